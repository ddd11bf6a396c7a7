using BrineWorks.Platform.Analytics;

namespace BrineWorks.Services;

/// <summary>
/// The game's analytics events: one sender per event, each sending at once with its parameters in order. The game
/// sends three of them after each purchase on a workshop's upgrade board, and one when a yard goal is collected; the
/// others are the vocabulary kept for the events a designer may want to follow. The senders need no successful
/// dependency check.
/// </summary>
public static class SendEventAnalytics
{
    static IAnalyticsService? service;

    /// <summary>The running engine's service; the game host sets it when it makes an engine.</summary>
    public static IAnalyticsService Service
    {
        get => service ?? throw new InvalidOperationException("no analytics service: make the engine through GameHost");
        set => service = value;
    }

    public static void SendEvent_level_start(int idLevel) => Service.LogEvent("level_start", new AnalyticsParameter("id", idLevel));

    public static void SendEvent_level_win(int idLevel, int coin) =>
        Service.LogEvent("level_win", new AnalyticsParameter("id", idLevel), new AnalyticsParameter("coin", coin));

    public static void SendEvent_level_fail(int idLevel, int position, int coin) =>
        Service.LogEvent("level_fail", new AnalyticsParameter("id", idLevel), new AnalyticsParameter("position", position), new AnalyticsParameter("coin", coin));

    public static void SendEvent_reward_getx5(int idLevel) => Service.LogEvent("reward_getx5", new AnalyticsParameter("id", idLevel));

    public static void SendEvent_reward_upgrade_speed(int idLevel) => Service.LogEvent("reward_upgrade_speed", new AnalyticsParameter("id", idLevel));

    public static void SendEvent_reward_upgrade_booster(int idLevel) => Service.LogEvent("reward_upgrade_booster", new AnalyticsParameter("id", idLevel));

    public static void SendEvent_booster_use(int idLevel) => Service.LogEvent("booster_use", new AnalyticsParameter("id", idLevel));

    /// <summary>A workshop's speed row was bought.</summary>
    public static void SendEvent_speed_update() => Service.LogEvent("speed_update");

    /// <summary>A workshop's workers row was bought.</summary>
    public static void SendEvent_worker_update() => Service.LogEvent("worker_update");

    /// <summary>A workshop's earning row was bought.</summary>
    public static void SendEvent_earning_update() => Service.LogEvent("earning_update");

    /// <summary>A yard goal was collected: its id, its tier and the seconds played when it was.</summary>
    public static void SendEvent_goal_collected(string name, int tier, int timePlayed) =>
        Service.LogEvent("goal_collected", new AnalyticsParameter("name", name), new AnalyticsParameter("tier", tier),
            new AnalyticsParameter("time_played", timePlayed));

    public static void SendEvent_upgrade_speed(int levelSpeed, string type) =>
        Service.LogEvent("upgrade_speed", new AnalyticsParameter("speed_level", levelSpeed), new AnalyticsParameter("type", type));

    public static void SendEvent_upgrade_booster(int levelBooster, string type) =>
        Service.LogEvent("upgrade_booster", new AnalyticsParameter("booster_level", levelBooster), new AnalyticsParameter("type", type));
}
