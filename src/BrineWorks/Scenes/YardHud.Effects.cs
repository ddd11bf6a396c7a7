using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// What moves over the yard on the HUD: the tap rings, the floating money texts' template, the coins of a reward
// and of a purchase.
public static partial class YardHud
{
    /// <summary>The sizes of the effects' pieces; each sits on its point's centre.</summary>
    static class EffectSizes
    {
        public static readonly Vector2 TapRing = new(160, 160);
        /// <summary>The tap rings' pool: a quick run of taps shows this many at once.</summary>
        public const int TapRings = 4;
        /// <summary>The floating money text: its whole, its coin to the left of its point, its amount to the right.</summary>
        public static readonly Vector2 MoneyText = new(320, 90);
        public static readonly Spot MoneyCoin = new(Ui.Center, new(-70, 0), new(64, 64));
        public static readonly Spot MoneyAmount = new(Ui.Center, new(72, 0), new(220, 80));
        public const float MoneyOutlineWidth = 5f;
        /// <summary>An advert reward's coins; a purchase's fewer, smaller ones, which reach and rise less far.</summary>
        public const float RewardCoin = 90f, PurchaseCoin = 56f, PurchaseReach = 150f, PurchaseRise = 90f;
        public const int PurchaseCoins = 6;
    }

    /// <summary>Where a tap lands on the yard, a white ring spreads round a soft dot and fades (<see cref="TapRings"/>).</summary>
    static SceneObject BuildTapRings(SceneObject root)
    {
        SceneObject layer = Ui.Layer(root, "Tap Rings");
        var taps = layer.AddComponent<TapRings>();
        // A dark edge round the white ring keeps it seen on pale concrete as on water.
        var ring = new Sprite("tap ring", EffectSizes.TapRing,
            [SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.11f, TapRingEdge), SpriteShape.Ring(0.5f, 0.5f, 0.47f, 0.06f, Color.White)], background: false);
        var dot = new Sprite("tap dot", EffectSizes.TapRing, [SpriteShape.Circle(0.5f, 0.5f, 0.3f, Color.White)], background: false);
        Spot whole = new(Ui.Center, Vector2.Zero, EffectSizes.TapRing);
        for (int i = 0; i < EffectSizes.TapRings; i++)
        {
            SceneObject node = Ui.Node(layer, "Tap Ring " + i, whole);
            Ui.Picture(node, "Ring", whole, Color.White, sprite: ring);
            Ui.Picture(node, "Dot", whole, Color.White, sprite: dot);
            taps.rings.Add(node);
        }
        return layer;
    }

    /// <summary>
    /// The floating money text: a coin (child 0) and the amount (child 1), bold with a thick dark edge. Its point is
    /// the coin's right edge; the amount runs on to the right.
    /// </summary>
    static Template MoneyTextTemplate() => new("Money Text", money =>
    {
        money.Tag = "money";
        money.AddComponent<UIRect>().Size = EffectSizes.MoneyText;
        var parts = money.AddComponent<FloatingMoney>();
        parts.coin = Ui.Picture(money, "Coin", EffectSizes.MoneyCoin, Color.White, sprite: Coin);
        TextLabel text = Text(money, "Amount", EffectSizes.MoneyAmount, "0", TextSize.FloatingMoney, GameUIManager.PartMoneyColor, align: TextAlign.Left);
        text.Outline = MoneyOutline;
        text.OutlineWidth = EffectSizes.MoneyOutlineWidth;
        text.ShrinkToFit = false;
        parts.amount = text;
    });

    /// <summary>
    /// The money effect of an advert reward: coins that burst from the middle of the screen and fade, then it hides
    /// itself. Over every popup, taking no pointer.
    /// </summary>
    static void BuildMoneyEffect(SceneObject root, GameUIManager ui)
    {
        ui.effectmoney = CoinBurstNode(root, "Money Effect", CoinBurst.Coins, EffectSizes.RewardCoin).Object;
        // A bought upgrade throws a few coins from its row's button, over the open board.
        ui.purchaseCoins = CoinBurstNode(root, "Purchase Coins", EffectSizes.PurchaseCoins, EffectSizes.PurchaseCoin);
        ui.purchaseCoins.reach = EffectSizes.PurchaseReach;
        ui.purchaseCoins.rise = EffectSizes.PurchaseRise;
    }

    /// <summary>A hidden <see cref="CoinBurst"/> of <paramref name="count"/> coins (or other pictures) of <paramref name="size"/>, taking no pointer.</summary>
    internal static CoinBurst CoinBurstNode(SceneObject root, string name, int count, float size, Sprite? picture = null)
    {
        // A point with no size of its own: the coins fly out from it.
        SceneObject effect = Ui.Node(root, name, Ui.Center, Vector2.Zero, new Vector2(10, 10));
        var burst = effect.AddComponent<CoinBurst>();
        for (int i = 0; i < count; i++)
            burst.coins.Add(Ui.Picture(effect, "Coin " + i, new Spot(Ui.Center, Vector2.Zero, new Vector2(size, size)), Color.White, sprite: picture ?? Coin));
        effect.SetActive(false);
        return burst;
    }
}
