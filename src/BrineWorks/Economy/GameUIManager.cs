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
    public static GameUIManager Instance { get; private set; } = null!;

    public TextLabel textMoneyTotal = null!;
    public TextLabel timex2goldcount = null!;
    public TextLabel timex3goldcount = null!;
    public TextLabel timex2speedcount = null!;
    public double moneyTotal;
    public double moneyPerPart = 500d;
    public List<double> listIncome = [];
    public List<List<SceneObject>> listListUpgrade = [];
    public Template prefabUpgrade = null!;
    public SceneObject bttx2speed = null!;
    public SceneObject bttx3gold = null!;
    public Button bttx2gold5min = null!;
    public SceneObject objcouttimex3 = null!, objcouttimex2 = null!, objcoutspeedx2 = null!;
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
    }

    /// <summary>Credits the balance and refreshes both upgrade boards.</summary>
    public void AddMoney(double money)
    {
        // No credit makes the balance NaN or infinite, which would stay so for good: a credit that is not a
        // number is refused, and the balance stops at the largest amount there is.
        double total = moneyTotal + money;
        if (double.IsNaN(total))
        {
            Log.Write($"money: a credit of {money} refused");
            return;
        }
        moneyTotal = Math.Min(total, double.MaxValue);
        WriteBalance();
        RefreshUI();
        SaleManager.Instance?.RefreshUI();
    }

    /// <summary>Debits the balance. It checks nothing: purchases only spend through rows and buttons that can pay.</summary>
    public void SpendMoney(double money)
    {
        moneyTotal -= money;
        WriteBalance();
    }

    /// <summary>The developer money button (shown with --dev): a hundred million to try the late game.</summary>
    public void OnClickCheatMoney() => AddMoney(100000000);

    void WriteBalance() => textMoneyTotal.Text = UnitConverter.Convert(moneyTotal);

    /// <summary>Pays one fitted part of a zone and floats its amount up from <paramref name="target"/>.</summary>
    public void InitMoney(SceneObject target, int zone)
    {
        // The multiplier sum is single precision, the product double, as the payment has always been worked out.
        float multiplier = GameManager.Instance.koeffmoney + CaptainIncomeBoost(zone);
        double amount = listIncome[zone] * multiplier;
        ShowFloatingMoney(target, amount, 1f);
        CountIncome(amount);
        AddMoney(amount);
        SoundManager.Instance?.PlayCollectClick();
    }

    /// <summary>
    /// Shows a pooled money text over a world object: white and opaque, rising 150 canvas units over 0.7 s while it
    /// fades over 1 s, then hidden (back in the pool). Started on <paramref name="owner"/>, whose step routine hides it.
    /// </summary>
    public static void ShowFloatingMoney(SceneObject target, double amount, float scale, Behaviour? owner = null)
    {
        GameUIManager ui = Instance;
        SceneObject? money = PoolObjectManager.Instance.GetNextObjectPooling("money");
        if (money is null) return;
        var image = money.GetChild(0).GetRequired<Image>();
        var text = money.GetChild(1).GetRequired<TextLabel>();
        money.LocalScale = new Vector3(scale);
        image.Color = Color.White;
        text.Color = Color.White;
        text.Text = UnitConverter.Convert(amount);
        Vector3 screen = ui.Engine.MainCamera.WorldToScreen(target.Position);
        Canvas canvas = money.Canvas!;
        Vector2 at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        money.Position = new Vector3(at, 0f);
        money.SetActive(true);
        ui.Tweens.Move(money, money.Position + new Vector3(0f, 150f, 0f), 0.7f).SetEase(Ease.Linear);
        ui.Tweens.Color(image, Color.Clear, 1f).SetEase(Ease.Linear);
        ui.Tweens.Color(text, Color.Clear, 1f).SetEase(Ease.Linear);
        (owner ?? ui).StartRoutine(CoWaitObject(money));
    }

    /// <summary>Hides a floating money text 1 s after it was shown.</summary>
    public static IEnumerator<Wait> CoWaitObject(SceneObject go)
    {
        yield return Wait.Seconds(1f);
        go.SetActive(false);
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
