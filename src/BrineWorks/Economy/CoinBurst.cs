using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>
/// The money effect of an advert reward (<see cref="GameUIManager.effectmoney"/>): each time it is shown its coins
/// burst outward from the middle, spin up and fade, and after a second it hides itself.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public const int Coins = 10;
    public const float Duration = 1f;

    public List<Image> coins = [];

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
            float reach = i % 2 == 0 ? 330f : 230f;
            var to = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach + 120f, 0f);
            Tweens.MoveLocal(o, to, 0.8f).SetEase(Ease.OutQuad);
            Tweens.ScaleTo(o, 1.1f, 0.4f).SetEase(Ease.OutQuad);
            Tweens.Color(coin, Color.Clear, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        }
        StartRoutine(HideAfterwards());
    }

    IEnumerator<Wait> HideAfterwards()
    {
        yield return Wait.Seconds(Duration);
        Object.SetActive(false);
    }
}
