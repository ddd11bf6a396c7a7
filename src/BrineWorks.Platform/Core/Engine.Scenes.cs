namespace BrineWorks.Platform;

// Scenes by build index: loading one destroys the current scene's objects (except those kept) and builds the next.
public sealed partial class Engine
{
    /// <summary>Loads a scene by build index: the current scene's objects are destroyed (except those kept) and the new one is built.
    /// Called during a frame, the load happens at the frame's end.</summary>
    public void LoadScene(int index)
    {
        Scenes.Get(index); // unknown indexes fail at the call
        if (inFrame) { requestedScene = index; return; }
        DoLoadScene(index);
    }

    void DoLoadScene(int index)
    {
        var (name, build) = Scenes.Get(index);
        SceneUnloading?.Invoke();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            SceneObject root = roots[i];
            if (!root.KeepOnSceneChange) root.DestroyNow();
        }
        // Nothing of the old scene lives on: its timers and sequences, its ended routines and behaviours.
        Tweens.StopSceneTweens();
        Routines.Compact();
        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        pendingStart.RemoveAll(static b => b.Destroyed);
        CompactBehaviours();
        if (MainCamera.Object.IsDestroyed) MainCamera = defaultCamera;
        CurrentScene = index;
        Log.Write($"scene {index} {name}");
        int mark = BeginBuild();
        try { build(this); }
        finally { EndBuild(mark); }
        SceneLoaded?.Invoke(index);
    }
}
