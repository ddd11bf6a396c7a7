using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.State;

namespace BrineWorks.Sale;

// The sale upgrade board: a price row (kind 0) and a test-speed row (kind 1) on the sale upgrade panel.
public sealed partial class SaleManager
{
    /// <summary>Row kind of the sale price.</summary>
    public const int PriceRow = 0;
    /// <summary>Row kind of the test speed.</summary>
    public const int TestSpeedRow = 1;

    /// <summary>Builds the two sale rows from the saved sale levels, then refreshes them.</summary>
    public void InitSaleUpgrade()
    {
        DataManager data = DataManager.Instance;
        brineWorks_Ecotable table = data.upgradeDatas;
        listUpgradeLevel.Add(data.levelSalePrice);
        listUpgradeLevel.Add(data.levelSaleSpeed);
        // Kept with the others, though no slot row is built and the yard always uses one slot.
        listUpgradeLevel.Add(data.levelSaleSlot);
        for (int i = 0; i < 2; i++)
        {
            SceneObject row = prefabUpgrade.Instantiate(Engine, panelUpgrade);
            row.LocalPosition = new Vector3(0f, 145f * i - 85f, 0f);
            var up = row.GetRequired<UpgradeController>();
            up.icon.Sprite = listSpriteIcon[i];
            up.icon.SetNativeSize();
            up.textTitle.Text = listTitle[i];
            up.idUpgrade = i;
            up.isSale = true;
            listUpgrade.Add(row);
        }
        RefreshUI();
    }

    /// <summary>
    /// Refreshes the sale rows: level, price, whether the balance pays it, and "MAXED" at the top of the row's table.
    /// Runs on every credit; writes only the texts that changed.
    /// </summary>
    public void RefreshUI()
    {
        GameUIManager ui = GameUIManager.Instance;
        double perSecond = ui.IncomePerSecond;
        for (int a = 0; a < listUpgrade.Count; a++)
            // Judged on the price the row asks now, so a row just bought never looks payable when it is not.
            listUpgrade[a].GetRequired<UpgradeController>().Refresh(listUpgradeLevel[a], ui.moneyTotal, ui.buyAmount, perSecond);
        ui.RefreshSaleMark(listUpgrade);
    }

    /// <summary>
    /// Every running ship test takes on the current test speed plus the sale captain's speed boost, within 0.1 s.
    /// Each new test calls it as it starts, and so does a purchase of the test-speed row.
    /// </summary>
    public void UpgradeSpeedTest()
    {
        float s = DataManager.Instance.upgradeDatas.Upgrade_Speed_Test[DataManager.Instance.levelSaleSpeed].speed
            + (OperatorManager.CaptainAt(3)?.boostSpeed ?? 0f);
        for (int i = 0; i < listTestShipTweener.Count; i++)
            Tweens.TimeScale(listTestShipTweener[i], s, 0.1f).SetEase(Ease.Linear);
    }

}
