using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tweening;

// Running tweens: one pass per frame over the run array in start order; ended ones go back to the pool afterwards.
public sealed partial class TweenService
{
    internal void Advance(float dt)
    {
        // Tweens started during the pass wait for the next frame.
        int count = runCount;
        // Declared outside the try so that, after a callback throws, the outer loop resumes behind
        // the tween that threw instead of starting the pass again.
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    ref TweenRun r = ref runs[i];
                    if (r.Lane == TweenRun.Idle) continue;
                    // A time scale of 0 gives a step of 0, which holds the tween where it is, its
                    // delay included.
                    double step = dt * (double)r.TimeScale;
                    // Most of a frame is moves under way: those take the short road unless they end now. (A destroyed
                    // object's tweens were stopped as it went, so a move under way still has its object.)
                    if (r.Lane == TweenRun.Moving)
                    {
                        // Kept in a local until the test below passes: a move that ends now goes
                        // on to Step, which adds the same step to the untouched r.Elapsed.
                        double elapsed = r.Elapsed + step;
                        if (elapsed < r.Duration - Clock.TimeEpsilon)
                        {
                            r.Elapsed = elapsed;
                            r.Object!.Position = Lerp3(r.From, r.To, Easing.Evaluate(r.Ease, (float)(elapsed / r.Duration)));
                            continue;
                        }
                    }
                    Step(i, step);
                }
            }
            catch (Exception e) when (engine.Report(e, "tween", "tween callback"))
            {
                // Skips the tween that threw for the rest of this frame. If Report returns false
                // the exception leaves Advance instead, before anything is recycled.
                i++;
            }
        }
        // Must wait until the loop is over: recycling empties runs and resets cores that Step or
        // StepSequence may still be reading.
        RecycleEnded();
        // Waits for at least 64 holes that make up a quarter of the runs, so the copying stays
        // rare: 64 holes among 256 runs compact, among 300 they do not.
        if (holes >= 64 && holes * 4 >= runCount) Compact();
    }

    /// <summary>Advances one tween by its own time; returns true once it has completed.</summary>
    bool Step(int i, double dt)
    {
        TweenCore c = runs[i].Core!;
        // Ends without the completion callback. True from this method means the tween has ended,
        // whether it completed or was stopped.
        if (runs[i].Object is { IsDestroyed: true }) { Finish(i, false); return true; }
        if (!runs[i].Started)
        {
            if (c.DelayLeft < c.Delay)
            {
                c.DelayLeft += dt;
                if (c.DelayLeft < c.Delay - Clock.TimeEpsilon) return false;
                // With a delay of 0.5, 0.49 already waited and a dt of 0.02, DelayLeft reaches
                // 0.51 and 0.01 goes to the tween. DelayLeft is then set back to 0.5, because
                // StepSequence adds it to Elapsed to learn how much time a child has had.
                dt = Math.Max(0d, c.DelayLeft - c.Delay); // time past the delay counts toward the tween
                c.DelayLeft = c.Delay;
            }
            Begin(i);
            // The start callback may have stopped the tween, or Begin may have finished a
            // time-scale tween whose target had already ended.
            if (runs[i].Finished) return true;
        }
        if (runs[i].Kind == TweenKind.Sequence) return StepSequence(i, dt);
        // Taken only after Begin, whose start callback can make Start resize runs and leave an
        // earlier ref pointing into the old array.
        ref TweenRun r = ref runs[i];
        r.Elapsed += dt;
        // A duration of 0 ends here on its first step, so the division below never sees it.
        if (r.Elapsed >= r.Duration - Clock.TimeEpsilon)
        {
            r.Elapsed = r.Duration;
            // Passes 1 directly instead of asking the ease, so the tween lands on its end value
            // without the curve's rounding.
            Apply(i, 1f);
            Finish(i, true);
            return true;
        }
        Apply(i, Easing.Evaluate(r.Ease, (float)(r.Elapsed / r.Duration)));
        return false;
    }

    /// <summary>Reads the start value and runs the start callback.</summary>
    void Begin(int i)
    {
        ref TweenRun r = ref runs[i];
        TweenCore c = r.Core!;
        // Set before the callback below, so a callback that stops this tween with completion does
        // not make Stop call Begin again.
        r.Started = true;
        SceneObject? o = r.Object;
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.From = new Vector4(o!.Position, 0f);
                // A sequence's child keeps its Idle lane; otherwise both the frame's pass and
                // StepSequence would advance it.
                if (!r.InSequence) r.Lane = TweenRun.Moving;
                break;
            case TweenKind.MoveLocal: r.From = new Vector4(o!.LocalPosition, 0f); break;
            // Kinds with a single value put it in all four components; Apply reads only X for
            // them.
            case TweenKind.MoveLocalAxis: r.From = new Vector4(o!.LocalPosition[c.Axis]); break;
            case TweenKind.Path: BeginPath(c, o!); break;
            case TweenKind.Scale:
                r.From = new Vector4(o!.LocalScale, 0f);
                // Makes the target absolute once: a scale of 1 with a By of 0.5 ends at 1.5.
                if (c.RelativeTarget) r.To += r.From;
                break;
            case TweenKind.ScaleAxis: r.From = new Vector4(o!.LocalScale[c.Axis]); break;
            case TweenKind.RotateLocalEuler: BeginEulerTurn(ref r, o!); break;
            case TweenKind.RotateLocal:
                Quaternion q = o!.LocalRotation;
                r.From = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenKind.Fill: r.From = new Vector4(((Image)c.Component!).FillAmount); break;
            case TweenKind.ImageColor: r.From = ToVector(((Image)c.Component!).Color); break;
            case TweenKind.TextColor: r.From = ToVector(((TextLabel)c.Component!).Color); break;
            case TweenKind.CameraSize: r.From = new Vector4(((Camera)c.Component!).OrthographicSize); break;
            case TweenKind.TimeScale:
                // With nothing left to change, the tween completes at once: its completion
                // callback runs, its start callback does not.
                if (c.OtherTween.Core is not { Finished: false } other) { Finish(i, true); return; }
                r.From = new Vector4(RunOf(other).TimeScale);
                break;
            case TweenKind.Float: r.From = new Vector4(c.FloatGetter!()); break;
        }
        // Comes after the start value is read, so what the callback does to the object does not
        // shift From.
        c.StartAction?.Invoke();
    }

    /// <summary>
    /// Writes the value at eased fraction e, which the Back eases take outside 0 to 1. The blends
    /// do not clamp: from 0 to 10 at e = 1.088 writes 10.88, and the value returns to 10 by the
    /// end.
    /// </summary>
    void Apply(int i, float e)
    {
        ref TweenRun r = ref runs[i];
        TweenCore c = r.Core!;
        SceneObject? o = r.Object;
        switch (r.Kind)
        {
            case TweenKind.Move: o!.Position = Lerp3(r.From, r.To, e); break;
            case TweenKind.MoveLocal: o!.LocalPosition = Lerp3(r.From, r.To, e); break;
            case TweenKind.MoveLocalAxis:
                // Reads the current position and replaces one component, so tweens on the other
                // axes of the same object can run at the same time.
                Vector3 p = o!.LocalPosition;
                p[c.Axis] = r.From.X + (r.To.X - r.From.X) * e;
                o.LocalPosition = p;
                break;
            case TweenKind.Path: ApplyPath(c, o!, e); break;
            case TweenKind.Scale: o!.LocalScale = Lerp3(r.From, r.To, e); break;
            case TweenKind.ScaleAxis:
                Vector3 s = o!.LocalScale;
                s[c.Axis] = r.From.X + (r.To.X - r.From.X) * e;
                o.LocalScale = s;
                break;
            case TweenKind.RotateLocalEuler: o!.LocalRotation = Rotation.Euler(Lerp3(r.From, r.To, e)); break;
            case TweenKind.RotateLocal:
                o!.LocalRotation = Quaternion.Slerp(ToQuaternion(r.From), ToQuaternion(r.To), e);
                break;
            case TweenKind.Fill: ((Image)c.Component!).FillAmount = Lerp1(r.From, r.To, e); break;
            case TweenKind.ImageColor: ((Image)c.Component!).Color = ToColor(Vector4.Lerp(r.From, r.To, e)); break;
            case TweenKind.TextColor: ((TextLabel)c.Component!).Color = ToColor(Vector4.Lerp(r.From, r.To, e)); break;
            case TweenKind.CameraSize: ((Camera)c.Component!).OrthographicSize = Lerp1(r.From, r.To, e); break;
            case TweenKind.TimeScale:
                // Held at 0 or above, so an ease that dips below its start cannot make the other
                // tween run backwards.
                if (c.OtherTween.Core is { } other) RunOf(other).TimeScale = Math.Max(0f, Lerp1(r.From, r.To, e));
                break;
            case TweenKind.Float: c.FloatSetter!(Lerp1(r.From, r.To, e)); break;
        }
    }

    void Finish(int i, bool completed)
    {
        ref TweenRun r = ref runs[i];
        // Lets a tween end only once: its core enters ended a single time and completion cannot
        // run twice, even when a callback stops the tween again.
        if (r.Finished) return;
        r.Finished = true;
        r.Lane = TweenRun.Idle;
        TweenCore c = r.Core!;
        c.Finished = true;
        // A sequence's parts go back to the pool with it.
        if (!r.InSequence) ended.Add(c);
        // After a normal completion the children have all finished and this finds nothing to do.
        // Nested sequences are reached because Finish calls itself.
        if (r.Kind == TweenKind.Sequence && c.Entries is not null)
        {
            // Children of a stopped sequence stop with it.
            foreach (SequenceEntry entry in c.Entries)
                if (entry.Tween is { Finished: false } child) Finish(child.Index, false);
        }
        // Runs last, when the tween is already marked as ended and r is no longer needed, since
        // the callback may start tweens and resize runs.
        if (completed) c.CompleteAction?.Invoke();
    }

    /// <summary>Puts the cores of the tweens that ended back in the pool; their runs become holes.</summary>
    void RecycleEnded()
    {
        for (int i = 0; i < ended.Count; i++) Recycle(ended[i]);
        ended.Clear();
    }

    void Recycle(TweenCore c)
    {
        // A core pushed twice would later be handed to two tweens at once.
        if (c.Pooled) return;
        // Children go first, because Reset clears the entries that lead to them.
        if (c.Entries is not null)
            foreach (SequenceEntry entry in c.Entries)
                if (entry.Tween is { } child) Recycle(child);
        // Needs Index before Reset sets it to -1. The default run has a null Core and the Idle
        // lane, so the pass skips it.
        runs[c.Index] = default;
        holes++;
        c.Reset();
        c.Pooled = true;
        pool.Push(c);
    }

    /// <summary>Closes the holes, keeping the start order.</summary>
    void Compact()
    {
        // Slides live runs down over the holes: A, hole, B, hole, C becomes A, B, C. Each moved
        // core gets its new Index, which RunOf relies on, so this must not run while a pass is
        // using indexes.
        int write = 0;
        for (int read = 0; read < runCount; read++)
        {
            if (runs[read].Core is not { } c) continue;
            if (write != read)
            {
                runs[write] = runs[read];
                c.Index = write;
            }
            write++;
        }
        // Drops the references left in the tail, so ended tweens do not keep their objects alive.
        Array.Clear(runs, write, runCount - write);
        runCount = write;
        holes = 0;
    }

    // ---- paths ----

    static void BeginPath(TweenCore c, SceneObject o)
    {
        // Slot 0 was left free by Path for the position at the real start, after any delay. Points
        // (0,0,0), (3,0,0), (3,4,0) give lengths 0, 3, 7.
        c.Points[0] = o.Position;
        c.Lengths[0] = 0f;
        for (int i = 1; i < c.PointCount; i++)
            c.Lengths[i] = c.Lengths[i - 1] + Vector3.Distance(c.Points[i - 1], c.Points[i]);
    }

    static void ApplyPath(TweenCore c, SceneObject o, float e)
    {
        Vector3 here = PointAt(c, e, out Vector3 segment);
        o.Position = here;
        if (c.Facing == PathFacing.None) return;
        Vector3 dir;
        if (c.LookAhead > 0f && e < 1f)
        {
            float ahead = Math.Min(1f, e + c.LookAhead);
            dir = PointAt(c, ahead, out _) - here;
            if (dir.LengthSquared() < 1e-10f) dir = segment;
        }
        else dir = segment;
        if (c.Facing == PathFacing.Horizontal) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return; // standing still or going straight up: keep the heading
        if (dir != c.FacedDirection)
        {
            c.FacedDirection = dir;
            c.FacedRotation = Rotation.LookRotation(dir);
        }
        o.Rotation = c.FacedRotation;
    }

    /// <summary>The point at fraction <paramref name="e"/> of the path's length, and the direction of its segment.</summary>
    static Vector3 PointAt(TweenCore c, float e, out Vector3 segment)
    {
        int n = c.PointCount;
        float total = c.Lengths[n - 1];
        segment = Vector3.Zero;
        // A path with no authored points, or with all of them in one place, has no length to
        // divide by; the zero segment leaves the heading alone.
        if (n < 2 || total <= 0f) return c.Points[n - 1];
        // With lengths 0, 3, 7 and e = 0.5, d is 3.5, which falls in the second segment at (3.5 -
        // 3) / 4 = 0.125.
        float d = e * total;
        int i = 1;
        while (i < n - 1 && c.Lengths[i] < d) i++;
        // Skip zero-length segments so the heading comes from a real one.
        int j = i;
        while (j < n - 1 && c.Lengths[j] - c.Lengths[j - 1] <= 0f) j++;
        float len = c.Lengths[i] - c.Lengths[i - 1];
        segment = c.Points[j] - c.Points[j - 1];
        if (len <= 0f) return c.Points[i];
        // The clamp holds overshooting eases at the ends of the path instead of running past them.
        float f = Math.Clamp((d - c.Lengths[i - 1]) / len, 0f, 1f);
        return Vector3.Lerp(c.Points[i - 1], c.Points[i], f);
    }

    // ---- Euler turns ----

    static void BeginEulerTurn(ref TweenRun r, SceneObject o)
    {
        Vector3 from = o.LocalEulerAngles;
        Vector3 to = new(r.To.X, r.To.Y, r.To.Z);
        Vector3 end = from;
        for (int axis = 0; axis < 3; axis++)
        {
            float raw = to[axis] - from[axis];
            // The remainder keeps the sign of raw. From 350 to 10, raw is -340, which becomes +20,
            // so the turn ends at 370 rather than going back through 180.
            float delta = raw % 360f;
            // Rounding can push a half turn over the limit: 180.0005 becomes -179.9995 here, and
            // the tolerance below restores 180 from the sign of raw.
            if (delta > 180f) delta -= 360f;
            else if (delta < -180f) delta += 360f;
            // Exactly half a circle either way: go the way the numbers move.
            if (MathF.Abs(MathF.Abs(delta) - 180f) < 1e-3f) delta = raw >= 0f ? 180f : -180f;
            end[axis] = from[axis] + delta;
        }
        r.From = new Vector4(from, 0f);
        r.To = new Vector4(end, 0f);
    }

    /// <summary>
    /// Leaves out W, which only the colour and quaternion kinds use.
    /// </summary>
    static Vector3 Lerp3(Vector4 a, Vector4 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    static float Lerp1(Vector4 a, Vector4 b, float t) => a.X + (b.X - a.X) * t;
    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
