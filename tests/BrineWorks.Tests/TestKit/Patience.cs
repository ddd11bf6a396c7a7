namespace BrineWorks.Tests.TestKit;

/// <summary>
/// How long a test waits for what it does not drive itself (another process, a worker thread) before it calls it
/// hung: minutes, so that a busy machine is never taken for a fault. Game time is never waited for: tests drive it.
/// </summary>
public static class Patience
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>Polls <paramref name="condition"/> until it holds (true) or the patience runs out (false).</summary>
    public static bool Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit) return false;
            Thread.Sleep(20); // polling another process, not driving game time
        }
        return true;
    }
}
