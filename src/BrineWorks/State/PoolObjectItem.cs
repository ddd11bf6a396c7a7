using BrineWorks.Platform;

namespace BrineWorks.State;

/// <summary>One kind of pooled object, set up by the scene: its tag, its template variants, their parent, how many copies of each, and whether the pool may grow.</summary>
public sealed class PoolObjectItem
{
    /// <summary>The tag requests ask for; every copy of this kind carries it.</summary>
    public string tagOfObject = "";
    /// <summary>The variants of this kind; <see cref="count"/> copies are made of each.</summary>
    public List<Template> mainObjectPreb = [];
    public SceneObject? parent;
    public int count;
    /// <summary>Whether a request may add a copy when every object of this tag is in use.</summary>
    public bool isExtend;
}

/// <summary>One kind of pooled effect: like <see cref="PoolObjectItem"/> with a single template.</summary>
public sealed class PoolEffectItem
{
    public string tagOfEffect = "";
    public Template? mainEffectPreb;
    public SceneObject? parent;
    public int count;
    public bool isExtend;
}
