using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Physics;

public class PhysicsTests
{
    readonly Engine engine = Kit.NewEngine(540, 960);
    readonly List<string> log = [];

    /// <summary>The yard's kind of camera: high up at a corner, looking down at the ground at an angle.</summary>
    Camera YardCamera()
    {
        SceneObject o = engine.CreateObject("camera");
        o.Position = new Vector3(-22, 26, -22);
        o.Rotation = Rotation.LookRotation(new Vector3(0, 0, 3) - o.Position);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 15f;
        engine.MainCamera = camera;
        return camera;
    }

    [Fact]
    public void The_camera_projects_and_unprojects_screen_points_consistently()
    {
        Camera camera = YardCamera();
        var world = new Vector3(3, 0, 7);

        Vector3 screen = camera.WorldToScreen(world);
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The ray through the point's pixel passes through the point.
        Vector3 toPoint = world - ray.Origin;
        Kit.Near(world, ray.At(Vector3.Dot(toPoint, ray.Direction)), 1e-3f);
        Kit.Near(camera.Forward, ray.Direction);
        Kit.Near(new Vector3(270, 480, 0), camera.WorldToScreen(camera.Object.Position)); // the camera sees its own axis mid-screen
    }

    [Theory]
    [InlineData(540, 960, 15f)]        // the framed aspect: as set
    [InlineData(1280, 720, 15f)]       // wider: the same height, more at the sides
    [InlineData(540, 1200, 18.75f)]    // narrower: the framed width kept, more above and below
    public void A_window_narrower_than_the_cameras_aspect_sees_the_same_width_and_more_height(int width, int height, float halfHeight)
    {
        Camera camera = YardCamera();
        camera.MinAspect = 9f / 16f;
        engine.SetScreenSize(width, height);
        Assert.Equal(halfHeight, camera.ViewHalfHeight, 3);
        // A point at the view's top edge projects to the top of the screen, and back.
        Vector3 top = camera.Object.Position + camera.Up * halfHeight;
        Assert.Equal(0f, camera.WorldToScreen(top).Y, 2);
        Kit.Near(top, camera.ScreenToWorld(new Vector2(width / 2f, 0)), 1e-3f);
    }

    [Fact]
    public void Picking_takes_the_nearest_of_two_boxes_on_one_ray()
    {
        Camera camera = YardCamera();
        BoxCollider far = Kit.Box(engine, "far", new Vector3(2, 0, 2), Vector3.One);
        // The near box sits on the same ray, 10 units closer to the camera.
        BoxCollider near = Kit.Box(engine, "near", far.Object.Position - camera.Forward * 10f, Vector3.One);
        Vector2 pixel = engine.Input.ScreenPointOf(far.Object);

        Assert.Same(near, engine.Physics.Pick(pixel));
        near.Object.SetActive(false);
        Assert.Same(far, engine.Physics.Pick(pixel));
        far.Enabled = false;
        Assert.Null(engine.Physics.Pick(pixel));
    }

    [Fact]
    public void Picking_follows_a_rotated_and_scaled_box()
    {
        // Seen straight on by the default camera (looking along +z): a long thin plank turned 45 degrees.
        BoxCollider plank = Kit.Box(engine, "plank", new Vector3(0, 0, 5), new Vector3(1, 0.1f, 1));
        plank.Object.LocalScale = new Vector3(8, 1, 1);
        plank.Object.Rotation = Rotation.Euler(0, 0, 45);
        Camera camera = engine.MainCamera;
        Vector2 Pixel(float x, float y)
        {
            Vector3 s = camera.WorldToScreen(new Vector3(x, y, 5));
            return new Vector2(s.X, s.Y);
        }

        Assert.Same(plank, engine.Physics.Pick(Pixel(2.5f, 2.5f)));  // along the turned plank
        Assert.Null(engine.Physics.Pick(Pixel(2.5f, 0f)));           // where the unturned plank would be
        Assert.Null(engine.Physics.Pick(Pixel(-2.5f, 2.5f)));
    }

    [Fact]
    public void A_trigger_raises_entered_once_per_overlap_on_both_sides()
    {
        BoxCollider zone = Kit.Box(engine, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.Object.Attach(new Probe { Record = log });
        BoxCollider hook = Kit.Box(engine, "hook", new Vector3(10, 0, 0), Vector3.One);
        hook.Object.Attach(new Probe { Record = log });
        List<string> Entered() => log.Where(l => l.Contains("entered")).ToList();

        engine.Tweens.MoveLocalX(hook.Object, 0f, 1f).SetEase(Ease.Linear); // slides in, then rests inside
        engine.Advance(2);
        Assert.Equal(["zone:entered hook", "hook:entered zone"], Entered());

        hook.Object.Position = new Vector3(10, 0, 0); // apart
        engine.Step();
        hook.Object.Position = new Vector3(0.5f, 0, 0); // and in again
        engine.Advance(0.5);
        Assert.Equal(4, Entered().Count);

        hook.Object.SetActive(false); // gone for a frame counts as apart too
        engine.Step();
        hook.Object.SetActive(true);
        engine.Step();
        Assert.Equal(6, Entered().Count);
    }

    [Fact]
    public void Two_overlapping_triggers_raise_one_contact_and_plain_boxes_raise_none()
    {
        Kit.Box(engine, "t1", Vector3.Zero, Vector3.One, trigger: true).Object.Attach(new Probe { Record = log });
        Kit.Box(engine, "t2", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true).Object.Attach(new Probe { Record = log });
        Kit.Box(engine, "p1", new Vector3(20, 0, 0), Vector3.One).Object.Attach(new Probe { Record = log });
        Kit.Box(engine, "p2", new Vector3(20.5f, 0, 0), Vector3.One).Object.Attach(new Probe { Record = log });

        engine.Advance(0.5);

        Assert.Equal(["t1:entered t2", "t2:entered t1"], log.Where(l => l.Contains("entered")));
    }

    [Fact]
    public void A_frame_passed_over_for_nothing_moving_misses_no_contact_however_the_move_is_made()
    {
        BoxCollider zone = Kit.Box(engine, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.Object.Attach(new Probe { Record = log });
        SceneObject arm = engine.CreateObject("arm");
        arm.Position = new Vector3(10, 0, 0);
        BoxCollider hook = Kit.Box(engine, "hook", Vector3.Zero, Vector3.One);
        hook.Object.SetParent(arm, keepWorldPosition: false);
        SceneObject tip = engine.CreateObject("tip", hook.Object);
        int Entered() => log.Count(l => l.Contains("entered"));
        engine.Advance(0.5); // nothing moves: the passes are skipped
        Assert.Equal(0, Entered());

        // The parent moves, and game code reads a child's world position before the contact pass.
        arm.Position = Vector3.Zero;
        _ = tip.Position;
        engine.Step();
        Assert.Equal(1, Entered());

        // Apart, then the box grows into the zone without anything moving.
        arm.Position = new Vector3(3, 0, 0);
        engine.Step();
        hook.Size = new Vector3(4, 1, 1);
        engine.Step();
        Assert.Equal(2, Entered());

        // A collider that comes along while the rest stands still.
        Kit.Box(engine, "newcomer", new Vector3(0.5f, 0, 0), Vector3.One);
        engine.Step();
        Assert.Equal(3, Entered());

        // Switched off for a frame and on again, nothing moving: apart, then a new overlap.
        hook.Enabled = false;
        engine.Step();
        hook.Enabled = true;
        engine.Step();
        Assert.Equal(4, Entered());
    }

    [Fact]
    public void A_trigger_hook_may_add_colliders()
    {
        BoxCollider zone = Kit.Box(engine, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var spawner = zone.Object.AddComponent<Spawner>();
        Kit.Box(engine, "visitor", Vector3.Zero, Vector3.One);

        engine.Advance(0.1);

        Assert.Equal(1, spawner.Spawned);
        Assert.Equal(3, engine.Physics.Count);
    }

    sealed class Spawner : Behaviour
    {
        public int Spawned;

        protected internal override void OnTriggerEntered(BoxCollider other)
        {
            if (other.Object.Name != "visitor") return;
            Spawned++;
            Kit.Box(Engine, "spawned", new Vector3(50, 0, 0), Vector3.One);
        }
    }
}
