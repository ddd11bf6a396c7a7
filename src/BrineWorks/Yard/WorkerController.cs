using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.State;

namespace BrineWorks.Yard;

/// <summary>
/// A worker figure: it claims the next piece of its zone's ship, walks out (low, or up the scaffold for high
/// pieces), works 2 s while the piece is fitted, is paid, walks back, rests 1 s and goes again. When no piece is
/// left it hands the zone to the decor delivery and leaves. Each phase is one step routine; nothing runs per frame.
/// </summary>
public sealed class WorkerController : Behaviour
{
    public const string AppearState = "appear";
    public const string MoveState = "worker2move";
    public const string WorkingState = "worker2working";

    public int workZone;
    public AnimationPlayer anim = null!;
    public SceneObject effectObject = null!;
    public SceneObject effectObject2 = null!;
    public SceneObject? trail;
    public List<Vector3> listWorkingPath = [];
    public List<Vector3> listReturnPath = [];
    public float speed = 10f;
    public int numPartWorking;
    public int numEffect = 1;
    public bool isLanding;

    static GameManager Game => GameManager.Instance;
    ShipController ZoneShip => Game.ShipOf(workZone)!;

    protected override void OnStarted()
    {
        if (isLanding) StartRoutine(SetLanding());
        else SetWorkingPath();
    }

    /// <summary>Starts the trip the ship's build stage calls for, or retires when every piece is claimed.</summary>
    public void SetWorkingPath()
    {
        ShipController ship = ZoneShip;
        if (ship.numPartTransported == ship.listPillarObject.Count)
        {
            NoPartLeft();
            return;
        }
        Ship rec = Game.shipData.ship[workZone];
        int p = ship.numPartTransported;
        // The first stage whose limit lies above the next piece decides; equal limits skip a stage.
        if (p < rec.numFinishSanGoLow) { SetWorking(); numEffect = 1; }
        else if (p < rec.numFinishSanGoHigh) { SetWorkingHigh(); numEffect = 1; }
        else if (p < rec.numFinishVoTauLow) { SetWorking(); numEffect = 1; }
        else if (p < rec.numFinishVoTauHigh) { SetWorkingHigh(); numEffect = 1; }
        else if (p < rec.numFinishSanTau) { SetWorkingHigh(); numEffect = 2; }
        else { SetWorkingHigh(); numEffect = 1; }
    }

    /// <summary>A low trip: out along the ground lane to the next piece.</summary>
    public void SetWorking()
    {
        SetWorkingPillarPath();
        StartTrip(listWorkingPath, high: false, outbound: true);
    }

    /// <summary>A high trip: out over the scaffold walkway, which shows from the first high trip on.</summary>
    public void SetWorkingHigh()
    {
        SetWorkingHighPath();
        StartTrip(listWorkingPath, high: true, outbound: true);
        SceneObject walkway = ZoneShip.highPathObject;
        if (!walkway.ActiveSelf) walkway.SetActive(true);
    }

    public void SetWorkingPillarPath()
    {
        ShipController ship = ZoneShip;
        BuildWorkingPath(ship, ship.listWorkingPillarPos, ship.listWorkingPillarPos2);
    }

    public void SetWorkingHighPath()
    {
        ShipController ship = ZoneShip;
        BuildWorkingPath(ship, ship.listHighWorkingPos, ship.listHighWorkingPos2);
    }

    /// <summary>
    /// The outbound route to the next piece, which this call also claims. The lane nearer the piece is taken
    /// (the far one on a tie); its last two points slide along the ship's length to the piece first.
    /// </summary>
    void BuildWorkingPath(ShipController ship, List<SceneObject> nearLane, List<SceneObject> farLane)
    {
        listWorkingPath.Clear();
        Vector3 part = ship.listPillarObject[ship.numPartTransported].Position;
        List<SceneObject> lane =
            Vector3.Distance(part, ship.posNear.Position) < Vector3.Distance(part, ship.posFar.Position) ? nearLane : farLane;
        int n = lane.Count;
        AlignToPart(lane[n - 2], part.Z);
        AlignToPart(lane[n - 1], part.Z);
        if (isLanding)
        {
            // A new hand starts from where it landed, not from the factory door.
            listWorkingPath.Add(ship.listPosLanding[1].Position);
            for (int i = 1; i < n; i++) listWorkingPath.Add(lane[i].Position);
        }
        else
        {
            for (int i = 0; i < n; i++) listWorkingPath.Add(lane[i].Position);
        }
        numPartWorking = ship.numPartTransported;
        ship.numPartTransported++;
    }

    static void AlignToPart(SceneObject point, float z)
    {
        Vector3 p = point.Position;
        point.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The return route from where the worker stands, by the lane on its side of the ship.</summary>
    public void SetReturnPillarPath()
    {
        ShipController ship = ZoneShip;
        BuildReturnPath(ship, ship.listReturnPillarPos, ship.listReturnPillarPos2);
    }

    public void SetReturnHighPath()
    {
        ShipController ship = ZoneShip;
        BuildReturnPath(ship, ship.listHighReturnPos, ship.listHighReturnPos2);
    }

    void BuildReturnPath(ShipController ship, List<SceneObject> nearLane, List<SceneObject> farLane)
    {
        isLanding = false;
        listReturnPath.Clear();
        Vector3 here = Object.Position;
        listReturnPath.Add(here);
        List<SceneObject> lane =
            Vector3.Distance(here, ship.posNear.Position) < Vector3.Distance(here, ship.posFar.Position) ? nearLane : farLane;
        for (int i = 0; i < lane.Count; i++) listReturnPath.Add(lane[i].Position);
    }

    public void SetReturnFactory()
    {
        SetReturnPillarPath();
        StartTrip(listReturnPath, high: false, outbound: false);
    }

    public void SetReturnFactoryHigh()
    {
        SetReturnHighPath();
        StartTrip(listReturnPath, high: true, outbound: false);
    }

    /// <summary>
    /// Walks a built route at the worker's speed, facing where it goes, and hands the walk to its routine. The
    /// tween joins the zone's running trips, so the zone's speed applies to it from the start.
    /// </summary>
    void StartTrip(List<Vector3> path, bool high, bool outbound)
    {
        if (outbound) Object.Position = path[0];
        Tween trip = Tweens.Path(Object, path, GetTimeTransport(path), PathFacing.Horizontal).SetEase(Ease.Linear);
        StartRoutine(outbound ? CoWaitCompletePart(trip, high) : CoWaitReturnFactory(trip));
        Game.listListTweener[workZone].Add(trip);
        Game.UpgradeSpeedForZone(workZone);
    }

    /// <summary>Arrived after a low trip: work, fit the piece, work, then walk back and be paid.</summary>
    public IEnumerator<Wait> CoWaitCompleteLowPart(Tween tweener) => CoWaitCompletePart(tweener, high: false);

    /// <summary>Arrived after a high trip: as after a low one, back by the high route.</summary>
    public IEnumerator<Wait> CoWaitCompleteHighPart(Tween tweener) => CoWaitCompletePart(tweener, high: true);

    IEnumerator<Wait> CoWaitCompletePart(Tween tweener, bool high)
    {
        yield return Wait.For(tweener);
        EndTrip(tweener);
        anim.Play(WorkingState);
        SceneObject effect = numEffect == 1 ? effectObject : effectObject2;
        effect.SetActive(true);
        yield return Wait.Seconds(1f);
        Game.CompletePart(workZone, numPartWorking);
        yield return Wait.Seconds(1f);
        effect.SetActive(false);
        if (high) SetReturnFactoryHigh();
        else SetReturnFactory();
        anim.Play(MoveState);
        GameUIManager.Instance.InitMoney(Object, workZone);
    }

    /// <summary>Back at the factory: a second's rest, then the next trip.</summary>
    public IEnumerator<Wait> CoWaitReturnFactory(Tween tweener)
    {
        yield return Wait.For(tweener);
        EndTrip(tweener);
        yield return Wait.Seconds(1f);
        SetWorkingPath();
    }

    /// <summary>The same walk back as after a low piece; the route was chosen when it started.</summary>
    public IEnumerator<Wait> CoWaitReturnFactoryHigh(Tween tweener) => CoWaitReturnFactory(tweener);

    /// <summary>A finished walk leaves the zone's running trips, so the list stays as long as the crew.</summary>
    void EndTrip(Tween trip) => Game.listListTweener[workZone].Remove(trip);

    /// <summary>A newly hired worker appears at the ship's entrance and walks in over 2 s before its first trip.</summary>
    public IEnumerator<Wait> SetLanding()
    {
        ShipController ship = ZoneShip;
        anim.Play(AppearState);
        Object.EulerAngles = new Vector3(0f, -90f, 0f);
        Object.Position = ship.listPosLanding[0].Position;
        Tweens.Move(Object, ship.listPosLanding[1].Position, 2f).SetEase(Ease.Linear);
        yield return Wait.Seconds(2f);
        anim.Play(MoveState);
        SetWorkingPath();
    }

    /// <summary>
    /// Every piece is claimed. While decor is left to fit, the zone's crane is told to start its delivery (a
    /// second call during a delivery is ignored there) and the worker leaves the floor a second later; with no
    /// decor left it stays where it is.
    /// </summary>
    void NoPartLeft()
    {
        GameManager game = Game;
        if (game.listNumPartDecorCompleted[workZone] >= game.listListDecorObject[workZone].Count) return;
        if (GameManager.CraneOf(workZone) is { } crane)
        {
            crane.workZone = workZone;
            crane.truckObject.GetRequired<TransportCarController>().TransportDecor(workZone);
        }
        game.listListWorker[workZone].Remove(Object);
        game.listWorker.Remove(Object);
        Object.Destroy(1f);
    }

    /// <summary>The length of the polyline through the points; 0 for fewer than two.</summary>
    public static float GetDistancePath(List<Vector3> listPos)
    {
        float total = 0f;
        for (int i = 1; i < listPos.Count; i++) total += Vector3.Distance(listPos[i - 1], listPos[i]);
        return total;
    }

    /// <summary>Seconds to walk the points at this worker's own speed (before the zone's speed factor).</summary>
    public float GetTimeTransport(List<Vector3> listPos) => GetDistancePath(listPos) / speed;
}
