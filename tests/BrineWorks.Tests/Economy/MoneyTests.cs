/*
 * Checks how income reaches the player: the amount credited, the floating text over the worker,
 * the wallet's count-up and the upgrade board. InitMoney pays for a part and takes a text from the
 * pool, while AddMoney and SpendMoney change the balance directly. The balance itself changes at
 * once; with countUp the wallet's text follows over half a second. Row is shared with other tests
 * that look at upgrade rows.
 */
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class MoneyTests
{
    /// <summary>
    /// Gives each captain the same boost, so the result does not depend on which captain serves the
    /// zone. The list is copied into an array before it is walked.
    /// </summary>
    static CaptainController[] Captains(TestYard yard, float incomeBoost)
    {
        CaptainController[] captains = [.. OperatorManager.Instance.listCaptains];
        foreach (CaptainController captain in captains) captain.boostIncome = incomeBoost;
        return captains;
    }

    /// <summary>
    /// The boost is added to the multiplier, not multiplied with it: 6 and 0.2 pay 6.2 times the
    /// income, not 7.2.
    /// </summary>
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
        // The sum is rounded to float before it is widened, as the payment is. 6.2 becomes about
        // 6.1999998, which is why the ratio below is allowed 1e-6.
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
        // The amount label is the text object's second child; Overlap's callers read its alpha in
        // the same way.
        TextLabel amount = text.GetChild(1).GetRequired<TextLabel>();
        Assert.Equal(UnitConverter.Convert(yard.Ui.listIncome[0]), amount.Text);
        Assert.Equal(GameUIManager.PartMoneyColor, amount.Color);
        // The checks follow one text's life: opaque at 0.4 s, 150 units up and mostly faded at 0.8
        // s, back in the pool at 1.1 s.
        yard.Engine.Advance(0.4);
        Assert.Equal(1f, amount.Color.A);                   // opaque while it is read
        yard.Engine.Advance(0.4);
        Assert.Equal(startY + 150f, text.Position.Y, 0.5f);
        Assert.True(amount.Color.A < 0.4f);
        Assert.Equal(GameUIManager.PartMoneyColor.R, amount.Color.R); // it fades out, it does not go grey
        yard.Engine.Advance(0.3);
        Assert.False(text.ActiveSelf);
    }

    /// <summary>Payments at one spot, or just below it, at these seconds.</summary>
    public static TheoryData<double[], float> Crowds => new()
    {
        { new[] { 0.0, 0.0, 0.0, 0.0 }, 0f },               // four workers paid in the same frame
        { new[] { 0.0, 0.05, 0.1, 0.3, 0.5, 0.7, 0.9 }, 0f }, // a crew finishing one after another
        { new[] { 0.0, 0.3 }, -1.5f },                       // the second below the first, which it would catch up
        { new[] { 0.0, 0.1, 0.2 }, 2f },                     // above it
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Money_texts_paid_together_never_overlap_while_they_rise_and_fade(double[] times, float below)
    {
        using var yard = TestYard.Start(screen: (540, 960));
        SceneObject first = yard.Engine.CreateObject("Worker");
        first.Position = new System.Numerics.Vector3(10f, 1f, 0f);
        SceneObject second = yard.Engine.CreateObject("Worker");
        second.Position = first.Position + new System.Numerics.Vector3(0f, below, 0f);
        double start = yard.Engine.Clock.Time;
        int paid = 0;
        // 150 frames are 2.5 s, enough for the latest payment, at 0.9 s, to rise and fade out
        // completely.
        for (int frame = 0; frame < 150; frame++)
        {
            // Pays everything due by this frame, so equal times are paid together. The 1e-9 keeps
            // a rounding error in the clock from delaying a payment by a frame. Payments alternate
            // between the two workers, starting with the first.
            while (paid < times.Length && yard.Engine.Clock.Time - start >= times[paid] - 1e-9)
                yard.Ui.InitMoney(paid++ % 2 == 0 ? first : second, 0);
            // Texts faded to 5% or less are left out, since an overlap there can no longer be
            // seen.
            var shown = PoolObjectManager.Instance.listPoolObject.Where(o => o.ActiveSelf && o.GetChild(1).GetRequired<TextLabel>().Color.A > 0.05f).ToList();
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                    Assert.False(Overlap(shown[a], shown[b]), $"two money texts overlap {yard.Engine.Clock.Time - start:F2} s in: {shown[a].Position} and {shown[b].Position}");
            yard.Engine.Step(BrineWorks.Platform.Engine.FixedFrame);
        }
        Assert.Equal(times.Length, paid);
    }

    /// <summary>
    /// Compares the two texts as boxes scaled by their own size. The left and right reaches differ,
    /// so each side is tested separately. Boxes that just touch do not overlap: at scale 1 the
    /// centres must be less than two half heights apart.
    /// </summary>
    static bool Overlap(SceneObject a, SceneObject b)
    {
        float sa = a.LocalScale.Y, sb = b.LocalScale.Y;
        bool across = a.Position.X - FloatingMoney.Left * sa < b.Position.X + FloatingMoney.Right * sb
            && b.Position.X - FloatingMoney.Left * sb < a.Position.X + FloatingMoney.Right * sa;
        return across && MathF.Abs(a.Position.Y - b.Position.Y) < FloatingMoney.HalfHeight * (sa + sb);
    }

    [Fact]
    public void A_sale_counts_the_wallet_up_over_half_a_second_without_allocating_while_it_counts()
    {
        using var yard = TestYard.Start();
        BalanceCounter wallet = yard.Ui.balanceCounter;
        yard.Ui.AddMoney(1000);
        // Counts from 1000 to 100000, so the text has many different values to pass through.
        yard.Ui.AddMoney(99000, countUp: true);
        Assert.Equal(100000, yard.Ui.moneyTotal);
        var shown = new List<string> { yard.Ui.textMoneyTotal.Text };
        long allocated = 0;
        for (int frame = 0; frame < 29; frame++)
        {
            // Measures the frame alone. Reading the text and adding it to the list stay outside,
            // because they may allocate themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.Engine.Step(BrineWorks.Platform.Engine.FixedFrame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            shown.Add(yard.Ui.textMoneyTotal.Text);
        }
        // Half a second is 30 frames: after 29 the count must still be running, and the 30th ends
        // it on the exact balance.
        Assert.True(wallet.IsCounting);
        Assert.NotEqual("100K", shown[0]);
        Assert.True(shown.Distinct().Count() > 10, string.Join(" ", shown));
        yard.Engine.Step(BrineWorks.Platform.Engine.FixedFrame);
        Assert.False(wallet.IsCounting);
        Assert.Equal("100K", yard.Ui.textMoneyTotal.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_credit_during_the_count_carries_it_on_and_a_purchase_ends_it()
    {
        using var yard = TestYard.Start();
        yard.Ui.AddMoney(50000, countUp: true);
        yard.Engine.Advance(0.2);
        yard.Ui.AddMoney(10000);                            // a part paid while the wallet counts
        Assert.True(yard.Ui.balanceCounter.IsCounting);
        // 0.4 s after the credit is less than a full count, so reaching 60000 here shows that the
        // credit moved the target without starting the half second again.
        yard.Engine.Advance(0.4);
        Assert.Equal(UnitConverter.Convert(60000), yard.Ui.textMoneyTotal.Text);

        yard.Ui.AddMoney(40000, countUp: true);
        yard.Engine.Advance(0.1);
        // 60000 + 40000 - 30000 leaves 70000. No frame runs before the checks, so the purchase
        // itself must end the count.
        yard.Ui.SpendMoney(30000);                          // a purchase shows what is left at once
        Assert.False(yard.Ui.balanceCounter.IsCounting);
        Assert.Equal(UnitConverter.Convert(70000), yard.Ui.textMoneyTotal.Text);
    }

    [Fact]
    public void Floating_texts_draw_under_every_popup_and_the_hud()
    {
        using var yard = TestYard.Start();
        yard.Ui.InitMoney(yard.Engine.CreateObject("Worker"), 0);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.First(o => o.ActiveSelf);
        // With an empty list the loop would pass without comparing anything.
        Assert.NotEmpty(yard.Ui.listBackClosable);
        foreach (BackClosable popup in yard.Ui.listBackClosable)
            Assert.True(UiOrder.Compare(text, popup.Root) < 0, $"the money text draws over {popup.Root}");
        Assert.True(UiOrder.Compare(text, yard.Ui.textMoneyTotal.Object) < 0);
    }

    [Fact]
    public void Adding_nothing_still_rewrites_the_balance_and_refreshes_the_board()
    {
        using var yard = TestYard.Start();
        // Setting the field changes neither the text nor the rows. AddMoney(0) refreshes both,
        // which is how tests make the HUD catch up.
        yard.Ui.moneyTotal = 1e9;
        yard.Ui.AddMoney(0);
        Assert.Equal("1B", yard.Ui.textMoneyTotal.Text);
        Assert.True(Row(yard, 0, 0).buttonUpgrade.Interactable);
    }


    /// <summary>
    /// The zone comes first, then the kind of row: 0 earning, 1 speed, 2 workers. Both count from
    /// zero, so workshop 1 is zone 0.
    /// </summary>
    internal static UpgradeController Row(TestYard yard, int zone, int kind) =>
        yard.Ui.listListUpgrade[zone][kind].GetRequired<UpgradeController>();
}
