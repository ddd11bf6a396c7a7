using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.UI;

public class WorldAnchorTests
{
    [Fact]
    public void An_anchored_element_sits_over_its_target_as_the_target_moves()
    {
        var (engine, canvas, bar, anchor) = TagOverShip();
        using var _ = engine;
        anchor.Offset = new Vector3(0, 2, 0);

        anchor.Target!.Position = new Vector3(3, 0, 1);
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

    /// <summary>A camera looking at the ship at the origin, which it shows in the middle of a 540 x 960 window: the
    /// canvas point (540, 960). The tag over the ship is 400 x 60.</summary>
    static (Engine Engine, Canvas Canvas, SceneObject Tag, WorldAnchor Anchor) TagOverShip()
    {
        var engine = new Engine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject cam = engine.CreateObject("Camera");
        cam.Position = new Vector3(0, 10, -10);
        cam.Rotation = Rotation.LookRotation(-cam.Position);
        engine.MainCamera = cam.AddComponent<Camera>();
        SceneObject ship = engine.CreateObject("Ship");
        Canvas canvas = Canvas.Create(engine, "HUD");
        SceneObject tag = engine.CreateObject("Tag", canvas.Object);
        tag.AddComponent<UIRect>().Size = new Vector2(400, 60);
        var anchor = tag.AddComponent<WorldAnchor>();
        anchor.Target = ship;
        return (engine, canvas, tag, anchor);
    }

    static void AssertAt(SceneObject tag, float x, float y)
    {
        Assert.Equal(x, tag.Position.X, 0.01f);
        Assert.Equal(y, tag.Position.Y, 0.01f);
    }

    static SceneObject Fixed(Engine engine, Canvas canvas, float x, float y, float width, float height)
    {
        SceneObject o = engine.CreateObject("Fixed", canvas.Object);
        o.AddComponent<UIRect>().Size = new Vector2(width, height);
        o.Position = new Vector3(x, y, 0);
        return o;
    }

    [Theory]
    [InlineData(300, 960, 200, 200, 612, 960)]     // a button at the left side: the tag slides right, just clear of it
    [InlineData(780, 960, 200, 200, 468, 960)]     // at the right side: it slides left
    [InlineData(540, 1000, 1000, 60, 540, 928)]    // a bar across the top: it goes down under it
    [InlineData(540, 920, 1000, 60, 540, 992)]     // a bar across the bottom: it goes up over it
    [InlineData(540, 1200, 1000, 60, 540, 960)]    // nowhere near: it stays over its point
    public void A_tag_slides_clear_of_a_fixed_button_that_comes_over_it_and_back_once_it_goes(float x, float y, float width, float height, float clearX, float clearY)
    {
        var (engine, canvas, tag, anchor) = TagOverShip();
        using (engine)
        {
            SceneObject button = Fixed(engine, canvas, x, y, width, height);
            button.SetActive(false);
            anchor.KeepClearOf = [button];
            engine.Step();
            AssertAt(tag, 540, 960);                                         // a hidden button hides nothing

            button.SetActive(true);                                          // it slides in, the camera standing still
            engine.Step();
            AssertAt(tag, clearX, clearY);

            button.Position += new Vector3(5000, 0, 0);                      // and out again
            engine.Step();
            AssertAt(tag, 540, 960);
        }
    }

    [Fact]
    public void A_tag_hemmed_in_by_buttons_at_both_sides_goes_up_or_down_off_the_first_whichever_is_nearer()
    {
        var (engine, canvas, tag, anchor) = TagOverShip();
        using (engine)
        {
            // Slid right off the left button it would lie under the right one: it goes down, 122 against 162 up.
            anchor.KeepClearOf = [Fixed(engine, canvas, 300, 980, 200, 200), Fixed(engine, canvas, 780, 1000, 200, 200)];
            engine.Step();
            AssertAt(tag, 540, 838);
        }
    }
}
