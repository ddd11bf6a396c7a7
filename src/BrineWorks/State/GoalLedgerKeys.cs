using System.Globalization;

namespace BrineWorks.State;

/// <summary>
/// The save keys of the yard goals and the ledger, all in one place, with the ranges the game keeps them in. They
/// came after the first keys and leave those as they were. <see cref="SaveRanges"/> asks here for these keys, so
/// loading and importing treat them as every other key.
/// </summary>
public static class GoalLedgerKeys
{
    /// <summary>"goalSlot" + i (text): the id of the goal offered in place i, empty for none.</summary>
    public const string GoalSlot = "goalSlot";
    /// <summary>"goalProgress" + i (double): how far the goal in place i has come, 0 to its target.</summary>
    public const string GoalProgress = "goalProgress";
    /// <summary>The ids of the goals collected, separated by commas (text).</summary>
    public const string GoalsCollected = "goalsCollected";
    /// <summary>Whether the goal panel shows its goals (1) or only its header (0).</summary>
    public const string GoalPanelOpen = "goalPanelOpen";

    /// <summary>Money credited in all (parts, sales, rewards, time away, goals).</summary>
    public const string LedgerEarned = "ledgerEarned";
    /// <summary>The best price a ship sold for.</summary>
    public const string LedgerBestSale = "ledgerBestSale";
    /// <summary>Seconds of play the ledger has seen.</summary>
    public const string LedgerTimePlayed = "ledgerTimePlayed";
    /// <summary>Seconds of time away that were paid for, and the money they paid.</summary>
    public const string LedgerAwaySeconds = "ledgerAwaySeconds", LedgerAwayMoney = "ledgerAwayMoney";
    /// <summary>"ledgerIncome" + zone (double): the yard's income from a workshop's parts and the sales of its ships.</summary>
    public const string LedgerIncome = "ledgerIncome";
    /// <summary>"ledgerOpened" + zone (double), zones 1 and 2: the time played when the workshop opened; absent when
    /// it opened before the ledger began.</summary>
    public const string LedgerOpened = "ledgerOpened";
    public const string LedgerShipsSold = "ledgerShipsSold", LedgerPartsFitted = "ledgerPartsFitted";
    /// <summary>The yard's income over its time played (see <c>IncomeHistory</c>), as text.</summary>
    public const string LedgerHistory = "ledgerHistory";

    /// <summary>The places goals are offered in at a time.</summary>
    public const int Slots = 3;

    public static string Slot(int i) => GoalSlot + i.ToString(CultureInfo.InvariantCulture);
    public static string Progress(int i) => GoalProgress + i.ToString(CultureInfo.InvariantCulture);
    public static string Income(int zone) => LedgerIncome + zone.ToString(CultureInfo.InvariantCulture);
    public static string Opened(int zone) => LedgerOpened + zone.ToString(CultureInfo.InvariantCulture);

    /// <summary>The range of a whole-number key of these; false for any other key.</summary>
    public static bool TryGetIntRange(string key, out int min, out int max)
    {
        (min, max) = (0, int.MaxValue);
        switch (key)
        {
            case GoalPanelOpen:
                max = 1;
                return true;
            case LedgerShipsSold or LedgerPartsFitted:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Keys of these read as a number with a fraction: each is 0 or above and finite.</summary>
    public static bool IsFractionKey(string key) =>
        key is LedgerEarned or LedgerBestSale or LedgerTimePlayed or LedgerAwaySeconds or LedgerAwayMoney
        || Indexed(key, GoalProgress, Slots) || Indexed(key, LedgerIncome, 3) || Indexed(key, LedgerOpened, 3, first: 1);

    /// <summary>Keys of these read as text.</summary>
    public static bool IsTextKey(string key) => key is GoalsCollected or LedgerHistory || Indexed(key, GoalSlot, Slots);

    /// <summary>A fraction key's value in its range: 0 when it is not a finite number of 0 or above.</summary>
    public static double IntoRange(double value) => double.IsFinite(value) && value > 0 ? value : 0d;

    /// <summary>What is wrong with a text key's value, or null when the game can read it.</summary>
    public static string? TextProblem(string key, string value) =>
        key == LedgerHistory && !IncomeHistory.TryRead(value, out _) ? "is not an income history the game can read" : null;

    /// <summary>Whether <paramref name="key"/> is <paramref name="name"/> followed by one digit from <paramref name="first"/> below <paramref name="count"/>.</summary>
    static bool Indexed(string key, string name, int count, int first = 0) =>
        key.Length == name.Length + 1 && key.StartsWith(name, StringComparison.Ordinal)
        && key[^1] - '0' is int i && i >= first && i < count;
}
