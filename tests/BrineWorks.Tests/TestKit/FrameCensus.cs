using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.Tweening;
using BrineWorks.Yard;

namespace BrineWorks.Tests.TestKit;

/// <summary>
/// Runs frames of a floor one by one and sorts them by whether a worker's trip started in them (a new tween in a
/// zone's running trips), the game saved in them (a flush of <see cref="FlushCountingStore"/>), or another event
/// happened (a tween started, or the number of running tweens or step routines changed: a crane's lift, a truck's
/// drive, a button's slide), counting the bytes each frame allocated on this thread. The rest are the quiet frames.
/// </summary>
public sealed class FrameCensus
{
    readonly Tween[][] before = [new Tween[64], new Tween[64], new Tween[64]];
    readonly int[] counts = new int[3];

    public int Frames { get; private set; }
    public int TripFrames { get; private set; }
    /// <summary>Bytes allocated in frames without a trip start, all together.</summary>
    public long QuietBytes { get; private set; }
    /// <summary>The most bytes one frame without a trip start allocated.</summary>
    public long QuietMostBytes { get; private set; }
    /// <summary>Frames without a trip start that allocated anything.</summary>
    public int QuietFramesAllocating { get; private set; }
    public long TripBytes { get; private set; }
    /// <summary>Game times of the first few frames without a trip start that allocated.</summary>
    public List<double> QuietAllocatingTimes { get; } = [];
    public int SaveFrames { get; private set; }
    public long SaveBytes { get; private set; }
    /// <summary>Frames with another event: a tween began, or a tween or a routine began or ended.</summary>
    public int EventFrames { get; private set; }
    public long EventBytes { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Engine.FixedFrame"/>.</summary>
    public FrameCensus Run(Engine engine, int frames)
    {
        GameManager game = GameManager.Instance;
        var store = engine.Preferences as FlushCountingStore;
        for (int f = 0; f < frames; f++)
        {
            for (int z = 0; z < 3; z++)
            {
                List<Tween> trips = game.listListTweener[z];
                counts[z] = Math.Min(trips.Count, 64);
                for (int i = 0; i < counts[z]; i++) before[z][i] = trips[i];
            }
            int flushes = store?.Flushes ?? 0;
            int tweens = engine.Tweens.Count, routines = engine.Routines.Count;
            long started = engine.Tweens.Started;
            long start = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(Engine.FixedFrame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            Frames++;
            if (store is not null && store.Flushes != flushes)
            {
                SaveFrames++;
                SaveBytes += bytes;
                continue;
            }
            if (TripStarted(game))
            {
                TripFrames++;
                TripBytes += bytes;
                continue;
            }
            // A tween that starts as another ends leaves the count as it was: the starts tell.
            if (engine.Tweens.Started != started || engine.Tweens.Count != tweens || engine.Routines.Count != routines)
            {
                EventFrames++;
                EventBytes += bytes;
                continue;
            }
            QuietBytes += bytes;
            QuietMostBytes = Math.Max(QuietMostBytes, bytes);
            if (bytes > 0)
            {
                QuietFramesAllocating++;
                if (QuietAllocatingTimes.Count < 8) QuietAllocatingTimes.Add(engine.Clock.Time);
            }
        }
        return this;
    }

    bool TripStarted(GameManager game)
    {
        for (int z = 0; z < 3; z++)
        {
            List<Tween> trips = game.listListTweener[z];
            for (int i = 0; i < trips.Count; i++)
                if (Array.IndexOf(before[z], trips[i], 0, counts[z]) < 0) return true;
        }
        return false;
    }

    public override string ToString() =>
        $"{Frames} frames: {SaveFrames} saving ({SaveBytes} B), {TripFrames} with a trip start ({TripBytes} B), " +
        $"{EventFrames} with another event ({EventBytes} B), " +
        $"{Frames - TripFrames - SaveFrames - EventFrames} without ({QuietBytes} B in all, {QuietFramesAllocating} frames allocating, at most {QuietMostBytes} B" +
        (QuietAllocatingTimes.Count > 0 ? $"; at {string.Join(", ", QuietAllocatingTimes)} s" : "") + ")";
}

/// <summary>An in-memory store that counts its flushes, so a census can tell the frames in which the game saved.</summary>
public sealed class FlushCountingStore() : StoreWrapper(new MemoryPreferenceStore())
{
    public int Flushes { get; private set; }

    public override void Flush()
    {
        Flushes++;
        base.Flush();
    }

    public override void Flush(TimeSpan lockWait) => Flush();
}
