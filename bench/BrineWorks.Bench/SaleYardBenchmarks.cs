using System.Globalization;
using BenchmarkDotNet.Attributes;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Bench;

/// <summary>
/// One frame without drawing of the whole yard at full work: the floor's three workshops with ten workers each,
/// and the sale yard with a finished ship always on its way (launch, test, customer, sailing away).
/// </summary>
[Config(typeof(FrameConfig))]
public class FullYardFrame
{
    FloorYard yard = null!;

    [GlobalSetup]
    public void Setup()
    {
        yard = SaleCensus.FullYard(new MemoryPreferenceStore());
        yard.Engine.Advance(60); // every crew complete, the first ship under test
    }

    [GlobalCleanup]
    public void Cleanup() => yard.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => yard.Engine.Step(Engine.FixedFrame);
}

/// <summary>
/// One frame without drawing of the sale chain in all three zones: decor deliveries and lifts, the admission,
/// launches, the test, the customer and the sale, the floor restarting each zone after its ship has gone.
/// </summary>
[Config(typeof(FrameConfig))]
public class SaleChainFrame
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = SaleCensus.SaleChainYard(new MemoryPreferenceStore());
        engine.Advance(60);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);
}

/// <summary>
/// One frame without drawing of the authored yard (scene 1) at full work with its own sale chain: all three workshops
/// open with ten workers each, zone 1's first ship sent to the sale yard at the start and under test by the time it is
/// measured, the other zones building, decorating and waiting for the yard.
/// </summary>
[Config(typeof(FrameConfig))]
public class AuthoredFullYardFrame
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = SaleCensus.AuthoredFullYard(new MemoryPreferenceStore());
        engine.Advance(60);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);
}

/// <summary>
/// `dotnet run -c Release --project bench/BrineWorks.Bench -- sale-census [seconds]`: runs both yards frame by frame
/// and prints the bytes allocated in frames with an event and without one, and the frame times. A frame has an
/// event when a tween, a step routine, an object or a behaviour begins or ends in it, a routine moves on to another
/// behaviour, a worker's trip starts, a trigger contact begins, a log line is written, a zone starts its next ship,
/// or the game saves.
/// </summary>
public static class SaleCensus
{
    public static int Run(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;

        using (FloorYard yard = FullYard(new FlushCountingStore()))
        {
            yard.Engine.Advance(60);
            Report("full yard: 3 zones x 10 workers, a ship always in the sale yard", yard.Engine, seconds);
        }

        using (Engine engine = SaleChainYard(new FlushCountingStore()))
        {
            engine.Advance(60);
            Report("sale chain: deliveries, lifts and sales in 3 zones", engine, seconds);
        }

        using (Engine engine = AuthoredFullYard(new FlushCountingStore()))
        {
            engine.Advance(60);
            Report("authored yard: 3 zones x 10 workers, its cranes, trucks and sale yard", engine, seconds);
        }
        return 0;
    }

    /// <summary>
    /// Scene 1 on a save with every workshop open, ten workers each, and workshop 1's ship complete with its decor, so
    /// its crane sends it to the sale yard at once; the other two build theirs from the first piece.
    /// </summary>
    public static Engine AuthoredFullYard(IPreferenceStore store)
    {
        for (int z = 0; z < 3; z++)
        {
            store.SetInt("operatorUnlock" + z, 1);
            store.SetInt("levelWorker" + z, 80);
        }
        store.SetInt("numPartCompleted0", 48);
        store.SetInt("numPartDecorCompleted0", 5);
        Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Seed = 1 });
        engine.LoadScene(GameHost.YardScene);
        return engine;
    }

    /// <summary>The floor's busy fixture yard with the test layout's sale yard fed a finished ship whenever it admits one.</summary>
    public static FloorYard FullYard(IPreferenceStore store)
    {
        FloorYard yard = FloorYard.Start(FloorSetup.Busy(), store);
        SaleYardKit.InstallSaleYard(yard.Engine, feed: true);
        return yard;
    }

    /// <summary>The yard scene with the test layout of cranes, trucks, decor ships and the sale yard, all three zones running.</summary>
    public static Engine SaleChainYard(IPreferenceStore store)
    {
        SaleYardKit.ZonesLocked(store);
        Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Seed = 1 });
        engine.LoadScene(GameHost.YardScene);
        engine.Step();
        SaleYardKit.Install(engine).RunFloor();
        return engine;
    }

    static void Report(string title, Engine engine, int seconds)
    {
        ContactProbe.AttachToColliders(engine);
        int frames = seconds * 60;
        var census = new Census();
        for (int i = 0; i < frames; i++) census.Frame(engine);
        Console.WriteLine($"{title}, {seconds} s after a 60 s warm-up: {census}");

        // Frame times without the census's bookkeeping: one Stopwatch reading around each frame.
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Step(Engine.FixedFrame);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame time: median {times[frames / 2]:0.0000} ms, p95 {times[(int)(frames * 0.95)]:0.0000} ms, max {times[^1]:0.000} ms"));
        GameManager game = GameManager.Instance;
        Console.WriteLine($"  at the end ({engine.Clock.Time:0} s): {game.listWorker.Count} workers, " +
            $"pieces handed out {game.ShipOf(0)?.numPartTransported}/{game.ShipOf(0)?.listPillarObject.Count} in zone 1, {engine.Tweens.Count} tweens, " +
            $"{engine.Routines.Count} routines, {SaleManager.Instance.shipParent.ChildCount} objects in the sale yard, " +
            $"{engine.Log.Count("new ship")} ships admitted");
    }

    /// <summary>Sorts frames into those with an event and those without, with the bytes each allocated on this thread.</summary>
    sealed class Census
    {
        readonly List<Platform.Tweening.Tween>[] trips = [[], [], []];
        int frames, eventFrames, quietAllocating;
        long eventBytes, quietBytes, quietMost;
        readonly List<string> quietAllocatingAt = [];

        public void Frame(Engine engine)
        {
            GameManager game = GameManager.Instance;
            for (int z = 0; z < 3; z++)
            {
                trips[z].Clear();
                trips[z].AddRange(game.listListTweener[z]);
            }
            var store = engine.Preferences as FlushCountingStore;
            var before = Counts(engine, store);
            long start = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(Engine.FixedFrame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            frames++;
            if (Counts(engine, store) != before || TripStarted(game))
            {
                eventFrames++;
                eventBytes += bytes;
                return;
            }
            quietBytes += bytes;
            quietMost = Math.Max(quietMost, bytes);
            if (bytes == 0) return;
            quietAllocating++;
            if (quietAllocatingAt.Count < 8) quietAllocatingAt.Add(engine.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture));
        }

        // A tween that starts as another ends leaves the tween count as it was, but not the count of starts.
        static (int, long, int, int, long, int, int, int, int) Counts(Engine engine, FlushCountingStore? store) =>
            (engine.Tweens.Count, engine.Tweens.Started, engine.Routines.Count, engine.BehaviourCount, ObjectsAndRoutines(engine), engine.Physics.Count,
             store?.Flushes ?? 0, engine.Log.Lines.Count + ContactProbe.Contacts, ShipsShown(GameManager.Instance));

        // Which zones show their ship: a zone starting its next ship is an event even when the floor's routine that
        // waited for it ends as the crew's routine starts, on the same behaviour.
        static int ShipsShown(GameManager game)
        {
            int mask = 0;
            for (int z = 0; z < 3; z++)
                if (game.ShipOf(z) is { } ship && ship.Object.GetChild(0).ActiveSelf) mask |= 1 << z;
            return mask;
        }

        // The objects, and which behaviours run routines: a routine that ends as another starts on a different
        // behaviour (a delivery starting the crane's lift) leaves the routine count as it was, but not this.
        static long ObjectsAndRoutines(Engine engine)
        {
            long n = 0;
            foreach (SceneObject root in engine.Roots) n += Walk(root);
            return n;
        }

        static long Walk(SceneObject o)
        {
            long n = 1L << 40;
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) n += (b.Order + 1L) * b.RunningRoutines;
            for (int i = 0; i < o.ChildCount; i++) n += Walk(o.GetChild(i));
            return n;
        }

        bool TripStarted(GameManager game)
        {
            for (int z = 0; z < 3; z++)
                foreach (Platform.Tweening.Tween t in game.listListTweener[z])
                    if (!trips[z].Contains(t)) return true;
            return false;
        }

        public override string ToString() =>
            $"{frames} frames: {eventFrames} with an event ({eventBytes} B), {frames - eventFrames} without " +
            $"({quietBytes} B in all, {quietAllocating} frames allocating, at most {quietMost} B" +
            (quietAllocatingAt.Count > 0 ? $"; at {string.Join(", ", quietAllocatingAt)} s" : "") + ")";
    }
}

/// <summary>Counts the trigger contacts that begin, so the census can tell the frames in which one did.</summary>
sealed class ContactProbe : Behaviour
{
    public static int Contacts;

    public static void AttachToColliders(Engine engine)
    {
        var colliders = new List<Platform.Physics.BoxCollider>();
        foreach (SceneObject root in engine.Roots) root.GetComponentsInChildren(colliders);
        foreach (Platform.Physics.BoxCollider c in colliders)
            if (c.Object.GetComponent<ContactProbe>() is null) c.Object.AddComponent<ContactProbe>();
    }

    protected internal override void OnTriggerEntered(Platform.Physics.BoxCollider other) => Contacts++;
}
