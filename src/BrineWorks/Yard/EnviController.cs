using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Yard;

/// <summary>
/// Four background vehicles on short fixed runs round the yard, each its own endless loop: placed at its first stop,
/// driven (straight, never turned) to the next, a wait, and the run again from its start. They carry nothing.
/// Each loop is one routine for the vehicle's life, so a new run allocates nothing. Their waits are drawn from the
/// looks' random source, so the traffic never changes the game's own draws.
/// </summary>
public sealed class EnviController : Behaviour
{
    public SceneObject truck1 = null!, truck2 = null!, truck3 = null!, truck4 = null!;
    public List<SceneObject> listTruck1Pos = [], listTruck2Pos = [], listTruck3Pos = [], listTruck4Pos = [];

    protected override void OnStarted()
    {
        StartRoutine(SetTruck1Path());
        StartRoutine(SetTruck2Path());
        StartRoutine(SetTruck3Path());
        StartRoutine(SetTruck4Path());
    }

    /// <summary>Truck 1: turned to (0, 180, 0), to stop 1 in 3 s, on to stop 2 in 2 s after a second's halt, again 7 to 9 s after it set off.</summary>
    public IEnumerator<Wait> SetTruck1Path()
    {
        while (true)
        {
            truck1.Rotation = Rotation.Euler(0f, 180f, 0f);
            truck1.Position = listTruck1Pos[0].Position;
            Tweens.Move(truck1, listTruck1Pos[1].Position, 3f).SetEase(Ease.Linear);
            Tweens.Move(truck1, listTruck1Pos[2].Position, 2f).SetEase(Ease.Linear).SetDelay(4f);
            yield return Wait.Seconds(Engine.LooksRandom.Range(7f, 9f));
        }
    }

    public IEnumerator<Wait> SetTruck2Path() => Shuttle(truck2, listTruck2Pos, 5f, 6f, 8f);

    public IEnumerator<Wait> SetTruck3Path() => Shuttle(truck3, listTruck3Pos, 6f, 7f, 9f);

    public IEnumerator<Wait> SetTruck4Path() => Shuttle(truck4, listTruck4Pos, 6f, 7f, 9f);

    /// <summary>From stop 0 to stop 1 in <paramref name="seconds"/>; the next run starts between the two waits after setting off.</summary>
    IEnumerator<Wait> Shuttle(SceneObject truck, List<SceneObject> stops, float seconds, float waitMin, float waitMax)
    {
        while (true)
        {
            truck.Position = stops[0].Position;
            Tweens.Move(truck, stops[1].Position, seconds).SetEase(Ease.Linear);
            yield return Wait.Seconds(Engine.LooksRandom.Range(waitMin, waitMax));
        }
    }
}

/// <summary>
/// Two more background vehicles, made from a template when the yard starts: each drives its run in a whole number of
/// seconds from 15 to 19, drawn anew each run, and starts the next run as it arrives.
/// </summary>
public sealed class DecorManager : Behaviour
{
    public SceneObject panelDecor = null!;
    public Template prefabTruck = null!;
    public SceneObject truck3 = null!, truck4 = null!;
    public List<SceneObject> listTruck3Pos = [], listTruck4Pos = [];

    protected override void OnStarted()
    {
        truck3 = prefabTruck.Instantiate(Engine, panelDecor);
        truck4 = prefabTruck.Instantiate(Engine, panelDecor);
        StartRoutine(SetTruck3Path());
        StartRoutine(SetTruck4Path());
    }

    /// <summary>Truck 3, turned to (0, 180, 0) once placed.</summary>
    public IEnumerator<Wait> SetTruck3Path() => Run(truck3, listTruck3Pos, 180f);

    /// <summary>Truck 4, turned to (0, 0, 0) once placed.</summary>
    public IEnumerator<Wait> SetTruck4Path() => Run(truck4, listTruck4Pos, 0f);

    IEnumerator<Wait> Run(SceneObject truck, List<SceneObject> stops, float heading)
    {
        while (true)
        {
            int d = Engine.LooksRandom.Range(15, 20);
            truck.Position = stops[0].Position;
            truck.Rotation = Rotation.Euler(0f, heading, 0f);
            Tweens.Move(truck, stops[1].Position, d).SetEase(Ease.Linear);
            yield return Wait.Seconds(d);
        }
    }
}
