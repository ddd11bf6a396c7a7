using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// The HUD's controller and the owner of the player's money: the balance, each zone's earning per part, the
/// references to every HUD element and popup, credits and debits, the payment of a fitted part with its floating
/// money text, the back key and the pointer-over-UI test.
/// </summary>
public sealed partial class GameUIManager : Behaviour
{
    public static GameUIManager Instance { get; internal set; } = null!;

    public TextLabel textMoneyTotal = null!;
    public double moneyTotal;
    public double moneyPerPart = 500d;
    public List<double> listIncome = [];
    public List<List<SceneObject>> listListUpgrade = [];
    public Template prefabUpgrade = null!;
    /// <summary>The mark shown while the tap boost runs, and its bar of the time left.</summary>
    public SceneObject objTapBoost = null!;
    public Image imageTapBoostLeft = null!;
    public List<Sprite> listSpriteIcon = [];
    public List<Sprite> listSpritebackground = [];
    public List<string> listTitle = [];
    public List<List<int>> listListUpgradeLevel = [];
    public SceneObject popupSetting = null!;
    public SceneObject popupLevelUp = null!;
    public SceneObject popupNoads = null!;
    public SceneObject popupEarning = null!;
    public SceneObject popupCaptain = null!;
    public SceneObject popupUpgrade = null!;
    public SceneObject popupSessionReward = null!;
    public SceneObject popupExit = null!;
    public SceneObject popupMap = null!;
    public SceneObject popupShop = null!;
    public SceneObject popupSaleUpgrade = null!;
    public Image imageLevelBar = null!;
    public SceneObject buttonLevelUp = null!;
    public SceneObject effectmoney = null!;
    public TextLabel textLevel = null!;
    public TextLabel textLevelReward = null!;
    public TextLabel offlineincome = null!;
    public List<SceneObject> listMenuChosenObject = [];
    public SceneObject panelEffect = null!;
    /// <summary>The coins a bought upgrade throws from its row's button (over the boards).</summary>
    public CoinBurst purchaseCoins = null!;
    public List<ParticleBurst> listUpgradeEffects = [];

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        listTitle = ["Earning", "Speed", "Workers"];
        listListUpgrade = [];
        listListUpgradeLevel = [];
        listIncome = [0d, 0d, 0d];
        PoolObjectManager.Instance.StartPooling();
        DataManager.Instance.LoadData();
        InitAllUpgrade();
        listMenuChosenObject[1].SetActive(true);
    }

    protected override void OnStep()
    {
        StepBackKey();
        StepIncome();
        StepStatus();
    }

    /// <summary>Whether the pointer is over a UI element: the mouse on the desktop, the first finger on a touch screen.</summary>
    public bool IsMouseOverUI()
    {
        if (Engine.PlatformName is "Desktop" or "Headless") return Input.IsPointerOverUI();
        return Input.TouchCount > 0 && Input.IsPointerOverUI(Input.GetTouch(0).FingerId);
    }

    /// <summary>Whether the mouse pointer is over a UI element, on every platform.</summary>
    public bool IsMouseOverUIEditor() => Input.IsPointerOverUI();

    static float CaptainIncomeBoost(int zone) => OperatorManager.CaptainAt(zone)?.boostIncome ?? 0f;
}
