using System.Globalization;
using BrineWorks.State;

namespace BrineWorks.Goals;

/// <summary>What a goal says to the player: its title from what it measures, and how far it has come.</summary>
public static class GoalText
{
    public static string Title(GoalObject goal)
    {
        string n = Whole(goal.target);
        bool one = goal.target == 1;
        int w = goal.workshop;
        return goal.goalEvent switch
        {
            GoalEvent.PartsFitted => (one ? "Fit a part" : $"Fit {n} parts") + (w > 0 ? $" in workshop {w}" : ""),
            GoalEvent.ShipsSold => (one ? "Sell a ship" : $"Sell {n} ships") + (w > 0 ? $" from workshop {w}" : ""),
            GoalEvent.YardIncome => $"Earn {UnitConverter.Convert(goal.target)}",
            GoalEvent.UpgradesBought => one ? "Buy an upgrade" : $"Buy {n} upgrades",
            GoalEvent.BoostersTaken => one ? "Run a booster" : $"Run {n} boosters",
            GoalEvent.SessionRewardsClaimed => one ? "Claim a session reward" : $"Claim {n} session rewards",
            GoalEvent.WorkshopOpen => $"Open workshop {w}",
            GoalEvent.CaptainsHired => one ? "Hire a captain" : goal.target == 4 ? "Hire all 4 captains" : $"Hire {n} captains",
            GoalEvent.EarningLevel => $"Workshop {w}: Earning Lv {n}",
            GoalEvent.SpeedLevel => $"Workshop {w}: Speed Lv {n}",
            GoalEvent.WorkersLevel => $"Workshop {w}: Workers Lv {n}",
            GoalEvent.SalePriceLevel => $"Sale yard: Price Lv {n}",
            GoalEvent.TestSpeedLevel => $"Sale yard: Test speed Lv {n}",
            GoalEvent.PlayerLevel => $"Reach level {n}",
            GoalEvent.BoostersAtOnce => goal.target == 3 ? "Run all 3 boosters at once" : $"Run {n} boosters at once",
            GoalEvent.Balance => $"Hold {UnitConverter.Convert(goal.target)}",
            GoalEvent.YardIncomeInHour => $"Earn {UnitConverter.Convert(goal.target)} in one hour",
            _ => goal.id,
        };
    }

    /// <summary>"45/100", "1.2M/10M"; nothing for a goal that is simply done or not (a target of 1).</summary>
    public static string Progress(GoalObject goal, double progress)
    {
        if (GoalEvents.IsMoney(goal.goalEvent)) return UnitConverter.Convert(progress) + "/" + UnitConverter.Convert(goal.target);
        if (goal.target == 1) return "";
        return Whole(progress) + "/" + Whole(goal.target);
    }

    /// <summary>The number the progress text shows: a change of it is a change of the text.</summary>
    public static double Shown(GoalObject goal, double progress) =>
        GoalEvents.IsMoney(goal.goalEvent) ? progress : Math.Floor(progress);

    static string Whole(double value) => Math.Floor(value).ToString("0", CultureInfo.InvariantCulture);
}
