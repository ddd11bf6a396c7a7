using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Analytics;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Yard;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Tests.TestKit;

/// <summary>A headless yard on a fresh (or seeded) in-memory save, with a fake clock in UTC, playing the tests' fixed economy.</summary>
public sealed class TestYard : IDisposable
{
    public static readonly DateTimeOffset DefaultNow = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    TestYard(Engine engine, IPreferenceStore prefs, FakeTimeProvider time)
    {
        Engine = engine;
        Prefs = prefs;
        Time = time;
    }

    public Engine Engine { get; }
    public IPreferenceStore Prefs { get; }
    public FakeTimeProvider Time { get; }

    public GameUIManager Ui => GameUIManager.Instance;
    public GameManager Game => GameManager.Instance;
    public DataManager Data => DataManager.Instance;

    /// <summary>Starts the yard and runs its first frame (every controller started).</summary>
    /// <param name="screen">The window's size in pixels (the engine's default is 1080 × 1920).</param>
    /// <param name="dataDirectory">The data folder (its log file, exports, imports); none by default.</param>
    /// <param name="input">A device's input in place of the scripted one (the window's, read once a drawn frame).</param>
    /// <param name="content">The tables played: the tests' own fixed economy (<see cref="ClassicTables"/>) unless given others.</param>
    public static TestYard Start(Action<IPreferenceStore>? save = null, DateTimeOffset? now = null, IPreferenceStore? store = null,
        (int Width, int Height)? screen = null, AdNetworkOptions? ads = null, IAnalyticsService? analytics = null, string? dataDirectory = null,
        BrineWorks.Platform.Audio.IAudioDevice? audio = null, BrineWorks.Platform.Input.IInputSource? input = null, TextWriter? console = null,
        GameContent? content = null)
    {
        IPreferenceStore prefs = store ?? new MemoryPreferenceStore();
        save?.Invoke(prefs);
        var time = new FakeTimeProvider(now ?? DefaultNow);
        time.SetLocalTimeZone(TimeZoneInfo.Utc);
        var options = new EngineOptions
        {
            Preferences = prefs,
            Time = time,
            Seed = 1,
            ScreenWidth = screen?.Width ?? 1080,
            ScreenHeight = screen?.Height ?? 1920,
            Ads = ads ?? AdNetworkOptions.AlwaysFilled,
            Analytics = analytics,
            DataDirectory = dataDirectory,
            Audio = audio,
            InputSource = input,
            LogConsole = console,
        };
        Engine engine = GameHost.CreateHeadless(options, content ?? ClassicTables.Content);
        engine.LoadScene(GameHost.YardScene);
        engine.Step();
        return new TestYard(engine, prefs, time);
    }

    /// <summary>A zone's finished ship handed to the sale yard as its crane hands it over, one frame run: the newest ship there.</summary>
    public ShipComController LaunchFinishedShip(int zone = 0)
    {
        SaleManager sale = SaleManager.Instance;
        sale.isParkingAvailable = false;
        sale.numParking++;
        sale.InitShipCompleted(zone);
        Engine.Step();
        return sale.shipParent.Children.Select(c => c.GetComponent<ShipComController>()).Last(s => s is not null)!;
    }

    /// <summary>The button named <paramref name="name"/> somewhere under <paramref name="root"/>.</summary>
    public static BrineWorks.Platform.UI.Button ButtonIn(SceneObject root, string name)
    {
        var found = new List<BrineWorks.Platform.UI.Button>();
        root.GetComponentsInChildren(found);
        return found.Single(b => b.Object.Name == name);
    }

    /// <summary>A player's tap on a UI element or a yard object: press in one frame, release in the next.</summary>
    public void Tap(SceneObject target)
    {
        Engine.Input.Tap(target);
        Engine.Step();
        Engine.Step();
    }

    /// <summary>A save whose exit time lies <paramref name="secondsAgo"/> before <see cref="DefaultNow"/>.</summary>
    public static Action<IPreferenceStore> AwayFor(double secondsAgo) => p =>
        p.SetString("exittime", UnitConverter.FormatExitTime(DefaultNow.UtcDateTime.AddSeconds(-secondsAgo)));

    public void Dispose() => Engine.Dispose();
}
