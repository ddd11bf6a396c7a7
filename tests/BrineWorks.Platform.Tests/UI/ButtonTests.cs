/*
 * Drives buttons and scroll views with simulated pointer input and checks what counts as a click,
 * a hover, a drag or a wheel scroll. The constructor builds an engine, a canvas and a captioned
 * button; xUnit runs it anew for each test case, so the click counter starts at zero. Tests send
 * gestures to engine.Input, then run frames with Step or Advance before they read the outcome. The
 * scroll tests add their own elements to the shared canvas, while the fault test needs an engine
 * with other options.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.UI;

public class ButtonTests
{
    readonly Engine engine = Kit.NewEngine(540, 960);
    readonly Canvas canvas;
    readonly Button button;
    readonly Vector2 elsewhere;
    int clicks;

    public ButtonTests()
    {
        canvas = Canvas.Create(engine, "hud");
        // The vectors are anchor, offset and size, and the anchor also picks the point of the
        // element that is placed: this button's bottom edge sits at canvas y 100 and its top at
        // 250.
        SceneObject o = Kit.Element(canvas.Object, "buy", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(400, 150)).Object;
        engine.CreateObject("caption", o).AddComponent<UIRect>().Size = new Vector2(400, 150);
        o.GetChild(0).AddComponent<Image>(); // a child graphic: a press on it is a press on the button
        button = o.AddComponent<Button>();
        button.Clicked += () => clicks++;
        // Canvas y grows upwards and screen y downwards: at scale 0.5 this point is pixel (270,
        // 210), far above the button's top.
        elsewhere = canvas.CanvasToScreen(new Vector2(540, 1500));
    }

    Vector2 Over(Button b) => engine.Input.ScreenPointOf(b.Object);

    [Theory]
    [InlineData("press and release over it", 1)]
    [InlineData("released elsewhere", 0)]
    [InlineData("pressed elsewhere, released over it", 0)]
    [InlineData("moved off and back before release", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("hidden while held", 0)]
    public void A_button_clicks_on_a_press_and_release_over_it(string gesture, int expectedClicks)
    {
        Vector2 over = Over(button);
        switch (gesture)
        {
            case "press and release over it": engine.Input.Press(over); engine.Input.Release(); break;
            case "released elsewhere": engine.Input.Press(over); engine.Input.MoveTo(elsewhere); engine.Input.Release(); break;
            case "pressed elsewhere, released over it": engine.Input.Press(elsewhere); engine.Input.MoveTo(over); engine.Input.Release(); break;
            case "moved off and back before release":
                engine.Input.Press(over); engine.Input.MoveTo(elsewhere); engine.Input.MoveTo(over); engine.Input.Release();
                break;
            case "not interactable": button.Interactable = false; engine.Input.Tap(button.Object); break;
            case "hidden while held":
                engine.Input.Press(over);
                // A frame runs with the press down so that IsHeld is first seen true; otherwise
                // the final check that it is false could pass on a press that never registered.
                engine.Step();
                Assert.True(button.IsHeld);
                button.Object.SetActive(false);
                engine.Input.Release();
                break;
        }
        engine.Advance(0.2);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedClicks, button.ClickCount);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void The_button_under_a_resting_pointer_is_the_hovered_one()
    {
        Assert.Null(engine.Input.HoveredButton);
        engine.Input.MoveTo(engine.Input.ScreenPointOf(button.Object.GetChild(0)));
        engine.Step();
        Assert.Same(button, engine.Input.HoveredButton);
        engine.Input.MoveTo(elsewhere);
        engine.Step();
        Assert.Null(engine.Input.HoveredButton);
    }

    [Fact]
    public void A_press_on_the_buttons_child_graphic_clicks_it()
    {
        engine.Input.Tap(button.Object.GetChild(0));
        engine.Advance(0.1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_in_a_scroll_view_scrolls_and_does_not_click_the_button_it_started_on()
    {
        UIRect view = Kit.Element(canvas.Object, "view", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), image: false);
        var scroll = view.Object.AddComponent<ScrollView>();
        UIRect content = Kit.Element(view.Object, "content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 1000), image: false);
        scroll.Content = content.Object;
        SceneObject rowObject = Kit.Element(content.Object, "row", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 150)).Object;
        var row = rowObject.AddComponent<Button>();
        Vector2 start = Over(row);

        engine.Input.Press(start);
        engine.Input.MoveTo(start + new Vector2(0, -60)); // 120 canvas units up: a drag, not a tap
        engine.Input.MoveTo(start);
        // The content follows the pointer's net move of 60 pixels, not the 180 travelled. The row
        // moves along with it, so the release is still over the row, and it is the drag that rules
        // out the click.
        engine.Input.MoveTo(start + new Vector2(0, -60));
        engine.Input.Release();
        engine.Advance(0.2);

        Assert.Equal(0, row.ClickCount);
        Assert.Equal(120f, content.Object.LocalPosition.Y, 1);
        Assert.True(scroll.VerticalPosition < 1f);

        // Scrolled up by 120, the row spans 1130 to 1280 while the view ends at 1160, so 1145 is
        // the middle of the 30 units still showing.
        engine.Input.Tap(canvas.CanvasToScreen(new Vector2(540, 1145))); // a still tap on the row's part still in view
        engine.Advance(0.1);
        Assert.Equal(1, row.ClickCount);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        UIRect view = Kit.Element(canvas.Object, "view", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var scroll = view.Object.AddComponent<ScrollView>();
        UIRect content = Kit.Element(view.Object, "content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 1000), image: false);
        scroll.Content = content.Object;

        // A negative wheel value moves the content up, towards its bottom: 2 notches give 240
        // units, inside the 600 it can travel.
        engine.Input.ScrollWheel(-2f, engine.Input.ScreenPointOf(view.Object));
        engine.Step();

        Assert.Equal(240f, content.Object.LocalPosition.Y, 1);
        scroll.VerticalPosition = 0f;
        Assert.Equal(600f, content.Object.LocalPosition.Y, 1); // the bottom: content 1000 in a view of 400
    }

    [Fact]
    public void A_fault_in_a_click_handler_is_logged_and_the_frame_goes_on_when_the_host_asks_for_that()
    {
        // With RethrowErrors on, the handler's exception would surface in the test instead of
        // ending in the log.
        using var tolerant = new Engine(new EngineOptions { RethrowErrors = false, ScreenWidth = 540, ScreenHeight = 960 });
        Canvas c = Canvas.Create(tolerant, "hud");
        var faulty = Kit.Element(c.Object, "faulty", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200)).Object.AddComponent<Button>();
        faulty.Clicked += () => throw new InvalidOperationException("bad click");
        var probe = Kit.ProbeOn(tolerant, "after", []);

        tolerant.Input.Tap(faulty.Object);
        tolerant.Advance(0.1);

        Assert.True(tolerant.Log.Contains("bad click"));
        // Frames run at 60 a second, so 0.1 s makes 6: the throwing click cost the probe no step.
        Assert.Equal(6, probe.Steps);
    }
}
