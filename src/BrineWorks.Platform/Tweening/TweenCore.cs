using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tweening;

internal enum TweenKind : byte
{
    Move, MoveLocal, MoveLocalAxis, Path,
    Scale, ScaleAxis, RotateLocalEuler, RotateLocal,
    Fill, ImageColor, TextColor, CameraSize, TimeScale, Float,
    Interval, Callback, Sequence,
}

/// <summary>The storage of one tween. Pooled: a finished core is reused, with its generation bumped so old handles go dead.</summary>
internal sealed class TweenCore
{
    public TweenCore(TweenService service) => Service = service;

    public readonly TweenService Service;
    public int Generation;
    public TweenKind Kind;
    public Ease Ease;
    public bool Started;
    public bool Finished;
    public bool InSequence;     // driven by its sequence, not by the service's list
    public bool Pooled;         // back in the pool; a stale place of it in the service's list is dropped
    public bool RelativeTarget; // the end value is the start value + To (scale by)
    public int Axis;
    // Times in double: a float sum of 60 frames of 1/60 s falls short of 1 s, and a 350 s tween's sum
    // drifts by a frame or more, so tweens would end a frame after waits of the same length.
    public double Delay;
    public double DelayLeft;    // delay run so far; stops at Delay
    public double Duration;
    public double Elapsed;
    public float TimeScale = 1f;
    public Vector4 From;
    public Vector4 To;

    public SceneObject? Object;   // the object moved, scaled or turned; or the owner of the component below
    public Component? Component;  // the image, text or camera tweened
    public Tween OtherTween;      // the tween whose time scale is tweened
    public Action<float>? FloatSetter;
    public Func<float>? FloatGetter;
    public Action? StartAction;
    public Action? CompleteAction;

    // Path moves: the points (the start point first, then the authored ones) and cumulative lengths. Made the
    // first time this core serves a path, and kept: most cores never do, and a small core keeps the running
    // tweens close together in memory.
    public Vector3[] Points = [];
    public float[] Lengths = [];
    public int PointCount;
    public PathFacing Facing;
    public float LookAhead;

    // Sequences: children in the order they were added (made the first time this core serves a sequence), and
    // where the last tween (or pause) starts, which a joined tween shares.
    public List<SequenceEntry>? Entries;
    public double LastTweenStart;

    public void Reset()
    {
        Generation++;
        Kind = default;
        Ease = Ease.Default;
        Started = Finished = InSequence = RelativeTarget = false;
        Axis = 0;
        Delay = DelayLeft = Duration = Elapsed = LastTweenStart = 0d;
        TimeScale = 1f;
        From = To = default;
        Object = null;
        Component = null;
        OtherTween = default;
        FloatSetter = null;
        FloatGetter = null;
        StartAction = CompleteAction = null;
        PointCount = 0;
        Facing = PathFacing.None;
        LookAhead = 0f;
        Entries?.Clear();
    }

    /// <summary>Whether the thing it moves is gone (its object destroyed), so it must stop.</summary>
    public bool TargetGone => Object is { IsDestroyed: true };
}

internal struct SequenceEntry
{
    public double StartTime;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Done;
}
