using System.Numerics;

namespace BrineWorks.Platform.Physics;

/// <summary>
/// A box in its object's local space that pointer rays can hit and that raises trigger contacts. A trigger box
/// reports every collider that starts to overlap it (once per overlap) to the behaviours of both objects.
/// </summary>
public sealed class BoxCollider : Component
{
    Vector3 center;
    Vector3 size = Vector3.One;
    bool isTrigger;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public Vector3 Size { get => size; set { size = value; Changed(); } }
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed(); } }
    bool enabled = true;

    public bool Enabled { get => enabled; set { enabled = value; Changed(); } }

    // What the last contact pass saw: its world box, and its object's world version; and whether the box itself changed since.
    internal Vector3 BoundsMin, BoundsMax;
    int seenVersion = -1;
    bool boxChanged = true;

    /// <summary>Its object's world transform changed since the last contact pass measured it.</summary>
    internal bool Moved => Object.WorldVersion != seenVersion || Object.IsWorldDirty;

    internal void UpdateBounds()
    {
        // Neither the box nor its object's world transform changed: the world box is what it was.
        if (!boxChanged && !Moved) return;
        (BoundsMin, BoundsMax) = WorldBounds();
        seenVersion = Object.WorldVersion;
        boxChanged = false;
    }

    void Changed()
    {
        boxChanged = true;
        if (IsAttached) Engine.Physics.Invalidate();
    }

    /// <summary>Takes part in picking and contacts: enabled, attached and its object active.</summary>
    public bool IsLive => enabled && IsAttached && !Object.IsDestroyed && Object.ActiveInHierarchy;

    public Vector3 WorldCenter => Object.TransformPoint(Center);

    /// <summary>The world-aligned box around this collider (after rotation and scale).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        Matrix4x4 m = Object.WorldMatrix;
        Vector3 c = Vector3.Transform(Center, m);
        Vector3 h = Size * 0.5f;
        // Extent of a transformed box: sum of the absolute axis images.
        var ex = new Vector3(
            MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z),
            MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z),
            MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z));
        return (c - ex, c + ex);
    }

    protected internal override void OnAttached() => Engine.Physics.Add(this);
    protected internal override void OnDetached() => Engine.Physics.Remove(this);

    protected internal override Component CloneForCopy() =>
        new BoxCollider { Center = Center, Size = Size, IsTrigger = IsTrigger, Enabled = Enabled };
}
