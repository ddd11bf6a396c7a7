/*
 * Tests sequences: tweens, pauses and callbacks laid out on one timeline that is driven through
 * its own Tween handle. Each test builds a chain, advances the engine by fixed frames and checks
 * positions, handles and the calls list, which Mark fills with names and game times. xUnit makes a
 * new instance for each test, so the engine, both objects and the list start fresh.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Tweening;

public class SequenceTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly SceneObject a;
    readonly SceneObject b;
    readonly List<string> calls = [];

    public SequenceTests()
    {
        a = engine.CreateObject("a");
        b = engine.CreateObject("b");
    }

    /// <summary>Records "what@seconds" in game time, rounded to a frame.</summary>
    Action Mark(string what) => () => calls.Add($"{what}@{Math.Round(engine.Clock.Time, 2)}");

    [Fact]
    public void Append_interval_callback_and_join_run_in_order_at_their_times()
    {
        TweenService tw = engine.Tweens;
        // The move fills 0 to 1 s and the pause 1 to 1.5 s, where the callback sits. Join starts
        // the scale with the pause at 1 s, not after the callback, so it ends at 2 s. The next
        // Append waits for that later end: the rise runs from 2 to 2.5 s, which gives the total of
        // 2.5.
        Sequence s = tw.Sequence()
            .Append(tw.Move(a, new Vector3(1, 0, 0), 1f).OnStart(Mark("move start")).OnComplete(Mark("move done")))
            .AppendInterval(0.5f)
            .AppendCallback(Mark("callback"))
            .Join(tw.ScaleTo(b, 2f, 1f).OnStart(Mark("scale start")).OnComplete(Mark("scale done"))) // with the interval
            .Append(tw.MoveLocalY(a, 5f, 0.5f).OnComplete(Mark("rise done")))
            .AppendCallback(Mark("last callback"));
        s.Tween.OnStart(Mark("sequence start")).OnComplete(Mark("sequence done"));
        Assert.Equal(2.5f, s.Tween.Duration, 4);

        engine.Advance(3);

        // Starts are noticed in the first frame, at 1/60 s, which rounds to 0.02. Where several
        // calls fall on 2.5 s the order still counts: the part, then the callback after it, then
        // the sequence itself.
        Assert.Equal(
            ["sequence start@0.02", "move start@0.02", "move done@1", "scale start@1", "callback@1.5",
             "scale done@2", "rise done@2.5", "last callback@2.5", "sequence done@2.5"],
            calls);
        Assert.Equal(new Vector3(1, 5, 0), a.Position);
    }

    [Fact]
    public void An_appended_tween_reads_its_start_when_its_turn_comes()
    {
        TweenService tw = engine.Tweens;
        tw.Sequence()
            .Append(tw.MoveLocalX(a, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tw.MoveLocalX(a, 3f, 1f).SetEase(Ease.Linear));

        // A start value read while the chain was built would be 0 and give 1.5 here instead of 2.
        engine.Advance(1); // half of the second leg, which starts from 1

        Assert.Equal(2f, a.LocalPosition.X, 1);
    }

    [Fact]
    public void A_routine_waiting_for_a_sequence_resumes_in_the_frame_it_completes()
    {
        var waiter = engine.CreateObject("waiter").AddComponent<Quiet>();
        TweenService tw = engine.Tweens;
        Sequence s = tw.Sequence().Append(tw.Move(a, Vector3.One, 0.5f)).AppendInterval(0.5f);
        long completed = -1, resumed = -1;
        s.Tween.OnComplete(() => completed = engine.Clock.FrameCount);
        IEnumerator<Wait> Wait1()
        {
            yield return Wait.For(s);
            resumed = engine.Clock.FrameCount;
        }
        waiter.Run(Wait1());

        engine.Advance(1.5);

        // Two halves of a second make 60 frames of 1/60 s. Checking this first also rules out that
        // both counters are equal only because they are still -1.
        Assert.Equal(60, completed);
        Assert.Equal(completed, resumed);
    }

    [Fact]
    public void Stopping_a_sequence_stops_its_parts_and_its_later_callbacks()
    {
        TweenService tw = engine.Tweens;
        Tween move = tw.Move(a, new Vector3(10, 0, 0), 1f);
        Sequence s = tw.Sequence()
            .Append(move)
            .AppendCallback(Mark("first"))
            .AppendCallback(() => engine.Tweens.StopTarget(b)) // a callback stopping another target is fine
            .Append(tw.Move(b, Vector3.One, 1f));
        s.Tween.OnComplete(Mark("done"));
        engine.Advance(0.5);
        Vector3 at = a.Position;

        // The first move is half done, so neither callback nor the move of b has had its turn yet.
        s.Tween.Stop();
        engine.Advance(2);

        Assert.False(move.IsActive);
        Assert.Equal(at, a.Position);
        Assert.Equal(Vector3.Zero, b.Position);
        Assert.Empty(calls);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_rest_of_it_at_once_in_order()
    {
        TweenService tw = engine.Tweens;
        Sequence s = tw.Sequence()
            .Append(tw.Move(a, new Vector3(1, 0, 0), 1f)).AppendCallback(Mark("middle"))
            .Append(tw.Move(b, new Vector3(0, 2, 0), 1f)).AppendCallback(Mark("end"));
        s.Tween.OnComplete(Mark("done"));
        engine.Advance(0.5);

        // The clock does not move during this call, so the marks all read 0.5, even those planned
        // for 1 and 2 s. The move of b, which had not begun, still lands on its end value.
        s.Tween.Stop(complete: true);

        Assert.Equal(["middle@0.5", "end@0.5", "done@0.5"], calls);
        Assert.Equal(new Vector3(1, 0, 0), a.Position);
        Assert.Equal(new Vector3(0, 2, 0), b.Position);
    }

    [Fact]
    public void A_sequence_stopped_the_moment_it_is_made_leaves_the_pool_sound()
    {
        TweenService tw = engine.Tweens;
        Sequence s = tw.Sequence().Append(tw.Move(a, Vector3.One, 1f)).Join(tw.ScaleTo(a, 2f, 1f));
        s.Tween.Stop();
        engine.Step();
        Assert.Equal(0, engine.Tweens.Count);

        // Three new tweens follow at once to draw on storage the stopped parts gave back. If a
        // part had been given back twice, two of these could share one slot and one of them would
        // miss its end value.
        Tween x = tw.Move(b, new Vector3(3, 0, 0), 0.5f), y = tw.ScaleTo(b, 3f, 0.5f), z = tw.Move(a, Vector3.One, 0.5f);
        engine.Advance(1);

        Assert.Equal(new Vector3(3, 0, 0), b.Position);
        Assert.Equal(new Vector3(3), b.LocalScale);
        Assert.Equal(Vector3.One, a.Position);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void A_callback_that_stops_its_own_sequence_silences_the_callbacks_due_with_it()
    {
        Sequence s = engine.Tweens.Sequence();
        // Both callbacks are due at 0.2 s. The chain is built in a second statement because the
        // lambda uses s, which must be assigned by then.
        s.AppendInterval(0.2f).AppendCallback(() => s.Tween.Stop()).AppendCallback(Mark("same time"));

        engine.Advance(1);

        Assert.Empty(calls);
        Assert.False(s.Tween.IsActive);
    }

    [Fact]
    public void A_part_cannot_join_twice_and_a_started_tween_cannot_join()
    {
        TweenService tw = engine.Tweens;
        Tween started = tw.Move(a, Vector3.One, 1f);
        engine.Step();
        Tween part = tw.Move(b, Vector3.One, 1f);
        Sequence first = tw.Sequence().Append(part);
        // Neither Append takes hold: part already belongs to the first sequence, and started has
        // been stepped once. The second sequence therefore stays at length 0.
        Sequence second = tw.Sequence().Append(part).Append(started);

        Assert.Equal(1f, first.Tween.Duration);
        Assert.Equal(0f, second.Tween.Duration);
        engine.Advance(1.2);
        Assert.Equal(Vector3.One, b.Position);
        engine.Advance(1);
        Assert.Equal(0, engine.Tweens.Count); // each part was pooled once; the pool stays sound
        // Two handles that shared one slot would compare equal here, or stopping x would end y as
        // well.
        Tween x = tw.Move(a, Vector3.Zero, 1f), y = tw.Move(b, Vector3.Zero, 1f);
        Assert.NotEqual(x, y);
        x.Stop();
        Assert.True(y.IsActive);
    }

    [Fact]
    public void The_inspection_sequence_reaches_its_last_step_at_14_seconds_and_its_pops_run_alongside()
    {
        // Three moves with pauses, marks popped by callbacks that start tweens of their own.
        TweenService tw = engine.Tweens;
        SceneObject[] marks = [engine.CreateObject("m0"), engine.CreateObject("m1"), engine.CreateObject("m2")];
        // Builds a callback that logs its own time and then starts a free tween. That tween is not
        // a part of the sequence, so it adds nothing to its length.
        Action Pop(int i, float delay = 0f) => () =>
        {
            Mark($"pop {i}")();
            tw.ScaleFrom(marks[i], 3f, 1f).SetEase(Ease.InOutQuint).SetDelay(delay).OnComplete(Mark($"popped {i}"));
        };
        // The times add up as 1 + 3 = 4 for pop 0, then 1 + 1 + 3 more for pop 1 at 9, 1 + 3 more
        // for pop 2 at 13, and a last pause to 14.
        tw.Sequence()
            .Append(tw.Move(a, new Vector3(1, 0, 0), 1f)).AppendInterval(3f)
            .AppendCallback(Pop(0)).AppendInterval(1f)
            .Append(tw.Move(a, new Vector3(2, 0, 0), 1f)).AppendInterval(3f)
            .AppendCallback(Pop(1))
            .Append(tw.Move(a, new Vector3(3, 0, 0), 1f)).AppendInterval(3f)
            .AppendCallback(Pop(2)).AppendInterval(1f)
            .AppendCallback(Mark("last step"));

        engine.Advance(17);

        Assert.Equal("pop 0@4", calls[0]);
        // Only the first call is checked by place. The end of pop 2 (13 + 1) and the last step
        // both fall on 14 s, and their order is left open.
        Assert.Contains("pop 1@9", calls);
        Assert.Contains("pop 2@13", calls);
        Assert.Contains("last step@14", calls);
        Assert.Contains("popped 2@14", calls);
        Assert.Equal(new Vector3(3, 0, 0), a.Position);
    }
}
