using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Yard;

/// <summary>
/// Sends a ship along the channel now and then: it shows the ship and plays its "sail" animation, whose end (through
/// <see cref="MoveShipAnim"/>) hides it back at its start; 20 to 40 s later the next one passes.
/// </summary>
public sealed class PassingShipController : Behaviour
{
    public const string SailState = "sail";

    public SceneObject ship = null!;
    public float minPause = 20f, maxPause = 40f;

    protected override void OnStarted() => StartRoutine(CoWaitNextShip());

    IEnumerator<Wait> CoWaitNextShip()
    {
        while (true)
        {
            yield return Wait.Seconds(Engine.LooksRandom.Range(minPause, maxPause));
            if (ship.ActiveSelf) continue;     // still on its way
            ship.SetActive(true);
            ship.GetRequired<AnimationPlayer>().Play(SailState);
        }
    }
}
