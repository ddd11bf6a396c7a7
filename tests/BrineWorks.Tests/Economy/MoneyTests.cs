using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class MoneyTests
{
    static CaptainController[] Captains(TestYard yard, float incomeBoost)
    {
        CaptainController[] captains = [.. OperatorManager.Instance.listCaptains];
        foreach (CaptainController captain in captains) captain.boostIncome = incomeBoost;
        return captains;
    }

    [Theory]
    [InlineData(1f, 0f, 1.0)]
    [InlineData(2f, 0f, 2.0)]
    [InlineData(6f, 0.2f, 6.2)]
    [InlineData(2f, 0.2f, 2.2)]
    public void A_part_pays_the_zone_income_times_the_gold_multiplier_plus_the_captain_boost(float koeff, float boost, double times)
    {
        using var yard = TestYard.Start();
        if (boost > 0) Captains(yard, boost);
        yard.Game.koeffmoney = koeff;
        double income = yard.Ui.listIncome[0];
        SceneObject worker = yard.Engine.CreateObject("Worker");
        yard.Ui.InitMoney(worker, 0);
        double expected = income * (float)(koeff + boost);
        Assert.Equal(expected, yard.Ui.moneyTotal, 6);
        Assert.Equal(UnitConverter.Convert(expected), yard.Ui.textMoneyTotal.Text);
        Assert.InRange(yard.Ui.moneyTotal / income, times - 1e-6, times + 1e-6);
    }

    [Fact]
    public void The_floating_text_shows_the_amount_rises_fades_and_returns_to_the_pool()
    {
        using var yard = TestYard.Start();
        SceneObject worker = yard.Engine.CreateObject("Worker");
        yard.Ui.InitMoney(worker, 0);
        yard.Ui.InitMoney(worker, 0);
        var shown = PoolObjectManager.Instance.listPoolObject.Where(o => o.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);                      // two payments within a second use two texts
        SceneObject text = shown[0];
        float startY = text.Position.Y;
        Assert.Equal(UnitConverter.Convert(yard.Ui.listIncome[0]), text.GetChild(1).GetRequired<TextLabel>().Text);
        yard.Engine.Advance(0.8);
        Assert.Equal(startY + 150f, text.Position.Y, 0.5f);
        Assert.True(text.GetChild(1).GetRequired<TextLabel>().Color.A < 0.35f);
        yard.Engine.Advance(0.3);
        Assert.False(text.ActiveSelf);
    }

    [Fact]
    public void Floating_texts_draw_under_every_popup_and_the_hud()
    {
        using var yard = TestYard.Start();
        yard.Ui.InitMoney(yard.Engine.CreateObject("Worker"), 0);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.First(o => o.ActiveSelf);
        Assert.NotEmpty(yard.Ui.listBackClosable);
        foreach (BackClosable popup in yard.Ui.listBackClosable)
            Assert.True(UiOrder.Compare(text, popup.Root) < 0, $"the money text draws over {popup.Root}");
        Assert.True(UiOrder.Compare(text, yard.Ui.textMoneyTotal.Object) < 0);
    }

    [Fact]
    public void Adding_nothing_still_rewrites_the_balance_and_refreshes_the_board()
    {
        using var yard = TestYard.Start();
        yard.Ui.moneyTotal = 1e9;
        yard.Ui.AddMoney(0);
        Assert.Equal("1B", yard.Ui.textMoneyTotal.Text);
        Assert.True(Row(yard, 0, 0).buttonUpgrade.Interactable);
    }


    internal static UpgradeController Row(TestYard yard, int zone, int kind) =>
        yard.Ui.listListUpgrade[zone][kind].GetRequired<UpgradeController>();
}
