using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Tweening;

public class PathTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly SceneObject walker;

    public PathTests() => walker = engine.CreateObject("walker");

    [Fact]
    public void A_path_move_takes_its_duration_and_ends_on_the_last_point()
    {
        var points = new List<Vector3> { new(0, 0, 2), new(3, 1, 2), new(3, 1, -4) };
        Tween t = engine.Tweens.Path(walker, points, 2f).SetEase(Ease.Linear);
        points.Clear(); // the caller may reuse its list at once

        int frames = Kit.FramesUntil(engine, () => !t.IsActive);

        Assert.Equal(120, frames);
        Assert.Equal(new Vector3(3, 1, -4), walker.Position);
    }

    [Fact]
    public void The_speed_is_even_along_segments_of_unequal_length()
    {
        // From the origin: 1 unit along x, then 3 units along z (and a repeated point that adds nothing).
        Vector3[] points = [new(1, 0, 0), new(1, 0, 0), new(1, 0, 3)];
        engine.Tweens.Path(walker, points, 4f).SetEase(Ease.Linear);

        var samples = new List<Vector3>();
        for (int second = 0; second < 4; second++)
        {
            engine.Advance(1);
            samples.Add(walker.Position);
        }

        Kit.Near(new Vector3(1, 0, 0), samples[0], 0.02f);
        Kit.Near(new Vector3(1, 0, 1), samples[1], 0.02f);
        Kit.Near(new Vector3(1, 0, 2), samples[2], 0.02f);
        Kit.Near(new Vector3(1, 0, 3), samples[3], 1e-5f);
    }

    [Fact]
    public void The_path_starts_where_the_object_stands_when_the_move_begins()
    {
        walker.Position = new Vector3(0, 0, 0);
        engine.Tweens.Path(walker, [new Vector3(0, 0, 10)], 1f).SetEase(Ease.Linear).SetDelay(1f);
        engine.Advance(0.5);
        walker.Position = new Vector3(0, 0, 8);

        engine.Advance(1); // the delay ends at 1 s; 0.5 s of the move are done then

        Kit.Near(new Vector3(0, 0, 9), walker.Position, 0.02f);
    }

    [Fact]
    public void A_facing_path_turns_the_object_along_each_segment_in_full_3d()
    {
        Vector3[] points = [new(4, 0, 0), new(4, 3, 4)];
        engine.Tweens.Path(walker, points, 9f, PathFacing.Full).SetEase(Ease.Linear);

        engine.Advance(1);
        Kit.Near(Vector3.UnitX, walker.Forward, 1e-4f);
        engine.Advance(5);
        Kit.Near(Vector3.Normalize(new Vector3(0, 3, 4)), walker.Forward, 1e-4f); // climbing
    }

    [Fact]
    public void A_horizontal_facing_path_keeps_an_upright_figure_upright_on_a_ramp()
    {
        Vector3[] points = [new(0, 3, 4)];
        engine.Tweens.Path(walker, points, 5f, PathFacing.Horizontal).SetEase(Ease.Linear);

        engine.Advance(1);

        Kit.Near(Vector3.UnitZ, walker.Forward, 1e-4f);
        Kit.Near(Vector3.UnitY, walker.Up, 1e-4f);
    }

    [Fact]
    public void Looking_ahead_turns_the_object_before_it_reaches_a_corner()
    {
        Vector3[] points = [new(0, 0, 10), new(10, 0, 10)]; // 20 units, a corner at the half
        engine.Tweens.Path(walker, points, 20f, PathFacing.Full, lookAhead: 0.1f).SetEase(Ease.Linear);

        engine.Advance(5); // a quarter of the way: the point looked at is still on the first leg
        Kit.Near(Vector3.UnitZ, walker.Forward, 1e-3f);
        engine.Advance(4); // 1 unit before the corner, looking 2 units ahead: 1 unit past it
        Kit.Near(Vector3.Normalize(new Vector3(1, 0, 1)), walker.Forward, 2e-2f);
    }

    [Fact]
    public void Without_facing_the_path_leaves_the_rotation_alone()
    {
        walker.Rotation = Rotation.Euler(0, 33, 0);
        engine.Tweens.Path(walker, [new Vector3(5, 0, 0)], 1f);
        engine.Advance(0.5);
        Kit.SameRotation(Rotation.Euler(0, 33, 0), walker.Rotation);
    }
}
