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
        // A started tween is already on its way, and one in a sequence belongs to it: neither can be placed.
        if (sequence.Core is not { } seq || child.Core is not { } c || c == seq || c.Started || c.InSequence) return s;
        double start = join ? seq.LastTweenStart : seq.Duration;
        c.InSequence = true;
        seq.LastTweenStart = start;
        (seq.Entries ??= new List<SequenceEntry>(8)).Add(new SequenceEntry { StartTime = start, Tween = c });
        seq.Duration = Math.Max(seq.Duration, start + c.Delay + c.Duration);
        return s;
    }

    internal Sequence AddCallback(Tween sequence, Action action)
    {
        var s = new Sequence(this, sequence);
        if (sequence.Core is not { } seq) return s;
        (seq.Entries ??= new List<SequenceEntry>(8)).Add(new SequenceEntry { StartTime = seq.Duration, Callback = action });
        return s;
    }

    bool StepSequence(TweenCore seq, double dt)
    {
        seq.Elapsed += dt;
        double now = seq.Elapsed + Clock.TimeEpsilon;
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
                double local = seq.Elapsed - entry.StartTime;
                double step = local - (child.DelayLeft + child.Elapsed);
                if (step > 0d || !child.Started) Step(child, Math.Max(0d, step));
            }
            if (child.Finished)
            {
                entry.Done = true;
                entries[i] = entry;
            }
        }
        if (seq.Finished) return true;
        if (now >= seq.Duration && AllDone(entries))
        {
            seq.Elapsed = seq.Duration;
            Finish(seq, true);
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
