using BrineWorks.Economy;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Services;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Goals;

/// <summary>
/// The yard goals: three offered at a time from the goals table, in its order, each with its progress. What the yard
/// counts (parts, sales, purchases…) is reported here as it happens; what it keeps (levels, captains, the balance) is
/// read again after anything that may change it (a click, a credit or a purchase), at the end of that frame. A goal
/// that reaches its target celebrates once; its Collect button pays its reward, and the next goal of the table takes
/// its place. Nothing is read or written in frames where nothing happens.
/// </summary>
public sealed partial class GoalManager : Behaviour
{
    public const int Slots = GoalLedgerKeys.Slots;

    public static GoalManager Instance { get; internal set; } = null!;

    /// <summary>The goals table, set in the scene.</summary>
    public GoalDatas goalDatas = GoalDatas.None;
    /// <summary>The panel's rows, one per place, and its header; set in the scene.</summary>
    public List<GoalRow> listRow = [];
    public GoalPanel panel = null!;

    /// <summary>By place: the goal offered there (null: none left) and its progress.</summary>
    public readonly GoalObject?[] listGoal = new GoalObject?[Slots];
    public readonly double[] listProgress = new double[Slots];
    /// <summary>Whether the panel shows its goals, the player's choice.</summary>
    public bool isPanelOpen = true;

    readonly HashSet<string> collected = [];
    bool changed;

    /// <summary>Whether the goal with this id has been collected.</summary>
    public bool IsCollected(string id) => collected.Contains(id);
    /// <summary>How many goals have been collected.</summary>
    public int CollectedCount => collected.Count;
    /// <summary>Whether the goal in <paramref name="slot"/> has reached its target.</summary>
    public bool IsMet(int slot) => listGoal[slot] is { } goal && listProgress[slot] >= goal.target;

    protected override void OnCreated()
    {
        Instance = this;
        Load();
    }

    protected override void OnStarted()
    {
        Input.ButtonClicked += OnAnyClick;
        for (int i = 0; i < Slots; i++)
            if (listGoal[i] is null) Offer(i, NextGoal());
        for (int i = 0; i < listRow.Count && i < Slots; i++) listRow[i].Show(listGoal[i], listProgress[i]);
        panel?.Refresh();
        changed = true;
    }

    protected override void OnDestroyed() => Input.ButtonClicked -= OnAnyClick;

    // A click may hire a captain, open a workshop or take a level: what the yard keeps is read again.
    void OnAnyClick(Button button) => changed = true;

    /// <summary>Something the yard keeps may have changed (a credit, a purchase): read again at the frame's end.</summary>
    public void MarkChanged() => changed = true;

    protected override void OnLateStep()
    {
        if (!changed) return;
        changed = false;
        for (int i = 0; i < Slots; i++)
        {
            if (listGoal[i] is { } goal && !GoalEvents.IsCounted(goal.goalEvent)) Reach(i, Kept(goal));
        }
    }

    /// <summary>The yard counted <paramref name="amount"/> of <paramref name="e"/> in <paramref name="zone"/> (-1: none).</summary>
    public void Count(GoalEvent e, int zone, double amount)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (listGoal[i] is not { } goal || goal.goalEvent != e) continue;
            if (goal.workshop != 0 && goal.workshop != zone + 1) continue;
            Reach(i, listProgress[i] + amount);
        }
    }

    /// <summary>The goal in <paramref name="slot"/> has come to <paramref name="value"/>: its progress never goes back.</summary>
    void Reach(int slot, double value)
    {
        GoalObject goal = listGoal[slot]!;
        double progress = Math.Min(goal.target, value);
        if (!(progress > listProgress[slot])) return;
        bool wasMet = listProgress[slot] >= goal.target;
        listProgress[slot] = progress;
        if (slot < listRow.Count) listRow[slot].ShowProgress(progress);
        if (!wasMet && progress >= goal.target) Met(slot);
    }

    void Met(int slot)
    {
        Log.Write($"goal met: {listGoal[slot]!.id}");
        if (slot < listRow.Count) listRow[slot].Celebrate();
        SoundManager.Instance?.PlayGoalMet();
        panel?.Refresh();
    }

    /// <summary>What the yard keeps that the goal measures.</summary>
    static double Kept(GoalObject goal)
    {
        DataManager data = DataManager.Instance;
        int z = goal.workshop - 1;
        return goal.goalEvent switch
        {
            GoalEvent.WorkshopOpen => data.listOperatorUnlock[z] == 1 ? 1 : 0,
            GoalEvent.CaptainsHired => Hired(data),
            GoalEvent.EarningLevel => data.listLevelEarning[z],
            GoalEvent.SpeedLevel => data.listLevelSpeed[z],
            GoalEvent.WorkersLevel => data.listLevelWorker[z],
            GoalEvent.SalePriceLevel => data.levelSalePrice,
            GoalEvent.TestSpeedLevel => data.levelSaleSpeed,
            GoalEvent.PlayerLevel => data.numLevel,
            GoalEvent.BoostersAtOnce => BoostersRunning(),
            GoalEvent.Balance => GameUIManager.Instance.moneyTotal,
            GoalEvent.YardIncomeInHour => LedgerManager.Instance?.IncomeInLastHour ?? 0,
            _ => 0,
        };
    }

    static int Hired(DataManager data)
    {
        int n = 0;
        foreach (int hired in data.listHireCaptain) if (hired == 1) n++;
        return n;
    }

    static int BoostersRunning()
    {
        if (GameManager.Instance is not { } game) return 0;
        return (game.isbosterspeedup ? 1 : 0) + (game.isx2goldbosterup ? 1 : 0) + (game.isx3goldbosterup ? 1 : 0);
    }

    // ---- collecting ----

    /// <summary>The Collect button of place <paramref name="slot"/>: pays the met goal's reward, and the next goal takes the place.</summary>
    public void OnClickCollect(int slot)
    {
        if (slot < 0 || slot >= Slots || !IsMet(slot)) return;
        GoalObject goal = listGoal[slot]!;
        collected.Add(goal.id);
        double played = LedgerManager.Instance?.timePlayed ?? 0;
        Log.Write($"goal collected: {goal.id}");
        SendEventAnalytics.SendEvent_goal_collected(goal.id, goal.tier, (int)Math.Min(played, int.MaxValue));
        if (slot < listRow.Count) listRow[slot].PlayCollect();
        GameUIManager.Instance.AddMoney(goal.reward, countUp: true);
        SoundManager.Instance?.PlayCollectClick();

        Offer(slot, NextGoal());
        if (slot < listRow.Count) listRow[slot].SwapIn(listGoal[slot], listProgress[slot]);
        panel?.Refresh();
        changed = true;
    }

    /// <summary>
    /// Puts <paramref name="goal"/> in <paramref name="slot"/> from nothing: a count counts from now on, and a kept value
    /// is read at the frame's end (a goal met already celebrates then).
    /// </summary>
    void Offer(int slot, GoalObject? goal)
    {
        listGoal[slot] = goal;
        listProgress[slot] = 0;
        changed = true;
    }

    /// <summary>The first goal of the table neither collected nor offered.</summary>
    GoalObject? NextGoal()
    {
        foreach (GoalObject goal in goalDatas.listGoal)
        {
            if (collected.Contains(goal.id)) continue;
            if (Array.IndexOf(listGoal, goal) >= 0) continue;
            return goal;
        }
        return null;
    }

    /// <summary>Goals met and waiting to be collected.</summary>
    public int ReadyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Slots; i++) if (IsMet(i)) n++;
            return n;
        }
    }

    /// <summary>The lowest tier among the goals offered (0 when every goal is collected).</summary>
    public int CurrentTier
    {
        get
        {
            int tier = 0;
            foreach (GoalObject? goal in listGoal)
                if (goal is not null && (tier == 0 || goal.tier < tier)) tier = goal.tier;
            return tier;
        }
    }

    /// <summary>The panel's header: shows the goals or only itself.</summary>
    public void OnClickToggle() => panel?.Toggle();

    /// <summary>Money is written another way now: the goals' titles and amounts are written again.</summary>
    public void RewriteNumbers()
    {
        for (int i = 0; i < listRow.Count && i < Slots; i++) listRow[i].Show(listGoal[i], listProgress[i]);
    }
}
