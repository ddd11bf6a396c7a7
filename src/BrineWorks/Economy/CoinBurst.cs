using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>
/// Coins bursting on the HUD: each time it is shown its coins burst outward from its middle, a little upward, spin up
/// and fade, and after a second it hides itself. The money effect of an advert reward
/// (<see cref="GameUIManager.effectmoney"/>) throws ten far across the screen; a bought upgrade
/// (<see cref="GameUIManager.purchaseCoins"/>) a few from its row's button.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public const int Coins = 10;
    public const float Duration = 1f;

    public List<Image> coins = [];
    /// <summary>How far the coins fly (every other one 0.7 of it), and how much higher they end than they began.</summary>
    public float reach = 330f, rise = 120f;

    protected override void OnShown()
    {
        for (int i = 0; i < coins.Count; i++)
        {
            Image coin = coins[i];
            SceneObject o = coin.Object;
            Tweens.StopTarget(o);
            Tweens.StopTarget(coin);
            o.LocalPosition = Vector3.Zero;
            o.LocalScale = new Vector3(0.4f);
            coin.Color = Color.White;
            // Evenly round the circle, every other coin flying further, a little up on the whole.
            float angle = MathF.Tau * i / coins.Count + 0.3f;
            float far = i % 2 == 0 ? reach : reach * 0.7f;
            var to = new Vector3(MathF.Cos(angle) * far, MathF.Sin(angle) * far + rise, 0f);
            Tweens.MoveLocal(o, to, 0.8f).SetEase(Ease.OutQuad);
            Tweens.ScaleTo(o, 1.1f, 0.4f).SetEase(Ease.OutQuad);
            Tweens.Color(coin, Color.White.WithAlpha(0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        }
        StartRoutine(HideAfterwards());
    }

    IEnumerator<Wait> HideAfterwards()
    {
        yield return Wait.Seconds(Duration);
        Object.SetActive(false);
    }
}
