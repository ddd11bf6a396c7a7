/*
 * Checks who receives a press: the UI, the yard behind it, or a particular collider. Calls on
 * engine.Input line up gestures first; each later Step delivers the next queued frame, and the
 * tests then ask IsPointerOverUI or read the hooks that probes logged. A press keeps the owner it
 * began with until it is released, so the frames in between are checked as well as the first.
 * Canvas points go through CanvasToScreen because a letterboxed screen and its canvas do not share
 * coordinates.
 */
using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Input;

public class PointerTests
{
    readonly Engine engine = Kit.NewEngine(1000, 1000); // letterboxed: bars left and right
    readonly List<string> log = [];

    [Fact]
    public void Pointer_over_UI_asks_the_UI_tree_for_the_mouse_and_for_each_finger()
    {
        Canvas canvas = Canvas.Create(engine, "hud");
        SceneObject panel = Kit.Element(canvas.Object, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400)).Object;
        UIRect label = Kit.Element(canvas.Object, "label", new Vector2(0.5f), new Vector2(0, 600), new Vector2(400, 100), image: false);
        label.Object.AddComponent<TextLabel>();
        Vector2 onPanel = canvas.CanvasToScreen(new Vector2(540, 960));
        // The label is offset by 600 from the centre: 960 + 600 = 1560, clear of the panel, whose
        // half-height is 200.
        Vector2 onLabel = canvas.CanvasToScreen(new Vector2(540, 1560));
        Vector2 inBar = new(10, 500);

        engine.Input.MoveTo(onPanel);
        engine.Step();
        Assert.True(engine.Input.IsPointerOverUI());
        engine.Input.MoveTo(onLabel);
        engine.Step();
        Assert.False(engine.Input.IsPointerOverUI()); // a text label lets the pointer through
        engine.Input.MoveTo(inBar);
        engine.Step();
        Assert.False(engine.Input.IsPointerOverUI());

        // Both fingers go down in one frame. Their ids, 3 and 7, are not positions in the touch
        // list, so a lookup by index would fail here.
        engine.Input.BeginTouches((3, onPanel), (7, onLabel));
        engine.Step();
        Assert.Equal(2, engine.Input.TouchCount);
        Assert.True(engine.Input.IsPointerOverUI(3));
        Assert.False(engine.Input.IsPointerOverUI(7));
        Assert.False(engine.Input.IsPointerOverUI(9)); // no such finger

        // A finger that went down on the UI stays the UI's until it lifts, even with the panel gone from under it.
        panel.SetActive(false);
        engine.Step();
        Assert.True(engine.Input.IsPointerOverUI(3));
        engine.Input.EndTouches(3, 7);
        // The same id comes down again in the next frame with the panel still hidden; ownership
        // from the earlier touch must not carry over.
        engine.Input.BeginTouch(3, onPanel);
        engine.Step();
        engine.Step();
        Assert.False(engine.Input.IsPointerOverUI(3));
    }

    [Fact]
    public void The_answer_is_taken_once_a_frame_before_any_handler_so_a_click_that_hides_its_panel_still_counts()
    {
        Canvas canvas = Canvas.Create(engine, "hud");
        UIRect panel = Kit.Element(canvas.Object, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var button = panel.Object.AddComponent<Button>();
        bool overAfterClick = false;
        button.Clicked += () => panel.Object.SetActive(false);
        Probe probe = Kit.ProbeOn(engine, "probe", []);
        // Reads the answer from a step hook in the release frame, after the click has already
        // hidden the panel.
        probe.OnStepDo = _ => { if (engine.Input.PointerReleased) overAfterClick = engine.Input.IsPointerOverUI(); };
        Vector2 onPanel = canvas.CanvasToScreen(new Vector2(540, 960));

        // A tap takes two frames, press and then release, so the click arrives in the second step.
        engine.Input.Tap(onPanel);
        engine.Step();
        engine.Step();
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(overAfterClick);                       // the step after the click still sees the UI's release
        engine.Step();
        Assert.False(engine.Input.IsPointerOverUI());      // and the next frame sees the yard
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_that_begins_on_the_UI_is_the_UIs_until_released_and_no_collider_hears_it(bool oneFrame)
    {
        Canvas canvas = Canvas.Create(engine, "hud");
        Kit.Element(canvas.Object, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        BoxCollider crate = Kit.Box(engine, "crate", new Vector3(0, 0, 5), new Vector3(40, 40, 2));
        crate.Object.Attach(new Probe { Record = log });
        Vector2 onPanel = canvas.CanvasToScreen(new Vector2(540, 960));
        Vector2 offPanel = canvas.CanvasToScreen(new Vector2(540, 1500));
        Assert.Equal(crate, engine.Physics.Pick(onPanel));  // the crate lies behind the panel and beyond it

        var owned = new List<bool>();
        // QuickTap puts press and release in a single frame; the other branch spreads press, move
        // and release over three, hence one or three steps below.
        if (oneFrame) engine.Input.QuickTap(onPanel);
        else
        {
            engine.Input.Press(onPanel);
            engine.Input.MoveTo(offPanel);
            engine.Input.Release();
        }
        for (int i = 0; i < (oneFrame ? 1 : 3); i++)
        {
            engine.Step();
            owned.Add(engine.Input.IsPointerOverUI());
        }
        Assert.All(owned, Assert.True);
        // Pick has shown that the crate is under the pointer, so an empty list means the UI kept
        // the press back.
        Assert.Empty(PointerHooks());

        engine.Input.Tap(offPanel);                         // a press off the UI is the yard's
        engine.Step();
        Assert.False(engine.Input.IsPointerOverUI());
        engine.Step();
        Assert.Equal("crate:pressed,crate:released,crate:tapped", string.Join(",", PointerHooks()));
    }

    /// <summary>
    /// The query runs afresh at each call, so it sees lines logged since the last one; the suffixes
    /// leave out lifecycle lines such as steps.
    /// </summary>
    IEnumerable<string> PointerHooks() => log.Where(l => l.EndsWith(":pressed") || l.EndsWith(":released") || l.EndsWith(":tapped"));

    [Fact]
    public void Touches_keep_their_finger_ids_and_report_each_phase_for_one_frame()
    {
        engine.Input.BeginTouch(1, new Vector2(100, 100));
        engine.Input.BeginTouch(2, new Vector2(200, 200));
        engine.Input.MoveTouch(2, new Vector2(260, 180));
        engine.Input.EndTouch(1);
        var seen = new List<string>();
        // Four queued calls take four frames, one each; the fifth frame has nothing queued and
        // shows that finger 1, Ended the frame before, has left the list.
        for (int i = 0; i < 5; i++)
        {
            engine.Step();
            var frame = new List<string>();
            for (int t = 0; t < engine.Input.TouchCount; t++)
            {
                var touch = engine.Input.GetTouch(t);
                frame.Add($"{touch.FingerId}:{touch.Phase}");
            }
            seen.Add(string.Join(" ", frame.Order()));
        }

        Assert.Equal(["1:Began", "1:Stationary 2:Began", "1:Stationary 2:Moved", "1:Ended 2:Stationary", "2:Stationary"], seen);
    }

    [Theory]
    [InlineData("tap", "pressed released tapped")]
    [InlineData("press, move off, release", "pressed released")]
    [InlineData("press elsewhere, release over it", "")]
    [InlineData("press it, release over another collider", "pressed released")]
    public void Collider_hooks_tapped_only_when_released_over_the_same_collider(string gesture, string expected)
    {
        BoxCollider crate = Kit.Box(engine, "crate", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        crate.Object.Attach(new Probe { Record = log });
        BoxCollider barrel = Kit.Box(engine, "barrel", new Vector3(5, 0, 5), new Vector3(2, 2, 2));
        barrel.Object.Attach(new Probe { Record = log });
        Vector2 onCrate = engine.Input.ScreenPointOf(crate.Object);
        Vector2 onBarrel = engine.Input.ScreenPointOf(barrel.Object);
        Vector2 nowhere = new(5, 5);

        switch (gesture)
        {
            case "tap": engine.Input.Tap(crate.Object); break;
            case "press, move off, release": engine.Input.Press(onCrate); engine.Input.MoveTo(nowhere); engine.Input.Release(); break;
            case "press elsewhere, release over it": engine.Input.Press(nowhere); engine.Input.MoveTo(onCrate); engine.Input.Release(); break;
            case "press it, release over another collider": engine.Input.Press(onCrate); engine.Input.MoveTo(onBarrel); engine.Input.Release(); break;
        }
        // 0.2 s is 12 frames, enough for the longest gesture, which queues three.
        engine.Advance(0.2);

        string hooks = string.Join(" ", log.Where(l => !l.EndsWith(":step") && !l.EndsWith(":started") && !l.EndsWith(":created") && !l.EndsWith(":shown")));
        // Only the crate's prefix is removed, so a hook that reached the barrel would leave its
        // name in the text and fail the match.
        Assert.Equal(expected, hooks.Replace("crate:", ""));
    }

    /// <summary>
    /// The measured time covers the idle frames and one more, at 1/60 s each: 17 / 60 = 0.2833 and
    /// 18 / 60 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(16, 0.2833f)] // a quick tap: under 0.3 s
    [InlineData(17, 0.3f)]    // held 0.3 s: the yard treats it as no tap
    public void Press_and_release_arrive_in_their_frames_so_a_press_can_be_timed(int heldFrames, float expectedSeconds)
    {
        BoxCollider building = Kit.Box(engine, "building", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var timer = building.Object.AddComponent<PressTimer>();
        engine.Input.Press(building.Object);
        for (int i = 0; i < heldFrames; i++) engine.Input.Idle();
        engine.Input.Release();

        engine.Advance(1);

        Assert.Equal(expectedSeconds, timer.LastPress, 3);
        // A tap is counted in both cases: holding time does not enter into the hook, so telling a
        // long press apart is left to the listener.
        Assert.Equal(1, timer.Taps);
    }

    /// <summary>Times a press on its collider as the yard's buildings do: frame time from press to release.</summary>
    sealed class PressTimer : Behaviour
    {
        bool held;
        float time;
        public float LastPress;
        public int Taps;

        /// <summary>
        /// Resetting here keeps the time of an earlier press out of this one.
        /// </summary>
        protected internal override void OnPointerPressed() { held = true; time = 0f; }
        protected internal override void OnStep() { if (held) time += Clock.DeltaTime; }
        /// <summary>
        /// Runs before the tapped hook, so LastPress is already set when a tap is handled.
        /// </summary>
        protected internal override void OnPointerReleased() { held = false; LastPress = time; }
        protected internal override void OnPointerTapped() => Taps++;
    }
}
