namespace BrineWorks.Economy;

/// <summary>
/// The yard's earning rate, added up over the sources of income (a workshop's fitted parts, the sale yard's sales):
/// how often a source pays, times what it pays now. How often is taken over the source's last whole cycle (a
/// workshop's from one ship sent away to the next, the sale yard's from one sale to the next), which holds every
/// phase of the work (the parts, the decor lifts that pay nothing, the wait for the sale yard), so the figure stays
/// put through them. What it pays now is its latest payment, so an Earning upgrade or a gold booster shows with the
/// next part it pays rather than a whole ship later; an upgrade, which makes a payment bigger or a cycle shorter,
/// can only raise the figure. Until a source has finished a cycle, how often counts from its first payment to its
/// latest, the first one's own time taken as long as the mean time between them (all over at least ten seconds). A
/// cycle that runs far longer than the one before (work held up) counts what it paid over its time so far. Rewards
/// (level-ups, time away, session rewards) are lumps, not income, and are not counted. Allocates nothing.
/// </summary>
public sealed class IncomeRate
{
    /// <summary>The sources: workshops 0 to 2, then the sale yard.</summary>
    public const int Sources = 4, SaleYard = 3;
    /// <summary>The shortest time a rate is taken over, so the first part paid does not read as a fortune a second.</summary>
    const double ShortestSpan = 10;
    /// <summary>A cycle this many times longer than the last one is held up: its own rate counts instead.</summary>
    const double HeldUp = 2;

    readonly double[] cycleStart = [double.NaN, double.NaN, double.NaN, double.NaN];
    readonly double[] cycleSum = new double[Sources];
    readonly int[] cycleCount = new int[Sources];
    readonly double[] lastRate = [double.NaN, double.NaN, double.NaN, double.NaN];
    readonly double[] lastSpan = new double[Sources];
    readonly int[] lastCount = new int[Sources];
    // Each source's latest payment and when it came.
    readonly double[] latest = new double[Sources];
    readonly double[] latestAt = new double[Sources];

    /// <summary>Counts <paramref name="amount"/> earned by <paramref name="source"/> at time <paramref name="now"/> (seconds).</summary>
    public void Add(int source, double amount, double now)
    {
        Total += amount;
        if (double.IsNaN(cycleStart[source])) cycleStart[source] = now;
        cycleSum[source] += amount;
        cycleCount[source]++;
        latest[source] = amount;
        latestAt[source] = now;
    }

    /// <summary>Everything counted so far, from every source.</summary>
    public double Total { get; private set; }

    /// <summary>
    /// A source's cycle is over at <paramref name="now"/>: its rate is what the cycle paid over its time. A workshop's
    /// ends as its ship is sent away; the sale yard's as a sale pays, before the sale is counted into the next (one
    /// sale per cycle). A cycle in which nothing was counted has no start and sets no rate.
    /// </summary>
    public void EndCycle(int source, double now)
    {
        if (!double.IsNaN(cycleStart[source]))
        {
            double span = Math.Max(now - cycleStart[source], ShortestSpan);
            lastRate[source] = cycleSum[source] / span;
            lastSpan[source] = span;
            lastCount[source] = cycleCount[source];
        }
        cycleStart[source] = now;
        cycleSum[source] = 0;
        cycleCount[source] = 0;
    }

    /// <summary>The yard's income per second at <paramref name="now"/>.</summary>
    public double PerSecond(double now)
    {
        double sum = 0;
        for (int i = 0; i < Sources; i++) sum += RateOf(i, now);
        return sum;
    }

    /// <summary>Whether a source's cycle has run far longer than its last (its work held up), lowering its rate as time goes.</summary>
    public bool IsHeldUp(double now)
    {
        for (int i = 0; i < Sources; i++)
            if (!double.IsNaN(lastRate[i]) && now - cycleStart[i] > HeldUp * lastSpan[i]) return true;
        return false;
    }

    double RateOf(int source, double now)
    {
        double start = cycleStart[source];
        if (double.IsNaN(start)) return 0;
        double span = now - start;
        bool known = !double.IsNaN(lastRate[source]);
        // The last cycle's payments, each at what a payment brings now.
        if (known && span <= HeldUp * lastSpan[source]) return lastCount[source] * latest[source] / lastSpan[source];
        if (known) return cycleSum[source] / span;
        // The sale yard's first cycle began before its first sale could be seen: it has no rate of its own yet.
        if (source == SaleYard) return 0;
        // The first cycle starts at its first payment, whose own time came before it was seen: it is taken as long
        // as the mean time between the payments since. Each payment counts at what a payment brings now.
        int count = cycleCount[source];
        double seen = latestAt[source] - start;
        double taken = count > 1 ? seen + seen / (count - 1) : 0;
        return count * latest[source] / Math.Max(taken, ShortestSpan);
    }
}
