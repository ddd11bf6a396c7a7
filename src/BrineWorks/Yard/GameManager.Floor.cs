using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tweening;
using BrineWorks.Sale;
using BrineWorks.State;

namespace BrineWorks.Yard;

// Ship and crew set-up of the floor: each zone's ship, its fitted pieces, its crew and the crew's speed.
public sealed partial class GameManager
{
    /// <summary>A zone's crew is never set up larger than this.</summary>
    public const int MaxCrew = 10;
    /// <summary>Game seconds between a finished ship leaving and the next one starting.</summary>
    public const float NewShipDelay = 10f;
    /// <summary>A trip's time scale this close to its zone's speed is at it (a finished ramp may land a hair off).</summary>
    const float SpeedTolerance = 1e-5f;

    /// <summary>The ship controller of the ship now in a zone, or null for a zone without one.</summary>
    public ShipController? ShipOf(int zone) => listShipWorking[zone]?.GetComponent<ShipController>();

    /// <summary>
    /// Creates the zone's ship at its berth and restores what was fitted: the saved part count (brought into the
    /// ship's range) and, in the main scene, the decor pieces with their transport copies.
    /// </summary>
    public void SetUpShip(int index)
    {
        if (index >= listShipModel.Count)
        {
            // The yard has not wired a model for this zone (yet): the zone stays empty rather than failing.
            Log.Write($"zone {index}: no ship model, no ship set up");
            return;
        }
        Template model = listShipModel[index];
        Vector3 berth = listPosInstantiateShipWork[index].Position;
        SceneObject copy;
        if (isMainScene)
        {
            copy = model.Instantiate(Engine, null, berth, Quaternion.Identity);
        }
        else
        {
            copy = model.Instantiate(Engine, null, berth, Rotation.Euler(new Vector3(0f, 90f, 0f)));
            copy.LocalScale = new Vector3(8f);
        }
        listShipWorking[index] = copy;

        var ship = copy.GetRequired<ShipController>();
        int saved = dataManager.listNumPartCompleted[index];
        int count = Math.Clamp(saved, 0, ship.listPillarObject.Count);
        if (count != saved)
        {
            // An edited or older save may count more pieces than this ship has.
            Log.Write($"save: numPartCompleted{index} {saved} out of range, using {count}");
            dataManager.listNumPartCompleted[index] = count;
        }
        // Pieces that were in a worker's hands at the save are handed out again.
        ship.numPartTransported = count;
        ship.numPartCompleted = count;
        for (int i = 0; i < count; i++) ship.listPillarObject[i].SetActive(true);

        if (!isMainScene) return;

        SceneObject drop = listPosInstantiateDecorShipWork[index];
        SceneObject decor = copy.GetChild(2);
        List<SceneObject> pieces = listListDecorObject[index];
        List<SceneObject> transports = listListDecorTransportObject[index];
        for (int i = 0; i < decor.ChildCount; i++)
        {
            SceneObject piece = decor.GetChild(i);
            pieces.Add(piece);
            SceneObject transport = piece.Clone(drop);
            transport.Position = drop.Position;
            transport.Rotation = Quaternion.Identity;
            transports.Add(transport);
            transport.SetActive(false);
            transport.LocalScale = new Vector3(4f);
            transport.AddComponent<DecorController>().workZone = index;
            // The crane's hook picks the copy up when it enters this volume.
            var look = piece.GetComponent<Platform.Looks.MeshLook>();
            var collider = transport.AddComponent<BoxCollider>();
            collider.IsTrigger = true;
            if (look is not null)
            {
                collider.Size = look.Size;
                collider.Center = look.Offset;
            }
        }

        int fitted = listNumPartDecorCompleted[index];
        int shown = Math.Clamp(fitted, 0, pieces.Count);
        if (shown != fitted)
        {
            Log.Write($"save: numPartDecorCompleted{index} {fitted} out of range, using {shown}");
            listNumPartDecorCompleted[index] = shown;
        }
        for (int i = 0; i < shown; i++) pieces[i].SetActive(true);
    }

    /// <summary>Build piece <paramref name="index"/> of the zone's ship was fitted: it shows, and counts. Pieces may finish out of order.</summary>
    public void CompletePart(int workZone, int index)
    {
        ShipController ship = ShipOf(workZone)!;
        ship.listPillarObject[index].SetActive(true);
        ship.numPartCompleted++;
    }

    /// <summary>The zone's ship is finished: it leaves for the sale yard now, and the next one starts 10 s later.</summary>
    public void MoveShip(int index) => StartRoutine(CoWaitMoveShip(index));

    IEnumerator<Wait> CoWaitMoveShip(int index)
    {
        ClearShip(index, showBase: false);
        GameUIManager.Instance.EndIncomeCycle(index);
        SaleManager.Instance.InitShipCompleted(index);
        yield return Wait.Seconds(NewShipDelay);
        SetUpNewShip(index);
    }

    /// <summary>Starts the next ship in a zone: the same ship copy, emptied and shown again, with a new crew.</summary>
    public void SetUpNewShip(int index)
    {
        ClearShip(index, showBase: true);
        SetUpWorkerForZone(index);
    }

    /// <summary>Zeroes the zone's counters and hides every piece, decor piece and the high walkway; the hull base shows or hides.</summary>
    void ClearShip(int index, bool showBase)
    {
        ShipController ship = ShipOf(index)!;
        ship.numPartTransported = 0;
        ship.numPartCompleted = 0;
        listNumPartDecorCompleted[index] = 0;
        ship.Object.GetChild(0).SetActive(showBase);
        foreach (SceneObject piece in ship.listPillarObject) piece.SetActive(false);
        foreach (SceneObject piece in listListDecorObject[index]) piece.SetActive(false);
        ship.highPathObject.SetActive(false);
    }

    /// <summary>
    /// Gives a zone its crew, one worker a second; or, when every build piece is already handed out (a ship
    /// loaded complete), hands the zone to its crane: the next decor delivery, or the finished ship's wait.
    /// </summary>
    public void SetUpWorkerForZone(int workZone)
    {
        ShipController? ship = ShipOf(workZone);
        if (ship is null) return;
        if (ship.numPartTransported != ship.listPillarObject.Count)
        {
            StartRoutine(CoWaitSetUpWorker(workZone, CrewSize(workZone)));
            return;
        }
        if (CraneOf(workZone) is not { } crane) return; // no crane in this yard yet: the structure waits
        crane.workZone = workZone;
        if (listNumPartDecorCompleted[workZone] < listListDecorObject[workZone].Count)
            crane.truckObject.GetRequired<TransportCarController>().TransportDecor(workZone);
        else
            crane.isFinish = true;
    }

    /// <summary>The crew size of a zone at its worker level: the whole part of the table's value, at most 10.</summary>
    public int CrewSize(int workZone)
    {
        int level = GameUIManager.Instance.listListUpgradeLevel[workZone][2];
        return Math.Min(MaxCrew, dataManager.upgradeDatas.Upgrade_Worker[level].Workers);
    }

    IEnumerator<Wait> CoWaitSetUpWorker(int workZone, int max)
    {
        for (int i = 0; i < max; i++)
        {
            yield return Wait.Seconds(1f);
            SetUpWorker(workZone);
        }
    }

    /// <summary>Creates one worker for the zone; it starts its trips by itself.</summary>
    public void SetUpWorker(int workZone) => CreateWorker(workZone, landing: false);

    /// <summary>Creates one worker that lands at the ship before its first trip (a crew grown by an upgrade).</summary>
    public void SetUpNewWorker(int workZone) => CreateWorker(workZone, landing: true);

    void CreateWorker(int workZone, bool landing)
    {
        SceneObject worker = prefabWorker.Instantiate(Engine, panelWorker);
        var controller = worker.GetRequired<WorkerController>();
        controller.workZone = workZone;
        controller.isLanding = landing;
        // Stand where the first trip begins, so the figure is not seen at the panel's origin for its first frame.
        if (ShipOf(workZone) is { } ship)
        {
            List<SceneObject> start = landing ? ship.listPosLanding : ship.listWorkingPillarPos;
            if (start.Count > 0) worker.Position = start[0].Position;
        }
        listListWorker[workZone].Add(worker);
        listWorker.Add(worker);
        // A small puff where the new worker turns up.
        if (workZone < listEffectWorkerPuff.Count)
        {
            ParticleBurst puff = listEffectWorkerPuff[workZone];
            puff.Object.Position = worker.Position;
            puff.Play();
        }
    }

    /// <summary>
    /// Applies the zone's speed (its speed level's factor plus its captain's boost) to every running trip, eased
    /// in over 0.1 s, and to its workers' animations at once. Zone 3, the sale yard, keeps its own speed.
    /// </summary>
    public void UpgradeSpeedForZone(int zone)
    {
        if (zone < 0 || zone > 2) return;
        float speed = ZoneSpeed(zone);
        List<Tween> trips = listListTweener[zone];
        for (int i = trips.Count - 1; i >= 0; i--)
        {
            // A trip whose figure went away mid-walk leaves a stopped tween behind; drop it here.
            if (!trips[i].IsActive) { trips.RemoveAt(i); continue; }
            // Every trip start calls this: a trip already at the zone's speed would get a ramp to where it is, and a
            // crew of n would start n of them per trip.
            if (MathF.Abs(trips[i].TimeScale - speed) < SpeedTolerance) continue;
            Tweens.TimeScale(trips[i], speed, 0.1f).SetEase(Ease.Linear);
        }
        List<SceneObject> workers = listListWorker[zone];
        for (int i = 0; i < workers.Count; i++)
            workers[i].GetRequired<WorkerController>().anim.Speed = speed;
    }

    /// <summary>The zone's speed factor: the speed table's row before the level, plus the captain's speed boost.</summary>
    public float ZoneSpeed(int zone)
    {
        int level = GameUIManager.Instance.listListUpgradeLevel[zone][1];
        float boost = OperatorManager.CaptainAt(zone)?.boostSpeed ?? 0f;
        return dataManager.upgradeDatas.Upgrade_Speed[level - 1].speed + boost;
    }

    /// <summary>At load, each zone's first-piece display shows while the zone has fitted no decor piece.</summary>
    void ShowFirstDecor()
    {
        if (TruckController.Instance is not { } trucks) return;
        for (int i = 0; i < 3 && i < trucks.listFirstDecor.Count; i++)
            trucks.listFirstDecor[i].SetActive(listNumPartDecorCompleted[i] == 0);
    }

    /// <summary>The zone's crane, or null while the yard has none registered for it.</summary>
    public static StruckController? CraneOf(int zone) =>
        TruckController.Instance is { } trucks && zone < trucks.listCraneObject.Count
            ? trucks.listCraneObject[zone].GetComponent<StruckController>()
            : null;
}
