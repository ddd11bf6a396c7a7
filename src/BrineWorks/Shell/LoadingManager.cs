using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>The loading scene's bar: it fills over 3 s, and as it is full the yard opens.</summary>
public sealed class LoadingManager : Behaviour
{
    public const float LoadingSeconds = 3f;

    public Image imageProgress = null!;

    protected override void OnStarted() => StartRoutine(CoWaitLoading(LoadingSeconds));

    public IEnumerator<Wait> CoWaitLoading(float delay)
    {
        imageProgress.FillAmount = 0f;
        Tween fill = Tweens.Fill(imageProgress, 1f, delay).SetEase(Ease.Linear);
        // The wait is the fill itself: a plain 3 s wait begun in a frame's start-ups ends a frame after a tween begun
        // with it, and the bar is to be full in the very frame the yard is asked for.
        yield return Wait.For(fill);
        Engine.LoadScene(GameHost.YardScene);
    }
}

/// <summary>The first-run set-up of the ship list: each ship's lock state and the chosen ship, stored once.</summary>
public sealed class LoadingController : Behaviour
{
    public ShipData shipdata = null!;

    protected override void OnStarted() => SetUpFirstRun(shipdata);

    /// <summary>On the first run only: each ship's lock state, the chosen ship 0, then the first-run flag.</summary>
    public static void SetUpFirstRun(ShipData ships)
    {
        if (!PlayerPrefsController.firtApp()) return;
        // Each ship's number is its place in the list already (the content loader insists), so only its lock state is stored.
        for (int i = 0; i < ships.ship.Count; i++)
        {
            PlayerPrefsController.setTypeShip(i, ships.ship[i].typeUnlock);
            PlayerPrefsController.shipSelect = 0;
        }
        PlayerPrefsController.setFirtApp(1);
    }
}
