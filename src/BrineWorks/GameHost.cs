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
    /// Every published singleton of the game and whether its object survives scene loads (the ad bridge does). Kept
    /// here by hand, not found by reflection, which a trimmed or ahead-of-time build cannot be trusted with; a test
    /// names any static field holding a behaviour that this list misses.
    /// </summary>
    static readonly (Action Clear, bool SurvivesScenes)[] singletons =
    [
        (static () => GameManager.Instance = null!, false),
        (static () => GameUIManager.Instance = null!, false),
        (static () => DataManager.Instance = null!, false),
        (static () => PoolObjectManager.instance = null, false),
        (static () => SaleManager.Instance = null!, false),
        (static () => OperatorManager.Instance = null!, false),
        (static () => PopupUpgrade.Instance = null!, false),
        (static () => PopupCaptain.Instance = null!, false),
        (static () => CaptainManager.Instance = null!, false),
        (static () => PopupSaleUpgrade.Instance = null!, false),
        (static () => SaleHouseController.Instance = null!, false),
        (static () => PopupSessionReward.Instance = null!, false),
        (static () => PopupSetting.Instance = null!, false),
        (static () => SoundManager.Instance = null!, false),
        (static () => MapManager.Instance = null!, false),
        (static () => CameraHandler.Instance = null!, false),
        (static () => TruckController.Instance = null!, false),
        (static () => CraneController.Instance = null!, false),
        (static () => Ledger.LedgerManager.Instance = null!, false),
        (static () => Goals.GoalManager.Instance = null!, false),
        (static () => AdsController.instance = null, true),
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
        foreach ((Action clear, _) in singletons) clear();
    }

    /// <summary>What a scene load clears: every published singleton but those whose objects survive scene changes.</summary>
    internal static void ClearSceneSingletons()
    {
        foreach ((Action clear, bool survives) in singletons)
            if (!survives) clear();
    }
}
