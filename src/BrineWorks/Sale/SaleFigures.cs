using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Yard;

namespace BrineWorks.Sale;

/// <summary>
/// A customer who walks in a straight line from the yard's entry point to the stop of its parking slot, talks for
/// 2 s and removes itself. It keeps the heading its template gives it.
/// </summary>
public sealed class CustomerController : Behaviour
{
    public AnimationPlayer anim = null!;
    public int numParking;
    public float speed = 1.5f;

    protected override void OnStarted() => SetGoing();

    public void SetGoing()
    {
        anim.Play("walk");
        Object.Position = SaleManager.Instance.listCustomerPathPos[0].Position;
        Vector3 stop = Stop;
        Tweens.Move(Object, stop, GetTimeTransport2Point(Object.Position, stop)).SetEase(Ease.Linear);
        StartRoutine(SetSail());
    }

    /// <summary>The visit: the walk, then 2 s of talk, then the customer is gone.</summary>
    public IEnumerator<Wait> SetSail()
    {
        // The walk has not begun yet, so this is the walk's own length in time.
        yield return Wait.Seconds(GetTimeTransport2Point(Object.Position, Stop));
        anim.Play("talk");
        yield return Wait.Seconds(2f);
        Object.Destroy();
    }

    public float GetTimeTransport2Point(Vector3 start, Vector3 des) => Vector3.Distance(start, des) / speed;

    Vector3 Stop => SaleManager.Instance.listCustomerPathPos[numParking + 1].Position;
}

/// <summary>The tester who checks a parked ship while its test runs; the ship removes it when the test ends.</summary>
public sealed class TesterController : Behaviour
{
    public AnimationPlayer anim = null!;

    protected override void OnStarted() => anim.Play("check");
}

/// <summary>
/// The inspection animation: a magnifier (<see cref="KinhLup"/>) and a check board (<see cref="BangCheck"/>) pop
/// into view, the magnifier visits the first three test points (children of <see cref="RootPath"/>) and the board
/// ticks off a mark after each. The A key replays the appearance and Q the visit, alongside any running one.
/// </summary>
public sealed class CheckShipController : Behaviour
{
    public SceneObject KinhLup = null!;
    public SceneObject BangCheck = null!;
    public SceneObject RootPath = null!;

    internal Vector3[] TestPointPosition = [];

    // The sequence's pops, made once.
    Action popMark0 = null!, popMark1 = null!, popMark2 = null!, popAll = null!;

    protected override void OnCreated()
    {
        popMark0 = () => Pop(Mark(0), 0f);
        popMark1 = () => Pop(Mark(1), 0f);
        popMark2 = () => Pop(Mark(2), 0f);
        popAll = () =>
        {
            Pop(Mark(0), 0f);
            Pop(Mark(1), 0.5f);
            Pop(Mark(2), 1f);
        };
    }

    protected override void OnStarted()
    {
        TestPointPosition = new Vector3[RootPath.ChildCount];
        for (int i = 0; i < TestPointPosition.Length; i++) TestPointPosition[i] = RootPath.GetChild(i).Position;
        StartRoutine(XuatHien());
    }

    protected override void OnStep()
    {
        if (Input.KeyPressed(Key.A)) StartRoutine(XuatHien());
        if (Input.KeyPressed(Key.Q)) StarTest();
    }

    /// <summary>After 1 s the magnifier and the board pop into view; 1 s later the visit starts.</summary>
    public IEnumerator<Wait> XuatHien()
    {
        yield return Wait.Seconds(1f);
        Appear(KinhLup);
        Appear(BangCheck);
        yield return Wait.Seconds(1f);
        StarTest();
    }

    /// <summary>The visit of the three test points, 14 s to its last step; the last pop ends 2 s after that.</summary>
    public void StarTest()
    {
        Tweens.Sequence()
            .Append(Tweens.Move(KinhLup, TestPointPosition[0], 1f)).AppendInterval(3f)
            .AppendCallback(popMark0).AppendInterval(1f)
            .Append(Tweens.Move(KinhLup, TestPointPosition[1], 1f)).AppendInterval(3f)
            .AppendCallback(popMark1)
            .Append(Tweens.Move(KinhLup, TestPointPosition[2], 1f)).AppendInterval(3f)
            .AppendCallback(popMark2).AppendInterval(1f)
            .AppendCallback(popAll);
    }

    /// <summary>The magnifier and the board shrink away to a tenth (they stay shown).</summary>
    public void AnDi()
    {
        Tweens.ScaleTo(KinhLup, 0.1f, 2f);
        Tweens.ScaleTo(BangCheck, 0.1f, 2f);
    }

    /// <summary>Swings <paramref name="target"/>'s local height between two values for ever, 1 s per leg.</summary>
    public void MovePingPongY(SceneObject target, float from, float to) =>
        Tweens.MoveLocalY(target, to, 1f).SetEase(Ease.InOutSine).OnComplete(() => MovePingPongY(target, to, from));

    SceneObject Mark(int i) => BangCheck.GetChild(0).GetChild(i);

    void Appear(SceneObject o)
    {
        o.SetActive(true);
        Tweens.ScaleFrom(o, o.LocalScale + new Vector3(0.1f), 1f).SetEase(Ease.InOutQuint);
    }

    // The mark jumps to three times its size at once and shrinks back after the delay.
    void Pop(SceneObject mark, float delay)
    {
        mark.SetActive(true);
        Tweens.ScaleFrom(mark, 3f, 1f).SetEase(Ease.InOutQuint).SetDelay(delay);
    }
}

/// <summary>
/// One of the four workers who cheer a finished ship: it walks out along the zone ship's cheering route and stops
/// <see cref="numWork"/> points short of its end (so the four stand side by side facing −x), cheers for 5 s, walks
/// back along the return route, and is removed. Every walk takes 4 s, whatever its length.
/// </summary>
public sealed class WorkerCelebController : Behaviour
{
    /// <summary>Seconds of every walk.</summary>
    public const float WalkSeconds = 4f;

    public int workZone;
    public int numWork;
    public AnimationPlayer anim = null!;
    public List<Vector3> listWorkingPath = [];
    public List<Vector3> listReturnPath = [];

    Tween returnWalk;

    protected override void OnStarted() => SetWorking();

    public void SetWorkPath()
    {
        listWorkingPath.Clear();
        List<SceneObject> route = Ship.listPosCelebWork;
        int last = route.Count - numWork - 1;
        for (int i = 0; i <= last; i++) listWorkingPath.Add(route[i].Position);
        // A last step a hair along −x leaves the figure facing that way when it stops.
        listWorkingPath.Add(listWorkingPath[^1] - new Vector3(0.01f, 0f, 0f));
    }

    public void SetWorking()
    {
        SetWorkPath();
        anim.Play("walk");
        Object.Position = listWorkingPath[0];
        StartRoutine(CoWaitToCeleb(Walk(listWorkingPath)));
    }

    /// <summary>Cheers once the walk out is over, then walks back; the figure is removed when it is back.</summary>
    public IEnumerator<Wait> CoWaitToCeleb(Tween tween)
    {
        yield return Wait.For(tween);
        anim.Play("celeb");
        yield return Wait.Seconds(5f);
        SetReturn();
        // Four figures come out for every ship: done, each one goes, so a long game never piles them up.
        yield return Wait.For(returnWalk);
        Object.Destroy();
    }

    public void SetReturnPath()
    {
        listReturnPath.Clear();
        listReturnPath.Add(Object.Position);
        foreach (SceneObject p in Ship.listPosCelebReturn) listReturnPath.Add(p.Position);
    }

    public void SetReturn()
    {
        SetReturnPath();
        anim.Play("walk");
        Object.Position = listReturnPath[0];
        returnWalk = Walk(listReturnPath);
    }

    ShipController Ship => GameManager.Instance.ShipOf(workZone)!;

    // Upright figures turn about the vertical only, looking along the segment they walk.
    Tween Walk(List<Vector3> points) =>
        Tweens.Path(Object, points, WalkSeconds, PathFacing.Horizontal).SetEase(Ease.Linear);
}
