namespace BrineWorks.Platform.Tweening;

/// <summary>
/// Builds a sequence: each appended tween, pause or callback starts when everything before it has ended; a
/// joined tween starts with the last tween or pause added (callbacks take no time and do not count). An
/// appended tween waits for its turn (its start value is read then). Only a fresh tween can be added, once.
/// The sequence is itself a tween: wait for it, stop it, give it callbacks through <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence
{
    readonly TweenService service;

    internal Sequence(TweenService service, Tween tween)
    {
        this.service = service;
        Tween = tween;
    }

    public Tween Tween { get; }

    public Sequence Append(Tween tween) => service.AddToSequence(Tween, tween, join: false);
    public Sequence Join(Tween tween) => service.AddToSequence(Tween, tween, join: true);
    public Sequence AppendInterval(float seconds) => service.AddToSequence(Tween, service.Interval(seconds), join: false);
    public Sequence AppendCallback(Action action) => service.AddCallback(Tween, action);

    public static implicit operator Tween(Sequence s) => s.Tween;
}

public sealed partial class TweenService
{
    internal Tween Interval(float seconds) => Start(TweenKind.Interval, null, null, default, seconds);

    internal Sequence AddToSequence(Tween sequence, Tween child, bool join)
    {
        var s = new Sequence(this, sequence);
        // A started tween is already on its way, one that ended has nothing left to run, and one in a sequence
        // belongs to it: none of them can be placed.
        if (sequence.Core is not { } seq || child.Core is not { } c || c == seq || c.Finished) return s;
        ref TweenRun cr = ref RunOf(c);
        if (cr.Started || cr.InSequence) return s;
        ref TweenRun sr = ref RunOf(seq);
        double start = join ? seq.LastTweenStart : sr.Duration;
        cr.InSequence = true;
        cr.Lane = TweenRun.Idle; // its sequence runs it
        seq.LastTweenStart = start;
        (seq.Entries ??= new List<SequenceEntry>(8)).Add(new SequenceEntry { StartTime = start, Tween = c });
        sr.Duration = Math.Max(sr.Duration, start + c.Delay + cr.Duration);
        return s;
    }

    internal Sequence AddCallback(Tween sequence, Action action)
    {
        var s = new Sequence(this, sequence);
        if (sequence.Core is not { } seq) return s;
        (seq.Entries ??= new List<SequenceEntry>(8)).Add(new SequenceEntry { StartTime = RunOf(seq).Duration, Callback = action });
        return s;
    }

    bool StepSequence(int index, double dt)
    {
        TweenCore seq = runs[index].Core!;
        runs[index].Elapsed += dt;
        double elapsed = runs[index].Elapsed;
        double now = elapsed + Clock.TimeEpsilon;
        List<SequenceEntry> entries = seq.Entries ??= new List<SequenceEntry>(8);
        for (int i = 0; i < entries.Count; i++)
        {
            if (seq.Finished) return true; // a callback stopped the sequence: nothing more of it runs
            SequenceEntry entry = entries[i];
            if (entry.Done || entry.StartTime > now) continue;
            if (entry.Callback is not null)
            {
                entry.Done = true;
                entries[i] = entry;
                entry.Callback();
                continue;
            }
            TweenCore child = entry.Tween!;
            if (!child.Finished)
            {
                // Give the child exactly the time it has had inside the sequence so far.
                double local = elapsed - entry.StartTime;
                double step = local - (child.DelayLeft + runs[child.Index].Elapsed);
                if (step > 0d || !runs[child.Index].Started) Step(child.Index, Math.Max(0d, step));
            }
            if (child.Finished)
            {
                entry.Done = true;
                entries[i] = entry;
            }
        }
        if (seq.Finished) return true;
        if (now >= runs[index].Duration && AllDone(entries))
        {
            runs[index].Elapsed = runs[index].Duration;
            Finish(index, true);
            return true;
        }
        return false;
    }

    static bool AllDone(List<SequenceEntry> entries)
    {
        foreach (SequenceEntry e in entries)
            if (!e.Done) return false;
        return true;
    }
}
