using System.Numerics;
using BrineWorks.Platform;

namespace BrineWorks.Yard;

/// <summary>The registry of the decor delivery: per zone its crane, the crane's pick point, the first-piece display and the truck's route.</summary>
public sealed class TruckController : Behaviour
{
    public static TruckController Instance { get; private set; } = null!;

    public List<SceneObject> listCraneObject = [];
    public List<SceneObject> listPickObject = [];
    public List<SceneObject> listFirstDecor = [];
    public List<SceneObject> listTruckPos = [];
    public List<SceneObject> listTruckPos2 = [];
    public List<SceneObject> listTruckPos3 = [];

    protected override void OnStarted() => Instance = this;
}

/// <summary>A zone's delivery truck: it brings one decor piece at a time under the crane.</summary>
public sealed class TransportCarController : Behaviour
{
    public List<Vector3> listTruckPath = [];
    public List<Vector3> listTruckTransportPath = [];
    public List<Vector3> listTruckReturnPath = [];
    public bool isfinishloop;

    /// <summary>Starts a delivery of the zone's next decor piece unless one is under way. The delivery itself comes with the decor transport.</summary>
    public void TransportDecor(int workZone) { }
}

/// <summary>The transport copy of a decor piece: picked by the crane's hook on contact, it then hangs below the pick point.</summary>
public sealed class DecorController : Behaviour
{
    public int workZone;
    public bool isMove;
}
