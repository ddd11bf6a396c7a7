namespace BrineWorks.State;

/// <summary>
/// What a yard goal measures: something the game already counts or keeps. A counted event adds to the goal's
/// progress while the goal is active; a kept value (a level, the balance) is the progress itself, and the best it
/// has reached while the goal is active counts.
/// </summary>
public enum GoalEvent
{
    /// <summary>Parts fitted (in one workshop, when the goal names one).</summary>
    PartsFitted,
    /// <summary>Ships sold (built in one workshop, when the goal names one).</summary>
    ShipsSold,
    /// <summary>Money the yard earned: its fitted parts and sold ships.</summary>
    YardIncome,
    /// <summary>Upgrade levels bought, on a workshop's board or the sale yard's.</summary>
    UpgradesBought,
    /// <summary>Boosters taken (each sponsor break that grants one).</summary>
    BoostersTaken,
    /// <summary>Session rewards claimed.</summary>
    SessionRewardsClaimed,
    /// <summary>A workshop open (the goal names it; its target is 1).</summary>
    WorkshopOpen,
    /// <summary>Captains hired, at any of the four spots.</summary>
    CaptainsHired,
    /// <summary>A workshop's Earning level.</summary>
    EarningLevel,
    /// <summary>A workshop's Speed level.</summary>
    SpeedLevel,
    /// <summary>A workshop's Workers level.</summary>
    WorkersLevel,
    /// <summary>The sale yard's price level.</summary>
    SalePriceLevel,
    /// <summary>The sale yard's test speed level.</summary>
    TestSpeedLevel,
    /// <summary>The player's level.</summary>
    PlayerLevel,
    /// <summary>Boosters running at the same time.</summary>
    BoostersAtOnce,
    /// <summary>The balance held.</summary>
    Balance,
    /// <summary>Money the yard earned in the last hour of play.</summary>
    YardIncomeInHour,
}

/// <summary>The goals' events by the names the goals table writes them with, and what each one takes.</summary>
public static class GoalEvents
{
    static readonly (string Name, GoalEvent Event)[] names =
    [
        ("partsFitted", GoalEvent.PartsFitted), ("shipsSold", GoalEvent.ShipsSold), ("yardIncome", GoalEvent.YardIncome),
        ("upgradesBought", GoalEvent.UpgradesBought), ("boostersTaken", GoalEvent.BoostersTaken),
        ("sessionRewardsClaimed", GoalEvent.SessionRewardsClaimed), ("workshopOpen", GoalEvent.WorkshopOpen),
        ("captainsHired", GoalEvent.CaptainsHired), ("earningLevel", GoalEvent.EarningLevel), ("speedLevel", GoalEvent.SpeedLevel),
        ("workersLevel", GoalEvent.WorkersLevel), ("salePriceLevel", GoalEvent.SalePriceLevel),
        ("testSpeedLevel", GoalEvent.TestSpeedLevel), ("playerLevel", GoalEvent.PlayerLevel),
        ("boostersAtOnce", GoalEvent.BoostersAtOnce), ("balance", GoalEvent.Balance), ("yardIncomeInHour", GoalEvent.YardIncomeInHour),
    ];

    public static bool TryParse(string name, out GoalEvent value)
    {
        foreach ((string n, GoalEvent e) in names)
            if (n == name) { value = e; return true; }
        value = default;
        return false;
    }

    public static string Name(GoalEvent value)
    {
        foreach ((string n, GoalEvent e) in names)
            if (e == value) return n;
        throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Every name, for the validator's message.</summary>
    public static string AllNames => string.Join(", ", names.Select(n => n.Name));

    /// <summary>Events the goal counts while it is active; the others are values the yard keeps.</summary>
    public static bool IsCounted(GoalEvent e) =>
        e is GoalEvent.PartsFitted or GoalEvent.ShipsSold or GoalEvent.YardIncome or GoalEvent.UpgradesBought
            or GoalEvent.BoostersTaken or GoalEvent.SessionRewardsClaimed;

    /// <summary>Events whose target is an amount of money (any positive number); the others count whole things.</summary>
    public static bool IsMoney(GoalEvent e) => e is GoalEvent.YardIncome or GoalEvent.Balance or GoalEvent.YardIncomeInHour;

    /// <summary>Events that belong to one workshop, which the goal must name.</summary>
    public static bool NeedsWorkshop(GoalEvent e) =>
        e is GoalEvent.WorkshopOpen or GoalEvent.EarningLevel or GoalEvent.SpeedLevel or GoalEvent.WorkersLevel;

    /// <summary>Events that may be narrowed to one workshop.</summary>
    public static bool TakesWorkshop(GoalEvent e) => NeedsWorkshop(e) || e is GoalEvent.PartsFitted or GoalEvent.ShipsSold;
}

/// <summary>The yard goals, in the order a yard meets them: tiers that follow its life. From <c>data/goals.json</c>.</summary>
public sealed class GoalDatas
{
    /// <summary>A table without goals (content made in code for a fixture).</summary>
    public static readonly GoalDatas None = new([], []);

    /// <summary>Each tier's name, tier 1 first.</summary>
    public readonly IReadOnlyList<string> listTier;
    /// <summary>Every goal, by tier and then in the order their tier offers them.</summary>
    public readonly IReadOnlyList<GoalObject> listGoal;

    public GoalDatas(IReadOnlyList<string> listTier, IReadOnlyList<GoalObject> listGoal)
    {
        this.listTier = listTier;
        this.listGoal = listGoal;
    }

    /// <summary>The goal with this id, or null when the table has none.</summary>
    public GoalObject? Find(string id)
    {
        foreach (GoalObject goal in listGoal)
            if (goal.id == id) return goal;
        return null;
    }

    /// <summary>The name of a tier (1 for the first).</summary>
    public string TierName(int tier) => tier >= 1 && tier <= listTier.Count ? listTier[tier - 1] : "";
}

/// <summary>One goal: what it measures, how much of it, in which workshop (0: any) and what collecting it pays.</summary>
public sealed class GoalObject
{
    public readonly string id;
    public readonly int tier;
    public readonly GoalEvent goalEvent;
    /// <summary>The workshop it belongs to, 1 to 3; 0 when it belongs to none.</summary>
    public readonly int workshop;
    public readonly double target;
    public readonly double reward;

    public GoalObject(string id, int tier, GoalEvent goalEvent, int workshop, double target, double reward)
    {
        this.id = id;
        this.tier = tier;
        this.goalEvent = goalEvent;
        this.workshop = workshop;
        this.target = target;
        this.reward = reward;
    }

    public override string ToString() => id;
}
