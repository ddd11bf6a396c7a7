using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;

namespace BrineWorks.Yard;

/// <summary>
/// The production floor's controller: the per-zone collections the floor shares (ships, crews, decor pieces,
/// running trip tweens), the start from the save state with the offline income, and the per-frame loop of the
/// tap boost, the three boosters and the gold multiplier <see cref="koeffmoney"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Time away is paid for at most this long (12 hours).</summary>
    public const int MaxOfflineSeconds = 43200;
    /// <summary>A press shorter than this is a tap.</summary>
    public const float TapTime = 0.3f;
    /// <summary>Game seconds a tap on the yard speeds it up for.</summary>
    public const float TapBoostTime = 5f;
    /// <summary>The yard's time scale while a tap speeds it up (the speed booster's wins).</summary>
    public const float TapBoostPace = 1.5f;

    public static GameManager Instance { get; internal set; } = null!;

    // Wired by the scene.
    public DataManager dataManager = null!;
    public ShipData shipData = null!;
    /// <summary>The model template of each zone's ship, made by the scene from the ship list's model names.</summary>
    public List<Template> listShipModel = [];
    public SceneObject panelWorker = null!;
    public Template prefabWorker = null!;
    public List<SceneObject> listPosInstantiateShipWork = [];
    public List<SceneObject> listPosInstantiateDecorShipWork = [];
    public List<SceneObject> listEffectCoinBlast = [];
    /// <summary>Each zone's puff of dust, played where a new worker turns up (none in a yard without them).</summary>
    public List<ParticleBurst> listEffectWorkerPuff = [];
    public bool isMainScene = true;
    /// <summary>The three boosters, shared with the HUD that grants them (wired by the scene).</summary>
    public Boosters boosters = new();

    // The boosters' state under the names the floor has always used, each a reference to its place in boosters.
    /// <summary>What a fitted part's pay is multiplied by: 1, 2, 3 or 6, from the gold boosters that run.</summary>
    public ref float koeffmoney => ref boosters.goldMultiplier;
    public ref float timebosterspeedup => ref boosters.Speed.timeLeft;
    public ref float timex2goldspeedup => ref boosters.GoldX2.timeLeft;
    public ref float timex3goldspeedup => ref boosters.GoldX3.timeLeft;
    public ref bool isbosterspeedup => ref boosters.Speed.isRunning;
    public ref bool isx2goldbosterup => ref boosters.GoldX2.isRunning;
    public ref bool isx3goldbosterup => ref boosters.GoldX3.isRunning;
    public ref float timeshownextspeedup => ref boosters.Speed.nextOffer;
    public ref float timeshownextx3 => ref boosters.GoldX3.nextOffer;
    public ref bool isfirstshowx2gold => ref boosters.GoldX3.firstOfferDue;
    public ref bool isfirstshowx2speed => ref boosters.Speed.firstOfferDue;

    // Run-time state.
    public SceneObject?[] listShipWorking = new SceneObject?[3];
    public List<List<SceneObject>> listListWorker = [];
    public List<SceneObject> listWorker = [];
    public List<List<SceneObject>> listListDecorObject = [];
    public List<List<SceneObject>> listListDecorTransportObject = [];
    public int[] listNumPartDecorCompleted = new int[3];
    public List<List<Tween>> listListTweener = [];
    public int offlineTime;
    public double moneyoffline;

    float timeClick;
    float timespeedup;
    bool isclickspeedup;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        listShipWorking = new SceneObject?[3];
        listListDecorObject = [[], [], []];
        listListDecorTransportObject = [[], [], []];
        listListWorker = [[], [], []];
        listNumPartDecorCompleted = new int[3];
        listListTweener = [[], [], []];
        dataManager.LoadData();
        LoadData();
        dataManager.isScene1 = false;
    }

    /// <summary>The floor's load step: decor counts, the offline income, and every unlocked zone's ship and crew.</summary>
    void LoadData()
    {
        for (int i = 0; i < 3; i++) listNumPartDecorCompleted[i] = dataManager.listNumPartDecorTransported[i];
        boosters.BeginStart();

        GameUIManager ui = GameUIManager.Instance;
        DateTime now = Engine.Time.GetLocalNow().DateTime;
        int s = UnitConverter.Offline(SaveKeys.ExitTime.Read(Engine.Preferences), now);
        offlineTime = Math.Min(s, MaxOfflineSeconds);
        if (s >= 60)
        {
            ui.popupEarning.SetActive(true);
            moneyoffline = ui.moneyPerPart * offlineTime / 1000d;
            ui.offlineincome.Text = UnitConverter.Convert(moneyoffline);
            ui.textAwayTime.Text = GameUIManager.AwayText(s, MaxOfflineSeconds);
        }

        for (int i = 0; i < 3; i++)
        {
            if (dataManager.listOperatorUnlock[i] != 1) continue;
            SetUpShip(i);
            SetUpWorkerForZone(i);
        }

        if (isMainScene) ShowFirstDecor();
    }

    /// <summary>Whether the pointer is over a UI element (the mouse on the desktop, the first finger elsewhere).</summary>
    public bool IsMouseOverUI() => GameUIManager.Instance.IsMouseOverUI();

    protected override void OnStep()
    {
        float dt = Clock.DeltaTime;
        GameUIManager ui = GameUIManager.Instance;
        HandlePointer(dt);
        BoostPhase tap = RunTapBoost(dt, ui);
        BoostPhase speed = boosters.RunDown(dt);
        SetPace(tap, speed);
        boosters.OfferButtons(this, ui.moneyTotal, ui.FindForHighestCost());
    }

    /// <summary>A press on the yard closes the upgrade popups; a quick release starts the tap boost.</summary>
    void HandlePointer(float dt)
    {
        if (Input.PointerHeld) timeClick += dt;
        // A press on the yard closes the popups, a click that goes down and up inside one frame too; a press that
        // began on a popup is the popup's (the pointer is the UI's for the whole press), so a drag off its panel keeps it.
        if (Input.PointerHeld || Input.PointerPressed)
        {
            if (!IsMouseOverUI())
            {
                if (PopupUpgrade.Instance is { isOpen: true } zonePopup) zonePopup.OnClose();
                if (PopupSaleUpgrade.Instance is { isOpen: true } salePopup) salePopup.OnClose();
            }
        }
        if (Input.PointerReleased)
        {
            if (timeClick < TapTime && !IsMouseOverUI() && !isbosterspeedup)
            {
                timespeedup = TapBoostTime;
                isclickspeedup = true;
            }
            timeClick = 0f;
        }
    }

    /// <summary>The tap boost's time runs down; its mark under the wallet shows what is left of it.</summary>
    BoostPhase RunTapBoost(float dt, GameUIManager ui)
    {
        if (!isclickspeedup) return BoostPhase.Idle;
        timespeedup -= dt;
        if (timespeedup > 0f)
        {
            // The player sees the yard runs faster, and for how much longer.
            ui.objTapBoost.SetActive(true);
            ui.imageTapBoostLeft.FillAmount = timespeedup / TapBoostTime;
            return BoostPhase.Running;
        }
        isclickspeedup = false;
        ui.objTapBoost.SetActive(false);
        return BoostPhase.Ended;
    }

    /// <summary>
    /// The yard's pace (the time scale) and the workers' trails, decided here only: the speed booster's pace wins over a
    /// tap's. In the frame either ends the yard is back at 1, trails off; the other, if it still runs, sets its own pace
    /// again from the next frame. While neither runs the pace is left as it is.
    /// </summary>
    void SetPace(BoostPhase tap, BoostPhase speed)
    {
        float pace;
        if (speed == BoostPhase.Running) pace = boosters.Speed.Pace;
        else if (speed == BoostPhase.Ended) pace = 1f;
        else if (tap == BoostPhase.Running) pace = TapBoostPace;
        else if (tap == BoostPhase.Ended) pace = 1f;
        else return;
        SetTrails(pace > 1f);
        Clock.TimeScale = pace;
    }

    /// <summary>The older manual speed switch (a developer tool): twice the speed or not, until a boost sets its own pace.</summary>
    public void SetManualPace(bool fast) => Clock.TimeScale = fast ? BoosterTiming.SpeedPace : 1f;

    void SetTrails(bool on)
    {
        foreach (SceneObject worker in listWorker)
            worker.GetComponent<WorkerController>()?.trail?.SetActive(on);
    }

    /// <summary>Seconds a booster has left to run; 0 while it does not run.</summary>
    public float BoosterTimeLeft(BoosterKind booster) => boosters[booster].TimeLeftNow;
}
