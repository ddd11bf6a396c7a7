using BrineWorks.Platform;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>The buttons of the level-up popup and of the offline-income popup.</summary>
public sealed class PopupLevelUp : Behaviour
{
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
        DataManager data = DataManager.Instance;
        int level = data.numLevel;
        data.numLevel = level + 1;
        ui.popupLevelUp.SetActive(false);
        ui.AddMoney(GameUIManager.LevelReward(level) * k);
        ui.ProgressLevelUp();
        data.statusLevelUp = 0;
    }

    void CollectOffline(int k)
    {
        GameUIManager ui = GameUIManager.Instance;
        ui.AddMoney(GameManager.Instance.moneyoffline * k);
        ui.popupEarning.SetActive(false);
    }
}
