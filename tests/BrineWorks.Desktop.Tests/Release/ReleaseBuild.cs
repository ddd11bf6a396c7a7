using System.Diagnostics;
using System.IO.Compression;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>The release tests share one build of the four archives and one Wine prefix, made once per test run.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuild>, ICollectionFixture<WinePrefix>
{
    public const string Name = "release builds";
}

/// <summary>
/// The four archives as <c>tools/release.sh</c> makes them, built once into a folder of this run's own, and each
/// unpacked as a player would unpack it. The folder (the four builds, unpacked and copied: most of a gigabyte) goes
/// when the run ends, as every test run on a shared machine would otherwise fill its disk.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    public const string Version = "9.8.7-test";
    public const string Name = "BrineWorks-" + Version;
    static readonly TimeSpan BuildTime = TimeSpan.FromMinutes(25);

    readonly string? skip, failure;

    public ReleaseBuild()
    {
        Folder = DesktopProgram.TempFolder();
        Artifacts = Path.Combine(Folder, "artifacts");
        if (Repo.Find("bash") is null) { skip = "bash is not installed"; return; }
        ProgramRun run = Script(["--out", Artifacts, Version], BuildTime);
        Output = run.ToString();
        // Exit code 2: a tool the script needs is missing here (it names it); anything else is a fault.
        if (run.ExitCode == 2) skip = run.Error.Trim();
        else if (run.ExitCode != 0) failure = $"tools/release.sh failed:\n{run}";
    }

    public string Folder { get; }
    public string Artifacts { get; }
    public string Output { get; } = "";

    /// <summary>Runs tools/release.sh with <paramref name="args"/> (and the environment changes given), for at most
    /// <paramref name="patience"/> (the program patience of the other tests when not given).</summary>
    public static ProgramRun Script(IEnumerable<string> args, TimeSpan? patience = null, IDictionary<string, string?>? environment = null)
    {
        using RunningProgram run = DesktopProgram.Start([Path.Combine(Repo.Root, "tools", "release.sh"), .. args], ["bash"],
            environment, Repo.Root, program: false);
        // The four builds take a minute or two here, and many more on a busy machine with a cold package cache.
        if (patience is { } limit)
        {
            var watch = Stopwatch.StartNew();
            while (!run.HasExited)
            {
                if (watch.Elapsed > limit) throw new TimeoutException($"tools/release.sh did not end within {limit.TotalMinutes} minutes:\n{run.OutputSoFar}");
                Thread.Sleep(100); // polling the script, not driving game time
            }
        }
        return run.Finish();
    }

    /// <summary>Skips the test where the script could not build here (a tool missing), fails it where it broke.</summary>
    public void Require()
    {
        if (failure is not null) Assert.Fail(failure);
        Repo.SkipUnless(skip is null, $"the release archives could not be built here: {skip}");
    }

    public string Archive(string system) => Path.Combine(Artifacts, $"{Name}-{system}{(system == "linux-x64" ? ".tar.gz" : ".zip")}");

    readonly Dictionary<string, string> unpacked = [];

    /// <summary>The archive of <paramref name="system"/> unpacked (once), as a player's tool unpacks it: the folder it holds.</summary>
    public string Unpacked(string system)
    {
        Require();
        lock (unpacked)
        {
            if (unpacked.TryGetValue(system, out string? done)) return done;
            string into = Path.Combine(Folder, "unpacked", system);
            Directory.CreateDirectory(into);
            if (system == "linux-x64")
            {
                using var tar = Process.Start("tar", ["-xzf", Archive(system), "-C", into])!;
                tar.WaitForExit();
                Assert.Equal(0, tar.ExitCode);
            }
            else ZipFile.ExtractToDirectory(Archive(system), into);
            return unpacked[system] = Path.Combine(into, $"{Name}-{system}");
        }
    }

    /// <summary>A copy of the unpacked Linux release that a test may damage.</summary>
    public string CopyOfLinux()
    {
        string copy = Path.Combine(Folder, "copies", Guid.NewGuid().ToString("N"), Name);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        using var cp = Process.Start("cp", ["-a", Unpacked("linux-x64"), copy])!;
        cp.WaitForExit();
        Assert.Equal(0, cp.ExitCode);
        return copy;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
