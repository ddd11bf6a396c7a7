namespace BrineWorks.Platform;

/// <summary>A running step routine. Game code never cancels one; it ends with its iterator or its object.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator<Wait> Body = null!;
    internal Wait Current;
    internal double WakeTime;
    internal long StartFrame;
    internal bool Executing;    // inside MoveNext: an end asked for now disposes the iterator once it yields

    public bool IsRunning { get; internal set; }
    public override string ToString() => $"routine on {Owner?.GetType().Name}: {Current}";
}

/// <summary>Runs step routines in the order they were started; one frame's pass is allocation-free.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = [];

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;
    /// <summary>How many times a routine has gone on after a timed wait (seconds or a tween), for the frame censuses.</summary>
    public long TimedWaitsEnded { get; private set; }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine { Owner = owner, Body = body };
        if (!owner.IsActive)
        {
            engine.Log.Write($"routine not started: {owner.GetType().Name} on '{owner.Object.Name}' is not active");
            body.Dispose();
            return routine;
        }
        routine.IsRunning = true;
        owner.RunningRoutines++;
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Runs the routine to its next wait, or ends it.</summary>
    void Advance(Routine routine)
    {
        bool more;
        routine.Executing = true;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.Executing = false;
            End(routine);
            throw;
        }
        routine.Executing = false;
        if (!routine.IsRunning)
        {
            // Its object was hidden or destroyed while it ran: it stopped at this wait, and ends here.
            routine.Body.Dispose();
            return;
        }
        if (!more) { End(routine); return; }
        routine.Current = routine.Body.Current;
        routine.StartFrame = engine.Clock.FrameCount;
        if (routine.Current.Kind == Wait.WaitKind.Seconds)
            routine.WakeTime = engine.Clock.Time + routine.Current.Duration;
    }

    void End(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Owner.RunningRoutines--;
        // Disposing an iterator that is running would run its finally blocks in the middle of its code.
        if (!routine.Executing) routine.Body.Dispose();
    }

    /// <summary>Ends every routine of a behaviour whose object was hidden or destroyed.</summary>
    internal void EndRoutinesOf(Behaviour owner)
    {
        // By index: disposing a routine runs its finally blocks, which may start others.
        for (int i = 0; i < running.Count && owner.RunningRoutines > 0; i++)
        {
            Routine r = running[i];
            if (r.IsRunning && r.Owner == owner) End(r);
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    internal void ResumeDue()
    {
        try
        {
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                Routine r = running[i];
                if (!r.IsRunning || !IsDue(r)) continue;
                if (r.Current.Kind != Wait.WaitKind.NextFrame) TimedWaitsEnded++;
                try { Advance(r); }
                catch (Exception e) when (engine.Report(e, r.Owner, "step routine")) { }
            }
        }
        finally
        {
            Compact();
        }
    }

    bool IsDue(Routine r) => r.Current.Kind switch
    {
        Wait.WaitKind.Seconds => engine.Clock.Time >= r.WakeTime - Clock.TimeEpsilon,
        Wait.WaitKind.Tween => !r.Current.Tween.IsActive,
        _ => engine.Clock.FrameCount > r.StartFrame,
    };

    /// <summary>Drops ended routines from the list.</summary>
    internal void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Routine r = running[read];
            if (r.IsRunning) running[write++] = r;
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
