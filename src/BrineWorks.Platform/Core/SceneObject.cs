using System.Numerics;

namespace BrineWorks.Platform;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a parent and ordered children, a transform and
/// the components attached to it. 3D objects and UI elements are both scene objects; UI elements live under a
/// <see cref="UI.Canvas"/> and measure their positions in canvas units.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<SceneObject> children = [];
    readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy;

    internal SceneObject(Engine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        Name = name;
        Id = engine.NextObjectId();
        if (parent is not null)
        {
            Parent = parent;
            parent.children.Add(this);
            parent.OnChildAdded(this);
        }
        else
        {
            engine.AddRoot(this);
        }
        isRoot = parent is null;
        activeInHierarchy = parent is null || parent.activeInHierarchy;
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public SceneObject? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Survives a scene change (only meaningful on a root object).</summary>
    public bool KeepOnSceneChange { get; set; }

    public bool IsDestroyed { get; private set; }
    internal double DestroyAt { get; set; } = double.PositiveInfinity;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The canvas this object draws on, or null for a 3D object. Set when it is parented.</summary>
    public UI.Canvas? Canvas { get; private set; }
    public bool IsUI => Canvas is not null;

    public SceneObject GetChild(int index) => children[index];

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in children)
            if (child.Name == name) return child;
        return null;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Engine.RootIndex(this);

    /// <summary>Moves this object to the end of its parent's children, so a UI element draws on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) { Engine.MoveRootToEnd(this); return; }
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActive(Parent is null || Parent.activeInHierarchy);
    }

    void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // By index: a shown or hidden hook may add components or move children.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) Engine.OnBehaviourActiveChanged(b, now);
            else if (components[i] is Physics.BoxCollider) Engine.Physics.Invalidate(); // a collider came or went
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive(activeInHierarchy);
    }

    /// <summary>Re-parents the object. With <paramref name="keepWorldPosition"/> its world transform is kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent || IsDestroyed) return;
        for (SceneObject? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent is null) Engine.RemoveRoot(this); else Parent.children.Remove(this);
        Parent = parent;
        isRoot = parent is null;
        if (parent is null) Engine.AddRoot(this);
        else
        {
            parent.children.Add(this);
            parent.OnChildAdded(this);
        }
        UpdateCanvas();
        GetComponent<UI.UIRect>()?.UpdateLayoutOffset();
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        RefreshActive(parent is null || parent.activeInHierarchy);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    void OnChildAdded(SceneObject child)
    {
        // The world-to-local cache is made with the first child rather than at a child's first placement in world
        // space, which can come many frames later (a new ship's magnifier starting its round) in a frame that
        // otherwise allocates nothing.
        inverse ??= new Inverse();
        child.UpdateCanvas();
    }

    void UpdateCanvas()
    {
        UI.Canvas? canvas = GetComponent<UI.Canvas>() ?? Parent?.Canvas;
        if (canvas == Canvas) return;
        Canvas = canvas;
        foreach (SceneObject child in children) child.UpdateCanvas();
    }

    internal void OnCanvasAttached() => UpdateCanvas();

    // ---- components ----

    /// <summary>Attaches a new component. A behaviour's created hook runs at once, or after the template or scene that is being built.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Bind(this);
        components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Engine.RegisterBehaviour(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (SceneObject child in children)
        {
            T? found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (Component c in components)
            if (c is T t) into.Add(t);
        foreach (SceneObject child in children) child.GetComponentsInChildren(into);
    }

    // ---- life ----

    /// <summary>Destroys the object and its children at the end of this frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        Engine.ScheduleDestroy(this, delay);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so each sees its parent still whole.
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) Engine.OnBehaviourActiveChanged(b, false);
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour b) Engine.OnBehaviourDestroyed(b);
            c.OnDetached();
        }
        IsDestroyed = true;
        Engine.OnObjectDestroyed(this);
        if (Parent is null) Engine.RemoveRoot(this);
        else if (!Parent.IsDestroyed) Parent.children.Remove(this);
    }

    /// <summary>
    /// A copy of this object's transform, look and children (not its behaviours), made under <paramref name="parent"/>.
    /// Used where the game needs a stand-in that looks the same, such as a piece carried to where it is fitted.
    /// </summary>
    public SceneObject Clone(SceneObject? parent)
    {
        SceneObject copy = Engine.CreateObject(Name, parent);
        CopyInto(copy);
        return copy;
    }

    void CopyInto(SceneObject copy)
    {
        copy.Tag = Tag;
        copy.localPosition = localPosition;
        copy.localRotation = localRotation;
        copy.localScale = localScale;
        copy.MarkDirty();
        foreach (Component c in components)
        {
            Component? cc = c.CloneForCopy();
            if (cc is not null) copy.Attach(cc);
        }
        foreach (SceneObject child in children)
        {
            SceneObject childCopy = Engine.CreateObject(child.Name, copy);
            child.CopyInto(childCopy);
            childCopy.SetActive(child.activeSelf);
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
