using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BrineWorks.Platform.Files;

namespace BrineWorks.Platform.Analytics;

/// <summary>
/// The desktop's analytics: every event is one JSON line in a file of the player's data directory, nothing ever
/// leaves the machine. A line holds the UTC time, the name and the parameters in order (whole numbers as numbers):
/// <c>{"time":"2026-12-23T12:00:00.000Z","name":"level_win","params":{"id":3,"coin":120}}</c>. Events wait in
/// memory until <see cref="Flush"/>. The dependency check is that the file can be opened; when it cannot, events
/// are dropped from then on (the caller of the check says so); a later write that fails is logged once, and events
/// are dropped from then on too. Nothing here ever throws at the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly string path;
    readonly TimeProvider time;
    readonly GameLog log;
    readonly Lock gate = new();
    readonly List<string> pending = [];
    readonly ArrayBufferWriter<byte> buffer = new();
    bool unusable;

    public JsonLinesAnalytics(string path, TimeProvider time, GameLog log)
    {
        this.path = path;
        this.time = time;
        this.log = log;
    }

    public string FilePath => path;
    public AnalyticsApp DefaultInstance { get; } = new("local");
    /// <summary>Events sent and not yet written.</summary>
    public int Pending { get { lock (gate) return pending.Count; } }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        AnalyticsDependencyStatus status = TryOpen();
        if (status != AnalyticsDependencyStatus.Available) Drop();
        return status;
    });

    AnalyticsDependencyStatus TryOpen()
    {
        try
        {
            using FileStream _ = Open();
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return e switch
            {
                UnauthorizedAccessException => AnalyticsDependencyStatus.UnavailablePermission,
                DirectoryNotFoundException => AnalyticsDependencyStatus.UnavailableMissing,
                _ => AnalyticsDependencyStatus.UnavailableOther,
            };
        }
    }

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        string line = Line(time.GetUtcNow(), name, parameters);
        lock (gate)
        {
            if (!unusable) pending.Add(line);
        }
    }

    string Line(DateTimeOffset at, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        lock (buffer)
        {
            buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteString("name", name);
                json.WriteStartObject("params");
                foreach (AnalyticsParameter p in parameters)
                {
                    switch (p.Kind)
                    {
                        case AnalyticsValueKind.Whole: json.WriteNumber(p.Name, p.Whole); break;
                        case AnalyticsValueKind.Decimal: json.WriteNumber(p.Name, p.Number); break;
                        default: json.WriteString(p.Name, p.Text); break;
                    }
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    public void Flush()
    {
        string[] lines;
        lock (gate)
        {
            if (pending.Count == 0 || unusable) return;
            lines = [.. pending];
            pending.Clear();
        }
        try
        {
            // All the lines in one write, whole or not at all, after a line's end if the file was left cut short.
            using FileStream file = Open();
            var text = new StringBuilder(SafeFile.EndsInCutLine(file) ? "\n" : "");
            foreach (string line in lines) text.Append(line).Append('\n');
            SafeFile.AppendWhole(file, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            if (Drop()) log.Write($"analytics: cannot write {path} ({e.Message}); events are dropped");
        }
    }

    /// <summary>The file cannot be had: events are dropped from now on. True the first time.</summary>
    bool Drop()
    {
        lock (gate)
        {
            if (unusable) return false;
            unusable = true;
            pending.Clear();
            return true;
        }
    }

    /// <summary>The file, made when absent; a link, a pipe or anything else but a file there is refused.</summary>
    FileStream Open() => SafeFile.OpenOrCreate(path, out _);

    static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}

/// <summary>Analytics kept in memory: tests and runs without a data directory read what was sent.</summary>
public sealed class MemoryAnalytics : IAnalyticsService
{
    readonly List<(string Name, AnalyticsParameter[] Parameters)> events = [];

    public AnalyticsDependencyStatus Status { get; init; } = AnalyticsDependencyStatus.Available;
    public AnalyticsApp DefaultInstance { get; } = new("memory");
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events => events;
    public int Flushes { get; private set; }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => events.Add((name, parameters.ToArray()));

    public void Flush() => Flushes++;

    public int Count(string name) => events.Count(e => e.Name == name);
}
