using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>The workshop buildings and zone areas, and the four captain spots.</summary>
public sealed class OperatorManager : Behaviour
{
    public static OperatorManager Instance { get; internal set; } = null!;

    public List<OperatorController> listOperators = [];
    public List<ZoneController> listZone = [];
    public Template prefabCaptain = null!;
    public Template prefabHireCaptain = null!;
    public List<SceneObject> listParentCaptain = [];
    public List<SceneObject> listCaptainPos = [];
    public List<CaptainController> listCaptains = [];
    /// <summary>The name of each captain type's boost, by type ("Speed", "Income").</summary>
    public List<string> listBoostNames = [];
    public List<int> listRandomCaptainID = [];
    public List<int> listCaptainIDHired = [];

    protected override void OnStarted()
    {
        Instance = this;
        InitCaptain();
    }

    /// <summary>The captain spot of a zone (3: the sale yard), or null while the spots are not built.</summary>
    public static CaptainController? CaptainAt(int spot) =>
        Instance is { } m && spot < m.listCaptains.Count ? m.listCaptains[spot] : null;

    /// <summary>Builds a spot at each captain position and notes which captains the save has hired.</summary>
    public void InitCaptain()
    {
        for (int s = 0; s < listCaptainPos.Count; s++)
        {
            SceneObject spot = prefabCaptain.Instantiate(Engine, listParentCaptain[s]);
            spot.Position = listCaptainPos[s].Position;
            var captain = spot.GetRequired<CaptainController>();
            captain.workZone = s;
            listCaptains.Add(captain);
        }
        DataManager data = DataManager.Instance;
        for (int s = 0; s < GameContent.CaptainSpots; s++)
            if (data.listHireCaptain[s] == 1) listCaptainIDHired.Add(data.listCaptainID[s]);
    }

    /// <summary>Places a hire marker at every spot.</summary>
    public void InitHireCaptain()
    {
        for (int s = 0; s < listCaptainPos.Count; s++)
            prefabHireCaptain.Instantiate(Engine, listParentCaptain[s]).Position = listCaptainPos[s].Position;
    }
}

/// <summary>
/// A workshop building: its locked or unlocked look, and a short tap on it (not over the HUD, while no zone popup
/// is open) opens the zone popup for its workshop.
/// </summary>
public sealed class OperatorController : TimedPressBehaviour
{
    public const string OpenState = "selectnha2";
    public const string CloseState = "arrow";

    public AnimationPlayer anim = null!;
    public int zone;
    public bool isOpen;
    public bool isUnlock;
    public SceneObject lockObject = null!;
    public SceneObject unlockObject = null!;


    protected override void OnStarted()
    {
        isUnlock = ZoneTaps.IsUnlocked(zone);
        lockObject.SetActive(!isUnlock);
        unlockObject.SetActive(isUnlock);
    }

    protected override void OnPointerTapped()
    {
        if (isOpen || !ZoneTaps.Accepts(WasShortPress)) return;
        Log.Trace("open");
        anim.Play(OpenState);
        FlashHighlight();
        StartRoutine(CoWaitOpen(ZoneTaps.OpenPopup(zone)));
    }

    /// <summary>The popup counts as opened from this building once its slide has finished.</summary>
    public IEnumerator<Wait> CoWaitOpen(Tween tweener)
    {
        yield return Wait.For(tweener);
        isOpen = true;
    }
}

/// <summary>
/// A zone's ground area: child 0 the unlocked look, child 1 the locked look. A short tap on a locked zone's
/// ground opens the zone popup on its unlock panel.
/// </summary>
public sealed class ZoneController : TimedPressBehaviour
{
    /// <summary>The padlock's clip when its locked ground is tapped.</summary>
    public const string TapState = "tap";

    public int zone;
    public bool isOpen;
    /// <summary>Whether the workshop was unlocked when the area started; the unlock itself does not change it.</summary>
    public bool isUnlock;
    public SceneObject lockObject = null!;


    protected override void OnStarted()
    {
        isUnlock = ZoneTaps.IsUnlocked(zone);
        ShowUnlocked(isUnlock);
    }

    /// <summary>Shows the unlocked look (child 0) or the locked one (child 1).</summary>
    public void ShowUnlocked(bool unlocked)
    {
        Object.GetChild(0).SetActive(unlocked);
        Object.GetChild(1).SetActive(!unlocked);
    }

    protected override void OnPointerTapped()
    {
        if (isOpen || !ZoneTaps.Accepts(WasShortPress)) return;
        if (DataManager.Instance.listOperatorUnlock[zone - 1] != 0) return; // an open workshop's ground does nothing
        // The locked ground answers: its padlock shakes and the fence lights up.
        if (lockObject.GetComponent<AnimationPlayer>() is { } padlock && padlock.HasState(TapState)) padlock.Play(TapState);
        FlashHighlight();
        StartRoutine(CoWaitOpen(ZoneTaps.OpenPopup(zone)));
    }

    public IEnumerator<Wait> CoWaitOpen(Tween tweener)
    {
        yield return Wait.For(tweener);
        isOpen = true;
    }
}

/// <summary>What the workshop buildings and zone areas share: the tap rules and opening the zone popup.</summary>
static class ZoneTaps
{
    /// <summary>Workshop 1 is always open; the others once their unlock is saved.</summary>
    public static bool IsUnlocked(int zone) => zone == 1 || DataManager.Instance.listOperatorUnlock[zone - 1] == 1;

    /// <summary>
    /// A tap opens the popup only when it was short, not over the HUD, and no zone popup is open, opening or closing.
    /// </summary>
    public static bool Accepts(bool shortPress) =>
        shortPress
        && !GameUIManager.Instance.IsMouseOverUI()
        && !PopupUpgrade.Instance.isOpenDone;

    /// <summary>Shows the popup for a workshop and slides its panel up; returns the slide.</summary>
    public static Tween OpenPopup(int zone)
    {
        PopupUpgrade popup = PopupUpgrade.Instance;
        GameUIManager.Instance.popupUpgrade.SetActive(true);
        SceneObject panel = popup.panelUpgrade;
        Tween slide = popup.Engine.Tweens.MoveLocal(panel, panel.LocalPosition + new Vector3(0f, PopupUpgrade.SlideDistance, 0f), PopupUpgrade.SlideTime)
            .SetEase(Ease.Linear);
        popup.ShowUpgradeZone(zone);
        return slide;
    }
}

