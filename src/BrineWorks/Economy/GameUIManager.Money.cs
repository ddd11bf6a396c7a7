using BrineWorks.Goals;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

// The money, as the HUD names it: the balance and its operations (Wallet), the payment of a fitted part, and the
// floating money texts (FloatingMoneyTexts).
public sealed partial class GameUIManager
{
    /// <summary>The balance, the offline income's base rate and the income a second.</summary>
    public readonly Wallet wallet;

    public ref double moneyTotal => ref wallet.balance;
    public ref double moneyPerPart => ref wallet.basePay;

    /// <summary>The wallet's balance text; counts up after a sale.</summary>
    public BalanceCounter balanceCounter = null!;
    /// <summary>"+1.2K/s": what the yard earns a second, beside the balance.</summary>
    public TextLabel textIncome = null!;

    public static readonly Color PartMoneyColor = FloatingMoneyTexts.PartColor, SaleMoneyColor = FloatingMoneyTexts.SaleColor;
    public const float FloatRise = FloatingMoneyTexts.Rise, FloatRiseSeconds = FloatingMoneyTexts.RiseSeconds,
        FloatingSeconds = FloatingMoneyTexts.Seconds, FloatHoldSeconds = FloatingMoneyTexts.HoldSeconds;

    /// <summary>Credits the balance and refreshes both upgrade boards. With <paramref name="countUp"/> the wallet counts up to the new balance.</summary>
    public void AddMoney(double money, bool countUp = false)
    {
        if (!wallet.Credit(money, countUp)) return;
        RefreshBoards();
        LedgerManager.Instance?.Credited(money);
        GoalManager.Instance?.MarkChanged();
    }

    /// <summary>
    /// Debits the balance and refreshes both upgrade boards, so no row still offers what the balance paid before. It
    /// checks nothing: purchases only spend through rows and buttons that can pay.
    /// </summary>
    public void SpendMoney(double money)
    {
        wallet.Debit(money);
        RefreshBoards();
        GoalManager.Instance?.MarkChanged();
    }

    /// <summary>The developer money button (shown with --dev): a hundred million to try the late game.</summary>
    public void OnClickCheatMoney() => AddMoney(100000000);

    /// <summary>Pays one fitted part of a zone and floats its amount up from <paramref name="target"/>.</summary>
    public void InitMoney(SceneObject target, int zone)
    {
        // The multiplier sum is single precision, the product double, as the payment has always been worked out.
        float multiplier = GameManager.Instance.koeffmoney + CaptainIncomeBoost(zone);
        double amount = listIncome[zone] * multiplier;
        ShowFloatingMoney(target, amount, MoneyTextKind.Part);
        CountIncome(zone, amount);
        LedgerManager.Instance?.PartFitted(zone, amount);
        AddMoney(amount);
        SoundManager.Instance?.PlayCollectClick();
    }

    /// <summary>Floats a pooled money text up over a world object (see <see cref="FloatingMoneyTexts.Show"/>).</summary>
    public static void ShowFloatingMoney(SceneObject target, double amount, MoneyTextKind kind, Behaviour? owner = null) =>
        FloatingMoneyTexts.Show(target, amount, kind, owner);

    /// <summary>Hides a floating money text 1 s after it was shown.</summary>
    public static IEnumerator<Wait> CoWaitObject(SceneObject go) => FloatingMoneyTexts.CoWaitObject(go);

    /// <summary>The yard's income per second (real time): each source's pay over its last whole cycle.</summary>
    public double IncomePerSecond => wallet.IncomePerSecond;

    /// <summary>What the yard has earned (fitted parts, sold ships) since the yard scene started; rewards are not earnings.</summary>
    public double EarnedTotal => wallet.EarnedTotal;

    /// <summary>Counts money the yard earned (a fitted part of a workshop, or <see cref="IncomeRate.SaleYard"/>'s sale) into the income per second.</summary>
    public void CountIncome(int source, double amount) => wallet.CountIncome(source, amount);

    /// <summary>A source's cycle is over (a workshop's ship sent away, a ship sold): the income figure takes its rate.</summary>
    public void EndIncomeCycle(int source) => wallet.EndIncomeCycle(source);

    static float CaptainIncomeBoost(int zone) => OperatorManager.CaptainAt(zone)?.boostIncome ?? 0f;

    /// <summary>Both boards see what the balance pays now.</summary>
    void RefreshBoards()
    {
        RefreshUI();
        SaleManager.Instance?.RefreshUI();
    }
}
