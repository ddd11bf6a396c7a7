namespace BrineWorks.Platform;

/// <summary>The scenes of the build, by index (0 loading, 1 the yard, 2 quit in this game).</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<int, (string Name, Action<Engine> Build)> scenes = [];

    public void Register(int index, string name, Action<Engine> build) => scenes[index] = (name, build);

    public bool Contains(int index) => scenes.ContainsKey(index);

    internal (string Name, Action<Engine> Build) Get(int index) =>
        scenes.TryGetValue(index, out var scene)
            ? scene
            : throw new ArgumentOutOfRangeException(nameof(index), index, "no scene has this build index");
}
