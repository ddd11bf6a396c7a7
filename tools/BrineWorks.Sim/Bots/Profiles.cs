namespace BrineWorks.Sim.Bots;

/// <summary>The bot profiles, by name, in the order reports list them.</summary>
public static class Profiles
{
    public static readonly string[] Names = ["idle", "cheapest", "payback", "active", "returning"];

    /// <summary>Why a profile cannot run in this build of the game, or null when it can.</summary>
    public static string? Unavailable(string name) => null;

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    public static Bot Create(string name) => name switch
    {
        "idle" => new IdleBot(),
        "cheapest" => new CheapestBot(),
        "payback" => new PaybackBot(),
        "returning" => new ReturningBot(),
        "active" => new ActiveBot(),
        _ => throw new ArgumentException($"no bot profile '{name}'", nameof(name)),
    };

    /// <summary>The returning player plays 15 minutes every 4 hours; the others play the whole run.</summary>
    public static (double Every, double Length) Sessions(string name) =>
        name == "returning" ? (4 * 3600.0, 15 * 60.0) : (double.PositiveInfinity, double.PositiveInfinity);
}
