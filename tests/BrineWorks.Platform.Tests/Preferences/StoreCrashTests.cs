using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BrineWorks.Platform.Preferences;
using BrineWorks.StoreCrashWriter;
using Xunit.Abstractions;

namespace BrineWorks.Platform.Tests.Preferences;

/// <summary>
/// A writer process flushes generation after generation of the store and is killed (SIGKILL) at random moments.
/// After every kill the store must hold one whole generation, never older than the last one the writer reported
/// flushed, and never going backwards.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 60;
    const int Seed = 20261223;
    static readonly TimeSpan MaxDelayAfterFirstFlush = TimeSpan.FromMilliseconds(40);
    static readonly TimeSpan StartTimeout = TimeSpan.FromMinutes(5); // minutes: a busy machine is slow to start a process

    readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void A_killed_writer_leaves_the_last_flushed_generation_whole()
    {
        string writer = WriterPath();
        var random = new Random(Seed);
        var total = Stopwatch.StartNew();
        int previous = 0, aheadOfReport = 0;
        long flushes = 0;
        TimeSpan flushing = TimeSpan.Zero;

        for (int kill = 0; kill < Kills; kill++)
        {
            var delay = TimeSpan.FromTicks((long)(random.NextDouble() * MaxDelayAfterFirstFlush.Ticks));
            using var run = WriterRun.Start(writer, files.Db);
            run.WaitForFirstFlush(StartTimeout);
            var running = Stopwatch.StartNew();
            Wait(delay);
            run.Kill();
            flushing += running.Elapsed;
            flushes += run.LastReported - run.FirstReported;

            using SqlitePreferenceStore store = files.Open();
            int stored = store.GetInt(Generation.Key);
            List<string> wrong = Generation.Mismatches(store);
            Assert.True(wrong.Count == 0, $"kill {kill}: generation {stored} is not whole: {string.Join(", ", wrong)}");
            // A flush the writer reported is durable; at most the one after it got in before the kill.
            Assert.InRange(stored, run.LastReported, run.LastReported + 1);
            Assert.True(stored >= previous, $"kill {kill}: generation went back from {previous} to {stored}");
            if (stored > run.LastReported) aheadOfReport++;
            previous = stored;
        }

        Assert.Empty(files.Log);
        Assert.DoesNotContain(files.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Kills} kills in {total.Elapsed.TotalSeconds:0.0} s; last generation {previous}; " +
            $"writer flushed {flushes / flushing.TotalSeconds:0} times/s between its first flush and the kill; " +
            $"{aheadOfReport} kills fell after a commit and before its report."));
    }

    static string WriterPath()
    {
        string? path = null;
        foreach (AssemblyMetadataAttribute meta in typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (meta.Key == "StoreCrashWriter") path = Path.GetFullPath(meta.Value!);
        Assert.True(path is not null && File.Exists(path), $"the crash writer was not built at {path}");
        return path;
    }

    /// <summary>Waits the given time closely: sleeps most of it, spins the rest.</summary>
    static void Wait(TimeSpan delay)
    {
        var waited = Stopwatch.StartNew();
        TimeSpan sleep = delay - TimeSpan.FromMilliseconds(2);
        if (sleep > TimeSpan.Zero) Thread.Sleep(sleep);
        while (waited.Elapsed < delay) Thread.SpinWait(20);
    }

    /// <summary>One run of the writer process, with the generations it reports on stdout.</summary>
    sealed class WriterRun : IDisposable
    {
        readonly Process process;
        readonly Task reading;
        readonly ManualResetEventSlim firstFlush = new();
        readonly System.Text.StringBuilder errors = new();
        int firstReported = -1, lastReported = -1;

        WriterRun(Process process)
        {
            this.process = process;
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            process.BeginErrorReadLine();
            reading = Task.Run(Read);
        }

        public int FirstReported => firstReported;
        public int LastReported => Volatile.Read(ref lastReported);

        public static WriterRun Start(string writer, string db)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add("loop");
            start.ArgumentList.Add(db);
            return new WriterRun(Process.Start(start)!);
        }

        void Read()
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                int generation = int.Parse(line, CultureInfo.InvariantCulture);
                if (firstReported < 0) firstReported = generation;
                Volatile.Write(ref lastReported, generation);
                firstFlush.Set();
            }
            firstFlush.Set(); // the writer ended: stop waiting either way
        }

        public void WaitForFirstFlush(TimeSpan timeout)
        {
            bool reported = firstFlush.Wait(timeout) && LastReported >= 0;
            Assert.True(reported, $"the writer reported no flush: {Errors()}");
            Assert.False(process.HasExited, $"the writer stopped by itself: {Errors()}");
        }

        /// <summary>SIGKILL, then reads what the writer managed to report before it died.</summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit();
            reading.Wait();
        }

        string Errors()
        {
            lock (errors) return errors.ToString();
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
            firstFlush.Dispose();
        }
    }
}
