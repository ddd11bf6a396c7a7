using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Yard;

/// <summary>The registry of the decor delivery: per zone its crane, the crane's pick point, the first-piece display and the truck's route.</summary>
public sealed class TruckController : Behaviour
{
    public static TruckController Instance { get; internal set; } = null!;

    public List<SceneObject> listCraneObject = [];
    public List<SceneObject> listPickObject = [];
    public List<SceneObject> listFirstDecor = [];
    public List<SceneObject> listTruckPos = [];
    public List<SceneObject> listTruckPos2 = [];
    public List<SceneObject> listTruckPos3 = [];

    protected override void OnStarted() => Instance = this;

    /// <summary>The truck route of a zone: at least two points, the last one under the crane.</summary>
    public List<SceneObject> RouteOf(int zone) => zone switch
    {
        0 => listTruckPos,
        1 => listTruckPos2,
        _ => listTruckPos3,
    };
}

/// <summary>
/// A zone's delivery truck: it brings one decor piece at a time under the crane. A delivery drives the route up to
/// its last-but-one point, loads the piece, drives on to the last point under the crane, and 3 s later starts the
/// crane's lifting sequence; once the hook has the piece, the truck drives back along the whole route.
/// </summary>
public sealed class TransportCarController : Behaviour
{
    public List<Vector3> listTruckPath = [];
    public List<Vector3> listTruckTransportPath = [];
    public List<Vector3> listTruckReturnPath = [];
    // Free from the start, so a zone set up before the truck's first frame can already ask for a delivery.
    public bool isfinishloop = true;

    protected override void OnStarted() => isfinishloop = true;

    /// <summary>Starts a delivery of the zone's next piece, unless one is under way (several workers may ask at once).</summary>
    public void TransportDecor(int workZone)
    {
        if (!isfinishloop) return;
        SetTruckPath(workZone);
        isfinishloop = false;
        StartRoutine(CoWaitGetDecor(workZone));
    }

    /// <summary>The first leg (every point but the last) and the second leg (the last two points).</summary>
    public void SetTruckPath(int workZone)
    {
        List<SceneObject> route = TruckController.Instance.RouteOf(workZone);
        int n = route.Count;
        listTruckPath.Clear();
        listTruckTransportPath.Clear();
        listTruckReturnPath.Clear();
        for (int i = 0; i <= n - 2; i++) listTruckTransportPath.Add(route[i].Position);
        listTruckPath.Add(route[n - 2].Position);
        listTruckPath.Add(route[n - 1].Position);
    }

    /// <summary>The way back: every route point, last to first.</summary>
    public void SetTruckReturnPath(int workZone)
    {
        List<SceneObject> route = TruckController.Instance.RouteOf(workZone);
        listTruckReturnPath.Clear();
        for (int i = route.Count - 1; i >= 0; i--) listTruckReturnPath.Add(route[i].Position);
    }

    /// <summary>Loads the next piece: only the zone's copy with the index of the next piece to fit is shown.</summary>
    public void SetActiveDecor2(int workZone)
    {
        GameManager game = GameManager.Instance;
        List<SceneObject> copies = game.listListDecorTransportObject[workZone];
        for (int i = 0; i < copies.Count; i++) copies[i].SetActive(false);
        copies[game.listNumPartDecorCompleted[workZone]].SetActive(true);
    }

    /// <summary>Drives back to the start of the route once the crane has the piece.</summary>
    public void TruckReturn(int workZone)
    {
        SetTruckReturnPath(workZone);
        Drive(listTruckReturnPath, 3f);
    }

    /// <summary>The delivery: first leg 0-1 s, standing 1-2 s, loaded and second leg 2-4 s, the crane starts at 5 s.</summary>
    public IEnumerator<Wait> CoWaitGetDecor(int workZone)
    {
        Object.Position = listTruckTransportPath[0];
        Drive(listTruckTransportPath, 1f);
        yield return Wait.Seconds(2f);
        TruckController.Instance.listFirstDecor[workZone].SetActive(false);
        SetActiveDecor2(workZone);
        Drive(listTruckPath, 2f);
        StartRoutine(CoWaitTransprortDecor(workZone, 3f));
    }

    /// <summary>Starts the zone crane's lifting sequence after <paramref name="delay"/> seconds.</summary>
    public IEnumerator<Wait> CoWaitTransprortDecor(int workZone, float delay)
    {
        yield return Wait.Seconds(delay);
        TruckController.Instance.listCraneObject[workZone].GetRequired<StruckController>().RunCrane();
    }

    // The truck keeps its heading on every leg.
    void Drive(List<Vector3> points, float seconds) =>
        Tweens.Path(Object, points, seconds, PathFacing.None).SetEase(Ease.Linear);
}

/// <summary>
/// The transport copy of a decor piece. When the crane's hook (a collider tagged "crane") touches it, it is picked:
/// from then on it hangs below the zone's pick point, at the height below the hook it had when touched, and the
/// truck drives back. When the crane fits the real piece it hides the copy, which puts the copy back on the truck
/// for the next ship.
/// </summary>
public sealed class DecorController : Behaviour
{
    public const string CraneTag = "crane";

    public int workZone;
    public bool isMove;

    float distance;
    Vector3 homeLocalPosition;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        // Picked, the copy hangs just where the hook first touched it, on the edge of the hook's box; touching
        // again there must not pick it again (and send the truck back once more).
        if (isMove || other.Object.Tag != CraneTag) return;
        Log.Trace("pick");
        // Where it rides on the truck, so the copy can go back there for the next ship.
        homeLocalPosition = Object.LocalPosition;
        isMove = true;
        distance = other.Object.Position.Y - Object.Position.Y;
        TruckController.Instance.listCraneObject[workZone].GetRequired<StruckController>()
            .truckObject.GetRequired<TransportCarController>().TruckReturn(workZone);
    }

    // After the frame's tweens: the hook and the truck (the copy's parent) have both moved by then, so the copy is
    // drawn right under the hook, not where the truck took it.
    protected override void OnLateStep()
    {
        if (!isMove) return;
        Object.Position = TruckController.Instance.listPickObject[workZone].Position - new Vector3(0f, distance, 0f);
    }

    // The copies are reused from ship to ship: once fitted (hidden), a picked copy lets go of the crane and goes
    // back to its place on the truck, or the next ship's copy would hang from the hook the moment it is loaded.
    protected override void OnHidden()
    {
        if (!isMove) return;
        isMove = false;
        Object.LocalPosition = homeLocalPosition;
    }
}
