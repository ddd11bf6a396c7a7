using System.Text.Json;
using System.Text.Json.Serialization;

namespace BrineWorks.Sim.Runs;

/// <summary>What one run asks for: a profile, a seed, how many hours of the player's time, and which tables.</summary>
public sealed record RunSpec(string Profile, int Seed, double Hours, string? DataDirectory = null)
{
    /// <summary>The run's file name without extension, e.g. "payback-seed03".</summary>
    public string FileStem => $"{Profile}-seed{Seed:00}";
}

/// <summary>
/// A run's pacing figures, in seconds of the player's time from the first start (null: it never happened), and how
/// fast it ran. Written beside the run's CSV as JSON, read back by the sweep for the summary.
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
    /// <summary>The longest time with nothing affordable and nothing to collect, while playing.</summary>
    public double LongestStall { get; init; }
    /// <summary>When that stall began.</summary>
    public double LongestStallAt { get; init; }
    public double FinalBalance { get; init; }
    public int Upgrades { get; init; }
    public int Captains { get; init; }

    /// <summary>Game seconds the engine ran (the time scale's boosts included), wall and CPU seconds it took.</summary>
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public double CpuSeconds { get; init; }

    [JsonIgnore] public bool Ok => Status == "ok";

    static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, json);
    public static RunResult FromJson(string text) => JsonSerializer.Deserialize<RunResult>(text, json)
        ?? throw new InvalidDataException("empty run result");
}
