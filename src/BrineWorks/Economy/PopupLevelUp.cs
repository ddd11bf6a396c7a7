using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Services;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// The buttons of the level-up popup and of the offline-income popup: collect once, or twice or five times after
/// a rewarded advert. A collect acts only while its popup is open, so one popup pays once.
/// </summary>
public sealed class PopupLevelUp : Behaviour
{
    public void Adsx2Reward() => RequestReward(Collectx2Reward);
    public void Adsx5Reward() => RequestReward(Collectx5Reward);
    public void Adsx2OfflineReward() => RequestReward(Collectx2OfflineIncome);
    public void Adsx5OfflineReward() => RequestReward(Collectx5OfflineIncome);

    /// <summary>
    /// Asks for a rewarded advert (the bridge shows the no-ads notice when none is ready). The money effect plays as the
    /// reward pays (<see cref="CollectReward"/>, <see cref="CollectOffline"/>), not at the request: a break skipped, or
    /// none to show, pays nothing and throws no coins.
    /// </summary>
    void RequestReward(Action complete) => AdsController.RequestReward(complete, FailToLoadAds);

    public void OnClickCollectReward() => CollectReward(1);
    public void Collectx2Reward() => CollectReward(2);
    public void Collectx5Reward() => CollectReward(5);

    public void CollectOfflineIncome() => CollectOffline(1);
    public void Collectx2OfflineIncome() => CollectOffline(2);
    public void Collectx5OfflineIncome() => CollectOffline(5);

    public void FailToLoadAds() => GameUIManager.Instance.popupNoads.SetActive(true);

    /// <summary>Takes the level-up reward times <paramref name="k"/>: the level rises and the bar starts again.</summary>
    void CollectReward(int k)
    {
        GameUIManager ui = GameUIManager.Instance;
        if (!ui.popupLevelUp.ActiveSelf) return;
        DataManager data = DataManager.Instance;
        int level = data.numLevel;
        data.numLevel = GameUIManager.NextLevel(level);
        ui.popupLevelUp.SetActive(false);
        if (k > 1) ui.effectmoney.SetActive(true);
        ui.AddMoney(GameUIManager.LevelReward(level) * k);
        ui.ProgressLevelUp();
        data.statusLevelUp = 0;
    }

    void CollectOffline(int k)
    {
        GameUIManager ui = GameUIManager.Instance;
        if (!ui.popupEarning.ActiveSelf) return;
        if (k > 1) ui.effectmoney.SetActive(true);
        LedgerManager.Instance?.AwayPaid(GameManager.Instance.offlineTime, GameManager.Instance.moneyoffline * k);
        ui.AddMoney(GameManager.Instance.moneyoffline * k);
        ui.popupEarning.SetActive(false);
    }
}
