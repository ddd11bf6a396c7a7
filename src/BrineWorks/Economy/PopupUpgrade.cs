using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// The zone popup: a workshop's upgrade rows, or its unlock panel. It opens from a workshop building or a
/// locked zone's ground by sliding its panel up 700 canvas units, and closes by sliding it back down.
/// <list type="table">
/// <item><term>Closed</term><description><see cref="isOpen"/> and <see cref="isOpenDone"/> false; a tap opens it.</description></item>
/// <item><term>Opening (0.5 s)</term><description>both true, the opener's flag still false.</description></item>
/// <item><term>Open</term><description>both true and the opener's flag true; <see cref="OnClose"/> closes it.</description></item>
/// <item><term>Closing (0.5 s)</term><description><see cref="isOpen"/> false, <see cref="isOpenDone"/> true.</description></item>
/// </list>
/// Taps on buildings and areas count only while Closed; the root object stays active once first opened.
/// </summary>
public sealed class PopupUpgrade : Behaviour
{
    /// <summary>Canvas units the panel slides up to open and down to close.</summary>
    public const float SlideDistance = 700f;
    public const float SlideTime = 0.5f;
    /// <summary>Game seconds of the lock's unlock animation before the workshop starts building.</summary>
    public const float UnlockTime = 2.8f;

    public static PopupUpgrade Instance { get; internal set; } = null!;

    public TextLabel textZone = null!;
    public SceneObject panelUpgrade = null!;
    public SceneObject panelUnlock = null!;
    public TextLabel textUnlockZone = null!;
    public TextLabel textUnlockCost = null!;
    public Button buttonUnlock = null!;
    public int currentZone = 1;
    public bool isOpen;
    public bool isOpenDone;
    public List<SceneObject> listUpgradePanel = [];
    /// <summary>What the panel shows while a workshop is being unlocked: its padlock opening and a bar that fills until its rows come.</summary>
    public SceneObject panelUnlocking = null!;
    public TextLabel textUnlocking = null!;
    public Image unlockingBar = null!;
    /// <summary>The x1 / x10 / MAX button: it only means something beside a workshop's rows, so it shows with them.</summary>
    public SceneObject? buttonBuyAmount;

    /// <summary>The workshop (1 to 3) whose unlock animation is playing, 0 when none.</summary>
    int unlockingZone;

    protected override void OnStarted() => Instance = this;

    static OperatorManager Operators => OperatorManager.Instance;

    /// <summary>The unlock price of a workshop (1 to 3).</summary>
    public static double UnlockCost(int zone) => DataManager.Instance.upgradeDatas.Unlock_Data[zone - 1].cost;

    /// <summary>Fills the popup for a workshop: its upgrade rows when unlocked, its unlock panel and price when not.</summary>
    public void ShowUpgradeZone(int zone)
    {
        currentZone = zone;
        isOpen = true;
        isOpenDone = true;
        textZone.Text = "Workshop " + zone;
        for (int i = 0; i < listUpgradePanel.Count; i++) listUpgradePanel[i].SetActive(false);
        panelUnlocking.SetActive(zone == unlockingZone);
        bool unlocked = Operators.listOperators[zone - 1].isUnlock;
        buttonBuyAmount?.SetActive(unlocked);
        if (unlocked)
        {
            listUpgradePanel[zone - 1].SetActive(true);
            panelUnlock.SetActive(false);
        }
        else if (zone == unlockingZone)
        {
            panelUnlock.SetActive(false);
        }
        else
        {
            panelUnlock.SetActive(true);
            textUnlockZone.Text = "Unlock The Workshop " + zone;
            textUnlockCost.Text = UnitConverter.Convert(UnlockCost(zone));
        }
    }

    protected override void OnStep()
    {
        // The unlock button can be pressed exactly while the balance covers the price.
        if (GameUIManager.Instance.popupUpgrade.ActiveInHierarchy)
            buttonUnlock.Interactable = GameUIManager.Instance.moneyTotal >= UnlockCost(currentZone);
    }

    /// <summary>
    /// Slides the panel back down. It acts only once the popup is fully open: while it is still opening, or
    /// already closing (a second tap on the close button), it does nothing, so the panel never slides twice.
    /// </summary>
    public void OnClose()
    {
        int z = currentZone - 1;
        if (!Operators.listOperators[z].isOpen && !Operators.listZone[z].isOpen) return;
        if (!isOpen) return;
        isOpen = false;
        Tween slide = Tweens.MoveLocal(panelUpgrade, panelUpgrade.LocalPosition - new Vector3(0f, SlideDistance, 0f), SlideTime)
            .SetEase(Ease.Linear);
        StartRoutine(CoWaitClose(slide));
    }

    public IEnumerator<Wait> CoWaitClose(Tween tweener)
    {
        OperatorController building = Operators.listOperators[currentZone - 1];
        ZoneController area = Operators.listZone[currentZone - 1];
        building.anim.Play(OperatorController.CloseState);
        yield return Wait.For(tweener);
        building.isOpen = false;
        area.isOpen = false;
        isOpenDone = false;
    }

    /// <summary>
    /// Buys the shown workshop: the price is charged now, while the balance is known to cover it, and the zone
    /// starts once the lock's 2.8 s animation has played. Nothing happens unless the unlock panel is offered.
    /// </summary>
    public void OnClickUnlock()
    {
        int zone = currentZone;
        double cost = UnlockCost(zone);
        if (!panelUnlock.ActiveInHierarchy || GameUIManager.Instance.moneyTotal < cost) return;
        Log.Trace("unlock");
        // Charged at the tap: a purchase made during the animation can then never take the balance below zero. The
        // workshop counts as unlocked from the same moment, so a save during the animation keeps both or neither.
        GameUIManager.Instance.SpendMoney(cost);
        DataManager.Instance.listOperatorUnlock[zone - 1] = 1;
        // Paid for: its price tag goes now, and the marks judge the balance that is left (no credit may come soon).
        GameUIManager.Instance.RefreshMarks();
        StartRoutine(CoWaitUnlock(zone));
    }

    public IEnumerator<Wait> CoWaitUnlock(int zone)
    {
        int z = zone - 1;
        OperatorController building = Operators.listOperators[z];
        ZoneController area = Operators.listZone[z];
        panelUnlock.SetActive(false);
        area.lockObject.GetComponent<AnimationPlayer>()?.Play("unlock");
        // The panel never stands empty: it plays the unlock until the workshop's rows take its place.
        unlockingZone = zone;
        textUnlocking.Text = "Unlocking Workshop " + zone;
        unlockingBar.FillAmount = 0f;
        Tweens.Fill(unlockingBar, 1f, UnlockTime).SetEase(Ease.Linear);
        if (currentZone == zone) panelUnlocking.SetActive(true);
        yield return Wait.Seconds(UnlockTime);
        unlockingZone = 0;
        panelUnlocking.SetActive(false);

        GameManager.Instance.SetUpShip(z);
        GameManager.Instance.SetUpWorkerForZone(z);
        building.isUnlock = true;
        building.lockObject.SetActive(false);
        building.unlockObject.SetActive(true);
        area.ShowUnlocked(true);
        // The popup may have been closed and opened on another workshop meanwhile; only its own view changes.
        if (currentZone == zone)
        {
            panelUnlock.SetActive(false);
            listUpgradePanel[z].SetActive(true);
            buttonBuyAmount?.SetActive(true);
        }
    }
}
