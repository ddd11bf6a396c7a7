using BrineWorks.Economy;
using BrineWorks.Platform.Preferences;
using BrineWorks.Yard;

namespace BrineWorks.State;

/// <summary>
/// Every key of the save, in one table: its name, the type it is stored as, its default, the range the game keeps it
/// in and who writes it. The table drives loading (<see cref="DataManager.LoadData"/>), saving (in the order below),
/// bringing a loaded value into range and checking an imported save (<see cref="SaveTransfer"/>); adding a key is one
/// entry here. An indexed key is the name followed by its index ("levelEarning" + 0..2).
/// </summary>
public static class SaveKeys
{
    // Two ranges the entries below share; declared first, as fields are made in the order they are written.
    /// <summary>On or off, yes or no.</summary>
    static readonly IntRange Switch = static (_, _, _) => (0, 1);
    static readonly IntRange AtLeastOne = static (_, _, _) => (1, int.MaxValue);
    static readonly IntRange Counted = static (_, _, _) => (0, int.MaxValue);

    // Filled by the entries below, in the order they are declared (which is the order a save writes them).
    static readonly List<SaveKey> all = [];

    /// <summary>Every key, in the order a save writes them.</summary>
    public static IReadOnlyList<SaveKey> All => all;

    // Saved as doubles so every balance comes back exactly; an older save's float reads too.
    public static readonly FractionKey MoneyTotal = Add(new FractionKey("moneyTotal", PreferenceType.Double, 0d, NotNegative,
        static _ => GameUIManager.Instance?.moneyTotal, static (_, v) => GameUIManager.Instance.moneyTotal = v));
    public static readonly FractionKey MoneyPerPart = Add(new FractionKey("moneyPerPart", PreferenceType.Double, DefaultMoneyPerPart, PositiveOrDefault,
        static _ => GameUIManager.Instance?.moneyPerPart, static (_, v) => GameUIManager.Instance.moneyPerPart = v));
    // Saved from the ship standing in each zone: a zone without one (locked) keeps the count it has stored.
    public static readonly IntKey NumPartCompleted = Add(new IntKey("numPartCompleted", 0, Pieces(static s => s.buildPieces),
        static (d, i) => ref d.listNumPartCompleted[i], count: 3)
    { SaveFrom = static (_, i) => GameManager.Instance?.ShipOf(i)?.numPartCompleted });
    public static readonly IntKey NumPartDecorCompleted = Add(new IntKey("numPartDecorCompleted", 0, Pieces(static s => s.decorPieces),
        static (d, i) => ref d.listNumPartDecorTransported[i], count: 3)
    { SaveFrom = static (_, i) => GameManager.Instance?.listNumPartDecorCompleted[i] });
    public static readonly IntKey LevelEarnings = Add(new IntKey("levelEarning", 1, Level(static t => t.Upgrade_Income.Count), static (d, i) => ref d.listLevelEarning[i], count: 3));
    public static readonly IntKey LevelSpeeds = Add(new IntKey("levelSpeed", 1, Level(static t => t.Upgrade_Speed.Count), static (d, i) => ref d.listLevelSpeed[i], count: 3));
    public static readonly IntKey LevelWorkers = Add(new IntKey("levelWorker", 1, Level(static t => t.Upgrade_Worker.Count), static (d, i) => ref d.listLevelWorker[i], count: 3));
    // Workshop 1 is always open: a save that says otherwise is damaged or edited.
    public static readonly IntKey OperatorUnlock0 = Add(new IntKey("operatorUnlock0", 1, static (_, _, _) => (1, 1), static (d, _) => ref d.listOperatorUnlock[0]));
    public static readonly IntKey OperatorUnlocks = Add(new IntKey("operatorUnlock", 0, Switch, static (d, i) => ref d.listOperatorUnlock[i], first: 1, count: 3));
    public static readonly IntKey SessionClaims = Add(new IntKey("sessionClaim", 0, Switch, static (d, i) => ref d.listSessionClaim[i], count: 3));
    public static readonly IntKey HireCaptains = Add(new IntKey("hireCaptain", 0, Switch, static (d, i) => ref d.listHireCaptain[i], count: 4));
    public static readonly IntKey CaptainIds = Add(new IntKey("captainID", 0, static (t, _, _) => (0, t.Captain_Data.Count - 1), static (d, i) => ref d.listCaptainID[i], count: 4));
    // The finished ship in the sale yard, if any: its zone and how far its test has gone.
    public static readonly IntKey ParkingSlots = Add(new IntKey("parkingSlot", 0, static (_, _, _) => (0, MaxParking), static (d, i) => ref d.listParkingData[i], count: 3));
    public static readonly IntKey LevelEarning = Add(new IntKey("levelEarning", 1, AtLeastOne, static (d, _) => ref d.levelEarning));
    public static readonly IntKey LevelSpeed = Add(new IntKey("levelSpeed", 1, AtLeastOne, static (d, _) => ref d.levelSpeed));
    public static readonly IntKey LevelWorker = Add(new IntKey("levelWorker", 1, AtLeastOne, static (d, _) => ref d.levelWorker));
    public static readonly IntKey MusicStatus = Add(new IntKey("musicStatus", 1, Switch, static (d, _) => ref d.musicStatus));
    public static readonly IntKey SoundStatus = Add(new IntKey("soundStatus", 1, Switch, static (d, _) => ref d.soundStatus));
    public static readonly IntKey NotiStatus = Add(new IntKey("notiStatus", 1, Switch, static (d, _) => ref d.notiStatus));
    public static readonly IntKey Notation = Add(new IntKey("notation", 0, Switch, static (d, _) => ref d.notation));
    // A player who has played before (the save has an exit time) needs no first-start hints.
    public static readonly IntKey HintsDone = Add(new IntKey("hintsDone", 0, static (_, _, _) => (0, FirstStartHints.Count), static (d, _) => ref d.hintsDone)
    { DefaultFrom = static p => p.HasKey(ExitTimeName) ? FirstStartHints.Count : 0 });
    public static readonly IntKey NumLevel = Add(new IntKey("numLevel", 1, AtLeastOne, static (d, _) => ref d.numLevel));
    public static readonly IntKey StatusLevelUp = Add(new IntKey("statusLevelUp", 0, Switch, static (d, _) => ref d.statusLevelUp));
    // Read by the production controller's start, for the offline income.
    public static readonly TextKey ExitTime = Add(new TextKey(ExitTimeName, "", static d => d.timeexit) { ReadOnLoad = false });
    public static readonly FractionKey CurrentExp = Add(new FractionKey("currentExp", PreferenceType.Float, 0d, static v => double.IsNaN(v) ? 0d : Math.Clamp(v, 0d, 1d),
        static d => d.currentExp, static (d, v) => d.currentExp = (float)v));
    public static readonly IntKey LevelSaleSlot = Add(new IntKey("levelSaleSlot", 1, AtLeastOne, static (d, _) => ref d.levelSaleSlot));
    public static readonly IntKey LevelSaleSpeed = Add(new IntKey("levelSaleSpeed", 1, Level(static t => t.Upgrade_Speed_Test.Count), static (d, _) => ref d.levelSaleSpeed));
    public static readonly IntKey LevelSalePrice = Add(new IntKey("levelSalePrice", 1, Level(static t => t.Upgrade_Income_Test.Count), static (d, _) => ref d.levelSalePrice));
    // Read when the save state is made, before the day check.
    public static readonly FractionKey TimeOnline = Add(new FractionKey("timeOnline", PreferenceType.Float, 0d, NotNegative,
        static d => d.timeOnline, static (d, v) => d.timeOnline = (float)v)
    { ReadOnLoad = false });

    // Read, never written: older saves' totals, which nothing uses.
    public static readonly IntKey NumPartDecorTransported = Add(new IntKey("numPartDecorTransported", 0, null, static (d, _) => ref d.numPartDecorCompleted, SaveWriter.Nobody));
    public static readonly IntKey NumPartCompletedTotal = Add(new IntKey("numPartCompleted", 0, null, static (d, _) => ref d.numPartCompleted, SaveWriter.Nobody));

    // The calendar day of the last start, written (and flushed) by the day check.
    public static readonly IntKey Year = Add(new IntKey("year", 0, null, null, SaveWriter.DayCheck));
    public static readonly IntKey Month = Add(new IntKey("month", 0, null, null, SaveWriter.DayCheck));
    public static readonly IntKey Day = Add(new IntKey("day", 0, null, null, SaveWriter.DayCheck));

    // The ship list's lock states by ship id ("Lock" or "Unlock"), the chosen ship and the first-run flag.
    public static readonly TextKey TypeShip = Add(new TextKey("typeship", "", null, SaveWriter.ShipList, openEnded: true));
    public static readonly IntKey ShipSelect = Add(new IntKey("shipSelect", 0, null, null, SaveWriter.ShipList));
    public static readonly IntKey FirtApp = Add(new IntKey("firtApp", 0, null, null, SaveWriter.ShipList));

    // The yard goals' keys, read and written by their manager: the goal offered in each place (its id, empty for
    // none) and how far it has come, the ids of the goals collected (separated by commas), and whether the panel
    // shows its goals (1) or only its header (0).
    public static readonly TextKey GoalSlots = Add(new TextKey(GoalLedgerKeys.GoalSlot, "", null, SaveWriter.Goals, count: GoalLedgerKeys.Slots));
    public static readonly FractionKey GoalProgress = Add(new FractionKey(GoalLedgerKeys.GoalProgress, PreferenceType.Double, 0d, NotNegative,
        null, null, SaveWriter.Goals, count: GoalLedgerKeys.Slots));
    public static readonly TextKey GoalsCollected = Add(new TextKey(GoalLedgerKeys.GoalsCollected, "", null, SaveWriter.Goals));
    public static readonly IntKey GoalPanelOpen = Add(new IntKey(GoalLedgerKeys.GoalPanelOpen, 1, Switch, null, SaveWriter.Goals));

    // The ledger's, read and written by its manager: money credited in all, the best sale, the time played, the time
    // away paid for and what it paid, each workshop's income and when workshops 2 and 3 opened (absent when before
    // the ledger began), the ships sold and parts fitted, and the income history.
    public static readonly FractionKey LedgerEarned = Add(LedgerAmount(GoalLedgerKeys.LedgerEarned));
    public static readonly FractionKey LedgerBestSale = Add(LedgerAmount(GoalLedgerKeys.LedgerBestSale));
    public static readonly FractionKey LedgerTimePlayed = Add(LedgerAmount(GoalLedgerKeys.LedgerTimePlayed));
    public static readonly FractionKey LedgerAwaySeconds = Add(LedgerAmount(GoalLedgerKeys.LedgerAwaySeconds));
    public static readonly FractionKey LedgerAwayMoney = Add(LedgerAmount(GoalLedgerKeys.LedgerAwayMoney));
    public static readonly FractionKey LedgerIncome = Add(LedgerAmount(GoalLedgerKeys.LedgerIncome, count: 3));
    public static readonly FractionKey LedgerOpened = Add(LedgerAmount(GoalLedgerKeys.LedgerOpened, first: 1, count: 3));
    public static readonly IntKey LedgerShipsSold = Add(new IntKey(GoalLedgerKeys.LedgerShipsSold, 0, Counted, null, SaveWriter.Ledger));
    public static readonly IntKey LedgerPartsFitted = Add(new IntKey(GoalLedgerKeys.LedgerPartsFitted, 0, Counted, null, SaveWriter.Ledger));
    public static readonly TextKey LedgerHistory = Add(new TextKey(GoalLedgerKeys.LedgerHistory, "", null, SaveWriter.Ledger)
    { TextProblem = static text => IncomeHistory.TryRead(text, out _) ? null : "is not an income history the game can read" });

    const string ExitTimeName = "exittime";

    static readonly Dictionary<string, SaveKey> single = [], indexed = [];
    static readonly Dictionary<string, SaveKey>.AlternateLookup<ReadOnlySpan<char>> indexedByBase = indexed.GetAlternateLookup<ReadOnlySpan<char>>();
    static readonly Dictionary<string, SaveKey>.AlternateLookup<ReadOnlySpan<char>> singleByBase = single.GetAlternateLookup<ReadOnlySpan<char>>();

    static SaveKeys()
    {
        foreach (SaveKey key in all)
            if (!key.OpenEnded) (key.IsIndexed ? indexed : single).Add(key.Name, key);
    }

    /// <summary>
    /// The entry a stored key belongs to, and its index; null for a key the game does not keep. A whole-number key
    /// followed by one digit more is held to that key's range, as the game has always checked it ("numLevel5").
    /// </summary>
    public static SaveKey? Find(string key, out int index)
    {
        index = 0;
        if (single.TryGetValue(key, out SaveKey? one)) return one;
        if (key.Length > 1 && char.IsAsciiDigit(key[^1]))
        {
            ReadOnlySpan<char> name = key.AsSpan(0, key.Length - 1);
            if (indexedByBase.TryGetValue(name, out SaveKey? many))
            {
                index = key[^1] - '0';
                // The first keys' whole numbers are held to their range whatever the digit; later keys only at their indices.
                if (many is IntKey || (index >= many.First && index < many.Count)) return many;
                index = 0;
                return null;
            }
            if (singleByBase.TryGetValue(name, out SaveKey? near) && near is IntKey) return near;
        }
        foreach (SaveKey open in all)
            if (open.OpenEnded && key.StartsWith(open.Name, StringComparison.Ordinal)) return open;
        return null;
    }

    static T Add<T>(T key) where T : SaveKey
    {
        all.Add(key);
        return key;
    }

    // ---- ranges ----

    /// <summary>The largest saved parking value: a ship tested to the end (see <c>ShipComController.ParkingValue</c>).</summary>
    public const int MaxParking = 1001;

    /// <summary>The base payment per part a save starts with, and falls back to when its own is not a positive number.</summary>
    public const double DefaultMoneyPerPart = 500d;

    /// <summary>A level L reads row L of its table (and the speed factor row L - 1): 1 to rows - 1.</summary>
    static IntRange Level(Func<brineWorks_Ecotable, int> rows) => (table, _, _) => (1, Math.Max(1, rows(table) - 1));

    /// <summary>A zone's ship has so many pieces (when the ship list is given).</summary>
    static IntRange Pieces(Func<Ship, int> count) =>
        (_, ships, zone) => (0, ships is not null && zone < ships.ship.Count ? count(ships.ship[zone]) : int.MaxValue);

    /// <summary>A ledger amount: a double, 0 or above and finite.</summary>
    static FractionKey LedgerAmount(string name, int first = 0, int count = 0) =>
        new(name, PreferenceType.Double, 0d, NotNegative, null, null, SaveWriter.Ledger, first, count);

    /// <summary>0 or above and finite; anything else is 0.</summary>
    static double NotNegative(double value) => double.IsFinite(value) && value > 0 ? value : 0d;

    /// <summary>The payment per part: a positive finite number, else the default.</summary>
    static double PositiveOrDefault(double value) => double.IsFinite(value) && value > 0 ? value : DefaultMoneyPerPart;
}
