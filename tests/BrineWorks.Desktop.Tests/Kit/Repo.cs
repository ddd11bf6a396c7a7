namespace BrineWorks.Desktop.Tests;

/// <summary>The repository these tests were built from, and the tools they reach for.</summary>
public static class Repo
{
    /// <summary>The repository's root, found from this test assembly's folder (tests/PROJECT/bin/CONFIGURATION/TFM).</summary>
    public static string Root { get; } =
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Parent!.Parent!.Parent!.Parent!.FullName;

    /// <summary>Whether this run is CI's, where every tool is installed and nothing may be skipped.</summary>
    public static bool IsCi => Environment.GetEnvironmentVariable("CI") is "true" or "1";

    /// <summary>Skips a test for a tool this machine lacks, with the reason; in CI, where .ci/run installs every tool,
    /// the same reason fails it.</summary>
    public static void SkipUnless(bool condition, string reason)
    {
        if (condition) return;
        if (IsCi) Assert.Fail($"{reason} (in CI every tool is installed by .ci/run)");
        throw new SkipException(reason);
    }

    /// <summary>The first of <paramref name="candidates"/> found (a name on the PATH, or a full path); null when none is.</summary>
    public static string? Find(params string[] candidates)
    {
        foreach (string candidate in candidates)
        {
            if (Path.IsPathFullyQualified(candidate)) { if (File.Exists(candidate)) return candidate; }
            else if (DesktopProgram.OnPath(candidate)) return candidate;
        }
        return null;
    }
}
