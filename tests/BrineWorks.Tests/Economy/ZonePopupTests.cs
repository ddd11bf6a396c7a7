using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Preferences;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class ZonePopupTests
{
    static readonly Vector2 OpenYard = new(540, 300);   // over the yard, clear of every HUD element and fixture collider
    const double Workshop2 = 170000;                     // the shipped unlock price of workshop 2

    /// <summary>
    /// The extra save step runs after the balance is written, so it can add keys or override the
    /// money, and both take effect before the yard starts.
    /// </summary>
    static FloorYard Yard(double money = 0, Action<IPreferenceStore>? more = null) => FloorYard.Start(new FloorSetup
    {
        Pieces = 60,
        Save = p =>
        {
            p.SetDouble("moneyTotal", money);
            more?.Invoke(p);
        },
    });

    /// <summary>(popup isOpen, isOpenDone, opener's isOpen).</summary>
    static (bool, bool, bool) State(FloorYard yard, int zone) =>
        (yard.Popup.isOpen, yard.Popup.isOpenDone, yard.Building(zone).isOpen || yard.Area(zone).isOpen);

    [Fact]
    public void The_popup_opens_from_a_building_slides_700_up_and_closes_on_a_press_outside_once_open()
    {
        using var yard = Yard();
        PopupUpgrade popup = yard.Popup;
        SceneObject panel = popup.panelUpgrade;
        // Measured before any tap, as later positions are checked relative to it.
        float closedY = panel.LocalPosition.Y;
        Assert.False(yard.Ui.popupUpgrade.ActiveSelf);
        Assert.Equal((false, false, false), State(yard, 0));                  // Closed

        yard.Engine.Input.Tap(yard.Building(0).Object);
        // Two frames are enough for the tap to be handled and the slide to begin, but not to end.
        yard.Engine.Advance(2 * Engine.FixedFrame);
        Assert.True(yard.Engine.Log.Contains("open"));
        Assert.Equal(OperatorController.OpenState, yard.Building(0).anim.CurrentState);
        Assert.True(yard.Ui.popupUpgrade.ActiveSelf);
        Assert.Equal("Workshop 1", popup.textZone.Text);
        Assert.True(popup.listUpgradePanel[0].ActiveSelf);
        Assert.False(popup.listUpgradePanel[1].ActiveSelf);
        Assert.False(popup.panelUnlock.ActiveSelf);
        // The opener's isOpen is the last flag to turn on, so it alone tells Opening from Open.
        Assert.Equal((true, true, false), State(yard, 0));                    // Opening

        yard.Engine.Input.Tap(OpenYard);                                      // too early to close
        yard.Engine.Advance(0.5);
        // Being Open here also proves that the early tap was dropped and not kept for later.
        Assert.Equal((true, true, true), State(yard, 0));                     // Open
        Assert.Equal(closedY + 700f, panel.LocalPosition.Y, 0.01f);

        yard.Engine.Input.Tap(OpenYard);
        yard.Engine.Advance(2 * Engine.FixedFrame);
        // The popup's isOpen falls at once, while the other two flags hold until the panel is
        // down.
        Assert.Equal((false, true, true), State(yard, 0));                    // Closing
        Assert.Equal(OperatorController.CloseState, yard.Building(0).anim.CurrentState);
        yard.Engine.Advance(0.5);
        Assert.Equal((false, false, false), State(yard, 0));                  // Closed
        Assert.Equal(closedY, panel.LocalPosition.Y, 0.01f);
        Assert.True(yard.Ui.popupUpgrade.ActiveSelf);                         // only the panel slid away
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // press and release inside one frame, as a quick click on the window can come
    public void An_open_popup_closes_on_a_tap_on_the_yard_however_quick_the_click(bool oneFrame)
    {
        using var yard = Yard();
        yard.Engine.Input.Tap(yard.Building(0).Object);
        yard.Engine.Advance(1);
        Assert.Equal((true, true, true), State(yard, 0));                     // Open

        if (oneFrame) yard.Engine.Input.QuickTap(OpenYard);
        else yard.Engine.Input.Tap(OpenYard);
        // Long enough to catch Closing before the slide ends; the further 0.5 s then takes it to
        // Closed.
        yard.Engine.Advance(2 * Engine.FixedFrame);
        Assert.Equal((false, true, true), State(yard, 0));                    // Closing
        yard.Engine.Advance(0.5);
        Assert.Equal((false, false, false), State(yard, 0));                  // Closed
    }

    /// <summary>
    /// The two holds lie on either side of the 0.3 s limit.
    /// </summary>
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.35, false)]
    public void Only_a_press_shorter_than_0_3_s_opens_the_popup(double held, bool opens)
    {
        using var yard = Yard();
        yard.Engine.Input.Press(yard.Building(0).Object);
        yard.Engine.Advance(held);
        yard.Engine.Input.Release();
        yard.Engine.Advance(0.1);
        // isOpenDone is set as soon as opening starts, so the short wait after the release is
        // enough and the slide need not finish.
        Assert.Equal(opens, yard.Popup.isOpenDone);
    }

    [Fact]
    public void Taps_on_other_workshops_do_nothing_while_the_popup_is_opening_open_or_closing()
    {
        using var yard = Yard();
        yard.Engine.Input.Tap(yard.Building(0).Object);
        // Leaves the slide unfinished, so that the next tap arrives during Opening.
        yard.Engine.Advance(0.1);
        yard.Engine.Input.Tap(yard.Building(1).Object);                       // opening
        yard.Engine.Advance(0.6);
        // Still workshop 1, although workshop 2's building, index 1, was tapped.
        Assert.Equal(1, yard.Popup.currentZone);

        yard.Engine.Input.Tap(yard.Building(1).Object);                       // open: the press closes it, the tap opens nothing
        yard.Engine.Advance(0.1);
        Assert.Equal((false, true, true), State(yard, 0));
        yard.Engine.Input.Tap(yard.Building(2).Object);                       // closing
        yard.Engine.Advance(0.6);
        // currentZone keeps its last value after closing, so an unchanged 1 shows that neither tap
        // took the popup over.
        Assert.Equal(1, yard.Popup.currentZone);
        Assert.Equal((false, false, false), State(yard, 0));
        Assert.False(yard.Building(1).isOpen);
        Assert.False(yard.Building(2).isOpen);
    }

    [Fact]
    public void A_tap_over_the_hud_opens_nothing()
    {
        using var yard = Yard();
        // Stand workshop 1 right under the balance in the top bar.
        Camera camera = yard.Engine.MainCamera;
        // The text's place on the screen, which the building is then lined up with.
        Vector2 balance = yard.Engine.Input.ScreenPointOf(yard.Ui.textMoneyTotal.Object);
        SceneObject building = yard.Building(0).Object;
        // Moved along the camera's forward direction from the balance's point, so the building
        // lies behind the text and a tap aimed at it lands on the HUD first.
        building.Position = camera.ScreenToWorld(balance) + camera.Forward * (camera.Object.Position.Y - 2f);

        yard.Engine.Input.Tap(building);
        yard.Engine.Advance(0.1);
        Assert.False(yard.Popup.isOpenDone);
        // A building logs its opening, so the empty log shows that the tap never got as far as the
        // building.
        Assert.False(yard.Engine.Log.Contains("open"));
    }

    [Fact]
    public void The_ground_of_a_locked_zone_offers_its_unlock_and_an_open_zones_ground_does_nothing()
    {
        using var yard = Yard();
        // Workshop 1 is open from the start, so its ground has no unlock to offer.
        yard.Engine.Input.Tap(yard.Area(0).Object);
        yard.Engine.Advance(0.1);
        Assert.False(yard.Popup.isOpenDone);

        yard.Engine.Input.Tap(yard.Area(1).Object);
        yard.Engine.Advance(0.6);
        PopupUpgrade popup = yard.Popup;
        Assert.Equal((true, true, true), State(yard, 1));
        // State accepts either opener's flag, so these two checks pin down that the ground opened
        // the popup and not the building.
        Assert.True(yard.Area(1).isOpen);
        Assert.False(yard.Building(1).isOpen);
        Assert.True(popup.panelUnlock.ActiveSelf);
        Assert.All(popup.listUpgradePanel, p => Assert.False(p.ActiveSelf));
        Assert.Equal("Workshop 2", popup.textZone.Text);
        Assert.Equal("Unlock The Workshop 2", popup.textUnlockZone.Text);
        // The price of 170000 is shown in its shortened form.
        Assert.Equal("170K", popup.textUnlockCost.Text);
        Assert.False(yard.Engine.Log.Contains("open"));                       // only a building logs its opening
    }

    [Fact]
    public void Looks_follow_the_saved_unlocks_and_workshop_1_is_always_open()
    {
        using var yard = Yard(more: p =>
        {
            // This save claims that workshop 1 is locked, which the loaded yard must overrule.
            p.SetInt("operatorUnlock0", 0);
            p.SetInt("operatorUnlock2", 1);
        });
        // Index 0 is open despite its saved 0, index 1 has no saved unlock and stays locked, and
        // index 2 is opened by its saved 1.
        bool[] open = [true, false, true];
        for (int z = 0; z < 3; z++)
        {
            OperatorController building = yard.Building(z);
            Assert.Equal(open[z], building.isUnlock);
            Assert.Equal(open[z], building.unlockObject.ActiveSelf);
            Assert.Equal(!open[z], building.lockObject.ActiveSelf);
            // The ground's looks are found by child order: child 0 is the open one, child 1 the
            // locked one. Reordering them would swap the two.
            SceneObject area = yard.Area(z).Object;
            Assert.Equal(open[z], area.GetChild(0).ActiveSelf);
            Assert.Equal(!open[z], area.GetChild(1).ActiveSelf);
        }
    }

    [Fact]
    public void A_save_that_locks_workshop_1_is_brought_into_range_with_one_line_and_workshop_1_builds_and_earns()
    {
        using var yard = TestYard.Start(p => p.SetInt("operatorUnlock0", 0));
        Assert.Equal(1, yard.Data.listOperatorUnlock[0]);
        Assert.Equal(1, yard.Engine.Log.Count("save: operatorUnlock0 0 out of range, using 1"));
        Assert.NotNull(yard.Game.ShipOf(0));
        double before = yard.Ui.moneyTotal;
        yard.Engine.Advance(60);
        Assert.NotEmpty(yard.Game.listListWorker[0]);
        Assert.True(yard.Ui.moneyTotal > before, "workshop 1 earned nothing");
        Assert.Equal(1, yard.Engine.Log.Count("operatorUnlock0"));
    }

    [Fact]
    public void Opening_a_workshop_logs_its_line_in_the_file_but_not_on_the_console_the_player_sees()
    {
        var console = new StringWriter();
        using var yard = TestYard.Start(console: console);
        yard.Engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(0.1);
        Assert.Contains("open", yard.Engine.Log.Lines);
        Assert.DoesNotContain("open", console.ToString().Split(Environment.NewLine));
    }

    [Theory]
    [InlineData(Workshop2, true)]
    [InlineData(Workshop2 - 1, false)]
    public void The_unlock_button_can_be_pressed_exactly_while_the_balance_covers_the_price(double money, bool interactable)
    {
        using var yard = Yard(money);
        // A locked workshop's building leads to the unlock panel just as its ground does.
        yard.Engine.Input.Tap(yard.Building(1).Object);
        yard.Engine.Advance(0.6);
        Assert.Equal(interactable, yard.Popup.buttonUnlock.Interactable);

        // Moves the balance one unit across the boundary: 170000 falls to 169999 and disables the
        // button, or 169999 rises to 170000 and enables it. A single step must be enough.
        yard.Ui.AddMoney(interactable ? -1 : 1);                              // it follows the balance every frame
        yard.Engine.Step();
        Assert.Equal(!interactable, yard.Popup.buttonUnlock.Interactable);
    }

    [Fact]
    public void A_second_tap_on_close_while_closing_does_not_slide_the_panel_twice()
    {
        using var yard = Yard();
        SceneObject panel = yard.Popup.panelUpgrade;
        float closedY = panel.LocalPosition.Y;
        yard.Engine.Input.Tap(yard.Building(0).Object);
        yard.Engine.Advance(0.6);

        yard.Popup.OnClose();
        // Stops partway through the closing slide, so the second OnClose meets a panel that is
        // still moving.
        yard.Engine.Advance(0.2);
        yard.Popup.OnClose();
        yard.Engine.Advance(0.5);
        // A second downward slide would leave the panel below its resting place, and an opening
        // measured from there would end too low as well.
        Assert.Equal(closedY, panel.LocalPosition.Y, 0.01f);

        yard.Engine.Input.Tap(yard.Building(0).Object);                       // and it opens where it should again
        yard.Engine.Advance(0.6);
        Assert.Equal(closedY + 700f, panel.LocalPosition.Y, 0.01f);
    }

    [Theory]
    [InlineData(true, true)]      // a drag that begins on the panel is the popup's, wherever it ends
    [InlineData(false, false)]    // a hold that begins on the yard closes it, as before
    public void Only_a_hold_that_began_off_the_popup_closes_it(bool startOnPanel, bool staysOpen)
    {
        using var yard = Yard();
        yard.Engine.Input.Tap(yard.Building(0).Object);
        yard.Engine.Advance(0.6);
        // The zone title lies on the panel, so this press begins on the popup, while OpenYard lies
        // off it.
        Vector2 from = startOnPanel ? yard.Engine.Input.ScreenPointOf(yard.Popup.textZone.Object) : OpenYard;
        // The first case ends on the open yard and must still keep the popup open, which shows
        // that the starting point decides. The second stays on the yard throughout, moving 100
        // along Y.
        Vector2 to = startOnPanel ? OpenYard : OpenYard + new Vector2(0, 100);
        var input = yard.Engine.Input;
        input.Press(from);
        // Ten even moves, the last at i / 10 = 1 and so exactly on the target.
        for (int i = 1; i <= 10; i++) input.MoveTo(Vector2.Lerp(from, to, i / 10f));
        // The pointer then rests while still pressed, making this a hold and not a quick swipe.
        for (int i = 0; i < 20; i++) input.Idle();
        input.Release();
        // Time for a closing slide to end, so both flags have settled: both true if the popup
        // stayed, both false if it closed.
        yard.Engine.Advance(1);
        Assert.Equal(staysOpen, yard.Popup.isOpen);
        Assert.Equal(staysOpen, yard.Popup.isOpenDone);
    }
}
