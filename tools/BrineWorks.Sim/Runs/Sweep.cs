using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BrineWorks.Sim.Bots;
using BrineWorks.Sim.Reports;
using BrineWorks.State;
using Spectre.Console;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// Plays every profile × seed, each game in a process of its own (<see cref="RunOne"/>), at most
/// <see cref="SimOptions.Jobs"/> at once, with a progress bar; then writes the summary, the charts and the checks.
/// A run that faults, or that passes its wall-time limit, counts as failed, never as a result.
/// </summary>
public static class Sweep
{
    /// <summary>A run's wall-time limit: generous against today's speed on a busy machine (a short run is given five
    /// minutes, where it needs a few seconds), so only a hung run reaches it.</summary>
    public static TimeSpan WallLimit(double hours) => TimeSpan.FromSeconds(300 + 120 * hours);

    public static int Run(SimOptions options, IAnsiConsole console, TextWriter error)
    {
        var profiles = new List<string>();
        foreach (string name in options.Profiles)
        {
            if (Profiles.Unavailable(name) is { } why) console.MarkupLineInterpolated($"[yellow]skipped {name}[/]: {why}");
            else profiles.Add(name);
        }
        if (options.Check)
            foreach (string must in options.CheckAlwaysPlays)
                if (!profiles.Contains(must)) profiles.Add(must);

        var specs = new List<RunSpec>();
        foreach (string p in profiles)
            for (int seed = 1; seed <= options.Seeds; seed++)
                specs.Add(new RunSpec(p, seed, options.Hours, options.Data)
                {
                    LookAhead = options.LookAhead,
                    // Judging each purchase against not buying it costs two forks a purchase: only for the checks.
                    JudgeEffects = options.Check && (p is "best" or "payback"),
                });

        var results = new RunResult[specs.Count];
        var played = new double[specs.Count];
        var toPlay = new List<int>();
        for (int i = 0; i < specs.Count; i++)
        {
            if (options.Resume && Finished(specs[i], options.Out) is { } kept) results[i] = kept;
            else toPlay.Add(i);
        }
        var wall = Stopwatch.StartNew();
        RunAll(specs, toPlay, options, results, played, console);
        double wallSeconds = wall.Elapsed.TotalSeconds;

        // Written to a file or a pipe, the table gets room for its columns rather than a terminal's 80.
        if (!console.Profile.Capabilities.Interactive) console.Profile.Width = Math.Max(console.Profile.Width, 140);
        GoalDatas goals = SimCommand.LoadContent(options.Data).Goals;
        var report = new SweepReport(options, profiles, results, wallSeconds, goals);
        report.Write(options.Out);
        console.Write(report.Table());
        console.MarkupLineInterpolated($"{specs.Count} runs of {options.Hours.ToString(CultureInfo.InvariantCulture)} h in {wallSeconds:0.0} s: [bold]{report.GameHoursPerSecond:0.0}[/] game hours per wall second ({options.Jobs} jobs)");
        console.MarkupLineInterpolated($"written to {Path.GetFullPath(options.Out)}");

        int failed = results.Count(r => !r.Ok);
        foreach (RunResult r in results.Where(r => !r.Ok)) error.WriteLine($"run {r.Profile} seed {r.Seed} failed: {r.Error}");
        if (!options.Check) return failed > 0 ? SimCommand.Failed : 0;

        IReadOnlyList<string> misses = Checks.Misses(results, options.Hours, goals);
        foreach (string miss in misses) error.WriteLine($"check: {miss}");
        foreach (string limit in Checks.Limits(results, options.Hours)) error.WriteLine($"limit: {limit}");
        if (misses.Count == 0 && failed == 0) console.MarkupLine("[green]checks passed[/]");
        return misses.Count > 0 || failed > 0 ? SimCommand.Failed : 0;
    }

    /// <summary>The result an earlier sweep left for this run, if it finished as this one would (a failed run is played again).</summary>
    static RunResult? Finished(RunSpec spec, string outDir)
    {
        string json = Path.Combine(outDir, "runs", spec.FileStem + ".json");
        if (!File.Exists(json)) return null;
        RunResult kept = RunResult.FromJson(File.ReadAllText(json));
        return kept.Ok && kept.Profile == spec.Profile && kept.Seed == spec.Seed && kept.Hours == spec.Hours ? kept : null;
    }

    static void RunAll(List<RunSpec> specs, List<int> toPlay, SimOptions options, RunResult[] results, double[] played, IAnsiConsole console)
    {
        foreach (int i in Enumerable.Range(0, specs.Count).Except(toPlay)) played[i] = specs[i].Hours * 3600;
        // A work queue, dearest first: the look-ahead's runs cost the most, so they start first and the short ones fill in.
        var queue = new ConcurrentQueue<int>(toPlay.OrderByDescending(i => Profiles.LooksAhead(specs[i].Profile)));
        int done = specs.Count - toPlay.Count;
        double totalHours = specs.Count * options.Hours;
        var wall = Stopwatch.StartNew();
        void Worker()
        {
            while (queue.TryDequeue(out int i))
            {
                results[i] = RunChild(specs[i], options.Out, s => Volatile.Write(ref played[i], s));
                Volatile.Write(ref played[i], specs[i].Hours * 3600);
                Interlocked.Increment(ref done);
            }
        }

        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                ProgressTask task = ctx.AddTask("runs", maxValue: totalHours);
                var workers = Enumerable.Range(0, Math.Min(options.Jobs, toPlay.Count)).Select(_ => new Thread(Worker) { IsBackground = true }).ToList();
                workers.ForEach(t => t.Start());
                while (workers.Any(t => t.IsAlive))
                {
                    Thread.Sleep(200);
                    double hours = played.Sum() / 3600;
                    task.Value = Math.Min(hours, totalHours);
                    task.Description = string.Create(CultureInfo.InvariantCulture,
                        $"{Volatile.Read(ref done)}/{specs.Count} runs, {hours / Math.Max(1e-9, wall.Elapsed.TotalSeconds):0.0} game h/s");
                }
                task.Value = totalHours;
            });
    }

    /// <summary>Plays one run in a child process and reads its result back; a fault or the wall-time limit fails it.</summary>
    static RunResult RunChild(RunSpec spec, string outDir, Action<double> progress)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        (string file, string[] prefix) = SelfCommand();
        start.FileName = file;
        foreach (string a in prefix) start.ArgumentList.Add(a);
        foreach (string a in RunOne.Arguments(spec, outDir)) start.ArgumentList.Add(a);

        string json = Path.Combine(outDir, "runs", spec.FileStem + ".json");
        File.Delete(json); // a result left by an earlier sweep must not stand in for this run's
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("progress ", StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(9), NumberStyles.Float, CultureInfo.InvariantCulture, out double s))
                progress(s);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        TimeSpan limit = WallLimit(spec.Hours);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return Failed(spec, $"passed its wall-time limit of {limit.TotalSeconds:0} s");
        }
        process.WaitForExit(); // the output handlers have finished too
        if (process.ExitCode != 0 || !File.Exists(json))
        {
            string last;
            lock (errors) last = errors.FirstOrDefault(l => l.Trim().Length > 0) ?? $"exit code {process.ExitCode}";
            return Failed(spec, last);
        }
        return RunResult.FromJson(File.ReadAllText(json));
    }

    static RunResult Failed(RunSpec spec, string why) =>
        new() { Profile = spec.Profile, Seed = spec.Seed, Hours = spec.Hours, Status = "failed", Error = why };

    /// <summary>How to start this program again: its own executable, or the dotnet host with its assembly.</summary>
    static (string File, string[] Prefix) SelfCommand()
    {
        string dll = typeof(Sweep).Assembly.Location;
        string? host = Environment.ProcessPath;
        bool hostIsDotnet = host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet";
        if (host is not null && !hostIsDotnet && Assembly.GetEntryAssembly() == typeof(Sweep).Assembly) return (host, []);
        string apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (!hostIsDotnet && File.Exists(apphost)) return (apphost, []);
        return (hostIsDotnet ? host! : "dotnet", ["exec", dll]);
    }
}
