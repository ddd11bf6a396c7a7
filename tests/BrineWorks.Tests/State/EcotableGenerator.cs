using System.Globalization;
using System.Text;
using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>
/// The formulas behind <c>data/ecotable.json</c> and <c>data/formula.json</c> (data/README.md explains them).
/// Every long list is generated here, so the economy is re-tuned by changing a number below and running
/// <c>BRINEWORKS_WRITE_CONTENT=1 dotnet test --filter ContentFileTests</c>; a test keeps the files equal to the formulas.
/// Row i is the value at level i; row 0 exists only because the speed factor of level 1 is read from it.
/// </summary>
public static class EcotableGenerator
{
    /// <summary>Rows of every zone and sale-yard upgrade list: levels 1 to 80 can be reached, 80 is "MAXED".</summary>
    public const int Rows = 81;

    /// <summary>Per work zone: earning per part at level 1, and the first price of the earning, speed and worker upgrades.</summary>
    public static readonly (float Earning, float EarningCost, float SpeedCost, float WorkerCost)[] Zones =
    [
        (50f, 100f, 150f, 200f),
        (2_000f, 8_000f, 12_000f, 16_000f),
        (40_000f, 250_000f, 375_000f, 500_000f),
    ];

    /// <summary>Growth per level: earnings grow geometrically, prices a little faster, so each level pays back later.</summary>
    public const double EarningGrowth = 1.2;
    public const double EarningCostGrowth = 1.3;
    public const double SpeedCostGrowth = 1.32;
    public const double WorkerCostGrowth = 1.3;

    /// <summary>Speed factor added per level (row 0, level 1, is 1).</summary>
    public const double SpeedStep = 0.04;

    /// <summary>Crew at level 1 and at the top level; the crew grows fast at first, then slower (exponent below 1).</summary>
    public const double FirstCrew = 1, TopCrew = 10, CrewCurve = 0.7;

    /// <summary>Sale yard: money per sold ship at level 1 and its first price; test speed added per level and its first price.</summary>
    public const double SalePrice = 2000, SalePriceGrowth = 1.2, SalePriceCost = 500, SalePriceCostGrowth = 1.3;
    public const double TestSpeedStep = 0.08, TestSpeedCost = 800, TestSpeedCostGrowth = 1.32;

    /// <summary>Unlock prices of workshops 2 and 3 (workshop 1 is always open).</summary>
    public const float Workshop2 = 170_000f, Workshop3 = 1_400_000f;

    public static readonly CaptainData[] Captains =
    [
        new(0, CaptainData.SpeedCaptain, "Ada “Quickstep” Marlow", 10),
        new(1, CaptainData.IncomeCaptain, "Bram “Pennywise” Keelson", 10),
        new(2, CaptainData.SpeedCaptain, "Cora “Gale” Tidewell", 20),
        new(3, CaptainData.IncomeCaptain, "Dirk “Doubloon” Hawser", 20),
        new(4, CaptainData.SpeedCaptain, "Edda “Full Steam” Saltbury", 30),
        new(5, CaptainData.IncomeCaptain, "Finn “Goldfinch” Galloway", 30),
        new(6, CaptainData.SpeedCaptain, "Greta “Lightning” Anchorby", 50),
        new(7, CaptainData.IncomeCaptain, "Hugo “Midas” Reefman", 50),
    ];

    public static brineWorks_Ecotable Generate()
    {
        var speed = new UpgradeSpeed[Rows];
        var income = new UpgradeIncome[Rows];
        var worker = new UpgradeWorker[Rows];
        var speedTest = new UpgradeSpeedTest[Rows];
        var incomeTest = new UpgradeIncomeTest[Rows];
        for (int i = 0; i < Rows; i++)
        {
            speed[i] = new UpgradeSpeed(i, Round2(1 + SpeedStep * i),
                Price(Zones[0].SpeedCost, SpeedCostGrowth, i), Price(Zones[1].SpeedCost, SpeedCostGrowth, i), Price(Zones[2].SpeedCost, SpeedCostGrowth, i));
            income[i] = new UpgradeIncome(i,
                Price(Zones[0].Earning, EarningGrowth, i), Price(Zones[1].Earning, EarningGrowth, i), Price(Zones[2].Earning, EarningGrowth, i),
                Price(Zones[0].EarningCost, EarningCostGrowth, i), Price(Zones[1].EarningCost, EarningCostGrowth, i), Price(Zones[2].EarningCost, EarningCostGrowth, i));
            worker[i] = new UpgradeWorker(i, Crew(i),
                Price(Zones[0].WorkerCost, WorkerCostGrowth, i), Price(Zones[1].WorkerCost, WorkerCostGrowth, i), Price(Zones[2].WorkerCost, WorkerCostGrowth, i));
            speedTest[i] = new UpgradeSpeedTest(i, Round2(1 + TestSpeedStep * Math.Max(0, i - 1)), Price(TestSpeedCost, TestSpeedCostGrowth, i));
            incomeTest[i] = new UpgradeIncomeTest(i, Price(SalePrice, SalePriceGrowth, i), Price(SalePriceCost, SalePriceCostGrowth, i));
        }
        // The yard has one parking slot; the slot list is kept for the record and nothing reads it.
        UpgradeSlot[] slot = [new(0, 1, 0), new(1, 1, 0)];
        UnlockData[] unlock = [new(0, 0), new(1, Workshop2), new(2, Workshop3)];
        return new brineWorks_Ecotable(speed, income, worker, slot, speedTest, incomeTest, Captains, unlock);
    }

    /// <summary>The formula records: each zone's first values and the tables' top levels.</summary>
    public static Formula[] Formulas()
    {
        var formulas = new Formula[Zones.Length];
        for (int z = 0; z < Zones.Length; z++)
            formulas[z] = new Formula(Zones[z].Earning, Zones[z].EarningCost, Zones[z].SpeedCost, Zones[z].WorkerCost, Rows - 1, Rows - 1, Rows - 1);
        return formulas;
    }

    /// <summary>first × growth^(level − 1), kept to three significant digits so the file reads well.</summary>
    static float Price(double first, double growth, int level) => (float)ThreeDigits(first * Math.Pow(growth, level - 1));

    static float Crew(int level)
    {
        if (level <= 1) return (float)FirstCrew;
        double t = (level - 1) / (double)(Rows - 2);
        return Round2(FirstCrew + (TopCrew - FirstCrew) * Math.Pow(t, CrewCurve));
    }

    static float Round2(double value) => (float)Math.Round(value, 2, MidpointRounding.AwayFromZero);

    static double ThreeDigits(double value)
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
