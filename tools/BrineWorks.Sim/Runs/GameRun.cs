using System.Diagnostics;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sim.Bots;
using BrineWorks.State;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// One run: a bot plays the real yard (scene 1 through the headless host, in the window's fixed 1/60 s steps) for the
/// hours of its spec, from a fresh save. The player's clock runs with the frames, whatever the yard's own time does
/// (the tap boost and the speed booster quicken it; a sponsor break stops it); a returning player's sessions each
/// start the game anew on the same save, with the clock moved on by the time away, as quitting and starting the
/// game would. The CSV gets a row every 10 s of the player's time, the purchases file a row per purchase.
/// </summary>
public static class GameRun
{
    /// <summary>Local date and time of every run's first start, so runs of the same seed are alike.</summary>
    public static readonly DateTimeOffset Start = new(2027, 3, 1, 9, 0, 0, TimeSpan.Zero);

    const int FramesPerSecond = 60;

    /// <summary>Hours from the start within which each purchase of the strong and the reasonable player is judged against not buying it.</summary>
    public const double EffectsJudgedFor = 8;

    /// <summary>Plays <paramref name="spec"/> and writes its CSVs; <paramref name="progress"/> hears the player's seconds now and then.</summary>
    public static RunResult Play(RunSpec spec, GameContent content, TextWriter csv, Action<double>? progress = null, TextWriter? purchasesCsv = null)
    {
        var wall = Stopwatch.StartNew();
        TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var (every, length) = Profiles.Sessions(spec.Profile);
        long endFrame = (long)Math.Round(spec.Hours * 3600 * FramesPerSecond);
        var store = new MemoryPreferenceStore();
        var clock = new FakeTimeProvider(Start);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        var recorder = new RunRecorder(csv, purchasesCsv);
        recorder.WriteHeader();
        Bot bot = Profiles.Create(spec.Profile, content, spec.Seed, spec.LookAhead);
        PurchaseEffects? effects = spec.JudgeEffects ? new PurchaseEffects(content, spec.Seed, EffectsJudgedFor * 3600) : null;
        if (effects is not null) recorder.Bought += effects.Judge;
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

            using Engine engine = GameHost.CreateHeadless(
                new EngineOptions { Preferences = store, Time = clock, Seed = spec.Seed, Ads = Profiles.Ads(spec.Profile) }, content);
            engine.LoadScene(GameHost.YardScene);
            engine.Step(Engine.FixedFrame);
            frame++;
            var view = new YardView(engine, bot.Memory, content.Ecotable, content.Ships) { Now = frame / (double)FramesPerSecond };
            var hands = new ScreenHands(engine);
            bot.StartSession(view);
            recorder.StartSession(bot, hands, frame / (double)FramesPerSecond);
            long nextLook = frame + FramesPerSecond;

            for (; frame < sessionEnd; frame++)
            {
                double time = frame / (double)FramesPerSecond;
                if (frame % FramesPerSecond == 0)
                {
                    clock.Advance(TimeSpan.FromSeconds(1));
                    if (frame % (600 * FramesPerSecond) == 0) progress?.Invoke(time);
                }
                if (frame >= nextLook)
                {
                    effects?.BeforeLook(store, clock.GetUtcNow(), time);
                    view.Now = time;
                    view.Look();
                    bot.Look(view, hands);
                    nextLook = frame + (long)Math.Round(FramesPerSecond * (1.0 + 0.5 * attention.NextDouble()));
                }
                recorder.Frame(time, engine);
                engine.Step(Engine.FixedFrame);
            }
            double end = frame / (double)FramesPerSecond;
            recorder.Frame(end, engine);
            recorder.EndSession(end);
            gameSeconds += engine.Clock.Time;
            engine.Quit();
        }
        double runEnd = endFrame / (double)FramesPerSecond;
        recorder.Away(runEnd + 1e-9);
        recorder.EndRun(runEnd);

        return RunResult.Of(spec, recorder, bot, effects, gameSeconds, wall.Elapsed.TotalSeconds,
            (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds);

        static long NextSession(long start, double every) =>
            double.IsPositiveInfinity(every) ? long.MaxValue : start + (long)(every * FramesPerSecond);
    }
}
