/*
 * Specifies how routines, which are iterators that yield Wait values, start, resume, end and fail.
 * Run executes the body at once up to its first wait, and the engine resumes it from later frames
 * until it finishes or its object is hidden or destroyed. Most tests run ThreeSteps, which logs a
 * letter with the frame number at each stage, and read the shared log to see how far it came and
 * whether it was disposed.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Core;

public class RoutineTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly List<string> log = [];

    /// <summary>Writes "a", waits, writes "b", waits, writes "c"; "finally" when disposed or done.</summary>
    IEnumerator<Wait> ThreeSteps(Wait first, Wait second)
    {
        // The finally block runs when the body completes or when the engine disposes the suspended
        // iterator. A routine that was merely forgotten would leave no "finally" line.
        try
        {
            log.Add($"a@{engine.Clock.FrameCount}");
            yield return first;
            log.Add($"b@{engine.Clock.FrameCount}");
            yield return second;
            log.Add($"c@{engine.Clock.FrameCount}");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Fact]
    public void Runs_at_once_up_to_its_first_wait_then_resumes_between_frames()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        Routine r = probe.Run(ThreeSteps(Wait.NextFrame, Wait.NextFrame));

        // Frame 0: the first part ran inside Run, before a step was taken.
        Assert.Equal(["a@0"], log);
        Assert.True(r.IsRunning);
        engine.Step();
        engine.Step();
        Assert.Equal(["a@0", "b@1", "c@2", "finally"], log);
        Assert.False(r.IsRunning);
        Assert.Equal(0, engine.Routines.Count);
    }

    public static TheoryData<string> Enders => ["hide self", "hide parent", "destroy self", "destroy parent"];

    [Theory]
    [MemberData(nameof(Enders))]
    public void Ends_when_its_object_is_hidden_or_destroyed(string how)
    {
        SceneObject parent = engine.CreateObject("parent");
        var probe = Kit.ProbeOn(engine, "child", [], parent);
        Routine r = probe.Run(ThreeSteps(Wait.Seconds(1f), Wait.NextFrame));
        // Stops half way through the one-second wait, so the routine is suspended when its object
        // is hidden or destroyed.
        engine.Advance(0.5);

        switch (how)
        {
            case "hide self": probe.Object.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy self": probe.Object.Destroy(); break;
            case "destroy parent": parent.Destroy(); break;
        }
        engine.Step();

        Assert.False(r.IsRunning);
        Assert.Equal(["a@0", "finally"], log); // its finally ran: the iterator was disposed
        // A destroyed object cannot be shown again, so this applies to the two hiding cases.
        if (how.StartsWith("hide")) (how == "hide self" ? probe.Object : parent).SetActive(true);
        // Far longer than the rest of the wait: a routine that was still alive would log its "b"
        // here.
        engine.Advance(2);
        Assert.Equal(["a@0", "finally"], log); // showing it again does not bring the routine back
        Assert.Equal(0, engine.Routines.Count);
    }

    public static TheoryData<string> NonEnders =>
        ["hide a sibling", "destroy a sibling", "move under another parent", "time scale 0 for a while", "scene change, object kept"];

    [Theory]
    [MemberData(nameof(NonEnders))]
    public void Goes_on_through_anything_else(string what)
    {
        engine.Scenes.Register(1, "empty", static _ => { });
        SceneObject root = engine.CreateObject("root");
        // Matters for the scene change alone: the probe sits below this root and survives with it.
        root.KeepOnSceneChange = true;
        var probe = Kit.ProbeOn(engine, "o", [], root);
        SceneObject sibling = engine.CreateObject("sibling", root);
        SceneObject other = engine.CreateObject("other");
        probe.Run(ThreeSteps(Wait.Seconds(1f), Wait.Seconds(1f)));

        engine.Step();
        switch (what)
        {
            case "hide a sibling": sibling.SetActive(false); break;
            case "destroy a sibling": sibling.Destroy(); break;
            case "move under another parent": probe.Object.SetParent(other); break;
            case "time scale 0 for a while":
                engine.Clock.TimeScale = 0f;
                // Five seconds of frames at scale 0 add no game time, so the wait has to be just
                // as long afterwards.
                engine.Advance(5);
                engine.Clock.TimeScale = 1f;
                break;
            case "scene change, object kept": engine.LoadScene(1); break;
        }
        // Slightly more than the two one-second waits together, leaving room for the frames in
        // which they end.
        engine.Advance(2.1);

        // Counts the stage lines by the "@" in second place, as in "a@0"; "finally" has another
        // letter there.
        Assert.Equal(3, log.Count(l => l.Length > 1 && l[1] == '@'));
        Assert.Equal("finally", log[^1]);
    }

    /// <summary>
    /// One second of game time takes 60 frames at scale 1; doubling the scale halves that to 30,
    /// and halving it doubles it to 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Seconds_count_scaled_game_time(float timeScale, int expectedFrames)
    {
        engine.Clock.TimeScale = timeScale;
        var probe = Kit.ProbeOn(engine, "o", []);
        Routine r = probe.Run(ThreeSteps(Wait.Seconds(1f), Wait.NextFrame));

        // The second log line is "b", written when the first wait ends.
        int frames = Kit.FramesUntil(engine, () => log.Count > 1);
        Assert.Equal(expectedFrames, frames);
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void A_tween_wait_resumes_in_the_frame_the_tween_completes()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        Tween move = engine.Tweens.Move(probe.Object, new Vector3(1, 0, 0), 0.5f);
        // Starts at a value no frame has, so a callback that never ran cannot pass for a frame
        // number.
        long completedFrame = -1;
        move.OnComplete(() => completedFrame = engine.Clock.FrameCount);
        probe.Run(ThreeSteps(Wait.For(move), Wait.NextFrame));

        Kit.FramesUntil(engine, () => log.Count > 1);

        // Half a second is 30 frames. Tweens are advanced before routines within a frame, so the
        // wait ends in that same frame and not in the 31st.
        Assert.Equal(30, completedFrame);
        Assert.Equal($"b@{completedFrame}", log[1]);
    }

    [Fact]
    public void A_tween_wait_ends_when_the_tween_is_stopped_or_its_object_destroyed()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        SceneObject mover = engine.CreateObject("mover");
        // Both tweens last 10 s, far beyond the time run here, so the waits can end only through
        // the stop and the destruction.
        Tween stopped = engine.Tweens.Move(probe.Object, Vector3.One, 10f);
        Tween orphaned = engine.Tweens.Move(mover, Vector3.One, 10f);
        probe.Run(ThreeSteps(Wait.For(stopped), Wait.For(orphaned)));

        engine.Advance(1);
        stopped.Stop();
        engine.Step();
        Assert.Equal(2, log.Count);
        mover.Destroy();
        engine.Step();
        // Destruction comes after the routines in a frame, so a second step lets the routine
        // notice that its tween is gone.
        engine.Step();
        Assert.Equal(4, log.Count); // "c@..." and "finally"
    }

    [Fact]
    public void A_routine_started_by_a_resuming_routine_runs_to_its_first_wait_and_resumes_next_frame()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            probe.Run(ThreeSteps(Wait.NextFrame, Wait.NextFrame));
        }
        probe.Run(Outer());

        engine.Step();
        // The inner routine was started while frame 1 was resuming routines, yet its NextFrame
        // wait does not end in that same pass.
        Assert.Equal(["a@1"], log);
        engine.Step();
        Assert.Equal(["a@1", "b@2"], log);
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_stops_there_and_is_disposed()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        IEnumerator<Wait> HideSelf()
        {
            try
            {
                yield return Wait.NextFrame;
                // An iterator cannot be cut off in the middle of its code, so the body runs on to
                // its next yield. There it is disposed, which is why "after hide" is logged and
                // "never" is not.
                probe.Object.SetActive(false);
                log.Add("after hide");
                yield return Wait.NextFrame;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
        Routine r = probe.Run(HideSelf());

        engine.Advance(0.1);

        Assert.False(r.IsRunning);
        Assert.Equal(["after hide", "finally"], log);
    }

    [Fact]
    public void Does_not_start_on_a_hidden_object()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        probe.Object.SetActive(false);
        Routine r = probe.Run(ThreeSteps(Wait.NextFrame, Wait.NextFrame));

        Assert.False(r.IsRunning);
        // Not even "finally" appears, because the body never reached its try block.
        Assert.Empty(log); // never entered
        Assert.True(engine.Log.Contains("routine not started"));
    }

    [Fact]
    public void A_fault_in_a_resumed_routine_is_logged_and_the_frame_goes_on_when_the_host_asks_for_that()
    {
        using var tolerant = new Engine(new EngineOptions { RethrowErrors = false });
        // Created before the steady one, so the fault comes up while another routine still has to
        // be resumed in that frame.
        var faulty = tolerant.CreateObject("faulty").AddComponent<Quiet>();
        var steady = tolerant.CreateObject("steady").AddComponent<Quiet>();
        int steadyResumes = 0;
        IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        IEnumerator<Wait> Counts()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                steadyResumes++;
            }
        }
        Routine bad = faulty.Run(Throws());
        steady.Run(Counts());

        tolerant.Step();
        tolerant.Step();

        Assert.False(bad.IsRunning);
        // One resume for each of the two steps, including the one in which the other routine
        // threw.
        Assert.Equal(2, steadyResumes);
        Assert.True(tolerant.Log.Contains("boom"));
    }

    [Fact]
    public void A_fault_in_a_resumed_routine_reaches_the_test_by_default()
    {
        var probe = Kit.ProbeOn(engine, "o", []);
        IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        probe.Run(Throws());

        Assert.Throws<InvalidOperationException>(() => engine.Step());
        // The exception leaves Step, but the failed routine has still been removed, so it cannot
        // be resumed by a later frame.
        Assert.Equal(0, engine.Routines.Count);
    }
}
