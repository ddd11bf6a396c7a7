using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The three hints of a first start, one at a time: tap workshop 1 (over its building), buy its upgrades (over its
/// popup's rows), and the sale house (over it). Each is done by doing what it says (opening the popup; closing it
/// again after seeing the rows; opening the sale upgrades); how many are done is saved ("hintsDone"), so a hint
/// never comes back once done. While a card or another popup is up, the yard's hints wait.
/// </summary>
public sealed class FirstStartHints : Behaviour
{
    public const int Count = 3;

    /// <summary>The hints' bubbles, in order.</summary>
    public List<SceneObject> listHint = [];

    bool rowsSeen;

    protected override void OnStep()
    {
        DataManager data = DataManager.Instance;
        if (data is null) return;
        int done = data.hintsDone;
        if (done >= Count)
        {
            Show(-1);
            return;
        }
        PopupUpgrade zonePopup = PopupUpgrade.Instance;
        bool salePopup = PopupSaleUpgrade.Instance?.isOpen == true || SaleManager.Instance?.isOpen == true;
        bool workshopOne = zonePopup.isOpenDone && zonePopup.currentZone == 1 && zonePopup.listUpgradePanel[0].ActiveInHierarchy;
        switch (done)
        {
            case 0:
                if (workshopOne) data.hintsDone = 1;
                break;
            case 1:
                if (workshopOne && zonePopup.isOpen) rowsSeen = true;
                else if (rowsSeen && !zonePopup.isOpenDone) data.hintsDone = 2;
                break;
            default:
                if (salePopup) data.hintsDone = 3;
                break;
        }
        done = data.hintsDone;
        bool yardClear = !zonePopup.isOpenDone && !salePopup && !GameUIManager.Instance.AnyCardOpen();
        Show(done switch
        {
            0 => yardClear ? 0 : -1,
            1 => workshopOne && zonePopup.isOpen ? 1 : -1,
            2 => yardClear ? 2 : -1,
            _ => -1,
        });
    }

    void Show(int hint)
    {
        for (int i = 0; i < listHint.Count; i++)
            if (listHint[i].ActiveSelf != (i == hint)) listHint[i].SetActive(i == hint);
    }
}
