/*
 * Checks how the camera's zoom is fitted to the window: a size chosen from the screen's shape,
 * then an ease outwards by 7 over three seconds. BareCamera isolates ResizeScreen on an empty
 * engine, while the later tests use the yard's own camera and the wheel, which shares control of
 * the same orthographic size. A last test covers the turning CameraRig. Times are simulated, and
 * tolerances of 0.1 to 0.3 absorb a frame or two of movement.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class ResizeScreenTests
{
    /// <summary>A bare camera with its ResizeScreen (no narrowest width of its own), started on a screen of the given size.</summary>
    static (Engine Engine, Camera Camera) BareCamera(int width, int height)
    {
        // No scene is loaded, so nothing else acts on the camera. The caller disposes the engine.
        var engine = new Engine(new EngineOptions { Preferences = new MemoryPreferenceStore(), ScreenWidth = width, ScreenHeight = height });
        SceneObject o = engine.CreateObject("Camera");
        var camera = o.AddComponent<Camera>();
        o.AddComponent<ResizeScreen>().mainCamera = camera;
        return (engine, camera);
    }

    [Theory]
    [InlineData(1080, 2520, 30f)]    // 2.33 : 1
    [InlineData(1080, 2340, 28f)]    // 9 : 19.5
    [InlineData(1080, 2160, 28f)]    // 2 : 1
    [InlineData(1080, 1920, 23f)]    // 16 : 9
    [InlineData(1080, 1600, 21f)]
    [InlineData(1600, 900, 21f)]     // a landscape window
    public void The_zoom_for_the_screens_shape_then_eases_out_by_7_over_3_seconds(int width, int height, float size)
    {
        (Engine engine, Camera camera) = BareCamera(width, height);
        using (engine)
        {
            engine.Step();
            Assert.Equal(size, camera.OrthographicSize, 0.2f);
            // Half of the three seconds gives half of the 7, which shows that the ease is even.
            engine.Advance(1.5);
            Assert.Equal(size + 3.5f, camera.OrthographicSize, 0.2f);
            // One frame plus 1.5 and 1.55 s is just over three seconds, so the ease has finished
            // and the tolerance can be tight.
            engine.Advance(1.55);
            Assert.Equal(size + 7f, camera.OrthographicSize, 0.001f);
        }
    }

    [Fact]
    public void A_window_dragged_to_a_new_shape_zooms_once_it_settles_and_a_scaled_window_keeps_its_zoom()
    {
        (Engine engine, Camera camera) = BareCamera(1080, 1920);
        using (engine)
        {
            // A 1080 by 1920 screen starts at 23 and ends at 23 + 7 = 30.
            engine.Advance(4);
            Assert.Equal(30f, camera.OrthographicSize);
            for (int i = 1; i <= 60; i++)
            {
                // The width grows by 8 a frame to 1560. Each change puts the refit off again, so
                // the size has to hold at 30 throughout.
                engine.SetScreenSize(1080 + i * 8, 1920);     // wider and wider, a frame at a time
                engine.Step();
                Assert.Equal(30f, camera.OrthographicSize);
            }
            engine.Advance(ResizeScreen.SettleSeconds + 0.05);
            // 1560 by 1920 falls in the widest group of the table above, and the zoom starts again
            // from its 21.
            Assert.Equal(21f, camera.OrthographicSize, 0.2f);

            engine.Advance(4);
            // 780 by 960 has the same ratio as 1560 by 1920, so the finished size of 21 + 7 = 28
            // must survive.
            engine.SetScreenSize((1080 + 60 * 8) / 2, 960);    // half the size, the same shape
            engine.Advance(1);
            Assert.Equal(28f, camera.OrthographicSize, 0.001f);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1300)]      // a tall window: the yard's camera already shows more above and below
    public void The_yards_start_window_ends_at_its_framing_and_a_taller_one_is_not_widened_twice(int width, int height)
    {
        using var yard = TestYard.Start(screen: (width, height));
        Camera camera = yard.Engine.MainCamera;
        // Both windows start from the 23 of a 16 : 9 screen times the yard's own scale; the tall
        // one gets no larger base for its shape.
        Assert.Equal(23f * yard.Engine.MainCamera.Object.GetRequired<ResizeScreen>().sizeScale, camera.OrthographicSize, 0.2f);
        yard.Engine.Advance(3.1);
        Assert.Equal(BrineWorks.Scenes.YardLayout.CameraSize, camera.OrthographicSize, 0.001f);
    }

    [Fact]
    public void The_wheel_takes_over_from_the_zoom_out()
    {
        using var yard = TestYard.Start();
        Camera camera = yard.Engine.MainCamera;
        // One second in, two of the three seconds of easing are still to come.
        yard.Engine.Advance(1);
        float during = camera.OrthographicSize;
        yard.Engine.Input.ScrollWheel(1f, new Vector2(540, 1100));
        yard.Engine.Advance(3);
        // Had the ease gone on after the notch, the size would have grown well past this. The
        // tolerance covers the frame in which the wheel takes over.
        Assert.Equal(during - CameraHandler.WheelZoomStep, camera.OrthographicSize, 0.1f);
    }

    [Fact]
    public void A_camera_rig_turns_its_object_at_its_rate_in_game_time()
    {
        using Engine engine = new(new EngineOptions { Preferences = new MemoryPreferenceStore() });
        SceneObject pivot = engine.CreateObject("Pivot");
        var rig = pivot.AddComponent<CameraRig>();
        rig.velocity = new Vector3(0, 1, 0);
        engine.Advance(2);
        Assert.Equal(10f, pivot.LocalEulerAngles.Y, 0.2f);      // speed 5 by default: 5° a second
        engine.Clock.TimeScale = 2f;
        // One real second at double time scale is two game seconds, so the rig turns another 10°,
        // to 20° in all.
        engine.Advance(1);
        Assert.Equal(20f, pivot.LocalEulerAngles.Y, 0.3f);
    }
}
