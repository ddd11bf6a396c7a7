namespace BrineWorks.State;

// The yard goals' table: read with the other tables and checked against the rules the goals rely on, so that every
// goal can be met and none pays nothing. Each broken rule stops the game with one line, as the other tables do.
public sealed partial class GameContent
{
    public const string GoalsFile = "goals.json";

    /// <summary>The yard goals (<c>GoalManager.goalDatas</c>); none for content made in code.</summary>
    public GoalDatas Goals { get; private set; } = GoalDatas.None;

    /// <summary>This content with other goals (a test's own table).</summary>
    internal GameContent WithGoals(GoalDatas goals) => new(Ecotable, Ships, Levels, SessionRewards, Formula) { Goals = goals };

    static GoalDatas ReadGoals(ContentObject root)
    {
        IReadOnlyList<string> tiers = root.List("listTier", r => r.Text("name"));
        IReadOnlyList<GoalObject> goals = root.List("listGoal", r =>
        {
            string name = r.Text("event");
            if (!GoalEvents.TryParse(name, out GoalEvent e))
                throw r.Error("event", $"unknown event \"{name}\" (the events are {GoalEvents.AllNames})");
            return new GoalObject(r.Text("id"), r.Int("tier"), e, r.OptionalInt("workshop", 0), r.Double("target"), r.Double("reward"));
        });
        return new GoalDatas(tiers, goals);
    }

    static void CheckGoals(GoalDatas goals, brineWorks_Ecotable table, ContentReader file)
    {
        if (goals.listTier.Count < 1) throw file.Error("listTier", "needs at least 1 tier");
        for (int i = 0; i < goals.listTier.Count; i++)
            if (string.IsNullOrWhiteSpace(goals.listTier[i])) throw file.Error($"listTier[{i}]", "must not be empty");
        if (goals.listGoal.Count < 1) throw file.Error("listGoal", "needs at least 1 goal");

        var seen = new Dictionary<string, int>();
        int previousTier = 1;
        for (int i = 0; i < goals.listGoal.Count; i++)
        {
            GoalObject goal = goals.listGoal[i];
            string entry = $"listGoal[{i}]";
            // The id is what the save keeps; a comma would split the save's list of collected goals.
            if (goal.id.Length == 0 || !goal.id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw file.Error($"{entry}.id", $"must be letters, digits and _ only, is \"{goal.id}\"");
            if (seen.TryGetValue(goal.id, out int first))
                throw file.Error($"{entry}.id", $"\"{goal.id}\" is the id of listGoal[{first}] too");
            seen[goal.id] = i;

            if (goal.tier < 1 || goal.tier > goals.listTier.Count)
                throw file.Error($"{entry}.tier", $"must be a tier from 1 to {goals.listTier.Count}, is {goal.tier}");
            // A freed place takes the next goal in the file: the tiers come in order so a yard meets them in order.
            if (goal.tier < previousTier)
                throw file.Error($"{entry}.tier", $"tiers must not fall, {goal.tier} comes after {previousTier}");
            previousTier = goal.tier;

            if (!(goal.target > 0)) throw file.Error($"{entry}.target", $"must be above 0, is {ContentReader.Number(goal.target)}");
            if (!(goal.reward > 0)) throw file.Error($"{entry}.reward", $"must be above 0, is {ContentReader.Number(goal.reward)}");
            if (!GoalEvents.IsMoney(goal.goalEvent) && goal.target != Math.Floor(goal.target))
                throw file.Error($"{entry}.target", $"counts whole {GoalEvents.Name(goal.goalEvent)}, is {ContentReader.Number(goal.target)}");

            CheckWorkshop(goal, entry, file);
            if (MostOf(goal.goalEvent, table) is int most && goal.target > most)
                throw file.Error($"{entry}.target", $"{GoalEvents.Name(goal.goalEvent)} goes up to {most}, so {ContentReader.Number(goal.target)} can never be met");
        }
    }

    static void CheckWorkshop(GoalObject goal, string entry, ContentReader file)
    {
        string name = GoalEvents.Name(goal.goalEvent);
        if (goal.workshop == 0)
        {
            if (GoalEvents.NeedsWorkshop(goal.goalEvent)) throw file.Error(entry, $"{name} needs a workshop (1 to {Workshops})");
            return;
        }
        if (!GoalEvents.TakesWorkshop(goal.goalEvent)) throw file.Error($"{entry}.workshop", $"{name} takes no workshop");
        if (goal.workshop < 1 || goal.workshop > Workshops)
            throw file.Error($"{entry}.workshop", $"must be a workshop from 1 to {Workshops}, is {goal.workshop}");
        // Workshop 1 is open from the start: a goal to open it would be met before it was seen.
        if (goal.goalEvent == GoalEvent.WorkshopOpen && goal.workshop == 1)
            throw file.Error($"{entry}.workshop", "workshop 1 is open from the start; workshopOpen names workshop 2 or 3");
    }

    /// <summary>The most a kept value can reach with these tables (a level, the captains, the boosters), or null when unbounded.</summary>
    static int? MostOf(GoalEvent e, brineWorks_Ecotable table) => e switch
    {
        GoalEvent.WorkshopOpen => 1,
        GoalEvent.CaptainsHired => CaptainSpots,
        GoalEvent.BoostersAtOnce => 3,
        // A level L reads row L of its table, so the last row is the top level.
        GoalEvent.EarningLevel => table.Upgrade_Income.Count - 1,
        GoalEvent.SpeedLevel => table.Upgrade_Speed.Count - 1,
        GoalEvent.WorkersLevel => table.Upgrade_Worker.Count - 1,
        GoalEvent.SalePriceLevel => table.Upgrade_Income_Test.Count - 1,
        GoalEvent.TestSpeedLevel => table.Upgrade_Speed_Test.Count - 1,
        _ => null,
    };
}
