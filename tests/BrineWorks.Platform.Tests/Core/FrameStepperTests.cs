using System.Numerics;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Core;

/// <summary>The window's one clock: drawn frames of any length in, fixed steps out, the input of every frame heard once.</summary>
public class FrameStepperTests
{
    const double Step = Engine.FixedFrame;

    [Theory]
    [InlineData(new[] { 0.0160, 0.0174, 0.0162, 0.0171 }, new[] { 1, 1, 1, 1 })]  // 60 Hz, jittering: one step each
    [InlineData(new[] { 1 / 30.0, 1 / 30.0, 1 / 30.0 }, new[] { 2, 2, 2 })]     // a slow display: two a frame
    [InlineData(new[] { 0.004, 0.004, 0.004, 0.004, 0.004 }, new[] { 0, 0, 0, 1, 0 })] // a fast one: the time is kept
    [InlineData(new[] { 5.0, Step, Step }, new[] { 12, 1, 1 })]                 // a stall: capped, and nothing owed after
    [InlineData(new[] { double.NaN, -1.0, 0.0, Step }, new[] { 0, 0, 0, 1 })]
    public void A_frame_runs_the_steps_its_time_asks_for(double[] frames, int[] expected)
    {
        using var headless = new Engine();
        var clock = new FrameStepper(headless);
        Assert.Equal(expected, frames.Select(clock.RunFrame));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Any_frame_rate_runs_the_game_in_the_same_steps(int hz)
    {
        using var headless = new Engine();
        var clock = new FrameStepper(headless);
        var times = new List<float>();
        Probe probe = Kit.ProbeOn(headless, "probe", []);
        probe.OnStepDo = _ => times.Add(headless.Clock.DeltaTime);

        for (int frame = 0; frame < 10 * hz; frame++) clock.RunFrame(1.0 / hz);

        Assert.Equal(600, headless.Clock.FrameCount);
        Assert.All(times, dt => Assert.Equal(Engine.FixedFrame, dt));
    }

    // ---- input read once a frame, handed to the steps ----

    readonly MouseAndKeys device = new();
    readonly Engine engine;
    readonly FrameStepper stepper;
    readonly List<string> log = [];

    public FrameStepperTests()
    {
        var input = new BufferedInput(device);
        engine = new Engine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920, InputSource = input });
        stepper = new FrameStepper(engine, input);
    }

    /// <summary>A frame of the window's: what the device did during it, then the steps of its time.</summary>
    int Frame(double seconds, Action<MouseAndKeys>? during = null)
    {
        during?.Invoke(device);
        return stepper.RunFrame(seconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_click_quicker_than_a_frame_clicks_once_in_the_frames_first_step(int steps)
    {
        Canvas canvas = Canvas.Create(engine, "hud");
        var button = Kit.Element(canvas.Object, "button", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400)).Object.AddComponent<Button>();
        var clicks = new List<long>();
        button.Clicked += () => clicks.Add(engine.Clock.FrameCount);
        Vector2 on = canvas.CanvasToScreen(new Vector2(540, 960));

        Assert.Equal(steps, Frame(steps * Step, d => d.Press(on).Release()));
        Frame(Step);

        Assert.Equal([1L], clicks);
    }

    [Fact]
    public void A_press_and_a_release_read_in_frames_without_a_step_come_in_order_each_where_it_was()
    {
        BoxCollider crate = Kit.Box(engine, "crate", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        crate.Object.Attach(new Probe { Record = log });
        Vector2 onCrate = engine.Input.ScreenPointOf(crate.Object), offCrate = new(5, 5);
        Assert.Equal((crate, null), (engine.Physics.Pick(onCrate), engine.Physics.Pick(offCrate)));

        Assert.Equal(0, Frame(0.004, d => d.Press(onCrate)));
        Assert.Equal(0, Frame(0.004, d => d.MoveTo(offCrate).Release()));
        Assert.Equal(1, Frame(0.010));
        Assert.Equal(["crate:pressed"], PointerHooks());       // the press, on the crate, in the first step
        Frame(Step);
        Assert.Equal(["crate:pressed", "crate:released"], PointerHooks()); // the release, off it, in the next: no tap
    }

    [Fact]
    public void Keys_and_the_wheel_read_in_a_frame_without_a_step_come_in_the_next_step_once()
    {
        var heard = new List<string>();
        Probe probe = Kit.ProbeOn(engine, "probe", []);
        probe.OnStepDo = _ =>
            heard.Add($"{engine.Clock.FrameCount}:{(engine.Input.KeyPressed(Key.Escape) ? "Escape" : "")}:{engine.Input.Wheel}");
        Frame(Step); // the probe starts

        Assert.Equal(0, Frame(0.004, d => d.PressKey(Key.Escape).Turn(1)));
        Assert.Equal(0, Frame(0.004, d => d.Turn(2)));
        Assert.Equal(2, Frame(0.030));

        Assert.Equal(["1::0", "2:Escape:3", "3::0"], heard);
    }

    IEnumerable<string> PointerHooks() => log.Where(l => l.EndsWith(":pressed") || l.EndsWith(":released") || l.EndsWith(":tapped"));
}
