using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class SettingsTests
{
    static PopupSetting OpenSettings(TestYard yard)
    {
        yard.Press("Setting Button");
        yard.Engine.Advance(0.05);
        return PopupSetting.Instance;
    }

    /// <summary>
    /// The test engine plays to a device that only keeps count. It tells plays from audible plays,
    /// so a muted sound can be distinguished from one that was not started.
    /// </summary>
    static SilentAudioDevice Audio(TestYard yard) => (SilentAudioDevice)yard.Engine.Audio;

    [Fact]
    public void The_coming_soon_notice_rises_over_no_row_or_button_of_the_card()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        OpenSettings(yard);
        SceneObject card = yard.Hud("Popup Setting").FindChild("Card")!;
        SceneObject notice = PopupSetting.Instance.textComingSoon.Object;
        SceneObject[] others = [.. new[] { "Music", "Sound", "Notifications", "Numbers", "Export", "Import", "Other", "Quit" }.Select(n => card.FindChild(n)!)];
        yard.Press(card.FindChild("Other")!);
        Assert.True(notice.ActiveSelf);
        for (int frame = 0; frame < 60; frame++)
        {
            var (min, max) = HudKit.CanvasRect(notice);
            // Seen whole while it can be read; its last, faded steps may pass the window's top.
            if (notice.GetRequired<TextLabel>().Color.A > 0.3f)
                Assert.True(max.Y <= 1920f && min.Y >= 0f, $"the notice leaves the window at frame {frame}: {min}-{max}");
            foreach (SceneObject other in others.Append(card.FindChild("Title") ?? card))
            {
                var (oMin, oMax) = HudKit.CanvasRect(other);
                bool apart = max.Y <= oMin.Y + 0.5f || min.Y >= oMax.Y - 0.5f || max.X <= oMin.X || min.X >= oMax.X;
                Assert.True(apart, $"the notice covers {other.Name} {frame} frames after the press: {min}-{max} over {oMin}-{oMax}");
            }
            yard.Engine.Step();
        }
    }

    [Fact]
    public void Sound_off_silences_the_coin_of_a_payment_while_the_music_plays_on()
    {
        using var yard = TestYard.Start();
        SoundManager sound = SoundManager.Instance;
        Assert.True(sound.musicBGSource.IsPlaying);
        Assert.True(sound.musicBGSource.Loop);

        PopupSetting settings = OpenSettings(yard);
        yard.Press(HudKit.ToggleOf(settings.imageSoundOn));
        yard.Press("Close");
        // The baseline is taken after the sound goes off; coins heard before that do not matter.
        int heard = Audio(yard).AudiblePlaysOf("coin");
        yard.Engine.Advance(30);     // the crew fits its first parts
        // Guards the next check: coins were in fact played in those 30 s, so an unchanged audible
        // count means silence and not a lack of payments.
        Assert.True(Audio(yard).PlaysOf("coin") > 0);
        Assert.Equal(heard, Audio(yard).AudiblePlaysOf("coin"));
        Assert.Equal((1f, 0f), (sound.musicBGSource.Volume, sound.soundSource.Volume));
        Assert.True(sound.musicBGSource.IsPlaying);

        // Music off and sound back on: only the music is silent.
        settings = OpenSettings(yard);
        // The sound was off, so this press turns it on, while the next turns the music off: the
        // two volumes change places.
        yard.Press(HudKit.ToggleOf(settings.imageSoundOn));
        yard.Press(HudKit.ToggleOf(settings.imageMusicOn));
        Assert.Equal((0f, 1f), (sound.musicBGSource.Volume, sound.soundSource.Volume));
        yard.Press("Close");
        // A new baseline, since this time the audible count has to rise.
        heard = Audio(yard).AudiblePlaysOf("coin");
        yard.Engine.Advance(20);
        Assert.True(Audio(yard).AudiblePlaysOf("coin") > heard);
    }

    [Fact]
    public void Two_presses_return_each_switch_and_the_music_switch_logs_each_press()
    {
        using var yard = TestYard.Start();
        PopupSetting settings = OpenSettings(yard);
        // A mark is active while its switch is on, and all three start on. One press hides it and
        // a second brings it back.
        foreach (Image mark in new[] { settings.imageMusicOn, settings.imageSoundOn, settings.imageNotiOn })
        {
            Assert.True(mark.Object.ActiveSelf);
            yard.Press(HudKit.ToggleOf(mark));
            Assert.False(mark.Object.ActiveSelf);
            yard.QuickPress(HudKit.ToggleOf(mark));
            Assert.True(mark.Object.ActiveSelf);
        }
        Assert.Equal((1, 1, 1), (yard.Data.musicStatus, yard.Data.soundStatus, yard.Data.notiStatus));
        // Two presses of the music switch make two lines; the sound and notification switches must
        // not add to them.
        Assert.Equal(2, yard.Engine.Log.Lines.Count(l => l == "music"));
    }

    [Fact]
    public void The_notification_switch_only_stores_its_value()
    {
        using var yard = TestYard.Start();
        SoundManager sound = SoundManager.Instance;
        PopupSetting settings = OpenSettings(yard);
        yard.Press(HudKit.ToggleOf(settings.imageNotiOn));
        // Both volumes stay at full, so this switch does not reach the sound manager.
        Assert.Equal((1f, 1f), (sound.musicBGSource.Volume, sound.soundSource.Volume));
        yard.Engine.Quit();
        // The fallbacks are the opposite of the expected values here and on the next line, so a
        // missing key cannot pass for a stored one.
        Assert.Equal(0, yard.Prefs.GetInt("notiStatus", 1));
        Assert.Equal(1, yard.Prefs.GetInt("musicStatus", 0));
    }

    // The sound manager used to set its volumes before the save was loaded, so a saved "off" came back on.
    [Fact]
    public void Switches_turned_off_stay_off_after_a_restart_on_the_real_store()
    {
        // Declared first so that it is disposed last, after the stores opened on its path have
        // been closed.
        using var save = new TempSave();
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(save.Path))
        using (var yard = TestYard.Start(store: store))
        {
            PopupSetting settings = OpenSettings(yard);
            yard.Press(HudKit.ToggleOf(settings.imageMusicOn));
            yard.Press(HudKit.ToggleOf(settings.imageSoundOn));
            // The quit writes the switches. The yard is then disposed before its store, and the
            // file is opened afresh below.
            yard.Engine.Quit();
        }
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(save.Path);
        using var again = TestYard.Start(store: reopened);
        SoundManager sound = SoundManager.Instance;
        // The click source follows the sound switch too, so three volumes have to come back as 0
        // from two saved switches.
        Assert.Equal((0f, 0f, 0f), (sound.musicBGSource.Volume, sound.soundSource.Volume, sound.clickSource.Volume));
        PopupSetting shown = OpenSettings(again);
        Assert.False(shown.imageMusicOn.Object.ActiveSelf);
        Assert.False(shown.imageSoundOn.Object.ActiveSelf);
        Assert.True(shown.imageNotiOn.Object.ActiveSelf);
    }

    [Fact]
    public void The_other_features_notice_rises_as_it_fades_and_a_second_press_restarts_it_from_the_bottom()
    {
        using var yard = TestYard.Start();
        PopupSetting settings = OpenSettings(yard);
        TextLabel notice = settings.textComingSoon;
        SceneObject other = yard.Hud("Other");
        Assert.False(notice.Object.ActiveSelf);

        yard.Press(other);
        Assert.True(notice.Object.ActiveSelf);
        yard.Engine.Advance(0.4);
        float risen = notice.Object.LocalPosition.Y;
        Assert.InRange(risen, -30f, 0f);
        // After 0.4 s the notice is partway between its bottom, below -85, and its end at 100, and
        // has lost around half of its opacity.
        Assert.InRange(notice.Color.A, 0.4f, 0.7f);

        yard.Press(other);      // half way up: back to the bottom, opaque again
        Assert.True(notice.Object.LocalPosition.Y < -85f, $"y {notice.Object.LocalPosition.Y}");
        Assert.True(notice.Color.A > 0.9f);
        // Counted from the second press, 1.1 s is enough for a whole run. Had the first run simply
        // gone on, the checks just above would have failed.
        yard.Engine.Advance(1.1);
        Assert.Equal(100f, notice.Object.LocalPosition.Y, 0.01f);
        Assert.Equal(0f, notice.Color.A, 0.001f);
        // The finished notice is invisible through its alpha alone; its object stays active.
        Assert.True(notice.Object.ActiveSelf);
    }

    [Fact]
    public void The_other_features_notice_rises_on_a_dark_plate_of_its_own()
    {
        using var yard = TestYard.Start();
        PopupSetting settings = OpenSettings(yard);
        yard.Press(yard.Hud("Other"));
        // White text over the dimmed yard and the card's edge does not read without it.
        Color plate = settings.textComingSoon.Backing;
        Assert.True(plate.A >= 0.9f && plate.R + plate.G + plate.B < 1f, $"the notice's plate is {plate}");
    }

    [Fact]
    public void Every_button_clicks_softly_unless_the_sound_is_off()
    {
        using var yard = TestYard.Start();
        SilentAudioDevice audio = Audio(yard);
        PopupSetting settings = OpenSettings(yard);
        // The one click so far is the press that opened the settings.
        Assert.Equal(1, audio.AudiblePlaysOf("click"));
        yard.QuickPress(yard.Hud("Other"));
        Assert.Equal(2, audio.AudiblePlaysOf("click"));
        yard.Press(HudKit.ToggleOf(settings.imageSoundOn));     // this click is already silent
        yard.Press(yard.Hud("Other"));
        // Four presses were made, so four clicks were played, but only the two from before the
        // switch could be heard.
        Assert.Equal((2, 4), (audio.AudiblePlaysOf("click"), audio.PlaysOf("click")));
    }

    [Fact]
    public void A_yard_started_again_lets_the_old_yards_sound_sources_go()
    {
        using var yard = TestYard.Start();
        SilentAudioDevice audio = Audio(yard);
        yard.Engine.Advance(30);                               // music, coins and a click: every source has played
        OpenSettings(yard);
        // One source each for the music, the game sounds and the clicks.
        Assert.Equal(3, audio.HeldSources);
        for (int restart = 0; restart < 3; restart++)          // as an in-game import starts the yard again
        {
            yard.Engine.LoadScene(BrineWorks.GameHost.YardScene);
            yard.Engine.Advance(30);
            OpenSettings(yard);
        }
        // Sources kept from the old yards would add three for each restart, making 12 after three
        // of them.
        Assert.Equal(3, audio.HeldSources);
        Assert.True(SoundManager.Instance.musicBGSource.IsPlaying);
    }

    [Fact]
    public void Numbers_read_in_scientific_notation_once_chosen_everywhere_on_the_hud_and_at_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        // Seeded before the yard starts, so the amount is loaded as a save and shown in the first
        // notation.
        store.SetDouble("moneyTotal", 1_500_000);
        // The notation is static and would outlive this test, so the finally block sets it back to
        // Suffix even when a check fails; other tests expect texts such as 100K.
        try
        {
            using (var yard = TestYard.Start(store: store))
            {
                Assert.Equal("1.5M", yard.Ui.textMoneyTotal.Text);
                PopupSetting settings = OpenSettings(yard);
                // The choice shows a sample number in the notation in force, so its own text
                // changes with the press.
                Assert.Equal("1.2K", settings.textNotation.Text);
                yard.Press(settings.textNotation.Object.Parent!);
                Assert.Equal("1.23e3", settings.textNotation.Text);
                // Texts already on the HUD are rewritten by the press itself, without waiting for
                // their amounts to change.
                Assert.Equal("1.5e6", yard.Ui.textMoneyTotal.Text);
                Assert.Equal("1.7e5", yard.Ui.listUnlockTagText[1].Text);
                Assert.Equal("50 → 60 a part", MoneyRow(yard).textChange.Text);   // under 1000: whole numbers either way
                Assert.Equal("100", MoneyRow(yard).textCost.Text);
                yard.Engine.Quit();
            }
            // Scientific notation is stored as 1. The fallback of 0 would fail the check if the
            // key were missing.
            Assert.Equal(1, store.GetInt("notation", 0));
            using (var again = TestYard.Start(store: store))
            {
                Assert.Equal("1.5e6", again.Ui.textMoneyTotal.Text);
                PopupSetting settings = OpenSettings(again);
                // A second press goes back to suffixes, so the choice switches between two
                // notations.
                PressChoice(again, settings);
                Assert.Equal("1.5M", again.Ui.textMoneyTotal.Text);
            }
        }
        finally { BrineWorks.State.UnitConverter.Notation = BrineWorks.State.Notation.Suffix; }

        // The label only shows the sample; its parent is the object that takes the press.
        static void PressChoice(TestYard yard, PopupSetting settings) => yard.Press(settings.textNotation.Object.Parent!);
    }

    /// <summary>
    /// Borrows the row lookup of the economy tests, so both find an upgrade row in the same way.
    /// </summary>
    static BrineWorks.Economy.UpgradeController MoneyRow(TestYard yard) => BrineWorks.Tests.Economy.MoneyTests.Row(yard, 0, 0);
}
