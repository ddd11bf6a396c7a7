using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sale;

/// <summary>
/// The sale yard's controller: its layout, the templates of what it makes, the one-ship-at-a-time admission flag,
/// and the sale upgrade board (sale price and test speed).
/// </summary>
public sealed class SaleManager : Behaviour
{
    public static SaleManager Instance { get; private set; } = null!;

    public Template prefabUpgrade = null!;
    public SceneObject panelUpgrade = null!;
    public List<Sprite> listSpriteIcon = [];
    public List<string> listTitle = [];
    public List<int> listUpgradeLevel = [];
    public bool isOpen;
    public Button buttonClose = null!;
    public List<SceneObject> listUpgrade = [];
    public List<SceneObject> listPosFirstZone = [];
    public List<SceneObject> listPosParking = [];
    public List<SceneObject> listPosSail = [];
    public List<SceneObject> listPosTester = [];
    public int numParking;
    public int totalParkingOpen = 1;
    public List<Template> listShipComPrefab = [];
    public SceneObject shipParent = null!;
    public List<SceneObject> listLaunchShipObject = [];
    public List<AnimationPlayer> listGateAnim = [];
    public Template prefabPushShip = null!;
    public SceneObject panelEffect = null!;
    public Template prefabWorkerCeleb = null!;
    public Template prefabTester = null!;
    public Template prefabCustomer = null!;
    public List<SceneObject> listCustomerPathPos = [];
    public List<SceneObject> listTester = [];
    public List<SceneObject> listTestShipEffect = [];
    public List<Image> listBarrierProgress = [];
    public bool isParkingAvailable = true;
    public ParticleBurst effectUpgrade = null!;
    public List<Tween> listTestShipTweener = [];

    protected override void OnStarted() => Instance = this;

    public void RefreshUI() { }
    public void UpgradeSpeedTest() { }

    /// <summary>A zone's finished ship leaves its berth for the sale yard. Filled in with the sale yard.</summary>
    public void InitShipCompleted(int zone) { }
}

/// <summary>The sale upgrade panel's open flag and its closing.</summary>
public sealed class PopupSaleUpgrade : Behaviour
{
    public static PopupSaleUpgrade Instance { get; private set; } = null!;
    public bool isOpen;

    protected override void OnStarted() => Instance = this;

    public void OnClose() { }
}
