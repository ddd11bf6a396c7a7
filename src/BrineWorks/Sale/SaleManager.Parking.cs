using BrineWorks.Platform;
using BrineWorks.State;

namespace BrineWorks.Sale;

// The finished ship in the sale yard is part of the save: it stands for a sale not yet paid. Its zone's parking value
// says how far its test has gone (ShipComController.ParkingValue); a start brings it back parked and testing, and
// the zone itself starts its next ship as it does after any launch.
public sealed partial class SaleManager
{
    /// <summary>
    /// The zones whose finished ship waits for the slot, in the order they finished: the slot goes to the first. A
    /// crane that merely stepped first in the frame the slot freed would otherwise win it every time, and a ship
    /// finished long before could wait for hours.
    /// </summary>
    public readonly List<int> listWaitingZone = [];

    /// <summary>A zone's ship is finished and waits: it takes its place at the end of the line (once).</summary>
    public void JoinLine(int zone)
    {
        if (!listWaitingZone.Contains(zone)) listWaitingZone.Add(zone);
    }

    /// <summary>A zone's ship is on its way (or no longer finished): it leaves the line.</summary>
    public void LeaveLine(int zone) => listWaitingZone.Remove(zone);

    /// <summary>Whether the slot, when free, is this zone's: its ship finished before every other still waiting.</summary>
    public bool IsNextInLine(int zone) => listWaitingZone.Count > 0 && listWaitingZone[0] == zone;

    /// <summary>Writes each zone's parking value from the ships now in the yard (0 for a zone with none).</summary>
    public void WriteParking(int[] values)
    {
        Array.Clear(values);
        foreach (SceneObject child in shipParent.Children)
        {
            if (child.IsDestroyed || child.GetComponent<ShipComController>() is not { } ship) continue;
            if (ship.zone >= 0 && ship.zone < values.Length) values[ship.zone] = Math.Max(values[ship.zone], ship.ParkingValue);
        }
    }

    /// <summary>The saved ship, parked and testing, with the yard closed until it sails (only one fits the slot).</summary>
    void RestoreParkedShip()
    {
        int[] saved = DataManager.Instance.listParkingData;
        for (int zone = 0; zone < saved.Length; zone++)
        {
            if (saved[zone] == ShipComController.NotParked) continue;
            if (zone >= listShipComPrefab.Count)
            {
                Log.Write($"save: parkingSlot{zone} {saved[zone]}: this yard has no finished ship for zone {zone}");
                return;
            }
            SceneObject copy = listShipComPrefab[zone].Instantiate(Engine, shipParent);
            var ship = copy.GetRequired<ShipComController>();
            ship.ResumeParked(zone, ShipComController.TestDoneOf(saved[zone]));
            isParkingAvailable = false;
            numParking++;
            Log.Write($"sale yard: the ship of zone {zone} is back in the slot, its test {saved[zone] - 1} thousandths done");
            return;
        }
    }
}
