using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Bench;

/// <summary>
/// One measured frame per iteration (outliers kept: a slow frame is a frame), so the median is that of single
/// frames. Allocated averages every frame, trip starts included; <see cref="FloorCensus"/> sorts them.
/// </summary>
public sealed class FloorFrameConfig : ManualConfig
{
    public FloorFrameConfig()
    {
        AddJob(Job.Default
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(300).WithIterationCount(3000)
            .WithGcForce(false)
            .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
            .WithId("floor frame"));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
    }
}

/// <summary>One frame without drawing of a floor at full work: three workshops, ten workers each.</summary>
[Config(typeof(FloorFrameConfig))]
public class FloorFrame
{
    FloorYard yard = null!;

    [GlobalSetup]
    public void Setup()
    {
        yard = FloorYard.Start(FloorSetup.Busy());
        yard.Engine.Advance(30); // every crew complete and every kind of trip walked
    }

    [GlobalCleanup]
    public void Cleanup() => yard.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => yard.Engine.Step(Engine.FixedFrame);
}

/// <summary>
/// `dotnet run -c Release --project bench/BrineWorks.Bench -- floor-census [seconds]`: runs the same floor frame
/// by frame and prints the bytes allocated in frames with and without a trip start, and the frame times.
/// </summary>
public static class FloorCensus
{
    public static int Run(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 120;
        using FloorYard yard = FloorYard.Start(FloorSetup.Busy(), new FlushCountingStore());
        yard.Engine.Advance(30);
        FrameCensus census = new FrameCensus().Run(yard.Engine, seconds * 60);
        Console.WriteLine($"floor, 3 zones x 10 workers, {seconds} s after a 30 s warm-up: {census}");

        // Frame times without the census's bookkeeping: one Stopwatch reading around each frame.
        var times = new double[seconds * 60];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            yard.Engine.Step(Engine.FixedFrame);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame time: median {times[times.Length / 2]:0.000} ms, p95 {times[(int)(times.Length * 0.95)]:0.000} ms, max {times[^1]:0.000} ms"));
        return 0;
    }
}
