using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;

namespace BrineWorks.Scenes;

/// <summary>
/// The map popup: a card with a scroll view of the yards, the first (the one being played) at the bottom and the
/// ones to come above it, as a route up the coast. <see cref="MapManager"/> on the root builds the entries from the
/// level table the first time the map is shown.
/// </summary>
public static class MapPopup
{
    public const string ComingSoonText = "Coming soon";

    public const string NewShipText = "New ships are on their way";

    /// <summary>Where the map card's pieces sit, and those of a yard's entry.</summary>
    static class MapSpots
    {
        public const float CardHeight = 1460f;
        /// <summary>The scroll view of the yards, under the header.</summary>
        public static readonly Spot View = new(Ui.Top, new(0, -160), new(800, 1100));
        public const float ViewCorner = 0.04f;
        public static readonly Spot Footer = new(Ui.Bottom, new(0, 40), new(800, 110));
        public static readonly Spot FooterLine = new(Ui.Left, new(10, 0), new(500, 90));
        public static readonly Spot NewShip = new(Ui.Right, Vector2.Zero, new(260, 100));
        public static readonly Vector2 EntrySize = new(760, 280);
        public const float EntryCorner = 0.12f;
        /// <summary>The yard's picture and the lock over it, each as large as the frame.</summary>
        public static readonly Spot Picture = new(Ui.Left, new(24, 0), new(240, 160));
        public static readonly Spot Name = new(Ui.TopLeft, new(290, -34), new(450, 70));
        public static readonly Spot Income = new(Ui.Left, new(290, 0), new(440, 50));
        /// <summary>The OPEN or UNLOCK button, or "Coming soon" with its padlock in their place.</summary>
        public static readonly Spot Open = new(Ui.BottomRight, new(-24, 30), new(220, 96));
        public static readonly Spot ComingSoon = new(Ui.BottomRight, new(-24, 48), new(220, 60));
        public static readonly Spot Padlock = new(Ui.Left, new(-64, 0), new(56, 56));
    }

    static readonly Color ViewColor = Color.Hex("#E6E0D3");

    public static SceneObject Build(SceneObject root, LevelDatas levels, GameUIManager ui)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Map", "Map", MapSpots.CardHeight, out SceneObject card);
        var map = popup.AddComponent<MapManager>();
        map.levelDatas = levels;
        map.spriteFor = static (name, entry) => ShellSprites.MapSprite(name, $"listLevelObject[{entry}]");
        SettingsPopup.CloseButton(card, ui.OnClickHome);

        Image view = Ui.Panel(card, "View", MapSpots.View, ViewColor, MapSpots.ViewCorner);
        var scroll = view.Object.AddComponent<ScrollView>();
        SceneObject content = Ui.Node(view.Object, "Content", MapSpots.View with { At = Vector2.Zero });
        content.AddComponent<StackLayout>().FromBottom = true;
        scroll.Content = content;
        map.scrollRect = scroll;
        map.panelLevel = content;
        map.prefabLevel = EntryTemplate();

        // Under the yards, the new-ship button: the ships to come are not built yet, so it says goodbye for now.
        SceneObject footer = Ui.Node(card, "New Ship Footer", MapSpots.Footer);
        Ui.Label(footer, "Line", MapSpots.FooterLine, NewShipText, TextSize.Body, YardHud.TextMuted, bold: true, align: TextAlign.Left);
        Ui.Button(footer, "New Ship", MapSpots.NewShip, Orange, "NEW SHIP", TextSize.Label, Color.White, ui.OnClickUnlockNewShip);
        return popup;
    }

    static Template EntryTemplate() => new("Map Yard", entry =>
    {
        entry.AddComponent<UIRect>().Size = MapSpots.EntrySize;
        var item = entry.AddComponent<LevelController>();
        Ui.Picture(entry, "Card", new Spot(Ui.Center, Vector2.Zero, MapSpots.EntrySize), Color.White, MapSpots.EntryCorner);
        // The picture and the lock over it; both take their sprite's size when the map fills them.
        SceneObject frame = Ui.Node(entry, "Picture", MapSpots.Picture);
        Spot whole = MapSpots.Picture with { Anchor = Ui.Center, At = Vector2.Zero };
        item.icon = Ui.Picture(frame, "Icon", whole, Color.White);
        item.iconLock = Ui.Picture(frame, "Lock", whole, Color.White);
        item.textName = Ui.Label(entry, "Name", MapSpots.Name, "1. Yard", TextSize.RowTitle, YardHud.TextDark, bold: true, align: TextAlign.Left);

        SceneObject income = Ui.Node(entry, "Income", MapSpots.Income);
        item.textMoneyPerSec = Ui.Label(income, "Money Per Second", MapSpots.Income with { Anchor = Ui.Left, At = Vector2.Zero }, "", TextSize.Note,
            YardHud.TextMuted, align: TextAlign.Left);

        item.buttonOpen = Ui.Button(entry, "Open", MapSpots.Open, Green, "OPEN", TextSize.RowTitle, Color.White, item.OnClickOpenLevel);
        item.buttonUnlock = Ui.Button(entry, "Unlock", MapSpots.Open, Orange, "UNLOCK", TextSize.Label, Color.White);
        // A locked yard shows no button, only a padlock and "Coming soon" where its OPEN button would be.
        item.textComingSoon = Ui.Label(entry, "Coming Soon", MapSpots.ComingSoon, ComingSoonText, TextSize.Body, Orange, bold: true, align: TextAlign.Right);
        Ui.Picture(item.textComingSoon.Object, "Padlock", MapSpots.Padlock, Color.White, sprite: Padlock);
    });
}
