using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform;

// Objects and behaviours: the roots and canvases, builds whose created hooks wait until they are whole, which
// behaviours are visited each frame, their created, shown, hidden and destroyed hooks, and delayed destruction.
public sealed partial class Engine
{
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    internal int NextObjectId() => ++nextObjectId;
    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        if (roots.Remove(obj)) roots.Add(obj);
    }

    internal void AddCanvas(Canvas canvas)
    {
        // After every canvas of the same or lower order: of two equal ones, the later made draws on top.
        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// While a template or scene is being built, created hooks wait until it is whole. Returns the mark to hand
    /// to <see cref="EndBuild"/>.
    /// </summary>
    internal int BeginBuild()
    {
        buildDepth++;
        return pendingCreated.Count;
    }

    internal void EndBuild(int mark)
    {
        // A build inside another one's build function: the outer one is not whole yet, its end runs these hooks.
        if (--buildDepth > 0) return;
        // A created hook may build more; that build is whole at its own end and runs its hooks there (and
        // removes them), so a copy made in a created hook is created when Instantiate returns.
        for (int i = mark; i < pendingCreated.Count; i++) RunCreated(pendingCreated[i]);
        pendingCreated.RemoveRange(mark, pendingCreated.Count - mark);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Order = nextBehaviourOrder++;
        behaviours.Add(b);
        // Only behaviours that do something each frame are visited each frame.
        if (Overrides(b.GetType(), nameof(Behaviour.OnStep))) steppers.Add(b);
        if (Overrides(b.GetType(), nameof(Behaviour.OnLateStep))) lateSteppers.Add(b);
        if (Overrides(b.GetType(), nameof(Behaviour.OnPresent))) presenters.Add(b);
        if (buildDepth > 0) pendingCreated.Add(b);
        else RunCreated(b);
    }

    void RunCreated(Behaviour b)
    {
        if (b.Destroyed || b.Created) return;
        b.Created = true;
        Call(b, OnCreatedHook, "created");
        if (b.IsActive) Shown(b);
    }

    /// <summary>
    /// Whether a behaviour type overrides a per-frame hook, so the engine calls it only where it does something. The
    /// methods of every behaviour type are kept for this look-up in a trimmed or ahead-of-time build (see
    /// <see cref="Behaviour"/>'s annotation): without them every hook would read as not overridden.
    /// </summary>
    static bool Overrides([DynamicallyAccessedMembers(Behaviour.Hooks)] Type type, string hook)
    {
        lock (hookOverrides)
        {
            if (!hookOverrides.TryGetValue((type, hook), out bool overrides))
            {
                MethodInfo? m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                overrides = m is not null && m.DeclaringType != typeof(Behaviour);
                hookOverrides[(type, hook)] = overrides;
            }
            return overrides;
        }
    }

    internal void OnBehaviourActiveChanged(Behaviour b, bool active)
    {
        if (!b.Created || b.Destroyed) return;
        if (active) Shown(b);
        else
        {
            Routines.EndRoutinesOf(b);
            Call(b, OnHiddenHook, "hidden");
        }
    }

    void Shown(Behaviour b)
    {
        Call(b, OnShownHook, "shown");
        if (!b.Started && !b.StartQueued && b.IsActive)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    internal void OnBehaviourDestroyed(Behaviour b)
    {
        Routines.EndRoutinesOf(b);
        if (b.Created) Call(b, OnDestroyedHook, "destroyed");
        b.Destroyed = true;
        behavioursRemoved = true;
    }

    internal void OnObjectDestroyed(SceneObject obj) => Tweens.StopTarget(obj);

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        double at = Clock.Time + Math.Max(0f, delay);
        if (obj.DestroyAt <= at) return; // an earlier destruction is already due
        if (double.IsPositiveInfinity(obj.DestroyAt)) pendingDestroy.Add(obj);
        obj.DestroyAt = at;
    }
}
