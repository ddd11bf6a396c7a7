namespace BrineWorks.Economy;

/// <summary>
/// The yard's income per second: what fitted parts and sold ships really paid over the last half minute of real
/// time, in one-second buckets. Rewards (level-ups, time away, session rewards) are lumps, not income, and are not
/// counted. Allocates nothing.
/// </summary>
public sealed class IncomeRate
{
    /// <summary>Seconds the average looks back over.</summary>
    public const int Window = 30;
    /// <summary>The shortest time a rate is taken over, so the first part paid does not read as a fortune a second.</summary>
    const double ShortestSpan = 10;

    readonly double[] buckets = new double[Window];
    long lastSecond = -1;
    double started = double.NaN;

    /// <summary>Counts <paramref name="amount"/> of income at real time <paramref name="now"/> (seconds).</summary>
    public void Add(double amount, double now)
    {
        Total += amount;
        if (double.IsNaN(started)) started = now;
        Advance(now);
        buckets[(int)(lastSecond % Window)] += amount;
    }

    /// <summary>Everything counted so far.</summary>
    public double Total { get; private set; }

    /// <summary>The average income per second over the window ending at <paramref name="now"/>.</summary>
    public double PerSecond(double now)
    {
        if (double.IsNaN(started)) return 0;
        Advance(now);
        double sum = 0;
        for (int i = 0; i < Window; i++) sum += buckets[i];
        double span = Math.Clamp(now - started, ShortestSpan, Window);
        return sum / span;
    }

    /// <summary>Whether nothing was earned over the whole window up to <paramref name="now"/>.</summary>
    public bool IsIdle(double now) => PerSecond(now) <= 0;

    // Empties the buckets of the seconds that passed since the last count, so each holds one second of the window.
    void Advance(double now)
    {
        long second = (long)Math.Floor(now);
        if (lastSecond < 0) lastSecond = second;
        for (long s = lastSecond + 1; s <= second && s <= lastSecond + Window; s++) buckets[(int)(s % Window)] = 0;
        if (second > lastSecond) lastSecond = second;
    }
}
