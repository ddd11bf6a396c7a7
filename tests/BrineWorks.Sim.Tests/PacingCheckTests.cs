using BrineWorks.Sim.Reports;
using BrineWorks.Sim.Runs;

namespace BrineWorks.Sim.Tests;

public class PacingCheckTests
{
    static RunResult Run(double? first = 10, double? ws2 = 12 * 60, double? ws3 = 60 * 60, double stall = 60, int seed = 7) =>
        new() { Profile = "payback", Seed = seed, Hours = 8, FirstUpgrade = first, Workshop2 = ws2, Workshop3 = ws3, LongestStall = stall, LongestStallAt = 100 };

    public static TheoryData<RunResult[], double, string?> Cases => new()
    {
        { [Run()], 8, null },
        { [Run(first: 31)], 8, "payback: first upgrade at 0:31, later than 0:30" },
        { [Run(first: null)], 8, "payback: first upgrade at never" },
        { [Run(ws2: 9 * 60)], 8, "payback: workshop 2 at 9:00, outside 10:00 to 15:00" },
        { [Run(ws2: null)], 8, "payback: workshop 2 never opened, due by 15:00" },
        { [Run(ws3: 76 * 60)], 8, "payback: workshop 3 at 1:16:00, outside 45:00 to 1:15:00" },
        { [Run(stall: 601)], 8, "payback seed 7: a stall of 10:01 from 1:40, longer than 10:00" },
        // The timings are the median over the seeds: one early seed of three passes, two do not.
        { [Run(ws2: 9 * 60, seed: 1), Run(ws2: 11 * 60, seed: 2), Run(ws2: 12 * 60, seed: 3)], 8, null },
        { [Run(ws2: 9 * 60, seed: 1), Run(ws2: 9.5 * 60, seed: 2), Run(ws2: 12 * 60, seed: 3)], 8,
            "payback: workshop 2 at 9:30 (median of 3 seeds, 9:00 to 12:00), outside 10:00 to 15:00" },
        { [Run(ws3: null, seed: 1), Run(ws3: null, seed: 2), Run(seed: 3)], 8, "payback: workshop 3 never opened (median of 3 seeds, 1:00:00 to never)" },
        // A 20-minute run judges what it covers: workshop 3 cannot be due yet, but one open too early is a miss.
        { [Run(ws3: null)], 1 / 3.0, null },
        { [Run(ws3: 19 * 60)], 1 / 3.0, "payback: workshop 3 at 19:00, outside 45:00 to 1:15:00" },
        { [Run(ws2: null)], 0.2, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_miss_is_named_with_its_profile_or_run_and_figure(RunResult[] runs, double hours, string? miss)
    {
        IReadOnlyList<string> misses = PacingCheck.Misses(runs, hours);
        if (miss is null) Assert.Empty(misses);
        else Assert.Contains(misses, m => m.StartsWith(miss, StringComparison.Ordinal));
    }

    [Fact]
    public void The_opening_of_todays_tables_passes_the_check_in_its_first_twenty_minutes()
    {
        // CI's guard on the balance: a change of data/ that breaks the opening fails here.
        using var scratch = new Scratch();
        var (code, _, err) = Cli.Run("--check", "--profile", "payback", "--out", scratch.Sub("out"), "--hours", "0.3334", "--seeds", "3", "--jobs", "3");
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_sweep_with_the_check_fails_on_tables_edited_to_stall_and_names_the_misses()
    {
        using var scratch = new Scratch();
        // Every price a thousand times higher: the opening's first upgrade waits for money that does not come.
        string data = scratch.EditedData(Scratch.Prices(1000));
        string outDir = scratch.Sub("out");
        var (code, output, err) = Cli.Run("--check", "--profile", "payback", "--data", data, "--out", outDir, "--hours", "0.2", "--seeds", "2", "--jobs", "2");
        Assert.Equal(SimCommand.Failed, code);
        Assert.Contains("check: payback: first upgrade at ", err);
        foreach (string file in new[] { "summary.csv", "summary.md", "balance.png", "income.png", "upgrades.png", "runs/payback-seed01.csv" })
            Assert.True(File.Exists(Path.Combine(outDir, file)), file);
        Assert.Contains("missed: payback: first upgrade", File.ReadAllText(Path.Combine(outDir, "summary.md")));
        Assert.Contains("2 runs of 0.2 h", output);
    }
}
