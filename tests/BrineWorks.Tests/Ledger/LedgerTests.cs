using BrineWorks.Economy;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Ledger;

/// <summary>The ledger: the yard's numbers, each workshop's share, and the chart of its income over its time played.</summary>
public class LedgerTests
{
    static LedgerManager Books => LedgerManager.Instance;

    static PopupLedger OpenLedger(TestYard yard)
    {
        yard.Press("Ledger Button");
        return yard.Hud("Popup Ledger").GetRequired<PopupLedger>();
    }

    /// <summary>Money in the history's spans and running span: all the yard's income it has seen.</summary>
    static double HistoryMoney(IncomeHistory history)
    {
        double sum = history.RunningSpanMoney;
        for (int i = 0; i < history.SpanCount; i++) sum += history.Span(i);
        return sum;
    }

    /// <summary>The history as saved, but for the seconds into its running minute (a frame or two apart between two looks).</summary>
    static string Whole(IncomeHistory history)
    {
        string[] parts = history.Write().Split(';');
        parts[4] = "";
        return string.Join(';', parts);
    }

    static Action<IPreferenceStore> TwoBusyWorkshops => p =>
    {
        p.SetInt("operatorUnlock1", 1);
        for (int z = 0; z < 2; z++) p.SetInt("levelWorker" + z, 40);
    };

    [Fact]
    public void The_books_count_parts_sales_and_time_away_by_workshop_and_every_credit_in_all()
    {
        using var yard = TestYard.Start(p =>
        {
            TwoBusyWorkshops(p);
            TestYard.AwayFor(7200)(p);
        });
        yard.CollectWelcome();
        Assert.Equal(7200, Books.awaySeconds);
        Assert.Equal(yard.Game.moneyoffline, Books.awayMoney);

        double start = Books.timePlayed;
        yard.Engine.Advance(90);
        Assert.True(Books.partsFitted > 10, $"{Books.partsFitted} parts");
        Assert.True(Books.listIncome[0] > 0 && Books.listIncome[1] > 0);
        Assert.Equal(0, Books.listIncome[2]);
        Assert.Equal(Books.listIncome[0] + Books.listIncome[1], HistoryMoney(Books.history), 1e-3);
        // Every credit: the yard's income, the welcome back and the level-ups.
        Assert.True(Books.moneyEarned >= Books.listIncome[0] + Books.listIncome[1] + Books.awayMoney);
        Assert.Equal(start + 90, Books.timePlayed, 1e-4);

        ShipComController ship = yard.LaunchFinishedShip(zone: 1);
        float price = ShipComController.SalePayment();
        double workshop2 = Books.listIncome[1];
        for (int s = 0; s < 600 && Books.shipsSold == 0; s++) yard.Engine.Advance(1);
        Assert.Equal(1, Books.shipsSold);
        Assert.Equal(price, Books.bestSale);
        Assert.True(Books.listIncome[1] >= workshop2 + price);
        _ = ship;
    }

    [Fact]
    public void The_ledger_opens_from_its_button_beside_settings_with_the_yards_numbers_and_closes_on_the_back_key()
    {
        using var yard = TestYard.Start(TwoBusyWorkshops);
        var (settingMin, _) = HudKit.CanvasRect(yard.Hud("Setting Button"));
        var (_, ledgerMax) = HudKit.CanvasRect(yard.Hud("Ledger Button"));
        Assert.InRange(settingMin.X - ledgerMax.X, 0, 40);                  // just left of the settings button

        yard.Engine.Advance(170);
        PopupLedger ledger = OpenLedger(yard);
        Assert.True(ledger.Object.ActiveInHierarchy);
        Assert.Equal(UnitConverter.Convert(Books.moneyEarned), ledger.textEarned.Text);
        Assert.Equal(Books.partsFitted.ToString(System.Globalization.CultureInfo.InvariantCulture), ledger.textPartsFitted.Text);
        Assert.Equal("none yet", ledger.textBestSale.Text);
        Assert.Equal("2m 50s", ledger.textPlayed.Text);
        Assert.Equal("locked", ledger.listShareText[2].Text);
        double total = Books.listIncome[0] + Books.listIncome[1];
        Assert.Equal((float)(Books.listIncome[0] / total), ledger.listShareBar[0].Fraction, 4);

        // The last hour: two whole minutes and the running one, 50 s into it, drawn over the 170 s played.
        LedgerChart chart = ledger.chart;
        Assert.Equal(ChartRange.Hour, ledger.range);
        Assert.Equal(170, chart.Covered, 0.1);
        Assert.Equal(3 + 2, chart.graph.Count);
        Assert.Equal(["0/s", LedgerChart.Rate(chart.Top / 2), LedgerChart.Rate(chart.Top)], chart.listMoneyLabel.Select(l => l.Text));
        Assert.Equal(["2m 50s ago", "now"], chart.listTimeLabel.Select(l => l.Text));
        Assert.False(chart.textEmpty.ActiveSelf);

        yard.Press(yard.Hud("ALL TIME"));
        Assert.Equal(ChartRange.AllTime, ledger.range);
        Assert.Equal("start", chart.listTimeLabel[0].Text);
        Assert.Equal(PopupLedger.RangeChosen, ledger.listRangeButton[2].Color);

        yard.Engine.Input.PressKey(Key.Escape);
        yard.Engine.Advance(0.05);
        Assert.False(ledger.Object.ActiveInHierarchy);
        Assert.False(yard.Ui.popupExit.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, "0.5/s")]
    [InlineData(240, 300, "150/s")]
    [InlineData(95, 100, "50/s")]
    [InlineData(2.3, 2.5, "1.25/s")]
    [InlineData(7.9, 10, "5/s")]
    [InlineData(1e12, 1.2e12, "600B/s")]
    public void The_money_axis_tops_the_highest_rate_with_a_round_number_close_above_it(double highest, double top, string half)
    {
        Assert.Equal(top, LedgerChart.NiceTop(highest), top * 1e-9);
        Assert.Equal(half, LedgerChart.Rate(LedgerChart.NiceTop(highest) / 2));
    }

    [Fact]
    public void The_chart_marks_where_a_workshop_opened_and_a_year_of_play_keeps_every_saved_key_under_64_KB()
    {
        var store = new MemoryPreferenceStore();
        using var yard = TestYard.Start(store: store);
        yard.Engine.Advance(300);
        yard.Data.listOperatorUnlock[1] = 1;                                  // as the unlock's click does
        yard.Engine.Advance(300);

        PopupLedger ledger = OpenLedger(yard);
        SceneObject mark = ledger.chart.listMarker[0];
        Assert.True(mark.ActiveSelf);
        float plot = ledger.chart.graph.Rect.Size.X;
        Assert.Equal(plot * 300 / 600, mark.LocalPosition.X, plot * 0.01f);
        Assert.False(ledger.chart.listMarker[1].ActiveSelf);
        ledger.OnClickClose();

        // A year more of play, a minute at a time, through the history the frames add to.
        const int minutes = 365 * IncomeHistory.DayMinutes;
        for (int m = 0; m < minutes; m++)
        {
            Books.history.Add(1e15 * (1 + m % 7));
            Books.history.Advance(IncomeHistory.MinuteSeconds);
        }
        Books.timePlayed += minutes * 60d;
        yard.Data.SaveData();

        long bytes = 0;
        foreach (string key in store.Keys.Where(k => k.StartsWith("ledger", StringComparison.Ordinal) || k.StartsWith("goal", StringComparison.Ordinal)))
            bytes += key.Length + (store.TypeOf(key) == PreferenceType.Text ? System.Text.Encoding.UTF8.GetByteCount(store.GetString(key)) : 8);
        Assert.InRange(bytes, 1, 64 * 1024);

        ledger = OpenLedger(yard);
        foreach (ChartRange range in new[] { ChartRange.Hour, ChartRange.Day, ChartRange.AllTime })
        {
            ledger.OnClickRange(range);
            Assert.InRange(ledger.chart.graph.Count, 2, LedgerChart.MaxPoints + 2);
        }
        Assert.Equal(Books.history.Seconds, ledger.chart.Covered, 1);
        // A year on, workshop 2's opening is at the chart's far left, within its first span.
        Assert.True(ledger.chart.listMarker[0].ActiveSelf);
        Assert.InRange(ledger.chart.listMarker[0].LocalPosition.X, 0, plot * 0.01f);
        // A full hour and a full day are labelled so, their newest minute drawn or not (30 s apart: one of each).
        foreach ((ChartRange range, string label) in new[] { (ChartRange.Hour, "1h ago"), (ChartRange.Day, "1d ago") })
            for (int i = 0; i < 2; i++, yard.Engine.Advance(30))
            {
                ledger.OnClickRange(range);
                Assert.Equal(label, ledger.chart.listTimeLabel[0].Text);
            }
    }

    [Fact]
    public void The_books_and_the_chart_survive_a_restart_and_an_exported_save_imported_back()
    {
        using var save = new TempSave();
        string folder = Path.GetDirectoryName(save.Path)!;
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(save.Path);
        string history;
        double played;
        using (var yard = TestYard.Start(TwoBusyWorkshops, store: store, dataDirectory: folder))
        {
            yard.Engine.Advance(200);
            yard.Engine.Quit();
            (history, played) = (Whole(Books.history), Books.timePlayed);
        }

        // The new yard's first frame adds its own sixtieth of a second.
        using var again = TestYard.Start(store: store, dataDirectory: folder);
        Assert.Equal(history, Whole(Books.history));
        Assert.Equal(played + 1 / 60d, Books.timePlayed, 1e-9);

        again.Press("Setting Button");
        again.Press("Export");
        string exported = Assert.Single(Directory.GetFiles(Path.Combine(folder, "exports")));
        // What the export wrote: the save made as its button was pressed.
        Assert.True(IncomeHistory.TryRead(store.GetString(GoalLedgerKeys.LedgerHistory), out IncomeHistory exportedHistory));
        (history, played) = (Whole(exportedHistory), store.GetDouble(GoalLedgerKeys.LedgerTimePlayed));
        again.Engine.Advance(120);
        Assert.NotEqual(history, Whole(Books.history));

        File.Copy(exported, Path.Combine(folder, "import.json"));
        again.Press("Import");
        Assert.Equal(history, Whole(Books.history));
        Assert.InRange(Books.timePlayed, played, played + 0.1);
    }

    public static TheoryData<string, string> BadSaves => new()
    {
        { "history", "save: ledgerHistory cannot be read, the income chart starts again" },
        { "earned", "save: ledgerEarned -5 out of range, using 0" },
        { "ships", "save: ledgerShipsSold -2 out of range, using 0" },
        { "played", "save: ledgerTimePlayed 10 out of range (the income history covers 120), using 120" },
        { "opened", "save: ledgerOpened1 500 out of range (after the time played), using 120" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void Saved_books_out_of_range_are_brought_into_it_with_one_log_line(string bad, string line)
    {
        var two = new IncomeHistory();
        two.Add(100);
        two.Advance(120);
        using var yard = TestYard.Start(p =>
        {
            p.SetString(GoalLedgerKeys.LedgerHistory, two.Write());
            p.SetDouble(GoalLedgerKeys.LedgerTimePlayed, 120);
            switch (bad)
            {
                case "history": p.SetString(GoalLedgerKeys.LedgerHistory, "1;1;0;0;0;0;AACAPw"); break;
                case "earned": p.SetDouble(GoalLedgerKeys.LedgerEarned, -5); break;
                case "ships": p.SetInt(GoalLedgerKeys.LedgerShipsSold, -2); break;
                case "played": p.SetDouble(GoalLedgerKeys.LedgerTimePlayed, 10); break;
                case "opened": p.SetDouble(GoalLedgerKeys.Opened(1), 500); break;
            }
        });
        Assert.Single(yard.Engine.Log.Lines, l => l.StartsWith("save: ledger", StringComparison.Ordinal));
        Assert.Contains(line, yard.Engine.Log.Lines);
        Assert.True(Books.timePlayed >= Books.history.Seconds - 1);
    }

    public static TheoryData<string, string> BadImports => new()
    {
        { "history", "the key 'ledgerHistory' is not an income history the game can read" },
        { "goal as a number", "the key 'goalSlot0' is a value of type int, the game keeps text there" },
        { "negative progress", "the key 'goalProgress1' is -1, out of the range the game keeps it in" },
        { "ships with a fraction", "the key 'ledgerShipsSold' is a value of type double, the game keeps a whole number there" },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void An_import_with_a_goal_or_ledger_key_the_game_would_not_keep_is_refused_whole(string bad, string why)
    {
        using var save = new TempSave();
        var store = new MemoryPreferenceStore();
        store.SetDouble("moneyTotal", 10);
        switch (bad)
        {
            case "history": store.SetString(GoalLedgerKeys.LedgerHistory, "a year of money"); break;
            case "goal as a number": store.SetInt(GoalLedgerKeys.Slot(0), 3); break;
            case "negative progress": store.SetDouble(GoalLedgerKeys.Progress(1), -1); break;
            case "ships with a fraction": store.SetDouble(GoalLedgerKeys.LedgerShipsSold, 2.5); break;
        }
        string file = save.Path + ".json";
        SaveTransfer.Export(store, file);

        var e = Assert.Throws<PreferenceFileException>(() => SaveTransfer.Check(file, GameContent.Default.Ecotable, GameContent.Default.Ships));
        Assert.Equal(why, e.Message);
    }
}
