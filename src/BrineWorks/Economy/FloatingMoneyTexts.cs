using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>The two kinds of floating money text: a fitted part's pay and a sold ship's price.</summary>
public enum MoneyTextKind
{
    /// <summary>White-gold, at the text's own size.</summary>
    Part,
    /// <summary>Bright gold at double size.</summary>
    Sale,
}

/// <summary>
/// The money texts that float up over the yard from what paid: a pooled coin and amount, rising and fading in a second,
/// stacked rather than smeared when several are paid together.
/// </summary>
public static class FloatingMoneyTexts
{
    /// <summary>A part's pay: white with a touch of gold, so it reads as money over concrete, asphalt and water alike.</summary>
    public static readonly Color PartColor = Color.Hex("#FFF1B8");
    /// <summary>A sale's price: the brightest gold the HUD uses.</summary>
    public static readonly Color SaleColor = Color.Hex("#FFCF33");

    /// <summary>Canvas units a floating text rises, and in how long; it is gone after <see cref="Seconds"/>.</summary>
    public const float Rise = 150f, RiseSeconds = 0.7f, Seconds = 1f;
    /// <summary>A floating text stays opaque this long, then fades out by the end of its second, so it can be read.</summary>
    public const float HoldSeconds = 0.45f;

    /// <summary>
    /// Shows a pooled money text over a world object: opaque in its kind's colour, rising 150 canvas units over 0.7 s,
    /// fading out over the second half of its second, then hidden (back in the pool). A text that would start on top of one still shown, or
    /// where one still rising would catch it up, starts just above it instead, so texts paid together stack rather
    /// than smear. Started on <paramref name="owner"/>, whose step routine hides it.
    /// </summary>
    public static void Show(SceneObject target, double amount, MoneyTextKind kind, Behaviour? owner = null)
    {
        GameUIManager ui = GameUIManager.Instance;
        SceneObject? money = PoolObjectManager.Instance.GetNextObjectPooling("money");
        if (money is null) return;
        var state = money.GetRequired<FloatingMoney>();
        Image image = state.coin;
        TextLabel text = state.amount;
        float scale = kind == MoneyTextKind.Sale ? 2f : 1f;
        Color color = kind == MoneyTextKind.Sale ? SaleColor : PartColor;
        money.LocalScale = new Vector3(scale);
        image.Color = Color.White;
        text.Color = color;
        text.Text = UnitConverter.Convert(amount);
        Vector3 screen = ui.Engine.MainCamera.WorldToScreen(target.Position);
        Canvas canvas = money.Canvas!;
        Vector2 at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        at.Y = FreeHeight(money, at, scale);
        money.Position = new Vector3(at, 0f);
        state.shownAt = ui.Engine.Clock.Time;
        money.SetActive(true);
        ui.Engine.Tweens.Move(money, money.Position + new Vector3(0f, Rise, 0f), RiseSeconds).SetEase(Ease.Linear);
        float fade = Seconds - HoldSeconds;
        ui.Engine.Tweens.Color(image, Color.White.WithAlpha(0f), fade).SetDelay(HoldSeconds).SetEase(Ease.Linear);
        ui.Engine.Tweens.Color(text, color.WithAlpha(0f), fade).SetDelay(HoldSeconds).SetEase(Ease.Linear);
        (owner ?? ui).StartRoutine(CoWaitObject(money));
    }

    /// <summary>
    /// The lowest start height at or above <paramref name="at"/> where a new text of <paramref name="scale"/> clears every
    /// text still shown beside it, for the rest of their lives: a shown text blocks its own height, and below it the
    /// distance it stays still while a newer text would keep rising toward it.
    /// </summary>
    static float FreeHeight(SceneObject money, Vector2 at, float scale)
    {
        SceneObject? layer = money.Parent;
        if (layer is null) return at.Y;
        double now = GameUIManager.Instance.Engine.Clock.Time;
        const float speed = Rise / RiseSeconds;
        float y = at.Y;
        for (int pass = 0; pass < 8; pass++)
        {
            bool moved = false;
            for (int i = 0; i < layer.ChildCount; i++)
            {
                SceneObject other = layer.GetChild(i);
                if (other == money || !other.ActiveInHierarchy || other.GetComponent<FloatingMoney>() is not { } shown) continue;
                float otherScale = other.LocalScale.Y;
                Vector3 p = other.Position;
                // Side by side: the two texts' spans (a coin to the left of the point, the amount to its right) overlap.
                if (at.X - FloatingMoney.Left * scale >= p.X + FloatingMoney.Right * otherScale
                    || p.X - FloatingMoney.Left * otherScale >= at.X + FloatingMoney.Right * scale) continue;
                float age = (float)(now - shown.shownAt);
                float stillFor = Seconds - Math.Max(age, RiseSeconds);
                float catchUp = Math.Max(0f, stillFor) * speed;
                float clear = (FloatingMoney.HalfHeight + 4f) * (scale + otherScale);
                if (y < p.Y + clear && y > p.Y - clear - catchUp)
                {
                    y = p.Y + clear;
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return y;
    }

    /// <summary>Hides a floating money text 1 s after it was shown.</summary>
    public static IEnumerator<Wait> CoWaitObject(SceneObject go)
    {
        yield return Wait.Seconds(Seconds);
        go.SetActive(false);
    }
}

/// <summary>
/// A floating money text's parts, its coin (child 0) and its amount (child 1), and what it remembers of its flight:
/// when it was shown. Its size, in canvas units at scale 1.
/// </summary>
public sealed class FloatingMoney : Component
{
    public Image coin = null!;
    public TextLabel amount = null!;

    /// <summary>How far the coin reaches left of the text's point, the amount right of it, and half its height.</summary>
    public const float Left = 112f, Right = 170f, HalfHeight = 40f;

    /// <summary>Game time it was last shown.</summary>
    public double shownAt;
}
