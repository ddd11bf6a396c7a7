/*
 * Pins down how the JSON Lines sink buffers events and writes them to disk, and how it behaves
 * once its file is out of reach. The tests share a temporary folder, a fake clock and a GameLog;
 * Sink builds a sink over them. The calls run in a fixed order: CheckAndFixDependenciesAsync
 * first, then LogEvent, which queues, then Flush, which writes. Failures are judged by the
 * returned status, the Pending count and the lines left in the log.
 */
using BrineWorks.Platform.Analytics;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "brineworks-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Noon at an offset of +2 hours, so a correct UTC stamp reads 10:00:01.250Z; a sink that wrote
    /// local time would show 12.
    /// </summary>
    readonly FakeTimeProvider time = new(new DateTimeOffset(2026, 12, 23, 12, 0, 1, 250, TimeSpan.FromHours(2)));
    readonly GameLog log = new();

    public JsonLinesAnalyticsTests() => Directory.CreateDirectory(folder);

    string FilePath => Path.Combine(folder, JsonLinesAnalytics.FileName);

    JsonLinesAnalytics Sink(string? path = null) => new(path ?? FilePath, time, log);

    [Fact]
    public async Task Events_wait_for_the_flush_then_each_is_one_line_with_the_utc_time_its_name_and_its_parameters_in_order()
    {
        JsonLinesAnalytics sink = Sink();
        // By the time this check has returned the file exists, which the empty read further down
        // relies on: File.ReadAllText throws on a missing file.
        Assert.Equal(AnalyticsDependencyStatus.Available, await sink.CheckAndFixDependenciesAsync());
        sink.LogEvent("level_fail", new AnalyticsParameter("id", 3), new AnalyticsParameter("position", 2), new AnalyticsParameter("coin", 120));
        time.Advance(TimeSpan.FromSeconds(1));
        sink.LogEvent("speed_update");
        sink.LogEvent("mixed", new AnalyticsParameter("type", "gold \"x3\""), new AnalyticsParameter("percent", 0.4));
        Assert.Equal("", File.ReadAllText(FilePath)); // nothing written yet: a frame never waits on the disk

        sink.Flush();
        // A second flush has to append: the three earlier lines must still stand above this one.
        sink.LogEvent("later");
        sink.Flush();

        Assert.Equal(
        [
            """{"time":"2026-12-23T10:00:01.250Z","name":"level_fail","params":{"id":3,"position":2,"coin":120}}""",
            """{"time":"2026-12-23T10:00:02.250Z","name":"speed_update","params":{}}""",
            """{"time":"2026-12-23T10:00:02.250Z","name":"mixed","params":{"type":"gold \u0022x3\u0022","percent":0.4}}""",
            """{"time":"2026-12-23T10:00:02.250Z","name":"later","params":{}}""",
        ], File.ReadAllLines(FilePath));
    }

    [Fact]
    public async Task A_file_that_cannot_be_opened_fails_the_check_and_later_events_are_dropped_without_a_fault()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        JsonLinesAnalytics sink = Sink();
        Assert.NotEqual(AnalyticsDependencyStatus.Available, await sink.CheckAndFixDependenciesAsync());
        sink.LogEvent("earning_update");
        sink.Flush();
        Assert.Equal(0, sink.Pending);
        Assert.Empty(log.Lines);        // the caller of the check says it, once
    }

    [Fact]
    public async Task A_write_that_fails_later_is_said_once_and_later_events_are_dropped()
    {
        string inner = Path.Combine(folder, "gone");
        Directory.CreateDirectory(inner);
        JsonLinesAnalytics sink = Sink(Path.Combine(inner, JsonLinesAnalytics.FileName));
        Assert.Equal(AnalyticsDependencyStatus.Available, await sink.CheckAndFixDependenciesAsync());
        // The check has already passed, so the sink finds out about the lost folder only while
        // flushing.
        Directory.Delete(inner, recursive: true);
        for (int i = 0; i < 3; i++)
        {
            sink.LogEvent("worker_update");
            sink.Flush();
        }
        Assert.Equal(1, log.Count("analytics: cannot write"));
        Assert.Equal(0, sink.Pending);
    }

    public void Dispose()
    {
        log.Dispose();
        // A folder that cannot be removed must not fail a test that has passed, so the IOException
        // is swallowed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
