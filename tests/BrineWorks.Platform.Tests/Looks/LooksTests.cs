/*
 * Checks clips, particle bursts and highlights against the engine's game clock. Advance moves time
 * on without drawing, while Present stands for a drawn frame; several tests turn on that split,
 * because poses may wait until something needs them but times, events and ages may not. Figure
 * writes the clip's time into the limb's x, so that x tells when the pose was last sampled.
 */
using System.Numerics;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tests.TestKit;

namespace BrineWorks.Platform.Tests.Looks;

public class LooksTests
{
    readonly Engine engine = Kit.NewEngine();

    /// <summary>A one-second clip that slides the object's child 0 along x as it plays, with an event at 0.5 s.</summary>
    (AnimationPlayer Player, SceneObject Limb, List<float> Seen) Figure(bool collider = false)
    {
        SceneObject root = engine.CreateObject("figure");
        SceneObject limb = engine.CreateObject("limb", root);
        // The box keeps its local place under the limb, which puts a collider inside the animated
        // tree; that is what forces a pose each frame.
        if (collider) Kit.Box(engine, "box", Vector3.Zero, Vector3.One).Object.SetParent(limb, keepWorldPosition: false);
        var seen = new List<float>();
        var clip = new ProceduralClip(1f, loop: true, (o, t) => o.GetChild(0).LocalPosition = new Vector3(t, 0, 0));
        clip.AddEvent(0.5f, o => seen.Add(o.GetChild(0).LocalPosition.X));
        var player = root.AddComponent<AnimationPlayer>().AddClip("go", clip);
        player.Play("go");
        return (player, limb, seen);
    }

    [Fact]
    public void A_pose_is_sampled_when_it_is_looked_at_and_its_time_and_events_run_every_frame()
    {
        var (player, limb, seen) = Figure();
        engine.Advance(0.25);
        Assert.Equal(0.25f, player.Time, 0.001f);
        Assert.Equal(0f, limb.LocalPosition.X); // nobody has drawn the frame yet

        engine.Present();
        Assert.Equal(0.25f, limb.LocalPosition.X, 0.001f);

        // The event's action sees the pose of the frame before it, as drawn; the clip loops on.
        engine.Advance(1.0);
        // From 0.25, one second more runs to 1.25: it crosses the event at 0.5 once and wraps to
        // 0.25.
        Assert.Single(seen);
        Assert.Equal(0.5f - Kit.Frame, seen[0], 0.001f);
        Assert.Equal(0.25f, player.Time, 0.001f);
    }

    [Fact]
    public void A_clip_runs_only_while_its_object_is_active_and_enabled_and_at_its_speed()
    {
        SceneObject root = engine.CreateObject("figure");
        engine.CreateObject("limb", root);
        var player = root.AddComponent<AnimationPlayer>().AddClip("go", new ProceduralClip(10f, loop: false, (o, t) => { }));
        player.Play("go");
        engine.Advance(1.0);
        Assert.Equal(1f, player.Time, 0.02f);

        root.SetActive(false);
        engine.Advance(1.0);
        root.SetActive(true);
        player.Enabled = false;
        engine.Advance(1.0);
        Assert.Equal(1f, player.Time, 0.02f); // hidden, then disabled: it stood

        player.Enabled = true;
        player.Speed = 2f;
        engine.Advance(1.0);
        Assert.Equal(3f, player.Time, 0.02f);
        // At speed 2 the time would reach 3 + 20 = 23; it is held at the clip's length of 10,
        // exactly.
        engine.Advance(10.0);
        Assert.Equal(10f, player.Time); // a clip that does not loop stands at its end
    }

    [Fact]
    public void A_tree_with_a_collider_is_posed_every_frame_so_picks_and_contacts_see_it()
    {
        var (_, limb, _) = Figure(collider: true);
        engine.Advance(0.25);
        Assert.Equal(0.25f, limb.LocalPosition.X, 0.001f);
    }

    [Fact]
    public void A_press_brings_the_poses_up_to_date_before_it_is_delivered()
    {
        var (_, limb, _) = Figure();
        engine.Advance(0.25);
        engine.Input.Tap(new Vector2(10, 10));
        // The clip's time moves on in this step too, to about 0.267, so x = 0.25 shows the pose
        // was taken before that.
        engine.Step();
        Assert.Equal(0.25f, limb.LocalPosition.X, 0.001f); // posed at the frame's start, before the press
    }

    [Fact]
    public void Particles_age_in_game_time_whether_or_not_a_frame_is_drawn_and_the_dead_make_room()
    {
        SceneObject o = engine.CreateObject("sparks");
        var burst = o.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Lifetime = 0.5f;
        // Without gravity the velocity stays constant, so the distance covered is speed times age.
        burst.Gravity = 0f;
        burst.Play();
        Assert.True(burst.IsPlaying);
        Vector3 start = burst.Alive[0].Position;

        engine.Advance(0.2);
        Particle p = burst.Alive[0];
        Assert.Equal(0.2f, p.Age, 0.01f);
        Assert.Equal(0.2f * p.Velocity.Length(), Vector3.Distance(start, p.Position), 0.01f);

        // A headless run never draws: bursts played for a long time keep only their living particles.
        for (int i = 0; i < 200; i++)
        {
            burst.Play();
            // A second is twice the lifetime, so each burst is gone before the next is played.
            engine.Advance(1.0);
        }
        Assert.False(burst.IsPlaying);
        Assert.Equal(201, burst.PlayCount);
    }

    [Fact]
    public void A_burst_scatters_from_the_looks_draws_so_the_games_draws_come_out_the_same()
    {
        Engine quiet = Kit.NewEngine(), showy = Kit.NewEngine();
        var burst = showy.CreateObject("coins").AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Spin = 500f;
        // Both engines give equal draws from the start, so if the burst took even one from
        // showy.Random the second pair would differ.
        float first = quiet.Random.Value();
        Assert.Equal(first, showy.Random.Value());
        burst.Play();
        Assert.Equal(quiet.Random.Value(), showy.Random.Value());
    }

    [Fact]
    public void A_flash_lights_its_object_and_fades_in_game_time()
    {
        var light = engine.CreateObject("house").AddComponent<Highlight>();
        engine.Step();
        light.Flash(0.5f, 0.4f);
        Assert.Equal(0.5f, light.Amount);
        engine.Advance(0.2);
        Assert.Equal(0.25f, light.Amount, 0.02f);
        // 0.2 + 0.25 = 0.45 s is past the 0.4 s fade, so the amount is exactly zero; halfway
        // through, at 0.2 s, it was half of 0.5.
        engine.Advance(0.25);
        Assert.Equal(0f, light.Amount);
        // Red and green go halfway to white, 0 to 0.5; blue is already 1, and alpha stays the base
        // colour's 0.8.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.8f), Highlight.Blend(new Color(0f, 0f, 1f, 0.8f), Color.White, 0.5f));
    }
}
