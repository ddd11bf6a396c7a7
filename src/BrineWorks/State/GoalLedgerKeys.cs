using System.Globalization;

namespace BrineWorks.State;

/// <summary>
/// The names of the yard goals' and the ledger's save keys, as their managers read and write them. Their types,
/// ranges and writers are entries of <see cref="SaveKeys"/> with every other key, so loading and importing treat
/// them alike.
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
}
