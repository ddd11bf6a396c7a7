using BrineWorks.Platform;

namespace BrineWorks.Scenes;

/// <summary>The named places under the world's "Places" object, where the sale chain stands its things.</summary>
public static class YardPlaces
{
    /// <summary>The place of that name; a missing one is a fault of the scene's code, not of content.</summary>
    public static SceneObject Get(YardWorld world, string name) =>
        world.Places.FindChild(name) ?? throw new InvalidOperationException($"the yard has no place named '{name}'");
}
