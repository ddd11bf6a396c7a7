using BrineWorks.Platform.Preferences;
using BrineWorks.Sim.Bots;
using BrineWorks.Sim.Bots.LookAhead;
using BrineWorks.State;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// Whether a purchase lowered the yard's income, judged against the same yard without it: the save taken at the look
/// before the purchase is played forward twice for <see cref="Seconds"/> of game time (<see cref="UnlockSeconds"/> for a
/// workshop, whose first ship takes long to reach the sale yard), as it was and with the purchase, and their incomes
/// compared: what each earned over the last 10 minutes (a sale counted as its test goes), every 10 s. A purchase lowers
/// income when, for longer than a minute, the yard with it earned less than 90 % of the yard without it. The span holds
/// a whole ship of every workshop (a new workshop's first ships, with one worker, take 9 to 10 minutes), so a workshop's
/// rhythm (its parts, its decor that pays nothing, its wait at the sale yard) evens out, and a purchase that only
/// brings a ship on sooner is not taken for one that costs: over 5 minutes, workshop 3's fifth worker level, bought as
/// it opens, read as 23 % less for 2:40 while the yard with it earned 5 % more over the 15 minutes. The longest such
/// stretch of the run is kept.
/// </summary>
public sealed class PurchaseEffects(GameContent content, int seed, double until)
{
    public const double Seconds = 1200, UnlockSeconds = 1800;
    /// <summary>How far below the yard without it a purchase may bring income, for how long, and over what span income is taken.</summary>
    public const double Drop = 0.10, For = 60, Span = 600;

    readonly YardFork fork = new(content, seed);
    MemoryPreferenceStore? beforeLook;
    DateTimeOffset lookedAt;

    /// <summary>The worst drop seen: the purchase, when, how long income stayed more than 10 % lower, and how low it went at most.</summary>
    public (string Purchase, double Time, double Seconds, double Depth)? Worst { get; private set; }
    public int Judged { get; private set; }

    /// <summary>Takes the save before a look (while the run is in the span judged).</summary>
    public void BeforeLook(IPreferenceStore store, DateTimeOffset now, double time)
    {
        if (time >= until) { beforeLook = null; return; }
        beforeLook = YardFork.TakeSave(store);
        lookedAt = now;
    }

    /// <summary>Judges a purchase seen since the last look.</summary>
    public void Judge(PurchaseRecord record)
    {
        if (beforeLook is null) return;
        Purchase p = record.Purchase;
        double seconds = p.Kind == PurchaseKind.Unlock ? UnlockSeconds : Seconds;
        int buckets = (int)(seconds / YardFork.TraceSeconds);
        double[] without = new double[buckets], with = new double[buckets];
        var deadline = new Deadline(TimeSpan.FromMinutes(5));
        if (fork.Play(beforeLook, static _ => { }, seconds, lookedAt, deadline, without) is null) return;
        if (fork.Play(beforeLook, s => new Plan([p]).Apply(s), seconds, lookedAt, deadline, with) is null) return;
        Judged++;
        int window = (int)(Span / YardFork.TraceSeconds);
        int run = 0, longest = 0;
        double depth = 0;
        for (int i = window - 1; i < buckets; i++)
        {
            double a = 0, b = 0;
            for (int j = i - window + 1; j <= i; j++) { a += without[j]; b += with[j]; }
            bool lower = a > 0 && b < (1 - Drop) * a;
            run = lower ? run + 1 : 0;
            longest = Math.Max(longest, run);
            if (lower) depth = Math.Max(depth, 1 - b / a);
        }
        // A run of n lower readings, 10 s apart, lasted (n − 1) × 10 s.
        double lasted = Math.Max(0, longest - 1) * YardFork.TraceSeconds;
        if (lasted > (Worst?.Seconds ?? 0)) Worst = (p.ToString(), record.Time, lasted, depth);
        // A purchase seen is judged once: the next needs the next look's save.
        beforeLook = null;
    }
}
