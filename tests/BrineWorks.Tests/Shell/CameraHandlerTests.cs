/*
 * Drives the camera with simulated fingers, mouse and wheel, and checks where the view ends up.
 * Each test starts a yard, takes CameraHandler.Instance from it, feeds input to the engine and
 * then advances time, because input only takes effect as frames run. Panning is read from the
 * camera object's local position, and zoom from the orthographic size, where a smaller size means
 * closer. The handler's own limits serve as the expected values.
 */
using System.Numerics;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class CameraHandlerTests
{
    /// <summary>
    /// A screen point with no HUD over it; screen Y grows downwards. The drags need such a start,
    /// since a press on the HUD does not pan.
    /// </summary>
    static readonly Vector2 OpenYard = new(540, 1100);

    /// <summary>
    /// Moves in even steps rather than one jump, ending exactly on the target because the last Lerp
    /// factor is steps / steps = 1.
    /// </summary>
    static void Drag(TestYard yard, Vector2 from, Vector2 to, int steps = 6)
    {
        var input = yard.Engine.Input;
        input.Press(from);
        for (int i = 1; i <= steps; i++) input.MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        input.Release();
        // With 6 steps there are 8 inputs (press, 6 moves, release) and 9 frames of a 60th of a
        // second, so one frame is to spare after one for each input.
        yard.Engine.Advance((steps + 3) / 60.0);
    }

    [Fact]
    public void A_swipe_across_a_third_of_the_screen_moves_the_view_max_distance()
    {
        using var yard = TestYard.Start();
        CameraHandler c = CameraHandler.Instance;
        // As the camera is set up for a 1080-pixel-wide screen with 8 units a third of it (within the bounds).
        c.MaxDistance = 8f;
        c.DistanceScale = c.MaxDistance / c.sensitivity;
        // 1080 / 3 is 360 pixels, the length of the swipe below. With DistanceScale at 8 /
        // sensitivity, this comes to 45 times the sensitivity.
        c.ScreenSwipeScale = 1080 / 3 / c.DistanceScale;
        Vector3 before = c.Object.LocalPosition;
        Drag(yard, OpenYard, OpenYard + new Vector2(0, -360));     // up the screen: the camera moves down
        Assert.Equal(before.Y - 8f, c.Object.LocalPosition.Y, 0.01f);
        Assert.Equal(before.X, c.Object.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void A_drag_past_a_bound_stops_at_it_and_a_drag_back_moves_at_once()
    {
        using var yard = TestYard.Start();
        CameraHandler c = CameraHandler.Instance;
        // World X falls towards the view's right, so dragging left runs into MIN_X. Two long drags
        // make sure the bound is reached.
        Drag(yard, OpenYard, OpenYard + new Vector2(-500, 0));
        Drag(yard, OpenYard, OpenYard + new Vector2(-500, 0));
        Assert.Equal(c.MIN_X, c.Object.LocalPosition.X, 0.001f);     // the view's right edge: the sale yard
        Drag(yard, OpenYard, OpenYard + new Vector2(-100, 0));
        Assert.Equal(c.MIN_X, c.Object.LocalPosition.X, 0.001f);
        // If the handler stored up the 100 pixels dragged past the bound, this 50-pixel drag would
        // only use up part of them and the view would not move.
        Drag(yard, OpenYard, OpenYard + new Vector2(50, 0));
        Assert.True(c.Object.LocalPosition.X > c.MIN_X + 1f);
    }

    [Fact]
    public void A_press_over_the_hud_neither_pans_nor_zooms()
    {
        using var yard = TestYard.Start();
        CameraHandler c = CameraHandler.Instance;
        Vector3 before = c.Object.LocalPosition;
        // The wallet's position is asked of the engine, so the test follows the label if the HUD
        // layout changes.
        Vector2 wallet = yard.Engine.Input.ScreenPointOf(yard.Ui.textMoneyTotal.Object);
        Drag(yard, wallet, wallet + new Vector2(0, 40));
        Assert.Equal(before, c.Object.LocalPosition);
    }

    [Fact]
    public void Fingers_moving_apart_zoom_in_and_lifting_one_does_not_pan_until_all_are_up()
    {
        using var yard = TestYard.Start();
        CameraHandler c = CameraHandler.Instance;
        var camera = yard.Engine.MainCamera;
        float size = camera.OrthographicSize;
        var input = yard.Engine.Input;
        // The first finger stays put while the second goes from 600 to 800, so the gap widens from
        // 100 to 300 pixels.
        input.BeginTouches((0, new Vector2(500, 1000)), (1, new Vector2(600, 1000)));
        for (int i = 1; i <= 5; i++) input.MoveTouches((0, new Vector2(500, 1000)), (1, new Vector2(600 + i * 40, 1000)));
        yard.Engine.Advance(0.2);
        Assert.True(camera.OrthographicSize < size);
        Assert.True(c.isZooming);

        Vector3 before = c.Object.LocalPosition;
        input.EndTouch(1);
        // A 200-pixel move with one finger would pan in an ordinary drag. It must not here,
        // because the pinch lasts until the last finger is lifted.
        input.MoveTouch(0, new Vector2(300, 900));
        yard.Engine.Advance(0.1);
        Assert.Equal(before, c.Object.LocalPosition);
        input.EndTouch(0);
        yard.Engine.Advance(0.05);
        Assert.False(c.isZooming);
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits()
    {
        using var yard = TestYard.Start();
        CameraHandler c = CameraHandler.Instance;
        var input = yard.Engine.Input;
        // Thirty notches are meant to overshoot the limit; the exact comparison then shows that
        // the size is clamped to it.
        for (int i = 0; i < 30; i++) input.ScrollWheel(1f, OpenYard);
        yard.Engine.Advance(0.6);
        Assert.Equal(c.MIN_ZOOM, yard.Engine.MainCamera.OrthographicSize);
        for (int i = 0; i < 30; i++) input.ScrollWheel(-1f, OpenYard);
        yard.Engine.Advance(0.6);
        Assert.Equal(c.MAX_ZOOM, yard.Engine.MainCamera.OrthographicSize);
    }

    [Theory]
    [InlineData(1f)]      // in
    [InlineData(-1f)]     // out
    public void The_wheel_zooms_towards_the_pointer_the_yard_under_it_staying_put(float notches)
    {
        using var yard = TestYard.Start(screen: (540, 960));
        var camera = yard.Engine.MainCamera;
        // Off the middle, over the yard, with room to pan either way.
        var pointer = new Vector2(330, 520);
        // The HUD must not be under the pointer, or the wheel would be tested against the wrong
        // thing.
        Assert.Null(yard.Engine.Input.UIUnder(pointer));
        // The world point under the pointer before the zoom. Projected back to the screen
        // afterwards, it has to land within half a pixel of the same place.
        Vector3 under = camera.ScreenToWorld(pointer);
        float size = camera.OrthographicSize;
        yard.Engine.Input.ScrollWheel(notches, pointer);
        yard.Engine.Advance(0.1);
        // Had nothing zoomed, the point would stay put anyway and the check below would prove
        // nothing.
        Assert.NotEqual(size, camera.OrthographicSize);
        Vector3 s = camera.WorldToScreen(under);
        Assert.True(Vector2.Distance(pointer, new Vector2(s.X, s.Y)) < 0.5f, $"the point under the pointer moved to {s}");
    }
}
