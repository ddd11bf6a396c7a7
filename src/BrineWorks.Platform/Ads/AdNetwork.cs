namespace BrineWorks.Platform.Ads;

/// <summary>
/// The engine's own ad network (<see cref="Engine.Ads"/>): adverts are made up locally, nothing is fetched.
/// Its options decide whether loads succeed, how long they take, and whether a shown advert stays on the screen
/// as an <see cref="AdBreak"/>. Notifications are queued and raised on the main thread, once a frame after the
/// frame's input (a notification queued by a handler waits for the next frame); loads count real time, and
/// without a delay an advert is loaded as soon as it is asked to load.
/// </summary>
public sealed class AdNetwork : IAdService
{
    readonly Engine engine;
    readonly List<LocalAdvert> loading = [];
    readonly Queue<Action> notifications = new();
    LocalAdvert? breakAdvert;

    internal AdNetwork(Engine engine, AdNetworkOptions options)
    {
        this.engine = engine;
        Options = options;
    }

    public AdNetworkOptions Options { get; }

    /// <summary>Draws breaks and takes their input; without one, a shown advert pays at once as if no break were asked for.</summary>
    public IAdBreakView? BreakView { get; set; }

    /// <summary>The advert on the screen, or null.</summary>
    public AdBreak? Break { get; private set; }

    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    public void Initialize(Action initialized) => notifications.Enqueue(initialized);

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitial(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new LocalRewarded(this, unitId);

    /// <summary>A frame: loads move on by the frame's real time, a break on the screen is updated, notifications are raised.</summary>
    internal void Update(float realDeltaTime)
    {
        for (int i = 0; i < loading.Count; i++)
        {
            LocalAdvert advert = loading[i];
            advert.LoadLeft -= realDeltaTime;
            if (advert.LoadLeft > 0) continue;
            loading.RemoveAt(i--);
            if (Options.Filled)
            {
                advert.IsReady = true;
                notifications.Enqueue(advert.RaiseLoaded);
            }
            else notifications.Enqueue(advert.RaiseNoFill);
        }
        if (Break is { } shown)
        {
            shown.Advance(realDeltaTime);
            BreakView?.Update(shown, realDeltaTime);
        }
        // Only what was queued before now: a handler that loads or shows again hears back next frame.
        for (int n = notifications.Count; n > 0; n--)
        {
            Action notify = notifications.Dequeue();
            try { notify(); }
            catch (Exception e) when (engine.Report(e, null, "ad notification")) { }
        }
    }

    void Load(LocalAdvert advert)
    {
        if (advert.IsReady || loading.Contains(advert)) return;
        if (Options.LoadSeconds <= 0 && Options.Filled)
        {
            // Loaded at once; the notification still comes on the frame's turn, like every other.
            advert.IsReady = true;
            notifications.Enqueue(advert.RaiseLoaded);
            return;
        }
        advert.LoadLeft = Options.LoadSeconds;
        loading.Add(advert);
    }

    void Show(LocalAdvert advert)
    {
        if (!advert.IsReady || Break is not null) return;
        advert.IsReady = false;
        bool rewarded = advert is LocalRewarded;
        if (rewarded) RewardedShown++;
        else InterstitialsShown++;

        if (!Options.ShowsBreak || BreakView is null)
        {
            notifications.Enqueue(advert.RaiseOpening);
            if (advert is LocalRewarded paying) notifications.Enqueue(paying.RaiseRewarded);
            notifications.Enqueue(advert.RaiseClosed);
            return;
        }

        var shown = new AdBreak(this, rewarded ? AdKind.Rewarded : AdKind.Interstitial, advert.UnitId, rewarded ? Options.RewardSeconds : 0);
        Break = shown;
        breakAdvert = advert;
        // As a phone's game under a full-screen advert: it hears it is paused (and saves), its time stands still.
        engine.Input.CancelPress();
        engine.PauseForAdvert(true);
        BreakView.Open(shown);
        notifications.Enqueue(advert.RaiseOpening);
    }

    internal void CloseBreak(AdBreak shown)
    {
        if (Break != shown || breakAdvert is not { } advert) return;
        Break = null;
        breakAdvert = null;
        BreakView?.Close(shown);
        engine.PauseForAdvert(false);
        if (shown.RewardEarned && advert is LocalRewarded paying) notifications.Enqueue(paying.RaiseRewarded);
        notifications.Enqueue(advert.RaiseClosed);
    }

    abstract class LocalAdvert(AdNetwork network, string unitId) : IAdvert
    {
        internal double LoadLeft;
        internal bool IsReady;

        protected AdNetwork Network => network;
        public string UnitId => unitId;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public void Load(AdRequest request) => network.Load(this);
        public bool IsLoaded() => IsReady;
        public void Show() => network.Show(this);

        internal void RaiseLoaded() => Loaded?.Invoke();
        internal void RaiseNoFill() => FailedToLoad?.Invoke(AdNetworkOptions.NoFillMessage);
        internal void RaiseOpening() => Opening?.Invoke();
        internal void RaiseClosed() => Closed?.Invoke();
    }

    sealed class LocalInterstitial(AdNetwork network, string unitId) : LocalAdvert(network, unitId), IInterstitialAd
    {
        // A made-up advert has nowhere to send the player.
        public event Action? LeavingApplication { add { } remove { } }
    }

    sealed class LocalRewarded(AdNetwork network, string unitId) : LocalAdvert(network, unitId), IRewardedAd
    {
        public event Action<AdReward>? Rewarded;

        internal void RaiseRewarded() => Rewarded?.Invoke(Network.Options.Reward);
    }
}
