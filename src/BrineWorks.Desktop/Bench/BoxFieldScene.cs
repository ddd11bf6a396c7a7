using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Desktop.Bench;

/// <summary>
/// The window benchmark's scene: a square field of lit boxes in eight colours that bob in a slow wave, so every
/// box is a moving shape the renderer draws each frame, seen through an orthographic camera like the yard's.
/// </summary>
public static class BoxFieldScene
{
    public const int SceneIndex = 100;

    public static void Register(Engine engine, int boxes) =>
        engine.Scenes.Register(SceneIndex, $"bench: {boxes} boxes", e => Build(e, boxes));

    static void Build(Engine engine, int boxes)
    {
        Color[] palette =
        [
            Color.Hex("#C8654A"), Color.Hex("#3C8DBC"), Color.Hex("#F29C38"), Color.Hex("#8FA3B0"),
            Color.Hex("#B23A3A"), Color.Hex("#2E9E5B"), Color.Hex("#F2D024"), Color.Hex("#B9B2A3"),
        ];
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        SceneObject field = engine.CreateObject("Box Field");
        for (int i = 0; i < boxes; i++)
        {
            SceneObject box = engine.CreateObject($"Box {i}", field);
            box.LocalPosition = new Vector3(i % side - side / 2f, 0f, i / side - side / 2f) * 1.2f;
            box.AddComponent<MeshLook>().Set(Shape.Box, new Vector3(0.8f), palette[i % palette.Length]);
        }
        field.AddComponent<Wave>();

        SceneObject cameraObject = engine.CreateObject("Camera");
        cameraObject.Position = new Vector3(-30, 34, -30);
        cameraObject.Rotation = Rotation.LookRotation(-cameraObject.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = side * 0.75f + 2f;
        engine.MainCamera = camera;
    }

    /// <summary>Moves every box of the field up and down, each a little after its neighbour.</summary>
    sealed class Wave : Behaviour
    {
        protected override void OnStep()
        {
            float t = (float)Clock.Time;
            for (int i = 0; i < Object.ChildCount; i++)
            {
                SceneObject box = Object.GetChild(i);
                Vector3 p = box.LocalPosition;
                box.LocalPosition = new Vector3(p.X, MathF.Sin(t * 2f + (p.X + p.Z) * 0.3f) * 0.4f, p.Z);
            }
        }
    }
}
