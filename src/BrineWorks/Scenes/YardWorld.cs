using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Scenes;

/// <summary>The yard's 3D world: ground, water, the three workshops with their berths, and the camera.</summary>
public sealed class YardWorld
{
    static readonly Color Concrete = Color.Hex("#B9B2A3");
    static readonly Color Water = Color.Hex("#3C8DBC");
    static readonly Color Brick = Color.Hex("#C8654A");
    static readonly Color Roof = Color.Hex("#4B5D6B");
    static readonly Color Steel = Color.Hex("#8FA3B0");

    public SceneObject Root { get; private init; } = null!;
    public SceneObject Workers { get; private init; } = null!;
    public List<SceneObject> Berths { get; } = [];
    public List<SceneObject> DecorDrops { get; } = [];
    public List<SceneObject> CoinBlasts { get; } = [];
    public List<ParticleBurst> UpgradeEffects { get; } = [];
    public Camera Camera { get; private set; } = null!;

    public static YardWorld Build(Engine engine)
    {
        SceneObject root = engine.CreateObject("World");
        var world = new YardWorld { Root = root, Workers = Scenes.Build.Node(root, "Workers", Vector3.Zero) };
        Scenes.Build.Box(root, "Ground", new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), Concrete, isStatic: true);
        Scenes.Build.Box(root, "Water", new Vector3(0, -0.05f, 20), new Vector3(60, 0.2f, 14), Water, isStatic: true);
        for (int i = 0; i < 3; i++)
        {
            float x = -9 + i * 9;
            Scenes.Build.Box(root, $"Workshop {i + 1}", new Vector3(x, 2f, -9), new Vector3(6, 4, 5), Brick, isStatic: true);
            Scenes.Build.Shape(root, $"Roof {i + 1}", Shape.Prism, new Vector3(x, 4.75f, -9), new Vector3(6.4f, 1.5f, 5.4f), Roof, isStatic: true);
            Scenes.Build.Box(root, $"Door {i + 1}", new Vector3(x, 1.2f, -6.45f), new Vector3(2f, 2.4f, 0.1f), Steel, isStatic: true);
            world.Berths.Add(Scenes.Build.Node(root, $"Berth {i + 1}", new Vector3(x, 0, 4)));
            world.DecorDrops.Add(Scenes.Build.Node(root, $"Decor Drop {i + 1}", new Vector3(x + 3.5f, 0, -3)));
            SceneObject blast = Scenes.Build.Node(root, $"Coin Blast {i + 1}", new Vector3(x, 1, 4));
            blast.SetActive(false);
            world.CoinBlasts.Add(blast);
            SceneObject effect = Scenes.Build.Node(root, $"Upgrade Effect {i + 1}", new Vector3(x, 4.5f, -9));
            var burst = effect.AddComponent<ParticleBurst>();
            burst.Color = Color.Hex("#FFD54A");
            burst.Count = 18;
            world.UpgradeEffects.Add(burst);
        }

        SceneObject cameraObject = Scenes.Build.Node(null, "Camera", new Vector3(-22, 26, -22), engine);
        Scenes.Build.LookAt(cameraObject, new Vector3(0, 0, 3));
        world.Camera = cameraObject.AddComponent<Camera>();
        world.Camera.OrthographicSize = 15f;
        return world;
    }
}
