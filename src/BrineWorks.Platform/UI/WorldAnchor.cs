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

    /// <summary>
    /// Fixed elements of the same canvas (buttons, bars) the element must not hide under: one it would overlap pushes
    /// it just clear, up or down off one across the middle of the window (a bar at the top or the bottom), sideways off
    /// one at a side, or up or down where buttons at both sides hem it in. Hidden ones are passed over.
    /// </summary>
    public IReadOnlyList<SceneObject> KeepClearOf
    {
        get => clearOf;
        set
        {
            clearOf = [.. value];
            clearOfVersion = new int[clearOf.Length];
            clearOfActive = new bool[clearOf.Length];
            placedTarget = null;
        }
    }

    /// <summary>Canvas units left between the element and what it keeps clear of.</summary>
    const float ClearGap = 12f;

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
        if (clearOf.Length > 0 && Object.GetComponent<UIRect>() is { } own) at = ClearOfFixed(canvas, at, own.LocalRect);
        Object.Position = new Vector3(at, 0f);
        Remember(canvas);
    }

    // Each fixed element the element overlaps pushes it just clear: one across the middle up or down, one at a side
    // sideways, or, where that would put it under something at the other side, up or down, whichever is nearer.
    // A few rounds, as a push off one can bring it over another.
    Vector2 ClearOfFixed(Canvas canvas, Vector2 at, (Vector2 Min, Vector2 Max) own)
    {
        Vector2 window = canvas.WindowSize;
        float viewLeft = (Canvas.ReferenceWidth - window.X) / 2f;
        for (int round = 0; round < 4; round++)
        {
            Vector2 before = at;
            foreach (SceneObject fixedOne in clearOf)
            {
                if (!Overlaps(fixedOne, at, own, out Vector2 min, out Vector2 max)) continue;
                float below = min.Y - ClearGap - own.Max.Y, above = max.Y + ClearGap - own.Min.Y;
                if (!AtASide(min, max, viewLeft, window.X))
                {
                    at.Y = min.Y + max.Y > Canvas.ReferenceHeight ? below : above;
                    continue;
                }
                bool atRight = min.X + max.X > Canvas.ReferenceWidth;
                var aside = new Vector2(atRight ? min.X - ClearGap - own.Max.X : max.X + ClearGap - own.Min.X, at.Y);
                if (!UnderOtherSide(aside, own, atRight, viewLeft, window.X)) at = aside;
                else at.Y = Math.Abs(below - at.Y) < Math.Abs(above - at.Y) ? below : above;
            }
            if (at == before) break;
        }
        return at;
    }

    /// <summary>Whether the element at <paramref name="at"/> overlaps a fixed element at the side other than the one given.</summary>
    bool UnderOtherSide(Vector2 at, (Vector2 Min, Vector2 Max) own, bool notRight, float viewLeft, float viewWidth)
    {
        foreach (SceneObject fixedOne in clearOf)
            if (Overlaps(fixedOne, at, own, out Vector2 min, out Vector2 max) && AtASide(min, max, viewLeft, viewWidth)
                && min.X + max.X > Canvas.ReferenceWidth != notRight)
                return true;
        return false;
    }

    /// <summary>Whether a shown fixed element overlaps this one placed at <paramref name="at"/>; its canvas bounds out.</summary>
    static bool Overlaps(SceneObject fixedOne, Vector2 at, (Vector2 Min, Vector2 Max) own, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (!fixedOne.ActiveInHierarchy || fixedOne.GetComponent<UIRect>() is not { } rect) return false;
        var (localMin, localMax) = rect.LocalRect;
        Vector3 a = fixedOne.TransformPoint(new Vector3(localMin, 0f)), b = fixedOne.TransformPoint(new Vector3(localMax, 0f));
        min = new Vector2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
        max = new Vector2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
        return at.X + own.Max.X + ClearGap > min.X && at.X + own.Min.X - ClearGap < max.X
            && at.Y + own.Max.Y + ClearGap > min.Y && at.Y + own.Min.Y - ClearGap < max.Y;
    }

    /// <summary>A fixed element in the window's left or right third stands at a side; others span its middle.</summary>
    static bool AtASide(Vector2 min, Vector2 max, float viewLeft, float viewWidth)
    {
        float centre = (min.X + max.X) / 2f - viewLeft;
        return centre < viewWidth / 3f || centre > viewWidth * 2f / 3f;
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
    SceneObject[] clearOf = [];
    int[] clearOfVersion = [];
    bool[] clearOfActive = [];

    bool StandsWhereItWas(Canvas canvas)
    {
        Camera camera = Engine.MainCamera;
        return placedTarget == Target && placedCamera == camera
            && !Target!.IsWorldDirty && Target.WorldVersion == targetVersion
            && !camera.Object.IsWorldDirty && camera.Object.WorldVersion == cameraVersion
            && camera.ViewHalfHeight == cameraSize && Engine.ScreenWidth == screenWidth && Engine.ScreenHeight == screenHeight
            && canvas.WindowSize == placedWindow && Offset == placedOffset && KeepInside == placedKeepInside
            && Object.LocalPosition == placedAt && !Object.IsWorldDirty && Object.WorldVersion == elementVersion
            && FixedOnesStandStill();
    }

    bool FixedOnesStandStill()
    {
        for (int i = 0; i < clearOf.Length; i++)
        {
            SceneObject o = clearOf[i];
            if (o.ActiveInHierarchy != clearOfActive[i]) return false;
            if (o.ActiveInHierarchy && (o.IsWorldDirty || o.WorldVersion != clearOfVersion[i])) return false;
        }
        return true;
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
        for (int i = 0; i < clearOf.Length; i++)
        {
            _ = clearOf[i].WorldMatrix;
            clearOfVersion[i] = clearOf[i].WorldVersion;
            clearOfActive[i] = clearOf[i].ActiveInHierarchy;
        }
    }
}
