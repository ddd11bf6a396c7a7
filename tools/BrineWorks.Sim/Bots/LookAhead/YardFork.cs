using System.Diagnostics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.State;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Sim.Bots.LookAhead;

/// <summary>
/// The look-ahead's second yard: a copy of the running game's save, changed as a purchase would change it, played
/// forward in an engine of its own for a few minutes of game time. The game is deterministic, so two forks of the
/// same save and seed differ only by what was changed in them. The forks share the process with the game being
/// played (the game's controllers are process-wide), so the running game's published state is put back after each.
/// </summary>
public sealed class YardFork(GameContent content, int seed)
{
    /// <summary>Game seconds of each entry of a fork's trace.</summary>
    public const double TraceSeconds = 10;

    /// <summary>Takes the running game's save now (the game saves as it does when paused) and copies it.</summary>
    public static MemoryPreferenceStore TakeSave(IPreferenceStore store)
    {
        DataManager.Instance.SaveData();
        var copy = new MemoryPreferenceStore();
        CopyInto(store, copy);
        return copy;
    }

    static void CopyInto(IPreferenceStore from, IPreferenceStore to)
    {
        foreach (string key in from.Keys)
        {
            switch (from.TypeOf(key))
            {
                case PreferenceType.Int: to.SetInt(key, from.GetInt(key)); break;
                case PreferenceType.Float: to.SetFloat(key, from.GetFloat(key)); break;
                case PreferenceType.Double: to.SetDouble(key, from.GetDouble(key)); break;
                case PreferenceType.Text: to.SetString(key, from.GetString(key)); break;
            }
        }
    }

    /// <summary>
    /// The part of the sale price a ship under test has earned so far, as far as its bar has filled: a fork counts a
    /// sale as it is tested rather than all at once, so a faster test shows as the money it brings sooner, not as one
    /// sale more or less in the span.
    /// </summary>
    static double SaleUnderWay()
    {
        double done = 0;
        foreach (SceneObject child in SaleManager.Instance.shipParent.Children)
            if (child.GetComponent<ShipComController>() is { Stage: ShipComController.ShipStage.Testing } ship)
                done += ship.progressBar.FillAmount;
            else if (child.GetComponent<ShipComController>() is { Stage: ShipComController.ShipStage.Inspected })
                done += 1;
        return done * ShipComController.SalePayment();
    }

    /// <summary>
    /// Plays <paramref name="save"/>, changed by <paramref name="change"/>, for <paramref name="seconds"/> of game time
    /// from local time <paramref name="now"/>; what the yard earned meanwhile (parts and sales; nothing is collected
    /// or bought in a fork), or null when <paramref name="deadline"/> passed first. With <paramref name="trace"/>, what
    /// it earned in each <see cref="TraceSeconds"/> of game time goes there too.
    /// </summary>
    public ForkResult? Play(MemoryPreferenceStore save, Action<IPreferenceStore> change, double seconds, DateTimeOffset now, Deadline deadline,
        double[]? trace = null)
    {
        var store = new MemoryPreferenceStore();
        CopyInto(save, store);
        change(store);
        var clock = new FakeTimeProvider(now);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        PublishedState running = GameHost.Published();
        try
        {
            using Engine engine = GameHost.CreateHeadless(
                new EngineOptions { Preferences = store, Time = clock, Seed = seed, Ads = AdNetworkOptions.NeverFilled }, content);
            engine.LoadScene(GameHost.YardScene);
            engine.Step(Engine.FixedFrame);
            GameUIManager ui = GameUIManager.Instance;
            double start = ui.EarnedTotal + SaleUnderWay();
            var sold = new HashSet<int>();
            SceneObject ships = SaleManager.Instance.shipParent;
            long frames = (long)Math.Round(seconds / Engine.FixedFrame);
            long perBucket = (long)Math.Round(TraceSeconds / Engine.FixedFrame);
            double bucketStart = ui.EarnedTotal + SaleUnderWay();
            for (long f = 0; f < frames; f++)
            {
                if ((f & 1023) == 0 && deadline.Passed) return null;
                engine.Step(Engine.FixedFrame);
                // A sold ship sails for many seconds: a look every half second counts it.
                if (f % 30 == 0)
                    foreach (SceneObject child in ships.Children)
                        if (child.GetComponent<ShipComController>() is { listSailPath.Count: > 0 }) sold.Add(child.Id);
                if (trace is not null && (f + 1) % perBucket == 0 && (f + 1) / perBucket - 1 < trace.Length)
                {
                    double sofar = ui.EarnedTotal + SaleUnderWay();
                    trace[(f + 1) / perBucket - 1] = sofar - bucketStart;
                    bucketStart = sofar;
                }
            }
            return new ForkResult(ui.EarnedTotal + SaleUnderWay() - start, engine.Clock.Time, sold.Count);
        }
        finally
        {
            GameHost.Republish(running);
        }
    }
}

/// <summary>What a fork earned (parts and sales, the sale under way counted as far as its test has gone) over the game seconds it ran, and how many ships it sold.</summary>
public readonly record struct ForkResult(double Earned, double GameSeconds, int ShipsSold);

/// <summary>A wall-clock limit for one look-ahead.</summary>
public sealed class Deadline(TimeSpan limit)
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public bool Passed => watch.Elapsed > limit;
    public TimeSpan Elapsed => watch.Elapsed;
}
