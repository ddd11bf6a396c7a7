/*
 * Covers the engine's two kinds of time and its pause and quit signals. Game time grows only
 * through frames, from a frame time that is first clamped and then scaled, while local time is
 * read from the TimeProvider given to the engine; neither moves the other. Tests that need their
 * own preferences or time source build a separate engine instead of using the shared one.
 */
using BrineWorks.Platform.Preferences;
using Microsoft.Extensions.Time.Testing;
using BrineWorks.Platform.Tests.TestKit;

namespace BrineWorks.Platform.Tests.Core;

public class ClockAndApplicationTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly List<string> log = [];

    /// <summary>
    /// Example: a 0.5 s frame at scale 2 is cut to 0.1 s unscaled and then doubled, giving 0.2 s of
    /// game time. Scaling before the clamp would give 0.1 s. Negative and NaN frame times count as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.05f)]
    [InlineData(0.5f, 1f, 0.1f)]      // a stall never jumps the yard more than 0.1 s
    [InlineData(0.5f, 2f, 0.1f)]      // clamped before the time scale
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Frame_time_is_clamped_to_a_tenth_of_a_second_before_scaling(float frameTime, float scale, float expectedUnscaled)
    {
        engine.Clock.TimeScale = scale;

        engine.Step(frameTime);

        Assert.Equal(expectedUnscaled, engine.Clock.UnscaledDeltaTime, 6);
        Assert.Equal(expectedUnscaled * scale, engine.Clock.DeltaTime, 6);
        Assert.Equal(expectedUnscaled * scale, engine.Clock.Time, 6);
        Assert.Equal(expectedUnscaled, engine.Clock.UnscaledTime, 6);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void A_time_scale_below_zero_or_not_a_number_stops_time(float set, float expected)
    {
        engine.Clock.TimeScale = set;
        Assert.Equal(expected, engine.Clock.TimeScale);
    }

    [Fact]
    public void Advance_runs_fixed_frames_of_real_time_and_game_time_follows_the_scale()
    {
        engine.Clock.TimeScale = 2f;
        engine.Advance(3);

        // 3 s at 60 frames a second; the scale of 2 doubles game time to 6 s but adds no frames.
        Assert.Equal(180, engine.Clock.FrameCount);
        Assert.Equal(3.0, engine.Clock.UnscaledTime, 4);
        Assert.Equal(6.0, engine.Clock.Time, 4);
    }

    [Fact]
    public void Pause_and_quit_are_heard_once_per_change_by_active_behaviours()
    {
        var prefs = new MemoryPreferenceStore();
        using var e = new Engine(new EngineOptions { Preferences = prefs });
        Kit.ProbeOn(e, "a", log);
        // This probe is inactive when the signals come, so its name must be missing from the list
        // below.
        Kit.ProbeOn(e, "hidden", log).Object.SetActive(false);
        log.Clear();

        e.Pause(true);
        e.Pause(true);
        Assert.True(e.IsPaused);
        e.Pause(false);
        e.Pause(false);
        e.Quit();
        e.Quit();

        Assert.Equal(["a:paused", "a:resumed", "a:quitting"], log);
        Assert.True(e.IsQuitRequested);
        Assert.Equal(1, prefs.FlushCount); // quitting saves

        e.Advance(1);
        // No frame ran before Quit, so a count of zero means that the whole second of Advance was
        // ignored.
        Assert.Equal(0, e.Clock.FrameCount); // a quit engine runs no more frames
    }

    [Fact]
    public void Local_time_comes_from_the_time_provider_and_game_time_from_the_frames()
    {
        var local = new FakeTimeProvider(new DateTimeOffset(2024, 3, 1, 21, 59, 0, TimeSpan.Zero));
        // A zone two hours ahead of UTC turns 21:59 into 23:59 local, one minute before midnight;
        // twelve hours later it is 11:59 on the next day.
        local.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("yard", TimeSpan.FromHours(2), "yard", "yard"));
        using var e = new Engine(new EngineOptions { Time = local });

        e.Advance(120); // two minutes of frames take no local time in a headless run
        Assert.Equal(new DateTime(2024, 3, 1, 23, 59, 0), e.Time.GetLocalNow().DateTime);

        local.Advance(TimeSpan.FromHours(12)); // twelve hours away move no game time
        Assert.Equal(120.0, e.Clock.Time, 3);
        Assert.Equal(new DateTime(2024, 3, 2, 11, 59, 0), e.Time.GetLocalNow().DateTime);
    }
}
