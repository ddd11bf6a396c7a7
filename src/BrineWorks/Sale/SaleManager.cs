using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Yard;

namespace BrineWorks.Sale;

/// <summary>
/// The sale yard's controller: its layout, the templates of what it makes, the one-ship-at-a-time admission flag,
/// and the sale upgrade board (sale price and test speed). It makes each finished ship and its four cheering
/// workers; the ship then calls back for its tester, its customer and its push-ship, and reopens the yard itself
/// as it sails away. Everything it makes lives under <see cref="shipParent"/> and removes itself.
/// </summary>
public sealed partial class SaleManager : Behaviour
{
    public static SaleManager Instance { get; internal set; } = null!;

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
    /// <summary>Finished ships not yet sailing away, whether still waiting at their zone or in the yard.</summary>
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
    /// <summary>[0] where customers come in; [1 + slot] where the customer of a parking slot stops.</summary>
    public List<SceneObject> listCustomerPathPos = [];
    /// <summary>Testers in the yard, oldest first.</summary>
    public List<SceneObject> listTester = [];
    public List<SceneObject> listTestShipEffect = [];
    public List<Image> listBarrierProgress = [];
    /// <summary>The yard admits the next finished ship; cleared by the crane that takes it, set again as that ship sails away.</summary>
    public bool isParkingAvailable = true;
    public ParticleBurst effectUpgrade = null!;
    /// <summary>The coins thrown over a sold ship as it sails away (none in a yard without one).</summary>
    public ParticleBurst? effectSaleCoins;
    /// <summary>The test tweens of the ship tests now running.</summary>
    public List<Tween> listTestShipTweener = [];

    protected override void OnStarted()
    {
        Instance = this;
        InitSaleUpgrade();
        isParkingAvailable = true;
        listTestShipTweener = [];
        RestoreParkedShip();
    }

    /// <summary>A zone's ship is complete: its finished copy starts for the sale yard, and four workers come out to cheer.</summary>
    public void InitShipCompleted(int zone)
    {
        if (zone >= listShipComPrefab.Count)
        {
            // The yard has no finished ship for this zone (yet): the floor goes on, nothing comes to the sale yard.
            Log.Write($"zone {zone}: no finished-ship template, no ship sent to the sale yard");
            return;
        }
        SceneObject ship = listShipComPrefab[zone].Instantiate(Engine, shipParent);
        ship.Position = GameManager.Instance.listPosInstantiateShipWork[zone].Position;
        var controller = ship.GetRequired<ShipComController>();
        controller.zone = zone;
        controller.SetShipGo(zone);
        StartRoutine(CoWaitInitWorker(zone));
    }

    /// <summary>The four cheering workers, 0.5 to 1 s apart.</summary>
    public IEnumerator<Wait> CoWaitInitWorker(int zone)
    {
        for (int i = 0; i < 4; i++)
        {
            InitWorkerCeleb(zone, i);
            yield return Wait.Seconds(Random.Range(0.5f, 1f));
        }
    }

    /// <summary>One cheering worker; it walks out, cheers, walks back and removes itself.</summary>
    public void InitWorkerCeleb(int zone, int numWork)
    {
        SceneObject worker = prefabWorkerCeleb.Instantiate(Engine, shipParent);
        var celeb = worker.GetRequired<WorkerCelebController>();
        celeb.workZone = zone;
        celeb.numWork = numWork;
        // Made inside a step routine, it starts next frame but is drawn in this one: stand where its walk begins.
        if (GameManager.Instance.ShipOf(zone) is { listPosCelebWork.Count: > 0 } ship) worker.Position = ship.listPosCelebWork[0].Position;
    }

    /// <summary>A tester beside a parking slot, for the length of one ship test.</summary>
    public void InitTester(int numParking)
    {
        SceneObject tester = prefabTester.Instantiate(Engine, shipParent);
        tester.Position = listPosTester[numParking].Position;
        listTester.Add(tester);
    }

    /// <summary>A customer who walks up to the ship in a parking slot.</summary>
    public void InitCustomer(int numParking)
    {
        SceneObject customer = prefabCustomer.Instantiate(Engine, shipParent);
        customer.GetRequired<CustomerController>().numParking = numParking;
        // Drawn before it starts: at the entry point, where its walk begins.
        customer.Position = listCustomerPathPos[0].Position;
    }

    /// <summary>The push-ship on a ship that has passed its gate; it travels and disappears with the ship.</summary>
    public void InitPushShip(SceneObject goShip)
    {
        SceneObject push = prefabPushShip.Instantiate(Engine, goShip);
        Vector3 at = goShip.Position;
        push.Position = new Vector3(at.X + 1f, 0f, at.Z - 1f);
    }
}
