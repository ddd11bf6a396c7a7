namespace BrineWorks.Platform;

/// <summary>
/// Frame time and game time. Game time is frame time after the global time scale; every timer, wait and tween of
/// the game counts it, so a faster time scale speeds the whole yard up.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest frame the game ever sees, so a stall never jumps the yard forward.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>
    /// How close to its end a wait or a tween counts as over. Frame times are floats (1/60 s is a hair off), so
    /// without it a 1 s wait could end in frame 61 while a 1 s tween ends in frame 60.
    /// </summary>
    internal const double TimeEpsilon = 1e-6;

    float timeScale = 1f;

    /// <summary>This frame's game time (frame time × time scale).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>This frame's real time, clamped to <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since the engine started.</summary>
    public double Time { get; private set; }
    /// <summary>Real time since the engine started.</summary>
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float frameTime)
    {
        if (float.IsNaN(frameTime) || frameTime < 0f) frameTime = 0f;
        UnscaledDeltaTime = Math.Min(frameTime, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    /// <summary>A frame in which game time stands still (an advert covers the game): only real time moves.</summary>
    internal void AdvanceRealTime(float frameTime)
    {
        if (float.IsNaN(frameTime) || frameTime < 0f) frameTime = 0f;
        UnscaledDeltaTime = Math.Min(frameTime, MaxFrameTime);
        DeltaTime = 0f;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
