using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class MenuTests
{
    /// <summary>
    /// In menu order: shop, home, map, settings. Home is marked when no page is open, so a fresh
    /// start gives false, true, false, false.
    /// </summary>
    static bool[] Marks(TestYard yard) => yard.Ui.listMenuChosenObject.Select(m => m.ActiveSelf).ToArray();

    /// <summary>
    /// Shop, map, settings. Home has no page of its own, so these indexes do not line up with those
    /// of Marks.
    /// </summary>
    static bool[] Pages(TestYard yard) => [yard.Ui.popupShop.ActiveSelf, yard.Ui.popupMap.ActiveSelf, yard.Ui.popupSetting.ActiveSelf];

    [Fact]
    public void Each_menu_button_shows_only_its_mark_and_its_page_and_home_closes_them()
    {
        using var yard = TestYard.Start();
        Assert.Equal([false, true, false, false], Marks(yard));

        yard.Press("Shop");
        Assert.Equal([true, false, false, false], Marks(yard));
        Assert.Equal([true, false, false], Pages(yard));

        // The menu stays above its pages: map straight from the open shop.
        yard.Press("Map");
        Assert.Equal([false, false, true, false], Marks(yard));
        Assert.Equal([false, true, false], Pages(yard));

        yard.Press("Settings");
        Assert.Equal([false, false, false, true], Marks(yard));
        Assert.Equal([false, false, true], Pages(yard));

        yard.QuickPress(yard.Hud("Home"));
        Assert.Equal([false, true, false, false], Marks(yard));
        Assert.Equal([false, false, false], Pages(yard));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_menu_runs_along_the_windows_bottom_edge_whatever_its_shape(int width, int height)
    {
        // One tall and one wide window, so that the bar is tested with the canvas fitted to both
        // shapes.
        using var yard = TestYard.Start(screen: (width, height));
        SceneObject bar = yard.Hud("Bottom Menu");
        Canvas canvas = bar.Canvas!;
        UIRect rect = bar.GetRequired<UIRect>();
        Assert.Equal(canvas.WindowSize.X, rect.Size.X, 0.5f);
        // Canvas Y grows upwards and screen Y downwards, so the bar's lower left corner must land
        // at (0, height): (0, 960) in the first case.
        Vector2 bottomLeft = canvas.CanvasToScreen(rect.WorldCenter - rect.Size / 2f);
        Assert.Equal(new Vector2(0, height), bottomLeft, new Vector2Comparer(1f));
        yard.Press("Map");
        Assert.True(yard.Ui.popupMap.ActiveSelf);
    }

    /// <summary>
    /// Lets Assert.Equal accept points up to the tolerance apart, here one pixel, to allow for
    /// rounding in the canvas scale.
    /// </summary>
    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must share a hash code. Nearness cannot be hashed exactly, so
        /// all points get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_settings_button_beside_the_wallet_opens_the_settings_and_leaves_the_marks()
    {
        using var yard = TestYard.Start();
        yard.Press("Setting Button");
        Assert.True(yard.Ui.popupSetting.ActiveSelf);
        // Home stays marked although the settings are open, unlike after the menu's own Settings
        // button, which moves the mark.
        Assert.Equal([false, true, false, false], Marks(yard));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_map_opens_the_first_yard_only_and_shows_the_others_locked(int yards)
    {
        using var yard = TestYard.Start();
        MapManager map = yard.Ui.popupMap.GetRequired<MapManager>();
        IReadOnlyList<LevelObject> all = GameContent.Default.Levels.listLevelObject;
        // The shipped levels are repeated in turn to reach the wanted count, so seven entries can
        // be tested whatever the length of the real list.
        map.levelDatas = new LevelDatas(Enumerable.Range(0, yards).Select(i => all[i % all.Count]).ToList());
        yard.Press("Map");
        yard.Engine.Advance(0.05);
        Assert.Same(map, MapManager.Instance);
        Assert.Equal(yards, map.listLevel.Count);
        for (int i = 0; i < yards; i++)
        {
            // Entry 0 has an open button and no lock; each later one has the lock and the
            // coming-soon text in its place. The unlock button and the income line stay hidden on
            // both kinds.
            LevelController entry = map.listLevel[i];
            Assert.Equal($"{i + 1}. {map.levelDatas.listLevelObject[i].name}", entry.textName.Text);
            Assert.Equal(i == 0, entry.buttonOpen.Interactable);
            Assert.Equal(i == 0, entry.buttonOpen.Object.ActiveSelf);
            Assert.Equal(i > 0, entry.iconLock.Object.ActiveSelf);
            Assert.Equal(i > 0, entry.textComingSoon.Object.ActiveSelf);
            Assert.False(entry.buttonUnlock.Object.ActiveSelf);
            Assert.False(entry.textMoneyPerSec.Object.Parent!.ActiveSelf);
        }
        // The first yard lies at the bottom of the list, where the map opens, in view.
        var view = map.scrollRect.Object.GetRequired<UIRect>();
        Assert.True(view.Contains(map.listLevel[0].Object.GetRequired<UIRect>().WorldCenter));
        Assert.True(map.listLevel[0].Object.Position.Y <= map.listLevel[^1].Object.Position.Y);
        // A short list fits the view and has nothing to scroll. With a longer one, 0 is the bottom
        // and 1 the top, and reopening must go back to 0 even after the player has scrolled away.
        if (map.scrollRect.MaxOffset > 0f)
        {
            Assert.Equal(0f, map.scrollRect.VerticalPosition);
            map.scrollRect.VerticalPosition = 1f;      // scrolled to the top, then the map closed and opened again
            yard.Press("Home");
            yard.Press("Map");
            Assert.Equal(0f, map.scrollRect.VerticalPosition);
        }

        // Opening the yard one is already in just closes the map and gives the mark back to home.
        yard.Press(map.listLevel[0].buttonOpen.Object);
        Assert.False(yard.Ui.popupMap.ActiveSelf);
        Assert.Equal([false, true, false, false], Marks(yard));
        if (yards > 1)
        {
            yard.Press("Map");
            yard.Press(map.listLevel[1].textComingSoon.Object);     // where its OPEN button would be
            Assert.True(yard.Ui.popupMap.ActiveSelf);
        }
    }

    [Fact]
    public void A_map_picture_the_game_does_not_have_stops_it_with_the_content_line()
    {
        using var yard = TestYard.Start();
        MapManager map = yard.Ui.popupMap.GetRequired<MapManager>();
        // The first entry is valid and the second is not, so the message must name index 1 and not
        // merely the file.
        map.levelDatas = new LevelDatas([new LevelObject("map_brine_harbour", "map_lock", "Home", 0), new LevelObject("map_atlantis", "map_lock", "Nowhere", 0)]);
        // The click itself passes; the entries are built in the next frame, so the exception has
        // to be caught around Step.
        yard.Ui.OnClickMap();
        var e = Assert.Throws<ContentException>(() => yard.Engine.Step());
        Assert.Contains("levels.json: listLevelObject[1]: no map picture is named 'map_atlantis'", e.Message);
    }

    [Fact]
    public void The_rotate_button_starts_the_endless_turn_of_the_view()
    {
        using var yard = TestYard.Start();
        SceneObject pivot = CameraHandler.Instance.rotateCamera!;
        float yaw = pivot.LocalEulerAngles.Y;
        yard.Press("Rotate Camera Button");
        Assert.True(CameraHandler.Instance.isRotateCam);
        // Read after the press, so that frames spent on pressing do not count. One second is 60
        // frames of 0.1°, which gives the 6° below.
        float after = pivot.LocalEulerAngles.Y;
        yard.Engine.Advance(1);
        Assert.Equal(6f, Math.Abs(pivot.LocalEulerAngles.Y - after), 0.05f);     // 0.1° a frame
        Assert.NotEqual(yaw, after);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_click_eases_the_turn_to_a_stop_where_it_is_and_a_third_starts_it_again(bool oneFrameClicks)
    {
        using var yard = TestYard.Start(screen: (540, 960));
        SceneObject pivot = CameraHandler.Instance.rotateCamera!;
        void Click()
        {
            if (oneFrameClicks) yard.QuickPress(yard.Hud("Rotate Camera Button"));
            else yard.Press("Rotate Camera Button");
        }
        float Yaw() => pivot.LocalEulerAngles.Y;
        static float Turned(float from, float to) => ((to - from) % 360f + 360f) % 360f;

        Click();
        yard.Engine.Advance(10);
        float before = Yaw();
        Click();
        yard.Engine.Advance(0.5);
        float easing = Turned(before, Yaw());
        Assert.InRange(easing, 0.5f, 3f);                                        // slowing, not stopped dead
        yard.Engine.Advance(1.5);
        float stopped = Yaw();
        Assert.InRange(Turned(before, stopped), 2f, 5f);                          // a few degrees on, then still
        yard.Engine.Advance(5);
        Assert.Equal(stopped, Yaw(), 0.001f);
        Assert.False(CameraHandler.Instance.IsTurning);

        Click();
        yard.Engine.Advance(1);
        Assert.InRange(Turned(stopped, Yaw()), 5.5f, 6.5f);                       // full speed again
    }

    [Fact]
    public void The_older_speed_switch_toggles_the_time_scale_and_the_earning_button_raises_the_base_rate()
    {
        using var yard = TestYard.Start();
        yard.Ui.OnClickUpgradeSpeed();
        Assert.Equal(2f, yard.Engine.Clock.TimeScale);
        yard.Ui.OnClickUpgradeSpeed();
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);
        yard.Ui.OnClickUpgradeEarning();
        Assert.Equal(510d, yard.Ui.moneyPerPart);
    }
}

public class ShopTests
{
    [Theory]
    [InlineData("Double Speed")]
    [InlineData("Double Gold")]
    [InlineData("Triple Gold")]
    public void Each_offer_grants_its_booster_through_a_rewarded_advert(string offer)
    {
        using var yard = TestYard.Start();
        yard.Press("Shop");
        yard.Press(yard.Hud(offer).FindChild("Watch")!);
        yard.Engine.Advance(0.1);
        var game = yard.Game;
        (bool on, float left) = offer switch
        {
            "Double Speed" => (game.isbosterspeedup, game.timebosterspeedup),
            "Double Gold" => (game.isx2goldbosterup, game.timex2goldspeedup),
            _ => (game.isx3goldbosterup, game.timex3goldspeedup),
        };
        Assert.True(on);
        // The booster starts at 300 s and is already running down during the 0.1 s advance, so up
        // to a second may be gone.
        Assert.InRange(left, 299f, 300f);
        Assert.True(yard.Ui.popupShop.ActiveSelf);
    }

    [Fact]
    public void A_running_booster_shows_its_time_left_on_its_button_and_in_the_shop_which_says_what_watching_again_adds()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        SceneObject gold = yard.Ui.bttx2gold5min.Object;
        yard.Engine.Advance(21);                                  // the double-gold button slides in after 20 s
        Assert.True(gold.FindChild("Caption")!.ActiveSelf);
        Assert.False(gold.FindChild("Time Left")!.ActiveSelf);
        yard.Press(gold);
        yard.Engine.Advance(1);
        Assert.True(yard.Game.isx2goldbosterup);
        Assert.False(gold.FindChild("Caption")!.ActiveSelf);
        Assert.True(gold.FindChild("Time Left")!.ActiveSelf);
        Assert.Equal("04:58", gold.FindChild("Time Left")!.GetRequired<TextLabel>().Text);
        Assert.False(gold.FindChild("Adds")!.ActiveSelf);         // the button cannot be taken again for 5 minutes

        yard.Press("Shop");
        SceneObject offer = yard.Hud("Double Gold");
        Assert.False(offer.FindChild("Line")!.ActiveSelf);
        Assert.True(offer.FindChild("Running")!.ActiveSelf);
        Assert.Equal("04:58", offer.FindChild("Running")!.FindChild("Time Left")!.GetRequired<TextLabel>().Text);
        Assert.True(offer.FindChild("Adds")!.ActiveSelf);
        Assert.Equal(BoosterTimeLeft.AddsText, offer.FindChild("Adds")!.GetRequired<TextLabel>().Text);
        Assert.False(yard.Hud("Triple Gold").FindChild("Running")!.ActiveSelf);     // the others do not run
        Assert.True(yard.Hud("Triple Gold").FindChild("Line")!.ActiveSelf);
        Assert.False(yard.Hud("Triple Gold").FindChild("Adds")!.ActiveSelf);

        yard.Press(offer.FindChild("Watch")!);
        yard.Engine.Advance(0.1);
        Assert.Equal("09:58", offer.FindChild("Running")!.FindChild("Time Left")!.GetRequired<TextLabel>().Text);
    }

    [Fact]
    public void Without_an_advert_the_shop_shows_the_no_video_notice_and_grants_nothing()
    {
        using var yard = TestYard.Start(ads: BrineWorks.Platform.Ads.AdNetworkOptions.NeverFilled);
        yard.Press("Shop");
        yard.Press(yard.Hud("Triple Gold").FindChild("Watch")!);
        Assert.True(yard.Ui.popupNoads.ActiveSelf);
        // The notice alone would not prove the refusal; the flag shows that the booster was
        // withheld.
        Assert.False(yard.Game.isx3goldbosterup);
    }
}
