using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sale;

/// <summary>A finished ship's whole life in the sale yard: launch, parking, test, sale and sailing away.</summary>
public sealed class ShipComController : Behaviour
{
    public float speed = 1.5f;
    public int zone;
    public SceneObject progressObject = null!;
    public Image progressBar = null!;
    public float timeToTest;
    public List<Vector3> listSailPath = [];
}

/// <summary>A customer who walks up to the parked ship, talks, and leaves.</summary>
public sealed class CustomerController : Behaviour
{
    public AnimationPlayer anim = null!;
    public int numParking;
    public float speed = 1.5f;
}

/// <summary>The tester who checks a parked ship while its test runs.</summary>
public sealed class TesterController : Behaviour
{
    public AnimationPlayer anim = null!;
}

/// <summary>The inspection animation: a magnifier visits three test points while a board ticks off three marks.</summary>
public sealed class CheckShipController : Behaviour
{
    public SceneObject KinhLup = null!;
    public SceneObject BangCheck = null!;
    public SceneObject RootPath = null!;
}

/// <summary>One of the four workers who come out to cheer a finished ship.</summary>
public sealed class WorkerCelebController : Behaviour
{
    public int workZone;
    public int numWork;
    public AnimationPlayer anim = null!;
    public List<Vector3> listWorkingPath = [];
    public List<Vector3> listReturnPath = [];
}

/// <summary>The sale house: tapped, it slides the sale upgrade panel into view.</summary>
public sealed class SaleHouseController : Behaviour
{
    public static SaleHouseController Instance { get; private set; } = null!;
    public AnimationPlayer anim = null!;
    public bool isClick;
}
