using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Yard;

namespace BrineWorks.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/BrineWorks.Bench -- yard-hour [hours]`: the busiest yard, played headless in
/// the window's 1/60 s frames, one hour at a time after start-up, timed in CPU seconds of this process (the JIT and
/// the GC included) and wall seconds. The busiest yard is scene 1 on a save with all three workshops open, a crew
/// of ten each and the test speed at the top of its table, so the sale yard keeps up with the three zones and their
/// crews work as much of the hour as the game lets them. Also counts the tweens started per trip start.
/// </summary>
public static class YardHour
{
    public static int Run(string[] args)
    {
        int hours = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        var store = new MemoryPreferenceStore();
        BusiestSave(store);
        var process = Process.GetCurrentProcess();
        TimeSpan cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Seed = 1 });
        engine.LoadScene(GameHost.YardScene);
        engine.Step(Engine.FixedFrame);
        process.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up (scene built, first frame): {(process.TotalProcessorTime - cpu0).TotalSeconds:0.000} s CPU, {wall.Elapsed.TotalSeconds:0.000} s wall"));

        GameManager game = GameManager.Instance;
        for (int h = 1; h <= hours; h++)
        {
            process.Refresh();
            TimeSpan c0 = process.TotalProcessorTime;
            double t0 = ThreadCpuSeconds();
            TimeSpan w0 = wall.Elapsed;
            long tweens0 = engine.Tweens.Started;
            long trips = 0, workerFrames = 0;
            int[] seen = new int[3];
            for (int f = 0; f < 3600 * 60; f++)
            {
                engine.Step(Engine.FixedFrame);
                for (int z = 0; z < 3; z++)
                {
                    int n = game.listListTweener[z].Count;
                    if (n > seen[z]) trips += n - seen[z];
                    seen[z] = n;
                }
                workerFrames += game.listWorker.Count;
            }
            process.Refresh();
            double thread = ThreadCpuSeconds() - t0;
            double cpu = (process.TotalProcessorTime - c0).TotalSeconds;
            double secs = (wall.Elapsed - w0).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hour {h}: {thread:0.000} s CPU of the game's thread ({3600 / thread:0}x play), {cpu:0.000} s CPU of the process, {secs:0.000} s wall; {workerFrames / (3600.0 * 60):0.0} workers on average, " +
                $"{trips} trip starts (at least), {(engine.Tweens.Started - tweens0) / (double)Math.Max(1, trips):0.00} tweens started per trip start"));
        }
        return 0;
    }

    /// <summary>CPU seconds this thread has run (Linux), or the process's elsewhere.</summary>
    static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        getrusage(RusageThread, out Rusage u);
        return u.UserSec + u.UserMicro / 1e6 + u.SystemSec + u.SystemMicro / 1e6;
    }

    const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public long UserSec, UserMicro, SystemSec, SystemMicro;
        // The rest of struct rusage: fourteen longs of counters this benchmark does not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out Rusage usage);

    /// <summary>All three workshops open, ten workers each, the test speed at its top level.</summary>
    public static void BusiestSave(IPreferenceStore store)
    {
        store.SetInt("operatorUnlock1", 1);
        store.SetInt("operatorUnlock2", 1);
        for (int z = 0; z < 3; z++) store.SetInt("levelWorker" + z, 80);
        store.SetInt("levelSaleSpeed", 80);
    }
}
