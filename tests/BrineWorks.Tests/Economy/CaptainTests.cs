/*
 * Checks the captain spots, 0 to 2 at the workshops and 3 at the sale house: drawing a captain,
 * hiring, saving, and the boost on speed or income. Data.listCaptainID holds the row in
 * Captain_Data offered or hired at a spot, and Data.listHireCaptain is 1 once that captain is
 * hired. All spots share one popup, whose hire button does nothing while the panel slides in, so
 * Open and Hire wait for the slide. Tests of a restart start a second yard on the same preference
 * store.
 */
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.Tweening;
using BrineWorks.Scenes;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class CaptainTests
{
    /// <summary>
    /// Looked up at each use, not kept in a field, so that after a restart it gives the spot of the
    /// new yard.
    /// </summary>
    static CaptainController Spot(int s) => OperatorManager.Instance.listCaptains[s];
    static PopupCaptain Popup => PopupCaptain.Instance;

    /// <summary>
    /// A store passed in outlives the yard and carries the save into the next one; the save action
    /// edits the preferences the yard starts from. The fixed screen size keeps the view, and so the
    /// places tapped, the same in these tests.
    /// </summary>
    static TestYard Yard(Action<IPreferenceStore>? save = null, IPreferenceStore? store = null) =>
        TestYard.Start(save, store: store, screen: (540, 960));

    /// <summary>A save with the captain of row <paramref name="id"/> hired at spot <paramref name="spot"/>.</summary>
    static Action<IPreferenceStore> Hired(int spot, int id) => p =>
    {
        p.SetInt("hireCaptain" + spot, 1);
        p.SetInt("captainID" + spot, id);
    };

    /// <summary>A player's tap on the spot, then the popup's slide.</summary>
    static void Open(TestYard yard, int s)
    {
        // The tap has to reach the spot through the view, so a spot that is covered or off the
        // screen fails at the assert below.
        yard.Tap(Spot(s).Object);
        yard.Engine.Advance(PopupCaptain.SlideTime + 0.05);
        Assert.True(Spot(s).isOpen);
    }

    /// <summary>
    /// Needs the popup open and its slide finished, as Open leaves it; a tap during the slide would
    /// hire no one. Returns when the panel has had time to slide away.
    /// </summary>
    static void Hire(TestYard yard)
    {
        yard.Tap(Popup.buttonHire.Object);
        yard.Engine.Advance(PopupCaptain.SlideTime + 0.05);
    }

    [Theory]
    [InlineData(0, "Foreman Of Workshop 1")]
    [InlineData(1, "Foreman Of Workshop 2")]
    [InlineData(2, "Foreman Of Workshop 3")]
    [InlineData(3, "Sale Captain")]
    public void Each_spot_is_tapped_from_the_start_view_and_opens_its_popup(int s, string title)
    {
        using TestYard yard = Yard();
        Assert.True(Spot(s).unhiredObject.ActiveSelf);
        Assert.False(Spot(s).hiredObject.ActiveSelf);
        Open(yard, s);
        Assert.Equal(title, Popup.textTitle.Text);
        Assert.True(Popup.buttonHire.Object.ActiveSelf);
        Assert.False(Popup.imageHired.Object.ActiveSelf);
        // The draw is random, so the expected name and boost come from the row stored for this
        // spot, not from fixed texts.
        CaptainData offered = yard.Data.upgradeDatas.Captain_Data[yard.Data.listCaptainID[s]];
        Assert.Equal(offered.name, Popup.textCaptainName.Text);
        Assert.Equal(PopupCaptain.BoostText(offered, OperatorManager.Instance.listBoostNames), Popup.textCaptainBoost.Text);
        Assert.False(PopupUpgrade.Instance.isOpenDone);      // the tap was the spot's, not the workshop's behind it
    }

    /// <summary>
    /// The type is the index into the list of names, so 1 gives Income. A whole number loses its
    /// decimals (20, not 20.0) while 12.5 keeps its half.
    /// </summary>
    [Theory]
    [InlineData(20f, 0, "+20% Speed")]
    [InlineData(12.5f, 1, "+12.5% Income")]
    public void The_boost_text_is_the_boost_in_its_shortest_form_and_its_name(float boost, int type, string text) =>
        Assert.Equal(text, PopupCaptain.BoostText(new CaptainData(0, type, "X", boost), ["Speed", "Income"]));

    [Fact]
    public void Hiring_is_free_shows_the_captain_at_work_and_a_reopened_popup_shows_the_hired_mark()
    {
        using TestYard yard = Yard();
        double money = yard.Ui.moneyTotal;
        // Tapped directly, not through Open, because Open would wait until the slide is over.
        yard.Tap(Spot(0).Object);
        yard.Tap(Popup.buttonHire.Object);                    // still sliding in: the button does nothing
        Assert.Equal(0, yard.Data.listHireCaptain[0]);
        yard.Engine.Advance(0.6);
        // Read before the hire: the captain on offer must be the very one hired, with no new draw
        // in between.
        int id = yard.Data.listCaptainID[0];
        Hire(yard);

        Assert.Equal(1, yard.Data.listHireCaptain[0]);
        Assert.Equal(money, yard.Ui.moneyTotal);
        Assert.True(Spot(0).hiredObject.ActiveSelf);
        Assert.False(Spot(0).unhiredObject.ActiveSelf);
        Assert.Equal("work", Spot(0).anim.CurrentState);
        Assert.False(Spot(0).isOpen);
        Assert.Contains(id, OperatorManager.Instance.listCaptainIDHired);
        CaptainData row = yard.Data.upgradeDatas.Captain_Data[id];
        // The coat colour follows the captain's type, so a player can tell a speed captain from an
        // income captain at the spot.
        Assert.All(Spot(0).listCoat, coat => Assert.Equal(Spot(0).listCoatColor[row.type], coat.Color));

        Open(yard, 0);
        Assert.False(Popup.buttonHire.Object.ActiveSelf);
        Assert.True(Popup.imageHired.Object.ActiveSelf);
        Assert.Equal(row.name, Popup.textCaptainName.Text);
        Assert.Equal(id, yard.Data.listCaptainID[0]);         // a hired spot draws no one new
    }

    [Fact]
    public void Reopening_an_empty_spot_draws_again_and_stores_the_last_one_offered()
    {
        using TestYard yard = Yard();
        var names = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            Open(yard, 1);
            names.Add(Popup.textCaptainName.Text);
            Assert.Equal(yard.Data.upgradeDatas.Captain_Data[yard.Data.listCaptainID[1]].name, Popup.textCaptainName.Text);
            yard.Tap(Popup.buttonClose.Object);
            yard.Engine.Advance(0.6);
            Assert.False(Spot(1).isOpen);
        }
        // The draw may repeat itself, so the test asks for more than one name in 12 openings, not
        // for 12 different ones.
        Assert.True(names.Count > 1);
    }

    [Fact]
    public void A_captain_hired_anywhere_is_never_offered_again_also_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var hired = new List<int>();
        using (TestYard yard = Yard(store: store))
        {
            for (int s = 0; s < 3; s++)
            {
                Open(yard, s);
                hired.Add(yard.Data.listCaptainID[s]);
                Hire(yard);
            }
            Assert.Equal(3, hired.Distinct().Count());
            yard.Engine.Quit();
        }
        using (TestYard again = Yard(store: store))
        {
            // The comparison includes the order: the list rebuilt from the save runs from spot 0
            // up, which is also the order of hiring here.
            Assert.Equal(hired, OperatorManager.Instance.listCaptainIDHired);
            // Spot 3 stays empty, so each opening draws again; 20 random draws give a captain
            // already hired many chances to turn up.
            for (int i = 0; i < 20; i++)
            {
                Open(again, 3);
                Assert.DoesNotContain(again.Data.listCaptainID[3], hired);
                again.Tap(Popup.buttonClose.Object);
                again.Engine.Advance(0.6);
            }
        }
    }

    [Fact]
    public void A_save_edited_to_hire_one_captain_at_two_spots_gives_the_repeats_captains_nobody_has_with_a_line_each()
    {
        var store = new MemoryPreferenceStore();
        // Actions joined with + run one after another on the same store, so this single action
        // writes the keys of all four spots.
        Action<IPreferenceStore> save = Hired(0, 5) + Hired(1, 0) + Hired(2, 5) + Hired(3, 5);
        using (TestYard yard = Yard(save, store))
        {
            // Spot 0 keeps row 5 and spot 1 keeps row 0. Spots 2 and 3 repeat row 5 and get the
            // lowest rows still free: 1, as 0 is taken, then 2.
            Assert.Equal([5, 0, 1, 2], yard.Data.listCaptainID);
            Assert.Equal([5, 0, 1, 2], OperatorManager.Instance.listCaptainIDHired);
            Assert.Equal(1, yard.Engine.Log.Count("save: captainID2 5 out of range"));
            Assert.Equal(1, yard.Engine.Log.Count("save: captainID3 5 out of range"));
            var names = new List<string>();
            for (int s = 0; s < 4; s++)
            {
                Open(yard, s);
                Assert.True(Popup.imageHired.Object.ActiveSelf);
                names.Add(Popup.textCaptainName.Text);
                yard.Tap(Popup.buttonClose.Object);
                yard.Engine.Advance(0.6);
            }
            Assert.Equal(4, names.Distinct().Count());
            yard.Engine.Quit();
        }
        using (TestYard again = Yard(store: store))
            Assert.False(again.Engine.Log.Contains("captainID"));  // the save holds them apart now
    }

    [Fact]
    public void One_spot_at_a_time_a_tap_on_another_spot_while_the_popup_is_up_does_nothing()
    {
        using TestYard yard = Yard();
        Open(yard, 0);
        float open = Popup.panelCaptain.LocalPosition.Y;
        yard.Tap(Spot(3).Object);
        yard.Engine.Advance(0.6);
        Assert.Equal(open, Popup.panelCaptain.LocalPosition.Y, 0.01f);
        Assert.Equal(0, Popup.zone);
        // A second tap on hire while the panel slides away hires nothing twice and slides it only once.
        yard.Tap(Popup.buttonHire.Object);
        yard.Tap(Popup.buttonHire.Object);
        yard.Engine.Advance(0.6);
        Assert.Single(OperatorManager.Instance.listCaptainIDHired);
        // One slide moves the panel down by exactly one SlideDistance; a slide started by the
        // second tap as well would carry it further.
        Assert.Equal(open - PopupCaptain.SlideDistance, Popup.panelCaptain.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void A_20_percent_speed_captain_at_workshop_2_at_speed_level_3_runs_it_at_the_factor_plus_0_2()
    {
        // Cora Tidewell, row 2: a speed captain of 20 %.
        using TestYard yard = Yard(p =>
        {
            Hired(1, 2)(p);
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("levelSpeed1", 3);
        });
        // Gives the crew time to set out; without trips under way there would be no tweens to
        // check.
        yard.Engine.Advance(3);
        // Levels count from 1 and rows from 0, so level 3 reads row 2. The 20 % is added to the
        // factor as 0.2, not multiplied into it.
        float expected = yard.Data.upgradeDatas.Upgrade_Speed[2].speed + 0.2f;
        Assert.Equal(expected, yard.Game.ZoneSpeed(1), 5);
        List<Tween> trips = yard.Game.listListTweener[1];
        Assert.NotEmpty(trips);
        // Finished trips may still be in the list, so just the active ones have to run at the new
        // speed.
        Assert.All(trips.Where(t => t.IsActive), t => Assert.Equal(expected, t.TimeScale, 4));
        Assert.Equal(0.2f, Spot(1).boostSpeed);
        Assert.Equal(0f, Spot(1).boostIncome);
    }

    [Fact]
    public void Hired_in_play_a_speed_captain_speeds_the_running_trips_at_once()
    {
        using TestYard yard = Yard();
        yard.Engine.Advance(3);
        float before = yard.Game.ZoneSpeed(0);
        // Offer a speed captain: the draw is random, so open until one comes.
        do
        {
            yard.Engine.Advance(0.6);
            // Only opening the popup draws a captain, so the one left open by the pass before is
            // closed first. The loop ends with the popup open on a speed captain, as Hire needs
            // it.
            if (Spot(0).isOpen) { yard.Tap(Popup.buttonClose.Object); yard.Engine.Advance(0.6); }
            Open(yard, 0);
        } while (yard.Data.upgradeDatas.Captain_Data[yard.Data.listCaptainID[0]].type != CaptainData.SpeedCaptain);
        // The table holds percent and the zone speed is a factor: 20 becomes 0.2.
        float boost = yard.Data.upgradeDatas.Captain_Data[yard.Data.listCaptainID[0]].boost / 100f;
        Hire(yard);
        Assert.Equal(before + boost, yard.Game.ZoneSpeed(0), 5);
        Assert.All(yard.Game.listListTweener[0].Where(t => t.IsActive), t => Assert.Equal(before + boost, t.TimeScale, 4));
    }

    [Fact]
    public void A_20_percent_income_captain_at_workshop_1_during_double_gold_makes_a_part_pay_2_2_times()
    {
        // Dirk Hawser, row 3: an income captain of 20 %.
        using TestYard yard = Yard(Hired(0, 3));
        yard.Engine.Step();
        Assert.Equal(0.2f, Spot(0).boostIncome);
        Assert.Equal(CaptainSpots.IncomeCoat, Spot(0).listCoat[0].Color);
        yard.Ui.x2Gold();
        yard.Engine.Step();
        yard.Ui.moneyTotal = 0;
        yard.Ui.InitMoney(yard.Engine.CreateObject("Worker"), 0);
        // The boost is added to the gold factor: 2 + 0.2 = 2.2, where multiplying would give 2 x
        // 1.2 = 2.4.
        Assert.Equal(yard.Ui.listIncome[0] * (float)(2f + 0.2f), yard.Ui.moneyTotal, 6);
    }

    [Fact]
    public void A_sale_captain_hired_during_a_test_speeds_the_running_test_at_once()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        BrineWorks.Sale.ShipComController ship = BrineWorks.Tests.Sale.FinishedShipTests.Admit(kit, 0);
        // The ship's test must be under way, or there would be no running tween to speed up; 60 is
        // the limit on the wait.
        SaleYardKit.RunUntil(yard.Engine, () => ship.progressObject.ActiveSelf, 60);
        Tween test = kit.Sale.listTestShipTweener[0];
        // The sale level is itself the row number here, unlike the workshop speed table, where
        // level 3 reads row 2.
        float speed = yard.Data.upgradeDatas.Upgrade_Speed_Test[yard.Data.levelSaleSpeed].speed;
        Assert.Equal(speed, test.TimeScale, 4);

        Popup.StartRoutine(Spot(3).CoWaitOpen(Popup.Open(Spot(3))));
        yard.Engine.Advance(0.6);
        // Set after the popup has opened, because opening draws a captain and would overwrite the
        // row. The hire then takes whatever row is stored.
        yard.Data.listCaptainID[3] = 6;                      // Greta Anchorby: a speed captain of 50 %
        Popup.OnClickHireCaptain();
        yard.Engine.Advance(0.2);
        // 50 % adds 0.5 to the tween that was already running; it is the same object as before the
        // hire, not a new test.
        Assert.Equal(speed + 0.5f, test.TimeScale, 4);
    }
}
