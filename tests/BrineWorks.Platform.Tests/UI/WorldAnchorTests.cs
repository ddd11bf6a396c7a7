using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.UI;

public class WorldAnchorTests
{
    [Fact]
    public void An_anchored_element_sits_over_its_target_as_the_target_moves()
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject cam = engine.CreateObject("Camera");
        cam.Position = new Vector3(0, 10, -10);
        cam.Rotation = Rotation.LookRotation(-cam.Position);
        engine.MainCamera = cam.AddComponent<Camera>();
        SceneObject ship = engine.CreateObject("Ship");
        Canvas canvas = Canvas.Create(engine, "HUD");
        SceneObject bar = engine.CreateObject("Bar", canvas.Object);
        bar.AddComponent<UIRect>();
        var anchor = bar.AddComponent<WorldAnchor>();
        anchor.Target = ship;
        anchor.Offset = new Vector3(0, 2, 0);

        ship.Position = new Vector3(3, 0, 1);
        engine.Step();
        Vector3 s = engine.MainCamera.WorldToScreen(new Vector3(3, 2, 1));
        Vector2 expected = canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
        Assert.Equal(expected.X, bar.Position.X, 0.01f);
        Assert.Equal(expected.Y, bar.Position.Y, 0.01f);
    }

    [Fact]
    public void An_element_left_in_place_while_nothing_moves_still_follows_the_camera_the_target_and_its_own_layer()
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject rig = engine.CreateObject("Rig");
        SceneObject cam = engine.CreateObject("Camera", rig);
        cam.LocalPosition = new Vector3(0, 10, -10);
        cam.Rotation = Rotation.LookRotation(-cam.Position);
        engine.MainCamera = cam.AddComponent<Camera>();
        SceneObject ship = engine.CreateObject("Ship");
        Canvas canvas = Canvas.Create(engine, "HUD");
        SceneObject layer = engine.CreateObject("Layer", canvas.Object);
        layer.AddComponent<UIRect>();
        SceneObject bar = engine.CreateObject("Bar", layer);
        bar.AddComponent<UIRect>();
        bar.AddComponent<WorldAnchor>().Target = ship;
        void AssertOverShip()
        {
            Vector3 s = engine.MainCamera.WorldToScreen(ship.Position);
            Vector2 expected = canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
            Assert.Equal(expected.X, bar.Position.X, 0.01f);
            Assert.Equal(expected.Y, bar.Position.Y, 0.01f);
        }
        engine.Advance(0.1); // still frames: the element is left where it is
        AssertOverShip();

        rig.Position = new Vector3(2, 0, 0); // the camera's rig pans, the camera's own transform untouched
        engine.Step();
        AssertOverShip();
        ship.Position = new Vector3(1, 0, 4);
        engine.Step();
        AssertOverShip();
        layer.LocalPosition = new Vector3(0, 300, 0); // the element's layer slides
        engine.Step();
        AssertOverShip();
        engine.MainCamera.OrthographicSize = 5f; // a zoom
        engine.Step();
        AssertOverShip();
    }
}
