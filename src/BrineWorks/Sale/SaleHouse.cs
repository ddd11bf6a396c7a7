using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Yard;

namespace BrineWorks.Sale;

/// <summary>
/// The sale house: a short tap on it (not through the HUD) slides the sale upgrade panel up into view. The panel's
/// state lives in two flags: <see cref="PopupSaleUpgrade.isOpen"/> from the tap to the start of closing, and
/// <see cref="SaleManager.isOpen"/> from the end of opening to the end of closing; no tap counts while either is set.
/// </summary>
public sealed class SaleHouseController : TimedPressBehaviour
{
    /// <summary>How far the panel slides, in canvas units.</summary>
    public const float PanelTravel = 700f;
    /// <summary>Seconds the panel takes to slide.</summary>
    public const float PanelSeconds = 0.5f;

    public static SaleHouseController Instance { get; internal set; } = null!;
    public AnimationPlayer anim = null!;

    protected override void OnStarted() => Instance = this;

    protected override void OnPointerTapped()
    {
        PopupSaleUpgrade popup = PopupSaleUpgrade.Instance;
        SaleManager sale = SaleManager.Instance;
        if (GameUIManager.Instance.IsMouseOverUI() || popup.isOpen || sale.isOpen || !WasShortPress) return;
        anim.Play("selectnha2");
        FlashHighlight();
        popup.isOpen = true;
        GameUIManager.Instance.popupSaleUpgrade.SetActive(true);
        SceneObject panel = sale.panelUpgrade;
        Tween open = Tweens.MoveLocal(panel, panel.LocalPosition + new Vector3(0f, PanelTravel, 0f), PanelSeconds).SetEase(Ease.Linear);
        sale.buttonClose.Object.SetActive(true);
        StartRoutine(CoWaitOpen(open));
    }

    /// <summary>The panel counts as open once it has finished sliding up.</summary>
    public IEnumerator<Wait> CoWaitOpen(Tween tween)
    {
        yield return Wait.For(tween);
        SaleManager.Instance.isOpen = true;
    }
}

/// <summary>
/// The sale upgrade panel's open flag and its closing, by the close button or a press on the yard. A panel still
/// opening cannot be closed; the popup object stays shown, only the panel slides out of view.
/// </summary>
public sealed class PopupSaleUpgrade : Behaviour
{
    public static PopupSaleUpgrade Instance { get; internal set; } = null!;
    /// <summary>The panel is opening or open.</summary>
    public bool isOpen;

    protected override void OnStarted() => Instance = this;

    public void OnClose()
    {
        SaleManager sale = SaleManager.Instance;
        if (!sale.isOpen) return;
        isOpen = false;
        SceneObject panel = sale.panelUpgrade;
        Tween close = Tweens.MoveLocal(panel, panel.LocalPosition - new Vector3(0f, SaleHouseController.PanelTravel, 0f),
            SaleHouseController.PanelSeconds).SetEase(Ease.Linear);
        sale.buttonClose.Object.SetActive(false);
        StartRoutine(CoWaitClose(close));
    }

    /// <summary>The sale house points its arrow while the panel slides down; the panel counts as closed once it is down.</summary>
    public IEnumerator<Wait> CoWaitClose(Tween tween)
    {
        SaleHouseController.Instance.anim.Play("arrow");
        yield return Wait.For(tween);
        SaleManager.Instance.isOpen = false;
    }
}
