namespace BrineWorks.Platform.Tweening;

/// <summary>
/// A handle to a running tween. Handles stay safe after the tween ends: the engine reuses the tween's storage,
/// and an old handle then reads as inactive and its setters do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    internal TweenCore? Core => core is not null && core.Generation == generation ? core : null;

    /// <summary>Running or waiting for its delay (not yet completed, not stopped).</summary>
    public bool IsActive => Core is { Finished: false };

    /// <summary>This tween's own speed factor, on top of the global time scale.</summary>
    public float TimeScale => Core is { } c ? c.Service.RunOf(c).TimeScale : 0f;
    public float Duration => Core is { } c ? (float)c.Service.RunOf(c).Duration : 0f;
    /// <summary>Seconds of its own time run so far, its delay not counted.</summary>
    public float Elapsed => Core is { } c ? (float)c.Service.RunOf(c).Elapsed : 0f;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Service.RunOf(c).Ease = ease;
        return this;
    }

    /// <summary>Seconds of game time before it starts (its start values are read then).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        if (Core is { } c) c.Service.RunOf(c).TimeScale = Math.Max(0f, scale);
        return this;
    }

    /// <summary>Runs when it starts, after its delay.</summary>
    public Tween OnStart(Action action)
    {
        if (Core is { } c) c.StartAction += action;
        return this;
    }

    /// <summary>Runs when it completes (not when stopped).</summary>
    public Tween OnComplete(Action action)
    {
        if (Core is { } c) c.CompleteAction += action;
        return this;
    }

    /// <summary>Stops it where it is, or at its end value with <paramref name="complete"/> (which runs its completion).</summary>
    public void Stop(bool complete = false) => Core?.Service.Stop(Core, complete);

    public bool Equals(Tween other) => core == other.core && generation == other.generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>Whether a path move turns its object to face the way it goes.</summary>
public enum PathFacing : byte
{
    None,
    /// <summary>Faces the direction of travel, tilting up and down slopes.</summary>
    Full,
    /// <summary>Turns only about the vertical axis, so an upright figure stays upright on a ramp.</summary>
    Horizontal,
}
