using BrineWorks.Platform;
using BrineWorks.Platform.Analytics;

namespace BrineWorks.Services;

/// <summary>
/// Checks, when it is created, that the analytics service can work, and keeps its default instance. The check runs
/// on its own and may finish on another thread: it only keeps the handle or writes one log line.
/// </summary>
public sealed class AnalyticsControl : Behaviour
{
    AnalyticsApp? app;

    /// <summary>The dependency check, running or done.</summary>
    public Task? Check { get; private set; }

    /// <summary>The service's default instance, once the check found it available.</summary>
    public bool HasApp => Volatile.Read(ref app) is not null;

    protected override void OnCreated() => CheckAnalytics();

    void CheckAnalytics()
    {
        IAnalyticsService service = Engine.Analytics;
        GameLog log = Log;
        Check = service.CheckAndFixDependenciesAsync().ContinueWith(done =>
        {
            AnalyticsDependencyStatus status = done.IsCompletedSuccessfully ? done.Result : AnalyticsDependencyStatus.UnavailableOther;
            if (status == AnalyticsDependencyStatus.Available) Volatile.Write(ref app, service.DefaultInstance);
            else log.Write("Could not resolve all analytics dependencies: " + status);
        }, TaskScheduler.Default);
    }

    /// <summary>A demonstration of the service's events; nothing in the game calls it.</summary>
    public void LogEvent()
    {
        IAnalyticsService service = Engine.Analytics;
        service.LogEvent(AnalyticsNames.EventLogin);
        service.LogEvent("progress", new AnalyticsParameter("percent", 0.4));
        service.LogEvent(AnalyticsNames.EventPostScore, new AnalyticsParameter(AnalyticsNames.ParameterScore, 42));
        service.LogEvent(AnalyticsNames.EventJoinGroup, new AnalyticsParameter(AnalyticsNames.ParameterGroupId, "spoon_welders"));
        service.LogEvent(AnalyticsNames.EventLevelUp,
            new AnalyticsParameter(AnalyticsNames.ParameterLevel, 5),
            new AnalyticsParameter(AnalyticsNames.ParameterCharacter, "mrspoon"),
            new AnalyticsParameter("hit_accuracy", 3.14));
    }
}
