using BrineWorks.State;
using BrineWorks.Tests.State;

namespace BrineWorks.Tests.TestKit;

/// <summary>
/// A fixed economy for the behaviour tests: round numbers that do not move when the shipped balance is tuned again
/// (the tests of the shipped tables themselves use <see cref="GameContent.Default"/>). Levels 1 to 80 of every row;
/// zone z earns 50, 2 000, 40 000 a part at level 1, each level 1.2 times more for 1.3 times the price; speed 1 +
/// 0.04 a row; a crew from 1 to 10; a ship sells for 2 000 (× 1.2 a level), its test at speed 1 + 0.08 a level;
/// workshops 2 and 3 cost 170 000 and 1 400 000; eight captains boost 10 to 50 %; the session rewards pay 100 000,
/// 400 000 and 800 000 at 5, 15 and 30 minutes. The shipped ships, yards and formula records.
/// </summary>
public static class ClassicTables
{
    const int Rows = 81;

    static readonly (float Earning, float EarningCost, float SpeedCost, float WorkerCost)[] Zones =
    [
        (50f, 100f, 150f, 200f),
        (2_000f, 8_000f, 12_000f, 16_000f),
        (40_000f, 250_000f, 375_000f, 500_000f),
    ];

    static readonly float[] ClassicBoosts = [10, 10, 20, 20, 30, 30, 50, 50];

    // After the fields Make reads: static fields are set in the order they are written.
    public static readonly GameContent Content = Make();

    static GameContent Make()
    {
        var speed = new UpgradeSpeed[Rows];
        var income = new UpgradeIncome[Rows];
        var worker = new UpgradeWorker[Rows];
        var speedTest = new UpgradeSpeedTest[Rows];
        var incomeTest = new UpgradeIncomeTest[Rows];
        for (int i = 0; i < Rows; i++)
        {
            speed[i] = new UpgradeSpeed(i, Round2(1 + 0.04 * i), Price(Zones[0].SpeedCost, 1.32, i), Price(Zones[1].SpeedCost, 1.32, i), Price(Zones[2].SpeedCost, 1.32, i));
            income[i] = new UpgradeIncome(i,
                Price(Zones[0].Earning, 1.2, i), Price(Zones[1].Earning, 1.2, i), Price(Zones[2].Earning, 1.2, i),
                Price(Zones[0].EarningCost, 1.3, i), Price(Zones[1].EarningCost, 1.3, i), Price(Zones[2].EarningCost, 1.3, i));
            worker[i] = new UpgradeWorker(i, Crew(i), Price(Zones[0].WorkerCost, 1.3, i), Price(Zones[1].WorkerCost, 1.3, i), Price(Zones[2].WorkerCost, 1.3, i));
            speedTest[i] = new UpgradeSpeedTest(i, Round2(1 + 0.08 * Math.Max(0, i - 1)), Price(800, 1.32, i));
            incomeTest[i] = new UpgradeIncomeTest(i, Price(2000, 1.2, i), Price(500, 1.3, i));
        }
        // The shipped captains, boosting 10 to 50 %.
        CaptainData[] captains = EcotableGenerator.Captains.Select(c => new CaptainData(c.id, c.type, c.name, ClassicBoosts[c.id])).ToArray();
        var table = new brineWorks_Ecotable(speed, income, worker, [new(0, 1, 0), new(1, 1, 0)], speedTest, incomeTest, captains,
            [new(0, 0), new(1, 170_000), new(2, 1_400_000)]);
        var rewards = new SessionRewardDatas([new SessionRewardObject(300, 100_000), new SessionRewardObject(900, 400_000), new SessionRewardObject(1800, 800_000)]);
        GameContent shipped = GameContent.Default;
        // The shipped goals: what they ask for is the same whatever the prices.
        return new GameContent(table, shipped.Ships, shipped.Levels, rewards, shipped.Formula).WithGoals(shipped.Goals);
    }

    static float Price(double first, double growth, int level) => (float)ThreeDigits(first * Math.Pow(growth, level - 1));

    static float Crew(int level) => level <= 1 ? 1f : Round2(1 + 9 * Math.Pow((level - 1) / (double)(Rows - 2), 0.7));

    static float Round2(double value) => EcotableGenerator.Round2(value);

    static double ThreeDigits(double value) => EcotableGenerator.ThreeDigits(value);
}
