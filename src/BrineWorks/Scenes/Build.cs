using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;

namespace BrineWorks.Scenes;

/// <summary>Small helpers the scene builders share to put lit low-poly shapes into the world.</summary>
public static class Build
{
    /// <summary>An empty object at a local position.</summary>
    public static SceneObject Node(SceneObject? parent, string name, Vector3 localPosition, Engine? engine = null)
    {
        SceneObject o = (engine ?? parent!.Engine).CreateObject(name, parent);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>An object with one shape, centred on its local position.</summary>
    public static SceneObject Shape(SceneObject parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Color color, bool isStatic = false)
    {
        SceneObject o = Node(parent, name, localPosition);
        o.AddComponent<MeshLook>().Set(shape, size, color).IsStatic = isStatic;
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color color, bool isStatic = false) =>
        Shape(parent, name, Platform.Looks.Shape.Box, localPosition, size, color, isStatic);

    /// <summary>A box collider over the object's own shape (or the given size), for taps.</summary>
    public static BoxCollider Collider(SceneObject o, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>Points the camera object at a target from where it stands.</summary>
    public static void LookAt(SceneObject camera, Vector3 target) =>
        camera.Rotation = Rotation.LookRotation(target - camera.Position);
}
