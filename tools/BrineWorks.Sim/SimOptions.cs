namespace BrineWorks.Sim;

/// <summary>What the simulator was asked for on the command line.</summary>
public sealed record SimOptions
{
    public required IReadOnlyList<string> Profiles { get; init; }
    public double Hours { get; init; } = 8;
    public int Seeds { get; init; } = 20;
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public string Out { get; init; } = "sim-out";
    public bool Check { get; init; }
    /// <summary>Keep the runs an earlier sweep into <see cref="Out"/> finished (same profile, seed and hours) and play only the rest.</summary>
    public bool Resume { get; init; }
    /// <summary>The profiles a check plays whether asked for or not: the rules judge the strong and the reasonable player above all.</summary>
    public IReadOnlyList<string> CheckAlwaysPlays { get; init; } = ["best", "payback"];
    /// <summary>The content tables to play (default: the data beside the simulator, copied from the repo's data/).</summary>
    public string? Data { get; init; }
    /// <summary>How the strong player looks ahead: how far its forks play, how long a review may take.</summary>
    public Bots.LookAheadSettings LookAhead { get; init; } = new();
}
