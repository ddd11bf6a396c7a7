using BrineWorks.Platform;

namespace BrineWorks.State;

/// <summary>
/// Pools of pre-made, hidden scene objects grouped by tag, so short-lived visuals (the floating money texts) are
/// reused instead of created each time. An object is free while it is hidden; a request returns the earliest free
/// object of its tag, still hidden, and the caller shows it and hides it again when done. The pools are built once,
/// by <see cref="StartPooling"/>, and never shrink.
/// <para>Our templates are builders without a tag of their own, so each copy is given its kind's tag.</para>
/// <para>A second manager in a scene stands down when it is created: the engine cannot take one component off its
/// object, so the duplicate marks itself retired and every operation of it does nothing, as a removed one would.</para>
/// </summary>
public sealed class PoolObjectManager : Behaviour
{
    internal static PoolObjectManager? instance;

    /// <summary>The object kinds, set up by the scene.</summary>
    public List<PoolObjectItem> listPoolItem = [];
    /// <summary>The effect kinds, set up by the scene.</summary>
    public List<PoolEffectItem> listEffectItem = [];
    /// <summary>Every object copy, in a random order, then the copies added by growth.</summary>
    public List<SceneObject> listPoolObject = [];
    /// <summary>Every effect copy, in build order, then the copies added by growth.</summary>
    public List<SceneObject> listPoolEffect = [];

    bool retired;

    /// <summary>The scene's manager.</summary>
    public static PoolObjectManager Instance => instance ?? throw new InvalidOperationException("no PoolObjectManager in this scene");

    protected override void OnCreated()
    {
        if (instance is not null && instance != this)
        {
            retired = true;
            return;
        }
        instance = this;
    }

    /// <summary>Builds both pools: <c>count</c> copies of every template of every kind, hidden under the kind's parent.</summary>
    public void StartPooling()
    {
        if (retired) return;
        var copies = new List<SceneObject>();
        foreach (PoolObjectItem item in listPoolItem)
            for (int i = 0; i < item.count; i++)
                foreach (Template template in item.mainObjectPreb)
                    copies.Add(MakeCopy(template, item.parent, item.tagOfObject));
        SetRandomListPoolObject(copies);

        foreach (PoolEffectItem item in listEffectItem)
            for (int i = 0; i < item.count; i++)
                listPoolEffect.Add(MakeCopy(EffectTemplate(item), item.parent, item.tagOfEffect));
    }

    /// <summary>
    /// Moves the objects of <paramref name="listOBJ"/> into the object pool in a uniformly random order, so the
    /// variants of a kind are spread over the pool and successive requests return different ones.
    /// </summary>
    public void SetRandomListPoolObject(List<SceneObject> listOBJ)
    {
        if (retired) return;
        while (listOBJ.Count > 0)
        {
            int pick = Random.Range(0, listOBJ.Count);
            listPoolObject.Add(listOBJ[pick]);
            listOBJ.RemoveAt(pick);
        }
    }

    /// <summary>
    /// A free object of the tag, still hidden: the earliest one in the pool, or a new copy of a random variant of the
    /// first growable kind of that tag; null when there is neither.
    /// </summary>
    public SceneObject? GetNextObjectPooling(string tag)
    {
        if (retired) return null;
        SceneObject? free = FirstFree(listPoolObject, tag);
        if (free is not null) return free;
        for (int i = 0; i < listPoolItem.Count; i++)
        {
            PoolObjectItem item = listPoolItem[i];
            if (item.tagOfObject != tag || !item.isExtend) continue;
            SceneObject copy = MakeCopy(item.mainObjectPreb[Random.Range(0, item.mainObjectPreb.Count)], item.parent, item.tagOfObject);
            listPoolObject.Add(copy);
            return copy;
        }
        return null;
    }

    /// <summary>The same as <see cref="GetNextObjectPooling"/> over the effect pool.</summary>
    public SceneObject? GetNextEffectPooling(string tag)
    {
        if (retired) return null;
        SceneObject? free = FirstFree(listPoolEffect, tag);
        if (free is not null) return free;
        for (int i = 0; i < listEffectItem.Count; i++)
        {
            PoolEffectItem item = listEffectItem[i];
            if (item.tagOfEffect != tag || !item.isExtend) continue;
            SceneObject copy = MakeCopy(EffectTemplate(item), item.parent, item.tagOfEffect);
            listPoolEffect.Add(copy);
            return copy;
        }
        return null;
    }

    // The pool holds a few dozen objects: a scan from the front is cheap, allocates nothing, and reuses the earliest.
    static SceneObject? FirstFree(List<SceneObject> pool, string tag)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            SceneObject candidate = pool[i];
            if (!candidate.ActiveInHierarchy && candidate.Tag == tag) return candidate;
        }
        return null;
    }

    SceneObject MakeCopy(Template template, SceneObject? parent, string tag)
    {
        SceneObject copy = template.Instantiate(Engine, parent);
        copy.Tag = tag;
        copy.SetActive(false);
        return copy;
    }

    static Template EffectTemplate(PoolEffectItem item) =>
        item.mainEffectPreb ?? throw new InvalidOperationException($"the effect kind '{item.tagOfEffect}' has no template");
}
