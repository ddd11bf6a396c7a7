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
    /// <summary>
    /// Canvas units the element keeps from the window's sides, sliding along them rather than running past (a hint's
    /// bubble over something near the edge stays readable); negative, it goes wherever its point takes it.
    /// </summary>
    public float KeepInside { get; set; } = -1f;

    protected internal override void OnStarted() => Follow();
    // After the frame's tweens, which move the targets (a launching ship), so the element is drawn over them.
    protected internal override void OnLateStep() => Follow();

    /// <summary>Moves the element now (also useful right after the target was placed).</summary>
    public void Follow()
    {
        if (Target is null || Target.IsDestroyed || Object.Canvas is not { } canvas) return;
        Vector3 screen = Engine.MainCamera.WorldToScreen(Target.Position + Offset);
        Vector2 at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        if (KeepInside >= 0f && Object.GetComponent<UIRect>() is { } rect)
        {
            var (min, max) = rect.LocalRect;
            float left = (Canvas.ReferenceWidth - canvas.WindowSize.X) / 2f + KeepInside - min.X;
            float right = (Canvas.ReferenceWidth + canvas.WindowSize.X) / 2f - KeepInside - max.X;
            if (left <= right) at.X = Math.Clamp(at.X, left, right);
        }
        Object.Position = new Vector3(at, 0f);
    }
}
