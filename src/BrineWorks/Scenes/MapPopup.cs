using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The map popup: a card with a scroll view of the yards, the first (the one being played) at the bottom and the
/// ones to come above it, as a route up the coast. <see cref="MapManager"/> on the root builds the entries from the
/// level table the first time the map is shown.
/// </summary>
public static class MapPopup
{
    public const string ComingSoonText = "Coming soon";

    const float ViewHeight = 1100f;
    public const string NewShipText = "New ships are on their way";

    public static SceneObject Build(SceneObject root, LevelDatas levels, GameUIManager ui)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Map", "Map", 1460, out SceneObject card);
        var map = popup.AddComponent<MapManager>();
        map.levelDatas = levels;
        map.spriteFor = static (name, entry) => ShellSprites.MapSprite(name, $"listLevelObject[{entry}]");
        SettingsPopup.CloseButton(card, ui.OnClickHome);

        Image view = Ui.Panel(card, "View", Ui.Top, new Vector2(0, -160), new Vector2(800, ViewHeight), Color.Hex("#E6E0D3"), 0.04f);
        var scroll = view.Object.AddComponent<ScrollView>();
        SceneObject content = Ui.Node(view.Object, "Content", Ui.Top, Vector2.Zero, new Vector2(800, ViewHeight));
        content.AddComponent<StackLayout>().FromBottom = true;
        scroll.Content = content;
        map.scrollRect = scroll;
        map.panelLevel = content;
        map.prefabLevel = EntryTemplate();

        // Under the yards, the new-ship button: the ships to come are not built yet, so it says goodbye for now.
        SceneObject footer = Ui.Node(card, "New Ship Footer", Ui.Bottom, new Vector2(0, 40), new Vector2(800, 110));
        Ui.Label(footer, "Line", Ui.Left, new Vector2(10, 0), new Vector2(500, 90), NewShipText, 36, YardHud.TextMuted, bold: true, align: TextAlign.Left);
        Ui.Button(footer, "New Ship", Ui.Right, Vector2.Zero, new Vector2(260, 100), Orange, "NEW SHIP", 40, Color.White, ui.OnClickUnlockNewShip);
        return popup;
    }

    static Template EntryTemplate() => new("Map Yard", entry =>
    {
        entry.AddComponent<UIRect>().Size = new Vector2(760, 280);
        var item = entry.AddComponent<LevelController>();
        Image bg = Ui.Panel(entry, "Card", Ui.Center, Vector2.Zero, new Vector2(760, 280), Color.White, 0.12f);
        bg.RaycastTarget = false;
        // The picture and the lock over it; both take their sprite's size when the map fills them.
        SceneObject frame = Ui.Node(entry, "Picture", Ui.Left, new Vector2(24, 0), new Vector2(240, 160));
        item.icon = Picture(frame, "Icon");
        item.iconLock = Picture(frame, "Lock");
        item.textName = Ui.Label(entry, "Name", Ui.TopLeft, new Vector2(290, -34), new Vector2(450, 70), "1. Yard", 44, YardHud.TextDark, bold: true, align: TextAlign.Left);

        SceneObject income = Ui.Node(entry, "Income", Ui.Left, new Vector2(290, 0), new Vector2(440, 50));
        item.textMoneyPerSec = Ui.Label(income, "Money Per Second", Ui.Left, Vector2.Zero, new Vector2(440, 50), "", 32, YardHud.TextMuted, align: TextAlign.Left);

        item.buttonOpen = Ui.Button(entry, "Open", Ui.BottomRight, new Vector2(-24, 30), new Vector2(220, 96), Green, "OPEN", 44, Color.White, item.OnClickOpenLevel);
        item.buttonUnlock = Ui.Button(entry, "Unlock", Ui.BottomRight, new Vector2(-24, 30), new Vector2(220, 96), Orange, "UNLOCK", 40, Color.White);
        // A locked yard shows no button, only a padlock and "Coming soon" where its OPEN button would be.
        item.textComingSoon = Ui.Label(entry, "Coming Soon", Ui.BottomRight, new Vector2(-24, 48), new Vector2(220, 60), ComingSoonText, 36, Orange, bold: true, align: TextAlign.Right);
        SettingsPopup.Icon(item.textComingSoon.Object, "Padlock", Ui.Left, new Vector2(-64, 0), 56, Padlock);
    });

    static Image Picture(SceneObject frame, string name)
    {
        Image image = Ui.Panel(frame, name, Ui.Center, Vector2.Zero, new Vector2(240, 160), Color.White);
        image.RaycastTarget = false;
        return image;
    }
}
