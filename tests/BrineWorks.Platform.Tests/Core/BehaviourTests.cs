/*
 * Fixes the order in which an engine frame calls into behaviours, and when their hooks run
 * relative to creation, templates, hiding and destruction. Most tests attach Probe behaviours that
 * append "name:event" lines to a list, run single frames with Step, and compare the whole list, so
 * a missing, extra or reordered call fails. The list is cleared before a measured frame to drop
 * the lines that setup itself produced.
 */
using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Core;

public class BehaviourTests
{
    readonly Engine engine = Kit.NewEngine();
    readonly List<string> log = [];

    [Fact]
    public void Behaviours_start_and_step_in_creation_order_and_an_inactive_one_starts_when_shown()
    {
        Kit.ProbeOn(engine, "a", log);
        var b = Kit.ProbeOn(engine, "b", log);
        b.Object.SetActive(false);
        Kit.ProbeOn(engine, "c", log);
        // Drops the created and shown lines, and b's hidden line, so that the next list holds one
        // frame and nothing else.
        log.Clear();

        engine.Step();
        Assert.Equal(["a:started", "c:started", "a:step", "c:step"], log);

        log.Clear();
        b.Object.SetActive(true);
        engine.Step();
        // b starts the frame after it is shown, and steps in its creation place, between a and c.
        Assert.Equal(["b:shown", "b:started", "a:step", "b:step", "c:step"], log);

        log.Clear();
        // Hiding and showing between two frames calls both hooks at once, before the step, and b
        // keeps its started state.
        b.Object.SetActive(false);
        b.Object.SetActive(true);
        engine.Step();
        Assert.Equal(["b:hidden", "b:shown", "a:step", "b:step", "c:step"], log); // started only once
    }

    [Fact]
    public void A_behaviour_that_turns_its_steps_off_is_not_stepped_until_it_turns_them_on()
    {
        // Hides the field of the same name; this test reads the probe's step counter instead of
        // the lines.
        var log = new List<string>();
        Probe p = Kit.ProbeOn(engine, "p", log);
        engine.Step();
        int steps = p.Steps;
        p.StepsOn = false;
        // Half a second is 30 frames at 60 a second, and none of them may raise the counter.
        engine.Advance(0.5);
        Assert.Equal(steps, p.Steps);
        p.StepsOn = true;
        engine.Step();
        Assert.Equal(steps + 1, p.Steps);
    }

    /// <summary>
    /// The leader is moved by a tween, then by a routine, and both run after the ordinary steps of
    /// a frame. A follower that copied the position in its ordinary step would trail by one frame;
    /// the late step comes after both movers.
    /// </summary>
    [Fact]
    public void A_late_step_sees_where_the_frames_tweens_and_routines_left_things()
    {
        SceneObject leader = engine.CreateObject("leader");
        SceneObject follower = engine.CreateObject("follower");
        var follow = follower.AddComponent<Follower>();
        follow.Leader = leader;
        var routines = Kit.ProbeOn(engine, "routines", log);
        engine.Step();
        engine.Tweens.Move(leader, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        routines.Run(Jump(leader));
        // 90 frames are 1.5 s: the tween ends after 1 s and the jump comes at 1.2 s, so both kinds
        // of movement are compared. The final position adds 10 on X from the tween and 5 on Y from
        // the jump.
        for (int i = 0; i < 90; i++)
        {
            engine.Step();
            Assert.Equal(leader.Position, follower.Position);          // never a frame behind
        }
        Assert.Equal(new Vector3(10, 5, 0), leader.Position);

        static IEnumerator<Wait> Jump(SceneObject o)
        {
            yield return Wait.Seconds(1.2f);
            o.Position += new Vector3(0, 5, 0);
        }
    }

    sealed class Follower : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since OnLateStep reads it without a null check.
        /// </summary>
        public SceneObject Leader = null!;
        protected internal override void OnLateStep() => Object.Position = Leader.Position;
    }

    /// <summary>
    /// The builder runs with hooks held back, and they are released once the tree is complete. The
    /// root's created hook can therefore look up its children and already sees the position passed
    /// to Instantiate.
    /// </summary>
    [Fact]
    public void Created_hooks_run_once_the_template_is_whole_in_creation_order()
    {
        var seen = new List<string>();
        var template = new Template("ship", root =>
        {
            // Compared again at the end of the builder: an equal count means that no attached
            // probe was called during the build.
            int before = log.Count;
            var own = root.Attach(new Probe { Record = log });
            own.OnCreatedDo = p => seen.Add(
                $"children={p.Object.ChildCount} deckProbe={p.Object.GetChild(0).GetComponent<Probe>() is not null} pos={p.Object.Position.X}");
            SceneObject deck = root.Engine.CreateObject("deck", root);
            deck.Attach(new Probe { Record = log });
            root.Engine.CreateObject("mast", root);
            Assert.Equal(before, log.Count); // nothing created while building
        });

        SceneObject ship = template.Instantiate(engine, null, new Vector3(7, 0, 0), null);

        // The mast has no probe and so leaves no line; created and shown come as a pair for one
        // behaviour before the next one's turn.
        Assert.Equal(["ship:created", "ship:shown", "deck:created", "deck:shown"], log);
        Assert.Equal(["children=2 deckProbe=True pos=7"], seen);
        Assert.NotSame(ship, template.Instantiate(engine)); // each copy is built anew
    }

    [Fact]
    public void A_template_built_from_a_created_hook_is_whole_when_its_own_hooks_run()
    {
        var inner = new Template("inner", root =>
        {
            root.Attach(new Probe { Record = log });
            root.Engine.CreateObject("inner child", root).Attach(new Probe { Record = log });
        });
        var outer = new Template("outer", root =>
        {
            var p = root.Attach(new Probe { Record = log });
            // Instantiates a second template while the outer one is still releasing its hooks, so
            // the holding back has to work when nested.
            p.OnCreatedDo = self => inner.Instantiate(self.Engine, self.Object);
            root.Engine.CreateObject("outer child", root).Attach(new Probe { Record = log });
        });

        outer.Instantiate(engine);

        // The inner copy is whole, and created, when Instantiate returns inside the outer's created hook;
        // the outer's other behaviours follow after that hook.
        Assert.Equal(
            ["outer:created", "inner:created", "inner:shown", "inner child:created", "inner child:shown",
             "outer:shown", "outer child:created", "outer child:shown"],
            log);
    }

    [Fact]
    public void A_behaviour_made_during_a_step_is_created_at_once_and_starts_next_frame_before_its_first_step()
    {
        var maker = Kit.ProbeOn(engine, "maker", log);
        maker.OnStepDo = self =>
        {
            // Steps is already raised when this callback runs, so it reads 2 in the second frame
            // and the probe is made exactly once.
            if (self.Steps == 2) Kit.ProbeOn(self.Engine, "made", log);
        };
        engine.Step();
        log.Clear();

        engine.Step();
        Assert.Equal(["maker:step", "made:created", "made:shown"], log);

        log.Clear();
        engine.Step();
        // Starts are handled ahead of the step pass, so the new probe's start precedes even the
        // step of its older maker.
        Assert.Equal(["made:started", "maker:step", "made:step"], log);
    }

    /// <summary>
    /// Sets up one cause for each phase of a frame and lets them all fall in the same Step, so the
    /// resulting list shows the phases in sequence. Moving a phase in the engine changes this list.
    /// </summary>
    [Fact]
    public void One_frame_runs_input_start_step_tweens_routines_contacts_and_destruction_in_that_order()
    {
        var order = new List<string>();
        // A tappable box in front of the default camera, and a trigger beside it.
        BoxCollider tappable = Kit.Box(engine, "tappable", new Vector3(0, 0, 5), Vector3.One);
        tappable.Object.Attach(new Probe { Record = order });
        BoxCollider trigger = Kit.Box(engine, "trigger", new Vector3(0, 50, 5), Vector3.One, trigger: true);
        trigger.Object.Attach(new Probe { Record = order });
        SceneObject doomed = engine.CreateObject("doomed");
        doomed.Attach(new Probe { Record = order });

        var actor = Kit.ProbeOn(engine, "actor", order);
        // Gets the starts of the existing probes out of the way; in the measured frame the
        // newcomer alone has a start to run.
        engine.Step();
        order.Clear();

        // Everything below happens in the next frame.
        engine.Input.Press(tappable.Object);
        Kit.ProbeOn(engine, "newcomer", order);
        actor.OnStepDo = self =>
        {
            // Clears itself first so that the setup below runs in one frame only.
            self.OnStepDo = null;
            // With a duration of zero the tween completes in the tween phase of this very frame,
            // not inside the Move call.
            Tween t = self.Tweens.Move(self.Object, Vector3.One, 0f).OnComplete(() => order.Add("tween completed"));
            // Run enters the routine at once, so its first line lands inside the actor's step; the
            // rest waits for the tween.
            self.Run(WaitFor(t));
            tappable.Object.Position = trigger.Object.Position; // starts an overlap this frame
            // Only requests the destruction: the hidden and destroyed hooks follow after the
            // contacts, at the end of the frame.
            doomed.Destroy();
        };
        IEnumerator<Wait> WaitFor(Tween t)
        {
            order.Add("routine ran to its wait");
            yield return Wait.For(t);
            order.Add("routine resumed");
        }
        // Removes the newcomer's created and shown lines, which were written when it was made.
        order.Clear();
        engine.Step();

        Assert.Equal(
            ["tappable:pressed", "newcomer:started",
             "tappable:step", "trigger:step", "doomed:step", "actor:step", "routine ran to its wait", "newcomer:step",
             "tween completed", "routine resumed",
             "trigger:entered tappable", "tappable:entered trigger",
             "doomed:hidden", "doomed:destroyed"],
            order);
    }
}
