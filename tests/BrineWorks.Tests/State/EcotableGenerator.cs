using System.Globalization;
using System.Text;
using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>
/// The formulas behind <c>data/ecotable.json</c> and <c>data/formula.json</c> (data/README.md explains them and how
/// they were tuned on the balance simulator). Every long list is generated here, so the economy is re-tuned by
/// changing a number below and running <c>BRINEWORKS_WRITE_CONTENT=1 dotnet test --filter ContentFileTests</c>; a
/// test keeps the files equal to the formulas. Row i is the value at level i; row 0 exists only because the speed
/// factor of level 1 is read from it.
/// </summary>
public static class EcotableGenerator
{
    /// <summary>Rows of the earning and sale-price lists: levels 1 to 399 can be reached, 399 is "MAXED".</summary>
    public const int Rows = 400;
    /// <summary>Rows of the speed, worker and test-speed lists: they end sooner, when the yard is as fast as it gets.</summary>
    public const int SpeedRows = 26, WorkerRows = 9, TestSpeedRows = 33;

    /// <summary>
    /// Earning, per level: money a part grows by <see cref="EarningGrowth"/>, its price by <see cref="EarningCostGrowth"/>
    /// (each level pays back 2.5 % later than the one before). Workshop z's row is workshop 1's moved on by
    /// <see cref="ZoneLevels"/> levels: its first level earns and costs what workshop 1's earns and costs that many
    /// levels up, so a new workshop starts about where workshop 1 is when it opens.
    /// </summary>
    public const double Earning = 20_000, EarningCost = 100_000, EarningGrowth = 1.04, EarningCostGrowth = 1.066;
    public static readonly int[] ZoneLevels = [0, 40, 90];

    /// <summary>Speed factor of row i: 1.1^i, at most 10 (a trip's walk a tenth of its first); its price, by zone.</summary>
    public const double SpeedStep = 1.1, TopSpeed = 10, SpeedCost = 60_000, SpeedCostGrowth = 1.3;
    /// <summary>Crew: 1 at level 1 rising evenly to 3 at the top (a worker at levels 5 and 8); its price, by zone.</summary>
    public const double FirstCrew = 1, TopCrew = 3, WorkerCost = 30_000, WorkerCostGrowth = 1.6;
    /// <summary>Each later workshop's speed and crew cost this many times the one before's.</summary>
    public const double ZoneProductionCost = 3;

    /// <summary>Sale price: money per sold ship and its price, growing as earning does.</summary>
    public const double SalePrice = 700_000, SalePriceGrowth = 1.04, SalePriceCost = 170_000, SalePriceCostGrowth = 1.066;
    /// <summary>Test speed: 5 at level 1 (a test of 70 s), 1.1 times more a level, 96 at the top (under 4 s); its price.</summary>
    public const double FirstTestSpeed = 5, TestSpeedStep = 1.1, TopTestSpeed = 100, TestSpeedCost = 60_000, TestSpeedCostGrowth = 1.3;

    /// <summary>Unlock prices of workshops 2 and 3 (workshop 1 is always open).</summary>
    public const float Workshop2 = 4_000_000f, Workshop3 = 70_000_000f;

    public static readonly CaptainData[] Captains =
    [
        new(0, CaptainData.SpeedCaptain, "Ada “Quickstep” Marlow", 5),
        new(1, CaptainData.IncomeCaptain, "Bram “Pennywise” Keelson", 5),
        new(2, CaptainData.SpeedCaptain, "Cora “Gale” Tidewell", 10),
        new(3, CaptainData.IncomeCaptain, "Dirk “Doubloon” Hawser", 10),
        new(4, CaptainData.SpeedCaptain, "Edda “Full Steam” Saltbury", 15),
        new(5, CaptainData.IncomeCaptain, "Finn “Goldfinch” Galloway", 15),
        new(6, CaptainData.SpeedCaptain, "Greta “Lightning” Anchorby", 25),
        new(7, CaptainData.IncomeCaptain, "Hugo “Midas” Reefman", 25),
    ];

    public static brineWorks_Ecotable Generate()
    {
        var income = new UpgradeIncome[Rows];
        var incomeTest = new UpgradeIncomeTest[Rows];
        for (int i = 0; i < Rows; i++)
        {
            income[i] = new UpgradeIncome(i,
                Value(Earning, EarningGrowth, i + ZoneLevels[0]), Value(Earning, EarningGrowth, i + ZoneLevels[1]), Value(Earning, EarningGrowth, i + ZoneLevels[2]),
                Value(EarningCost, EarningCostGrowth, i + ZoneLevels[0]), Value(EarningCost, EarningCostGrowth, i + ZoneLevels[1]), Value(EarningCost, EarningCostGrowth, i + ZoneLevels[2]));
            incomeTest[i] = new UpgradeIncomeTest(i, Value(SalePrice, SalePriceGrowth, i), Value(SalePriceCost, SalePriceCostGrowth, i));
        }
        var speed = new UpgradeSpeed[SpeedRows];
        for (int i = 0; i < SpeedRows; i++)
            speed[i] = new UpgradeSpeed(i, Round2(Math.Min(TopSpeed, Math.Pow(SpeedStep, i))),
                ZonePrice(SpeedCost, SpeedCostGrowth, i, 0), ZonePrice(SpeedCost, SpeedCostGrowth, i, 1), ZonePrice(SpeedCost, SpeedCostGrowth, i, 2));
        var worker = new UpgradeWorker[WorkerRows];
        for (int i = 0; i < WorkerRows; i++)
            worker[i] = new UpgradeWorker(i, Crew(i),
                ZonePrice(WorkerCost, WorkerCostGrowth, i, 0), ZonePrice(WorkerCost, WorkerCostGrowth, i, 1), ZonePrice(WorkerCost, WorkerCostGrowth, i, 2));
        var speedTest = new UpgradeSpeedTest[TestSpeedRows];
        for (int i = 0; i < TestSpeedRows; i++)
            speedTest[i] = new UpgradeSpeedTest(i, Round2(Math.Min(TopTestSpeed, FirstTestSpeed * Math.Pow(TestSpeedStep, Math.Max(0, i - 1)))),
                Value(TestSpeedCost, TestSpeedCostGrowth, i));
        // The yard has one parking slot; the slot list is kept for the record and nothing reads it.
        UpgradeSlot[] slot = [new(0, 1, 0), new(1, 1, 0)];
        UnlockData[] unlock = [new(0, 0), new(1, Workshop2), new(2, Workshop3)];
        return new brineWorks_Ecotable(speed, income, worker, slot, speedTest, incomeTest, Captains, unlock);
    }

    /// <summary>The formula records: each zone's first values and the tables' top levels.</summary>
    public static Formula[] Formulas()
    {
        var formulas = new Formula[3];
        for (int z = 0; z < 3; z++)
            formulas[z] = new Formula(Value(Earning, EarningGrowth, 1 + ZoneLevels[z]), Value(EarningCost, EarningCostGrowth, 1 + ZoneLevels[z]),
                ZonePrice(SpeedCost, SpeedCostGrowth, 1, z), ZonePrice(WorkerCost, WorkerCostGrowth, 1, z), Rows - 1, SpeedRows - 1, WorkerRows - 1);
        return formulas;
    }

    /// <summary>first × growth^(level − 1), kept to three significant digits so the file reads well.</summary>
    static float Value(double first, double growth, int level) => (float)ThreeDigits(first * Math.Pow(growth, level - 1));

    static float ZonePrice(double first, double growth, int level, int zone) => Value(first * Math.Pow(ZoneProductionCost, zone), growth, level);

    static float Crew(int level) => level <= 1 ? (float)FirstCrew : Round2(FirstCrew + (TopCrew - FirstCrew) * (level - 1) / (WorkerRows - 2.0));

    internal static float Round2(double value) => (float)Math.Round(value, 2, MidpointRounding.AwayFromZero);

    internal static double ThreeDigits(double value)
    {
        if (value <= 0) return 0;
        double scale = Math.Pow(10, Math.Floor(Math.Log10(value)) - 2);
        return Math.Round(value / scale, MidpointRounding.AwayFromZero) * scale;
    }

    // ---- the files ----

    public static string EcotableJson(brineWorks_Ecotable t)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        List(json, "Upgrade_Speed", t.Upgrade_Speed, r => $"\"level\": {r.level}, \"speed\": {N(r.speed)}, \"cost1\": {N(r.cost1)}, \"cost2\": {N(r.cost2)}, \"cost3\": {N(r.cost3)}");
        List(json, "Upgrade_Income", t.Upgrade_Income, r => $"\"level\": {r.level}, \"income1\": {N(r.income1)}, \"income2\": {N(r.income2)}, \"income3\": {N(r.income3)}, \"cost1\": {N(r.cost1)}, \"cost2\": {N(r.cost2)}, \"cost3\": {N(r.cost3)}");
        List(json, "Upgrade_Worker", t.Upgrade_Worker, r => $"\"level\": {r.level}, \"worker\": {N(r.worker)}, \"cost1\": {N(r.cost1)}, \"cost2\": {N(r.cost2)}, \"cost3\": {N(r.cost3)}");
        List(json, "Upgrade_Slot", t.Upgrade_Slot, r => $"\"level\": {r.level}, \"slot\": {N(r.slot)}, \"cost\": {N(r.cost)}");
        List(json, "Upgrade_Speed_Test", t.Upgrade_Speed_Test, r => $"\"level\": {r.level}, \"speed\": {N(r.speed)}, \"cost\": {N(r.cost)}");
        List(json, "Upgrade_Income_Test", t.Upgrade_Income_Test, r => $"\"level\": {r.level}, \"income\": {N(r.income)}, \"cost\": {N(r.cost)}");
        List(json, "Captain_Data", t.Captain_Data, r => $"\"id\": {r.id}, \"type\": {r.type}, \"name\": \"{r.name}\", \"boost\": {N(r.boost)}");
        List(json, "Unlock_Data", t.Unlock_Data, r => $"\"zone\": {r.zone}, \"cost\": {N(r.cost)}", last: true);
        json.Append("}\n");
        return json.ToString();
    }

    public static string FormulaJson(IReadOnlyList<Formula> formulas)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        List(json, "formula", formulas, f =>
            $"\"BaseEarningShip\": {N(f.BaseEarningShip)}, \"BaseEarningUpgradeShip\": {N(f.BaseEarningUpgradeShip)}, " +
            $"\"BaseSpeedUpgradeShip\": {N(f.BaseSpeedUpgradeShip)}, \"BaseWorkerUpgradeShip\": {N(f.BaseWorkerUpgradeShip)}, " +
            $"\"LevelLimitBES\": {f.LevelLimitBES}, \"LevelLimitBSU\": {f.LevelLimitBSU}, \"LevelLimitBWU\": {f.LevelLimitBWU}", last: true);
        json.Append("}\n");
        return json.ToString();
    }

    static void List<T>(StringBuilder json, string name, IReadOnlyList<T> rows, Func<T, string> row, bool last = false)
    {
        json.Append("  \"").Append(name).Append("\": [\n");
        for (int i = 0; i < rows.Count; i++)
            json.Append("    { ").Append(row(rows[i])).Append(i + 1 < rows.Count ? " },\n" : " }\n");
        json.Append(last ? "  ]\n" : "  ],\n");
    }

    static string N(float value) => value.ToString(CultureInfo.InvariantCulture);
}
