using BrineWorks.Platform.Ads;
using BrineWorks.State;

namespace BrineWorks.Sim.Bots;

/// <summary>The bot profiles, by name, in the order reports list them.</summary>
public static class Profiles
{
    /// <summary>The strong player forbidden one row kind in turn, by profile name.</summary>
    public static readonly (string Name, RowKind Kind)[] Neglecting =
    [
        ("best-no-earning", RowKind.Earning),
        ("best-no-speed", RowKind.Speed),
        ("best-no-workers", RowKind.Workers),
        ("best-no-sale-price", RowKind.SalePrice),
        ("best-no-test-speed", RowKind.TestSpeed),
    ];

    public static readonly string[] Names =
    [
        "idle", "cheapest", "payback", "active", "returning", "best", .. Neglecting.Select(n => n.Name), "speed-workers", "sponsored",
    ];

    /// <summary>The profiles that choose with the look-ahead (and cost the most to run).</summary>
    public static bool LooksAhead(string name) => name.StartsWith("best", StringComparison.Ordinal) || name is "speed-workers" or "sponsored";

    /// <summary>
    /// The players held back on purpose: the strong player with one row kind taken away, or left only speed and
    /// workers. They price each kind of row and are judged by their income, not by the pace of their purchases.
    /// </summary>
    public static bool HeldBack(string name) => Neglecting.Any(n => n.Name == name) || name == "speed-workers";

    /// <summary>The profiles that take adverts (and the tap boost): they play another game than the rest.</summary>
    public static bool TakesAdverts(string name) => name is "active" or "sponsored";

    /// <summary>Why a profile cannot run in this build of the game, or null when it can.</summary>
    public static string? Unavailable(string name) => null;

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    public static Bot Create(string name, GameContent content, int seed, LookAheadSettings? lookAhead = null)
    {
        lookAhead ??= new LookAheadSettings();
        foreach (var (neglecting, kind) in Neglecting)
            if (name == neglecting) return new BestBot(name, content, seed, lookAhead, k => k != kind);
        return name switch
        {
            "idle" => new IdleBot(),
            "cheapest" => new CheapestBot(),
            "payback" => new PaybackBot(),
            "returning" => new ReturningBot(),
            "active" => new ActiveBot(),
            "best" => new BestBot(name, content, seed, lookAhead),
            "speed-workers" => new BestBot(name, content, seed, lookAhead, k => k is RowKind.Speed or RowKind.Workers or RowKind.Unlock),
            "sponsored" => new SponsoredBot(content, seed, lookAhead),
            _ => throw new ArgumentException($"no bot profile '{name}'", nameof(name)),
        };
    }

    /// <summary>The returning player plays 15 minutes every 4 hours; the others play the whole run.</summary>
    public static (double Every, double Length) Sessions(string name) =>
        name == "returning" ? (4 * 3600.0, 15 * 60.0) : (double.PositiveInfinity, double.PositiveInfinity);

    /// <summary>
    /// The adverts a profile meets: the window's sponsor breaks for the sponsored player, the instant service (loaded
    /// and paid at once) for the others, of whom only the active player asks for any.
    /// </summary>
    public static AdNetworkOptions Ads(string name) => name == "sponsored" ? AdNetworkOptions.Simulated : AdNetworkOptions.AlwaysFilled;
}
