using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Analytics;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.Platform;

/// <summary>What an engine is made with. Everything has a default that suits a headless test.</summary>
public sealed class EngineOptions
{
    /// <summary>The preference store; an in-memory one unless the host gives the real one.</summary>
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    /// <summary>The local date and time (tests pass a fake one).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the log file, the store and other files of the player live; null keeps them in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Console the log also writes to, or null.</summary>
    public TextWriter? LogConsole { get; init; }

    /// <summary>A log the host opened itself (before the engine, to say what happened at start); when null the
    /// engine opens its own from <see cref="LogConsole"/> and <see cref="DataDirectory"/>. The engine disposes it.</summary>
    public GameLog? Log { get; init; }

    /// <summary>Screen size in pixels before a host reports its own (a headless engine keeps it).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The running platform's name, as game code may ask for it.</summary>
    public string PlatformName { get; init; } = "Headless";

    /// <summary>Where pointer, wheel and keys come from each frame; scripted input is used when null.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>The sound output; a silent one (which counts what it is asked to play) unless the host gives one.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>
    /// Whether an exception thrown by game code stops the frame (tests) or is logged and the frame goes on
    /// (the window, where one faulty behaviour should not end the player's session).
    /// </summary>
    public bool RethrowErrors { get; init; } = true;

    /// <summary>How the engine's ad network behaves (<see cref="Engine.Ads"/>); adverts that load and pay at once unless the host asks for others.</summary>
    public AdNetworkOptions Ads { get; init; } = AdNetworkOptions.AlwaysFilled;

    /// <summary>
    /// The analytics service; null: a JSON-lines file in the data directory (<see cref="JsonLinesAnalytics"/>), or
    /// events kept in memory when there is no data directory.
    /// </summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>Developer tools on (the money button).</summary>
    public bool DeveloperMode { get; init; }
}
