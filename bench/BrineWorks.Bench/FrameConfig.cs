using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace BrineWorks.Bench;

/// <summary>
/// Two jobs for frame benchmarks.
/// <list type="bullet">
/// <item>"frame": one engine frame per measured iteration, so the median and the 99th percentile are those of
/// single frames (outliers kept: a slow frame is a frame). BDN's own work between iterations leaves the caches
/// cold, as drawing does between the game's frames.</item>
/// <item>"frames": frames back to back, thousands per iteration (BDN's default job). Its mean is a warm frame,
/// and its Allocated column averages every frame it ran; the "frame" job's Allocated samples a single frame.</item>
/// </list>
/// </summary>
public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddJob(Job.Default
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(300).WithIterationCount(3000)
            .WithGcForce(false)
            .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
            .WithId("frame"));
        AddJob(Job.Default.WithId("frames"));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max);
    }
}

/// <summary>Many operations per iteration, for the cost and the allocation of one start-and-complete.</summary>
public sealed class OperationConfig : ManualConfig
{
    public OperationConfig()
    {
        AddJob(Job.Default.WithId("op"));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}

/// <summary>A percentile of the measured iterations, in microseconds.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";
    public string ColumnName => $"P{percentile}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 5;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of the per-iteration times, in microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { } stats
            ? (stats.Percentiles.Percentile(percentile) / 1000.0).ToString("0.0 'us'", System.Globalization.CultureInfo.InvariantCulture)
            : "NA";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
