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
    public float koeffmoney = 1f;
    public float timebosterspeedup, timex2goldspeedup, timex3goldspeedup;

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
    public bool isbosterspeedup, isx2goldbosterup, isx3goldbosterup;
    public float timeshownextspeedup, timeshownextx3;
    public bool isfirstshowx2gold, isfirstshowx2speed;

    float timeClick;
    float timespeedup;
    bool isclickspeedup;
    float timeAds;
    bool isShowAds;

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
        isfirstshowx2gold = true;
        isfirstshowx2speed = true;

        GameUIManager ui = GameUIManager.Instance;
        DateTime now = Engine.Time.GetLocalNow().DateTime;
        int s = UnitConverter.Offline(Engine.Preferences.GetString("exittime", ""), now);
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

        if (isclickspeedup)
        {
            timespeedup -= dt;
            if (timespeedup > 0f)
            {
                SetTrails(true);
                Clock.TimeScale = 1.5f;
                // The player sees the yard runs faster, and for how much longer.
                ui.objTapBoost.SetActive(true);
                ui.imageTapBoostLeft.FillAmount = timespeedup / TapBoostTime;
            }
            else
            {
                isclickspeedup = false;
                SetTrails(false);
                Clock.TimeScale = 1f;
                ui.objTapBoost.SetActive(false);
            }
        }

        if (isbosterspeedup)
        {
            timebosterspeedup -= dt;
            if (timebosterspeedup > 0f)
            {
                SetTrails(true);
                Clock.TimeScale = 2f;
                WriteCountdown(ui.timex2speedcount, timebosterspeedup);
                ui.objcoutspeedx2.SetActive(true);
            }
            else
            {
                // Ended boosters rest at 0, so the next grant runs exactly its 300 s.
                isbosterspeedup = false;
                timebosterspeedup = 0f;
                SetTrails(false);
                Clock.TimeScale = 1f;
                ui.objcoutspeedx2.SetActive(false);
            }
        }

        if (isx2goldbosterup)
        {
            timex2goldspeedup -= dt;
            if (timex2goldspeedup > 0f)
            {
                koeffmoney = 2f;
                WriteCountdown(ui.timex2goldcount, timex2goldspeedup);
                ui.objcouttimex2.SetActive(true);
            }
            else
            {
                koeffmoney = 1f;
                isx2goldbosterup = false;
                timex2goldspeedup = 0f;
                ui.objcouttimex2.SetActive(false);
            }
        }
        else
        {
            SlideDoubleGoldButton(ui, dt);
        }

        if (isx3goldbosterup)
        {
            timex3goldspeedup -= dt;
            if (timex3goldspeedup > 0f)
            {
                koeffmoney = 3f;
                ui.objcouttimex3.SetActive(true);
                WriteCountdown(ui.timex3goldcount, timex3goldspeedup);
            }
            else
            {
                isx3goldbosterup = false;
                timex3goldspeedup = 0f;
                ui.objcouttimex3.SetActive(false);
            }
        }
        koeffmoney = isx2goldbosterup && isx3goldbosterup ? 6f : isx2goldbosterup ? 2f : isx3goldbosterup ? 3f : 1f;

        ScheduleBoosterButtons(ui);
    }

    /// <summary>The double-gold button is out for 20 s, then in for 40 s, over and over, while its booster is idle.</summary>
    void SlideDoubleGoldButton(GameUIManager ui, float dt)
    {
        timeAds += dt;
        SceneObject button = ui.bttx2gold5min.Object;
        if (!isShowAds && timeAds > 20f)
        {
            Tweens.MoveLocalX(button, button.LocalPosition.X + 450f, 0.5f).SetEase(Ease.Linear);
            isShowAds = true;
        }
        else if (isShowAds && timeAds > 60f)
        {
            Tweens.MoveLocalX(button, button.LocalPosition.X - 450f, 0.5f).SetEase(Ease.InBack);
            isShowAds = false;
            timeAds = 0f;
        }
    }

    void ScheduleBoosterButtons(GameUIManager ui)
    {
        double h = ui.FindForHighestCost();
        if (ui.moneyTotal < h && !isx3goldbosterup && isfirstshowx2gold)
        {
            SlideIn(ui.bttx3gold);
            if (isfirstshowx2speed) StartRoutine(WaitShowBooster(ui.bttx2speed, 30f));
            StartRoutine(WaitShowBooster(ui.bttx3gold, 180f));
            isfirstshowx2gold = false;
        }
        if (!isfirstshowx2gold && !ui.bttx3gold.ActiveSelf && Clock.Time > timeshownextx3)
            SlideIn(ui.bttx3gold);
        if (!isfirstshowx2speed && !ui.bttx2speed.ActiveSelf && Clock.Time > timeshownextspeedup)
            SlideIn(ui.bttx2speed);
    }

    /// <summary>
    /// Offers a booster: shows its button and slides it 300 to the left, from its resting place off the screen. A
    /// booster that runs (taken in the shop, or granted twice) is not offered; its offer comes once it has ended.
    /// </summary>
    void SlideIn(SceneObject button)
    {
        if (BoosterRuns(button)) return;
        button.SetActive(true);
        Tweens.MoveLocalX(button, button.LocalPosition.X - 300f, 0.5f).SetEase(Ease.Linear);
    }

    IEnumerator<Wait> WaitShowBooster(SceneObject go, float time)
    {
        yield return Wait.Seconds(time);
        SlideIn(go);
        isfirstshowx2speed = false;
    }

    bool BoosterRuns(SceneObject button) => button.Tag == "BTTspeedx2" ? isbosterspeedup : isx3goldbosterup;

    void SetTrails(bool on)
    {
        foreach (SceneObject worker in listWorker)
            worker.GetComponent<WorkerController>()?.trail?.SetActive(on);
    }

    /// <summary>Remaining booster time as "mm:ss"; the two-digit texts are cached so a running countdown allocates nothing.</summary>
    static void WriteCountdown(TextLabel label, float t) => label.Text = Countdown.Of(t);

    /// <summary>Seconds a booster has left to run; 0 while it does not run.</summary>
    public float BoosterTimeLeft(BoosterKind booster) => booster switch
    {
        BoosterKind.Speed => isbosterspeedup ? timebosterspeedup : 0f,
        BoosterKind.GoldX2 => isx2goldbosterup ? timex2goldspeedup : 0f,
        _ => isx3goldbosterup ? timex3goldspeedup : 0f,
    };
}
