namespace BrineWorks.Desktop.Tests.Release;

/// <summary>What tools/release.sh refuses before it builds anything: each said in one line, exit code 2.</summary>
public sealed class ReleaseScriptTests
{
    static void AssertRefused(ProgramRun run, string says, string output)
    {
        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("release: ", line);
        Assert.Contains(says, line);
        Assert.False(Directory.Exists(output), "the script made its output folder before it could build");
    }

    [Theory]
    [InlineData("1.2", "is not a version")]
    [InlineData("v1.2.0", "is not a version")]
    [InlineData("01.2.0", "is not a version")]
    [InlineData("1.2.0 beta", "is not a version")]
    [InlineData("1.2.0-beta/../../x", "is not a version")]
    [InlineData("", "is not a version")]
    [InlineData("65535.0.0", "is not a version")]      // past what a program's version number holds
    [InlineData("1.0.0-beta..1", "is not a version")]  // an empty part, which the package tools refuse
    [InlineData("1.0.0-beta.", "is not a version")]
    [InlineData("1.0.0-beta.01", "is not a version")]  // a number part with a leading zero, the same
    public void A_bad_version_is_refused(string version, string says)
    {
        string output = Path.Combine(DesktopProgram.TempFolder(), "out");
        AssertRefused(ReleaseBuild.Script(["--out", output, version]), says, output);
    }

    [Fact]
    public void A_missing_or_second_version_is_refused()
    {
        string output = Path.Combine(DesktopProgram.TempFolder(), "out");
        AssertRefused(ReleaseBuild.Script(["--out", output]), "give one version", output);
        AssertRefused(ReleaseBuild.Script(["--out", output, "1.0.0", "2.0.0"]), "give one version", output);
    }

    /// <summary>The tools the script needs before the C toolchain, each linked into a folder that is the whole PATH.</summary>
    static readonly string[] Basics = ["dirname", "grep", "head", "mkdir", "rm", "cat", "sed", "zip", "tar", "gzip", "objcopy"];

    [SkippableTheory]
    [InlineData(false, "dotnet is not on the PATH")]
    [InlineData(true, "NativeAOT needs a C compiler and linker")]
    public void A_missing_build_tool_is_named(bool withDotnet, string says)
    {
        string bin = DesktopProgram.TempFolder();
        foreach (string tool in withDotnet ? [.. Basics, "dotnet"] : Basics)
        {
            string? found = Repo.Find("/usr/bin/" + tool, "/bin/" + tool);
            Repo.SkipUnless(found is not null, $"{tool} is not installed here");
            File.CreateSymbolicLink(Path.Combine(bin, tool), Path.GetFullPath(found!));
        }
        string output = Path.Combine(DesktopProgram.TempFolder(), "out");
        ProgramRun run = ReleaseBuild.Script(["--out", output, "1.0.0"], environment: new Dictionary<string, string?> { ["PATH"] = bin });
        AssertRefused(run, says, output);
    }
}
