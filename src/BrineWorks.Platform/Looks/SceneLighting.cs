using System.Numerics;

namespace BrineWorks.Platform.Looks;

/// <summary>The light of the 3D scene: one directional light and an ambient blend from ground to sky.</summary>
public sealed class SceneLighting
{
    /// <summary>Direction the light travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color SkyAmbient { get; set; } = new(0.62f, 0.68f, 0.78f);
    public Color GroundAmbient { get; set; } = new(0.36f, 0.33f, 0.3f);
    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.9f);
}
