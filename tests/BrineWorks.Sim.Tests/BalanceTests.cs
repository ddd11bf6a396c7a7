using System.Globalization;
using BrineWorks.Sim.Runs;
using BrineWorks.State;
using Xunit.Abstractions;

namespace BrineWorks.Sim.Tests;

/// <summary>
/// Judges the shipped tables on the real yard: the payback player's opening to the third workshop, and today's session
/// rewards against what that player earns when they come due. The figures are written to the test output:
/// <c>dotnet test tests/BrineWorks.Sim.Tests --filter BalanceTests --logger "console;verbosity=detailed"</c>.
/// </summary>
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_payback_player_opens_all_three_workshops_on_time()
    {
        // 75 minutes cover every window of the check: the first upgrade, workshop 2 and workshop 3.
        using var scratch = new Scratch();
        var (code, printed, err) = Cli.Run("--check", "--profile", "payback", "--out", scratch.Sub("out"), "--hours", "1.25", "--seeds", "3", "--jobs", "3");
        output.WriteLine(printed);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Session_rewards_are_worth_claiming_when_they_come_due()
    {
        SessionRewardObject[] rewards = [.. GameContent.Default.SessionRewards.listSessionReward];
        double hours = (rewards.Max(r => r.time) + 60) / 3600.0;
        var csv = new StringWriter { NewLine = "\n" };
        GameRun.Play(new RunSpec("payback", 1, hours), GameContent.Default, csv);
        // Each row: the player's time, and everything that came in by then (the yard's earning and the rewards).
        var rows = csv.ToString().TrimEnd('\n').Split('\n')[1..].Select(line => line.Split(','))
            .Select(c => (Time: Read(c[0]), In: Read(c[5]) + Read(c[7]), Collected: Read(c[7]))).ToArray();

        int claim = 0;
        foreach (SessionRewardObject reward in rewards.OrderBy(r => r.time))
        {
            // The row that saw the claim, and the five minutes before it. Time played is game time, which the tap
            // boost runs faster than the player's: a reward comes due a little before its time on the player's clock.
            int previous = claim;
            claim = -1;
            for (int i = previous + 1; i < rows.Length && claim < 0; i++)
                if (rows[i].Time >= reward.time / 2 && rows[i].Collected - rows[i - 1].Collected >= reward.reward * 0.999) claim = i;
            Assert.True(claim > 0, $"the reward at {reward.time} s was never claimed");
            int at = claim - 1;
            int before = Array.FindIndex(rows, r => r.Time >= rows[at].Time - 300);
            double perMinute = (rows[at].In - rows[before].In) / 5;
            // The biggest reward collected in those five minutes: the latest level-up's.
            double levelReward = Enumerable.Range(before + 1, at - before).Max(i => rows[i].Collected - rows[i - 1].Collected);
            output.WriteLine($"reward at {reward.time} s (claimed by {rows[claim].Time} s): {reward.reward} = {reward.reward / perMinute:F2} min of income " +
                $"({perMinute:F0} per minute), {reward.reward / levelReward:F2} level-up rewards");
            // At least as good as the level-up the player gets every minute or so; not so big that it skips a stage.
            Assert.True(levelReward > 0, $"no level-up collected in the five minutes before {reward.time} s");
            Assert.True(reward.reward >= levelReward, $"the reward at {reward.time} s is below a level-up ({levelReward})");
            Assert.InRange(reward.reward / perMinute, 0.5, 5);
        }

        static double Read(string cell) => double.Parse(cell, CultureInfo.InvariantCulture);
    }
}
