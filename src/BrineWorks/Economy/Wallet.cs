using BrineWorks.Platform;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The player's money: the balance with its credits and debits, the base rate of the offline income, and what the
/// wallet on the HUD shows: the balance and, beside it, what the yard earns a second. The HUD's controller owns it,
/// holds the wallet's texts and names the money with its own fields (GameUIManager.moneyTotal, AddMoney, …).
/// </summary>
public sealed class Wallet(GameUIManager hud)
{
    /// <summary>The balance.</summary>
    public double balance;
    /// <summary>The base rate of the offline income (not a part's pay).</summary>
    public double basePay = SaveKeys.DefaultMoneyPerPart;

    readonly IncomeRate incomeRate = new();
    double incomeShown = -1;
    float incomeCheck;
    // Time the yard has played: real time, less the sponsor breaks it stood still under.
    double playedSeconds;

    const string NoIncome = "+0/s";

    /// <summary>Credits the balance; false when the credit was refused. With <paramref name="countUp"/> the wallet counts up to the new balance.</summary>
    public bool Credit(double money, bool countUp)
    {
        // No credit makes the balance NaN or infinite, which would stay so for good: a credit that is not a
        // number is refused, and the balance stops at the largest amount there is.
        double before = balance;
        double total = balance + money;
        if (double.IsNaN(total))
        {
            hud.Engine.Log.Write($"money: a credit of {money} refused");
            return false;
        }
        balance = Math.Min(total, double.MaxValue);
        if (countUp && money > 0) hud.balanceCounter.CountUp(before, balance);
        else ShowBalance();
        return true;
    }

    /// <summary>Debits the balance. It checks nothing: purchases only spend through rows and buttons that can pay.</summary>
    public void Debit(double money)
    {
        balance -= money;
        ShowBalance();
    }

    /// <summary>The one place the balance reaches the wallet: at once, or onward to it while a count-up runs.</summary>
    public void ShowBalance() => hud.balanceCounter.Show(balance);

    // ---- the income a second ----

    /// <summary>The yard's income per second (real time): each source's pay over its last whole cycle (<see cref="IncomeRate"/>).</summary>
    public double IncomePerSecond => incomeRate.PerSecond(playedSeconds);

    /// <summary>What the yard has earned (fitted parts, sold ships) since the yard scene started; rewards are not earnings.</summary>
    public double EarnedTotal => incomeRate.Total;

    /// <summary>Counts money the yard earned (a fitted part of a workshop, or <see cref="IncomeRate.SaleYard"/>'s sale) into the income per second.</summary>
    public void CountIncome(int source, double amount)
    {
        incomeRate.Add(source, amount, playedSeconds);
        WriteIncome(IncomePerSecond);
    }

    /// <summary>A source's cycle is over (a workshop's ship sent away, a ship sold): the income figure takes its rate.</summary>
    public void EndIncomeCycle(int source)
    {
        incomeRate.EndCycle(source, playedSeconds);
        WriteIncome(IncomePerSecond);
    }

    /// <summary>Money is written another way now: the balance and the income are written again.</summary>
    public void Rewrite()
    {
        ShowBalance();
        incomeShown = -1;
        WriteIncome(IncomePerSecond);
    }

    /// <summary>
    /// The figure is written with each income. While some work is held up (a cycle far longer than the last), its rate
    /// falls as time goes without any income coming: then it is written again once a second too.
    /// </summary>
    public void Step()
    {
        Clock clock = hud.Engine.Clock;
        playedSeconds += clock.UnscaledDeltaTime;
        incomeCheck += clock.UnscaledDeltaTime;
        if (incomeCheck < 1f) return;
        incomeCheck = 0f;
        if (incomeRate.IsHeldUp(playedSeconds)) WriteIncome(IncomePerSecond);
    }

    void WriteIncome(double perSecond)
    {
        // Written only when the figure as shown (three digits at most) changes, so a drift of a cent allocates nothing.
        double shown = ShownDigits(perSecond);
        if (hud.textIncome is null || shown.Equals(incomeShown)) return;
        incomeShown = shown;
        hud.textIncome.Text = perSecond <= 0 ? NoIncome : "+" + UnitConverter.Convert(perSecond) + "/s";
    }

    /// <summary>An amount as its text shows it: whole below 1000, three significant digits above.</summary>
    static double ShownDigits(double amount)
    {
        if (amount <= 0) return 0;
        if (amount < 1000) return Math.Round(amount);
        double unit = Math.Pow(10, Math.Floor(Math.Log10(amount)) - 2);
        return Math.Round(amount / unit) * unit;
    }
}
