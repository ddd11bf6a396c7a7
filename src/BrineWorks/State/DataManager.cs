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
        timeOnline = (float)SaveKeys.TimeOnline.Read(Prefs);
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

    public static int GetYear() => SaveKeys.Year.Read(PlayerPrefsController.Store);
    public static int GetMonth() => SaveKeys.Month.Read(PlayerPrefsController.Store);
    public static int GetDay() => SaveKeys.Day.Read(PlayerPrefsController.Store);
    public static void SetYear(int v) => SetAndFlush(SaveKeys.Year, v);
    public static void SetMonth(int v) => SetAndFlush(SaveKeys.Month, v);
    public static void SetDay(int v) => SetAndFlush(SaveKeys.Day, v);

    static void SetAndFlush(IntKey key, int v)
    {
        key.Write(PlayerPrefsController.Store, v);
        if (Instance is { } data) data.TryFlush(null);
        else PlayerPrefsController.Store.Flush();
    }

    /// <summary>Reads every stored key into its field (and the HUD's balance and base payment); values the tables cannot serve are brought into range.</summary>
    public void LoadData()
    {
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
        IReadOnlyList<SaveKey> keys = SaveKeys.All;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].ReadOnLoad) keys[i].Load(Prefs, this);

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
        // What a save writes from elsewhere is gathered first: the sale yard's parked ship, the exit time, the level bar.
        SaleManager.Instance?.WriteParking(listParkingData);
        timeexit = UnitConverter.FormatExitTime(Engine.Time.GetLocalNow().DateTime);
        if (GameUIManager.Instance?.imageLevelBar is { } bar) currentExp = bar.FillAmount;
        IReadOnlyList<SaveKey> keys = SaveKeys.All;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].Writer == SaveWriter.Save) keys[i].Save(Prefs, this);
        // The goals and the ledger write their own keys (SaveWriter.Goals and SaveWriter.Ledger), in the same flush.
        LedgerManager.Instance?.SaveData(Prefs);
        GoalManager.Instance?.SaveData(Prefs);
        if (TryFlush(lockWait) && sinceBackup >= BackupInterval) BackUp();
        // The analytics events since the last save go to their file with it, never in the middle of a frame of play.
        Engine.Analytics.Flush();
    }
}
