using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Hands the memory the C heap holds free back to the system, once a minute. glibc keeps what is freed in the middle
/// of its heaps, and in the heaps of threads that come and go (the runtime's compiler worker, the thread pool's), so
/// the window's resident memory crept up by a few tenths of a MiB a minute while the drawing's buffers came and went:
/// after 20 minutes some 19 MiB of it was free, and <c>malloc_trim</c> gave it back. The trim runs on a pool thread,
/// not the frame's, and stops for good on a C library without it.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed partial class HeapTrimmer : IDisposable
{
    static readonly TimeSpan Every = TimeSpan.FromMinutes(1);

    readonly Action<string> trace;
    readonly Timer timer;
    bool first = true;

    /// <summary>Starts trimming; <paramref name="trace"/> hears how the first trim went.</summary>
    public HeapTrimmer(Action<string> trace)
    {
        this.trace = trace;
        timer = new Timer(_ => Trim(), null, Every, Every);
    }

    void Trim()
    {
        try
        {
            if (!first)
            {
                malloc_trim(0);
                return;
            }
            first = false;
            long before = Environment.WorkingSet;
            long start = Stopwatch.GetTimestamp();
            malloc_trim(0);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            trace(FormattableString.Invariant(
                $"memory: the C heap trimmed in {ms:F1} ms, resident {before / 1048576.0:F1} MiB before, {Environment.WorkingSet / 1048576.0:F1} after (again each minute)"));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            timer.Change(Timeout.Infinite, Timeout.Infinite);
            trace("memory: this C library has no malloc_trim; its heap is left as it is");
        }
    }

    /// <summary>Stops trimming, once a trim under way is done (it may still be telling the log).</summary>
    public void Dispose() => timer.DisposeAsync().AsTask().Wait();

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
