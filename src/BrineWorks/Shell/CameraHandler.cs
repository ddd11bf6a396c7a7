using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Shell;

/// <summary>
/// Moves the view: a drag (one finger, or the mouse on the desktop) slides the camera object within its bounds as
/// if the yard were a sheet under the finger; two fingers pinch the orthographic size within its limits (the mouse
/// wheel does the same on the desktop, towards the pointer); once started, a pivot turns slowly until the rotate
/// button is pressed again, when it eases to a stop.
/// </summary>
public sealed class CameraHandler : Behaviour
{
    public static CameraHandler Instance { get; internal set; } = null!;

    /// <summary>Orthographic size a wheel notch changes on the desktop.</summary>
    public const float WheelZoomStep = 2f;

    public SceneObject camera_GameObject = null!;
    public float MAX_ZOOM = 40f, MIN_ZOOM = 14f;
    public float MIN_X, MAX_X, MIN_Y, MAX_Y;
    public float sensitivity = 0.1f;
    public float MaxDistance = 12.6f;
    public float DistanceScale;
    public float ScreenSwipeScale;
    public SceneObject? rotateCamera;
    public bool isRotateCam;
    public int touchCount;
    public float mouseLastPosX, mouseLastPosY;
    public bool isPress;
    public bool isZooming;
    public Vector2 DragStartPosition, DragNewPosition, Finger0Position;
    public float DistanceBetweenFingers;

    Camera Camera => camera_GameObject.GetRequired<Camera>();
    bool OnDesktop => Engine.PlatformName is "Desktop" or "Headless";

    protected override void OnStarted()
    {
        Instance = this;
        DistanceScale = MaxDistance / sensitivity;
        ScreenSwipeScale = Engine.ScreenWidth / 3 / DistanceScale;
        touchCount = OnDesktop ? 0 : 1;
    }

    /// <summary>Degrees the pivot turns a frame at full speed.</summary>
    public const float TurnPerFrame = 0.1f;
    /// <summary>Frames a stopped turn takes to ease to rest.</summary>
    public const int StopFrames = 75;

    // How much of the full turn runs now: 1 while turning, easing to 0 once stopped.
    float turning;

    /// <summary>Starts the slow endless turn of the view's pivot, at its full speed at once.</summary>
    public void SetRotateCamera() => isRotateCam = true;

    /// <summary>The desktop's rotate button: a turning view eases to a stop where it is; a still one starts turning.</summary>
    public void ToggleRotateCamera() => isRotateCam = !isRotateCam;

    /// <summary>Whether the view turns now (a stopping turn counts until it is still).</summary>
    public bool IsTurning => turning > 0f;

    protected override void OnStep()
    {
        // Each frame slower by the same step: the turn slows evenly to rest, a few degrees on.
        if (isRotateCam) turning = 1f;
        else if (turning > 0f) turning = Math.Max(0f, turning - 1f / StopFrames);
        if (turning > 0f && rotateCamera is not null)
            rotateCamera.LocalRotation *= Rotation.Euler(0f, TurnPerFrame * turning, 0f);
        if (Input.TouchCount == 0 && isZooming) isZooming = false;
        // Without a pointer, finger or wheel in play nothing pans or zooms, so the UI test can wait for one.
        if (!Input.PointerHeld && !Input.PointerReleased && Input.TouchCount == 0 && Input.Wheel == 0f) return;
        if (IsMouseOverUI())
        {
            isPress = false;
            return;
        }
        if (Input.TouchCount == touchCount) Pan();
        if (Input.TouchCount == 2) Pinch();
        if (OnDesktop && Input.Wheel != 0f) ZoomTowards(Input.PointerPosition, -Input.Wheel * WheelZoomStep);
    }

    /// <summary>
    /// The wheel's zoom: the point of the yard under the pointer stays under it, as on any desktop map. The view pans
    /// by what the zoom moved that point, within the pan's bounds.
    /// </summary>
    void ZoomTowards(Vector2 pointer, float by)
    {
        Camera cam = Camera;
        Vector3 before = cam.ScreenToWorld(pointer);
        Zoom(by);
        Vector3 after = cam.ScreenToWorld(pointer);
        Object.Position += before - after;
        Vector3 p = Object.LocalPosition;
        p.X = Math.Clamp(p.X, MIN_X, MAX_X);
        p.Y = Math.Clamp(p.Y, MIN_Y, MAX_Y);
        Object.LocalPosition = p;
    }

    void Pan()
    {
        if (isZooming) return;
        Vector2 pointer = touchCount == 0 ? Input.PointerPosition : Input.GetTouch(0).Position;
        if (Input.PointerPressed)
        {
            mouseLastPosX = pointer.X;
            mouseLastPosY = pointer.Y;
            isPress = true;
        }
        if (Input.PointerHeld && isPress)
        {
            // The camera's local x runs to the screen's left and its y up, and screen pixels count downward: so a
            // finger moving right moves the camera left and one moving up moves it down, and the yard follows the finger.
            Vector3 p = Object.LocalPosition;
            p.X += sensitivity * (pointer.X - mouseLastPosX) / ScreenSwipeScale;
            p.Y += sensitivity * (pointer.Y - mouseLastPosY) / ScreenSwipeScale;
            p.X = Math.Clamp(p.X, MIN_X, MAX_X);
            p.Y = Math.Clamp(p.Y, MIN_Y, MAX_Y);
            Object.LocalPosition = p;
            mouseLastPosX = pointer.X;
            mouseLastPosY = pointer.Y;
        }
        if (Input.PointerReleased) isPress = false;
    }

    void Pinch()
    {
        Touch second = Input.GetTouch(1);
        Vector2 now = WorldOnView(second.Position);
        Vector2 first = WorldOnView(Input.GetTouch(0).Position);
        if (second.Phase == TouchPhase.Moved)
        {
            isZooming = true;
            isPress = false;
            Vector2 d = now - DragStartPosition;
            float between = Vector2.Distance(now, Finger0Position);
            Zoom(between < DistanceBetweenFingers ? d.Length() : -d.Length());
            DistanceBetweenFingers = between;
        }
        DragStartPosition = now;
        DragNewPosition = now;
        Finger0Position = first;
    }

    void Zoom(float by)
    {
        Camera cam = Camera;
        // The player's zoom takes over from the window's slow zoom-out.
        Tweens.StopTarget(cam);
        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + by, MIN_ZOOM, MAX_ZOOM);
    }

    /// <summary>A screen point as a point on the camera's view plane, in world units (across, up).</summary>
    Vector2 WorldOnView(Vector2 screen)
    {
        Camera cam = Camera;
        Vector3 w = cam.ScreenToWorld(screen) - cam.Object.Position;
        return new Vector2(Vector3.Dot(w, cam.Right), Vector3.Dot(w, cam.Up));
    }

    public Vector2 GetWorldPositionOfFinger(int fingerIndex) => WorldOnView(Input.GetTouch(fingerIndex).Position);
    public Vector2 GetWorldPosition() => WorldOnView(Input.PointerPosition);

    /// <summary>On the desktop, whether the mouse is over a UI element; elsewhere the first finger (false with none down).</summary>
    public bool IsMouseOverUI() => GameUIManager.Instance.IsMouseOverUI();

    public bool IsMouseOverUIEditor() => Input.IsPointerOverUI();
}
