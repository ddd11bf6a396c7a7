using System.Numerics;

namespace BrineWorks.Platform.Looks;

/// <summary>
/// The light of the 3D scene: one directional light that casts shadows, an ambient blend from ground to sky, and the
/// haze that fades the far side of the world into the sky colour.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Direction the light travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color SkyAmbient { get; set; } = new(0.62f, 0.68f, 0.78f);
    public Color GroundAmbient { get; set; } = new(0.36f, 0.33f, 0.3f);
    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.9f);

    /// <summary>How dark a shadow is: the share of the direct light it takes away (0 no shadows, 1 all of it).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>
    /// Where the haze is measured from: a point of the ground. The farther a point lies beyond it in the direction
    /// the camera looks (along the ground), the more it fades, from <see cref="HazeStart"/> to <see cref="HazeEnd"/>
    /// world units, first into <see cref="HorizonColor"/> and then, by <see cref="SkyEnd"/>, into <see cref="SkyColor"/>.
    /// A haze end of 0 turns the haze off.
    /// </summary>
    public Vector3 HazeCentre { get; set; }
    public float HazeStart { get; set; }
    public float HazeEnd { get; set; }
    public float SkyEnd { get; set; }
    public Color HorizonColor { get; set; } = new(0.86f, 0.92f, 0.95f);
    public Color SkyColor { get; set; } = new(0.55f, 0.78f, 0.9f);

    public bool HasHaze => HazeEnd > HazeStart;
}
