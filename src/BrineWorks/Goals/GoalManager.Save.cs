using System.Globalization;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Goals;

// The goals' part of the save: the goal in each place and its progress, the goals collected and the panel's state,
// under keys of their own (GoalLedgerKeys). A saved value the table cannot serve (a goal it no longer has, a
// progress past its target) is brought into range or dropped when the yard starts, with a log line.
public sealed partial class GoalManager
{
    public void SaveData(IPreferenceStore p)
    {
        for (int i = 0; i < Slots; i++)
        {
            p.SetString(GoalLedgerKeys.Slot(i), listGoal[i]?.id ?? "");
            p.SetDouble(GoalLedgerKeys.Progress(i), listProgress[i]);
        }
        var ids = new List<string>(collected.Count);
        foreach (GoalObject goal in goalDatas.listGoal)
            if (collected.Contains(goal.id)) ids.Add(goal.id);
        p.SetString(GoalLedgerKeys.GoalsCollected, string.Join(',', ids));
        p.SetInt(GoalLedgerKeys.GoalPanelOpen, isPanelOpen ? 1 : 0);
    }

    void Load()
    {
        IPreferenceStore p = Engine.Preferences;
        int open = p.GetInt(GoalLedgerKeys.GoalPanelOpen, 1);
        if (open is not (0 or 1)) Log.Write($"save: {GoalLedgerKeys.GoalPanelOpen} {open} out of range, using 1");
        isPanelOpen = open != 0;

        collected.Clear();
        var unknown = new List<string>();
        foreach (string id in p.GetString(GoalLedgerKeys.GoalsCollected, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (goalDatas.Find(id) is null) unknown.Add(id);
            else collected.Add(id);
        }
        if (unknown.Count > 0)
            Log.Write($"save: {GoalLedgerKeys.GoalsCollected} names goals the table no longer has ({string.Join(", ", unknown)}), dropped");

        for (int i = 0; i < Slots; i++)
        {
            listGoal[i] = null;
            listProgress[i] = 0;
            string slotKey = GoalLedgerKeys.Slot(i), progressKey = GoalLedgerKeys.Progress(i);
            string id = p.GetString(slotKey, "");
            if (id.Length == 0) continue;
            GoalObject? goal = goalDatas.Find(id);
            string? why = goal is null ? "a goal the table no longer has"
                : collected.Contains(id) ? "a goal collected already"
                : Array.IndexOf(listGoal, goal) >= 0 ? "a goal offered in another place"
                : null;
            if (why is not null)
            {
                Log.Write($"save: {slotKey} '{id}' is {why}, dropped");
                continue;
            }
            listGoal[i] = goal;
            double progress = p.GetDouble(progressKey, 0d);
            double ranged = double.IsNaN(progress) ? 0d : Math.Clamp(progress, 0d, goal!.target);
            if (!ranged.Equals(progress))
                Log.Write(string.Create(CultureInfo.InvariantCulture, $"save: {progressKey} {progress} out of range for '{id}', using {ranged}"));
            listProgress[i] = ranged;
        }
    }
}
