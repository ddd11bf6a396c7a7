using System.Diagnostics;
using System.Globalization;
using System.Text;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Desktop;

/// <summary>What a run of the desktop program gave back.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
}

/// <summary>The desktop program running as a child process, its output collected as it comes.</summary>
public sealed class RunningProgram : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();
    readonly StringBuilder error = new();

    internal RunningProgram(ProcessStartInfo info)
    {
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string OutputSoFar { get { lock (output) return output.ToString(); } }

    /// <summary>Waits until the program's standard output contains <paramref name="text"/> (<see cref="Patience"/>);
    /// false if it ended or the patience ran out first.</summary>
    public bool WaitForOutput(string text)
    {
        bool Seen() => OutputSoFar.Contains(text, StringComparison.Ordinal);
        Patience.Until(() => Seen() || process.HasExited);
        return Seen();
    }

    /// <summary>How many times <paramref name="text"/> stands in the standard output so far.</summary>
    public int CountInOutput(string text) => DesktopProgram.Count(OutputSoFar, text);

    /// <summary>Sends a POSIX signal by name (TERM, INT, HUP).</summary>
    public void Signal(string name) => DesktopProgram.Signal(Id, name);

    /// <summary>Waits for the end (killing the program once the <see cref="Patience"/> runs out) and returns what it wrote.</summary>
    public ProgramRun Finish()
    {
        if (!process.WaitForExit(Patience.Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the desktop program did not end within {Patience.Limit.TotalMinutes} minutes:\n{OutputSoFar}");
        }
        process.WaitForExit(); // lets the output readers drain
        string err;
        lock (error) err = error.ToString();
        return new ProgramRun(process.ExitCode, OutputSoFar, err);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>Runs the built desktop program (the same configuration as these tests) as a child process.</summary>
public static class DesktopProgram
{
    /// <summary>Seconds of game time for a headless run that a test ends itself (by a signal): far more than the run
    /// can play while the test looks on, however fast the machine, so that it never ends on its own first.</summary>
    public const string EndlessSeconds = "1000000";

    /// <summary>BrineWorks.Desktop.dll, found from this test assembly's folder (bin/CONFIGURATION/TFM of the test project).</summary>
    public static string DllPath
    {
        get
        {
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = tfm.Parent!.Name;
            DirectoryInfo repo = tfm.Parent!.Parent!.Parent!.Parent!.Parent!; // CONFIGURATION, bin, BrineWorks.Tests, tests
            string dll = Path.Combine(repo.FullName, "src", "BrineWorks.Desktop", "bin", configuration, tfm.Name, "BrineWorks.Desktop.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"the desktop program is not built at {dll}", dll);
            return dll;
        }
    }

    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static RunningProgram Start(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string?>? environment = null,
        string? workingDirectory = null, bool program = true)
    {
        var command = new List<string>();
        if (wrapper is not null) command.AddRange(wrapper);
        if (program)
        {
            command.Add(DotnetHost);
            command.Add(DllPath);
        }
        command.AddRange(args);
        var info = new ProcessStartInfo
        {
            FileName = command[0],
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        for (int i = 1; i < command.Count; i++) info.ArgumentList.Add(command[i]);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        return new RunningProgram(info);
    }

    /// <summary>
    /// Starts the program in a terminal of its own (a pseudo-terminal made by script(1)), its output going to that
    /// terminal. Killing the returned process closes the terminal under the game, as closing a terminal window does.
    /// <para>The game hears the terminal's hang-up as a terminal's shell starts it: with SIGHUP at its default. A
    /// signal ignored by a parent stays ignored in its children, and a test runner started under nohup (or from a
    /// script in the background) would otherwise hand the game an ignored SIGHUP, which it rightly keeps ignoring.
    /// <paramref name="hangUpsIgnored"/> starts it as nohup does instead.</para>
    /// </summary>
    public static RunningProgram StartInTerminal(IEnumerable<string> args, IDictionary<string, string?>? environment = null, bool hangUpsIgnored = false)
    {
        static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
        string[] hangUps = ["env", hangUpsIgnored ? "--ignore-signal=HUP" : "--default-signal=HUP"];
        string command = string.Join(' ', hangUps.Concat([DotnetHost, DllPath]).Concat(args).Select(Quote));
        return Start([], ["script", "-qfec", command, "/dev/null"], environment, program: false);
    }

    /// <summary>Sends a POSIX signal by name (TERM, INT, HUP) to a process, the test's child or not.</summary>
    public static void Signal(int processId, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, processId.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Whether a process is still there (a zombie that has not been reaped counts as ended).</summary>
    public static bool IsRunning(int processId)
    {
        string stat = Path.Combine("/proc", processId.ToString(CultureInfo.InvariantCulture), "stat");
        try { return File.Exists(stat) && File.ReadAllText(stat).Split(')')[^1].Trim()[0] != 'Z'; }
        catch (IOException) { return false; } // gone between the two looks
    }

    /// <summary>How many times <paramref name="part"/> stands in <paramref name="text"/>.</summary>
    public static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Runs the program to its end (with <paramref name="program"/> false, runs the wrapper's command alone).</summary>
    public static ProgramRun Run(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string?>? environment = null,
        string? workingDirectory = null, bool program = true)
    {
        using RunningProgram running = Start(args, wrapper, environment, workingDirectory, program);
        return running.Finish();
    }

    /// <summary>A fresh folder under the system's temp folder, for one test's data directory and files.</summary>
    public static string TempFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "brineworks-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Whether a program can be found on the PATH.</summary>
    public static bool OnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
