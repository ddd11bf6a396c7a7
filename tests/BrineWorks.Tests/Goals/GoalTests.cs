using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.Analytics;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Goals;

/// <summary>The yard goals: offered three at a time, counted and read as the yard plays, collected on the panel's buttons.</summary>
public class GoalTests
{
    static GoalManager Goals => GoalManager.Instance;

    static GoalObject Goal(string id, GoalEvent e, double target, double reward = 100, int tier = 1, int workshop = 0) =>
        new(id, tier, e, workshop, target, reward);

    static GameContent With(params GoalObject[] goals) => ClassicTables.Content.WithGoals(new GoalDatas(["Start", "Later"], goals));

    /// <summary>A save whose workshop 1 ship has every part fitted: its crew earns nothing, so the balance moves only as the test moves it.</summary>
    static Action<IPreferenceStore> Still(double money) => p =>
    {
        p.SetInt("numPartCompleted0", 48);
        p.SetDouble("moneyTotal", money);
    };

    /// <summary>Runs the yard in tenths of a second until <paramref name="done"/>, at most <paramref name="seconds"/>.</summary>
    static void RunUntil(TestYard yard, Func<bool> done, double seconds = 300)
    {
        for (double t = 0; t < seconds && !done(); t += 0.1) yard.Engine.Advance(0.1);
        Assert.True(done(), $"not done after {seconds} s");
    }

    [Fact]
    public void A_fresh_yard_offers_the_tables_first_three_goals_on_the_panel()
    {
        using var yard = TestYard.Start();
        GoalDatas table = GameContent.Default.Goals;
        for (int i = 0; i < GoalManager.Slots; i++)
        {
            GoalObject goal = table.listGoal[i];
            GoalRow row = Goals.listRow[i];
            Assert.Same(goal, Goals.listGoal[i]);
            Assert.True(row.content.ActiveInHierarchy);
            Assert.Equal(GoalText.Title(goal), row.textTitle.Text);
            Assert.Equal(UnitConverter.Convert(goal.reward), row.textReward.Text);
            Assert.False(row.buttonCollect.Object.ActiveSelf);
        }
        Assert.Equal(table.TierName(1), Goals.panel.textTier.Text);
        // The first goal reads the yard: workshop 1's Earning level is 1 of its 5.
        Assert.Equal("1/5", Goals.listRow[0].textProgress.Text);
        Assert.Equal(0.2f, Goals.listRow[0].barLength.Fraction, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Parts_count_from_the_goals_offer_and_a_met_goal_celebrates_once_with_its_chime_under_the_sound_switch(int sound)
    {
        var audio = new SilentAudioDevice();
        using var yard = TestYard.Start(p => p.SetInt("soundStatus", sound), audio: audio,
            content: With(Goal("fit", GoalEvent.PartsFitted, 3), Goal("sell", GoalEvent.ShipsSold, 5), Goal("more", GoalEvent.ShipsSold, 6)));
        LedgerManager ledger = LedgerManager.Instance;
        GoalRow row = Goals.listRow[0];

        RunUntil(yard, () => ledger.partsFitted >= 1);
        Assert.Equal(ledger.partsFitted, Goals.listProgress[0]);
        Assert.Equal($"{ledger.partsFitted}/3", row.textProgress.Text);
        Assert.False(row.buttonCollect.Object.ActiveSelf);

        RunUntil(yard, () => Goals.IsMet(0));
        Assert.Equal(3, ledger.partsFitted);
        Assert.True(row.buttonCollect.Object.ActiveInHierarchy);
        Assert.False(row.reward.ActiveSelf);
        Assert.True(Goals.panel.stars.Object.ActiveSelf);
        Assert.True(Goals.panel.badge.ActiveSelf);
        Assert.Equal("1", Goals.panel.textBadge.Text);
        Assert.Equal(1, audio.PlaysOf("goal met"));
        Assert.Equal(sound, audio.AudiblePlaysOf("goal met"));

        // More parts change nothing: the goal waits at its target to be collected.
        RunUntil(yard, () => ledger.partsFitted >= 6);
        Assert.Equal(3, Goals.listProgress[0]);
        Assert.Equal(1, audio.PlaysOf("goal met"));
        Assert.Single(yard.Engine.Log.Lines, l => l == "goal met: fit");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_Collect_pays_the_reward_sends_its_event_and_the_next_goal_of_the_table_takes_the_place(bool quick)
    {
        var analytics = new MemoryAnalytics();
        using var yard = TestYard.Start(Still(50), analytics: analytics, content: With(
            Goal("hold", GoalEvent.Balance, 10, reward: 1000), Goal("sell", GoalEvent.ShipsSold, 5), Goal("more", GoalEvent.ShipsSold, 6),
            Goal("next", GoalEvent.ShipsSold, 9, tier: 2)));
        yard.Engine.Advance(1);
        Assert.True(Goals.IsMet(0));

        SceneObject collect = Goals.listRow[0].buttonCollect.Object;
        if (quick) yard.QuickPress(collect);
        else yard.Press(collect);

        Assert.Equal(1050, yard.Ui.moneyTotal);
        Assert.True(Goals.IsCollected("hold"));
        Assert.Equal("next", Goals.listGoal[0]!.id);
        Assert.Equal("0/9", Goals.listRow[0].textProgress.Text);
        Assert.False(Goals.listRow[0].buttonCollect.Object.ActiveSelf);
        Assert.Equal("Start", Goals.panel.textTier.Text);
        var (name, parameters) = Assert.Single(analytics.Events, e => e.Name == "goal_collected");
        Assert.Equal(["name=hold", "tier=1", $"time_played={(int)LedgerManager.Instance.timePlayed}"], parameters.Select(p => p.ToString()));
        Assert.Equal("goal_collected", name);
        Assert.Contains("goal collected: hold", yard.Engine.Log.Lines);

        // A second press finds the place's new goal unmet: it pays nothing.
        Goals.OnClickCollect(0);
        Assert.Equal(1050, yard.Ui.moneyTotal);
    }

    [Fact]
    public void What_the_yard_keeps_is_read_after_the_click_that_changes_it_and_its_best_value_counts()
    {
        using var yard = TestYard.Start(Still(1e6), content: With(
            Goal("earning", GoalEvent.EarningLevel, 2, workshop: 1), Goal("open", GoalEvent.WorkshopOpen, 1, workshop: 2),
            Goal("hold", GoalEvent.Balance, 2e6)));
        OperatorManager operators = OperatorManager.Instance;
        Assert.Equal(1e6, Goals.listProgress[2]);

        // Workshop 1's popup, its Earning row's button: the level is read in the click's frame.
        yard.Engine.Input.Tap(operators.listOperators[0].Object);
        yard.Engine.Advance(1);
        yard.Press(MoneyTestsRow(yard, 0, 0).buttonUpgrade.Object);
        Assert.True(Goals.IsMet(0));

        // The locked workshop 2: its unlock counts from the click, before the lock's animation is over.
        yard.Press(PopupUpgrade.Instance.panelUpgrade.FindChild("Close")!);
        yard.Engine.Advance(1);
        yard.Engine.Input.Tap(operators.listZone[1].Object);
        yard.Engine.Advance(1);
        yard.Press(PopupUpgrade.Instance.panelUnlock.FindChild("Buy")!);
        Assert.True(Goals.IsMet(1));

        // The purchases spent most of the balance; the best balance held is what the goal shows.
        Assert.True(yard.Ui.moneyTotal < 1e6);
        Assert.Equal(1e6, Goals.listProgress[2]);
    }

    static UpgradeController MoneyTestsRow(TestYard yard, int zone, int row) => yard.Ui.listListUpgrade[zone][row].GetRequired<UpgradeController>();

    [Fact]
    public void Goals_progress_and_collected_goals_survive_a_restart()
    {
        var store = new MemoryPreferenceStore();
        GameContent content = With(Goal("hold", GoalEvent.Balance, 10), Goal("fit", GoalEvent.PartsFitted, 500), Goal("sell", GoalEvent.ShipsSold, 9),
            Goal("next", GoalEvent.PartsFitted, 400, tier: 2));
        double fitted;
        using (var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 50), store: store, content: content))
        {
            yard.Engine.Advance(1);
            Goals.OnClickCollect(0);
            RunUntil(yard, () => Goals.listProgress[1] >= 2);
            Goals.OnClickToggle();
            yard.Engine.Quit();
            fitted = Goals.listProgress[1];
        }
        Assert.Equal("fit", store.GetString(GoalLedgerKeys.Slot(1)));
        Assert.Equal("hold", store.GetString(GoalLedgerKeys.GoalsCollected));

        using var again = TestYard.Start(store: store, content: content);
        Assert.Equal(["next", "fit", "sell"], Goals.listGoal.Select(g => g!.id));
        Assert.True(Goals.listProgress[1] >= fitted);
        Assert.True(Goals.IsCollected("hold"));
        Assert.False(Goals.isPanelOpen);
        Assert.False(Goals.panel.rows.ActiveSelf);
    }

    public static TheoryData<string, string> BadSaves => new()
    {
        { "unknown goal", "save: goalSlot1 'ghost' is a goal the table no longer has, dropped" },
        { "collected goal offered", "save: goalSlot2 'fit' is a goal collected already, dropped" },
        { "progress past the target", "save: goalProgress0 1000000000 out of range for 'sell', using 5" },
        { "negative progress", "save: goalProgress0 -3 out of range for 'sell', using 0" },
        { "unknown collected goal", "save: goalsCollected names goals the table no longer has (ghost, wraith), dropped" },
        { "panel state", "save: goalPanelOpen 7 out of range, using 1" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void Saved_goals_the_table_cannot_serve_are_brought_into_range_or_dropped_with_one_log_line(string bad, string line)
    {
        GameContent content = With(Goal("sell", GoalEvent.ShipsSold, 5), Goal("fit", GoalEvent.PartsFitted, 50), Goal("hire", GoalEvent.CaptainsHired, 2),
            Goal("open", GoalEvent.WorkshopOpen, 1, workshop: 2));
        using var yard = TestYard.Start(p =>
        {
            p.SetString(GoalLedgerKeys.Slot(0), "sell");
            switch (bad)
            {
                case "unknown goal": p.SetString(GoalLedgerKeys.Slot(1), "ghost"); break;
                case "collected goal offered": p.SetString(GoalLedgerKeys.GoalsCollected, "fit"); p.SetString(GoalLedgerKeys.Slot(2), "fit"); break;
                case "progress past the target": p.SetDouble(GoalLedgerKeys.Progress(0), 1e9); break;
                case "negative progress": p.SetDouble(GoalLedgerKeys.Progress(0), -3); break;
                case "unknown collected goal": p.SetString(GoalLedgerKeys.GoalsCollected, "ghost,fit,wraith"); break;
                case "panel state": p.SetInt(GoalLedgerKeys.GoalPanelOpen, 7); break;
            }
        }, content: content);

        Assert.Single(yard.Engine.Log.Lines, l => l.StartsWith("save: goal", StringComparison.Ordinal));
        Assert.Contains(line, yard.Engine.Log.Lines);
        // Every place holds a goal of the table, none twice and none collected; progress lies within the target.
        var offered = Goals.listGoal.Select(g => g!.id).ToList();
        Assert.Equal(offered.Distinct(), offered);
        Assert.All(offered, id => Assert.False(Goals.IsCollected(id)));
        for (int i = 0; i < GoalManager.Slots; i++) Assert.InRange(Goals.listProgress[i], 0, Goals.listGoal[i]!.target);
        if (bad == "progress past the target") Assert.True(Goals.IsMet(0));
        if (bad == "unknown collected goal") Assert.True(Goals.IsCollected("fit"));
    }

    [Fact]
    public void Under_a_booster_countdown_a_portrait_panel_hangs_below_it_folded_and_opens_when_the_player_asks()
    {
        using var yard = TestYard.Start();
        SceneObject panel = Goals.panel.Object;
        float home = panel.Position.Y;
        yard.Ui.x3Gold();
        yard.Engine.Advance(0.1);

        Assert.True(yard.Ui.objcouttimex3.ActiveSelf);
        Assert.True(Top(panel) < Bottom(yard.Ui.objcouttimex3), "the panel should hang below the countdown");
        Assert.False(Goals.panel.rows.ActiveSelf);
        yard.Press(yard.Hud("Goals Header"));
        Assert.True(Goals.panel.rows.ActiveSelf);
        Assert.True(Goals.isPanelOpen);

        // The booster over, the panel goes back to its place, open as the player left it.
        RunUntil(yard, () => !yard.Ui.objcouttimex3.ActiveSelf, 400);
        yard.Engine.Advance(0.1);
        Assert.Equal(home, panel.Position.Y);
        Assert.True(Goals.panel.rows.ActiveSelf);
    }

    [Fact]
    public void In_a_landscape_window_the_panel_hangs_below_the_countdowns_open()
    {
        using var yard = TestYard.Start(screen: (1920, 1080));
        yard.Ui.x2SpeedUpMissle();
        yard.Ui.x3Gold();
        yard.Engine.Advance(0.1);
        Assert.True(Top(Goals.panel.Object) < Bottom(yard.Ui.objcouttimex3));
        Assert.True(Goals.panel.rows.ActiveSelf);
    }

    static float Top(SceneObject o) => HudKit.CanvasRect(o).Max.Y;
    static float Bottom(SceneObject o) => HudKit.CanvasRect(o).Min.Y;

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 960, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(960, 640, true)]
    public void The_panel_and_the_ledger_button_cover_nothing_the_player_taps_in_the_start_view(int width, int height, bool boosters)
    {
        using var yard = TestYard.Start(screen: (width, height));
        yard.Engine.Advance(ResizeScreen.ZoomSeconds);
        if (boosters)
        {
            yard.Ui.x2SpeedUpMissle();
            yard.Ui.x2Gold();
            yard.Ui.x3Gold();
            yard.Engine.Advance(0.1);
        }
        SceneObject panel = Goals.panel.Object, ledger = yard.Hud("Ledger Button");
        var targets = new List<Behaviour>();
        foreach (SceneObject root in yard.Engine.Roots)
        {
            var found = new List<Behaviour>();
            root.GetComponentsInChildren(found);
            targets.AddRange(found.Where(b => b is TimedPressBehaviour or CaptainController));
        }
        Assert.True(targets.Count >= 11, $"{targets.Count} tap targets");
        int seen = 0;
        foreach (Behaviour target in targets)
        {
            Vector2 at = yard.Engine.Input.ScreenPointOf(target.Object);
            if (at.X < 0 || at.Y < 0 || at.X > width || at.Y > height) continue;
            seen++;
            for (SceneObject? o = yard.Engine.Input.UIUnder(at); o is not null; o = o.Parent)
                Assert.False(o == panel || o == ledger, $"{target.Object.Name} at {at} lies under {o.Name}");
        }
        Assert.True(seen >= 6, $"only {seen} tap targets in view");
    }

    [Fact]
    public void With_the_panel_shown_and_its_goals_counting_a_busy_yard_allocates_nothing_in_frames_without_an_event()
    {
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("operatorUnlock2", 1);
            for (int z = 0; z < 3; z++) p.SetInt("levelWorker" + z, 80);
        }, store: new FlushCountingStore(), content: With(
            Goal("fit", GoalEvent.PartsFitted, 1e6), Goal("earn", GoalEvent.YardIncome, 1e12), Goal("hour", GoalEvent.YardIncomeInHour, 1e12)));
        yard.Engine.Advance(20);
        double before = Goals.listProgress[0];

        FrameCensus census = new FrameCensus().Run(yard.Engine, 60 * 20);

        Assert.True(Goals.listProgress[0] > before + 10, "the goals should have counted parts meanwhile");
        Assert.True(Goals.panel.rows.ActiveInHierarchy);
        Assert.True(census.Frames - census.TripFrames - census.SaveFrames - census.EventFrames > 300, census.ToString());
        Assert.True(census.QuietBytes == 0, census.ToString());
    }
}
