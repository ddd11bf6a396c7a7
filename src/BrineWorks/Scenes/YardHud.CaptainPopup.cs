using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Scenes;

// The captain popup: the spot's title, the captain's portrait, name and boost, and the hire button.
public static partial class YardHud
{
    /// <summary>A round portrait's face: skin, a white beard and a white peaked cap with a gold badge (the coat is the disc behind it).</summary>
    static readonly Sprite CaptainFace = new("captain-face", new Vector2(220, 220),
    [
        Circle(0.5f, 0.44f, 0.2f, Skin),
        Circle(0.5f, 0.32f, 0.13f, CaptainWhite),
        Rect(0.27f, 0.58f, 0.73f, 0.74f, CaptainWhite, 0.3f),
        Rect(0.29f, 0.55f, 0.71f, 0.6f, Navy),
        Rect(0.31f, 0.5f, 0.69f, 0.55f, Ink, 0.5f),
        Circle(0.5f, 0.66f, 0.035f, Gold),
    ], background: false);

    static readonly Sprite Disc = new("disc", new Vector2(220, 220), [Circle(0.5f, 0.5f, 0.5f, Color.White)], background: false);

    /// <summary>Where the captain popup's pieces sit on its panel (placed as the zone popup's, <see cref="PopupSpots"/>).</summary>
    static class CaptainSpots
    {
        public static readonly Spot Title = new(Ui.Top, new(0, -30), new(800, 80));
        /// <summary>The paper card in the middle: the portrait on its left, the name and the boost beside it.</summary>
        public static readonly Spot Card = new(Ui.Center, new(0, 10), new(940, 300));
        public static readonly Vector2 PortraitSize = new(220, 220);
        public static readonly Spot Coat = new(Ui.Left, new(40, 0), PortraitSize);
        public static readonly Spot Name = new(Ui.Left, new(300, 50), new(610, 90));
        public static readonly Spot Boost = new(Ui.Left, new(300, -45), new(610, 80));
        /// <summary>The hire button, and the "hired" mark in its place.</summary>
        public static readonly Spot Hire = new(Ui.Bottom, new(0, 40), new(480, 120));
        public static readonly Spot HiredCaption = new(Ui.Center, Vector2.Zero, new(460, 100));
        /// <summary>How much of the "hired" mark's green shows.</summary>
        public const float HiredOpacity = 0.85f;
    }

    /// <summary>
    /// The captain popup: a panel like the zone popup's, 700 below its open place while closed, with the spot's
    /// title, the captain's portrait (its coat in the type's colour), name and boost, and the hire button or the
    /// "hired" mark in its place.
    /// </summary>
    static void BuildCaptainPopup(SceneObject root, GameUIManager ui, PopupCaptain popup)
    {
        SceneObject popupRoot = Ui.Node(root, "Popup Captain", Ui.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        ui.popupCaptain = popupRoot;
        SceneObject p = SlidingPanel(popupRoot, PopupSpots.Panel, PopupCaptain.SlideDistance).Object;
        popup.panelCaptain = p;
        popup.textTitle = Text(p, "Title", CaptainSpots.Title, "Foreman Of Workshop 1", TextSize.Button, Color.White, outline: true);
        popup.buttonClose = CloseButton(p, () => PopupCaptain.Instance?.OnClose());

        Image card = Ui.Picture(p, "Card", CaptainSpots.Card, Paper, Corner.CaptainCard);
        popup.imageCoat = Ui.Picture(card.Object, "Coat", CaptainSpots.Coat, Color.White, sprite: Disc);
        Ui.Picture(popup.imageCoat.Object, "Face", new Spot(Ui.Center, Vector2.Zero, CaptainSpots.PortraitSize), Color.White, sprite: CaptainFace);
        popup.textCaptainName = Text(card.Object, "Name", CaptainSpots.Name, "", TextSize.CardTitle, TextDark, align: TextAlign.Left);
        popup.textCaptainBoost = Text(card.Object, "Boost", CaptainSpots.Boost, "", TextSize.CaptainBoost, GoldDark, align: TextAlign.Left);

        popup.buttonHire = Ui.Button(p, "Hire", CaptainSpots.Hire, Green, "HIRE FOR FREE", TextSize.Heading, Color.White,
            () => PopupCaptain.Instance?.OnClickHireCaptain());
        popup.imageHired = Ui.Picture(p, "Hired", CaptainSpots.Hire, GreenDark.WithAlpha(CaptainSpots.HiredOpacity), Corner.Soft);
        Text(popup.imageHired.Object, "Caption", CaptainSpots.HiredCaption, "✓ HIRED", TextSize.Button, Color.White);
        popup.imageHired.Object.SetActive(false);
        popupRoot.SetActive(false);
    }
}
