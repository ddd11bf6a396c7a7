namespace BrineWorks.Platform.Analytics;

/// <summary>
/// The analytics service as game code sees it, shaped like a mobile analytics SDK: an asynchronous check that its
/// dependencies are there, a default instance, and events by name with whole-number, decimal or text parameters.
/// Events are kept in memory and written by <see cref="Flush"/>, so sending one never waits on a disk.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; the result may arrive on another thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's default instance, once the check has found it available.</summary>
    AnalyticsApp DefaultInstance { get; }

    /// <summary>Sends one event, its parameters together and in order.</summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);

    /// <summary>Writes the events sent since the last flush (the game flushes with each save and on quit).</summary>
    void Flush();
}

public enum AnalyticsDependencyStatus { Available, UnavailableMissing, UnavailablePermission, UnavailableOther }

/// <summary>A handle on the service's default instance.</summary>
public sealed record AnalyticsApp(string Name);

public enum AnalyticsValueKind { Whole, Decimal, Text }

/// <summary>One parameter of an event: a name and a whole number, a decimal number or a text.</summary>
public readonly struct AnalyticsParameter
{
    AnalyticsParameter(string name, AnalyticsValueKind kind, long whole, double number, string? text)
    {
        Name = name;
        Kind = kind;
        Whole = whole;
        Number = number;
        Text = text;
    }

    public AnalyticsParameter(string name, long value) : this(name, AnalyticsValueKind.Whole, value, 0, null) { }
    public AnalyticsParameter(string name, double value) : this(name, AnalyticsValueKind.Decimal, 0, value, null) { }
    public AnalyticsParameter(string name, string value) : this(name, AnalyticsValueKind.Text, 0, 0, value) { }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public long Whole { get; }
    public double Number { get; }
    public string? Text { get; }

    public object Value => Kind switch
    {
        AnalyticsValueKind.Whole => Whole,
        AnalyticsValueKind.Decimal => Number,
        _ => Text ?? "",
    };

    public override string ToString() => $"{Name}={Value}";
}

/// <summary>The names of the service's standard events and parameters.</summary>
public static class AnalyticsNames
{
    public const string EventLogin = "login";
    public const string EventPostScore = "post_score";
    public const string EventJoinGroup = "join_group";
    public const string EventLevelUp = "level_up";
    public const string ParameterScore = "score";
    public const string ParameterGroupId = "group_id";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
}
