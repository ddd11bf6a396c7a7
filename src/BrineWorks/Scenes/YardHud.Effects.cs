using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// What moves over the yard on the HUD: the tap rings, the floating money texts' template, the coins of a reward
// and of a purchase.
public static partial class YardHud
{
    /// <summary>Where a tap lands on the yard, a white ring spreads round a soft dot and fades (<see cref="TapRings"/>).</summary>
    static SceneObject BuildTapRings(SceneObject root)
    {
        SceneObject layer = Ui.Layer(root, "Tap Rings");
        var taps = layer.AddComponent<TapRings>();
        // A dark edge round the white ring keeps it seen on pale concrete as on water.
        var ring = new Sprite("tap ring", new Vector2(160, 160),
            [SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.11f, Color.Hex("#0E1A2660")), SpriteShape.Ring(0.5f, 0.5f, 0.47f, 0.06f, Color.White)], background: false);
        var dot = new Sprite("tap dot", new Vector2(160, 160), [SpriteShape.Circle(0.5f, 0.5f, 0.3f, Color.White)], background: false);
        for (int i = 0; i < 4; i++)
        {
            SceneObject node = Ui.Node(layer, "Tap Ring " + i, Ui.Center, Vector2.Zero, new Vector2(160, 160));
            Image outer = Ui.Panel(node, "Ring", Ui.Center, Vector2.Zero, new Vector2(160, 160), Color.White, sprite: ring);
            Image inner = Ui.Panel(node, "Dot", Ui.Center, Vector2.Zero, new Vector2(160, 160), Color.White, sprite: dot);
            outer.RaycastTarget = false;
            inner.RaycastTarget = false;
            taps.rings.Add(node);
        }
        return layer;
    }

    /// <summary>The edge of the floating money texts: near black with a touch of brown, fully opaque, so gold reads on any ground.</summary>
    static readonly Color MoneyOutline = Color.Hex("#2A1A08");

    /// <summary>
    /// The floating money text: a coin (child 0) and the amount (child 1), bold with a thick dark edge. Its point is
    /// the coin's right edge; the amount runs on to the right.
    /// </summary>
    static Template MoneyTextTemplate() => new("Money Text", money =>
    {
        money.Tag = "money";
        money.AddComponent<UIRect>().Size = new Vector2(320, 90);
        money.AddComponent<FloatingMoney>();
        Image coin = Ui.Panel(money, "Coin", Ui.Center, new Vector2(-70, 0), new Vector2(64, 64), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        TextLabel text = Text(money, "Amount", Ui.Center, new Vector2(72, 0), new Vector2(220, 80), "0", 64, GameUIManager.PartMoneyColor, align: TextAlign.Left);
        text.Outline = MoneyOutline;
        text.OutlineWidth = 5f;
        text.ShrinkToFit = false;
    });

    /// <summary>
    /// The money effect of an advert reward: coins that burst from the middle of the screen and fade, then it hides
    /// itself. Over every popup, taking no pointer.
    /// </summary>
    static void BuildMoneyEffect(SceneObject root, GameUIManager ui)
    {
        ui.effectmoney = CoinBurstNode(root, "Money Effect", CoinBurst.Coins, 90f).Object;
        // A bought upgrade throws a few coins from its row's button, over the open board.
        ui.purchaseCoins = CoinBurstNode(root, "Purchase Coins", 6, 56f);
        ui.purchaseCoins.reach = 150f;
        ui.purchaseCoins.rise = 90f;
    }

    /// <summary>A hidden <see cref="CoinBurst"/> of <paramref name="count"/> coins of <paramref name="size"/>, taking no pointer.</summary>
    static CoinBurst CoinBurstNode(SceneObject root, string name, int count, float size)
    {
        SceneObject effect = Ui.Node(root, name, Ui.Center, Vector2.Zero, new Vector2(10, 10));
        var burst = effect.AddComponent<CoinBurst>();
        for (int i = 0; i < count; i++)
        {
            Image c = Ui.Panel(effect, "Coin " + i, Ui.Center, Vector2.Zero, new Vector2(size, size), Color.White, sprite: Coin);
            c.RaycastTarget = false;
            burst.coins.Add(c);
        }
        effect.SetActive(false);
        return burst;
    }
}
