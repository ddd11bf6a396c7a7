using System.Text.Json;
using System.Text.Json.Serialization;
using BrineWorks.Sim.Bots;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// What one run asks for: a profile, a seed, how many hours of the player's time, which tables, how the strong
/// player looks ahead, and whether each purchase is judged against not buying it.
/// </summary>
public sealed record RunSpec(string Profile, int Seed, double Hours, string? DataDirectory = null)
{
    public LookAheadSettings LookAhead { get; init; } = new();
    public bool JudgeEffects { get; init; }

    /// <summary>The run's file name without extension, e.g. "payback-seed03".</summary>
    public string FileStem => $"{Profile}-seed{Seed:00}";
}

/// <summary>
/// A run's pacing figures, in seconds of the player's time from the first start (null: it never happened), and how
/// fast it ran. Written beside the run's CSV as JSON, read back by the sweep for the summary and the checks.
/// </summary>
public sealed record RunResult
{
    public required string Profile { get; init; }
    public required int Seed { get; init; }
    public required double Hours { get; init; }
    /// <summary>"ok", or "failed" with <see cref="Error"/> (a fault, or the run's wall-time limit).</summary>
    public string Status { get; init; } = "ok";
    public string? Error { get; init; }

    public double? FirstUpgrade { get; init; }
    public double? Workshop2 { get; init; }
    public double? Workshop3 { get; init; }
    public double? FirstShipSold { get; init; }
    public int ShipsSold { get; init; }
    /// <summary>Ships sold per hour of the player's time.</summary>
    public double ShipsPerHour { get; init; }
    public double FinalBalance { get; init; }
    public int Upgrades { get; init; }
    public int Captains { get; init; }
    /// <summary>What the yard earned a second over the run's last 10 minutes, and over the 10 minutes up to 15 min.</summary>
    public double FinalIncome { get; init; }
    public double IncomeAt15Min { get; init; }
    /// <summary>The gaps between purchases longer than a minute (waited through, the last still open included).</summary>
    public List<Gap> Gaps { get; init; } = [];
    /// <summary>Each row's longest wait at a level priced far above the one before (a wall), the longest first.</summary>
    public List<Wall> Walls { get; init; } = [];
    /// <summary>When the last purchase was made, and when the bot wanted nothing more (null: it still wanted some at the end).</summary>
    public double? LastPurchase { get; init; }
    public double? ContentDone { get; init; }
    /// <summary>Per workshop, the share of the time its finished ship waited for the sale yard (from workshop 2's opening, or its own).</summary>
    public double[] SaleWaitShare { get; init; } = new double[3];
    /// <summary>The share of 10-second rows after the first 10 minutes that earned nothing.</summary>
    public double IdleRowShare { get; init; }
    public List<SessionClaim> SessionClaims { get; init; } = [];
    /// <summary>The yard goals collected, in the order collected.</summary>
    public List<GoalDone> Goals { get; init; } = [];
    public int CheapSales { get; init; }
    public double? LowestSaleToTenParts { get; init; }
    public double LowestSaleAt { get; init; }
    public int LowestSaleZone { get; init; }
    /// <summary>The purchase that lowered income the longest against not buying it (judged in the first 8 h), if any did.</summary>
    public string? WorstDropPurchase { get; init; }
    public double? WorstDropAt { get; init; }
    public double WorstDropSeconds { get; init; }
    public double WorstDropDepth { get; init; }
    public int PurchasesJudged { get; init; }
    /// <summary>The strong player's reviews, and how many ran out of time and took the payback choice.</summary>
    public int Reviews { get; init; }
    public int Fallbacks { get; init; }
    public int Taps { get; init; }
    public int WastedTaps { get; init; }

    /// <summary>Game seconds the engine ran (the time scale's boosts included), wall and CPU seconds it took.</summary>
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public double CpuSeconds { get; init; }

    [JsonIgnore] public bool Ok => Status == "ok";

    static readonly JsonSerializerOptions json = new() { WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public string ToJson() => JsonSerializer.Serialize(this, json);
    public static RunResult FromJson(string text) => JsonSerializer.Deserialize<RunResult>(text, json)
        ?? throw new InvalidDataException("empty run result");

    public static RunResult Of(RunSpec spec, RunRecorder r, Bot bot, PurchaseEffects? effects, double gameSeconds, double wall, double cpu)
    {
        double end = spec.Hours * 3600;
        var share = new double[3];
        for (int z = 0; z < 3; z++) share[z] = r.SaleWaitOver[z] > 0 ? r.SaleWait[z] / r.SaleWaitOver[z] : 0;
        return new RunResult
        {
            Profile = spec.Profile,
            Seed = spec.Seed,
            Hours = spec.Hours,
            FirstUpgrade = r.FirstUpgrade,
            Workshop2 = r.Workshop2,
            Workshop3 = r.Workshop3,
            FirstShipSold = r.FirstShipSold,
            ShipsSold = r.ShipsSold,
            ShipsPerHour = r.ShipsSold / spec.Hours,
            FinalBalance = r.Balance,
            Upgrades = r.Upgrades,
            Captains = r.Captains,
            FinalIncome = r.IncomeAt(end),
            IncomeAt15Min = r.IncomeAt(15 * 60),
            Gaps = r.Gaps.Where(g => g.Length > 60).ToList(),
            Walls = r.Walls.Values.Where(w => w.Length > 60).OrderByDescending(w => w.Length).ToList(),
            LastPurchase = r.Purchases.Count > 0 ? r.Purchases[^1].Time : null,
            ContentDone = r.ContentDone,
            SaleWaitShare = share,
            IdleRowShare = r.RowsJudged > 0 ? r.RowsIdle / (double)r.RowsJudged : 0,
            SessionClaims = r.SessionClaims,
            Goals = r.GoalsCollected,
            CheapSales = r.CheapSales,
            LowestSaleToTenParts = double.IsFinite(r.LowestSaleToTenParts) ? r.LowestSaleToTenParts : null,
            LowestSaleAt = r.LowestSaleAt,
            LowestSaleZone = r.LowestSaleZone,
            WorstDropPurchase = effects?.Worst?.Purchase,
            WorstDropAt = effects?.Worst?.Time,
            WorstDropSeconds = effects?.Worst?.Seconds ?? 0,
            WorstDropDepth = effects?.Worst?.Depth ?? 0,
            PurchasesJudged = effects?.Judged ?? 0,
            Reviews = bot is BestBot b ? b.Reviews : 0,
            Fallbacks = bot is BestBot f ? f.Fallbacks : 0,
            Taps = r.Taps,
            WastedTaps = r.WastedTaps,
            GameSeconds = gameSeconds,
            WallSeconds = wall,
            CpuSeconds = cpu,
        };
    }
}
