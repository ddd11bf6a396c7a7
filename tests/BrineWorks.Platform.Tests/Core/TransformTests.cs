/*
 * Checks the scene tree's position, rotation and scale arithmetic, and the Rotation helpers used
 * with it. Chain builds two nested parents whose turns and scales do not commute, so a wrong order
 * of steps gives a clearly wrong point; tests then hang an object below it and compare world and
 * local values. The Rotation tests compare turns by their effect on vectors or as whole rotations,
 * since different angle triples can describe the same turn.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;

namespace BrineWorks.Platform.Tests.Core;

public class TransformTests
{
    readonly Engine engine = Kit.NewEngine();

    /// <summary>A grandparent turned and scaled unevenly, a parent turned again: a chain that shows any order mistake.</summary>
    (SceneObject Grand, SceneObject Parent) Chain()
    {
        SceneObject grand = engine.CreateObject("grand");
        grand.LocalPosition = new Vector3(10, 0, 0);
        grand.LocalEulerAngles = new Vector3(0, 90, 0);
        grand.LocalScale = new Vector3(2, 2, 2);
        SceneObject parent = engine.CreateObject("parent", grand);
        parent.LocalPosition = new Vector3(0, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(1, 3, 1);
        return (grand, parent);
    }

    [Fact]
    public void World_points_follow_the_parents_scale_then_rotation_then_position()
    {
        var (grand, parent) = Chain();
        SceneObject child = engine.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Yaw +90 turns +z onto +x (and +x onto -z); roll +90 turns +x onto +y.
        Kit.Near(new Vector3(10, 0, -2), grand.TransformPoint(new Vector3(1, 0, 0)));
        // child: (1,0,0) → parent roll 90 → (0,1,0) → + parent pos (0,1,0) = (0,2,0) → grand scale 2 → (0,4,0) → yaw → + (10,0,0).
        Kit.Near(new Vector3(10, 4, 0), child.Position);
        Kit.Near(new Vector3(1, 0, 0), child.Parent!.InverseTransformPoint(child.Position));

        child.Position = new Vector3(3, -4, 5);
        Kit.Near(new Vector3(3, -4, 5), child.Position);
        // The grandparent is a root, so no scale applies to its own position: one unit up lifts
        // the child from -4 to -3.
        grand.LocalPosition += new Vector3(0, 1, 0);
        Kit.Near(new Vector3(3, -3, 5), child.Position); // the cached world matrix follows a moved ancestor
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // joined its parent later, keeping its local place
    public void A_child_first_placed_in_world_space_frames_after_it_was_made_allocates_nothing(bool reparented)
    {
        var (_, parent) = Chain();
        SceneObject child = engine.CreateObject("child", reparented ? null : parent);
        if (reparented) child.SetParent(parent, keepWorldPosition: false);
        engine.Advance(1);

        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it. The first world placement has to happen between the two readings, and the
        // asserts after them, because asserts may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        child.Position = new Vector3(4, 5, 6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), child.Position) < 1e-4f);
    }

    [Fact]
    public void World_rotation_combines_the_parents_and_can_be_set()
    {
        var (_, parent) = Chain();
        SceneObject child = engine.CreateObject("child", parent);
        Quaternion wanted = Rotation.Euler(10, 20, 30);

        child.Rotation = wanted;

        Kit.SameRotation(wanted, child.Rotation);
        Kit.Near(Vector3.Transform(Vector3.UnitZ, wanted), child.Forward);
        // A System.Numerics product applies its right-hand factor first: the child's own turn,
        // then the parent's roll, then the grandparent's yaw.
        Kit.SameRotation(Rotation.Euler(0, 90, 0) * Rotation.Euler(0, 0, 90) * child.LocalRotation, child.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_transform_or_the_local_one(bool keepWorld)
    {
        var (_, parent) = Chain();
        SceneObject o = engine.CreateObject("o");
        o.Position = new Vector3(1, 2, 3);
        o.Rotation = Rotation.Euler(0, 45, 0);
        o.LocalScale = new Vector3(2, 2, 2);
        Vector3 worldBefore = o.Position;
        Quaternion rotationBefore = o.Rotation;

        o.SetParent(parent, keepWorld);

        Assert.Same(parent, o.Parent);
        Assert.DoesNotContain(o, engine.Roots);
        if (keepWorld)
        {
            Kit.Near(worldBefore, o.Position);
            Kit.SameRotation(rotationBefore, o.Rotation);
        }
        else
        {
            Kit.Near(new Vector3(1, 2, 3), o.LocalPosition);
            // Traced through the chain: (1,2,3) scales to (1,6,3), rolls to (-6,1,3), moves to
            // (-6,2,3), doubles to (-12,4,6), yaws to (6,4,12) and ends at (16,4,12).
            Kit.Near(parent.TransformPoint(new Vector3(1, 2, 3)), o.Position);
        }

        // Leaving out the flag keeps the world place, so an object that kept it on the way in too
        // is back where it began.
        o.SetParent(null);
        Assert.Contains(o, engine.Roots);
        if (keepWorld) Kit.Near(worldBefore, o.Position);
    }

    [Fact]
    public void SetParent_keeps_a_uniform_world_scale_and_refuses_a_cycle()
    {
        SceneObject parent = engine.CreateObject("parent");
        parent.LocalScale = new Vector3(4, 4, 4);
        SceneObject o = engine.CreateObject("o");
        o.LocalScale = new Vector3(2, 2, 2);

        o.SetParent(parent);

        // The local scale is divided by the parent's, 2 / 4 = 0.5, so the product 4 x 0.5 is still
        // 2 in the world.
        Kit.Near(new Vector3(0.5f, 0.5f, 0.5f), o.LocalScale);
        Kit.Near(new Vector3(2, 2, 2), o.LossyScale);
        // By now o sits under parent, so the reverse link would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(o));
    }

    [Fact]
    public void SetParent_under_a_hidden_parent_hides_and_back_shows()
    {
        var log = new List<string>();
        SceneObject hidden = engine.CreateObject("hidden");
        hidden.SetActive(false);
        var probe = Kit.ProbeOn(engine, "o", log);
        log.Clear();

        probe.Object.SetParent(hidden);
        // The object's own active flag is never touched; the parent alone decides, and the hooks
        // run inside SetParent, with no step needed.
        Assert.False(probe.Object.ActiveInHierarchy);
        probe.Object.SetParent(null);
        Assert.True(probe.Object.ActiveInHierarchy);
        Assert.Equal(["o:hidden", "o:shown"], log);
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 45, 60 }, { -30, 200, 10 }, { 0, 180, 0 }, { 0, -90, 0 }, { 80, 10, -170 }, { 0, 0, 359 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 back = Rotation.ToEuler(q);

        Kit.SameRotation(q, Rotation.Euler(back));
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        // C# keeps the sign in a remainder, so -90 % 360 is -90; adding 360 and taking it again
        // gives 270, the value expected back.
        if (x == 0 && z == 0) Assert.Equal(((y % 360) + 360) % 360, back.Y, 3); // a pure yaw reads back as that yaw
    }

    [Fact]
    public void Euler_turns_roll_then_pitch_then_yaw()
    {
        Kit.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Kit.Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        // Roll first: +x rolls onto +y, then the yaw leaves y alone.
        Kit.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 90, 90)));
    }

    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, new Vector3(1, 1, 1), new Vector3(-3, -1, 2), Vector3.UnitY, -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_faces_the_direction_and_stays_upright(Vector3 direction)
    {
        Quaternion q = Rotation.LookRotation(direction);

        Kit.Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, right.Y, 4); // no roll: local x stays level
        // Looking straight up or down leaves no upward lean to test, so those two directions skip
        // this check; (1,1,1) has 1 < 1.71 and is checked.
        if (MathF.Abs(direction.Y) < 0.99f * direction.Length())
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f); // local up leans to world up
        Kit.SameRotation(q, Rotation.Euler(Rotation.ToEuler(q)));
    }

    [Fact]
    public void LookRotation_of_nothing_is_no_turn()
    {
        // A zero vector cannot be normalised without giving NaN, so it needs an answer of its own;
        // the comparison is exact.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }
}
