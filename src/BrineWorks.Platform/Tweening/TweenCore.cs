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
    public bool RelativeTarget; // the end value is the start value + To (scale by)
    public int Axis;
    public float Delay;
    public float DelayLeft;
    public float Duration;
    public float Elapsed;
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

    // Path moves: the points (the start point first, then the authored ones) and cumulative lengths.
    public Vector3[] Points = new Vector3[16];
    public float[] Lengths = new float[16];
    public int PointCount;
    public PathFacing Facing;
    public float LookAhead;

    // Sequences: children in order of their start time.
    public readonly List<SequenceEntry> Entries = [];

    public void Reset()
    {
        Generation++;
        Kind = default;
        Ease = Ease.Default;
        Started = Finished = InSequence = RelativeTarget = false;
        Axis = 0;
        Delay = DelayLeft = Duration = Elapsed = 0f;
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
        Entries.Clear();
    }

    /// <summary>Whether the thing it moves is gone (its object destroyed), so it must stop.</summary>
    public bool TargetGone => Object is { IsDestroyed: true };
}

internal struct SequenceEntry
{
    public float StartTime;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Done;
}
