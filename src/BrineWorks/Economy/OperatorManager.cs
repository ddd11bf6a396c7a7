using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Economy;

/// <summary>The workshop buildings and zone areas, and the four captain spots.</summary>
public sealed class OperatorManager : Behaviour
{
    public static OperatorManager Instance { get; private set; } = null!;

    public List<OperatorController> listOperators = [];
    public List<ZoneController> listZone = [];
    public Template prefabCaptain = null!;
    public Template prefabHireCaptain = null!;
    public List<SceneObject> listParentCaptain = [];
    public List<SceneObject> listCaptainPos = [];
    public List<CaptainController> listCaptains = [];
    public List<string> listBoostNames = [];
    public List<int> listRandomCaptainID = [];
    public List<int> listCaptainIDHired = [];

    protected override void OnStarted() => Instance = this;

    /// <summary>The captain spot of a zone (3: the sale yard), or null while the spots are not built.</summary>
    public static CaptainController? CaptainAt(int spot) =>
        Instance is { } m && spot < m.listCaptains.Count ? m.listCaptains[spot] : null;
}

/// <summary>A workshop building: tapped, it opens the zone popup for its workshop.</summary>
public sealed class OperatorController : Behaviour
{
    public AnimationPlayer anim = null!;
    public int zone;
    public bool isOpen;
    public bool isUnlock;
    public SceneObject lockObject = null!;
    public SceneObject unlockObject = null!;
}

/// <summary>A zone's ground area: child 0 the unlocked look, child 1 the locked look; tapped while locked, it offers the unlock.</summary>
public sealed class ZoneController : Behaviour
{
    public int zone;
    public bool isOpen;
    public bool isUnlock;
    public SceneObject lockObject = null!;
}

/// <summary>A captain spot and the boosts of its hired captain.</summary>
public sealed class CaptainController : Behaviour
{
    public SceneObject hiredObject = null!;
    public SceneObject unhiredObject = null!;
    public AnimationPlayer anim = null!;
    public int workZone;
    public bool isOpen;
    public float boostSpeed;
    public float boostIncome;
}
