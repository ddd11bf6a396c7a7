using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Yard;

/// <summary>A worker figure: it claims the next piece of its zone's ship, walks out, fits it, is paid and walks back.</summary>
public sealed class WorkerController : Behaviour
{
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
}
