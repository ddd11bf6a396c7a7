/*
 * Tests single tweens from start to end: timing, delays, callbacks, stopping, destroyed targets,
 * reuse of storage and allocation. A test starts tweens through engine.Tweens, advances the engine
 * by fixed frames and checks both the value being moved and the Tween handle, whose IsActive turns
 * false once the tween has ended. Halfway checks mostly use a linear ease, so the expected value
 * is plain interpolation, and they allow a small tolerance; end values are compared exactly. xUnit
 * builds a new instance, and so a new engine and box, for each case.
 */
using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Tweening;

public class TweenTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly SceneObject box;

    public TweenTests() => box = engine.CreateObject("box");

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]   // the global time scale
    [InlineData(1f, 2f, 30)]   // the tween's own
    [InlineData(2f, 2f, 15)]   // both multiply
    [InlineData(1f, 0.5f, 120)]
    public void Tweens_count_game_time_times_their_own_time_scale(float global, float own, int expectedFrames)
    {
        engine.Clock.TimeScale = global;
        Tween t = engine.Tweens.Move(box, new Vector3(4, 0, 0), 1f).SetTimeScale(own);

        // The count is 60 / (global × own): for example 60 / (2 × 2) = 15 frames, and 60 / 0.5 =
        // 120.
        int frames = Kit.FramesUntil(engine, () => !t.IsActive);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(new Vector3(4, 0, 0), box.Position);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_is_over_and_calls_back_in_order()
    {
        var calls = new List<string>();
        Tween t = engine.Tweens.MoveLocalX(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => calls.Add($"start x={box.LocalPosition.X}"))
            .OnComplete(() => calls.Add($"complete x={box.LocalPosition.X}"));
        // Half of the delay has passed, so the start value has not been read yet.
        engine.Advance(0.25);
        box.LocalPosition = new Vector3(4, 7, 0); // moved by someone else during the delay

        // The clock reaches 1 s: the delay ended at 0.5 s and half of the move is done, 4 + (10 -
        // 4) × 0.5 = 7.
        engine.Advance(0.25 + 0.5);
        Assert.Equal(["start x=4"], calls);
        Assert.Equal(7f, box.LocalPosition.Y); // one axis only
        Assert.Equal(7f, box.LocalPosition.X, 1); // halfway from 4 to 10
        Assert.True(t.IsActive);

        engine.Advance(0.5);
        Assert.Equal(["start x=4", "complete x=10"], calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Every_kind_of_tween_reaches_its_end_from_the_value_it_had_when_it_started()
    {
        SceneObject canvas = Canvas.Create(engine, "hud").Object;
        var image = Kit.Element(canvas, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).Object.GetComponent<Image>()!;
        image.FillAmount = 0.2f;
        var text = canvas.Engine.CreateObject("label", canvas).AddComponent<TextLabel>();
        Camera camera = engine.MainCamera;
        SceneObject turner = engine.CreateObject("turner");
        box.LocalScale = new Vector3(2, 2, 2);
        float value = 3f;

        TweenService tw = engine.Tweens;
        // ScaleBy adds to the scale, so 2 becomes (3, 4, 5) and halfway is (2.5, 3, 3.5). The box
        // is moved and scaled at the same time, which shows that two tweens on one object leave
        // each other alone.
        Tween[] all =
        [
            tw.MoveLocal(box, new Vector3(0, 0, 8), 1f).SetEase(Ease.Linear),
            tw.ScaleBy(box, new Vector3(1, 2, 3), 1f).SetEase(Ease.Linear),
            tw.RotateLocal(turner, Rotation.Euler(0, 90, 0), 1f).SetEase(Ease.Linear),
            tw.Fill(image, 1f, 1f).SetEase(Ease.Linear),
            tw.Color(image, new Color(1, 0, 0, 0), 1f).SetEase(Ease.Linear),
            tw.Color(text, new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear),
            tw.CameraSize(camera, 20f, 1f).SetEase(Ease.Linear),
            tw.Float(() => value, v => value = v, 5f, 1f).SetEase(Ease.Linear),
        ];

        engine.Advance(0.5);
        Kit.Near(new Vector3(0, 0, 4), box.LocalPosition, 0.05f);
        Kit.Near(new Vector3(2.5f, 3f, 3.5f), box.LocalScale, 0.05f);
        Kit.SameRotation(Rotation.Euler(0, 45, 0), turner.LocalRotation, 1e-3f);
        // From 0.2 to 1, halfway is 0.6.
        Assert.Equal(0.6f, image.FillAmount, 1);
        Assert.Equal(0.5f, image.Color.A, 1);
        // The start size is not set in this test; 15 halfway to 20 means the camera began at 10.
        Assert.Equal(15f, camera.OrthographicSize, 0);
        Assert.Equal(4f, value, 1);

        // This makes 1.1 s in all, a little past the end, so the exact comparisons below do not
        // hang on the very last frame.
        engine.Advance(0.6);
        Assert.All(all, t => Assert.False(t.IsActive));
        Assert.Equal(new Vector3(3, 4, 5), box.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 0), image.Color);
        Assert.Equal(new Color(0, 0, 1, 1), text.Color);
        Assert.Equal(20f, camera.OrthographicSize);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void ScaleFrom_jumps_to_the_start_now_and_returns_to_the_scale_it_had()
    {
        box.LocalScale = new Vector3(1, 2, 1);
        engine.Tweens.ScaleFrom(box, 0.2f, 0.25f);
        // No frame has run yet, so the jump must happen inside the call itself. The end value is
        // the scale the box had before that call.
        Assert.Equal(new Vector3(0.2f), box.LocalScale);

        engine.Advance(0.3);
        Assert.Equal(new Vector3(1, 2, 1), box.LocalScale);
    }

    [Fact]
    public void A_column_told_180_360_540_keeps_turning_the_same_way()
    {
        for (int turn = 1; turn <= 3; turn++)
        {
            // The angles are absolute. A half turn has two equally short ways round, and 360° is
            // the same rotation as 0°, so the end rotation alone cannot tell the direction. Only
            // the check at 90, 270 and 450° shows a turn that went backwards.
            engine.Tweens.RotateLocal(box, new Vector3(0, turn * 180f, 0), 2f).SetEase(Ease.Linear);
            engine.Advance(1);
            // Halfway through each half circle the column points a quarter further on, never back.
            Kit.SameRotation(Rotation.Euler(0, turn * 180f - 90f, 0), box.LocalRotation, 1e-3f);
            // The extra 0.05 s takes the turn past its 2 s, so the next one starts from a finished
            // rotation.
            engine.Advance(1.05);
            Kit.SameRotation(Rotation.Euler(0, turn * 180f, 0), box.LocalRotation, 1e-4f);
        }
    }

    [Fact]
    public void Stopping_a_target_stops_its_tweens_and_no_other()
    {
        SceneObject canvas = Canvas.Create(engine, "hud").Object;
        var image = Kit.Element(canvas, "img", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).Object.GetComponent<Image>()!;
        SceneObject other = engine.CreateObject("other");
        int completions = 0;
        Tween move = engine.Tweens.Move(box, new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        Tween scale = engine.Tweens.ScaleTo(box, 3f, 1f).OnComplete(() => completions++);
        Tween fade = engine.Tweens.Color(image, Color.Clear, 1f).OnComplete(() => completions++);
        Tween elsewhere = engine.Tweens.Move(other, new Vector3(10, 0, 0), 1f);
        engine.Advance(0.5);
        Vector3 stoppedAt = box.Position;

        // The result is the number of tweens stopped. The fade is aimed at the Image component, so
        // it is counted under the image and not under an object.
        Assert.Equal(2, engine.Tweens.StopTarget(box));
        Assert.Equal(1, engine.Tweens.StopTarget(image, complete: true));
        engine.Advance(1);

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.Equal(stoppedAt, box.Position);  // stopped where it was
        Assert.Equal(Color.Clear, image.Color); // completed: at its end
        Assert.Equal(1, completions);           // only the completed one calls back
        Assert.Equal(new Vector3(10, 0, 0), other.Position);
        Assert.False(elsewhere.IsActive);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_calling_back()
    {
        SceneObject canvas = Canvas.Create(engine, "hud").Object;
        SceneObject panel = Kit.Element(canvas, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).Object;
        bool called = false;
        Tween move = engine.Tweens.MoveLocalY(panel, 700f, 0.5f).OnComplete(() => called = true);
        Tween fade = engine.Tweens.Color(panel.GetComponent<Image>()!, Color.Clear, 0.5f).OnComplete(() => called = true);
        // This one is still in its delay when its object goes, so even OnStart must stay silent.
        Tween delayed = engine.Tweens.Move(box, Vector3.One, 0.5f).SetDelay(1f).OnStart(() => called = true);
        engine.Step();

        // The fade targets the Image on the panel, not the panel itself, and has to end with it
        // too.
        panel.Destroy();
        box.Destroy();
        // Two seconds outlast the longest of them, 1 s of delay and 0.5 s of move, so a tween left
        // running would have called back by now.
        engine.Advance(2);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(delayed.IsActive);
        Assert.False(called);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void A_finished_tweens_handle_is_inert_once_its_storage_serves_another()
    {
        Tween old = engine.Tweens.Move(box, Vector3.One, 0.1f);
        engine.Advance(0.2);
        Assert.False(old.IsActive);

        bool oldCallback = false;
        // Started right after the old tween ended, so it can take over the same storage; the
        // handles must still differ.
        Tween fresh = engine.Tweens.Move(box, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear);
        old.Stop();
        // Each setter on an ended handle changes nothing yet returns a handle, so the chain runs
        // through. Had one of them reached the fresh tween, its speed, ease or delay would spoil
        // the checks below.
        old.SetTimeScale(10f).SetEase(Ease.InBack).SetDelay(3f).OnComplete(() => oldCallback = true);

        Assert.NotEqual(old, fresh);
        Assert.True(fresh.IsActive);
        Assert.Equal(1f, fresh.TimeScale);
        Assert.Equal(0f, old.Duration);
        engine.Advance(0.5);
        Assert.Equal(3f, box.Position.X, 2); // from 1 to 5, linear, no delay, own speed: untouched by the old handle
        engine.Advance(0.6);
        Assert.False(fresh.IsActive);
        Assert.False(oldCallback);
    }

    [Fact]
    public void Handles_keep_their_tweens_while_ended_ones_are_cleared_away_and_new_ones_start_mid_frame()
    {
        // 300 short tweens end among 100 long ones (their places are closed up), and each short one starts another
        // as it ends, in the middle of the frame's pass (the tweens' storage grows then).
        var movers = new List<(SceneObject Object, Tween Tween)>();
        var shortHandles = new List<Tween>();
        var followUps = new List<Tween>();
        for (int i = 0; i < 400; i++)
        {
            SceneObject o = engine.CreateObject($"o{i}");
            // Every fourth object gets a long move, which makes 100 long tweens spread among 300
            // short ones.
            if (i % 4 == 0)
            {
                movers.Add((o, engine.Tweens.Move(o, new Vector3(0, 0, 10), 10f).SetEase(Ease.Linear)));
                continue;
            }
            // The object is declared inside the loop, so each callback scales its own one.
            shortHandles.Add(engine.Tweens.Move(o, Vector3.One, 0.05f).OnComplete(() =>
                followUps.Add(engine.Tweens.ScaleTo(o, 3f, 0.5f).SetEase(Ease.Linear))));
        }
        // The short tweens end at about 0.05 s and their followers last 0.5 s, so at 0.1 s the
        // first are over and the second still run.
        engine.Advance(0.1);
        Assert.All(shortHandles, t => Assert.False(t.IsActive));
        Assert.Equal(300, followUps.Count);
        Assert.All(followUps, t => Assert.True(t.IsActive));

        // Every long tween is still the one its handle names: half of them sped up, each moves only its object.
        for (int i = 0; i < movers.Count; i += 2) movers[i].Tween.SetTimeScale(2f);
        // The long moves cover 1 unit a second and stand at 0.1. One more second brings 1.1 at
        // normal speed and 2.1 at double speed; a handle pointing at the wrong tween would mix the
        // two up.
        engine.Advance(1.0);
        for (int i = 0; i < movers.Count; i++)
            Assert.Equal(i % 2 == 0 ? 2.1f : 1.1f, movers[i].Object.Position.Z, 2);
        engine.Advance(1.0);
        Assert.All(followUps, t => Assert.False(t.IsActive));
        // Only the long moves are left. The fast ones have reached about 4.1 of their 10 units.
        Assert.Equal(movers.Count, engine.Tweens.Count);
    }

    [Fact]
    public void Stop_with_complete_jumps_to_the_end_even_before_the_delay_is_over()
    {
        var calls = new List<string>();
        Tween t = engine.Tweens.Move(box, new Vector3(0, 3, 0), 1f).SetDelay(5f)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));

        // No frame runs between the making and the stop, so both callbacks and the end value come
        // from this call, with start still before complete.
        t.Stop(complete: true);

        Assert.Equal(new Vector3(0, 3, 0), box.Position);
        Assert.Equal(["start", "complete"], calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_fault_in_a_callback_is_logged_and_the_other_tweens_go_on_when_the_host_asks_for_that()
    {
        // The test needs an engine of its own, because the shared one is made without this option.
        using var tolerant = new Engine(new EngineOptions { RethrowErrors = false });
        SceneObject a = tolerant.CreateObject("a");
        tolerant.Tweens.Delay(0.1f, () => throw new InvalidOperationException("bad callback"));
        // Longer than the 0.1 s delay, so this move is still under way when the callback throws
        // and has to carry on afterwards.
        Tween move = tolerant.Tweens.Move(a, Vector3.One, 0.2f);

        tolerant.Advance(0.3);

        Assert.Equal(Vector3.One, a.Position);
        Assert.False(move.IsActive);
        Assert.True(tolerant.Log.Contains("bad callback"));
    }

    [Fact]
    public void Running_tweens_and_waiting_routines_allocate_nothing_per_frame_once_warm()
    {
        var walker = engine.CreateObject("walker").AddComponent<Quiet>();
        var path = new List<Vector3> { new(1, 0, 0), new(1, 0, 1), new(2, 0, 5) };
        IEnumerator<Wait> Walk()
        {
            while (true)
            {
                // The same list is passed on every trip, so the routine itself creates no new
                // list. A trip takes 0.5 + 0.2 + 0.3 s plus a frame.
                yield return Wait.For(engine.Tweens.Path(walker.Object, path, 0.5f, PathFacing.Horizontal, 0.1f).SetEase(Ease.Linear));
                yield return Wait.Seconds(0.2f);
                yield return Wait.For(engine.Tweens.Move(walker.Object, Vector3.Zero, 0.3f).SetEase(Ease.InOutSine));
                yield return Wait.NextFrame;
            }
        }
        walker.Run(Walk());
        // Fifty tweens of 1000 s stay active through the whole measurement, and i % 10 spreads
        // them over ease values 0 to 9.
        for (int i = 0; i < 50; i++) engine.Tweens.ScaleTo(engine.CreateObject($"s{i}"), 2f, 1000f).SetEase((Ease)(i % 10));
        engine.Advance(3); // warm: pools filled, every path taken once

        // The counter covers this thread only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Advance(3); // a trip ends and the next starts many times over
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
