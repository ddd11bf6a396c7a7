using BrineWorks.Platform;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sale;

// The finished ship in the sale yard is part of the save: it stands for a sale not yet paid. Its zone's parking value
// says how far its test has gone (ShipComController.ParkingValue); a start brings it back parked and testing, and
// the zone itself starts its next ship as it does after any launch.
public sealed partial class SaleManager
{
    /// <summary>
    /// The cranes whose zone's finished ship waits for the slot, in the order the ships finished: the slot goes to the
    /// first. A crane that merely stepped first in the frame the slot freed would otherwise win it every time, and a
    /// ship finished long before could wait for hours.
    /// </summary>
    public readonly List<StruckController> listWaitingCrane = [];

    // The zone whose ship a start found in the slot, and the frame its crane first joined the line.
    int restoredZone = -1;
    long restoredJoinFrame = -1;

    /// <summary>
    /// A crane's ship is finished and waits: it takes its place at the end of the line (once). The ships a start finds
    /// finished all join in its first frame, in no order of their own; the zone whose ship the slot holds was served
    /// last, so it waits behind the others.
    /// </summary>
    public void JoinLine(StruckController crane)
    {
        if (listWaitingCrane.Contains(crane)) return;
        int n = listWaitingCrane.Count;
        if (n > 0 && restoredJoinFrame == Clock.FrameCount && listWaitingCrane[n - 1].workZone == restoredZone) listWaitingCrane.Insert(n - 1, crane);
        else listWaitingCrane.Add(crane);
        if (crane.workZone == restoredZone && restoredJoinFrame < 0) restoredJoinFrame = Clock.FrameCount;
    }

    /// <summary>A crane's ship is on its way (or no longer finished): it leaves the line.</summary>
    public void LeaveLine(StruckController crane) => listWaitingCrane.Remove(crane);

    /// <summary>Whether the slot, when free, is this crane's: its ship finished before every other still waiting.</summary>
    public bool IsNextInLine(StruckController crane) => listWaitingCrane.Count > 0 && listWaitingCrane[0] == crane;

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
            restoredZone = zone;
            isParkingAvailable = false;
            numParking++;
            Log.Trace($"sale yard: the ship of zone {zone} is back in the slot, its test {saved[zone] - 1} thousandths done");
            return;
        }
    }
}
