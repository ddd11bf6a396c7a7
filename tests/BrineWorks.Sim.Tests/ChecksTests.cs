using BrineWorks.Sim.Reports;
using BrineWorks.Sim.Runs;
using BrineWorks.State;

namespace BrineWorks.Sim.Tests;

public class ChecksTests
{
    static RunResult Run(string profile = "best", int seed = 7, double hours = 8, double? first = 10, double? ws2 = 11 * 60, double? ws3 = 50 * 60,
        double income = 100, double income15 = 1, Gap[]? gaps = null, double? contentDone = null) => new()
        {
            Profile = profile, Seed = seed, Hours = hours, FirstUpgrade = first, Workshop2 = ws2, Workshop3 = ws3,
            FinalIncome = income, IncomeAt15Min = income15, Gaps = [.. gaps ?? []], ContentDone = contentDone,
        };

    static Gap Wait(double fromMinutes, double minutes, string what = "workshop 1 workers level 12, 1.2M") => new(fromMinutes * 60, minutes * 60, what, Open: false);

    public static TheoryData<RunResult[], double, string?> Cases => new()
    {
        { [Run()], 8, null },
        { [Run(first: 31)], 8, "best: first upgrade at 0:31, later than 0:30" },
        { [Run(profile: "payback", first: null)], 8, "payback: first upgrade at never" },
        { [Run(ws2: 7 * 60)], 8, "best: workshop 2 at 7:00, outside 8:00 to 15:00" },
        // The timings are the median over the seeds: one early seed of three passes, two do not.
        { [Run(ws2: 7 * 60, seed: 1), Run(ws2: 9 * 60, seed: 2), Run(ws2: 10 * 60, seed: 3)], 8, null },
        { [Run(ws2: 7 * 60, seed: 1), Run(ws2: 7.5 * 60, seed: 2), Run(ws2: 10 * 60, seed: 3)], 8, "best: workshop 2 at 7:30 (median of 3 seeds, 7:00 to 10:00), outside 8:00 to 15:00" },
        { [Run(ws2: null)], 8, "best: workshop 2 never opened, due by 15:00" },
        { [Run(ws3: 76 * 60)], 8, "best: workshop 3 at 1:16:00, outside 40:00 to 1:15:00" },
        // Only the strong and the reasonable player are held to the opening's windows.
        { [Run(profile: "cheapest", ws2: 30 * 60)], 8, null },
        // A 20-minute run judges what it covers: workshop 3 cannot be due yet, but one open too early is a miss.
        { [Run(ws3: null)], 1 / 3.0, null },
        { [Run(ws3: 19 * 60)], 1 / 3.0, "best: workshop 3 at 19:00, outside 40:00 to 1:15:00" },
        // Gaps: each span from the start has its longest wait; a gap is named after what it waited for.
        { [Run(gaps: [Wait(132, 41.2)])], 8, "best seed 7: 41:12 without a purchase from 2:12:00, waiting for workshop 1 workers level 12, 1.2M (over 15:00 before 8:00:00)" },
        { [Run(profile: "cheapest", gaps: [Wait(600, 25)])], 24, null },
        { [Run(profile: "cheapest", gaps: [Wait(600, 31, "sale price level 40, 3M")])], 24, "cheapest seed 7: 31:00 without a purchase from 10:00:00, waiting for sale price level 40, 3M (over 30:00 before 24:00:00)" },
        // Only the part of a gap inside a span counts against the span's limit.
        { [Run(gaps: [Wait(470, 20)])], 24, null },
        // The players held back on purpose are judged by their income, not their pace.
        { [Run(profile: "speed-workers", gaps: [Wait(60, 16)]), Run(profile: "best-no-earning", gaps: [Wait(60, 16)], income: 10)], 8, null },
        // Content: the strong player still buying at 72 h; the sponsored player at 30 h.
        { [Run(hours: 72, contentDone: 70 * 3600)], 72, "best seed 7: nothing left to buy from 70:00:00" },
        { [Run(profile: "sponsored", hours: 30, contentDone: 31 * 3600)], 30, null },
        { [Run(profile: "sponsored", hours: 30, contentDone: 29 * 3600)], 30, "sponsored seed 7: nothing left to buy from 29:00:00" },
        // Incomes at 8 h, seed by seed against best.
        { [Run(), Run(profile: "best-no-speed", income: 71)], 8, "best-no-speed seed 7: income at the end 71 % of best's" },
        { [Run(), Run(profile: "best-no-speed", income: 69)], 8, null },
        { [Run(), Run(profile: "payback", income: 100)], 8, "payback seed 7: income at the end 100/s, not below best's 100/s" },
        { [Run(), Run(profile: "active", income: 1000)], 8, null },
        { [Run(), Run(profile: "best-no-speed", income: 90)], 2, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_miss_names_its_run_and_figure(RunResult[] runs, double hours, string? miss)
    {
        List<string> misses = Checks.Misses(runs, hours);
        if (miss is null) Assert.Empty(misses);
        else Assert.Contains(misses, m => m.StartsWith(miss, StringComparison.Ordinal));
    }

    static readonly GoalDatas ThreeGoals = new(["Start", "Later"],
    [
        new GoalObject("fit_parts_20", 1, GoalEvent.PartsFitted, 0, 20, 100),
        new GoalObject("sell_ship_1", 1, GoalEvent.ShipsSold, 0, 1, 100),
        new GoalObject("hold_1b", 2, GoalEvent.Balance, 0, 1e9, 100),
    ]);

    static RunResult Goals(string profile, int seed, double hours, params (string Id, double Time)[] collected) =>
        Run(profile: profile, seed: seed, hours: hours) with
        {
            Goals = [.. collected.Select(c => new GoalDone(c.Id, ThreeGoals.Find(c.Id)!.tier, c.Time))],
        };

    /// <summary>Every player not held back, each collecting the goals at the times given, but the first profile, which collects at its own.</summary>
    static RunResult[] Everyone(double hours, (string Id, double Time)[] each, string first = "idle", params (string Id, double Time)[] own) =>
    [
        .. Players.Select(p => Goals(p, 1, hours, p == first ? own : each)),
    ];

    static readonly string[] Players = ["idle", "cheapest", "payback", "active", "returning", "best", "sponsored"];

    public static TheoryData<RunResult[], double, string[]> GoalCases => new()
    {
        // Spread out and all collected within 72 h: nothing to say.
        { Everyone(72, [("fit_parts_20", 100), ("sell_ship_1", 400), ("hold_1b", 60_000)]), 72, [] },
        // Collected by nobody in 72 h: out of reach (one seed that gets there does not bring the median within it).
        { [Goals("best", 1, 72, ("fit_parts_20", 100), ("sell_ship_1", 400)), Goals("best", 2, 72, ("fit_parts_20", 100), ("sell_ship_1", 400)),
            Goals("best", 3, 72, ("fit_parts_20", 100), ("sell_ship_1", 400), ("hold_1b", 70 * 3600))], 72,
            ["goal hold_1b (tier 2): no profile collects it within 72:00:00 (medians: best never)"] },
        // A shorter sweep cannot tell a goal out of reach.
        { Everyone(8, [("fit_parts_20", 100), ("sell_ship_1", 400)]), 8, [] },
        // Every player collects it within a minute of the one before: it asks nothing.
        { Everyone(8, [("fit_parts_20", 100), ("sell_ship_1", 130)], "idle", ("fit_parts_20", 300), ("sell_ship_1", 302)), 8,
            ["goal sell_ship_1 (tier 1): every profile collects it within 1:00 of the goal before (medians: idle 0:02, cheapest 0:30,"] },
        // One player that takes longer, or never gets there, is enough; a run's first goal has none before it.
        { Everyone(8, [("fit_parts_20", 100), ("sell_ship_1", 130)], "idle", ("fit_parts_20", 300), ("sell_ship_1", 500)), 8, [] },
        { Everyone(8, [("fit_parts_20", 1), ("sell_ship_1", 130)], "idle", ("fit_parts_20", 30)), 8, [] },
        // A sweep without every player cannot tell what every profile does.
        { [Goals("best", 1, 8, ("fit_parts_20", 100), ("sell_ship_1", 130))], 8, [] },
    };

    [Theory]
    [MemberData(nameof(GoalCases))]
    public void A_goal_out_of_reach_or_met_at_once_by_every_profile_is_named(RunResult[] runs, double hours, string[] expected)
    {
        List<string> goalMisses = Checks.Misses(runs, hours, ThreeGoals).Where(m => m.StartsWith("goal ", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected.Length, goalMisses.Count);
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], goalMisses[i]);
    }

    [Fact]
    public void A_tier_is_done_when_its_last_goal_is_collected()
    {
        RunResult run = Goals("best", 1, 8, ("sell_ship_1", 50), ("fit_parts_20", 90));
        Assert.Equal(90, Checks.TierTime(run, ThreeGoals, 1));
        Assert.Null(Checks.TierTime(run, ThreeGoals, 2));
    }

    [Fact]
    public void What_only_a_second_sale_slot_could_mend_is_reported_as_a_limit_and_fails_nothing()
    {
        RunResult[] runs = [Run(), Run(profile: "speed-workers", income: 9, income15: 1) with { SaleWaitShare = [0.6, 0.5, 0.4] }];
        Assert.Empty(Checks.Misses(runs, 8));
        string limit = Assert.Single(Checks.Limits(runs, 8));
        Assert.StartsWith("speed-workers seed 7: income 1/s at 15:00 and 9/s at the end, 9.0 times, not 10: its ships wait for the one sale-yard slot 60 % of the time", limit);
        Assert.Empty(Checks.Limits([runs[0], runs[1] with { FinalIncome = 10 }], 8));
        Assert.Empty(Checks.Limits(runs, 2)); // judged at 8 h
    }

    [Fact]
    public void The_strong_and_reasonable_players_sale_yard_rewards_and_purchases_are_judged()
    {
        RunResult payback = Run(profile: "payback") with
        {
            SaleWaitShare = [0.05, 0.25, 0],
            IdleRowShare = 0.12,
            CheapSales = 2,
            LowestSaleToTenParts = 0.8,
            LowestSaleAt = 600,
            LowestSaleZone = 2,
            WorstDropPurchase = "unlock workshop 3, 60M",
            WorstDropAt = 3000,
            WorstDropSeconds = 90,
            WorstDropDepth = 0.3,
            SessionClaims = [new SessionClaim(0, 245, 1e6, 10, 1e6 / 10 / 60), new SessionClaim(1, 725, 1e6, 1e5, 1e6 / 1e5 / 60)],
        };
        List<string> misses = Checks.Misses([payback], 8);
        Assert.Contains("payback seed 7: workshop 2 waited for the sale yard 25 % of the time, over 20 %", misses);
        Assert.Contains("payback seed 7: 12 % of the 10-second rows after 10:00 earned nothing, over 10 %", misses);
        Assert.Contains("payback seed 7: 2 ships sold for less than their last ten parts (down to 0.80 of them, workshop 3's at 10:00)", misses);
        Assert.Contains(misses, m => m.StartsWith("payback seed 7: unlock workshop 3, 60M at 50:00 lowered income by up to 30 % for 1:30", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.StartsWith("payback seed 7: session reward 1 (1M at 4:05) worth 1666.7 minutes", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.StartsWith("payback seed 7: session reward 2 (1M at 12:05) worth 0.2 minutes", StringComparison.Ordinal));
        // The same figures on a held-back player are its own business.
        Assert.Empty(Checks.Misses([payback with { Profile = "speed-workers" }], 8));
    }
}

/// <summary>The checks on real sweeps: the shipped opening passes; a wall in the tables fails, named.</summary>
public class SweepCheckTests
{
    [Fact]
    public void The_opening_of_the_shipped_tables_passes_the_check_in_its_first_twenty_minutes()
    {
        // CI's guard on the balance: a change of data/ that breaks the opening fails here.
        using var scratch = new Scratch();
        var (code, _, err) = Cli.Run("--check", "--profile", "best", "--profile", "payback", "--out", scratch.Sub("out"),
            "--hours", "0.3334", "--seeds", "2", "--jobs", "4");
        Assert.True(code == 0, err);
    }

    [Theory]
    [InlineData("Upgrade_Worker", 5, "workshop 1 workers level 5, ")]
    [InlineData("Upgrade_Income_Test", 3, "sale price level 3, ")]
    public void A_level_a_thousand_times_dearer_fails_the_check_naming_the_row_and_its_price(string table, int level, string named)
    {
        using var scratch = new Scratch();
        string data = scratch.EditedData(Scratch.PriceOf(table, level, 1000));
        string outDir = scratch.Sub("out");
        var (code, _, err) = Cli.Run("--check", "--profile", "payback", "--data", data, "--out", outDir, "--hours", "0.4", "--seeds", "1");
        Assert.Equal(SimCommand.Failed, code);
        // Named by a player the check plays (best beside payback), whichever stands at it long enough.
        Assert.Contains(err.Split('\n'), l => l.StartsWith("check: ", StringComparison.Ordinal) && l.Contains(" seed 1: ") && l.Contains("at a wall, " + named));
        foreach (string file in new[] { "summary.csv", "summary.md", "balance.png", "income.png", "upgrades.png", "gaps.png", "runs/payback-seed01-purchases.csv" })
            Assert.True(File.Exists(Path.Combine(outDir, file)), file);
    }
}
