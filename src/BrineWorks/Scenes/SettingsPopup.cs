using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The settings popup: a card with the music, sound and notification switches, how numbers read (the unit suffixes
/// or scientific notation), the save's export and import buttons
/// with the line that says what they did, the other-features button with its rising notice, the quit button and a
/// close button. Each switch is a sliding toggle whose green "on" face is the
/// switch's mark; <see cref="PopupSetting"/> on the popup's root runs it.
/// </summary>
public static class SettingsPopup
{
    public const string NoticeText = "More features are coming soon!";

    const float CardHeight = 1340f;
    /// <summary>Where the notice's rise is centred, above the card's top edge, and its height: the whole rise lies over
    /// the dimmed yard above the card, so it covers none of the card's rows and buttons.</summary>
    public const float NoticeY = 140f, NoticeHeight = 60f;
    static readonly Color Track = Color.Hex("#C6CDD4");

    /// <summary>Builds the popup (hidden) under the HUD's root and returns its root, <see cref="GameUIManager.popupSetting"/>.</summary>
    public static SceneObject Build(SceneObject root)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Setting", "Settings", CardHeight, out SceneObject card);
        var settings = popup.AddComponent<PopupSetting>();
        CloseButton(card, settings.OnClickClose);

        settings.imageMusicOn = Switch(card, 0, "Music", ShellSprites.MusicNote, settings.OnClickMusic);
        settings.imageSoundOn = Switch(card, 1, "Sound", ShellSprites.Speaker, settings.OnClickSound);
        settings.imageNotiOn = Switch(card, 2, "Notifications", ShellSprites.Bell, settings.OnClickNoti);
        settings.textNotation = Choice(card, 3, "Numbers", Coin, settings.OnClickNotation);

        Ui.Button(card, "Export", Ui.Bottom, new Vector2(-155, 350), new Vector2(290, 110), NavyLight, "EXPORT SAVE", 38, Color.White, settings.OnClickExport);
        Ui.Button(card, "Import", Ui.Bottom, new Vector2(155, 350), new Vector2(290, 110), NavyLight, "IMPORT SAVE", 38, Color.White, settings.OnClickImport);
        settings.textTransfer = Ui.Label(card, "Transfer", Ui.Bottom, new Vector2(0, 480), new Vector2(820, 130), "", 32, YardHud.TextDark, bold: true);
        settings.textTransfer.Object.SetActive(false);

        Ui.Button(card, "Other", Ui.Bottom, new Vector2(0, 200), new Vector2(600, 110), NavyLight, "MORE FEATURES", 44, Color.White, settings.OnClickOther);
        Button quit = Ui.Button(card, "Quit", Ui.Bottom, new Vector2(0, 50), new Vector2(600, 110), Red, "", 0, Color.White, settings.OnClickQuit);
        Icon(quit.Object, "Icon", Ui.Left, new Vector2(120, 0), 70, ShellSprites.Leave);
        Ui.Label(quit.Object, "Caption", Ui.Center, new Vector2(30, 0), new Vector2(300, 90), "QUIT", 48, Color.White, bold: true);

        // The notice rises from 100 below this point to 100 above it, fading as it goes, over the dimmed yard above the
        // card: it covers none of the card's rows, so none is hidden while it shows. Its own dark plate keeps it readable.
        SceneObject noticeArea = Ui.Node(card, "Notice Area", Ui.Top, new Vector2(0, NoticeY), new Vector2(800, 10));
        TextLabel notice = Ui.Label(noticeArea, "Coming Soon", Ui.Center, new Vector2(0, -100), new Vector2(800, NoticeHeight), NoticeText, 38, Color.White, bold: true);
        notice.Outline = YardHud.Outline;
        notice.OutlineWidth = 4f;
        notice.Backing = YardHud.PanelColor;
        notice.Object.SetActive(false);
        settings.textComingSoon = notice;
        return popup;
    }

    /// <summary>The round red cross at a card's top-right corner.</summary>
    public static Button CloseButton(SceneObject card, Action onClick)
    {
        Button close = Ui.Button(card, "Close", Ui.TopRight, new Vector2(-20, -20), new Vector2(90, 90), Color.White, "", 0, Color.White, onClick);
        close.Object.GetRequired<Image>().Sprite = Close;
        return close;
    }

    public static Image Icon(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite)
    {
        Image icon = Ui.Panel(parent, name, anchor, position, new Vector2(size, size), Color.White, sprite: sprite);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A row: icon, label and a button that shows the current choice and moves to the next; returns its caption.</summary>
    static TextLabel Choice(SceneObject card, int row, string label, Sprite icon, Action onClick)
    {
        SceneObject line = Line(card, row, label, icon);
        Button choice = Ui.Button(line, "Choice", Ui.Right, new Vector2(-24, 0), new Vector2(280, 90), NavyLight, "1.2K", 40, Color.White, onClick);
        return choice.Object.GetChild(0).GetRequired<TextLabel>();
    }

    /// <summary>A row: icon, label and a toggle; returns the toggle's "on" face (the switch's mark).</summary>
    static Image Switch(SceneObject card, int row, string label, Sprite icon, Action onClick)
    {
        SceneObject line = Line(card, row, label, icon);

        Button toggle = Ui.Button(line, "Toggle", Ui.Right, new Vector2(-24, 0), new Vector2(190, 90), Track, "", 0, Color.White, onClick);
        toggle.Object.GetRequired<Image>().CornerRadius = 0.5f;
        Knob(toggle.Object, left: true);
        Ui.Label(toggle.Object, "Off", Ui.Right, new Vector2(-18, 0), new Vector2(80, 60), "OFF", 30, Color.Hex("#6B7682"), bold: true);
        Image on = Ui.Panel(toggle.Object, "On", Ui.Center, Vector2.Zero, new Vector2(190, 90), Green, 0.5f);
        on.RaycastTarget = false;
        Knob(on.Object, left: false);
        Ui.Label(on.Object, "On", Ui.Left, new Vector2(22, 0), new Vector2(80, 60), "ON", 30, Color.White, bold: true);
        return on;
    }

    /// <summary>A row of the card: its white background, icon and label, the control to the right left to the caller.</summary>
    static SceneObject Line(SceneObject card, int row, string label, Sprite icon)
    {
        SceneObject line = Ui.Node(card, label, Ui.Top, new Vector2(0, -190 - row * 140), new Vector2(760, 120));
        Image bg = Ui.Panel(line, "Background", Ui.Center, Vector2.Zero, new Vector2(760, 120), Color.White, 0.3f);
        bg.RaycastTarget = false;
        Icon(line, "Icon", Ui.Left, new Vector2(24, 0), 84, icon);
        Ui.Label(line, "Label", Ui.Left, new Vector2(130, 0), new Vector2(380, 80), label, 46, YardHud.TextDark, bold: true, align: TextAlign.Left);
        return line;
    }

    static void Knob(SceneObject parent, bool left)
    {
        Image knob = Ui.Panel(parent, "Knob", left ? Ui.Left : Ui.Right, new Vector2(left ? 8 : -8, 0), new Vector2(74, 74), Color.White, 0.5f);
        knob.RaycastTarget = false;
    }
}
