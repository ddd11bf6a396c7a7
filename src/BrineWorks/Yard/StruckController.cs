using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Sale;

namespace BrineWorks.Yard;

/// <summary>
/// A zone's gantry crane: a slewing column (<see cref="TrucXoay"/>), a trolley on the jib (<see cref="Truot"/>),
/// a hook (<see cref="Moc"/>) and its rope (<see cref="Day"/>). For every delivered decor piece it runs one lifting
/// sequence (<see cref="CauHangIE"/>) that takes the piece off the truck, swings it over the ship and fits it. After
/// the last piece it waits until the sale yard admits the finished ship, then sends it away.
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

    // Accumulated yaw target of the column; it only grows (180, 360, 540 ...).
    internal float CurrentAngle;
    bool lockRotate;
    bool lockMoveTruot;
    bool lockMoveHigh;
    float rank;
    float rankHigh;
    System.Numerics.Vector3 posCrane;

    // Each move's end value, read by its completion handler; the handlers are made once.
    float truotTarget;
    float highTarget;
    Action truotDone = null!;
    Action highDone = null!;
    Action rotateDone = null!;

    protected override void OnCreated()
    {
        truotDone = () => { currentValue = truotTarget; lockMoveTruot = false; };
        highDone = () => { currentHigh = highTarget; lockMoveHigh = false; };
        rotateDone = () => lockRotate = false;
    }

    protected override void OnStarted()
    {
        posCrane = Object.Position;
        rank = MathF.Abs(maxValue - minValue);
        rankHigh = MathF.Abs(maxHigh - minHigh);
        MoveTruot(0f);
        MoveCau(1f);
    }

    protected override void OnStep()
    {
        // One slot for all three zones: the finished ships take it in the order they finished.
        SaleManager sale = SaleManager.Instance;
        if (sale is null) return;
        if (isFinish) sale.JoinLine(this);
        else sale.LeaveLine(this);
        if (!isFinish || !sale.isParkingAvailable || !sale.IsNextInLine(this)) return;
        Log.Trace("new ship");
        StartRoutine(CoWaitMoveShip());
        isFinish = false;
        sale.isParkingAvailable = false;
        sale.LeaveLine(this);
    }

    /// <summary>Runs the trolley to a fraction (0 to 1) of its travel; ignored while a trolley move runs.</summary>
    public void MoveTruot(float value)
    {
        if (lockMoveTruot) return;
        float v = Math.Clamp(value, 0f, 1f);
        truotTarget = minValue + v * rank;
        // Locked from the call on, so a second call in the same frame is ignored as well.
        lockMoveTruot = true;
        Tweens.MoveLocalX(Truot, truotTarget, 1f).OnComplete(truotDone);
    }

    /// <summary>Sets the hook's height as a fraction of its travel (1 fully up, rope scale 0); ignored while a hook move runs.</summary>
    public void MoveCau(float value)
    {
        if (lockMoveHigh) return;
        float v = Math.Clamp(value, 0f, 1f);
        highTarget = minHigh + v * rankHigh;
        lockMoveHigh = true;
        Tweens.ScaleAxis(Day, 1, 1f - v, 1f);
        Tweens.MoveLocalY(Moc, highTarget, 1f).OnComplete(highDone);
    }

    /// <summary>Turns the column by <paramref name="angle"/> degrees from its previous target; ignored while a turn runs.</summary>
    public void Rotation(int direction, int angle)
    {
        if (lockRotate) return;
        CurrentAngle += direction * angle;
        lockRotate = true;
        Tweens.RotateLocal(TrucXoay, new System.Numerics.Vector3(0f, CurrentAngle, 0f), 2f).SetEase(Ease.Linear).OnComplete(rotateDone);
    }

    /// <summary>The crane travels along the ship (world z) to the place of the next piece.</summary>
    public void FindPath()
    {
        SceneObject piece = GameManager.Instance.listListDecorObject[workZone][NextPiece];
        System.Numerics.Vector3 p = Object.Position;
        Tweens.Move(Object, new System.Numerics.Vector3(p.X, p.Y, piece.Position.Z), 1f).SetEase(Ease.Linear);
    }

    /// <summary>Fits the next piece: smoke, the real piece shown, its carried copy hidden, and the next delivery or the finish.</summary>
    public void ApplyPart()
    {
        GameManager game = GameManager.Instance;
        int k = NextPiece;
        SceneObject piece = game.listListDecorObject[workZone][k];
        effectSmoke.Position = piece.Position;
        effectSmoke.GetComponent<ParticleBurst>()?.Play();
        piece.SetActive(true);
        List<SceneObject> copies = game.listListDecorTransportObject[workZone];
        copies[k].SetActive(false);
        game.listNumPartDecorCompleted[workZone]++;

        var truck = truckObject.GetRequired<TransportCarController>();
        truck.isfinishloop = true;
        if (game.listNumPartDecorCompleted[workZone] < copies.Count) truck.TransportDecor(workZone);
        else
        {
            isFinish = true;
            SaleManager.Instance.numParking++;
        }
    }

    /// <summary>The crane travels back to where it started.</summary>
    public void ReturnPath() => Tweens.Move(Object, posCrane, 1f).SetEase(Ease.Linear);

    /// <summary>Starts the lifting sequence on this crane.</summary>
    public void RunCrane() => StartRoutine(CauHangIE());

    /// <summary>
    /// The lifting sequence of one decor piece. The hook picks the piece by touching it (see <see cref="DecorController"/>);
    /// the next delivery, asked for at the fitting, starts the next sequence 5 s later, after this one has ended.
    /// </summary>
    public IEnumerator<Wait> CauHangIE()
    {
        yield return Wait.Seconds(0.5f);
        MoveTruot(0.1f);                    // trolley over the truck
        yield return Wait.Seconds(1.5f);
        MoveCau(0.35f);                     // hook down onto the piece
        yield return Wait.Seconds(1.5f);
        MoveCau(1f);                        // hook up with the piece
        yield return Wait.Seconds(1.5f);
        MoveTruot(0.5f);
        yield return Wait.Seconds(1.5f);
        Rotation(1, 180);                   // half a turn toward the ship
        yield return Wait.Seconds(2f);
        MoveTruot(0.8f);
        FindPath();
        yield return Wait.Seconds(1.5f);
        MoveCau(0.9f);                      // the piece lowered to its place
        yield return Wait.Seconds(1f);
        ApplyPart();
        yield return Wait.Seconds(0.5f);
        MoveCau(1f);
        ReturnPath();
        yield return Wait.Seconds(1f);
        Rotation(1, 180);                   // back to the first heading
        yield return Wait.Seconds(2f);
    }

    /// <summary>Sends the finished ship away with a burst of coins.</summary>
    public IEnumerator<Wait> CoWaitMoveShip()
    {
        SceneObject effect = GameManager.Instance.listEffectCoinBlast[workZone];
        effect.SetActive(true);
        yield return Wait.Seconds(1f);
        GameManager.Instance.MoveShip(workZone);
        yield return Wait.Seconds(1f);
        effect.SetActive(false);
    }

    int NextPiece => GameManager.Instance.listNumPartDecorCompleted[workZone];
}

/// <summary>The decorative crane beside the yard that puffs dark smoke every 6 to 10 seconds.</summary>
public sealed class CraneController : Behaviour
{
    public static CraneController Instance { get; internal set; } = null!;
    public AnimationPlayer? craneAnimator;
    public ParticleBurst effectKhoiden = null!;
    public float timeEffect = 6f;

    float deltaTime;

    protected override void OnStarted()
    {
        Instance = this;
        if (craneAnimator is not null) craneAnimator.Enabled = false;
    }

    protected override void OnStep()
    {
        deltaTime += Clock.DeltaTime;
        if (deltaTime <= timeEffect) return;
        effectKhoiden.Play();
        deltaTime = 0f;
        timeEffect = Random.Range(6f, 10f);
    }
}
