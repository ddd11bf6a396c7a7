namespace BrineWorks.Platform.Looks;

/// <summary>
/// Lights up every moving mesh look of its object and the objects under it, blending their colours toward
/// <see cref="Color"/> by <see cref="Amount"/> (0 none, 1 all of it). <see cref="Flash"/> lights them at once and
/// lets the light fade in game time: a tapped building answering the tap. Merged static scenery is not lit.
/// </summary>
public sealed class Highlight : Behaviour
{
    float peak, length, left;

    protected internal override void OnStarted()
    {
        if (left <= 0f) Stepping = false;
    }

    public Color Color { get; set; } = Color.White;
    public float Amount { get; set; }

    /// <summary>Lights the object to <paramref name="amount"/> and fades back to nothing over <paramref name="seconds"/>.</summary>
    public void Flash(float amount = 0.45f, float seconds = 0.35f)
    {
        peak = Amount = Math.Clamp(amount, 0f, 1f);
        length = left = Math.Max(seconds, 1e-3f);
        Stepping = true;
    }

    // Steps only while a flash fades.
    protected internal override void OnStep()
    {
        left -= Clock.DeltaTime;
        Amount = left > 0f ? peak * left / length : 0f;
        if (left <= 0f) Stepping = false;
    }

    /// <summary><paramref name="color"/> as the highlight shows it: blended toward <see cref="Color"/> by <paramref name="amount"/>, keeping its alpha.</summary>
    public static Color Blend(Color color, Color toward, float amount) => new(
        color.R + (toward.R - color.R) * amount,
        color.G + (toward.G - color.G) * amount,
        color.B + (toward.B - color.B) * amount,
        color.A);
}
