using System.Globalization;
using BrineWorks.Sim.Runs;
using BrineWorks.State;
using ScottPlot;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// The sweep's charts, read back from the runs' CSVs: balance and income (log scales), upgrades bought, and the
/// gaps between purchases, over the player's time, one line per profile (the median over the seeds) in a band from
/// the lowest to the highest. Each profile has a colour of its own; on a log scale nothing (zero) is drawn as a gap in
/// the line, not as 1; the axes start at 0 (or at the decade below the data on a log scale); the legend stands beside
/// the chart, off the data. Drawn with the game's own font, so no font has to be installed.
/// </summary>
public static class Charts
{
    /// <summary>One colour for each profile, told apart on a white chart.</summary>
    static readonly string[] Palette =
    [
        "#8A8F98", "#E07B39", "#2D7DD2", "#97CC04", "#A23B72", "#111111", "#E15759", "#76B7B2", "#EDC948",
        "#B07AA1", "#9C755F", "#1B9E77", "#7570B3", "#D95F02", "#66A61E",
    ];
    static bool fontsAdded;

    public static void Write(string dir, IReadOnlyList<string> profiles, int seeds)
    {
        AddFonts();
        var series = profiles.Select(p => (Profile: p, Runs: ReadRuns(dir, p, seeds))).Where(s => s.Runs.Count > 0).ToList();
        Draw(dir, "balance.png", "Balance", "balance (log scale)", series, r => r["balance"], log: true);
        Draw(dir, "income.png", "Income per second of the yard's parts and sales (5-minute average)", "money per second (log scale)",
            series, r => Average(Playing(r, r["income_per_s"]), (int)(5 * 60 / RunRecorder.SampleSeconds)), log: true);
        Draw(dir, "upgrades.png", "Upgrades bought (levels and workshops)", "upgrades", series, r => r["upgrades"], log: false);
        double end = series.Count == 0 ? 0 : series.Max(s => s.Runs.Max(r => r["time_s"].Length > 0 ? r["time_s"][^1] : 0));
        DrawGaps(dir, profiles, seeds, end);
    }

    static Color ColorOf(string profile) => Color.FromHex(Palette[Math.Max(0, Array.IndexOf(Bots.Profiles.Names, profile)) % Palette.Length]);

    static void Draw(string dir, string file, string title, string yLabel, List<(string Profile, List<Dictionary<string, double[]>> Runs)> series,
        Func<Dictionary<string, double[]>, double[]> column, bool log)
    {
        int played = series.Count == 0 ? 0 : series.Max(s => s.Runs.Count);
        Plot plot = NewPlot(title + Seeds(played), yLabel);
        double longest = series.Count == 0 ? 0 : series.Max(s => s.Runs.Max(r => r["time_s"].Length > 0 ? r["time_s"][^1] : 0));
        bool hours = longest > 2 * 3600;
        plot.XLabel(hours ? "hours of play" : "minutes of play");
        double lowest = double.PositiveInfinity, highest = 0;
        foreach (var (profile, runs) in series)
        {
            int n = runs.Min(r => r["time_s"].Length);
            double[] xs = runs[0]["time_s"].Take(n).Select(t => hours ? t / 3600 : t / 60).ToArray();
            double[][] values = runs.Select(column).ToArray();
            var (median, low, high) = Bands(values, n, log);
            foreach (double v in low) if (double.IsFinite(v)) lowest = Math.Min(lowest, v);
            foreach (double v in high) if (double.IsFinite(v)) highest = Math.Max(highest, v);
            Color color = ColorOf(profile);
            AddSegments(plot, xs, median, low, high, color, profile, band: runs.Count > 1);
        }
        if (log)
        {
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = y => UnitConverter.Convert(Math.Pow(10, y)),
            };
            double bottom = double.IsFinite(lowest) ? Math.Floor(lowest) : 0;
            plot.Axes.SetLimitsY(bottom, Math.Max(bottom + 1, Math.Ceiling(highest + 0.05)));
        }
        else plot.Axes.SetLimitsY(0, Math.Max(1, highest * 1.05));
        plot.Axes.SetLimitsX(0, hours ? longest / 3600 : longest / 60);
        Save(plot, dir, file);
    }

    /// <summary>
    /// The longest wait for a purchase in each stretch of the run (15 minutes in a run of up to 8 hours, an hour
    /// beyond), per profile, with the longest the checks allow drawn as a step.
    /// </summary>
    static void DrawGaps(string dir, IReadOnlyList<string> profiles, int seeds, double end)
    {
        var runs = profiles.Select(p => (Profile: p, Gaps: ReadGaps(dir, p, seeds))).Where(s => s.Gaps.Count > 0).ToList();
        bool hours = end > 2 * 3600;
        double bin = end > 8 * 3600 ? 3600 : 15 * 60;
        int bins = Math.Max(1, (int)Math.Ceiling(end / bin));
        int played = runs.Count == 0 ? 0 : runs.Max(r => r.Gaps.Count);
        Plot plot = NewPlot($"Longest wait for a purchase in each {(bin >= 3600 ? "hour" : "15 minutes")} of play" + Seeds(played), "minutes without a purchase");
        plot.XLabel(hours ? "hours of play" : "minutes of play");
        double highest = 0;
        foreach (var (profile, perSeed) in runs)
        {
            double[][] values = perSeed.Select(s => Longest(s.Gaps, bin, bins)).ToArray();
            var (median, low, high) = Bands(values, bins, log: false);
            double[] xs = Enumerable.Range(0, bins).Select(i => (i + 0.5) * bin / (hours ? 3600 : 60)).ToArray();
            foreach (double v in high) if (double.IsFinite(v)) highest = Math.Max(highest, v);
            AddSegments(plot, xs, median, low, high, ColorOf(profile), profile, band: values.Length > 1, markers: true);
        }
        // The limits the checks hold every profile to.
        var limitX = new List<double>();
        var limitY = new List<double>();
        double from = 0;
        foreach (var (until, longest) in Checks.GapLimits)
        {
            if (from >= end) break;
            limitX.AddRange([from / (hours ? 3600 : 60), Math.Min(until, end) / (hours ? 3600 : 60)]);
            limitY.AddRange([longest / 60, longest / 60]);
            from = until;
        }
        var limit = plot.Add.ScatterLine(limitX.ToArray(), limitY.ToArray());
        limit.Color = Colors.Red.WithAlpha(0.6);
        limit.LinePattern = LinePattern.Dashed;
        limit.LineWidth = 2;
        limit.LegendText = "longest allowed";
        highest = Math.Max(highest, limitY.Count > 0 ? limitY.Max() : 0);
        plot.Axes.SetLimits(0, end / (hours ? 3600 : 60), 0, Math.Max(1, highest * 1.1));
        Save(plot, dir, "gaps.png");
    }

    /// <summary>Per stretch, the longest wait that reached into it (all of it); nothing (NaN) where no wait did.</summary>
    static double[] Longest(List<(double From, double End, double Length)> gaps, double bin, int bins)
    {
        var longest = new double[bins];
        Array.Fill(longest, double.NaN);
        foreach (var (from, end, length) in gaps)
        {
            if (length <= 0) continue;
            for (int i = Math.Clamp((int)(from / bin), 0, bins - 1); i <= Math.Clamp((int)(end / bin), 0, bins - 1); i++)
                longest[i] = double.IsNaN(longest[i]) ? length / 60 : Math.Max(longest[i], length / 60);
        }
        return longest;
    }

    /// <summary>The title's note on what the lines are.</summary>
    static string Seeds(int seeds) => seeds > 1 ? $"\nlines: the median of {seeds} seeds; bands: the lowest to the highest" : "";

    /// <summary>A column's values while the player plays; nothing (NaN) while away.</summary>
    static double[] Playing(Dictionary<string, double[]> run, double[] values) =>
        values.Select((v, i) => run["playing"][i] > 0 ? v : double.NaN).ToArray();

    static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        plot.Title(title);
        plot.YLabel(yLabel);
        return plot;
    }

    static void Save(Plot plot, string dir, string file)
    {
        plot.ShowLegend(Edge.Right);
        plot.SavePng(Path.Combine(dir, file), 1500, 760);
    }

    /// <summary>
    /// Per row: the median over the runs that have a value there, and the lowest and highest; on a log scale the log
    /// of each, nothing (zero) being NaN. A row no run has a value in is NaN, a gap in the line.
    /// </summary>
    static (double[] Median, double[] Low, double[] High) Bands(double[][] values, int n, bool log)
    {
        double[] median = new double[n], low = new double[n], high = new double[n];
        var column = new List<double>(values.Length);
        for (int j = 0; j < n; j++)
        {
            column.Clear();
            foreach (double[] run in values)
                if (j < run.Length && double.IsFinite(run[j])) column.Add(run[j]);
            if (column.Count == 0)
            {
                median[j] = low[j] = high[j] = double.NaN;
                continue;
            }
            column.Sort();
            double m = column.Count % 2 == 1 ? column[column.Count / 2] : (column[column.Count / 2 - 1] + column[column.Count / 2]) / 2;
            (median[j], low[j], high[j]) = log ? (Log(m), Log(column[0]), Log(column[^1])) : (m, column[0], column[^1]);
        }
        return (median, low, high);

        static double Log(double v) => v > 0 ? Math.Log10(v) : double.NaN;
    }

    /// <summary>Draws the line (and its band) in pieces wherever it has a value, so a stretch of nothing is a gap.</summary>
    static void AddSegments(Plot plot, double[] xs, double[] median, double[] low, double[] high, Color color, string label, bool band, bool markers = false)
    {
        bool labelled = false;
        int i = 0;
        while (i < xs.Length)
        {
            while (i < xs.Length && !double.IsFinite(median[i])) i++;
            int start = i;
            while (i < xs.Length && double.IsFinite(median[i])) i++;
            if (i <= start) continue;
            double[] x = xs[start..i], m = median[start..i];
            if (band)
            {
                double[] lo = low[start..i].Select((v, k) => double.IsFinite(v) ? v : m[k]).ToArray();
                double[] hi = high[start..i].Select((v, k) => double.IsFinite(v) ? v : m[k]).ToArray();
                var fill = plot.Add.FillY(x, lo, hi);
                fill.FillColor = color.WithAlpha(0.18);
                fill.LineWidth = 0;
            }
            var line = markers ? plot.Add.Scatter(x, m) : plot.Add.ScatterLine(x, m);
            line.Color = color;
            line.LineWidth = 2;
            if (markers) line.MarkerSize = 4;
            if (!labelled)
            {
                line.LegendText = label;
                labelled = true;
            }
        }
    }

    /// <summary>Each value the mean of the rows with a value among the <paramref name="window"/> up to it; nothing where it has none.</summary>
    static double[] Average(double[] values, int window)
    {
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (!double.IsFinite(values[i])) { result[i] = double.NaN; continue; }
            double sum = 0;
            int count = 0;
            for (int k = Math.Max(0, i - window + 1); k <= i; k++)
                if (double.IsFinite(values[k])) { sum += values[k]; count++; }
            result[i] = sum / count;
        }
        return result;
    }

    /// <summary>Each seed's CSV of a profile as columns by name; runs whose CSV is missing are left out.</summary>
    static List<Dictionary<string, double[]>> ReadRuns(string dir, string profile, int seeds)
    {
        var runs = new List<Dictionary<string, double[]>>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            string path = Path.Combine(dir, "runs", new RunSpec(profile, seed, 0).FileStem + ".csv");
            if (!File.Exists(path)) continue;
            string[] lines = File.ReadAllLines(path);
            // A file with only a header is skipped, so each run kept has at least one row.
            if (lines.Length < 2) continue;
            string[] names = lines[0].Split(',');
            var columns = names.ToDictionary(n => n, _ => new double[lines.Length - 1]);
            for (int i = 1; i < lines.Length; i++)
            {
                string[] cells = lines[i].Split(',');
                // Cells missing from a short row stay 0 and surplus cells are ignored, but an
                // empty or non-numeric cell throws.
                for (int c = 0; c < names.Length && c < cells.Length; c++)
                    columns[names[c]][i - 1] = double.Parse(cells[c], CultureInfo.InvariantCulture);
            }
            runs.Add(columns);
        }
        return runs;
    }

    /// <summary>Each seed's gaps (from, end, length in seconds) from its purchases file.</summary>
    static List<(int Seed, List<(double From, double End, double Length)> Gaps)> ReadGaps(string dir, string profile, int seeds)
    {
        var all = new List<(int, List<(double, double, double)>)>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            string path = Path.Combine(dir, "runs", new RunSpec(profile, seed, 0).FileStem + "-purchases.csv");
            if (!File.Exists(path)) continue;
            var gaps = new List<(double, double, double)>();
            foreach (string line in File.ReadLines(path).Skip(1))
            {
                // time_s,"purchase",level,price,gap_s: the name is quoted and has no comma.
                string[] cells = line.Split(',');
                if (cells.Length < 5) continue;
                double end = double.Parse(cells[0], CultureInfo.InvariantCulture), length = double.Parse(cells[^1], CultureInfo.InvariantCulture);
                gaps.Add((end - length, end, length));
            }
            all.Add((seed, gaps));
        }
        return all;
    }

    static void AddFonts()
    {
        // The flag is set only after both files are added, so a failed attempt is tried again on
        // the next call.
        if (fontsAdded) return;
        string fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        Fonts.AddFontFile("DejaVu Sans", Path.Combine(fonts, "DejaVuSans.ttf"), bold: false, italic: false);
        Fonts.AddFontFile("DejaVu Sans", Path.Combine(fonts, "DejaVuSans-Bold.ttf"), bold: true, italic: false);
        fontsAdded = true;
    }
}
