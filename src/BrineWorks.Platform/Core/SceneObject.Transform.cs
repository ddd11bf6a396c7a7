using System.Numerics;

namespace BrineWorks.Platform;

// The transform: local position, rotation and scale, with the world matrix cached and recomputed lazily.
// Invariant: a dirty object's descendants are all dirty, so marking stops at the first dirty node.
public sealed partial class SceneObject
{
    // A move writes these together, so they are declared side by side (the runtime lays out value fields in order,
    // after the references and the plain numbers): a tween's write then touches one or two cache lines of the object.
    Vector3 localPosition;
    Vector3 layoutOffset;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;
    bool isRoot;                // Parent is null; read with the fields above instead of the reference far from them

    // The inverse of the world matrix, made for an object whose children are placed in world space (a figure's parent
    // as the figure walks): worked out once per change of the world matrix, not once per placed child per frame.
    sealed class Inverse
    {
        public Matrix4x4 Matrix;
        public int Version = -1;
    }

    Inverse? inverse;

    /// <summary>World-to-local matrix: the inverse of <see cref="WorldMatrix"/>.</summary>
    internal Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4 w = WorldMatrix;
            Inverse i = inverse ??= new Inverse();
            if (i.Version != WorldVersion)
            {
                Matrix4x4.Invert(w, out i.Matrix);
                i.Version = WorldVersion;
            }
            return i.Matrix;
        }
    }

    /// <summary>Counts the times the world matrix was worked out anew, so a reader can tell it may have changed.</summary>
    internal int WorldVersion { get; private set; }
    /// <summary>The world matrix is out of date (the object or an ancestor moved since it was last read).</summary>
    internal bool IsWorldDirty => dirty;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Rotation"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    /// <summary>
    /// An offset added to the local position by layout (a UI element's anchor within its parent's rectangle).
    /// Zero for 3D objects.
    /// </summary>
    internal Vector3 LayoutOffset
    {
        get => layoutOffset;
        set { if (layoutOffset != value) { layoutOffset = value; MarkDirty(); } }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition + layoutOffset);

    /// <summary>Local-to-world matrix (row vectors: a point p maps to p × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                dirty = false;
                WorldVersion++;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (isRoot)
            {
                localPosition = value - layoutOffset;
                if (!dirty) MarkDirty();
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent!.WorldToLocal) - layoutOffset;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Quaternion q = localRotation;
            for (SceneObject? p = Parent; p is not null; p = p.Parent) q = p.localRotation * q;
            return q;
        }
        set
        {
            Quaternion parentRot = Parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parentRot) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (SceneObject? p = Parent; p is not null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inv);
        return Vector3.Transform(worldPoint, inv);
    }

    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        foreach (SceneObject child in children) child.MarkDirty();
    }
}
