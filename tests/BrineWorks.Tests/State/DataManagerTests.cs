using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.State;

public class DataManagerTests
{
    /// <summary>
    /// The store is empty, so these are the fallbacks for missing keys. Upgrade levels begin at 1,
    /// which is also the value that levels stored too low are raised to.
    /// </summary>
    [Fact]
    public void A_fresh_install_starts_from_the_defaults()
    {
        using var yard = TestYard.Start();
        DataManager d = yard.Data;
        Assert.Equal(0d, yard.Ui.moneyTotal);
        Assert.Equal(500d, yard.Ui.moneyPerPart);
        Assert.Equal([1, 1, 1], d.listLevelEarning);
        Assert.Equal([1, 1, 1], d.listLevelSpeed);
        Assert.Equal([1, 1, 1], d.listLevelWorker);
        Assert.Equal([1, 0, 0], d.listOperatorUnlock);
        Assert.Equal((1, 1, 1), (d.musicStatus, d.soundStatus, d.notiStatus));
        Assert.Equal((1, 0, 0f), (d.numLevel, d.statusLevelUp, d.currentExp));
        Assert.Equal((1, 1, 1), (d.levelSalePrice, d.levelSaleSpeed, d.levelSaleSlot));
    }

    [Fact]
    public void Quitting_writes_every_saved_key_and_the_exit_time()
    {
        using var yard = TestYard.Start();
        yard.Engine.Quit();
        string[] perZone = ["numPartDecorCompleted", "levelEarning", "levelSpeed", "levelWorker", "operatorUnlock", "sessionClaim", "parkingSlot"];
        foreach (string key in perZone)
            for (int i = 0; i < 3; i++) Assert.True(yard.Prefs.HasKey(key + i), key + i);
        // Captains have four slots, unlike the three zones above.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(yard.Prefs.HasKey("hireCaptain" + i));
            Assert.True(yard.Prefs.HasKey("captainID" + i));
        }
        // levelEarning, levelSpeed and levelWorker are expected here without a suffix as well as
        // once per zone above.
        foreach (string key in (string[])["moneyTotal", "moneyPerPart", "levelEarning", "levelSpeed", "levelWorker", "musicStatus",
                     "soundStatus", "notiStatus", "numLevel", "statusLevelUp", "currentExp", "levelSaleSlot", "levelSaleSpeed",
                     "levelSalePrice", "timeOnline", "exittime", "notation", "hintsDone"])
            Assert.True(yard.Prefs.HasKey(key), key);
        Assert.Equal("2026-12-23 12:00:00", yard.Prefs.GetString("exittime"));
        Assert.Equal(500d, yard.Prefs.GetDouble("moneyPerPart"));
        // The stored type matters because a float would round large balances.
        Assert.Equal(PreferenceType.Double, yard.Prefs.TypeOf("moneyTotal"));
    }

    [Fact]
    public void Every_key_a_first_start_writes_is_in_the_table_of_save_keys_with_its_type()
    {
        var prefs = new MemoryPreferenceStore();
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = prefs, Seed = 1 });
        engine.LoadScene(GameHost.LoadingScene);                // the first run's ship list and flag, then the yard
        engine.Advance(40);
        Assert.Equal(GameHost.YardScene, engine.CurrentScene);
        engine.Quit();
        SortedDictionary<string, PreferenceValue> stored = PreferenceFile.ValuesOf(prefs);
        Assert.Contains("typeship0", stored.Keys);
        Assert.Contains("year", stored.Keys);
        foreach ((string key, PreferenceValue value) in stored)
        {
            SaveKey? entry = SaveKeys.Find(key, out _);
            Assert.True(entry is not null, $"{key} is written but not in the table");
            Assert.Equal(entry.Type, value.Type);
        }
    }

    /// <summary>
    /// Each value breaks if it passes through a float: 123456789 becomes 123456792, 1.23e300
    /// becomes infinity, and 0.1 widens to about 0.1000000015.
    /// </summary>
    [Theory]
    [InlineData(123456789d)]
    [InlineData(1.2345678901234567e300)]
    [InlineData(0.1)]
    public void The_balance_comes_back_exactly(double balance)
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = TestYard.Start(store: prefs))
        {
            first.Ui.moneyTotal = balance;
            first.Engine.Quit();
        }
        using var second = TestYard.Start(store: prefs);
        Assert.Equal(balance, second.Ui.moneyTotal);
    }

    /// <summary>
    /// 2500.5 is exact in both float and double, so the comparison needs no tolerance.
    /// </summary>
    [Fact]
    public void A_balance_stored_as_a_float_by_an_older_save_still_loads()
    {
        using var yard = TestYard.Start(p => p.SetFloat("moneyTotal", 2500.5f));
        Assert.Equal(2500.5d, yard.Ui.moneyTotal);
    }

    /// <summary>
    /// The seeded 7 would be lost if saving wrote a count for a zone that has no ship to count.
    /// </summary>
    [Fact]
    public void Saving_keeps_the_stored_part_count_of_a_zone_without_a_ship()
    {
        using var yard = TestYard.Start(p => p.SetInt("numPartCompleted2", 7));
        yard.Data.SaveData();
        Assert.Equal(7, yard.Prefs.GetInt("numPartCompleted2"));
    }

    [Fact]
    public void A_later_day_resets_the_online_time_and_the_claims_the_same_day_keeps_them()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = TestYard.Start(store: prefs))
        {
            first.Engine.Advance(10);
            first.Data.listSessionClaim[1] = 1;
            first.Engine.Quit();
        }
        using (var sameDay = TestYard.Start(store: prefs, now: TestYard.DefaultNow.AddHours(3)))
        {
            Assert.True(sameDay.Data.timeOnline >= 10f);
            Assert.Equal(1, sameDay.Data.listSessionClaim[1]);
            sameDay.Engine.Quit();
        }
        // The same-day yard has quit with the claim and the time still set, so the zeros below can
        // only come from the change of date.
        using var nextDay = TestYard.Start(store: prefs, now: TestYard.DefaultNow.AddDays(1));
        Assert.True(nextDay.Data.timeOnline < 1f);
        Assert.Equal([0, 0, 0], nextDay.Data.listSessionClaim);
        // The new date is stored during start, without waiting for a quit.
        Assert.Equal(24, nextDay.Prefs.GetInt("day"));
    }

    [Fact]
    public void Pausing_and_resuming_saves_once()
    {
        var prefs = new MemoryPreferenceStore();
        using var yard = TestYard.Start(store: prefs);
        // Taken after the start, so flushes made while loading do not count.
        int before = prefs.FlushCount;
        yard.Engine.Pause(true);
        yard.Engine.Pause(false);
        Assert.Equal(before + 1, prefs.FlushCount);
    }

    [Fact]
    public void Thirty_seconds_of_play_save_on_their_own()
    {
        var prefs = new MemoryPreferenceStore();
        using var yard = TestYard.Start(store: prefs);
        yard.Ui.moneyTotal = 42;
        yard.Engine.Advance(31);
        // The crew earns meanwhile, so the save holds the balance of its moment: at least 42, at most today's.
        Assert.InRange(prefs.GetDouble("moneyTotal"), 42d, yard.Ui.moneyTotal);
    }

    /// <summary>
    /// Too low goes to the lowest valid value and too high to the highest: flags end at 0 or 1,
    /// captain ids at 0 or 7. An expected -1 is a marker for the last row of the level's table,
    /// worked out below.
    /// </summary>
    [Theory]
    [InlineData("levelEarning1", 0, 1)]
    [InlineData("levelSpeed0", -4, 1)]
    [InlineData("levelWorker2", 100000, -1)]
    [InlineData("levelSalePrice", 100000, -1)]
    [InlineData("numPartCompleted0", -3, 0)]
    [InlineData("sessionClaim1", 7, 1)]
    [InlineData("hireCaptain3", -1, 0)]
    [InlineData("hireCaptain1", 5, 1)]
    [InlineData("captainID2", 99, 7)]
    [InlineData("captainID0", -2, 0)]
    [InlineData("numLevel", 0, 1)]
    public void Saved_values_the_tables_cannot_serve_are_brought_into_range(string key, int stored, int expected)
    {
        using var yard = TestYard.Start(p =>
        {
            // Started on the day it was saved, so the day check keeps the claims.
            p.SetInt("year", 2026);
            p.SetInt("month", 12);
            p.SetInt("day", 23);
            p.SetInt(key, stored);
        });
        DataManager d = yard.Data;
        // A new key needs its own arm here, since the default reads numLevel.
        int value = key switch
        {
            "levelEarning1" => d.listLevelEarning[1],
            "levelSpeed0" => d.listLevelSpeed[0],
            "levelWorker2" => d.listLevelWorker[2],
            "levelSalePrice" => d.levelSalePrice,
            "numPartCompleted0" => d.listNumPartCompleted[0],
            "sessionClaim1" => d.listSessionClaim[1],
            "hireCaptain3" => d.listHireCaptain[3],
            "hireCaptain1" => d.listHireCaptain[1],
            "captainID2" => d.listCaptainID[2],
            "captainID0" => d.listCaptainID[0],
            _ => d.numLevel,
        };
        // The last row is Count - 1. Upgrade_Income_Test serves levelSalePrice, and would be used
        // for another key marked -1 as well.
        if (expected == -1)
            expected = key == "levelWorker2" ? d.upgradeDatas.Upgrade_Worker.Count - 1 : d.upgradeDatas.Upgrade_Income_Test.Count - 1;
        Assert.Equal(expected, value);
        Assert.Equal(1, yard.Engine.Log.Count($"save: {key} {stored} out of range"));
    }

    /// <summary>
    /// A balance may be 0 but not negative or non-finite; the payment must be above 0, so even a
    /// stored 0 goes back to 500.
    /// </summary>
    [Theory]
    [InlineData("moneyTotal", double.NaN, 0d)]
    [InlineData("moneyTotal", double.PositiveInfinity, 0d)]
    [InlineData("moneyTotal", -5e9, 0d)]
    [InlineData("moneyPerPart", double.NaN, 500d)]
    [InlineData("moneyPerPart", double.NegativeInfinity, 500d)]
    [InlineData("moneyPerPart", 0d, 500d)]
    [InlineData("moneyPerPart", -20d, 500d)]
    public void Money_and_the_payment_are_brought_into_range_on_load(string key, double stored, double expected)
    {
        using var yard = TestYard.Start(p => p.SetDouble(key, stored));
        Assert.Equal(expected, key == "moneyTotal" ? yard.Ui.moneyTotal : yard.Ui.moneyPerPart);
        Assert.Equal(1, yard.Engine.Log.Count($"save: {key} "));
        Assert.DoesNotContain("NaN", yard.Ui.textMoneyTotal.Text);
    }

    [Fact]
    public void No_credit_makes_the_balance_not_a_number_or_infinite()
    {
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1000));
        yard.Ui.AddMoney(double.NaN);
        Assert.Equal(1000d, yard.Ui.moneyTotal);
        yard.Ui.AddMoney(double.MaxValue);
        // 1000 plus MaxValue rounds to MaxValue, so the first credit fits; this one would overflow
        // to infinity and has to stop at MaxValue.
        yard.Ui.AddMoney(double.MaxValue);
        Assert.Equal(double.MaxValue, yard.Ui.moneyTotal);
        yard.Ui.AddMoney(double.PositiveInfinity);
        Assert.Equal(double.MaxValue, yard.Ui.moneyTotal);
    }

    [Fact]
    public void Todays_online_time_is_summed_exactly_late_in_a_long_day()
    {
        // Ten hours in, a float sum of 1/60 s frames loses about 6 % of every second.
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("year", 2026);
            p.SetInt("month", 12);
            p.SetInt("day", 23);
            p.SetFloat("timeOnline", 36000f);
        });
        float start = yard.Data.timeOnline;
        yard.Engine.Advance(600);
        // Near 36000 a float moves in steps of 1/256 s, so a 1/60 s frame would be added as 4/256
        // s and 600 s would come out about 37 s short, far outside this tolerance.
        Assert.Equal(600d, yard.Data.timeOnline - start, 0.05);
    }

    [Fact]
    public void The_highest_level_a_save_can_hold_fills_its_bar_and_stays_the_highest()
    {
        using var yard = TestYard.Start(p => p.SetInt("numLevel", int.MaxValue));
        yard.Engine.Advance(10);
        // For this level 2L - 1 is 4294967293 s, so ten seconds fill almost nothing. In 32-bit
        // arithmetic it would wrap to -3 and turn the fill negative.
        Assert.False(yard.Ui.buttonLevelUp.ActiveSelf);          // the bar fills over (2L - 1) s, not at once
        Assert.InRange(yard.Ui.imageLevelBar.FillAmount, 0f, 0.001f);

        // Set by hand, because filling the bar by playing would take over a century.
        yard.Data.currentExp = 0.999999f;
        yard.Data.statusLevelUp = 1;
        yard.Ui.OnClickLevelUp();
        Assert.Equal("Level " + int.MaxValue, yard.Ui.textLevel.Text);
        var buttons = yard.Engine.Roots.Select(o => o.GetComponent<BrineWorks.Economy.PopupLevelUp>()).First(b => b is not null)!;
        buttons.OnClickCollectReward();
        // One more level would wrap to a negative number, so collecting must leave it unchanged.
        Assert.Equal(int.MaxValue, yard.Data.numLevel);
        Assert.True(double.IsFinite(yard.Ui.moneyTotal) && yard.Ui.moneyTotal > 0);
    }

    /// <summary>
    /// The match is case-sensitive, and a missing or unknown value counts as unlocked; null stores
    /// nothing at all.
    /// </summary>
    [Theory]
    [InlineData(null, TypeUnlockShip.Unlock)]
    [InlineData("Lock", TypeUnlockShip.Lock)]
    [InlineData("lock", TypeUnlockShip.Unlock)]
    [InlineData("Unlock", TypeUnlockShip.Unlock)]
    [InlineData("anything", TypeUnlockShip.Unlock)]
    public void Only_exactly_Lock_reads_as_locked(string? stored, TypeUnlockShip expected)
    {
        using var yard = TestYard.Start(p => { if (stored is not null) p.SetString("typeship1", stored); });
        Assert.Equal(expected, PlayerPrefsController.getTypeUnlockShip(1));
    }

    [Fact]
    public void A_save_written_through_the_sqlite_store_loads_back_from_a_new_store()
    {
        using var save = new TempSave();
        // The stacked usings dispose the yard before its store, and both before the file is opened
        // again, so the values below can only come from disk.
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(save.Path))
        using (var yard = TestYard.Start(store: store))
        {
            yard.Ui.moneyTotal = 987654321.25;
            yard.Data.listLevelEarning[1] = 4;
            yard.Engine.Quit();
        }
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(save.Path);
        using var again = TestYard.Start(store: reopened);
        Assert.Equal(987654321.25, again.Ui.moneyTotal);
        Assert.Equal(4, again.Data.listLevelEarning[1]);
    }
}
