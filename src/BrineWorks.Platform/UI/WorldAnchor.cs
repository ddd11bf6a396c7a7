using System.Numerics;
using BrineWorks.Platform.Looks;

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
        if (StandsWhereItWas(canvas)) return;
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
        Remember(canvas);
    }

    // What the element was last placed from: while none of it changed, the element is where it should be, and a frame
    // spends nothing on it (a mark over a workshop stands still as long as the camera does).
    SceneObject? placedTarget;
    Camera? placedCamera;
    int targetVersion, cameraVersion, elementVersion;
    float cameraSize, placedKeepInside;
    int screenWidth, screenHeight;
    Vector2 placedWindow;
    Vector3 placedOffset, placedAt;

    bool StandsWhereItWas(Canvas canvas)
    {
        Camera camera = Engine.MainCamera;
        return placedTarget == Target && placedCamera == camera
            && !Target!.IsWorldDirty && Target.WorldVersion == targetVersion
            && !camera.Object.IsWorldDirty && camera.Object.WorldVersion == cameraVersion
            && camera.ViewHalfHeight == cameraSize && Engine.ScreenWidth == screenWidth && Engine.ScreenHeight == screenHeight
            && canvas.WindowSize == placedWindow && Offset == placedOffset && KeepInside == placedKeepInside
            && Object.LocalPosition == placedAt && !Object.IsWorldDirty && Object.WorldVersion == elementVersion;
    }

    void Remember(Canvas canvas)
    {
        Camera camera = Engine.MainCamera;
        placedTarget = Target;
        placedCamera = camera;
        // Reading the world matrices brings them up to date, so their versions name what was just read.
        _ = Target!.WorldMatrix;
        _ = camera.Object.WorldMatrix;
        _ = Object.WorldMatrix;
        targetVersion = Target.WorldVersion;
        cameraVersion = camera.Object.WorldVersion;
        elementVersion = Object.WorldVersion;
        cameraSize = camera.ViewHalfHeight;
        screenWidth = Engine.ScreenWidth;
        screenHeight = Engine.ScreenHeight;
        placedWindow = canvas.WindowSize;
        placedOffset = Offset;
        placedKeepInside = KeepInside;
        placedAt = Object.LocalPosition;
    }
}
