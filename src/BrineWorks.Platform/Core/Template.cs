using System.Numerics;

namespace BrineWorks.Platform;

/// <summary>
/// What copies are made from: a builder that fills a fresh root object with its children, looks and wired
/// behaviours. Copies never share state, because each is built anew.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>; the behaviours' created hooks run once it is whole.</summary>
    public SceneObject Instantiate(Engine engine, SceneObject? parent = null) => Instantiate(engine, parent, null, null);

    public SceneObject Instantiate(Engine engine, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        int mark = engine.BeginBuild();
        SceneObject root;
        try
        {
            root = engine.CreateObject(Name, parent);
            build(root);
            if (position is { } p) root.Position = p;
            if (rotation is { } r) root.Rotation = r;
        }
        finally
        {
            engine.EndBuild(mark);
        }
        return root;
    }

    public override string ToString() => $"template {Name}";
}
