using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.Scenes;
using BrineWorks.Services;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks;

/// <summary>
/// Makes engines that run this game: the scenes registered by build index, and the game's published
/// singletons cleared whenever a scene loads, so no scene (and no test) sees another's controllers.
/// </summary>
public static class GameHost
{
    public const int LoadingScene = 0;
    public const int YardScene = 1;
    public const int QuitScene = 2;

    /// <summary>
    /// Every published singleton of the game, how to read and set it, and whether its object survives scene loads (the ad bridge does). Kept
    /// here by hand, not found by reflection, which a trimmed or ahead-of-time build cannot be trusted with; a test
    /// names any static field holding a behaviour that this list misses.
    /// </summary>
    static readonly Singleton[] singletons =
    [
        new(static () => GameManager.Instance, static v => GameManager.Instance = (GameManager?)v!, false),
        new(static () => GameUIManager.Instance, static v => GameUIManager.Instance = (GameUIManager?)v!, false),
        new(static () => DataManager.Instance, static v => DataManager.Instance = (DataManager?)v!, false),
        new(static () => PoolObjectManager.instance, static v => PoolObjectManager.instance = (PoolObjectManager?)v!, false),
        new(static () => SaleManager.Instance, static v => SaleManager.Instance = (SaleManager?)v!, false),
        new(static () => OperatorManager.Instance, static v => OperatorManager.Instance = (OperatorManager?)v!, false),
        new(static () => PopupUpgrade.Instance, static v => PopupUpgrade.Instance = (PopupUpgrade?)v!, false),
        new(static () => PopupCaptain.Instance, static v => PopupCaptain.Instance = (PopupCaptain?)v!, false),
        new(static () => CaptainManager.Instance, static v => CaptainManager.Instance = (CaptainManager?)v!, false),
        new(static () => PopupSaleUpgrade.Instance, static v => PopupSaleUpgrade.Instance = (PopupSaleUpgrade?)v!, false),
        new(static () => SaleHouseController.Instance, static v => SaleHouseController.Instance = (SaleHouseController?)v!, false),
        new(static () => PopupSessionReward.Instance, static v => PopupSessionReward.Instance = (PopupSessionReward?)v!, false),
        new(static () => PopupSetting.Instance, static v => PopupSetting.Instance = (PopupSetting?)v!, false),
        new(static () => SoundManager.Instance, static v => SoundManager.Instance = (SoundManager?)v!, false),
        new(static () => MapManager.Instance, static v => MapManager.Instance = (MapManager?)v!, false),
        new(static () => CameraHandler.Instance, static v => CameraHandler.Instance = (CameraHandler?)v!, false),
        new(static () => TruckController.Instance, static v => TruckController.Instance = (TruckController?)v!, false),
        new(static () => CraneController.Instance, static v => CraneController.Instance = (CraneController?)v!, false),
        new(static () => Ledger.LedgerManager.Instance, static v => Ledger.LedgerManager.Instance = (Ledger.LedgerManager?)v!, false),
        new(static () => Goals.GoalManager.Instance, static v => Goals.GoalManager.Instance = (Goals.GoalManager?)v!, false),
        new(static () => AdsController.instance, static v => AdsController.instance = (AdsController?)v!, true),
    ];

    /// <summary>An engine without a window: tests, tools and the --headless run.</summary>
    public static Engine CreateHeadless(EngineOptions options) => Create(options);

    /// <summary>An engine without a window whose yard is built from <paramref name="content"/> (tables being tuned).</summary>
    public static Engine CreateHeadless(EngineOptions options, GameContent content) => Create(options, content);

    /// <summary>An engine with the game's scenes, built from the shipped content unless given other; the caller loads the first one.</summary>
    public static Engine Create(EngineOptions options, GameContent? content = null)
    {
        var engine = new Engine(options);
        PlayerPrefsController.Store = options.Preferences;
        Services.SendEventAnalytics.Service = engine.Analytics;
        ClearSingletons();
        engine.SceneUnloading += ClearSceneSingletons;
        // Adverts that stay on the screen are shown as the game's own sponsor break.
        if (options.Ads.ShowsBreak) Services.SponsorBreak.Attach(engine);
        engine.Scenes.Register(LoadingScene, "loading",
            content is null ? Scenes.LoadingScene.Build : e => Scenes.LoadingScene.Build(e, content));
        engine.Scenes.Register(YardScene, "yard",
            content is null ? Scenes.YardScene.Build : e => Scenes.YardScene.Build(e, content));
        engine.Scenes.Register(QuitScene, "quit", Scenes.QuitScene.Build);
        return engine;
    }

    /// <summary>Clears every published singleton.</summary>
    public static void ClearSingletons()
    {
        foreach (Singleton s in singletons) s.Set(null);
    }

    /// <summary>What a scene load clears: every published singleton but those whose objects survive scene changes.</summary>
    internal static void ClearSceneSingletons()
    {
        foreach (Singleton s in singletons)
            if (!s.SurvivesScenes) s.Set(null);
    }

    /// <summary>
    /// Takes what the game publishes process-wide for the engine that runs it: its singletons and the services the
    /// host sets (the store, the analytics, the money notation). A tool that runs a second engine in the same process,
    /// such as a look-ahead on a copy of the save, takes the first engine's before and puts it back with
    /// <see cref="Republish"/> before stepping the first engine again.
    /// </summary>
    public static PublishedState Published()
    {
        var values = new object?[singletons.Length];
        for (int i = 0; i < singletons.Length; i++) values[i] = singletons[i].Get();
        return new PublishedState(values, PlayerPrefsController.Store, SendEventAnalytics.Service, UnitConverter.Notation);
    }

    /// <summary>Puts back what <see cref="Published"/> took: the engine it was taken from is the one the game code reaches again.</summary>
    public static void Republish(PublishedState state)
    {
        for (int i = 0; i < singletons.Length; i++) singletons[i].Set(state.Singletons[i]);
        PlayerPrefsController.Store = state.Store;
        SendEventAnalytics.Service = state.Analytics;
        UnitConverter.Notation = state.Notation;
    }

    /// <summary>One published singleton: how to read and set its field, and whether its object survives scene loads.</summary>
    readonly record struct Singleton(Func<object?> Get, Action<object?> Set, bool SurvivesScenes);
}

/// <summary>What <see cref="GameHost.Published"/> took: one engine's singletons and services, to be put back whole.</summary>
public sealed record PublishedState(
    object?[] Singletons,
    Platform.Preferences.IPreferenceStore Store,
    Platform.Analytics.IAnalyticsService Analytics,
    Notation Notation);
