using BrineWorks.Economy;
using BrineWorks.Platform.Analytics;
using BrineWorks.Sale;
using BrineWorks.Services;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Indexed by the upgrade's kind, so the order must match the rows of `listListUpgrade`: kind
    /// 1, for example, sends `speed_update`.
    /// </summary>
    static readonly string[] RowEvents = ["earning_update", "speed_update", "worker_update"];

    /// <summary>
    /// The outer index is the zone and the inner one the kind.
    /// </summary>
    static UpgradeController Row(TestYard yard, int zone, int kind) =>
        yard.Ui.listListUpgrade[zone][kind].GetRequired<UpgradeController>();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void Each_zone_purchase_sends_exactly_its_one_event(int zone, int kind)
    {
        var analytics = new MemoryAnalytics();
        // A balance of 1e12 is there so that the price does not stand in the way of the purchase.
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12), analytics: analytics);
        Row(yard, zone, kind).OnClickUpgrade();
        Assert.Single(analytics.Events);
        Assert.Equal(RowEvents[kind], analytics.Events[0].Name);
        Assert.Empty(analytics.Events[0].Parameters);
    }

    [Fact]
    public void A_sale_purchase_sends_nothing()
    {
        var analytics = new MemoryAnalytics();
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12), analytics: analytics);
        // Clicks through the whole sale list, so an event from any one of its rows would fail the
        // test.
        foreach (var row in SaleManager.Instance.listUpgrade) row.GetRequired<UpgradeController>().OnClickUpgradeSale();
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public async Task A_failed_dependency_check_says_so_once_and_purchases_still_send()
    {
        var analytics = new MemoryAnalytics { Status = AnalyticsDependencyStatus.UnavailablePermission };
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12), analytics: analytics);
        AnalyticsControl control = yard.Engine.Roots.SelectMany(o => o.Components).OfType<AnalyticsControl>().Single();
        await control.Check!.WaitAsync(Patience.Limit);
        Assert.False(control.HasApp);
        Assert.Equal(1, yard.Engine.Log.Count("Could not resolve all analytics dependencies: UnavailablePermission"));
        Row(yard, 0, 0).OnClickUpgrade();
        Assert.Equal(1, analytics.Count("earning_update"));
    }

    [Fact]
    public async Task The_demonstration_sends_its_five_sample_events_in_order()
    {
        var analytics = new MemoryAnalytics();
        using var yard = TestYard.Start(analytics: analytics);
        AnalyticsControl control = yard.Engine.Roots.SelectMany(o => o.Components).OfType<AnalyticsControl>().Single();
        await control.Check!.WaitAsync(Patience.Limit);
        Assert.True(control.HasApp);
        control.LogEvent();
        Assert.Equal(["login", "progress", "post_score", "join_group", "level_up"], analytics.Events.Select(e => e.Name));
        Assert.Equal("level=5 character=mrspoon hit_accuracy=3.14", string.Join(" ", analytics.Events[4].Parameters));
    }

    [Fact]
    public async Task Purchases_reach_analytics_jsonl_with_each_save_and_on_quit()
    {
        string data = Directory.CreateTempSubdirectory("brineworks-analytics-").FullName;
        string file = Path.Combine(data, JsonLinesAnalytics.FileName);
        try
        {
            using (var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12), dataDirectory: data))
            {
                // The dependency check opens the file on a worker thread: it is over before the folder is removed.
                await yard.Engine.Roots.SelectMany(o => o.Components).OfType<AnalyticsControl>().Single().Check!.WaitAsync(Patience.Limit);
                Row(yard, 0, 0).OnClickUpgrade();
                Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("earning_update", StringComparison.Ordinal));
                yard.Data.SaveData();
                Assert.Single(File.ReadAllLines(file));
                Row(yard, 0, 1).OnClickUpgrade();
                yard.Engine.Quit();
            }
            string[] lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"name\":\"earning_update\"", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"name\":\"speed_update\"", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
