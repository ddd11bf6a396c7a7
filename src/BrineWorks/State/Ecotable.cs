namespace BrineWorks.State;

/// <summary>
/// The economy table: upgrade prices and effects per level, the captains and the workshop unlock prices.
/// Loaded once from <c>data/ecotable.json</c> and never written. A level L reads row L of its list, except the
/// zone speed factor, which reads row L − 1; an upgrade is maxed once L ≥ rows − 1 (see <see cref="IsMaxed{T}"/>).
/// </summary>
public sealed class brineWorks_Ecotable
{
    /// <summary>Speed upgrade of the work zones.</summary>
    public readonly IReadOnlyList<UpgradeSpeed> Upgrade_Speed;
    /// <summary>Earning upgrade of the work zones.</summary>
    public readonly IReadOnlyList<UpgradeIncome> Upgrade_Income;
    /// <summary>Worker upgrade of the work zones.</summary>
    public readonly IReadOnlyList<UpgradeWorker> Upgrade_Worker;
    /// <summary>Sale-yard slot upgrade; kept with the table, read by nothing.</summary>
    public readonly IReadOnlyList<UpgradeSlot> Upgrade_Slot;
    /// <summary>Sale-yard test-speed upgrade.</summary>
    public readonly IReadOnlyList<UpgradeSpeedTest> Upgrade_Speed_Test;
    /// <summary>Sale-yard price upgrade.</summary>
    public readonly IReadOnlyList<UpgradeIncomeTest> Upgrade_Income_Test;
    /// <summary>The captains that can be hired, by captain id (row index).</summary>
    public readonly IReadOnlyList<CaptainData> Captain_Data;
    /// <summary>Workshop unlock prices: row n − 1 for workshop n (row 0, workshop 1, is never charged).</summary>
    public readonly IReadOnlyList<UnlockData> Unlock_Data;

    public brineWorks_Ecotable(
        IReadOnlyList<UpgradeSpeed> upgradeSpeed,
        IReadOnlyList<UpgradeIncome> upgradeIncome,
        IReadOnlyList<UpgradeWorker> upgradeWorker,
        IReadOnlyList<UpgradeSlot> upgradeSlot,
        IReadOnlyList<UpgradeSpeedTest> upgradeSpeedTest,
        IReadOnlyList<UpgradeIncomeTest> upgradeIncomeTest,
        IReadOnlyList<CaptainData> captainData,
        IReadOnlyList<UnlockData> unlockData)
    {
        Upgrade_Speed = upgradeSpeed;
        Upgrade_Income = upgradeIncome;
        Upgrade_Worker = upgradeWorker;
        Upgrade_Slot = upgradeSlot;
        Upgrade_Speed_Test = upgradeSpeedTest;
        Upgrade_Income_Test = upgradeIncomeTest;
        Captain_Data = captainData;
        Unlock_Data = unlockData;
    }

    /// <summary>Whether an upgrade at <paramref name="level"/> is at its maximum ("MAXED"): its table has no row past the next.</summary>
    public static bool IsMaxed<T>(IReadOnlyList<T> table, int level) => level >= table.Count - 1;

    /// <summary>The highest level purchases can reach in a table: its row count − 1.</summary>
    public static int MaxLevel<T>(IReadOnlyList<T> table) => table.Count - 1;

    /// <summary>The column of work zone 0, 1 or 2 (<c>cost1</c> / <c>income1</c> for zone 0, and so on).</summary>
    internal static float Column(int zone, float first, float second, float third) => zone switch
    {
        0 => first,
        1 => second,
        2 => third,
        _ => throw new ArgumentOutOfRangeException(nameof(zone), zone, "a work zone is 0, 1 or 2"),
    };
}

/// <summary>One row of the zone speed upgrade: the trips' time-scale factor and the price of the next level per zone.</summary>
public sealed class UpgradeSpeed
{
    public readonly int level;
    /// <summary>Time-scale factor of the zone's worker trips and animations (read from row L − 1).</summary>
    public readonly float speed;
    public readonly float cost1;
    public readonly float cost2;
    public readonly float cost3;

    public UpgradeSpeed(int level, float speed, float cost1, float cost2, float cost3)
    {
        this.level = level;
        this.speed = speed;
        this.cost1 = cost1;
        this.cost2 = cost2;
        this.cost3 = cost3;
    }

    /// <summary>The price of the next level in work zone <paramref name="zone"/>.</summary>
    public float Cost(int zone) => brineWorks_Ecotable.Column(zone, cost1, cost2, cost3);
}

/// <summary>One row of the zone earning upgrade: money per completed part and the price of the next level, per zone.</summary>
public sealed class UpgradeIncome
{
    public readonly int level;
    public readonly float income1;
    public readonly float income2;
    public readonly float income3;
    public readonly float cost1;
    public readonly float cost2;
    public readonly float cost3;

    public UpgradeIncome(int level, float income1, float income2, float income3, float cost1, float cost2, float cost3)
    {
        this.level = level;
        this.income1 = income1;
        this.income2 = income2;
        this.income3 = income3;
        this.cost1 = cost1;
        this.cost2 = cost2;
        this.cost3 = cost3;
    }

    /// <summary>Money per completed part in work zone <paramref name="zone"/>.</summary>
    public float Income(int zone) => brineWorks_Ecotable.Column(zone, income1, income2, income3);

    /// <summary>The price of the next level in work zone <paramref name="zone"/>.</summary>
    public float Cost(int zone) => brineWorks_Ecotable.Column(zone, cost1, cost2, cost3);
}

/// <summary>
/// One row of the zone worker upgrade: the crew size as a fraction (whole part = workers, fraction = progress
/// toward the next one) and the price of the next level per zone.
/// </summary>
public sealed class UpgradeWorker
{
    public readonly int level;
    public readonly float worker;
    public readonly float cost1;
    public readonly float cost2;
    public readonly float cost3;

    public UpgradeWorker(int level, float worker, float cost1, float cost2, float cost3)
    {
        this.level = level;
        this.worker = worker;
        this.cost1 = cost1;
        this.cost2 = cost2;
        this.cost3 = cost3;
    }

    /// <summary>The whole part of <see cref="worker"/>: the number of workers (before the crew cap of 10 at set-up).</summary>
    public int Workers => (int)MathF.Floor(worker);

    /// <summary>The fractional part of <see cref="worker"/>: the progress bar toward the next worker.</summary>
    public float Progress => worker - MathF.Floor(worker);

    /// <summary>The price of the next level in work zone <paramref name="zone"/>.</summary>
    public float Cost(int zone) => brineWorks_Ecotable.Column(zone, cost1, cost2, cost3);
}

/// <summary>One row of the sale-yard slot upgrade (kept with the table; nothing reads it).</summary>
public sealed class UpgradeSlot
{
    public readonly int level;
    public readonly float slot;
    public readonly float cost;

    public UpgradeSlot(int level, float slot, float cost)
    {
        this.level = level;
        this.slot = slot;
        this.cost = cost;
    }
}

/// <summary>One row of the sale-yard test-speed upgrade: the test runs' time-scale factor and the next level's price.</summary>
public sealed class UpgradeSpeedTest
{
    public readonly int level;
    public readonly float speed;
    public readonly float cost;

    public UpgradeSpeedTest(int level, float speed, float cost)
    {
        this.level = level;
        this.speed = speed;
        this.cost = cost;
    }
}

/// <summary>One row of the sale-yard price upgrade: money paid for a sold ship and the next level's price.</summary>
public sealed class UpgradeIncomeTest
{
    public readonly int level;
    public readonly float income;
    public readonly float cost;

    public UpgradeIncomeTest(int level, float income, float cost)
    {
        this.level = level;
        this.income = income;
        this.cost = cost;
    }
}

/// <summary>A captain that can be hired: <c>type</c> 0 adds <c>boost</c> percent to its zone's speed, 1 to its money multiplier.</summary>
public sealed class CaptainData
{
    public const int SpeedCaptain = 0;
    public const int IncomeCaptain = 1;

    public readonly int id;
    public readonly int type;
    public readonly string name;
    /// <summary>The boost in percent (20 for 20 %).</summary>
    public readonly float boost;

    public CaptainData(int id, int type, string name, float boost)
    {
        this.id = id;
        this.type = type;
        this.name = name;
        this.boost = boost;
    }
}

/// <summary>The unlock price of one workshop.</summary>
public sealed class UnlockData
{
    public readonly int zone;
    public readonly float cost;

    public UnlockData(int zone, float cost)
    {
        this.zone = zone;
        this.cost = cost;
    }
}
