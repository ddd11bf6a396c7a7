using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;

namespace BrineWorks.Sale;

/// <summary>
/// A finished ship's whole life in the sale yard, told by its step routines in order: it launches from its zone
/// (<see cref="CoWaitShipGo"/>), is tested in the parking slot while its bar fills (<see cref="SetProgressBar"/>),
/// is looked at by a customer, and sails away paying the sale price (<see cref="SetGoSail"/>), then is removed.
/// Every move runs at <see cref="speed"/> with a linear ease. Children of the template used by index: 1 hidden when
/// the ship leaves its zone, 3 shown only while tested, 4 hidden once parked.
/// </summary>
public sealed partial class ShipComController : Behaviour
{
    /// <summary>The yard has one parking slot in use.</summary>
    public const int Slot = 0;
    /// <summary>Seconds of tween time a test takes at test speed 1.</summary>
    public const float TestSeconds = 350f;

    public float speed = 1.5f;
    public int zone;
    public SceneObject progressObject = null!;
    public Image progressBar = null!;
    public float timeToTest;
    /// <summary>How high the hull and cabin reach above the ship's origin: the sale's coins burst from over them.</summary>
    public float cabinTop = 3f;
    public List<Vector3> listSailPath = [];

    // A ship brought back under test at the start is tested from its first frame: its test rig stays shown.
    protected override void OnStarted()
    {
        if (stage == ShipStage.Launching) Object.GetChild(3).SetActive(false);
    }

    /// <summary>Starts the ship's launch from its zone at once.</summary>
    public void SetShipGo(int zone)
    {
        progressObject.SetActive(false);
        StartRoutine(CoWaitShipGo(zone));
    }

    public float GetTimeTransport2Point(Vector3 start, Vector3 des) => Vector3.Distance(start, des) / speed;

    public static float GetDistancePath(IReadOnlyList<Vector3> points)
    {
        float d = 0f;
        for (int i = 1; i < points.Count; i++) d += Vector3.Distance(points[i - 1], points[i]);
        return d;
    }

    public float GetTimeTransport(IReadOnlyList<Vector3> points) => GetDistancePath(points) / speed;

    /// <summary>
    /// The launch: out to the zone's launch point, lowered with the launch platform while the barrier bar fills,
    /// through the opening gate along z to the parking row, then along x into the slot, where the test begins.
    /// </summary>
    public IEnumerator<Wait> CoWaitShipGo(int zone)
    {
        SaleManager sale = SaleManager.Instance;
        SceneObject platform = sale.listLaunchShipObject[zone];
        var gate = sale.listGateAnim[zone];

        Object.SetActive(true);
        Vector3 first = sale.listPosFirstZone[zone].Position;
        float d = MoveTo(first);
        yield return Wait.Seconds(d);

        Object.GetChild(1).SetActive(false);
        StartRoutine(CoWaitBarrierProgress(zone, 4f));
        yield return Wait.Seconds(1f);

        Tweens.Move(Object, first - new Vector3(0f, LoweredBy, 0f), 2f).SetEase(Ease.Linear);
        Tweens.Move(platform, platform.Position - new Vector3(0f, 0.45f, 0f), 2f).SetEase(Ease.Linear);
        yield return Wait.Seconds(1.5f);

        gate.Play("up");
        yield return Wait.Seconds(1.5f);

        Vector3 parking = sale.listPosParking[Slot].Position;
        Vector3 here = Object.Position;
        d = MoveTo(new Vector3(here.X, here.Y, parking.Z));
        yield return Wait.Seconds(d + 1f);

        gate.Play("down");
        Tweens.Move(platform, platform.Position + new Vector3(0f, 0.45f, 0f), 2f).SetEase(Ease.Linear);
        sale.InitPushShip(Object);
        yield return Wait.Seconds(1f);

        here = Object.Position;
        d = MoveTo(new Vector3(parking.X, here.Y, parking.Z));
        yield return Wait.Seconds(d);

        Object.GetChild(4).SetActive(false);
        StartRoutine(SetProgressBar(Slot));
    }

    /// <summary>The zone's barrier bar fills over <paramref name="delay"/> seconds, then its holder hides again.</summary>
    public IEnumerator<Wait> CoWaitBarrierProgress(int zone, float delay)
    {
        Image bar = SaleManager.Instance.listBarrierProgress[zone];
        SceneObject holder = bar.Object.Parent!;
        holder.SetActive(true);
        bar.FillAmount = 0f;
        Tweens.Fill(bar, 1f, delay).SetEase(Ease.Linear);
        yield return Wait.Seconds(delay);
        holder.SetActive(false);
    }

    /// <summary>
    /// The test: a tester stands by while the bar fills over <see cref="TestSeconds"/> of tween time at the test
    /// speed; then a customer walks up (timed at the ship's own speed) and talks for 2 s before the ship sails.
    /// </summary>
    public IEnumerator<Wait> SetProgressBar(int numParking) => SetProgressBar(numParking, 0f);

    /// <summary>The test, begun <paramref name="done"/> (0 to 1) of the way through: a ship brought back from the save.</summary>
    IEnumerator<Wait> SetProgressBar(int numParking, float done)
    {
        stage = ShipStage.Testing;
        SaleManager sale = SaleManager.Instance;
        sale.InitTester(numParking);
        SceneObject effect = sale.listTestShipEffect[numParking];
        SceneObject board = Object.GetChild(3);
        effect.SetActive(true);
        board.SetActive(true);
        progressObject.SetActive(true);
        timeToTest = TestSeconds * (1f - done);
        progressBar.FillAmount = done;
        Tween test = Tweens.Fill(progressBar, 1f, timeToTest).SetEase(Ease.Linear);
        sale.listTestShipTweener.Add(test);
        sale.UpgradeSpeedTest();
        yield return Wait.For(test);

        sale.listTestShipTweener.Remove(test);
        stage = ShipStage.Inspected;
        progressObject.SetActive(false);
        board.SetActive(false);
        effect.SetActive(false);
        sale.InitCustomer(numParking);
        yield return Wait.Seconds(GetTimeTransport2Point(
            sale.listCustomerPathPos[0].Position, sale.listCustomerPathPos[numParking + 1].Position));
        yield return Wait.Seconds(2f);

        sale.listTester[0].Destroy();
        sale.listTester.RemoveAt(0);
        StartRoutine(SetGoSail());
    }

    /// <summary>
    /// Sails away along the yard's route at its current height, paying the sale price and reopening the yard as it
    /// starts; removed (with its push-ship) at the end of the route.
    /// </summary>
    public IEnumerator<Wait> SetGoSail()
    {
        SaleManager sale = SaleManager.Instance;
        Vector3 here = Object.Position;
        listSailPath.Add(here);
        foreach (SceneObject w in sale.listPosSail)
        {
            Vector3 p = w.Position;
            listSailPath.Add(new Vector3(p.X, here.Y, p.Z));
        }
        Tween sail = Tweens.Path(Object, listSailPath, GetTimeTransport(listSailPath), PathFacing.Full, lookAhead: 0.1f)
            .SetEase(Ease.Linear);
        stage = ShipStage.Sailing;
        InitMoney(Object);
        sale.numParking--;
        sale.isParkingAvailable = true;
        yield return Wait.For(sail);
        Object.Destroy();
    }

    /// <summary>
    /// The sale payment: the sale price's income plus the sale captain's income boost (worked out in single precision),
    /// floated up in large gold type over <paramref name="target"/> and credited exactly as shown, the wallet counting
    /// up to it. Gold boosters do not apply. The yard celebrates: coins burst over the ship and its horn sounds.
    /// </summary>
    public void InitMoney(SceneObject target)
    {
        float amount = SalePayment();
        if (SaleManager.Instance.effectSaleCoins is { } coins)
        {
            // Over the cabin, so no coin starts inside the ship where it cannot be seen.
            coins.Object.Position = target.Position + new Vector3(0f, cabinTop + 1f, 0f);
            coins.Play();
        }
        SoundManager.Instance?.PlayHorn();
        // Hidden by the HUD's routine, not this ship's: a ship removed within the text's second (a short sail
        // route) would otherwise leave it on the screen, out of the pool, for good.
        GameUIManager.ShowFloatingMoney(target, amount, MoneyTextKind.Sale);
        GameUIManager.Instance.EndIncomeCycle(IncomeRate.SaleYard);
        GameUIManager.Instance.CountIncome(IncomeRate.SaleYard, amount);
        LedgerManager.Instance?.ShipSold(zone, amount);
        GameUIManager.Instance.AddMoney(amount, countUp: true);
        SoundManager.Instance?.PlayCollectClick();
    }

    /// <summary>What a sale pays now.</summary>
    public static float SalePayment()
    {
        DataManager data = DataManager.Instance;
        float income = data.upgradeDatas.Upgrade_Income_Test[data.levelSalePrice].income;
        return income * (1f + (OperatorManager.CaptainAt(3)?.boostIncome ?? 0f));
    }

    // A straight move at the ship's speed; returns how long it takes.
    float MoveTo(Vector3 to)
    {
        float d = GetTimeTransport2Point(Object.Position, to);
        Tweens.Move(Object, to, d).SetEase(Ease.Linear);
        return d;
    }
}
