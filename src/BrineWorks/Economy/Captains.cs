using System.Globalization;
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// A captain spot: an empty hiring booth, or the hired captain at work, whose boost its spot's readers take (the
/// zone's speed and income, or for spot 3 the sale yard's test speed and price). A tap opens the captain popup:
/// on an empty spot it offers a captain nobody has hired yet, drawn afresh at each opening.
/// </summary>
public sealed class CaptainController : Behaviour
{
    public SceneObject hiredObject = null!;
    public SceneObject unhiredObject = null!;
    public AnimationPlayer anim = null!;
    /// <summary>The spot, 0 to 2 a workshop's zone, 3 the sale yard.</summary>
    public int workZone;
    /// <summary>The popup opened from this spot has finished sliding in and has not finished closing.</summary>
    public bool isOpen;
    public float boostSpeed;
    public float boostIncome;
    /// <summary>The captain figure's coat, coloured by the hired captain's type.</summary>
    public List<MeshLook> listCoat = [];
    /// <summary>Coat colour by captain type (0 speed, 1 income).</summary>
    public List<Color> listCoatColor = [];

    static DataManager Data => DataManager.Instance;

    protected override void OnStarted()
    {
        bool hired = Data.listHireCaptain[workZone] == 1;
        if (hired) LoadCaptainData();
        hiredObject.SetActive(hired);
        unhiredObject.SetActive(!hired);
        if (hired) anim.Play("work");
    }

    /// <summary>The hired captain's boost, as a fraction, from its row; the spot's readers take it at once.</summary>
    public void LoadCaptainData()
    {
        CaptainData row = Data.upgradeDatas.Captain_Data[Data.listCaptainID[workZone]];
        if (row.type == CaptainData.SpeedCaptain)
        {
            boostSpeed = row.boost / 100f;
            boostIncome = 0f;
        }
        else if (row.type == CaptainData.IncomeCaptain)
        {
            boostSpeed = 0f;
            boostIncome = row.boost / 100f;
        }
        if (row.type >= 0 && row.type < listCoatColor.Count)
            foreach (MeshLook coat in listCoat) coat.Color = listCoatColor[row.type];
        GameManager.Instance.UpgradeSpeedForZone(workZone);
        // The sale yard's running test takes its captain's speed as the zones' trips do.
        if (workZone == GameContent.CaptainSpots - 1) SaleManager.Instance?.UpgradeSpeedTest();
        Log.Trace("boostSpeed " + boostSpeed.ToString(CultureInfo.InvariantCulture));
        Log.Trace("boostIncome " + boostIncome.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPointerTapped()
    {
        PopupCaptain popup = PopupCaptain.Instance;
        // One spot's popup at a time: a tap on another spot while it is up would slide the panel out of view.
        if (GameUIManager.Instance.IsMouseOverUI() || isOpen || popup.isBusy) return;
        StartRoutine(CoWaitOpen(popup.Open(this)));
    }

    /// <summary>The popup counts as open from this spot once its slide has finished.</summary>
    public IEnumerator<Wait> CoWaitOpen(Tween tweener)
    {
        yield return Wait.For(tweener);
        isOpen = true;
    }
}

/// <summary>
/// The captain popup: the spot's title, the offered or hired captain's name and boost, and the hire button or the
/// hired mark. Its panel slides up 700 to open and back down to close; hiring and closing act only once it is open.
/// </summary>
public sealed class PopupCaptain : Behaviour
{
    public const float SlideDistance = 700f;
    public const float SlideTime = 0.5f;

    public static PopupCaptain Instance { get; internal set; } = null!;

    public SceneObject panelCaptain = null!;
    public int zone;
    public Button buttonHire = null!;
    public Image imageHired = null!;
    public Button buttonClose = null!;
    public TextLabel textTitle = null!;
    public TextLabel textCaptainName = null!;
    public TextLabel textCaptainBoost = null!;
    /// <summary>The portrait's coat, in the captain type's colour.</summary>
    public Image imageCoat = null!;
    /// <summary>From the tap that opens the panel until it has slid back down.</summary>
    public bool isBusy;
    /// <summary>The panel is sliding back down: a second hire or close would slide it twice.</summary>
    bool isClosing;

    /// <summary>Open and not closing: the hire and close buttons act.</summary>
    public bool IsShowing => isBusy && !isClosing && Operators.listCaptains[zone].isOpen;

    protected override void OnStarted() => Instance = this;

    static DataManager Data => DataManager.Instance;
    static OperatorManager Operators => OperatorManager.Instance;

    /// <summary>Opens the popup for a spot (the spot's tap); returns the opening slide.</summary>
    public Tween Open(CaptainController spot)
    {
        isBusy = true;
        zone = spot.workZone;
        GameUIManager.Instance.popupCaptain.SetActive(true);
        buttonClose.Object.SetActive(true);
        textTitle.Text = zone == GameContent.CaptainSpots - 1 ? "Sale Captain" : "Foreman Of Workshop " + (zone + 1);
        Tween slide = Tweens.MoveLocal(panelCaptain, panelCaptain.LocalPosition + new Vector3(0f, SlideDistance, 0f), SlideTime).SetEase(Ease.Linear);
        bool hired = Data.listHireCaptain[zone] == 1;
        buttonHire.Object.SetActive(!hired);
        imageHired.Object.SetActive(hired);
        if (!hired) Data.listCaptainID[zone] = DrawCaptain();
        ShowCaptain(Data.listCaptainID[zone], spot);
        return slide;
    }

    /// <summary>A captain at random from those no spot has hired; the draw is stored for the spot even if nobody hires it.</summary>
    int DrawCaptain()
    {
        OperatorManager m = Operators;
        m.listRandomCaptainID.Clear();
        for (int id = 0; id < Data.upgradeDatas.Captain_Data.Count; id++) m.listRandomCaptainID.Add(id);
        foreach (int id in m.listCaptainIDHired)
        {
            Log.Trace("Remove " + id);
            m.listRandomCaptainID.Remove(id);
        }
        return m.listRandomCaptainID[Random.Range(0, m.listRandomCaptainID.Count)];
    }

    void ShowCaptain(int id, CaptainController spot)
    {
        CaptainData row = Data.upgradeDatas.Captain_Data[id];
        textCaptainName.Text = row.name;
        textCaptainBoost.Text = BoostText(row, Operators.listBoostNames);
        if (row.type >= 0 && row.type < spot.listCoatColor.Count) imageCoat.Color = spot.listCoatColor[row.type];
    }

    /// <summary>"+", the boost in its shortest form, "% " and the boost's name: "+20% Speed", "+12.5% Income".</summary>
    public static string BoostText(CaptainData row, IReadOnlyList<string> boostNames) =>
        "+" + row.boost.ToString(CultureInfo.InvariantCulture) + "% " + (row.type >= 0 && row.type < boostNames.Count ? boostNames[row.type] : "");

    /// <summary>Hires the offered captain, free: its boost applies at once and the popup closes.</summary>
    public void OnClickHireCaptain()
    {
        if (!IsShowing) return;
        CaptainController spot = Operators.listCaptains[zone];
        spot.anim.Play("work");
        Data.listHireCaptain[zone] = 1;
        spot.LoadCaptainData();
        Operators.listCaptainIDHired.Add(Data.listCaptainID[zone]);
        spot.hiredObject.SetActive(true);
        spot.unhiredObject.SetActive(false);
        Close();
    }

    public void OnClose()
    {
        if (IsShowing) Close();
    }

    void Close()
    {
        isClosing = true;
        Tween slide = Tweens.MoveLocal(panelCaptain, panelCaptain.LocalPosition - new Vector3(0f, SlideDistance, 0f), SlideTime).SetEase(Ease.Linear);
        buttonClose.Object.SetActive(false);
        StartRoutine(CoWaitClose(slide));
    }

    public IEnumerator<Wait> CoWaitClose(Tween tweener)
    {
        yield return Wait.For(tweener);
        Operators.listCaptains[zone].isOpen = false;
        isBusy = false;
        isClosing = false;
    }
}

/// <summary>Publishes itself when it first becomes active; the captains' work is the spots' and the popup's.</summary>
public sealed class CaptainManager : Behaviour
{
    public static CaptainManager Instance { get; internal set; } = null!;

    protected override void OnStarted() => Instance = this;
}
