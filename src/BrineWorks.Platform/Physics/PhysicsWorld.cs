using System.Numerics;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Platform.Physics;

/// <summary>
/// Box colliders: pointer picking through the camera (nearest hit wins) and trigger contacts, raised once
/// when two boxes start to overlap (at least one a trigger), tested on their world-aligned bounds.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    readonly List<BoxCollider> colliders = [];
    readonly List<BoxCollider> triggers = [];
    HashSet<long> touching = [];
    HashSet<long> touchingNext = [];

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public int Count => colliders.Count;

    internal void Add(BoxCollider c) => colliders.Add(c);
    internal void Remove(BoxCollider c) => colliders.Remove(c);

    /// <summary>The nearest live collider along the ray, and how far along it is.</summary>
    public BoxCollider? Raycast(Ray ray, out float distance)
    {
        BoxCollider? best = null;
        distance = float.PositiveInfinity;
        foreach (BoxCollider c in colliders)
        {
            if (!c.IsLive) continue;
            if (Hit(c, ray, out float t) && t < distance)
            {
                distance = t;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The nearest collider under a screen pixel, seen through the main camera.</summary>
    public BoxCollider? Pick(Vector2 screen) => Raycast(engine.MainCamera.ScreenPointToRay(screen), out _);

    static bool Hit(BoxCollider c, Ray ray, out float t)
    {
        // Into the box's local space, where it is axis-aligned: a slab test.
        t = 0f;
        if (!Matrix4x4.Invert(c.Object.WorldMatrix, out Matrix4x4 inv)) return false;
        Vector3 o = Vector3.Transform(ray.Origin, inv);
        Vector3 d = Vector3.TransformNormal(ray.Direction, inv);
        Vector3 min = c.Center - c.Size * 0.5f, max = c.Center + c.Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[axis] || oa > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - oa) / da, t2 = (max[axis] - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (tMax < 0f) return false;
        // The local parameter equals the world one: TransformNormal keeps the ray's parameterisation.
        t = Math.Max(tMin, 0f);
        return true;
    }

    /// <summary>Raises "entered" for every pair that began to overlap since the last frame.</summary>
    internal void RaiseContacts()
    {
        triggers.Clear();
        foreach (BoxCollider c in colliders)
            if (c.IsTrigger && c.IsLive) triggers.Add(c);
        touchingNext.Clear();
        if (triggers.Count > 0)
        {
            foreach (BoxCollider trigger in triggers)
            {
                var (tMin, tMax) = trigger.WorldBounds();
                foreach (BoxCollider other in colliders)
                {
                    if (other == trigger || other.Object == trigger.Object || !other.IsLive) continue;
                    // A pair of triggers is seen from both sides; count it once.
                    if (other.IsTrigger && other.Object.Id < trigger.Object.Id) continue;
                    var (oMin, oMax) = other.WorldBounds();
                    if (!Overlaps(tMin, tMax, oMin, oMax)) continue;
                    long key = Key(trigger, other);
                    touchingNext.Add(key);
                    if (!touching.Contains(key)) Entered(trigger, other);
                }
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
    }

    static long Key(BoxCollider a, BoxCollider b)
    {
        long x = a.Object.Id, y = b.Object.Id;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    void Entered(BoxCollider a, BoxCollider b)
    {
        Notify(a, b);
        if (!b.Object.IsDestroyed) Notify(b, a);
    }

    static void Notify(BoxCollider self, BoxCollider other)
    {
        IReadOnlyList<Component> components = self.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActive) continue;
            b.Engine.Call(b, x => x.OnTriggerEntered(other), "trigger entered");
        }
    }
}
