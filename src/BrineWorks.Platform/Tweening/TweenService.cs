using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tweening;

/// <summary>
/// Tweens: timed changes of positions, scales, rotations, fills, colours, camera sizes and other tweens' time
/// scales, with eases, delays, sequences and callbacks. They count game time (the global time scale) times their
/// own time scale. A tween reads its start value when it starts (after its delay) and stops by itself when its
/// object is destroyed. Advancing running tweens, and starting one once the pool is warm, allocates nothing.
/// <para>What a frame needs of a tween lies in one array of structs in start order (<see cref="TweenRun"/>); the
/// rest (callbacks, paths, sequences) in a pooled core, which its handles point to. A tween that ends leaves a
/// hole in the array; the holes are closed up once there are many.</para>
/// </summary>
public sealed partial class TweenService
{
    readonly Engine engine;
    readonly Stack<TweenCore> pool = new(256);
    // Ended tweens whose cores go back to the pool at the end of the frame's pass (a sequence's parts go with it).
    readonly List<TweenCore> ended = new(64);
    TweenRun[] runs = new TweenRun[256];
    int runCount;
    int holes;

    internal TweenService(Engine engine) => this.engine = engine;

    /// <summary>Tweens running or waiting for their delay (sequence children not counted), and those ended this frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < runCount; i++)
                if (runs[i].Core is not null && !runs[i].InSequence) n++;
            return n;
        }
    }

    /// <summary>The run of a core that has not gone back to the pool.</summary>
    internal ref TweenRun RunOf(TweenCore c) => ref runs[c.Index];

    /// <summary>Tweens started since the engine began, pauses of sequences included (benchmarks and tests count with it).</summary>
    public long Started { get; private set; }

    // ---- starting ----

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        Start(TweenKind.Move, target, null, new Vector4(to, 0f), duration);

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) =>
        Start(TweenKind.MoveLocal, target, null, new Vector4(to, 0f), duration);

    public Tween MoveLocalX(SceneObject target, float to, float duration) => MoveLocalAxis(target, 0, to, duration);
    public Tween MoveLocalY(SceneObject target, float to, float duration) => MoveLocalAxis(target, 1, to, duration);
    public Tween MoveLocalZ(SceneObject target, float to, float duration) => MoveLocalAxis(target, 2, to, duration);

    Tween MoveLocalAxis(SceneObject target, int axis, float to, float duration)
    {
        Tween t = Start(TweenKind.MoveLocalAxis, target, null, new Vector4(to), duration);
        t.Core!.Axis = axis;
        return t;
    }

    /// <summary>
    /// Moves the object along straight segments from where it stands through <paramref name="points"/> at an even
    /// speed, in full 3D. Straight segments need no subdivision, so the resolution only matters to curved paths
    /// and is accepted for them. With <paramref name="facing"/> the object turns toward where it goes, looking
    /// <paramref name="lookAhead"/> of the whole path ahead (0: along the current segment).
    /// </summary>
    public Tween Path(SceneObject target, IReadOnlyList<Vector3> points, float duration,
        PathFacing facing = PathFacing.None, float lookAhead = 0f, int resolution = 10)
    {
        _ = resolution;
        Tween t = Start(TweenKind.Path, target, null, default, duration);
        TweenCore c = t.Core!;
        c.Facing = facing;
        c.LookAhead = Math.Clamp(lookAhead, 0f, 1f);
        int n = points.Count + 1;
        if (c.Points.Length < n)
        {
            c.Points = new Vector3[Math.Max(n, Math.Max(16, c.Points.Length * 2))];
            c.Lengths = new float[c.Points.Length];
        }
        for (int i = 0; i < points.Count; i++) c.Points[i + 1] = points[i];
        c.PointCount = n;
        return t;
    }

    public Tween ScaleTo(SceneObject target, Vector3 to, float duration) =>
        Start(TweenKind.Scale, target, null, new Vector4(to, 0f), duration);

    public Tween ScaleTo(SceneObject target, float uniform, float duration) =>
        ScaleTo(target, new Vector3(uniform), duration);

    /// <summary>Jumps the scale to <paramref name="from"/> now and tweens it back to the scale it has now.</summary>
    public Tween ScaleFrom(SceneObject target, Vector3 from, float duration)
    {
        Vector3 end = target.LocalScale;
        target.LocalScale = from;
        return ScaleTo(target, end, duration);
    }

    public Tween ScaleFrom(SceneObject target, float uniform, float duration) => ScaleFrom(target, new Vector3(uniform), duration);

    /// <summary>Tweens the scale to its start value plus <paramref name="by"/>.</summary>
    public Tween ScaleBy(SceneObject target, Vector3 by, float duration)
    {
        Tween t = Start(TweenKind.Scale, target, null, new Vector4(by, 0f), duration);
        t.Core!.RelativeTarget = true;
        return t;
    }

    /// <summary>Tweens one axis of the local scale (0 x, 1 y, 2 z).</summary>
    public Tween ScaleAxis(SceneObject target, int axis, float to, float duration)
    {
        Tween t = Start(TweenKind.ScaleAxis, target, null, new Vector4(to), duration);
        t.Core!.Axis = axis;
        return t;
    }

    /// <summary>
    /// Turns the local rotation to the Euler angles <paramref name="toEuler"/> (degrees), each axis the short way
    /// round; a turn of exactly half a circle goes the way the angles grow or shrink, so a column told 180, 360,
    /// 540 keeps turning the same way.
    /// </summary>
    public Tween RotateLocal(SceneObject target, Vector3 toEuler, float duration) =>
        Start(TweenKind.RotateLocalEuler, target, null, new Vector4(toEuler, 0f), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shortest arc.</summary>
    public Tween RotateLocal(SceneObject target, Quaternion to, float duration) =>
        Start(TweenKind.RotateLocal, target, null, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    public Tween Fill(Image image, float to, float duration) =>
        Start(TweenKind.Fill, image.Object, image, new Vector4(to), duration);

    public Tween Color(Image image, Color to, float duration) =>
        Start(TweenKind.ImageColor, image.Object, image, ToVector(to), duration);

    public Tween Color(TextLabel text, Color to, float duration) =>
        Start(TweenKind.TextColor, text.Object, text, ToVector(to), duration);

    /// <summary>Tweens the camera's orthographic size.</summary>
    public Tween CameraSize(Camera camera, float to, float duration) =>
        Start(TweenKind.CameraSize, camera.Object, camera, new Vector4(to), duration);

    /// <summary>Tweens another tween's own time scale (it does nothing once that tween has ended).</summary>
    public Tween TimeScale(Tween other, float to, float duration)
    {
        Tween t = Start(TweenKind.TimeScale, null, null, new Vector4(to), duration);
        t.Core!.OtherTween = other;
        return t;
    }

    /// <summary>Tweens any float, read when it starts and written every frame.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        Tween t = Start(TweenKind.Float, null, null, new Vector4(to), duration);
        t.Core!.FloatGetter = getter;
        t.Core.FloatSetter = setter;
        return t;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Tween Delay(float seconds, Action action)
    {
        Tween t = Start(TweenKind.Callback, null, null, default, seconds);
        t.Core!.CompleteAction = action;
        return t;
    }

    /// <summary>A sequence: tweens, pauses and callbacks one after another (see <see cref="Sequence"/>).</summary>
    public Sequence Sequence() => new(this, Start(TweenKind.Sequence, null, null, default, 0f));

    /// <summary>Stops every tween of an object (or of an image, text or camera on it); with <paramref name="complete"/> they jump to their end.</summary>
    public int StopTarget(object target, bool complete = false)
    {
        SceneObject? obj = target as SceneObject;
        Component? component = target as Component;
        int stopped = 0;
        // Up to the current end each time: a completion callback may start tweens of the same target.
        for (int i = 0; i < runCount; i++)
        {
            ref TweenRun r = ref runs[i];
            if (r.Core is not { } c || r.Finished || r.InSequence) continue;
            bool match = obj is not null
                ? r.Object == obj
                : component is not null && r.Object == component.Object && c.Component == component;
            if (!match) continue;
            Stop(c, complete);
            stopped++;
        }
        return stopped;
    }

    /// <summary>
    /// At a scene change: stops every tween but those moving an object that survives it. A tween with no object
    /// (a delayed call, a sequence, a time-scale or float tween) belongs to the scene that made it.
    /// </summary>
    internal void StopSceneTweens()
    {
        for (int i = 0; i < runCount; i++)
        {
            ref TweenRun r = ref runs[i];
            if (r.Core is not null && !r.Finished && !r.InSequence && r.Object is not { IsDestroyed: false }) Finish(i, false);
        }
        RecycleEnded();
        Compact();
    }

    internal void Stop(TweenCore c, bool complete)
    {
        int i = c.Index;
        if (runs[i].Finished) return;
        if (!complete) { Finish(i, false); return; }
        if (!runs[i].Started) Begin(i);
        if (runs[i].Finished) return;
        if (runs[i].Kind == TweenKind.Sequence)
        {
            // Run the rest of it at once, so every part ends at its end value and every callback runs, in order.
            StepSequence(i, runs[i].Duration - runs[i].Elapsed + 1d);
            return;
        }
        runs[i].Elapsed = runs[i].Duration;
        Apply(i, 1f);
        Finish(i, true);
    }

    Tween Start(TweenKind kind, SceneObject? target, Component? component, Vector4 to, float duration)
    {
        TweenCore c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        Started++;
        c.Pooled = false;
        c.Component = component;
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        c.Index = runCount;
        runs[runCount++] = new TweenRun
        {
            Core = c,
            Object = target,
            Kind = kind,
            Ease = Ease.Default,
            To = to,
            Duration = Math.Max(0d, duration),
            TimeScale = 1f,
            Lane = TweenRun.Other,
        };
        return new Tween(c);
    }

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
