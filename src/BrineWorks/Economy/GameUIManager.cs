using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The HUD's controller: it holds the references to every HUD element and popup (wired by the scene), starts the HUD,
/// steps it, and answers whether the pointer is over the HUD. What the HUD does is kept by concern, each owned here and
/// named with the fields and handlers the HUD has always had: the money (<see cref="Wallet"/>, the payment of a fitted
/// part, <see cref="FloatingMoneyTexts"/>), the boosters (<see cref="Boosters"/>), the back key
/// (<see cref="BackKeys"/>), the upgrade board (<see cref="UpgradeBoard"/>), the workshops' tags
/// (<see cref="WorkshopTags"/>), the level bar and the menus.
/// </summary>
public sealed partial class GameUIManager : Behaviour
{
    public static GameUIManager Instance { get; internal set; } = null!;

    public GameUIManager()
    {
        wallet = new Wallet(this);
        board = new UpgradeBoard(this);
        workshopTags = new WorkshopTags(this);
    }

    // ---- the HUD's references ----

    public TextLabel textMoneyTotal = null!;
    public Template prefabUpgrade = null!;
    /// <summary>The mark shown while the tap boost runs, and its bar of the time left.</summary>
    public SceneObject objTapBoost = null!;
    public Image imageTapBoostLeft = null!;
    public List<Sprite> listSpriteIcon = [];
    public List<Sprite> listSpritebackground = [];
    public List<string> listTitle = [];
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
    /// <summary>On the welcome-back card: how long the player was away.</summary>
    public TextLabel textAwayTime = null!;
    /// <summary>The buy-amount buttons' captions (one in each upgrade popup).</summary>
    public List<TextLabel> listBuyAmountText = [];
    /// <summary>By workshop: the mark over its building while one of its upgrades can be paid.</summary>
    public List<SceneObject> listAffordableMark = [];
    /// <summary>The mark over the sale house while a sale upgrade can be paid.</summary>
    public SceneObject? saleAffordableMark;
    /// <summary>By workshop: the price tag on a locked workshop's building, and its text.</summary>
    public List<SceneObject> listUnlockTag = [];
    public List<TextLabel> listUnlockTagText = [];
    /// <summary>By workshop: the tag over its berth saying what it is doing ("Fitting decor 3 of 5"), and its text.</summary>
    public List<SceneObject> listStatusTag = [];
    public List<TextLabel> listStatusText = [];

    // ---- start, frame, pointer ----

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
        wallet.Step();
        workshopTags.Step();
    }

    /// <summary>Whether the pointer is over a UI element: the mouse on the desktop, the first finger on a touch screen.</summary>
    public bool IsMouseOverUI()
    {
        if (Engine.PlatformName is "Desktop" or "Headless") return Input.IsPointerOverUI();
        return Input.TouchCount > 0 && Input.IsPointerOverUI(Input.GetTouch(0).FingerId);
    }

    /// <summary>Whether the mouse pointer is over a UI element, on every platform.</summary>
    public bool IsMouseOverUIEditor() => Input.IsPointerOverUI();
}
