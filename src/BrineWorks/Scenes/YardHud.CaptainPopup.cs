using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Scenes;

// The captain popup: the spot's title, the captain's portrait, name and boost, and the hire button.
public static partial class YardHud
{
    // ---- captain popup ----

    /// <summary>A round portrait's face: skin, a white beard and a white peaked cap with a gold badge (the coat is the disc behind it).</summary>
    static readonly Sprite CaptainFace = new("captain-face", new Vector2(220, 220),
    [
        Circle(0.5f, 0.44f, 0.2f, Skin),
        Circle(0.5f, 0.32f, 0.13f, Color.Hex("#F6F4EE")),
        Rect(0.27f, 0.58f, 0.73f, 0.74f, Color.Hex("#F6F4EE"), 0.3f),
        Rect(0.29f, 0.55f, 0.71f, 0.6f, Navy),
        Rect(0.31f, 0.5f, 0.69f, 0.55f, Ink, 0.5f),
        Circle(0.5f, 0.66f, 0.035f, Gold),
    ], background: false);

    static readonly Sprite Disc = new("disc", new Vector2(220, 220), [Circle(0.5f, 0.5f, 0.5f, Color.White)], background: false);

    /// <summary>
    /// The captain popup: a panel like the zone popup's, 700 below its open place while closed, with the spot's
    /// title, the captain's portrait (its coat in the type's colour), name and boost, and the hire button or the
    /// "hired" mark in its place.
    /// </summary>
    static void BuildCaptainPopup(SceneObject root, GameUIManager ui, PopupCaptain popup)
    {
        SceneObject popupRoot = Ui.Node(root, "Popup Captain", Ui.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        ui.popupCaptain = popupRoot;
        Image panel = Ui.Panel(popupRoot, "Panel", Ui.Bottom, new Vector2(0, 30 - PopupCaptain.SlideDistance), new Vector2(1010, 640), PanelColor, 0.08f);
        SceneObject p = panel.Object;
        popup.panelCaptain = p;
        popup.textTitle = Text(p, "Title", Ui.Top, new Vector2(0, -30), new Vector2(800, 80), "Foreman Of Workshop 1", 52, Color.White, outline: true);
        Button close = Ui.Button(p, "Close", Ui.TopRight, new Vector2(-22, -22), new Vector2(90, 90), Color.White, "", 0, Color.White, () => PopupCaptain.Instance?.OnClose());
        close.Object.GetRequired<Image>().Sprite = Close;
        popup.buttonClose = close;

        Image card = Ui.Panel(p, "Card", Ui.Center, new Vector2(0, 10), new Vector2(940, 300), Paper, 0.1f);
        card.RaycastTarget = false;
        popup.imageCoat = Ui.Panel(card.Object, "Coat", Ui.Left, new Vector2(40, 0), new Vector2(220, 220), Color.White, sprite: Disc);
        popup.imageCoat.RaycastTarget = false;
        Ui.Panel(popup.imageCoat.Object, "Face", Ui.Center, Vector2.Zero, new Vector2(220, 220), Color.White, sprite: CaptainFace).RaycastTarget = false;
        popup.textCaptainName = Text(card.Object, "Name", Ui.Left, new Vector2(300, 50), new Vector2(610, 90), "", 60, TextDark, align: TextAlign.Left);
        popup.textCaptainBoost = Text(card.Object, "Boost", Ui.Left, new Vector2(300, -45), new Vector2(610, 80), "", 54, GoldDark, align: TextAlign.Left);

        popup.buttonHire = Ui.Button(p, "Hire", Ui.Bottom, new Vector2(0, 40), new Vector2(480, 120), Green, "HIRE FOR FREE", 48, Color.White,
            () => PopupCaptain.Instance?.OnClickHireCaptain());
        popup.imageHired = Ui.Panel(p, "Hired", Ui.Bottom, new Vector2(0, 40), new Vector2(480, 120), GreenDark.WithAlpha(0.85f), 0.3f);
        popup.imageHired.RaycastTarget = false;
        Text(popup.imageHired.Object, "Caption", Ui.Center, Vector2.Zero, new Vector2(460, 100), "✓ HIRED", 52, Color.White);
        popup.imageHired.Object.SetActive(false);
        popupRoot.SetActive(false);
    }
}
