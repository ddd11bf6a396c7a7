namespace BrineWorks.Platform.Ads;

/// <summary>
/// How the engine's own ad network behaves. Nothing is ever fetched: adverts are made up locally, which is all a
/// desktop game or a test needs. <see cref="AlwaysFilled"/> (the default) loads at once and pays at once on show; <see cref="NeverFilled"/> never has an advert; <see cref="Simulated"/> loads for a moment of real
/// time and puts an advert break on the screen until the player closes it.
/// </summary>
public sealed record AdNetworkOptions
{
    /// <summary>Whether loads succeed. Without fill every load fails with <see cref="NoFillMessage"/>.</summary>
    public bool Filled { get; init; } = true;

    /// <summary>Seconds of real time a load takes; 0 loads at once.</summary>
    public double LoadSeconds { get; init; }

    /// <summary>
    /// Whether a shown advert stays on the screen (an <see cref="AdBreak"/>) until the player closes it. While it
    /// does, game time stands still and input goes to the break only. Without it, a shown advert opens, pays (a
    /// rewarded one) and closes at once.
    /// </summary>
    public bool ShowsBreak { get; init; }

    /// <summary>Seconds of real time a rewarded break must stay on the screen before closing it pays.</summary>
    public double RewardSeconds { get; init; } = 5;

    /// <summary>What a rewarded advert reports when it pays.</summary>
    public AdReward Reward { get; init; } = new(1, "reward");

    public const string NoFillMessage = "No fill";

    /// <summary>Loaded at once, paying at once on show: tests, tools and the headless run.</summary>
    public static AdNetworkOptions AlwaysFilled { get; } = new();

    /// <summary>No advert ever loads.</summary>
    public static AdNetworkOptions NeverFilled { get; } = new() { Filled = false };

    /// <summary>Paying at once on show, but each load takes <paramref name="seconds"/> of real time.</summary>
    public static AdNetworkOptions LoadDelay(double seconds) => new() { LoadSeconds = seconds };

    /// <summary>The window's adverts: 1.5 s to load, then a break on the screen with a 5 s wait for the reward.</summary>
    public static AdNetworkOptions Simulated { get; } = new() { LoadSeconds = 1.5, ShowsBreak = true };
}
