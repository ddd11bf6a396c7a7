/*
 * Runs the engine's advert network in its different fill modes and checks what an advert reports,
 * when it reports it and what a break does to the game. A test builds its own engine with one
 * AdNetworkOptions value, creates and loads an advert, then moves frames on with Step or Advance.
 * The advert's handlers append to the shared list heard, so the order of its entries is the order
 * of the notifications. Notifications come on a frame's turn, not inside Load or Show, so a frame
 * has to run before heard is compared. The tests of a break on the screen also install a
 * CloseButtonView and end the break by tapping its button.
 */
using System.Numerics;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each InlineData row, so the list
    /// starts empty without any clean-up.
    /// </summary>
    readonly List<string> heard = [];

    static Engine NewEngine(AdNetworkOptions ads) => new(new EngineOptions { Ads = ads, ScreenWidth = 540, ScreenHeight = 960 });

    /// <summary>
    /// Subscribes before the caller can load, so no notification is missed.
    /// </summary>
    IRewardedAd Rewarded(Engine engine)
    {
        IRewardedAd ad = engine.Ads.CreateRewarded("unit-r");
        ad.Loaded += () => heard.Add("loaded");
        ad.FailedToLoad += m => heard.Add("failed: " + m);
        ad.Opening += () => heard.Add("opening");
        ad.Rewarded += r => heard.Add($"rewarded {r.Amount} {r.Type}");
        ad.Closed += () => heard.Add("closed");
        return ad;
    }

    [Fact]
    public void An_always_filled_advert_loads_and_pays_at_once_its_notifications_on_the_frames_turn()
    {
        using Engine engine = NewEngine(AdNetworkOptions.AlwaysFilled);
        IRewardedAd ad = Rewarded(engine);
        ad.Load(AdRequest.Empty);
        Assert.True(ad.IsLoaded());
        Assert.Empty(heard);
        engine.Step();
        Assert.Equal(["loaded"], heard);

        ad.Show();
        Assert.False(ad.IsLoaded());       // an advert is shown once
        engine.Step();
        Assert.Equal(["loaded", "opening", "rewarded 1 reward", "closed"], heard);
        // With this fill mode the whole showing is over after one frame, and no break is left open
        // for a view to handle.
        Assert.Null(engine.Ads.Break);
        Assert.Equal(1, engine.Ads.RewardedShown);
    }

    [Fact]
    public void A_never_filled_network_fails_every_load_and_shows_nothing()
    {
        using Engine engine = NewEngine(AdNetworkOptions.NeverFilled);
        IRewardedAd ad = Rewarded(engine);
        ad.Load(AdRequest.Empty);
        engine.Advance(1);
        // The load has failed by now, so this Show must add nothing to heard and leave the count
        // at 0.
        ad.Show();
        engine.Advance(1);
        Assert.Equal(["failed: No fill"], heard);
        Assert.False(ad.IsLoaded());
        Assert.Equal(0, engine.Ads.RewardedShown);
    }

    [Fact]
    public void A_load_takes_its_delay_in_real_time_whatever_the_time_scale()
    {
        using Engine engine = NewEngine(AdNetworkOptions.LoadDelay(1.5));
        engine.Clock.TimeScale = 2f;
        IRewardedAd ad = Rewarded(engine);
        ad.Load(AdRequest.Empty);
        // At time scale 2 these 1.45 real seconds are 2.9 game seconds, so a delay measured in
        // game time would already be over. The next 0.1 brings the real time to 1.55, past the 1.5
        // asked for.
        engine.Advance(1.45);
        Assert.False(ad.IsLoaded());
        engine.Advance(0.1);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void A_notification_queued_by_a_handler_waits_for_the_next_frame()
    {
        using Engine engine = NewEngine(AdNetworkOptions.LoadDelay(0.01));
        IRewardedAd first = Rewarded(engine);
        IRewardedAd? second = null;
        first.Closed += () =>
        {
            second = engine.Ads.CreateRewarded("unit-r");
            second.Loaded += () => heard.Add("second loaded");
            second.Load(AdRequest.Empty);
        };
        // The 0.01 s delay is shorter than one frame, so a single Step completes a load. The
        // second advert could therefore load in the very frame it was requested, if notifications
        // queued by a handler were not held over.
        first.Load(AdRequest.Empty);
        engine.Step();
        first.Show();
        engine.Step();
        Assert.False(second!.IsLoaded()); // still loading in the frame the first one closed
        engine.Step();
        Assert.True(second.IsLoaded());
        Assert.Equal("second loaded", heard[^1]);
    }

    // ---- breaks on the screen ----

    sealed class CloseButtonView : IAdBreakView
    {
        public CloseButtonView(Engine engine)
        {
            Canvas = Canvas.Create(engine, "Break", sortOrder: 100);
            // Centred on the screen, where the pause test also puts its HUD button, so that one
            // tap lies over both.
            UIRect button = Kit.Element(Canvas.Object, "Close", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            Close = button.Object.AddComponent<Button>();
            Close.Clicked += () => Showing?.Close();
            Canvas.Object.SetActive(false);
        }

        public Canvas Canvas { get; }
        public Button Close { get; }
        public AdBreak? Showing;
        public int Updates;

        public void Open(AdBreak adBreak)
        {
            Showing = adBreak;
            Canvas.Object.SetActive(true);
        }

        public void Update(AdBreak adBreak, float realDeltaTime) => Updates++;

        /// <summary>
        /// Implemented explicitly because the class already has a property named Close, the button.
        /// The button's click asks the break to close; this method only takes the view down.
        /// </summary>
        void IAdBreakView.Close(AdBreak adBreak)
        {
            Showing = null;
            Canvas.Object.SetActive(false);
        }
    }

    (Engine engine, CloseButtonView view, IRewardedAd ad) BreakReady()
    {
        Engine engine = NewEngine(AdNetworkOptions.Simulated);
        var view = new CloseButtonView(engine);
        engine.Ads.BreakView = view;
        IRewardedAd ad = Rewarded(engine);
        ad.Load(AdRequest.Empty);
        engine.Advance(1.6);
        Assert.True(ad.IsLoaded());
        // Drops the "loaded" entry, so the expected lists begin with what Show causes. The caller
        // owns the returned engine and must dispose it.
        heard.Clear();
        return (engine, view, ad);
    }

    [Theory]
    [InlineData(5.1, new[] { "opening", "rewarded 1 reward", "closed" })]
    [InlineData(4.0, new[] { "opening", "closed" })]
    public void A_rewarded_break_pays_only_when_closed_after_its_wait(double watched, string[] expected)
    {
        var (engine, view, ad) = BreakReady();
        using (engine)
        {
            ad.Show();
            engine.Advance(watched);
            Assert.NotNull(engine.Ads.Break);
            engine.Input.Tap(view.Close.Object);
            engine.Step();
            engine.Step();
            Assert.Null(engine.Ads.Break);
            Assert.Equal(expected, heard);
        }
    }

    [Fact]
    public void Under_a_break_game_time_stands_still_the_game_hears_a_pause_and_input_reaches_only_the_break()
    {
        var (engine, view, ad) = BreakReady();
        using (engine)
        {
            var log = new List<string>();
            Probe probe = Kit.ProbeOn(engine, "game", log);
            SceneObject mover = engine.CreateObject("mover");
            engine.Tweens.Move(mover, new Vector3(100, 0, 0), 10f);
            // A game button and a collider right under the break's close button.
            Canvas hud = Canvas.Create(engine, "HUD");
            Button hudButton = Kit.Element(hud.Object, "Hud Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920)).Object.AddComponent<Button>();
            BoxCollider box = Kit.Box(engine, "ground", Vector3.Zero, new Vector3(1000, 1, 1000));
            var taps = new List<string>();
            box.Object.Attach(new Probe { Record = taps });
            engine.Step();
            double gameTime = engine.Clock.Time;
            Vector3 moverAt = mover.Position;
            int steps = probe.Steps;
            log.Clear();

            ad.Show();
            // Checked before any frame runs: the pause reaches the game inside Show itself.
            Assert.Equal(["game:paused"], log);
            engine.Advance(6);
            Assert.Equal(gameTime, engine.Clock.Time);
            Assert.Equal(moverAt, mover.Position);
            Assert.Equal(steps, probe.Steps);
            // Six seconds at 60 frames a second make 360 updates; the bound leaves room for one
            // fewer. The view keeps updating while the probe's step count stands still.
            Assert.True(view.Updates >= 359);

            engine.Input.Tap(view.Close.Object);
            engine.Step();
            engine.Step();
            engine.Step();
            Assert.Equal(0, hudButton.ClickCount);
            Assert.DoesNotContain(taps, t => t.Contains("pointer", StringComparison.Ordinal));
            // Three frames ran since the tap, yet the game stepped in just one of them, after
            // hearing that it was resumed.
            Assert.Equal(["game:paused", "game:resumed", "game:step"], log);
            Assert.True(engine.Clock.Time > gameTime);  // the game runs again
        }
    }

    [Fact]
    public void An_interstitial_break_closes_without_a_reward_and_is_shown_once()
    {
        using Engine engine = NewEngine(AdNetworkOptions.Simulated);
        var view = new CloseButtonView(engine);
        engine.Ads.BreakView = view;
        IInterstitialAd ad = engine.Ads.CreateInterstitial("unit-i");
        ad.Closed += () => heard.Add("closed");
        ad.Load(AdRequest.Empty);
        engine.Advance(2);
        ad.Show();
        Assert.Equal(AdKind.Interstitial, engine.Ads.Break!.Kind);
        Assert.True(engine.Ads.Break.RewardEarned is false && engine.Ads.Break.SecondsToReward == 0);
        engine.Input.Tap(view.Close.Object);
        engine.Advance(0.1);
        // Shown again without a new Load, so no break opens and the count stays at 1.
        ad.Show();
        Assert.Null(engine.Ads.Break);
        Assert.Equal(["closed"], heard);
        Assert.Equal(1, engine.Ads.InterstitialsShown);
    }
}
