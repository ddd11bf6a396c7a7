using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/BrineWorks.Bench -- yard-census [seconds] [boosters]`: the authored yard
/// (scene 1) with all three workshops open and ten workers each, after a 20 s warm-up: the bytes allocated in frames
/// with and without a trip start, then the frame times without drawing. Keep the seconds under about 20: after that
/// the first ship's crew starts to leave, and the frames it leaves in are events of their own. With `boosters` the
/// three boosters are granted after a 10 s warm-up and run through the census (the yard at twice the speed, so keep
/// the seconds under about 9).
/// </summary>
public static class AuthoredYardCensus
{
    public static int Run(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        bool boosters = args.Length > 1 && args[1] == "boosters";
        var store = new FlushCountingStore();
        store.SetInt("operatorUnlock1", 1);
        store.SetInt("operatorUnlock2", 1);
        for (int z = 0; z < 3; z++) store.SetInt("levelWorker" + z, 80);
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Seed = 1 });
        engine.LoadScene(GameHost.YardScene);
        if (boosters)
        {
            engine.Advance(10);
            GameUIManager ui = GameUIManager.Instance;
            ui.x2SpeedUpMissle();
            ui.x2Gold();
            ui.x3Gold();
            engine.Advance(0.5);
        }
        else engine.Advance(20);
        int workers = GameManager.Instance.listWorker.Count;
        FrameCensus census = new FrameCensus().Run(engine, seconds * 60);
        string running = boosters ? $", all three boosters running (time scale {engine.Clock.TimeScale}, gold x{GameManager.Instance.koeffmoney})" : "";
        Console.WriteLine($"authored yard, {workers} workers{running}, {seconds} s after a warm-up: {census}");

        var times = new double[seconds * 60];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Step(Engine.FixedFrame);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame time without drawing: median {times[times.Length / 2]:0.000} ms, p95 {times[(int)(times.Length * 0.95)]:0.000} ms, max {times[^1]:0.000} ms"));
        return 0;
    }
}
