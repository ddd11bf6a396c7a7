using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Services;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>One row of an upgrade board: its kind, its level and price, and the buy button's handlers.</summary>
public sealed class UpgradeController : Behaviour
{
    const int CachedLevels = 512;
    static readonly string?[] levelTexts = new string?[CachedLevels];

    public int zone;
    public int idUpgrade;
    public double cost;
    public Button buttonUpgrade = null!;
    public Image icon = null!;
    public TextLabel textTitle = null!;
    public TextLabel textLevel = null!;
    public TextLabel textCost = null!;
    public Image imageDisabled = null!;
    public SceneObject imageUp = null!;
    public Image imageBg = null!;
    public SceneObject progressObject = null!;
    public Image progressBar = null!;

    double writtenCost = double.NaN;

    /// <summary>"Lv " and the level, made once per level.</summary>
    public static string LevelText(int level) =>
        level is >= 0 and < CachedLevels ? levelTexts[level] ??= "Lv " + level : "Lv " + level;

    /// <summary>Writes the cost in the money format, only when it changed.</summary>
    public void WriteCost()
    {
        if (cost.Equals(writtenCost) && textCost.Text.Length > 0) return;
        writtenCost = cost;
        textCost.Text = UnitConverter.Convert(cost);
    }

    public void SetAffordable(bool affordable)
    {
        imageDisabled.Object.SetActive(!affordable);
        imageUp.SetActive(affordable);
        buttonUpgrade.Interactable = affordable;
    }

    /// <summary>The row's table has no further level: disabled, no arrow, "MAXED".</summary>
    public void SetMaxed()
    {
        imageDisabled.Object.SetActive(true);
        imageUp.SetActive(false);
        buttonUpgrade.Interactable = false;
        textCost.Text = "MAXED";
        writtenCost = double.NaN;
    }

    /// <summary>Buys the next level of a zone row. Does nothing when the balance no longer covers the price.</summary>
    public void OnClickUpgrade()
    {
        GameUIManager ui = GameUIManager.Instance;
        if (cost > ui.moneyTotal || !buttonUpgrade.Interactable) return;
        InitButtonEffect2();
        ui.listUpgradeEffects[zone].Play();
        ui.SpendMoney(cost);
        int level = ++ui.listListUpgradeLevel[zone][idUpgrade];
        ui.RefreshUI();
        DataManager data = DataManager.Instance;
        brineWorks_Ecotable table = data.upgradeDatas;
        switch (idUpgrade)
        {
            case 2:
                if (data.isScene1)
                {
                    data.levelWorker++;
                    break;
                }
                data.listLevelWorker[zone]++;
                int before = (int)MathF.Floor(table.Upgrade_Worker[level - 1].worker);
                int after = (int)MathF.Floor(table.Upgrade_Worker[level].worker);
                if (after > before) GameManager.Instance.SetUpNewWorker(zone);
                SendEventAnalytics.SendEvent_worker_update();
                Log.Write($"worker upgrade zone {zone}: {before} -> {after}");
                break;
            case 1:
                data.listLevelSpeed[zone]++;
                GameManager.Instance.UpgradeSpeedForZone(zone);
                SendEventAnalytics.SendEvent_speed_update();
                break;
            default:
                data.listLevelEarning[zone]++;
                ui.listIncome[zone] = table.Upgrade_Income[level].Income(zone);
                SendEventAnalytics.SendEvent_earning_update();
                break;
        }
    }

    /// <summary>Buys the next level of a sale-yard row. Does nothing when the balance no longer covers the price.</summary>
    public void OnClickUpgradeSale()
    {
        GameUIManager ui = GameUIManager.Instance;
        SaleManager sale = SaleManager.Instance;
        if (cost > ui.moneyTotal || !buttonUpgrade.Interactable) return;
        InitButtonEffect();
        sale.effectUpgrade.Play();
        ui.SpendMoney(cost);
        sale.listUpgradeLevel[idUpgrade]++;
        DataManager data = DataManager.Instance;
        if (idUpgrade == 1)
        {
            data.levelSaleSpeed++;
            sale.UpgradeSpeedTest();
        }
        else data.levelSalePrice++;
        sale.RefreshUI();
    }

    /// <summary>The purchase effect of a zone row.</summary>
    public void InitButtonEffect2() => PlayPurchaseEffect(GameUIManager.Instance.panelEffect);

    /// <summary>The purchase effect of a sale row.</summary>
    public void InitButtonEffect() => PlayPurchaseEffect(SaleManager.Instance.panelEffect);

    /// <summary>
    /// The button punches to 1.5 and back, and a copy of the row's icon floats up 100 and is removed. A few coins burst
    /// from the button and the row's level pops, so the purchase is felt.
    /// </summary>
    void PlayPurchaseEffect(SceneObject panel)
    {
        SceneObject button = buttonUpgrade.Object;
        Tweens.ScaleTo(button, Vector3.One * 1.5f, 0.15f).SetEase(Ease.Linear);
        Tweens.ScaleTo(button, Vector3.One, 0.15f).SetEase(Ease.Linear).SetDelay(0.15f);
        SceneObject burst = GameUIManager.Instance.purchaseCoins.Object;
        burst.SetActive(false); // a burst still in the air starts again from this button
        burst.Position = new Vector3(button.GetRequired<UIRect>().WorldCenter, 0f);
        burst.SetActive(true);
        SceneObject level = textLevel.Object;
        Tweens.StopTarget(level);
        level.LocalScale = Vector3.One;
        Tweens.ScaleTo(level, 1.5f, 0.12f).SetEase(Ease.OutQuad);
        Tweens.ScaleTo(level, 1f, 0.2f).SetEase(Ease.InOutSine).SetDelay(0.12f);
        SceneObject copy = icon.Object.Clone(panel);
        copy.Position = icon.Object.Position;
        Tweens.Move(copy, copy.Position + new Vector3(0f, 100f, 0f), 0.3f).SetEase(Ease.Linear);
        copy.Destroy(0.3f);
    }
}
