namespace BrineWorks.Platform.Ads;

/// <summary>
/// The ad service as game code sees it, shaped like a mobile ad SDK: initialise, then create interstitial and
/// rewarded adverts for unit identifiers, load them, ask whether they are loaded, show them, and hear their
/// notifications. Every notification is raised on the main thread, during a frame (see <see cref="AdNetwork"/>).
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="initialized"/> is called once it is ready.</summary>
    void Initialize(Action initialized);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}

/// <summary>What a load asks for. The game asks for nothing in particular: <see cref="Empty"/>.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();
}

/// <summary>What a rewarded advert pays: an amount and its type, as the service reports them.</summary>
public readonly record struct AdReward(double Amount, string Type);

/// <summary>One advert: loaded once, shown once. Show a fresh one after it closed.</summary>
public interface IAdvert
{
    string UnitId { get; }

    /// <summary>The advert is ready to show.</summary>
    event Action? Loaded;
    /// <summary>No advert could be had; the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The advert covers the screen.</summary>
    event Action? Opening;
    /// <summary>The player closed the advert.</summary>
    event Action? Closed;

    void Load(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the advert if it is loaded; otherwise does nothing.</summary>
    void Show();
}

/// <summary>A full-screen advert between two moments of play.</summary>
public interface IInterstitialAd : IAdvert
{
    /// <summary>The player followed the advert out of the game.</summary>
    event Action? LeavingApplication;
}

/// <summary>An advert that pays the player for watching it to the end.</summary>
public interface IRewardedAd : IAdvert
{
    /// <summary>The player has earned the reward (raised before <see cref="IAdvert.Closed"/>).</summary>
    event Action<AdReward>? Rewarded;
}
