/*
 * Checks how a canvas maps to the window, which element a screen point hits, and which element is
 * drawn on top. Each test makes its own engine and canvases, places elements by anchor, offset and
 * size, then asks engine.Input.UIUnder or UiOrder.Compare. Points are mostly given in canvas units
 * and turned into pixels by CanvasToScreen, so they hold at the canvas's scale. Except for the
 * sliding popup, no frames are run: hits and order must be right as soon as the scene changes.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.UI;

public class CanvasTests
{
    static readonly Vector2 BottomLeft = new(0, 0), TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The reference canvas is 1080 x 1920 and the scale is the smaller of the two window ratios.
    /// For 1000 x 1000 these are 0.926 and 0.521; at 0.521 the canvas is 562.5 pixels wide, and
    /// half of the remaining 437.5 gives bars of 218.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]         // the window's shape: no bars
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 218.75f, 0f)] // too wide: bars left and right
    [InlineData(1080, 2400, 1f, 0f, 240f)]       // too tall: bars above and below
    public void The_canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float barX, float barY)
    {
        using Engine engine = Kit.NewEngine(width, height);
        Canvas canvas = Canvas.Create(engine, "hud");

        Assert.Equal(scale, canvas.Scale, 5);
        Kit.Near(new Vector2(barX, barY), canvas.ScreenOffset);
        Kit.Near(new Vector2(barX, barY), canvas.CanvasToScreen(new Vector2(0, Canvas.ReferenceHeight))); // top-left corner
        Kit.Near(new Vector2(123, 456), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(123, 456))));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]      // wider than the reference
    [InlineData(540, 1200)]       // taller
    public void Elements_on_the_canvas_edges_hang_from_the_windows_and_are_hit_where_they_are_drawn(int width, int height)
    {
        using Engine engine = Kit.NewEngine(width, height);
        Canvas canvas = Canvas.Create(engine, "hud");
        // WindowSize is the whole window in canvas units, bars included: 1000 x 1000 gives 1920 x
        // 1920, and 540 x 1200 gives 1080 x 2400.
        Vector2 window = canvas.WindowSize;
        Kit.Near(new Vector2(width, height) / canvas.Scale, window);
        SceneObject corner = Kit.Element(canvas.Object, "corner", BottomLeft, Vector2.Zero, new Vector2(150, 100)).Object;
        SceneObject badge = Kit.Element(canvas.Object, "badge", TopRight, new Vector2(-50, -50), new Vector2(200, 100)).Object;
        SceneObject middle = Kit.Element(canvas.Object, "middle", Centre, Vector2.Zero, new Vector2(200, 200)).Object;
        // A button slid out past the right edge: out of the window, out of reach.
        SceneObject slid = Kit.Element(canvas.Object, "slid", new Vector2(1, 0.5f), new Vector2(450, 0), new Vector2(400, 200)).Object;

        // The corners are the window's: the bottom-left piece touches the window's bottom-left pixel.
        Assert.Same(corner, engine.Input.UIUnder(new Vector2(2, height - 2)));
        // The badge's top-right corner sits 50 units in and 50 down from the window's corner;
        // adding half its size, 100 and 50, gives its centre.
        Assert.Same(badge, engine.Input.UIUnder(new Vector2(width - (50 + 100) * canvas.Scale, (50 + 50) * canvas.Scale)));
        Assert.Same(middle, engine.Input.UIUnder(new Vector2(width / 2f, height / 2f)));
        Kit.Near(new Vector2(540, 960), canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));   // centred on the reference
        // The slid button's right edge is 450 units past the window's and it is 400 wide, so its
        // left edge is still 50 units outside.
        Assert.Null(engine.Input.UIUnder(new Vector2(width - 1, height / 2f)));
        Assert.False(slid.GetComponent<UIRect>()!.Contains(canvas.ScreenToCanvas(new Vector2(width - 1, height / 2f))));

        // The window grows: the edges go with it, the middle stays.
        engine.SetScreenSize(width * 2, height);
        // Doubling the width can change the scale too, as from 0.5 to 0.625 for 540 x 1200, so
        // both points are worked out from the new window: its left edge, and its middle at the old
        // width.
        Assert.Same(corner, engine.Input.UIUnder(new Vector2(2, height - 2)));
        Assert.Same(middle, engine.Input.UIUnder(new Vector2(width, height / 2f)));
    }

    [Fact]
    public void The_topmost_element_that_takes_the_pointer_wins()
    {
        using Engine engine = Kit.NewEngine(540, 960);
        Canvas low = Canvas.Create(engine, "low", sortOrder: 0);
        Canvas high = Canvas.Create(engine, "high", sortOrder: 5);
        // Stays empty, so it is never hit; it is made after the higher canvas to show in the last
        // check that sort order comes before order of creation.
        Canvas.Create(engine, "low too", sortOrder: 0);
        SceneObject under = Kit.Element(low.Object, "under", Centre, Vector2.Zero, new Vector2(600, 600)).Object;
        SceneObject over = Kit.Element(low.Object, "over", Centre, Vector2.Zero, new Vector2(300, 300)).Object;
        SceneObject popup = Kit.Element(high.Object, "popup", Centre, new Vector2(0, 500), new Vector2(300, 300)).Object;
        var caption = engine.CreateObject("caption", over).AddComponent<TextLabel>(); // text does not take the pointer
        caption.Object.AddComponent<UIRect>().Size = new Vector2(300, 300);
        Vector2 middle = low.CanvasToScreen(new Vector2(540, 960));

        Assert.Same(over, engine.Input.UIUnder(middle));
        // The popup began 500 units above the centre, clear of the tested point; a zero local
        // position puts it back on its anchor. From here on, each step takes away the current
        // topmost element and expects the next one down.
        popup.LocalPosition = Vector3.Zero;
        Assert.Same(popup, engine.Input.UIUnder(middle)); // the higher canvas, though made before "low too"
        popup.SetActive(false);
        Assert.Same(over, engine.Input.UIUnder(middle));
        over.SetActive(false);
        Assert.Same(under, engine.Input.UIUnder(middle));
        under.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Null(engine.Input.UIUnder(middle));
        Assert.Equal(["low", "low too", "high"], engine.Canvases.Select(c => c.Object.Name)); // same order kept as made
    }

    [Fact]
    public void A_scroll_view_takes_the_pointer_only_inside_its_viewport()
    {
        using Engine engine = Kit.NewEngine(540, 960);
        Canvas canvas = Canvas.Create(engine, "hud");
        UIRect view = Kit.Element(canvas.Object, "view", Centre, Vector2.Zero, new Vector2(400, 400), image: false);
        view.Object.AddComponent<ScrollView>();
        // The view spans 760 to 1160 in canvas y and the row 960 to 1260, so the row sticks out
        // 100 units above the view. The point at 1230 lies on the row and misses only because of
        // the clipping.
        SceneObject row = Kit.Element(view.Object, "row", new Vector2(0.5f, 1f), new Vector2(0, 100), new Vector2(400, 300)).Object;

        Assert.Same(row, engine.Input.UIUnder(canvas.CanvasToScreen(new Vector2(540, 1150))));     // inside the view
        Assert.Null(engine.Input.UIUnder(canvas.CanvasToScreen(new Vector2(540, 1230)))); // above it: clipped
    }

    [Fact]
    public void Popups_slide_in_canvas_units_whatever_the_window()
    {
        using Engine engine = Kit.NewEngine(540, 960);
        Canvas canvas = Canvas.Create(engine, "hud");
        // Anchored by its bottom edge, the panel starts at -700 to 0, wholly below the window, and
        // ends at 0 to 700, with its middle at 350.
        SceneObject panel = Kit.Element(canvas.Object, "panel", new Vector2(0.5f, 0f), new Vector2(0, -700), new Vector2(1000, 700)).Object;
        Vector2 middleOfOpenPanel = canvas.CanvasToScreen(new Vector2(540, 350));
        Assert.Null(engine.Input.UIUnder(middleOfOpenPanel));

        engine.Tweens.MoveLocal(panel, panel.LocalPosition + new Vector3(0, 700, 0), 0.5f);
        // Runs past the tween's 0.5 s, so the panel is read at rest.
        engine.Advance(0.6);

        Assert.Equal(0f, panel.LocalPosition.Y, 3);
        Assert.Same(panel, engine.Input.UIUnder(middleOfOpenPanel));
    }

    [Fact]
    public void Draw_order_puts_later_siblings_children_and_higher_canvases_on_top()
    {
        using Engine engine = Kit.NewEngine();
        Canvas hud = Canvas.Create(engine, "hud");
        Canvas overlay = Canvas.Create(engine, "overlay", sortOrder: 5);
        Canvas under = Canvas.Create(engine, "under", sortOrder: -1);
        SceneObject first = Kit.Element(hud.Object, "first", Centre, Vector2.Zero, new Vector2(10)).Object;
        SceneObject firstChild = Kit.Element(first, "child", Centre, Vector2.Zero, new Vector2(10)).Object;
        SceneObject second = Kit.Element(hud.Object, "second", Centre, Vector2.Zero, new Vector2(10)).Object;
        SceneObject onOverlay = Kit.Element(overlay.Object, "card", Centre, Vector2.Zero, new Vector2(10)).Object;
        SceneObject onUnder = Kit.Element(under.Object, "card", Centre, Vector2.Zero, new Vector2(10)).Object;

        Assert.True(UiOrder.Compare(second, first) > 0);
        // A later sibling lies above the earlier one's whole subtree, so being nested deeper does
        // not lift the child over it.
        Assert.True(UiOrder.Compare(second, firstChild) > 0);
        Assert.True(UiOrder.Compare(firstChild, first) > 0);
        Assert.True(UiOrder.Compare(first, firstChild) < 0);
        Assert.True(UiOrder.Compare(onOverlay, second) > 0);
        // The canvas made last is still the lowest, as its sort order of -1 decides.
        Assert.True(UiOrder.Compare(onUnder, first) < 0);
        Assert.Equal(0, UiOrder.Compare(first, first));
    }
}
