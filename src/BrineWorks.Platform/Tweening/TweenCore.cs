using System.Numerics;

namespace BrineWorks.Platform.Tweening;

internal enum TweenKind : byte
{
    Move, MoveLocal, MoveLocalAxis, Path,
    Scale, ScaleAxis, RotateLocalEuler, RotateLocal,
    Fill, ImageColor, TextColor, CameraSize, TimeScale, Float,
    Interval, Callback, Sequence,
}

/// <summary>
/// What a running tween needs every frame, kept in one array in start order (<see cref="TweenService"/>), so a
/// frame walks it front to back and reaches out only to the object it moves.
/// </summary>
internal struct TweenRun
{
    /// <summary>Nothing to run this frame: a hole, an ended tween, or a part its sequence runs.</summary>
    public const byte Idle = 0;
    /// <summary>A move under way: the frame's pass takes its short road.</summary>
    public const byte Moving = 1;
    /// <summary>Anything else to run: waiting for its delay, another kind, or a sequence.</summary>
    public const byte Other = 2;

    public SceneObject? Object;   // the object moved, scaled or turned; or the owner of the core's component
    public TweenCore? Core;       // null: a hole left by a tween that ended, until the array is compacted
    // Times in double: a float sum of 60 frames of 1/60 s falls short of 1 s, and a 350 s tween's sum
    // drifts by a frame or more, so tweens would end a frame after waits of the same length.
    public double Elapsed;
    public double Duration;
    public Vector4 From;
    public Vector4 To;
    public float TimeScale;
    public TweenKind Kind;
    public Ease Ease;
    public bool Started;
    public bool Finished;
    public bool InSequence;     // driven by its sequence, not by the frame's pass
    public byte Lane;           // how the frame's pass runs it: Idle, Moving or Other
}

/// <summary>
/// The rest of a tween: what identifies it to its handles and what only its start, end and rarer kinds read. Pooled:
/// a finished core is reused, with its generation bumped so old handles go dead.
/// </summary>
internal sealed class TweenCore
{
    public TweenCore(TweenService service) => Service = service;

    public readonly TweenService Service;
    public int Generation;
    public int Index;           // its place in the service's run array
    public bool Finished;       // also in its run: handles ask here without reaching into the array
    public bool Pooled;         // back in the pool
    public bool RelativeTarget; // the end value is the start value + To (scale by)
    public int Axis;
    public double Delay;
    public double DelayLeft;    // delay run so far; stops at Delay

    public Component? Component;  // the image, text or camera tweened
    public Tween OtherTween;      // the tween whose time scale is tweened
    public Action<float>? FloatSetter;
    public Func<float>? FloatGetter;
    public Action? StartAction;
    public Action? CompleteAction;

    // Path moves: the points (the start point first, then the authored ones) and cumulative lengths. Made the
    // first time this core serves a path, and kept: most cores never do.
    public Vector3[] Points = [];
    public float[] Lengths = [];
    public int PointCount;
    public PathFacing Facing;
    public float LookAhead;
    /// <summary>The last heading faced and its rotation: along a straight segment it stays the same, frame after frame.</summary>
    public Vector3 FacedDirection;
    public Quaternion FacedRotation;

    // Sequences: children in the order they were added (made the first time this core serves a sequence), and
    // where the last tween (or pause) starts, which a joined tween shares.
    public List<SequenceEntry>? Entries;
    public double LastTweenStart;

    public void Reset()
    {
        Generation++;
        Index = -1;
        Finished = RelativeTarget = false;
        Axis = 0;
        Delay = DelayLeft = LastTweenStart = 0d;
        Component = null;
        OtherTween = default;
        FloatSetter = null;
        FloatGetter = null;
        StartAction = CompleteAction = null;
        PointCount = 0;
        Facing = PathFacing.None;
        LookAhead = 0f;
        FacedDirection = default;
        Entries?.Clear();
    }
}

internal struct SequenceEntry
{
    public double StartTime;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Done;
}
