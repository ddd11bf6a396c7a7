using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform;

/// <summary>What a step routine waits for: some seconds of game time, a tween's completion, or the next frame.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, Tween }

    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Tween Tween;

    Wait(WaitKind kind, float duration, Tween tween)
    {
        Kind = kind;
        Duration = duration;
        Tween = tween;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time (resumes in the first frame at or past it).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, default);

    /// <summary>Waits until the tween has completed or was stopped.</summary>
    public static Wait For(Tween tween) => new(WaitKind.Tween, 0f, tween);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => default;

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"wait {Duration} s",
        WaitKind.Tween => "wait for tween",
        _ => "wait a frame",
    };
}
