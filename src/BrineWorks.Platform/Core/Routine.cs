namespace BrineWorks.Platform;

/// <summary>A running step routine. Game code never cancels one; it ends with its iterator or its object.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator<Wait> Body = null!;
    internal Wait Current;
    internal double WakeTime;
    internal long StartFrame;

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
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            End(routine);
            throw;
        }
        if (!routine.IsRunning) return; // its object was hidden or destroyed while it ran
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
        routine.Body.Dispose();
    }

    /// <summary>Ends every routine of a behaviour whose object was hidden or destroyed.</summary>
    internal void EndRoutinesOf(Behaviour owner)
    {
        if (owner.RunningRoutines == 0) return;
        foreach (Routine r in running)
            if (r.IsRunning && r.Owner == owner) End(r);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    internal void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (!r.IsRunning || !IsDue(r)) continue;
            Advance(r);
        }
        Compact();
    }

    bool IsDue(Routine r) => r.Current.Kind switch
    {
        Wait.WaitKind.Seconds => engine.Clock.Time >= r.WakeTime - 1e-9,
        Wait.WaitKind.Tween => !r.Current.Tween.IsActive,
        _ => engine.Clock.FrameCount > r.StartFrame,
    };

    void Compact()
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
