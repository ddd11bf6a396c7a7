using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Tests.Shell;

public class LoadingAndQuitTests
{
    /// <summary>
    /// Passing the same store to two calls acts as a restart of the game. The caller disposes the
    /// engine.
    /// </summary>
    static Engine Start(IPreferenceStore prefs, int scene = GameHost.LoadingScene)
    {
        var time = new FakeTimeProvider(TestYard.DefaultNow);
        // Pins local time to UTC, so dates do not depend on the zone of the machine running the
        // tests.
        time.SetLocalTimeZone(TimeZoneInfo.Utc);
        Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = prefs, Time = time });
        engine.LoadScene(scene);
        return engine;
    }

    [Fact]
    public void The_first_start_stores_the_ship_list_once_and_later_starts_store_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        using (Engine first = Start(prefs))
        {
            first.Step();
            // The fallbacks here differ from the expected values (0 against 1, and -1 against 0
            // below), so a key that was not written fails the test.
            Assert.Equal(1, prefs.GetInt("firtApp", 0));
            Assert.Equal(0, prefs.GetInt("shipSelect", -1));
            for (int i = 0; i < GameContent.Default.Ships.ship.Count; i++)
                Assert.Equal("Unlock", prefs.GetString("typeship" + i, ""));
            // The ship indexes run from 0 to Count - 1, so a key numbered Count would mean one
            // entry too many.
            Assert.False(prefs.HasKey("typeship" + GameContent.Default.Ships.ship.Count));
        }
        // Marks a second start would overwrite if it wrote the keys again.
        prefs.SetString("typeship1", "Lock");
        prefs.SetInt("shipSelect", 2);
        using Engine second = Start(prefs);
        second.Advance(0.5);
        Assert.Equal(TypeUnlockShip.Lock, PlayerPrefsController.getTypeUnlockShip(1));
        Assert.Equal(2, PlayerPrefsController.shipSelect);
    }

    [Fact]
    public void The_bar_is_full_in_the_frame_the_yard_is_opened_three_seconds_in()
    {
        using Engine engine = Start(new MemoryPreferenceStore());
        double started = engine.Clock.Time;
        engine.Step();     // the scene's first frame: the bar starts filling
        Image bar = engine.Roots.Select(r => r.GetComponent<LoadingManager>()).First(m => m is not null)!.imageProgress;
        float before = 0f;
        // Keeps the fill from before each step, so that after the loop it holds the last value
        // shown ahead of the scene change. The time check inside also ends the loop if the yard
        // does not open.
        while (engine.CurrentScene == GameHost.LoadingScene)
        {
            before = bar.FillAmount;
            engine.Step();
            Assert.True(engine.Clock.Time - started < 3.1, "the yard opens 3 s in");
        }
        Assert.Equal(3.0, engine.Clock.Time - started, 0.001);
        Assert.Equal(1f, bar.FillAmount);
        // An even fill over 3 s stands at 2.983 / 3, or about 0.994, one 60th of a second before
        // the end.
        Assert.InRange(before, 0.98f, 0.999f);
        // The scene has changed by now, but the yard's manager is only looked for after the new
        // scene has had a frame.
        engine.Step();
        Assert.NotNull(GameUIManager.Instance);
    }

    [Fact]
    public void Quitting_through_the_settings_saves_before_the_quit_scene_which_closes_the_game_five_seconds_later()
    {
        using var yard = TestYard.Start();
        // Both values are set on the live objects only, so finding them in the store later proves
        // that quitting wrote them.
        yard.Ui.moneyTotal = 4242d;
        yard.Data.listLevelSpeed[0] = 3;
        yard.Press("Setting Button");
        yard.Engine.Advance(0.05);
        yard.Engine.Input.Tap(yard.Hud("Quit"));
        yard.Engine.Step();
        yard.Engine.Step();          // the click: the save, then the quit scene at the frame's end
        Assert.Equal(GameHost.QuitScene, yard.Engine.CurrentScene);
        Assert.Equal(4242d, yard.Prefs.GetDouble("moneyTotal"));
        Assert.Equal(3, yard.Prefs.GetInt("levelSpeed0"));
        Assert.Null(GameUIManager.Instance);
        yard.Engine.Step();
        Assert.Equal(1, yard.Engine.Ads.InterstitialsShown);     // shown as the quit scene starts

        // With the step above, about 4.92 s of the quit scene have passed here, and about 5.12 s
        // after the next advance: one on each side of five seconds.
        yard.Engine.Advance(4.9);
        Assert.False(yard.Engine.IsQuitRequested);
        yard.Engine.Advance(0.2);
        Assert.True(yard.Engine.IsQuitRequested);
    }

    [Fact]
    public void Quitting_through_the_settings_closes_the_game_five_seconds_of_real_time_later_while_the_sponsor_card_is_still_up()
    {
        using var yard = TestYard.Start(ads: BrineWorks.Platform.Ads.AdNetworkOptions.Simulated, screen: (540, 960));
        yard.Engine.Advance(2);                          // the closing card loads in 1.5 s
        yard.Press("Setting Button");
        yard.Engine.Input.Tap(yard.Hud("Quit"));
        double pressed = yard.Engine.Clock.UnscaledTime;
        while (yard.Engine.CurrentScene != GameHost.QuitScene) yard.Engine.Step();
        yard.Engine.Advance(0.1);
        Assert.NotNull(yard.Engine.Ads.Break);           // the card is up, and stands game time still

        while (!yard.Engine.IsQuitRequested && yard.Engine.Clock.UnscaledTime - pressed < 30) yard.Engine.Step();
        Assert.True(yard.Engine.IsQuitRequested, "still running 30 s after QUIT");
        Assert.InRange(yard.Engine.Clock.UnscaledTime - pressed, 5.0, 5.1);
        Assert.NotNull(yard.Engine.Ads.Break);
    }

    [Fact]
    public void The_maps_new_ship_button_saves_and_leaves_for_the_thank_you_scene_which_closes_the_game()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        yard.Ui.moneyTotal = 5151d;
        yard.Press("Map");
        yard.Press(yard.Hud("New Ship"));
        yard.Engine.Step();
        Assert.Equal(GameHost.QuitScene, yard.Engine.CurrentScene);
        Assert.Equal(5151d, yard.Prefs.GetDouble("moneyTotal"));
        yard.Engine.Advance(5.1);
        Assert.True(yard.Engine.IsQuitRequested);
    }

    [Fact]
    public void The_quit_scene_closes_the_game_after_five_seconds_also_with_no_advert_to_show()
    {
        using Engine engine = Start(new MemoryPreferenceStore(), GameHost.QuitScene);
        engine.Advance(4.95);
        Assert.False(engine.IsQuitRequested);
        Assert.Equal(0, engine.Ads.InterstitialsShown);
        engine.Advance(0.1);
        Assert.True(engine.IsQuitRequested);
    }

    [Fact]
    public void The_exit_popups_yes_quits_at_once_and_saves()
    {
        using var yard = TestYard.Start();
        yard.Ui.moneyTotal = 777d;
        yard.Engine.Input.PressKey(BrineWorks.Platform.Input.Key.Escape);
        yard.Engine.Advance(0.05);
        Assert.True(yard.Ui.popupExit.ActiveSelf);
        // The button is looked up through the popup's card, because the settings have a Quit of
        // their own.
        yard.Engine.Input.Tap(yard.Hud("Popup Exit").FindChild("Card")!.FindChild("Quit")!);
        yard.Engine.Advance(0.1);
        Assert.True(yard.Engine.IsQuitRequested);
        // Unlike the settings' Quit, this way out does not pass through the quit scene, so the
        // save has to happen from the yard itself.
        Assert.Equal(GameHost.YardScene, yard.Engine.CurrentScene);
        Assert.Equal(777d, yard.Prefs.GetDouble("moneyTotal"));
    }
}
