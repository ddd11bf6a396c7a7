/*
 * Turns a tween's linear progress into the fraction its value is blended by. Evaluate picks a
 * curve by Ease value and keeps no state; the curves meet at 0 and 1, apart from rounding, and
 * differ only in between.
 */
namespace BrineWorks.Platform.Tweening;

/// <summary>How a tween's progress maps to its value. <see cref="Default"/> is <see cref="OutQuad"/>.</summary>
public enum Ease : byte
{
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InBack,
    OutBack,
    InOutSine,
    InOutQuint,
}

public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves leave the 0 to 1 range: at t = 0.5 InBack gives about -0.088
    /// and OutBack about 1.088, so callers must accept fractions outside it.
    /// </summary>
    const float BackOvershoot = 1.70158f;

    /// <summary>The eased value of progress <paramref name="t"/> (0 to 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InOutQuint:
                if (t < 0.5f) return 16f * t * t * t * t * t;
                { float u = -2f * t + 2f; return 1f - u * u * u * u * u * 0.5f; }
            default: return t;
        }
    }
}
