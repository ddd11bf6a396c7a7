using System.Numerics;
using BrineWorks.Platform;

namespace BrineWorks.Sale;

// What the save keeps of a finished ship in the sale yard: its zone and how far its test has gone, as the zone's
// "parkingSlot" value; at the next start the ship comes back parked in the slot and goes on with its test.
public sealed partial class ShipComController
{
    /// <summary>How far the ship is lowered at its launch point, and keeps from there on.</summary>
    public const float LoweredBy = 0.43f;

    /// <summary>The parking value of a zone with no unsold ship in the sale yard.</summary>
    public const int NotParked = 0;
    /// <summary>The parking value of a ship whose test is done (its customer is on the way): 1 + 1000 thousandths.</summary>
    public const int Tested = 1001;

    /// <summary>Where a finished ship is in its life.</summary>
    public enum ShipStage { Launching, Testing, Inspected, Sailing }

    ShipStage stage;

    public ShipStage Stage => stage;

    /// <summary>
    /// The zone's saved parking value for this ship: 1 while it is launched (its test not begun), 1 + the thousandths
    /// of its test done while tested, <see cref="Tested"/> once the test is done, <see cref="NotParked"/> once it is
    /// sold and sailing (its price was paid: nothing of it is left to keep).
    /// </summary>
    public int ParkingValue => stage switch
    {
        ShipStage.Launching => 1,
        ShipStage.Testing => 1 + Math.Clamp((int)(progressBar.FillAmount * 1000f), 0, 999),
        ShipStage.Inspected => Tested,
        _ => NotParked,
    };

    /// <summary>The test already done by a saved parking value, 0 to 1.</summary>
    public static float TestDoneOf(int parkingValue) => Math.Clamp(parkingValue - 1, 0, 1000) / 1000f;

    /// <summary>
    /// Brings back a ship of <paramref name="zone"/> that the save had in the sale yard: parked in the slot as a launch
    /// leaves it (lowered, off its cradle, without the launch's bunting, pushed by its push-ship), and tested on from
    /// <paramref name="testDone"/>.
    /// </summary>
    public void ResumeParked(int zone, float testDone)
    {
        this.zone = zone;
        SaleManager sale = SaleManager.Instance;
        Vector3 first = sale.listPosFirstZone[zone].Position;
        Vector3 parking = sale.listPosParking[Slot].Position;
        Object.Position = new Vector3(parking.X, first.Y - LoweredBy, parking.Z);
        Object.GetChild(1).SetActive(false);
        Object.GetChild(4).SetActive(false);
        sale.InitPushShip(Object);
        StartRoutine(SetProgressBar(Slot, testDone));
    }
}
