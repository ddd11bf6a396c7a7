using System.Numerics;

namespace BrineWorks.Platform.Looks;

/// <summary>
/// The orthographic camera. It looks along its object's forward (+z) with its object's up; the view is
/// 2 × <see cref="OrthographicSize"/> world units tall and as wide as the screen's aspect makes it, unless the
/// screen is narrower than <see cref="MinAspect"/>: then the view keeps that aspect's width and grows taller.
/// Screen points are pixels from the top-left corner, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible world height (on a screen at least <see cref="MinAspect"/> wide).</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>
    /// The narrowest view, as width over height (0: none). A screen narrower than this sees as wide a view as this
    /// aspect would, and more above and below, so a tall window loses nothing at the sides.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>Half the height the view really shows on this screen.</summary>
    public float ViewHalfHeight => MinAspect > 0f && Aspect < MinAspect ? OrthographicSize * MinAspect / Aspect : OrthographicSize;
    public float Near { get; set; } = -200f;
    public float Far { get; set; } = 400f;

    public float Aspect => (float)Engine.ScreenWidth / Engine.ScreenHeight;
    public int ScreenWidth => Engine.ScreenWidth;
    public int ScreenHeight => Engine.ScreenHeight;

    public Vector3 Forward => Object.Forward;
    public Vector3 Up => Object.Up;
    /// <summary>The direction that is right on the screen.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));

    /// <summary>Screen pixel of a world point (z of the result: distance along the view).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        // The camera's rotation is worked out once here (each of Forward, Up and Right walks the rig up to its root).
        Quaternion rotation = Object.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, up));
        Vector3 v = world - Object.Position;
        float halfH = ViewHalfHeight, halfW = halfH * Aspect;
        float x = Vector3.Dot(v, right) / halfW;
        float y = Vector3.Dot(v, up) / halfH;
        return new Vector3((x + 1f) * 0.5f * Engine.ScreenWidth, (1f - y) * 0.5f * Engine.ScreenHeight, Vector3.Dot(v, forward));
    }

    /// <summary>The world point on the camera's plane under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float x = screen.X / Engine.ScreenWidth * 2f - 1f;
        float y = 1f - screen.Y / Engine.ScreenHeight * 2f;
        float halfH = ViewHalfHeight;
        return Object.Position + Right * (x * halfH * Aspect) + Up * (y * halfH);
    }

    /// <summary>The ray through a screen pixel: it starts at the near plane and runs along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorld(screen) + Forward * Near, Forward);
}

/// <summary>A half-line in the world.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}
