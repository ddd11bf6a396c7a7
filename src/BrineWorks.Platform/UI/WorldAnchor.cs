using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// Keeps a UI element over a point of the 3D world (a progress bar above a ship): every frame it moves the element
/// to the main camera's projection of <see cref="Target"/>'s position plus <see cref="Offset"/>, on its canvas.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    public SceneObject? Target { get; set; }
    /// <summary>World-space offset from the target's origin (e.g. up above a ship's deck).</summary>
    public Vector3 Offset { get; set; }

    protected internal override void OnStarted() => Follow();
    // After the frame's tweens, which move the targets (a launching ship), so the element is drawn over them.
    protected internal override void OnLateStep() => Follow();

    /// <summary>Moves the element now (also useful right after the target was placed).</summary>
    public void Follow()
    {
        if (Target is null || Target.IsDestroyed || Object.Canvas is not { } canvas) return;
        Vector3 screen = Engine.MainCamera.WorldToScreen(Target.Position + Offset);
        Vector2 at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Object.Position = new Vector3(at, 0f);
    }
}
