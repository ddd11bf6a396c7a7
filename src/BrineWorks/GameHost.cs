using System.Reflection;
using BrineWorks.Platform;
using BrineWorks.Scenes;
using BrineWorks.State;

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

    static readonly Lazy<FieldInfo[]> singletonFields = new(FindSingletonFields);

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

    /// <summary>Clears every static field of a game behaviour type that holds an instance of that type (the published singletons).</summary>
    public static void ClearSingletons()
    {
        foreach (FieldInfo field in singletonFields.Value) field.SetValue(null, null);
    }

    /// <summary>What a scene load clears: every published singleton but those whose objects survive scene changes.</summary>
    static void ClearSceneSingletons()
    {
        foreach (FieldInfo field in singletonFields.Value)
            if (!field.IsDefined(typeof(SurvivesScenesAttribute), false)) field.SetValue(null, null);
    }

    /// <summary>
    /// Takes what the game publishes process-wide for the engine that runs it: its singletons and the services the
    /// host sets (the store, the analytics, the money notation). A tool that runs a second engine in the same process,
    /// such as a look-ahead on a copy of the save, takes the first engine's before and puts it back with
    /// <see cref="Republish"/> before stepping the first engine again.
    /// </summary>
    public static PublishedState Published()
    {
        FieldInfo[] fields = singletonFields.Value;
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++) values[i] = fields[i].GetValue(null);
        return new PublishedState(values, PlayerPrefsController.Store, Services.SendEventAnalytics.Service, UnitConverter.Notation);
    }

    /// <summary>Puts back what <see cref="Published"/> took: the engine it was taken from is the one the game code reaches again.</summary>
    public static void Republish(PublishedState state)
    {
        FieldInfo[] fields = singletonFields.Value;
        for (int i = 0; i < fields.Length; i++) fields[i].SetValue(null, state.Singletons[i]);
        PlayerPrefsController.Store = state.Store;
        Services.SendEventAnalytics.Service = state.Analytics;
        UnitConverter.Notation = state.Notation;
    }

    static FieldInfo[] FindSingletonFields() =>
        typeof(GameHost).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Behaviour).IsAssignableFrom(f.FieldType))
            .ToArray();
}

/// <summary>What <see cref="GameHost.Published"/> took: one engine's singletons and services, to be put back whole.</summary>
public sealed record PublishedState(
    object?[] Singletons,
    Platform.Preferences.IPreferenceStore Store,
    Platform.Analytics.IAnalyticsService Analytics,
    Notation Notation);
