using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class ResizeScreenTests
{
    [Theory]
    [InlineData(1080, 2520, 30f)]    // 2.33 : 1
    [InlineData(1080, 2340, 28f)]    // 9 : 19.5
    [InlineData(1080, 2160, 28f)]    // 2 : 1
    [InlineData(1080, 1900, 23f)]    // 1.76 : 1
    [InlineData(1080, 1600, 21f)]
    [InlineData(1600, 900, 21f)]     // a landscape window
    public void A_new_window_shape_sets_the_zoom_for_it_then_eases_out_by_7_over_3_seconds(int width, int height, float size)
    {
        using var yard = TestYard.Start();
        ResizeScreen resize = yard.Engine.MainCamera.Object.GetRequired<ResizeScreen>();
        Camera camera = yard.Engine.MainCamera;
        float scale = resize.sizeScale;
        yard.Engine.Advance(4);
        Assert.Equal(30f * scale, camera.OrthographicSize, 0.01f);    // the start window's shape, 1080 × 1920

        yard.Engine.SetScreenSize(width, height);
        yard.Engine.Advance(ResizeScreen.SettleSeconds + 0.05);
        Assert.Equal(size * scale, camera.OrthographicSize, 0.2f * scale);
        yard.Engine.Advance(1.5);
        Assert.Equal((size + 3.5f) * scale, camera.OrthographicSize, 0.2f * scale);
        yard.Engine.Advance(1.6);
        Assert.Equal((size + 7f) * scale, camera.OrthographicSize, 0.001f);
    }

    [Fact]
    public void A_window_dragged_to_a_new_shape_zooms_once_it_settles_and_a_scaled_window_keeps_its_zoom()
    {
        using var yard = TestYard.Start();
        Camera camera = yard.Engine.MainCamera;
        yard.Engine.Advance(4);
        float settled = camera.OrthographicSize;
        for (int i = 0; i < 60; i++)
        {
            yard.Engine.SetScreenSize(1080 + i * 8, 1920);
            yard.Engine.Step();
            Assert.Equal(settled, camera.OrthographicSize);
        }
        yard.Engine.Advance(ResizeScreen.SettleSeconds + 0.05);
        Assert.True(camera.OrthographicSize < settled - 1f);

        yard.Engine.Advance(4);
        settled = camera.OrthographicSize;
        yard.Engine.SetScreenSize((1080 + 59 * 8) / 2, 960);       // half the size, the same shape
        yard.Engine.Advance(1);
        Assert.Equal(settled, camera.OrthographicSize, 0.01f);
    }

    [Fact]
    public void The_wheel_takes_over_from_the_zoom_out()
    {
        using var yard = TestYard.Start();
        Camera camera = yard.Engine.MainCamera;
        yard.Engine.Advance(1);
        float during = camera.OrthographicSize;
        yard.Engine.Input.ScrollWheel(1f, new Vector2(540, 1100));
        yard.Engine.Advance(3);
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
        engine.Advance(1);
        Assert.Equal(20f, pivot.LocalEulerAngles.Y, 0.3f);
    }
}
