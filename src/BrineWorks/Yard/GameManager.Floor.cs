namespace BrineWorks.Yard;

// Ship and crew set-up of the floor.
public sealed partial class GameManager
{
    /// <summary>The ship controller of the ship now in a zone, or null for a zone without one.</summary>
    public ShipController? ShipOf(int zone) => listShipWorking[zone]?.GetComponent<ShipController>();

    public void SetUpShip(int index) { }
    public void SetUpWorkerForZone(int workZone) { }
    public void SetUpNewWorker(int workZone) { }
    public void UpgradeSpeedForZone(int zone) { }
    public void MoveShip(int index) { }
    void ShowFirstDecor() { }
}
