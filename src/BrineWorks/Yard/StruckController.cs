using System.Numerics;
using BrineWorks.Platform;

namespace BrineWorks.Yard;

/// <summary>
/// A zone's gantry crane: a slewing column (<see cref="TrucXoay"/>), a trolley on the jib (<see cref="Truot"/>),
/// a hook (<see cref="Moc"/>) and its rope (<see cref="Day"/>). It lifts each delivered decor piece onto the ship.
/// </summary>
public sealed class StruckController : Behaviour
{
    public SceneObject truckObject = null!;
    public SceneObject effectSmoke = null!;
    public int workZone;
    public SceneObject TrucXoay = null!;
    public SceneObject Truot = null!;
    public SceneObject Moc = null!;
    public SceneObject Day = null!;
    public float currentValue;
    public float maxValue, minValue;
    public float currentHigh;
    public float maxHigh, minHigh;
    public bool isFinish;
}

/// <summary>The decorative crane beside the yard that puffs dark smoke now and then.</summary>
public sealed class CraneController : Behaviour
{
    public static CraneController Instance { get; private set; } = null!;
    public Platform.Looks.AnimationPlayer? craneAnimator;
    public Platform.Looks.ParticleBurst effectKhoiden = null!;
    public float timeEffect = 6f;
}
