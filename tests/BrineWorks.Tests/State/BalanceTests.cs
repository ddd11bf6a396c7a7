using BrineWorks.State;
using Xunit.Abstractions;

namespace BrineWorks.Tests.State;

/// <summary>
/// Judges the shipped tables with <see cref="EconomyModel"/>: a greedy player who collects every level-up and
/// session reward. The walking per trip is the model's one guess about the yard's layout, so every target must
/// hold from short (6 s) to long (10 s) walks. The figures are written to the test output:
/// <c>dotnet test --filter BalanceTests --logger "console;verbosity=detailed"</c>.
/// </summary>
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_model_keeps_the_yard_timings_it_is_built_on()
    {
        // One worker at speed 1, nothing affordable: a part is paid 7 s in (1 s to join, 4 s out, 2 s work), then
        // every 11 s; the 48th at 524 s; the worker back at 529 s starts 75 s of decor; the ship leaves at 604 s and
        // sells 1 + 30 + 350 + 6 s later; the next crew's first part is paid 11 + 1 + 6 s after the ship left.
        var model = new EconomyModel(FixedYard());
        (double Time, double Parts, int Sold)[] expected =
            [(6.5, 0, 0), (7.5, 1, 0), (17.5, 1, 0), (18.5, 2, 0), (524.5, 48, 0), (621.5, 48, 0), (622.5, 49, 0), (990.5, 82, 0), (991.5, 82, 1)];
        foreach ((double time, double parts, int sold) in expected)
        {
            model.RunUntil(time);
            Assert.Equal((parts, sold), (model.EarnedFromParts, model.ShipsSold));
        }
    }

    /// <summary>The shipped ships with prices nobody can pay, one worker, speed 1, 1 per part and 1000 per ship.</summary>
    static GameContent FixedYard()
    {
        const float never = 1e30f;
        brineWorks_Ecotable table = new(
            [new(0, 1, never, never, never), new(1, 1, never, never, never)],
            [new(0, 1, 1, 1, never, never, never), new(1, 1, 1, 1, never, never, never)],
            [new(0, 1, never, never, never), new(1, 1, never, never, never)],
            [],
            [new(0, 1, never), new(1, 1, never)],
            [new(0, 1000, never), new(1, 1000, never)],
            [],
            [new(0, 0), new(1, never), new(2, never)]);
        return new GameContent(table, GameContent.Default.Ships, GameContent.Default.Levels, new SessionRewardDatas([]), GameContent.Default.Formula);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(EconomyModel.WalkSecondsPerTrip)]
    [InlineData(10)]
    public void A_greedy_player_reaches_the_first_upgrade_and_both_workshops_on_time(double walkSeconds)
    {
        var model = new EconomyModel(GameContent.Default, walkSeconds);
        model.RunUntil(90 * 60);
        output.WriteLine($"walk {walkSeconds} s: first upgrade affordable at {model.FirstUpgradeAffordableAt:F1} s, " +
            $"workshop 2 at {model.UnlockedAt[1] / 60:F1} min, workshop 3 at {model.UnlockedAt[2] / 60:F1} min; " +
            $"after 90 min: level {model.Level}, {model.ShipsSold} ships sold, earned from parts {model.EarnedFromParts:G3}, " +
            $"sales {model.EarnedFromSales:G3}, level-ups {model.EarnedFromLevels:G3}, session rewards {model.EarnedFromSessionRewards:G3}");

        Assert.InRange(model.FirstUpgradeAffordableAt ?? double.MaxValue, 0, 30);
        Assert.InRange(model.UnlockedAt[1] ?? double.MaxValue, 10 * 60, 15 * 60);
        Assert.InRange(model.UnlockedAt[2] ?? double.MaxValue, 50 * 60, 70 * 60);
    }

    [Fact]
    public void The_first_upgrade_is_affordable_from_parts_alone_well_within_half_a_minute()
    {
        // A player who ignores the level bar still gets there: one worker, paid as it turns back.
        brineWorks_Ecotable t = GameContent.Default.Ecotable;
        float cheapest = Math.Min(t.Upgrade_Income[1].Cost(0), Math.Min(t.Upgrade_Speed[1].Cost(0), t.Upgrade_Worker[1].Cost(0)));
        double firstPay = 1 + EconomyModel.WalkSecondsPerTrip / 2 + EconomyModel.WorkSecondsBeforePart + EconomyModel.WorkSecondsAfterPart;
        double trip = EconomyModel.WalkSecondsPerTrip + EconomyModel.WorkSecondsBeforePart + EconomyModel.WorkSecondsAfterPart + EconomyModel.PauseSeconds;
        int parts = (int)Math.Ceiling(cheapest / t.Upgrade_Income[1].Income(0));
        double seconds = firstPay + (parts - 1) * trip;
        output.WriteLine($"cheapest first upgrade {cheapest}, {parts} parts, affordable from parts at {seconds} s");
        Assert.InRange(seconds, 0, 30);
    }

    [Fact]
    public void Session_rewards_are_worth_claiming_when_they_come_due()
    {
        var model = new EconomyModel(GameContent.Default);
        foreach (SessionRewardObject reward in GameContent.Default.SessionRewards.listSessionReward)
        {
            model.RunUntil(reward.time);
            double perMinute = model.EarnedOverLast(300) / 5;
            double levelReward = MathF.Pow(model.Level - 1, 1.5f) * 1000f + 500f;
            output.WriteLine($"reward at {reward.time} s: {reward.reward} = {reward.reward / perMinute:F2} min of income " +
                $"({perMinute:F0} per minute), {reward.reward / levelReward:F2} level-up rewards");
            // At least as good as the level-up the player gets every minute or so; not so big that it skips a stage.
            Assert.True(reward.reward >= levelReward, $"the reward at {reward.time} s is below a level-up ({levelReward})");
            Assert.InRange(reward.reward / perMinute, 0.5, 5);
        }
    }
}
