namespace BrineWorks.State;

/// <summary>
/// The formula records, one per work zone: the first values and level limits the economy table was generated
/// from (see data/README.md). Nothing in the game reads them; they document the table. From <c>data/formula.json</c>.
/// </summary>
public sealed class FormulaData
{
    public readonly IReadOnlyList<Formula> formula;

    public FormulaData(IReadOnlyList<Formula> formula) => this.formula = formula;
}

/// <summary>One zone's generator inputs: first earning per part, first upgrade prices, and the tables' highest levels.</summary>
public sealed class Formula
{
    public readonly float BaseEarningShip;
    public readonly float BaseEarningUpgradeShip;
    public readonly float BaseSpeedUpgradeShip;
    public readonly float BaseWorkerUpgradeShip;
    public readonly int LevelLimitBES;
    public readonly int LevelLimitBSU;
    public readonly int LevelLimitBWU;

    public Formula(float baseEarningShip, float baseEarningUpgradeShip, float baseSpeedUpgradeShip, float baseWorkerUpgradeShip,
        int levelLimitBES, int levelLimitBSU, int levelLimitBWU)
    {
        BaseEarningShip = baseEarningShip;
        BaseEarningUpgradeShip = baseEarningUpgradeShip;
        BaseSpeedUpgradeShip = baseSpeedUpgradeShip;
        BaseWorkerUpgradeShip = baseWorkerUpgradeShip;
        LevelLimitBES = levelLimitBES;
        LevelLimitBSU = levelLimitBSU;
        LevelLimitBWU = levelLimitBWU;
    }
}
