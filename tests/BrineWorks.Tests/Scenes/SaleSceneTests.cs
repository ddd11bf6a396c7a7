/*
 * Starts the real yard scene and checks that the objects placed in it fit what the sale
 * controllers expect of them. Some tests only read the wiring: a count for each zone, clips, tags,
 * parents and children taken by index. Others let the yard run and follow the decor pieces from
 * the truck, under the crane's hook, to their place on the ship. One walks along the sail route by
 * calculation alone, without moving a ship. TestYard.Start takes saved values first where a test
 * needs workshops that are already built.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Scenes;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Scenes;

/// <summary>The authored sale chain: cranes, trucks and the sale yard wired as their controllers read them, and a route that works.</summary>
public class SaleSceneTests
{
    /// <summary>
    /// A missing player fails first; after that the message names the object and the first clip it
    /// lacks.
    /// </summary>
    static void HasStates(AnimationPlayer? anim, params string[] states)
    {
        Assert.NotNull(anim);
        foreach (string state in states) Assert.True(anim.HasState(state), $"'{anim.Object.Name}' has no clip '{state}'");
    }

    [Fact]
    public void A_picked_piece_hangs_right_under_the_pick_point_in_every_drawn_frame_while_the_truck_drives_back()
    {
        using TestYard yard = TestYard.Start(p => p.SetInt("numPartCompleted0", 48));   // workshop 1 built: decor comes
        SceneObject pick = TruckController.Instance.listPickObject[0];
        SceneObject? copy = null;
        // The search also stores the piece in copy, so the loop below follows the same one. A
        // piece counts as picked once its isMove is set.
        double picked = SaleYardKit.RunUntil(yard.Engine, () =>
            (copy = yard.Game.listListDecorTransportObject[0].Find(c => c.GetRequired<DecorController>().isMove)) is not null, 20);
        // A time below the limit shows that the search ended with a find, which the use of copy
        // below relies on.
        Assert.True(picked < 20);
        // The gap between hook and piece is measured once and must then stay the same, so a piece
        // that trails, sways or slides shows up as an offset.
        float drop = pick.Position.Y - copy!.Position.Y;
        // At most three seconds of frames, and fewer if the piece is let go earlier.
        for (int frame = 0; frame < 180 && copy.GetRequired<DecorController>().isMove; frame++)
        {
            yard.Engine.Step();                                          // what the window draws next
            Vector3 off = copy.Position - (pick.Position - new Vector3(0, drop, 0));
            Assert.True(off.Length() < 1e-3f, $"frame {frame}: {off.Length():0.000} off the hook");
        }
    }

    [Fact]
    public void Every_zone_has_its_crane_truck_road_and_pick_point_and_the_hook_is_the_crane_s_contact()
    {
        using TestYard yard = TestYard.Start();
        TruckController trucks = TruckController.Instance;
        Assert.Equal(3, trucks.listCraneObject.Count);
        Assert.Equal(3, trucks.listPickObject.Count);
        Assert.Equal(3, trucks.listFirstDecor.Count);
        for (int z = 0; z < 3; z++)
        {
            StruckController crane = trucks.listCraneObject[z].GetRequired<StruckController>();
            Assert.NotNull(crane.effectSmoke.GetComponent<ParticleBurst>());
            SceneObject truck = crane.truckObject;
            Assert.NotNull(truck.GetComponent<TransportCarController>());
            List<SceneObject> road = trucks.RouteOf(z);
            Assert.True(road.Count >= 2);
            // The transport copies ride on the truck's bed.
            Assert.Same(truck, yard.Game.listPosInstantiateDecorShipWork[z].Parent);

            SceneObject pick = trucks.listPickObject[z];
            // The tag and the trigger collider go together: the pick point is there to be touched
            // and recognised, not to push things away.
            Assert.Equal(DecorController.CraneTag, pick.Tag);
            Assert.True(pick.GetRequired<BoxCollider>().IsTrigger);
            // As a child of the hook it moves along with it.
            Assert.Same(crane.Moc, pick.Parent);
            Assert.True(pick.Position.Y < crane.Moc.Position.Y, "the pick point hangs below the hook");
        }
        Assert.NotNull(CraneController.Instance.effectKhoiden);
    }

    [Fact]
    public void The_sale_yard_has_every_place_gate_bar_and_template_the_sale_chain_reads()
    {
        using TestYard yard = TestYard.Start();
        SaleManager sale = SaleManager.Instance;
        // The lists hold different types, so they are gathered under the non-generic ICollection,
        // which is enough to read their counts.
        foreach (System.Collections.ICollection perZone in new System.Collections.ICollection[] { sale.listPosFirstZone,
            sale.listLaunchShipObject, sale.listGateAnim, sale.listBarrierProgress, sale.listShipComPrefab })
            Assert.Equal(3, perZone.Count);
        for (int z = 0; z < 3; z++)
        {
            HasStates(sale.listGateAnim[z], "up", "down");
            // The bar's parent is the part that is shown and hidden, so it is the parent that must
            // start hidden and carry the WorldAnchor.
            SceneObject holder = sale.listBarrierProgress[z].Object.Parent!;
            Assert.False(holder.ActiveSelf);
            Assert.True(holder.IsUI);
            Assert.NotNull(holder.GetComponent<WorldAnchor>());
        }
        Assert.NotEmpty(sale.listPosParking);
        Assert.NotEmpty(sale.listPosTester);
        Assert.False(Assert.Single(sale.listTestShipEffect).ActiveSelf);
        Assert.True(sale.listCustomerPathPos.Count >= 2);
        Assert.NotEmpty(sale.listPosSail);
        Assert.NotNull(sale.shipParent);

        // A template has to be instantiated before its components and clips can be looked at.
        HasStates(sale.prefabTester.Instantiate(yard.Engine).GetRequired<TesterController>().anim, "check");
        CustomerController customer = sale.prefabCustomer.Instantiate(yard.Engine).GetRequired<CustomerController>();
        HasStates(customer.anim, "walk", "talk");
        HasStates(sale.prefabWorkerCeleb.Instantiate(yard.Engine).GetRequired<WorkerCelebController>().anim, "walk", "celeb");
        Assert.NotNull(sale.prefabPushShip);

        foreach (Template template in sale.listShipComPrefab)
        {
            SceneObject o = template.Instantiate(yard.Engine);
            ShipComController ship = o.GetRequired<ShipComController>();
            // The customer, at the ship's own speed, arrives as the ship stops waiting for it.
            Assert.Equal(ship.speed, customer.speed);
            // The ship's parts are found by index, among them the test rig at 3 and the bunting at
            // 4, so five children are the least and their order matters.
            Assert.True(o.ChildCount >= 5);
            Assert.True(ship.progressObject.IsUI);
            Assert.Same(ship.progressObject, ship.progressBar.Object.Parent);
            Assert.NotNull(ship.progressObject.GetComponent<WorldAnchor>());
            Assert.False(o.GetChild(3).ActiveSelf);
            CheckShipController check = o.GetChild(3).GetRequired<CheckShipController>();
            // The inspection visits three points and ticks three marks; more may exist, fewer may
            // not.
            Assert.True(check.RootPath.ChildCount >= 3);
            Assert.True(check.BangCheck.GetChild(0).ChildCount >= 3);
            // The ship's bar lives in the HUD; it goes when the ship does.
            o.Destroy();
            // One frame passes before the bar is checked, as it is not removed with the ship's own
            // children.
            yard.Engine.Step();
            Assert.True(ship.progressObject.IsDestroyed);
        }

        SaleHouseController house = SaleHouseController.Instance;
        Assert.NotNull(house.Object.GetComponent<BoxCollider>());
        HasStates(house.anim, "selectnha2", "arrow");
    }

    [Fact]
    public void A_ship_sails_away_for_more_than_a_second_out_past_the_jetty_and_clear_of_the_far_bank()
    {
        using TestYard yard = TestYard.Start();
        SaleManager sale = SaleManager.Instance;
        float speed = sale.listShipComPrefab[0].Instantiate(yard.Engine).GetRequired<ShipComController>().speed;
        // The route starts at the parking place, which is not part of listPosSail, so it is put in
        // front.
        var path = new List<Vector3> { sale.listPosParking[0].Position };
        foreach (SceneObject w in sale.listPosSail) path.Add(w.Position);
        Assert.True(ShipComController.GetDistancePath(path) / speed > 1f);

        // The widest ship, turned to sail, reaches 3 from its path's line (and its length 8.5 along it).
        const float beam = 3f, jettyX0 = YardLayout.PierX - 1.5f, jettyX1 = YardLayout.PierX + 1.5f;
        float jettyEnd = YardLayout.QuayZ + YardLayout.PierLength;
        // Each leg is sampled at steps of a twentieth. The bank is checked at each sample, the
        // jetty only where the ship can reach it.
        for (int i = 1; i < path.Count; i++)
            for (float t = 0; t <= 1f; t += 0.05f)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(p.Z + beam < YardLayout.FarBankZ, $"at {p} the ship runs onto the far bank");
                // The ship's length is added on both sides of the 3 wide jetty, so the check
                // applies within 1.5 + 8.5 = 10 of PierX.
                if (p.X > jettyX0 - 8.5f && p.X < jettyX1 + 8.5f)
                    Assert.True(p.Z - beam > jettyEnd, $"at {p} the ship runs into the jetty");
            }
    }

    [Fact]
    public void Each_crane_carries_each_piece_over_its_place_on_the_ship_before_fitting_it()
    {
        // All three workshops open with their ships built: the trucks bring the decor and the cranes lift it on.
        using TestYard yard = TestYard.Start(p =>
        {
            for (int z = 0; z < 3; z++)
            {
                p.SetInt("operatorUnlock" + z, 1);
                p.SetInt("numPartCompleted" + z, 48);
            }
        });
        GameManager game = yard.Game;
        // Where each zone's hanging piece was after the latest step. Once a piece is fitted its
        // flight is over, so the place of letting go has to be remembered from the frame before.
        var last = new Vector3[3];
        var carried = new List<(int Zone, int Piece, Vector3 At)>();
        // Three zones with five pieces each make 15; the time limit inside keeps a stuck crane
        // from running the loop for ever.
        while (carried.Count < 15)
        {
            Assert.True(yard.Engine.Clock.Time < 200, $"{carried.Count} pieces fitted by {yard.Engine.Clock.Time:F0} s");
            // A copy is needed because the game changes this array in place; without it before and
            // after would be the same.
            int[] before = (int[])game.listNumPartDecorCompleted.Clone();
            yard.Engine.Step();
            for (int z = 0; z < 3; z++)
            {
                int k = game.listNumPartDecorCompleted[z];
                // When the count goes from 2 to 3, piece 2 has just been fitted, hence k - 1. This
                // must come before last is updated, since k already stands for the next piece.
                if (k > before[z]) carried.Add((z, k - 1, last[z]));
                // After the last piece k equals the list's count, and the test on the count keeps
                // the index in range.
                if (k < game.listListDecorTransportObject[z].Count && game.listListDecorTransportObject[z][k].GetRequired<DecorController>().isMove)
                    last[z] = game.listListDecorTransportObject[z][k].Position;
            }
        }
        Assert.Equal(15, yard.Engine.Log.Count("pick"));
        foreach (var (zone, piece, at) in carried)
        {
            Vector3 place = game.listListDecorObject[zone][piece].Position;
            string what = $"zone {zone} piece {piece} ({game.listListDecorObject[zone][piece].Name}) let go at {at}, its place {place}";
            // The crane may let go up to 2.1 off along X but only 0.1 along Z, and at most 5 above
            // the deck, never below it.
            Assert.True(MathF.Abs(at.X - place.X) < 2.1f && MathF.Abs(at.Z - place.Z) < 0.1f, what);
            Assert.InRange(at.Y, HullLayout.DeckTop, HullLayout.DeckTop + 5f);
        }
    }
}
