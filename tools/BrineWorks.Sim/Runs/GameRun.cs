using System.Diagnostics;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sim.Bots;
using BrineWorks.State;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// One run: a bot plays the real yard (scene 1 through the headless host, in the window's fixed 1/60 s steps) for the
/// hours of its spec, from a fresh save. The player's clock runs with the frames; a returning player's sessions
/// each start the game anew on the same save, with the clock moved on by the time away, as quitting and starting
/// the game would. The CSV gets a row every 10 s of the player's time.
/// </summary>
public static class GameRun
{
    /// <summary>Local date and time of every run's first start, so runs of the same seed are alike.</summary>
    public static readonly DateTimeOffset Start = new(2027, 3, 1, 9, 0, 0, TimeSpan.Zero);

    const int FramesPerSecond = 60;

    /// <summary>Plays <paramref name="spec"/> and writes its CSV; <paramref name="progress"/> hears the player's seconds now and then.</summary>
    public static RunResult Play(RunSpec spec, GameContent content, TextWriter csv, Action<double>? progress = null)
    {
        var wall = Stopwatch.StartNew();
        TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var (every, length) = Profiles.Sessions(spec.Profile);
        long endFrame = (long)Math.Round(spec.Hours * 3600 * FramesPerSecond);
        var store = new MemoryPreferenceStore();
        var clock = new FakeTimeProvider(Start);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        var recorder = new RunRecorder(csv);
        recorder.WriteHeader();
        Bot bot = Profiles.Create(spec.Profile);
        // A player looks about once a second; the seed decides how promptly (up to half a second later).
        var attention = new Random(spec.Seed);
        double gameSeconds = 0;
        long frame = 0;

        for (long sessionStart = 0; sessionStart < endFrame; sessionStart = NextSession(sessionStart, every))
        {
            recorder.Away(sessionStart / (double)FramesPerSecond);
            clock.SetUtcNow(Start + TimeSpan.FromSeconds(sessionStart / (double)FramesPerSecond));
            frame = sessionStart;
            long sessionEnd = double.IsPositiveInfinity(length) ? endFrame : Math.Min(endFrame, sessionStart + (long)(length * FramesPerSecond));

            using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Time = clock, Seed = spec.Seed }, content);
            engine.LoadScene(GameHost.YardScene);
            engine.Step(Engine.FixedFrame);
            frame++;
            var view = new YardView(engine);
            var hands = new YardHands(engine);
            recorder.StartSession(hands);
            double nextLook = engine.Clock.Time + 1.0;

            for (; frame < sessionEnd; frame++)
            {
                double time = frame / (double)FramesPerSecond;
                if (frame % FramesPerSecond == 0)
                {
                    clock.Advance(TimeSpan.FromSeconds(1));
                    if (frame % (600 * FramesPerSecond) == 0) progress?.Invoke(time);
                }
                if (engine.Clock.Time >= nextLook)
                {
                    bot.Observe(view);
                    recorder.Look(time, view);
                    bot.Look(view, hands);
                    nextLook = engine.Clock.Time + 1.0 + 0.5 * attention.NextDouble();
                }
                recorder.Sample(time, engine);
                engine.Step(Engine.FixedFrame);
            }
            double end = frame / (double)FramesPerSecond;
            recorder.Sample(end, engine);
            recorder.EndSession(end);
            gameSeconds += engine.Clock.Time;
            engine.Quit();
        }
        recorder.Away(endFrame / (double)FramesPerSecond + 1e-9);

        double hours = spec.Hours;
        return new RunResult
        {
            Profile = spec.Profile,
            Seed = spec.Seed,
            Hours = hours,
            FirstUpgrade = recorder.FirstUpgrade,
            Workshop2 = recorder.Workshop2,
            Workshop3 = recorder.Workshop3,
            FirstShipSold = recorder.FirstShipSold,
            ShipsSold = recorder.ShipsSold,
            ShipsPerHour = recorder.ShipsSold / hours,
            LongestStall = recorder.LongestStall,
            LongestStallAt = recorder.LongestStallAt,
            FinalBalance = recorder.Balance,
            Upgrades = recorder.Upgrades,
            Captains = recorder.Captains,
            GameSeconds = gameSeconds,
            WallSeconds = wall.Elapsed.TotalSeconds,
            CpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds,
        };

        static long NextSession(long start, double every) =>
            double.IsPositiveInfinity(every) ? long.MaxValue : start + (long)(every * FramesPerSecond);
    }
}
