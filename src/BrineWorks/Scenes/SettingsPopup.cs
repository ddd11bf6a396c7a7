using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;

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
    static readonly Color OffText = Color.Hex("#6B7682");

    /// <summary>Where the settings card's pieces sit: its rows down from the top, its buttons up from the bottom.</summary>
    static class SettingsSpots
    {
        public static readonly Spot Close = new(Ui.TopRight, new(-20, -20), new(90, 90));
        /// <summary>The first row, and how far each next one lies below it.</summary>
        public static readonly Spot FirstRow = new(Ui.Top, new(0, -190), new(760, 120));
        public const float RowStep = 140f;
        public static readonly Spot RowIcon = new(Ui.Left, new(24, 0), new(84, 84));
        public static readonly Spot RowLabel = new(Ui.Left, new(130, 0), new(380, 80));
        /// <summary>A row's control at its right end: the notation's choice, or a switch.</summary>
        public static readonly Spot Choice = new(Ui.Right, new(-24, 0), new(280, 90));
        public static readonly Spot Switch = new(Ui.Right, new(-24, 0), new(190, 90));
        public static readonly Spot SwitchOff = new(Ui.Right, new(-18, 0), new(80, 60));
        public static readonly Spot SwitchOn = new(Ui.Left, new(22, 0), new(80, 60));
        /// <summary>The switch's knob, at its left end while off and its right end while on.</summary>
        public static readonly Vector2 KnobSize = new(74, 74);
        public const float KnobInset = 8f;
        public static readonly Spot Export = new(Ui.Bottom, new(-155, 350), new(290, 110));
        public static readonly Spot Import = new(Ui.Bottom, new(155, 350), new(290, 110));
        /// <summary>What the export or import did, over the two buttons.</summary>
        public static readonly Spot Transfer = new(Ui.Bottom, new(0, 480), new(820, 130));
        public static readonly Spot Other = new(Ui.Bottom, new(0, 200), new(600, 110));
        public static readonly Spot Quit = new(Ui.Bottom, new(0, 50), new(600, 110));
        public static readonly Spot QuitIcon = new(Ui.Left, new(120, 0), new(70, 70));
        public static readonly Spot QuitCaption = new(Ui.Center, new(30, 0), new(300, 90));
        /// <summary>The notice rises from 100 below its point to 100 above it.</summary>
        public static readonly Spot NoticeArea = new(Ui.Top, new(0, NoticeY), new(800, 10));
        public static readonly Spot Notice = new(Ui.Center, new(0, -100), new(800, NoticeHeight));
        public const float NoticeOutline = 4f;
    }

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

        Ui.Button(card, "Export", SettingsSpots.Export, NavyLight, "EXPORT SAVE", TextSize.LongCaption, Color.White, settings.OnClickExport);
        Ui.Button(card, "Import", SettingsSpots.Import, NavyLight, "IMPORT SAVE", TextSize.LongCaption, Color.White, settings.OnClickImport);
        settings.textTransfer = Ui.Label(card, "Transfer", SettingsSpots.Transfer, "", TextSize.Note, YardHud.TextDark, bold: true);
        settings.textTransfer.Object.SetActive(false);

        Ui.Button(card, "Other", SettingsSpots.Other, NavyLight, "MORE FEATURES", TextSize.RowTitle, Color.White, settings.OnClickOther);
        Button quit = Ui.Button(card, "Quit", SettingsSpots.Quit, Red, settings.OnClickQuit);
        Ui.Picture(quit.Object, "Icon", SettingsSpots.QuitIcon, Color.White, sprite: ShellSprites.Leave);
        Ui.Label(quit.Object, "Caption", SettingsSpots.QuitCaption, "QUIT", TextSize.Heading, Color.White, bold: true);

        // The notice rises from 100 below this point to 100 above it, fading as it goes, over the dimmed yard above the
        // card: it covers none of the card's rows, so none is hidden while it shows. Its own dark plate keeps it readable.
        SceneObject noticeArea = Ui.Node(card, "Notice Area", SettingsSpots.NoticeArea);
        TextLabel notice = Ui.Label(noticeArea, "Coming Soon", SettingsSpots.Notice, NoticeText, TextSize.LongCaption, Color.White, bold: true);
        notice.Outline = YardHud.Outline;
        notice.OutlineWidth = SettingsSpots.NoticeOutline;
        notice.Backing = YardHud.PanelColor;
        notice.Object.SetActive(false);
        settings.textComingSoon = notice;
        return popup;
    }

    /// <summary>The round red cross at a card's top-right corner.</summary>
    public static Button CloseButton(SceneObject card, Action onClick)
    {
        Button close = Ui.Button(card, "Close", SettingsSpots.Close, Color.White, onClick);
        close.Object.GetRequired<Image>().Sprite = Close;
        return close;
    }

    /// <summary>A square icon that takes no pointer, <paramref name="size"/> on a side.</summary>
    public static Image Icon(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Sprite sprite) =>
        Ui.Picture(parent, name, new Spot(anchor, position, new Vector2(size, size)), Color.White, sprite: sprite);

    /// <summary>A row: icon, label and a button that shows the current choice and moves to the next; returns its caption.</summary>
    static TextLabel Choice(SceneObject card, int row, string label, Sprite icon, Action onClick)
    {
        SceneObject line = Line(card, row, label, icon);
        return Ui.CaptionedButton(line, "Choice", SettingsSpots.Choice, NavyLight, "1.2K", TextSize.Label, Color.White, onClick).Caption!;
    }

    /// <summary>A row: icon, label and a toggle; returns the toggle's "on" face (the switch's mark).</summary>
    static Image Switch(SceneObject card, int row, string label, Sprite icon, Action onClick)
    {
        SceneObject line = Line(card, row, label, icon);

        Button toggle = Ui.Button(line, "Toggle", SettingsSpots.Switch, Track, onClick);
        toggle.Object.GetRequired<Image>().CornerRadius = Corner.Round;
        Knob(toggle.Object, left: true);
        Ui.Label(toggle.Object, "Off", SettingsSpots.SwitchOff, "OFF", TextSize.Caption, OffText, bold: true);
        Image on = Ui.Picture(toggle.Object, "On", SettingsSpots.Switch with { Anchor = Ui.Center, At = Vector2.Zero }, Green, Corner.Round);
        Knob(on.Object, left: false);
        Ui.Label(on.Object, "On", SettingsSpots.SwitchOn, "ON", TextSize.Caption, Color.White, bold: true);
        return on;
    }

    /// <summary>A row of the card: its white background, icon and label, the control to the right left to the caller.</summary>
    static SceneObject Line(SceneObject card, int row, string label, Sprite icon)
    {
        SceneObject line = Ui.Node(card, label, SettingsSpots.FirstRow.Moved(new Vector2(0, -row * SettingsSpots.RowStep)));
        Ui.Picture(line, "Background", SettingsSpots.FirstRow with { Anchor = Ui.Center, At = Vector2.Zero }, Color.White, Corner.Soft);
        Ui.Picture(line, "Icon", SettingsSpots.RowIcon, Color.White, sprite: icon);
        Ui.Label(line, "Label", SettingsSpots.RowLabel, label, TextSize.Emphasis, YardHud.TextDark, bold: true, align: TextAlign.Left);
        return line;
    }

    static void Knob(SceneObject parent, bool left) =>
        Ui.Picture(parent, "Knob", new Spot(left ? Ui.Left : Ui.Right, new Vector2(left ? SettingsSpots.KnobInset : -SettingsSpots.KnobInset, 0),
            SettingsSpots.KnobSize), Color.White, Corner.Round);
}
