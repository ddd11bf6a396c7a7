using BrineWorks.Platform;

namespace BrineWorks.Yard;

/// <summary>
/// On the root of every ship model: its build pieces in build order, how many are handed out and fitted, and the
/// route points its workers walk. Child 0 of the model is the hull base shown while building; child 2 holds the
/// decor pieces in fitting order.
/// </summary>
public sealed class ShipController : Behaviour
{
    public List<SceneObject> listPillarObject = [];
    public int numPartTransported;
    public int numPartCompleted;
    public SceneObject posNear = null!;
    public SceneObject posFar = null!;
    public List<SceneObject> listWorkingPillarPos = [];
    public List<SceneObject> listWorkingPillarPos2 = [];
    public List<SceneObject> listReturnPillarPos = [];
    public List<SceneObject> listReturnPillarPos2 = [];
    public List<SceneObject> listHighWorkingPos = [];
    public List<SceneObject> listHighWorkingPos2 = [];
    public List<SceneObject> listHighReturnPos = [];
    public List<SceneObject> listHighReturnPos2 = [];
    public SceneObject highPathObject = null!;
    public List<SceneObject> listPosLanding = [];
    public List<SceneObject> listPosCelebWork = [];
    public List<SceneObject> listPosCelebReturn = [];
    public float speed = 10f;
}
