using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Yard;

/// <summary>
/// A decorative hammering figure's tempo: a speed from 0.4 to 0.8 for both the figure's and its hammer's animation,
/// so neighbours hammer out of step while each figure keeps in step with its own hammer. Like the sparks' scatter,
/// it is drawn from the looks' random source: figures never change the game's own draws.
/// </summary>
public sealed class WorkerAnim : Behaviour
{
    public AnimationPlayer animWorker = null!;
    public AnimationPlayer animHammer = null!;

    protected override void OnStarted()
    {
        float s = Engine.LooksRandom.Range(0.4f, 0.8f);
        animWorker.Speed = s;
        animHammer.Speed = s;
    }
}

/// <summary>
/// The hammer of a figure: each blow (an event of its animation) throws a short-lived effect by the point of impact,
/// a copy of <see cref="exportFX"/> beside the hammer (a child of its parent), gone <see cref="timeDestroy"/> seconds
/// later. Copies that are gone are hidden rather than destroyed and serve the next blows, so a figure hammering away
/// allocates nothing once it has as many copies as its blows overlap.
/// </summary>
public sealed class Hamer : Behaviour
{
    public Template exportFX = null!;
    public SceneObject point = null!;
    public float timeDestroy = 1f;

    readonly List<SceneObject> copies = [];
    readonly List<double> goneAt = [];

    /// <summary>The effects alive now.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Count; i++) if (copies[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>One blow's effect; the hammer's animation calls it as the hammer lands.</summary>
    public void ShowFX() => SwarmEffect();

    /// <summary>An effect near the point of impact: up to 0.2 off along x and y, 0.1 along z.</summary>
    public void SwarmEffect()
    {
        SceneObject fx = FreeCopy();
        fx.LocalPosition = point.LocalPosition + new System.Numerics.Vector3(
            Engine.LooksRandom.Range(-0.2f, 0.2f), Engine.LooksRandom.Range(-0.2f, 0.2f), Engine.LooksRandom.Range(-0.1f, 0.1f));
        fx.SetActive(true);
        goneAt[copies.IndexOf(fx)] = Clock.Time + timeDestroy;
        Stepping = true;
    }

    protected override void OnStarted() => Stepping = false;

    /// <summary>Hides the effects whose time is up; between blows, with none alive, it does not step.</summary>
    protected override void OnStep()
    {
        double now = Clock.Time + 1e-6;     // within a microsecond, as the engine's own timers
        bool alive = false;
        for (int i = 0; i < copies.Count; i++)
        {
            if (!copies[i].ActiveSelf) continue;
            if (goneAt[i] <= now) copies[i].SetActive(false);
            else alive = true;
        }
        Stepping = alive;
    }

    SceneObject FreeCopy()
    {
        for (int i = 0; i < copies.Count; i++)
            if (!copies[i].ActiveSelf) return copies[i];
        SceneObject fx = exportFX.Instantiate(Engine, Object.Parent);
        fx.SetActive(false);
        copies.Add(fx);
        goneAt.Add(0);
        return fx;
    }
}

/// <summary>Tidies up an animated ship as its animation ends (an event of the animation): its parent hidden and back at its start.</summary>
public sealed class MoveShipAnim : Behaviour
{
    public void EndAnim()
    {
        SceneObject ship = Object.Parent!;
        ship.SetActive(false);
        ship.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
