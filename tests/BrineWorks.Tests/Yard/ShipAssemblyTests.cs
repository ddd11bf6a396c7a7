/*
 * Checks how a zone's ship is restored from saved counts, how fitted pieces are counted, and how a
 * finished ship gives way to the next. The tests write zone 0's part and decor counts into the
 * save, start a floor yard, and compare the ship's counters with the objects that are shown. Some
 * then call CompletePart or MoveShip directly instead of waiting for workers. Others add cranes,
 * to see what a complete ship hands on to them. Zone 0 is the open one; zone 1 serves as the
 * locked one.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Physics;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class ShipAssemblyTests
{
    /// <summary>
    /// Sets up a yard whose save holds zone 0's counts; the trailing 0 in both keys is the zone
    /// index. The counts go in unchecked, so a test can save more pieces than the ship has.
    /// </summary>
    static FloorSetup Saved(int parts, int decor = 0, float[]? workers = null, bool cranes = false) => new()
    {
        WorkerValues = workers,
        Cranes = cranes,
        Save = p =>
        {
            p.SetInt("numPartCompleted0", parts);
            p.SetInt("numPartDecorCompleted0", decor);
        },
    };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(12, 12)]
    [InlineData(99, 12)]   // an edited save counting more pieces than the ship has
    public void A_saved_part_count_shows_that_many_pieces_and_hands_out_the_next(int saved, int restored)
    {
        using var yard = FloorYard.Start(Saved(saved));
        ShipController ship = yard.Ship(0);

        Assert.Equal(restored, ship.numPartCompleted);
        Assert.Equal(restored, ship.numPartTransported);
        Assert.Equal(restored, yard.PiecesShown(0));
        for (int i = 0; i < restored; i++) Assert.True(ship.listPillarObject[i].ActiveSelf);
        // Compares both ways: the log line must be there when the count was cut down (99 to 12)
        // and absent when it was used as saved.
        Assert.Equal(saved != restored, yard.Engine.Log.Contains($"save: numPartCompleted0 {saved} out of range, using {restored}"));

        // Long enough for the first worker to enter and claim a piece, too short for a second one.
        yard.Engine.Advance(1.1);
        if (restored == 12)
        {
            Assert.Empty(yard.Game.listListWorker[0]);  // a complete structure gets no crew
        }
        else
        {
            WorkerController first = Assert.Single(yard.Workers(0));
            // Piece indexes start at 0, so with 5 pieces restored the worker takes index 5, and
            // the handed-out count goes to 6 while the completed count stays at 5.
            Assert.Equal(restored, first.numPartWorking);
            Assert.Equal(restored + 1, ship.numPartTransported);
        }
    }

    [Fact]
    public void The_ship_stands_at_its_berth_with_its_decor_restored_and_a_hidden_transport_copy_of_each_piece()
    {
        using var yard = FloorYard.Start(new FloorSetup { Decor = 3, Save = p => p.SetInt("numPartDecorCompleted0", 1) });
        GameManager game = yard.Game;
        ShipController ship = yard.Ship(0);

        Assert.Equal(game.listPosInstantiateShipWork[0].Position, ship.Object.Position);
        Assert.Equal(Quaternion.Identity, ship.Object.Rotation);
        List<SceneObject> decor = game.listListDecorObject[0];
        Assert.Equal(3, decor.Count);
        // A saved decor count of 1 shows the first item; the other two exist but stay hidden until
        // fitted.
        Assert.Equal(new[] { true, false, false }, decor.Select(d => d.ActiveSelf));

        SceneObject drop = game.listPosInstantiateDecorShipWork[0];
        List<SceneObject> copies = game.listListDecorTransportObject[0];
        Assert.Equal(3, copies.Count);
        foreach (SceneObject copy in copies)
        {
            Assert.False(copy.ActiveSelf);
            Assert.Same(drop, copy.Parent);
            Assert.Equal(drop.Position, copy.Position);
            Assert.Equal(new Vector3(4f), copy.LocalScale);
            Assert.Equal(0, copy.GetRequired<DecorController>().workZone);
            Assert.True(copy.GetRequired<BoxCollider>().IsTrigger);
        }
        // Locked zones have no ship and nothing of one.
        Assert.Null(game.listShipWorking[1]);
        Assert.Empty(game.listListDecorObject[1]);
    }

    [Fact]
    public void Pieces_fitted_out_of_order_both_show_and_both_count()
    {
        using var yard = FloorYard.Start(Saved(5));
        ShipController ship = yard.Ship(0);

        // Index 7 is completed before 6, and index 5 not at all. The count is a tally, 5 + 2 = 7,
        // not the highest index fitted, and showing a piece must not depend on that count.
        yard.Game.CompletePart(0, 7);
        yard.Game.CompletePart(0, 6);

        Assert.True(ship.listPillarObject[6].ActiveSelf);
        Assert.True(ship.listPillarObject[7].ActiveSelf);
        Assert.Equal(7, ship.numPartCompleted);
        Assert.Equal(7, yard.PiecesShown(0));
    }

    [Theory]
    [InlineData(false, 10.0)]
    [InlineData(true, 5.0)]    // the speed booster runs game time twice as fast
    public void A_finished_ship_leaves_at_once_and_the_next_starts_after_ten_seconds_of_game_time(bool booster, double wallClock)
    {
        using var yard = FloorYard.Start(Saved(12, decor: 2));
        GameManager game = yard.Game;
        ShipController ship = yard.Ship(0);
        // Switched on by hand so that the reset below has something to turn off.
        ship.highPathObject.SetActive(true);
        if (booster)
        {
            game.isbosterspeedup = true;
            game.timebosterspeedup = 100f;
            // The booster changes the time scale in a frame, so it needs this step before the ship
            // leaves; otherwise the ten seconds would not be halved from the beginning.
            yard.Engine.Step();
        }

        game.MoveShip(0);

        // No frame runs between the call and these checks: the counters, the hull and the decor
        // are reset inside MoveShip itself.
        Assert.Equal(0, ship.numPartTransported);
        Assert.Equal(0, ship.numPartCompleted);
        Assert.Equal(0, game.listNumPartDecorCompleted[0]);
        Assert.False(ship.Object.GetChild(0).ActiveSelf);
        Assert.Equal(0, yard.PiecesShown(0));
        Assert.All(game.listListDecorObject[0], d => Assert.False(d.ActiveSelf));
        Assert.False(ship.highPathObject.ActiveSelf);

        // Stops 0.1 s before the end of the wait; the next advance ends 0.05 s after it, which
        // pins the delay from both sides.
        yard.Engine.Advance(wallClock - 0.1);
        Assert.False(ship.Object.GetChild(0).ActiveSelf);
        // The next ship is the same object, hidden and shown again, so references to it stay
        // valid.
        Assert.Same(ship.Object, game.listShipWorking[0]);

        yard.Engine.Advance(0.15);
        Assert.True(ship.Object.GetChild(0).ActiveSelf);
        Assert.Equal(0, yard.PiecesShown(0));
        // The worker list is empty until then, so a count of 1 can come from the new crew alone.
        Assert.True(yard.RunUntil(() => game.listListWorker[0].Count == 1, 1.1), "the new ship's crew comes in");
    }

    [Fact]
    public void A_ship_loaded_complete_hands_its_zone_to_the_crane_without_a_crew()
    {
        using var missing = FloorYard.Start(Saved(12, decor: 1, cranes: true));
        Assert.Equal(0, missing.Crane(0)!.workZone);
        Assert.False(missing.Crane(0)!.isFinish);           // decor is left: the delivery starts instead
        // Three seconds would be ample for a first worker, who otherwise comes in within about
        // one.
        missing.Engine.Advance(3);
        Assert.Empty(missing.Game.listListWorker[0]);

        using var done = FloorYard.Start(Saved(12, decor: 2, cranes: true));
        // All decor on: the crane finds the ship finished and, the sale yard being open, sends it away at once.
        Assert.True(done.Engine.Log.Contains("new ship"));
        Assert.False(done.Crane(1)!.isFinish);              // a locked zone is not touched
    }

    /// <summary>
    /// One fitted item is enough to hide the display for good in that zone's current ship, whatever
    /// decor is still to come.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_decor_display_shows_while_a_zone_has_fitted_no_decor(int fitted, bool shown)
    {
        using var yard = FloorYard.Start(Saved(12, decor: fitted, cranes: true));
        Assert.Equal(shown, TruckController.Instance.listFirstDecor[0].ActiveSelf);
        Assert.True(TruckController.Instance.listFirstDecor[1].ActiveSelf); // a locked zone has fitted nothing either
    }
}
