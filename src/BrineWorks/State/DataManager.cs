using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.Yard;

namespace BrineWorks.State;

/// <summary>
/// The save state: every stored key read into fields, written back when the game pauses or quits (and every
/// 30 s of play, so a crash costs little), the calendar day check and today's online time.
/// </summary>
public sealed partial class DataManager : Behaviour
{
    /// <summary>Seconds of play between the periodic saves.</summary>
    public const float AutoSaveInterval = 30f;

    public static DataManager Instance { get; internal set; } = null!;

    public brineWorks_Ecotable upgradeDatas = null!;

    public int[] listNumPartCompleted = new int[3];
    public int[] listNumPartDecorTransported = new int[3];
    public int numPartCompleted;
    public int numPartDecorCompleted;
    public int numLevel = 1;
    public int statusLevelUp;
    public float currentExp;
    public int levelEarning = 1, levelSpeed = 1, levelWorker = 1;
    public int[] listLevelEarning = [1, 1, 1];
    public int[] listLevelSpeed = [1, 1, 1];
    public int[] listLevelWorker = [1, 1, 1];
    public int levelSaleSlot = 1, levelSaleSpeed = 1, levelSalePrice = 1;
    public int musicStatus = 1, soundStatus = 1, notiStatus = 1;
    /// <summary>How money is written: 0 the suffixes ("1.2K"), 1 scientific ("1.23e3"). Saved as "notation".</summary>
    public int notation;
    /// <summary>How many of the first start's three hints are done. Saved as "hintsDone"; a save from before the hints counts them done.</summary>
    public int hintsDone;
    public string timeexit = "";
    public bool isScene1;
    public int[] listOperatorUnlock = [1, 0, 0];
    public float timeOnline;
    public int[] listSessionClaim = new int[3];
    public int[] listParkingData = new int[3];
    public int[] listHireCaptain = new int[4];
    public int[] listCaptainID = new int[4];

    bool isNewDay;
    float sinceSave;
    // Set by the first load: until then the fields hold defaults, and saving them would wipe the player's save.
    bool loaded;
    // Today's online time summed in double precision: a float sum of frame times drifts by percents over hours.
    double onlineSeconds;

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void OnCreated()
    {
        Instance = this;
        timeOnline = Prefs.GetFloat("timeOnline", 0f);
        CheckDay();
    }

    protected override void OnStep()
    {
        // The field stays the one others read and may set (the day check does); the sum follows any such change.
        if ((float)onlineSeconds != timeOnline) onlineSeconds = timeOnline;
        onlineSeconds += Clock.DeltaTime;
        timeOnline = (float)onlineSeconds;
        sinceSave += Clock.UnscaledDeltaTime;
        sinceBackup += Clock.UnscaledDeltaTime;
        if (sinceSave >= AutoSaveInterval) SaveData();
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuitting() => SaveData(QuitLockWait);

    /// <summary>
    /// A new calendar day when today comes after the stored date. The very first run (nothing stored) is always a
    /// new day. The dates are compared whole: comparing year, month and day each on its own took a clock set back
    /// across a month's end (the last run on 5 January, today 23 December) for a new day, and paid today's session
    /// rewards a second time. A clock set back leaves the stored date as it is, so nothing is paid twice.
    /// </summary>
    void CheckDay()
    {
        DateTime today = Engine.Time.GetLocalNow().DateTime;
        var stored = (GetYear(), GetMonth(), GetDay());
        isNewDay = (today.Year, today.Month, today.Day).CompareTo(stored) > 0;
        if (!isNewDay) return;
        SetDay(today.Day);
        SetMonth(today.Month);
        SetYear(today.Year);
        timeOnline = 0f;
    }

    public static int GetYear() => PlayerPrefsController.Store.GetInt("year", 0);
    public static int GetMonth() => PlayerPrefsController.Store.GetInt("month", 0);
    public static int GetDay() => PlayerPrefsController.Store.GetInt("day", 0);
    public static void SetYear(int v) => SetAndFlush("year", v);
    public static void SetMonth(int v) => SetAndFlush("month", v);
    public static void SetDay(int v) => SetAndFlush("day", v);

    static void SetAndFlush(string key, int v)
    {
        PlayerPrefsController.Store.SetInt(key, v);
        if (Instance is { } data) data.TryFlush(null);
        else PlayerPrefsController.Store.Flush();
    }

    /// <summary>Reads every stored key into its field (and the HUD's balance and base payment); values the tables cannot serve are brought into range.</summary>
    public void LoadData()
    {
        IPreferenceStore p = Prefs;
        listNumPartCompleted = new int[3];
        listNumPartDecorTransported = new int[3];
        listLevelEarning = new int[3];
        listLevelSpeed = new int[3];
        listLevelWorker = new int[3];
        listOperatorUnlock = new int[3];
        listSessionClaim = new int[3];
        listParkingData = new int[3];
        listHireCaptain = new int[4];
        listCaptainID = new int[4];

        GameUIManager ui = GameUIManager.Instance;
        // Saved as doubles so every balance comes back exactly; an older save's float reads too.
        ui.moneyTotal = p.GetDouble("moneyTotal", 0d);
        ui.moneyPerPart = p.GetDouble("moneyPerPart", 500d);
        for (int i = 0; i < 3; i++)
        {
            listNumPartCompleted[i] = p.GetInt("numPartCompleted" + i, 0);
            listNumPartDecorTransported[i] = p.GetInt("numPartDecorCompleted" + i, 0);
            listLevelEarning[i] = p.GetInt("levelEarning" + i, 1);
            listLevelSpeed[i] = p.GetInt("levelSpeed" + i, 1);
            listLevelWorker[i] = p.GetInt("levelWorker" + i, 1);
            listOperatorUnlock[i] = p.GetInt("operatorUnlock" + i, i == 0 ? 1 : 0);
            listSessionClaim[i] = p.GetInt("sessionClaim" + i, 0);
            listParkingData[i] = p.GetInt("parkingSlot" + i, 0);
        }
        for (int i = 0; i < 4; i++)
        {
            listHireCaptain[i] = p.GetInt("hireCaptain" + i, 0);
            listCaptainID[i] = p.GetInt("captainID" + i, 0);
        }
        numPartDecorCompleted = p.GetInt("numPartDecorTransported", 0);
        numPartCompleted = p.GetInt("numPartCompleted", 0);
        levelEarning = p.GetInt("levelEarning", 1);
        levelSpeed = p.GetInt("levelSpeed", 1);
        levelWorker = p.GetInt("levelWorker", 1);
        musicStatus = p.GetInt("musicStatus", 1);
        soundStatus = p.GetInt("soundStatus", 1);
        notiStatus = p.GetInt("notiStatus", 1);
        notation = p.GetInt("notation", 0);
        // A player who has played before (the save has an exit time) needs no first-start hints.
        hintsDone = p.HasKey("hintsDone") ? p.GetInt("hintsDone", 0) : p.HasKey("exittime") ? FirstStartHints.Count : 0;
        numLevel = p.GetInt("numLevel", 1);
        statusLevelUp = p.GetInt("statusLevelUp", 0);
        currentExp = p.GetFloat("currentExp", 0f);
        levelSaleSlot = p.GetInt("levelSaleSlot", 1);
        levelSaleSpeed = p.GetInt("levelSaleSpeed", 1);
        levelSalePrice = p.GetInt("levelSalePrice", 1);

        if (isNewDay)
            for (int i = 0; i < 3; i++) listSessionClaim[i] = 0;

        BringIntoRange();
        UnitConverter.Notation = notation == 1 ? Notation.Scientific : Notation.Suffix;
        loaded = true;
    }

    /// <summary>Writes every saved key, then flushes the store so a save survives the process being killed.</summary>
    public void SaveData() => SaveData(null);

    /// <summary>A save whose flush may wait up to <paramref name="lockWait"/> for a store another program holds.</summary>
    void SaveData(TimeSpan? lockWait)
    {
        sinceSave = 0f;
        if (!loaded)
        {
            // A quit or pause that comes before the first frame: nothing was read yet, so nothing is written.
            Log.Write("save: skipped, the save was not loaded yet");
            return;
        }
        IPreferenceStore p = Prefs;
        GameUIManager? ui = GameUIManager.Instance;
        GameManager? game = GameManager.Instance;
        if (ui is not null)
        {
            p.SetDouble("moneyTotal", ui.moneyTotal);
            p.SetDouble("moneyPerPart", ui.moneyPerPart);
        }
        for (int i = 0; i < 3; i++)
        {
            // A zone without a ship (locked) keeps the count it has stored.
            if (game?.ShipOf(i) is { } ship) p.SetInt("numPartCompleted" + i, ship.numPartCompleted);
        }
        if (game is not null)
            for (int i = 0; i < 3; i++) p.SetInt("numPartDecorCompleted" + i, game.listNumPartDecorCompleted[i]);
        for (int i = 0; i < 3; i++) p.SetInt("levelEarning" + i, listLevelEarning[i]);
        for (int i = 0; i < 3; i++) p.SetInt("levelSpeed" + i, listLevelSpeed[i]);
        for (int i = 0; i < 3; i++) p.SetInt("levelWorker" + i, listLevelWorker[i]);
        for (int i = 0; i < 3; i++) p.SetInt("operatorUnlock" + i, listOperatorUnlock[i]);
        for (int i = 0; i < 3; i++) p.SetInt("sessionClaim" + i, listSessionClaim[i]);
        for (int i = 0; i < 4; i++) p.SetInt("hireCaptain" + i, listHireCaptain[i]);
        for (int i = 0; i < 4; i++) p.SetInt("captainID" + i, listCaptainID[i]);
        // The finished ship in the sale yard, if any: its zone and how far its test has gone.
        SaleManager.Instance?.WriteParking(listParkingData);
        for (int i = 0; i < 3; i++) p.SetInt("parkingSlot" + i, listParkingData[i]);
        p.SetInt("levelEarning", levelEarning);
        p.SetInt("levelSpeed", levelSpeed);
        p.SetInt("levelWorker", levelWorker);
        p.SetInt("musicStatus", musicStatus);
        p.SetInt("soundStatus", soundStatus);
        p.SetInt("notiStatus", notiStatus);
        p.SetInt("notation", notation);
        p.SetInt("hintsDone", hintsDone);
        p.SetInt("numLevel", numLevel);
        p.SetInt("statusLevelUp", statusLevelUp);
        timeexit = UnitConverter.FormatExitTime(Engine.Time.GetLocalNow().DateTime);
        p.SetString("exittime", timeexit);
        if (ui?.imageLevelBar is { } bar) currentExp = bar.FillAmount;
        p.SetFloat("currentExp", currentExp);
        p.SetInt("levelSaleSlot", levelSaleSlot);
        p.SetInt("levelSaleSpeed", levelSaleSpeed);
        p.SetInt("levelSalePrice", levelSalePrice);
        p.SetFloat("timeOnline", timeOnline);
        // The goals and the ledger keep keys of their own (GoalLedgerKeys), saved with the rest in the same flush.
        LedgerManager.Instance?.SaveData(p);
        GoalManager.Instance?.SaveData(p);
        if (TryFlush(lockWait) && sinceBackup >= BackupInterval) BackUp();
        // The analytics events since the last save go to their file with it, never in the middle of a frame of play.
        Engine.Analytics.Flush();
    }
}
