using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace BrineWorks.Platform;

/// <summary>Something attached to a scene object: a look, a collider, a UI widget or a behaviour.</summary>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    // Read many times a frame: the throw lives apart, so that what is left is small enough to inline everywhere.
    public SceneObject Object => owner ?? NotAttached();
    public Engine Engine => Object.Engine;
    public bool IsAttached => owner is not null;

    internal void Bind(SceneObject target)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'");
        owner = target;
    }

    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>Called once the component is on its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when its object is destroyed.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>A fresh copy for <see cref="SceneObject.Clone"/>, or null when the component is not copied (behaviours).</summary>
    protected internal virtual Component? CloneForCopy() => null;
}
