using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tweening;

// Running tweens: one pass per frame in start order; finished ones are compacted out and pooled afterwards.
public sealed partial class TweenService
{
    internal void Advance(float dt)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = active[i];
            if (c.Finished || c.InSequence) continue;
            try { Step(c, (double)dt * c.TimeScale); }
            catch (Exception e) when (engine.Report(e, "tween", "tween callback")) { }
        }
        Compact();
    }

    /// <summary>Advances one tween by its own time; returns true once it has completed.</summary>
    bool Step(TweenCore c, double dt)
    {
        if (c.TargetGone) { Finish(c, false); return true; }
        if (!c.Started)
        {
            if (c.DelayLeft < c.Delay)
            {
                c.DelayLeft += dt;
                if (c.DelayLeft < c.Delay - Clock.TimeEpsilon) return false;
                dt = Math.Max(0d, c.DelayLeft - c.Delay); // time past the delay counts toward the tween
                c.DelayLeft = c.Delay;
            }
            Begin(c);
            if (c.Finished) return true;
        }
        if (c.Kind == TweenKind.Sequence) return StepSequence(c, dt);
        c.Elapsed += dt;
        if (c.Elapsed >= c.Duration - Clock.TimeEpsilon)
        {
            c.Elapsed = c.Duration;
            Apply(c, 1f);
            Finish(c, true);
            return true;
        }
        Apply(c, Easing.Evaluate(c.Ease, (float)(c.Elapsed / c.Duration)));
        return false;
    }

    /// <summary>Reads the start value and runs the start callback.</summary>
    void Begin(TweenCore c)
    {
        c.Started = true;
        SceneObject? o = c.Object;
        switch (c.Kind)
        {
            case TweenKind.Move: c.From = new Vector4(o!.Position, 0f); break;
            case TweenKind.MoveLocal: c.From = new Vector4(o!.LocalPosition, 0f); break;
            case TweenKind.MoveLocalAxis: c.From = new Vector4(o!.LocalPosition[c.Axis]); break;
            case TweenKind.Path: BeginPath(c); break;
            case TweenKind.Scale:
                c.From = new Vector4(o!.LocalScale, 0f);
                if (c.RelativeTarget) c.To += c.From;
                break;
            case TweenKind.ScaleAxis: c.From = new Vector4(o!.LocalScale[c.Axis]); break;
            case TweenKind.RotateLocalEuler: BeginEulerTurn(c); break;
            case TweenKind.RotateLocal:
                Quaternion q = o!.LocalRotation;
                c.From = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenKind.Fill: c.From = new Vector4(((Image)c.Component!).FillAmount); break;
            case TweenKind.ImageColor: c.From = ToVector(((Image)c.Component!).Color); break;
            case TweenKind.TextColor: c.From = ToVector(((TextLabel)c.Component!).Color); break;
            case TweenKind.CameraSize: c.From = new Vector4(((Camera)c.Component!).OrthographicSize); break;
            case TweenKind.TimeScale:
                if (c.OtherTween.Core is not { Finished: false } other) { Finish(c, true); return; }
                c.From = new Vector4(other.TimeScale);
                break;
            case TweenKind.Float: c.From = new Vector4(c.FloatGetter!()); break;
        }
        c.StartAction?.Invoke();
    }

    void Apply(TweenCore c, float e)
    {
        SceneObject? o = c.Object;
        switch (c.Kind)
        {
            case TweenKind.Move: o!.Position = Lerp3(c.From, c.To, e); break;
            case TweenKind.MoveLocal: o!.LocalPosition = Lerp3(c.From, c.To, e); break;
            case TweenKind.MoveLocalAxis:
                Vector3 p = o!.LocalPosition;
                p[c.Axis] = c.From.X + (c.To.X - c.From.X) * e;
                o.LocalPosition = p;
                break;
            case TweenKind.Path: ApplyPath(c, e); break;
            case TweenKind.Scale: o!.LocalScale = Lerp3(c.From, c.To, e); break;
            case TweenKind.ScaleAxis:
                Vector3 s = o!.LocalScale;
                s[c.Axis] = c.From.X + (c.To.X - c.From.X) * e;
                o.LocalScale = s;
                break;
            case TweenKind.RotateLocalEuler: o!.LocalRotation = Rotation.Euler(Lerp3(c.From, c.To, e)); break;
            case TweenKind.RotateLocal:
                o!.LocalRotation = Quaternion.Slerp(ToQuaternion(c.From), ToQuaternion(c.To), e);
                break;
            case TweenKind.Fill: ((Image)c.Component!).FillAmount = Lerp1(c.From, c.To, e); break;
            case TweenKind.ImageColor: ((Image)c.Component!).Color = ToColor(Vector4.Lerp(c.From, c.To, e)); break;
            case TweenKind.TextColor: ((TextLabel)c.Component!).Color = ToColor(Vector4.Lerp(c.From, c.To, e)); break;
            case TweenKind.CameraSize: ((Camera)c.Component!).OrthographicSize = Lerp1(c.From, c.To, e); break;
            case TweenKind.TimeScale:
                c.OtherTween.Core?.TimeScale = Math.Max(0f, Lerp1(c.From, c.To, e));
                break;
            case TweenKind.Float: c.FloatSetter!(Lerp1(c.From, c.To, e)); break;
        }
    }

    void Finish(TweenCore c, bool completed)
    {
        if (c.Finished) return;
        c.Finished = true;
        if (c.Kind == TweenKind.Sequence && c.Entries is not null)
        {
            // Children of a stopped sequence stop with it; they are pooled with it.
            foreach (SequenceEntry entry in c.Entries)
                if (entry.Tween is { Finished: false } child) Finish(child, false);
        }
        if (completed) c.CompleteAction?.Invoke();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            TweenCore c = active[read];
            // A sequence's part is its sequence's now; a pooled one is a part recycled with its sequence just now.
            if (c.InSequence || c.Pooled) continue;
            if (c.Finished) { Recycle(c); continue; }
            active[write++] = c;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    void Recycle(TweenCore c)
    {
        if (c.Entries is not null)
            foreach (SequenceEntry entry in c.Entries)
                if (entry.Tween is { } child) Recycle(child);
        c.Reset();
        c.Pooled = true;
        pool.Push(c);
    }

    // ---- paths ----

    static void BeginPath(TweenCore c)
    {
        c.Points[0] = c.Object!.Position;
        c.Lengths[0] = 0f;
        for (int i = 1; i < c.PointCount; i++)
            c.Lengths[i] = c.Lengths[i - 1] + Vector3.Distance(c.Points[i - 1], c.Points[i]);
    }

    static void ApplyPath(TweenCore c, float e)
    {
        Vector3 here = PointAt(c, e, out Vector3 segment);
        c.Object!.Position = here;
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
        c.Object.Rotation = Rotation.LookRotation(dir);
    }

    /// <summary>The point at fraction <paramref name="e"/> of the path's length, and the direction of its segment.</summary>
    static Vector3 PointAt(TweenCore c, float e, out Vector3 segment)
    {
        int n = c.PointCount;
        float total = c.Lengths[n - 1];
        segment = Vector3.Zero;
        if (n < 2 || total <= 0f) return c.Points[n - 1];
        float d = e * total;
        int i = 1;
        while (i < n - 1 && c.Lengths[i] < d) i++;
        // Skip zero-length segments so the heading comes from a real one.
        int j = i;
        while (j < n - 1 && c.Lengths[j] - c.Lengths[j - 1] <= 0f) j++;
        float len = c.Lengths[i] - c.Lengths[i - 1];
        segment = c.Points[j] - c.Points[j - 1];
        if (len <= 0f) return c.Points[i];
        float f = Math.Clamp((d - c.Lengths[i - 1]) / len, 0f, 1f);
        return Vector3.Lerp(c.Points[i - 1], c.Points[i], f);
    }

    // ---- Euler turns ----

    static void BeginEulerTurn(TweenCore c)
    {
        Vector3 from = c.Object!.LocalEulerAngles;
        Vector3 to = new(c.To.X, c.To.Y, c.To.Z);
        Vector3 end = from;
        for (int axis = 0; axis < 3; axis++)
        {
            float raw = to[axis] - from[axis];
            float delta = raw % 360f;
            if (delta > 180f) delta -= 360f;
            else if (delta < -180f) delta += 360f;
            // Exactly half a circle either way: go the way the numbers move.
            if (MathF.Abs(MathF.Abs(delta) - 180f) < 1e-3f) delta = raw >= 0f ? 180f : -180f;
            end[axis] = from[axis] + delta;
        }
        c.From = new Vector4(from, 0f);
        c.To = new Vector4(end, 0f);
    }

    static Vector3 Lerp3(Vector4 a, Vector4 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    static float Lerp1(Vector4 a, Vector4 b, float t) => a.X + (b.X - a.X) * t;
    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
