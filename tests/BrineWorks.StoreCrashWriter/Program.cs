using System.Diagnostics;
using System.Globalization;
using BrineWorks.Platform.Preferences;
using BrineWorks.StoreCrashWriter;

// Two modes:
//   loop <prefs.db>        flush generation after generation until killed (or stdin closes), printing each
//                          generation once its flush has returned;
//   flush-cost <prefs.db>  time flushes that change 120 keys, as a game save does, and print the figures.
if (args.Length != 2 || (args[0] != "loop" && args[0] != "flush-cost"))
{
    Console.Error.WriteLine("usage: BrineWorks.StoreCrashWriter loop|flush-cost <prefs.db>");
    return 2;
}

using SqlitePreferenceStore store = SqlitePreferenceStore.Open(args[1], Console.Error.WriteLine);
return args[0] == "loop" ? Loop(store) : FlushCost(store);

static int Loop(SqlitePreferenceStore store)
{
    // The parent holds our stdin; when it goes away, so do we. A cap keeps a forgotten writer from running on.
    var reader = new Thread(() => { Console.In.ReadToEnd(); Environment.Exit(0); }) { IsBackground = true };
    reader.Start();
    var running = Stopwatch.StartNew();

    int generation = store.GetInt(Generation.Key);
    while (running.Elapsed < TimeSpan.FromMinutes(2))
    {
        generation++;
        Generation.Write(store, generation);
        store.Flush();
        Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    }
    return 0;
}

static int FlushCost(SqlitePreferenceStore store)
{
    const int Keys = 120, Rounds = 300;
    var times = new double[Rounds];
    for (int round = 0; round < Rounds; round++)
    {
        for (int i = 0; i < Keys; i++)
        {
            string key = "save" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 3 == 0) store.SetInt(key, round);
            else if (i % 3 == 1) store.SetFloat(key, round + 0.5f);
            else store.SetString(key, "round " + round.ToString(CultureInfo.InvariantCulture));
        }
        long start = Stopwatch.GetTimestamp();
        store.Flush();
        times[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    Array.Sort(times);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"flush of {Keys} changed keys, {Rounds} rounds: median {times[Rounds / 2]:0.000} ms, p95 {times[Rounds * 95 / 100]:0.000} ms, max {times[Rounds - 1]:0.000} ms"));
    return 0;
}
