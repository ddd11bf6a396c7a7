/*
 * Checks how scenes are swapped and how objects die, by driving an engine frame by frame and
 * reading what is left of it. Tests register or create objects, step the engine, and compare the
 * order of lines that probes and callbacks wrote to a list. That list is cleared once set-up is
 * over, so only the lines under test remain. xUnit makes a new instance for each test case, so the
 * engine and log are not shared.
 */
using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Core;

public class SceneTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly List<string> log = [];

    /// <summary>A scene with a probe, a routine, a tween, a collider, a canvas and its own camera.</summary>
    void BuildBusyScene(Engine e, string name)
    {
        var probe = Kit.ProbeOn(e, name, log);
        // The routine is started from the started hook, so it exists only once the engine has
        // stepped after the load.
        probe.OnStartedDo = p => p.Run(Forever());
        SceneObject child = e.CreateObject(name + " child", probe.Object);
        child.AddComponent<BoxCollider>();
        e.Tweens.Move(child, new Vector3(5, 0, 0), 100f);
        // Both tweens last 100 seconds, far past the scene change, so one that outlives its scene
        // shows up later as a log line or a wrong count.
        e.Tweens.Delay(100f, () => log.Add("stale delay fired"));
        Canvas.Create(e, name + " hud");
        e.MainCamera = e.CreateObject(name + " camera").AddComponent<Camera>();
    }

    static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    [Fact]
    public void A_scene_change_destroys_the_scene_keeps_the_kept_objects_and_clears_the_engine_lists()
    {
        engine.Scenes.Register(1, "one", e => BuildBusyScene(e, "one"));
        engine.Scenes.Register(2, "two", static _ => { });
        SceneObject kept = engine.CreateObject("kept");
        kept.KeepOnSceneChange = true;
        var keptProbe = Kit.ProbeOn(engine, "kept child", log, kept);
        engine.Tweens.Move(kept, new Vector3(1, 0, 0), 100f);

        engine.LoadScene(1);
        engine.Advance(0.5);
        Assert.Equal(1, engine.CurrentScene);
        Assert.Equal(1, engine.Routines.Count);
        log.Clear();

        // No step comes before the checks, so a load asked for between frames has to be complete
        // when the call returns.
        engine.LoadScene(2);

        Assert.Equal(2, engine.CurrentScene);
        Assert.Equal(["one:hidden", "one:destroyed"], log);
        Assert.Equal(["Default Camera", "kept"], engine.Roots.Select(r => r.Name).Order());
        Assert.Same(keptProbe, kept.GetChild(0).GetComponent<Probe>());
        Assert.Equal(1, engine.BehaviourCount);
        Assert.Equal(0, engine.Routines.Count);
        Assert.Equal(1, engine.Tweens.Count); // only the kept object's move
        Assert.Equal(0, engine.Physics.Count);
        Assert.Empty(engine.Canvases);
        Assert.Equal("Default Camera", engine.MainCamera.Object.Name);

        // 200 seconds passes the end of both 100-second tweens: the dead timer would have fired by
        // now, and the kept move has arrived at x = 1.
        engine.Advance(200);
        Assert.DoesNotContain("stale delay fired", log); // the old scene's timers died with it
        Assert.Equal(new Vector3(1, 0, 0), kept.Position);
    }

    [Fact]
    public void A_scene_load_asked_for_during_a_frame_happens_at_the_frames_end()
    {
        var order = new List<string>();
        engine.Scenes.Register(1, "one", _ => order.Add("built one"));
        engine.Scenes.Register(2, "two", _ => order.Add("built two"));
        engine.SceneUnloading += () => order.Add("unloading");
        engine.LoadScene(1);
        var first = Kit.ProbeOn(engine, "first", []);
        var second = Kit.ProbeOn(engine, "second", []);
        engine.Step();
        order.Clear();

        first.OnStepDo = p =>
        {
            p.OnStepDo = null;
            p.Engine.LoadScene(2);
            order.Add($"asked, scene still {p.Engine.CurrentScene}");
        };
        second.OnStepDo = _ => order.Add("second still steps");
        second.Run(ResumeOnce(order));
        engine.Step();

        // One step covers the whole list: the request only marks the load, so later step hooks and
        // waiting routines still run in the old scene before it is unloaded.
        Assert.Equal(["asked, scene still 1", "second still steps", "routine resumed", "unloading", "built two"], order);
        Assert.Equal(2, engine.CurrentScene);
        Assert.True(first.Object.IsDestroyed);
    }

    static IEnumerator<Wait> ResumeOnce(List<string> order)
    {
        yield return Wait.NextFrame;
        order.Add("routine resumed");
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_the_call()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.LoadScene(9));
    }

    /// <summary>
    /// Frames last 1/60 s: at time scale 2 a delay of one game second passes in half a real second,
    /// so the object goes on frame 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]     // this frame's end
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]    // game time: twice as fast
    public void Destroy_after_a_delay_counts_game_time(float timeScale, float delay, int expectedFrame)
    {
        engine.Clock.TimeScale = timeScale;
        var probe = Kit.ProbeOn(engine, "o", log);
        SceneObject child = engine.CreateObject("child", probe.Object);
        probe.Object.Destroy(delay);
        probe.Object.Destroy(delay + 5f); // a later request does not postpone it

        int frame = Kit.FramesUntil(engine, () => probe.Object.IsDestroyed);

        Assert.Equal(expectedFrame, frame);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(probe.Object, engine.Roots);
        Assert.Equal(1, log.Count(l => l == "o:destroyed"));
    }

    [Fact]
    public void A_destroyed_object_lives_out_the_frame_and_its_children_go_first()
    {
        var parent = Kit.ProbeOn(engine, "parent", log);
        var child = Kit.ProbeOn(engine, "child", log, parent.Object);
        engine.Step();
        log.Clear();

        parent.OnStepDo = p => p.Object.Destroy();
        engine.Step();

        // The child still steps after its parent asked to be destroyed, then the tree is taken
        // down from the leaf up, each object hidden before it is destroyed.
        Assert.Equal(["parent:step", "child:step", "child:hidden", "child:destroyed", "parent:hidden", "parent:destroyed"], log);
        Assert.True(child.Object.IsDestroyed);
    }
}
