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
    readonly List<BoxCollider> live = [];
    bool changed = true;
    // The touching pairs' sets and the list of new ones start with room for a busy scene's, so the frame in which
    // the first pairs touch does not allocate their growth (112 to 192 B in a frame otherwise without an event).
    const int PairsAtOnce = 64;
    readonly List<(BoxCollider Trigger, BoxCollider Other)> entered = new(PairsAtOnce);
    HashSet<long> touching = new(PairsAtOnce);
    HashSet<long> touchingNext = new(PairsAtOnce);

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public int Count => colliders.Count;

    internal void Add(BoxCollider c)
    {
        colliders.Add(c);
        changed = true;
    }

    internal void Remove(BoxCollider c)
    {
        colliders.Remove(c);
        changed = true;
    }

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

    /// <summary>
    /// Raises "entered" for every pair that began to overlap since the last frame. A frame in which no live
    /// collider moved, none came or went and none was changed cannot begin an overlap: it is passed over.
    /// </summary>
    internal void RaiseContacts()
    {
        if (!AnythingChanged()) return;
        live.Clear();
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            BoxCollider c = colliders[i];
            if (!c.IsLive) continue;
            c.UpdateBounds();
            live.Add(c);
            if (c.IsTrigger) triggers.Add(c);
        }
        touchingNext.Clear();
        // Every trigger against every live collider: the boxes first, since most pairs are apart.
        for (int t = 0; t < triggers.Count; t++)
        {
            BoxCollider trigger = triggers[t];
            SceneObject owner = trigger.Object;
            Vector3 min = trigger.BoundsMin, max = trigger.BoundsMax;
            for (int l = 0; l < live.Count; l++)
            {
                BoxCollider other = live[l];
                if (!Overlaps(min, max, other.BoundsMin, other.BoundsMax)) continue;
                if (other == trigger || other.Object == owner) continue;
                // A pair of triggers is seen from both sides; count it once.
                if (other.IsTrigger && other.Object.Id < owner.Id) continue;
                long key = Key(trigger, other);
                if (touchingNext.Add(key) && !touching.Contains(key)) entered.Add((trigger, other));
            }
        }
        (touching, touchingNext) = (touchingNext, touching);

        // The hooks run after the pass: they may add or remove colliders.
        for (int i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            if (a.IsLive && b.IsLive) Entered(a, b);
        }
        entered.Clear();
    }

    /// <summary>
    /// Whether a collider came, went, was changed or moved (its world transform changed) since the last pass. What
    /// makes a collider come or go (its object shown or hidden, added, removed, enabled) says so as it happens, so a
    /// quiet frame only looks at the live colliders' transforms.
    /// </summary>
    bool AnythingChanged()
    {
        if (changed)
        {
            changed = false;
            return true;
        }
        for (int i = 0; i < live.Count; i++)
            if (live[i].Moved) return true;
        return false;
    }

    /// <summary>A collider's box, kind or liveness changed: the next pass looks at every pair again.</summary>
    internal void Invalidate() => changed = true;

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
        if (b.IsLive) Notify(b, a);
    }

    void Notify(BoxCollider self, BoxCollider other)
    {
        IReadOnlyList<Component> components = self.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActive) continue;
            try { b.OnTriggerEntered(other); }
            catch (Exception e) when (engine.Report(e, b, "trigger entered")) { }
        }
    }
}
