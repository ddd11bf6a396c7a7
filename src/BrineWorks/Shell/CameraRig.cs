using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Shell;

/// <summary>Turns its object at a constant rate about its own axes: <see cref="velocity"/> (degrees a second per unit of speed) times <see cref="speed"/>.</summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>Kept with the rig; the turn does not use it.</summary>
    public Camera? cameraMain;
    public Vector3 velocity;
    public float speed = 5f;

    protected override void OnStep()
    {
        Vector3 by = velocity * (speed * Clock.DeltaTime);
        Object.LocalRotation *= Rotation.Euler(by);
    }
}

/// <summary>
/// Picks the zoom for the screen's shape and eases out from it: the taller the screen, the larger the view, so
/// the yard keeps about the same width on every phone. Runs at start and whenever the window takes a new shape.
/// </summary>
public sealed class ResizeScreen : Behaviour
{
    /// <summary>The zoom-out after a resize.</summary>
    public const float ZoomOut = 7f, ZoomSeconds = 3f;
    /// <summary>Where a regular screen (16:9 to 2:1) ends: its size, 23, plus the zoom-out.</summary>
    public const float RegularScreenSize = 23f + ZoomOut;
    /// <summary>A new shape is taken once the window has kept it this long (a drag of its edge is one change).</summary>
    public const float SettleSeconds = 0.25f;

    public Camera mainCamera = null!;
    /// <summary>Kept with the component; the sizes below are used instead.</summary>
    public float camSizeLongest, camSizeLonger;
    /// <summary>World units per unit of the sizes: the yard's scale against the screens the sizes were chosen for.</summary>
    public float sizeScale = 1f;

    float shapeNow, shapeUsed;
    float unsettled = -1f;

    protected override void OnStarted()
    {
        shapeNow = Shape();
        Resize();
    }

    /// <summary>A new shape is taken once it has held for <see cref="SettleSeconds"/>; a size change that keeps the shape changes nothing.</summary>
    protected override void OnStep()
    {
        float shape = Shape();
        if (shape != shapeNow)
        {
            shapeNow = shape;
            unsettled = 0f;
            return;
        }
        if (unsettled < 0f) return;
        unsettled += Clock.UnscaledDeltaTime;
        if (unsettled < SettleSeconds) return;
        unsettled = -1f;
        if (MathF.Abs(shapeNow - shapeUsed) > 1e-3f) Resize();
    }

    float Shape() => 1f / Math.Max(mainCamera.Aspect, mainCamera.MinAspect);

    /// <summary>
    /// The size for the view's height over its width: 30 from 2.3, 28 from 2.0, 23 from 1.7, else 21; then the
    /// zoom-out. A camera that keeps a narrowest width itself (<see cref="Camera.MinAspect"/>, the yard's) frames no
    /// view taller than that, so a tall window is not widened twice.
    /// </summary>
    public void Resize()
    {
        float r = 1f / Math.Max(mainCamera.Aspect, mainCamera.MinAspect);
        shapeUsed = r;
        float size = r >= 2.3f ? 30f : r >= 2.0f ? 28f : r >= 1.7f ? 23f : 21f;
        mainCamera.OrthographicSize = size * sizeScale;
        AnimZoomCamera(size);
    }

    /// <summary>Eases the view out to <paramref name="value"/> + 7 over 3 s.</summary>
    public void AnimZoomCamera(float value)
    {
        Tweens.StopTarget(mainCamera);
        Tweens.CameraSize(mainCamera, (value + ZoomOut) * sizeScale, ZoomSeconds).SetEase(Ease.Linear);
    }
}
