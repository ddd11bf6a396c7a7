using System.Globalization;
using System.Text.Json.Nodes;
using BrineWorks.Sim.Bots;
using BrineWorks.Sim.Runs;
using BrineWorks.State;

namespace BrineWorks.Sim.Tests;

public class RunTests
{
    /// <summary>
    /// The newline is fixed to \n so that the text compares equal and splits cleanly on every
    /// platform.
    /// </summary>
    static string Play(RunSpec spec, out RunResult result)
    {
        var csv = new StringWriter { NewLine = "\n" };
        result = GameRun.Play(spec, GameContent.Default, csv);
        return csv.ToString();
    }

    [Theory]
    [InlineData("payback", 3)]
    [InlineData("returning", 2)]
    public void The_same_profile_seed_and_tables_give_the_same_csv_byte_for_byte(string profile, int seed)
    {
        // The returning player's 0.35 h covers its first session, its time away and the start of nothing more.
        var spec = new RunSpec(profile, seed, 0.35);
        string first = Play(spec, out RunResult a);
        string second = Play(spec, out RunResult b);
        Assert.Equal(first, second);
        Assert.Equal(a.FirstUpgrade, b.FirstUpgrade);
        // 0.35 h is 1260 s, about 126 rows at one per ten seconds, so this rules out two runs that
        // match only because both are almost empty.
        Assert.True(first.Split('\n').Length > 100);
    }

    [Fact]
    public void A_run_writes_a_row_every_ten_seconds_and_counts_its_purchases_and_sales()
    {
        string csv = Play(new RunSpec("cheapest", 1, 0.25), out RunResult result);
        string[] rows = csv.TrimEnd('\n').Split('\n');
        Assert.Equal(RunRecorder.Header, rows[0]);
        // Both ends are sampled: 900 s at ten-second steps gives 90 intervals and 91 rows, at 0,
        // 10, ... 900. The header is left out of the count.
        Assert.Equal(0.25 * 3600 / RunRecorder.SampleSeconds + 1, rows.Length - 1);
        string[] last = rows[^1].Split(',');
        Assert.Equal("900", last[0]);
        Assert.Equal(result.Upgrades.ToString(), last[8]);
        Assert.Equal(result.ShipsSold.ToString(), last[9]);
        // FirstUpgrade is null when nothing was bought, and null < 30 is false, so a run without a
        // purchase fails here too.
        Assert.True(result.FirstUpgrade < 30);
        Assert.True(result.ShipsSold > 0);
    }

    [Fact]
    public void A_wall_of_prices_is_one_gap_named_after_what_the_player_waits_for_however_many_level_ups_come_meanwhile()
    {
        // Nothing is ever affordable; the level bar keeps paying a reward every minute or so, which the player
        // collects and still cannot buy anything with.
        using var scratch = new Scratch();
        string data = scratch.EditedData(Scratch.WallFrom(level: 1));
        var csv = new StringWriter();
        RunResult result = GameRun.Play(new RunSpec("payback", 1, 0.3, data), GameContent.Load(data), csv);
        Gap gap = Assert.Single(result.Gaps);
        Assert.True(gap.Length > 15 * 60, $"gap of {gap.Length:0} s");
        Assert.True(gap.Open);
        Assert.StartsWith("workshop 1 ", gap.Waiting);
    }

    [Fact]
    public void The_strong_player_looks_ahead_and_buys_what_its_forks_show_pays()
    {
        string csv = Play(new RunSpec("best", 1, 0.15), out RunResult result);
        Assert.True(result.Reviews > 0);
        Assert.Equal(0, result.Fallbacks);
        Assert.True(result.Upgrades > 5, $"{result.Upgrades} upgrades");
        Assert.True(result.FirstUpgrade < 30);
        Assert.Equal(0, result.WastedTaps);
        string[] last = csv.TrimEnd('\n').Split('\n')[^1].Split(',');
        Assert.Equal(result.Reviews.ToString(CultureInfo.InvariantCulture), last[Column("look_ahead_reviews")]);
    }

    [Fact]
    public void A_look_ahead_that_cannot_finish_in_time_takes_the_payback_choice_and_the_csv_says_so()
    {
        // No time at all: every review runs out at once, and the run goes on with the reasonable player's choices.
        var spec = new RunSpec("best", 1, 0.1) { LookAhead = new LookAheadSettings { Limit = TimeSpan.Zero } };
        string csv = Play(spec, out RunResult result);
        Assert.True(result.Reviews > 0);
        Assert.Equal(result.Reviews, result.Fallbacks);
        Assert.True(result.Upgrades > 0);
        string[] last = csv.TrimEnd('\n').Split('\n')[^1].Split(',');
        Assert.Equal(result.Fallbacks.ToString(CultureInfo.InvariantCulture), last[Column("look_ahead_fallbacks")]);
    }

    [Fact]
    public void The_sponsored_player_sits_through_each_break_and_keeps_every_booster_running()
    {
        string csv = Play(new RunSpec("sponsored", 1, 0.15), out RunResult result);
        string[] rows = csv.TrimEnd('\n').Split('\n')[1..];
        int boosters = Column("boosters_running");
        Assert.Contains(rows, r => r.Split(',')[boosters] == "3");
        // Breaks stand the yard still and the speed booster doubles it: game time and the player's differ.
        Assert.True(result.GameSeconds > 1.2 * 0.15 * 3600, $"{result.GameSeconds:0} game seconds");
        Assert.Equal(0, result.WastedTaps);
        Assert.True(result.Upgrades > 0);
    }

    static int Column(string name) => Array.IndexOf(RunRecorder.Header.Split(','), name);

    [Theory]
    [InlineData("idle")]
    [InlineData("active")]
    public void The_players_claim_todays_session_rewards_through_the_gift_button(string profile)
    {
        // A billion for the first minute played: far more than every level-up of the first three minutes together.
        using var scratch = new Scratch();
        string data = scratch.EditedData(root => root["listSessionReward"]![0] = new JsonObject { ["time"] = 60, ["reward"] = 1e9 },
            "session_rewards.json");
        var csv = new StringWriter { NewLine = "\n" };
        GameRun.Play(new RunSpec(profile, 1, 0.05, data), GameContent.Load(data), csv);
        string[] last = csv.ToString().TrimEnd('\n').Split('\n')[^1].Split(',');
        Assert.True(double.Parse(last[7], CultureInfo.InvariantCulture) > 1e9, $"collected {last[7]}");
        // The active player spends from its balance, so a tenth of the gift is enough there; the
        // idle player buys nothing and must still hold it all.
        Assert.True(double.Parse(last[3], CultureInfo.InvariantCulture) > 1e9 / (profile == "active" ? 10 : 1), $"balance {last[3]}");
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("payback")]
    [InlineData("active")]
    public void The_players_collect_their_met_goals_through_the_panel(string profile)
    {
        string csv = Play(new RunSpec(profile, 1, 0.1), out RunResult result);
        // Parts are fitted from the start: every player meets the first goal within the six minutes.
        Assert.Contains(result.Goals, g => g.Id == "fit_parts_20");
        Assert.Equal(result.Goals.OrderBy(g => g.Time).Select(g => g.Id), result.Goals.Select(g => g.Id));
        // What the goals paid is collected money, beside the level-ups.
        double paid = result.Goals.Sum(g => GameContent.Default.Goals.Find(g.Id)!.reward);
        string[] last = csv.TrimEnd('\n').Split('\n')[^1].Split(',');
        Assert.True(double.Parse(last[7], CultureInfo.InvariantCulture) >= paid, $"collected {last[7]}, the goals paid {paid}");
    }

    [Fact]
    public void The_idle_player_buys_nothing_but_collects_its_rewards()
    {
        string csv = Play(new RunSpec("idle", 1, 0.1), out RunResult result);
        Assert.Null(result.FirstUpgrade);
        Assert.Equal(0, result.Upgrades);
        string[] last = csv.TrimEnd('\n').Split('\n')[^1].Split(',');
        Assert.Equal("0", last[6]); // spent
        Assert.True(double.Parse(last[7], System.Globalization.CultureInfo.InvariantCulture) > 0); // collected
    }

    [Fact]
    public void The_active_player_hires_every_captain_takes_the_boosters_and_runs_the_yard_faster()
    {
        string csv = Play(new RunSpec("active", 1, 0.1), out RunResult result);
        string[] rows = csv.TrimEnd('\n').Split('\n')[1..];
        Assert.Equal(4, result.Captains);
        Assert.Contains(rows, r => int.Parse(r.Split(',')[11]) > 0); // boosters running
        // The run is 360 s of player time, so the game must have advanced more than 468 s.
        Assert.True(result.GameSeconds > 1.3 * 0.1 * 3600);        // the tap boost and the speed booster
    }

    [Fact]
    public void The_returning_player_earns_nothing_while_away_and_collects_its_offline_income_on_return()
    {
        string csv = Play(new RunSpec("returning", 1, 4.1), out RunResult result);
        string[] rows = csv.TrimEnd('\n').Split('\n')[1..];
        // With the header dropped, index 720 is the sample at 7200 s, two hours into the 4.1 h
        // run.
        string[] away = rows[(int)(2 * 3600 / RunRecorder.SampleSeconds)].Split(',');
        Assert.Equal("0", away[2]); // not playing
        Assert.Equal("0", away[4]); // no income
        string[] back = rows[^1].Split(',');
        Assert.Equal("1", back[2]);
        Assert.True(double.Parse(back[7], System.Globalization.CultureInfo.InvariantCulture)
            > double.Parse(away[7], System.Globalization.CultureInfo.InvariantCulture)); // the offline income came in
    }
}
