/*
 * Turns the per-seed CSVs of a sweep into three PNG charts in the sweep's folder. Write registers
 * the fonts first, because Draw selects them by name, then loads each profile's runs once and
 * hands the same series to Draw three times with a different column. Draw matches the seeds row by
 * row, not by time, so it relies on runs sampled at the same moments. Rows pass through Average,
 * then the log step, then the median and band.
 */
using System.Globalization;
using BrineWorks.Sim.Runs;
using BrineWorks.State;
using ScottPlot;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// The sweep's charts, read back from the runs' CSVs: balance (log scale), income per second and upgrades bought
/// over the player's time, one line per profile (the median over the seeds) in a band from the lowest to the highest.
/// Drawn with the game's own font, so no font has to be installed.
/// </summary>
public static class Charts
{
    /// <summary>
    /// Indexed by a profile's place in Profiles.Names, so a profile keeps its colour in all three
    /// charts even when others have no runs.
    /// </summary>
    static readonly string[] Palette = ["#8A8F98", "#E07B39", "#2D7DD2", "#97CC04", "#A23B72"];
    static bool fontsAdded;

    public static void Write(string dir, IReadOnlyList<string> profiles, int seeds)
    {
        AddFonts();
        // Profiles without a readable run are dropped here because Draw takes minimums over the
        // runs, which throw on an empty list.
        var series = profiles.Select(p => (Profile: p, Runs: ReadRuns(dir, p, seeds))).Where(s => s.Runs.Count > 0).ToList();
        Draw(dir, "balance.png", "Balance", "balance (log scale)", series, "balance", log: true);
        Draw(dir, "income.png", "Income per second of the yard's parts and sales (5-minute average)", "money per second (log scale)",
            series, "income_per_s", log: true, average: 5 * 60);
        Draw(dir, "upgrades.png", "Upgrades bought (levels and workshops)", "upgrades", series, "upgrades", log: false);
    }

    static void Draw(string dir, string file, string title, string yLabel, List<(string Profile, List<Dictionary<string, double[]>> Runs)> series,
        string column, bool log, double average = 0)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        plot.Title(title);
        // The longest run sets one time unit for the whole chart: exactly 7200 s still reads as
        // 120 minutes, anything longer switches to hours.
        double longest = series.Count == 0 ? 0 : series.Max(s => s.Runs.Max(r => r["time_s"].Length > 0 ? r["time_s"][^1] : 0));
        bool hours = longest > 2 * 3600;
        plot.XLabel(hours ? "hours of play" : "minutes of play");
        plot.YLabel(yLabel);
        for (int i = 0; i < series.Count; i++)
        {
            var (profile, runs) = series[i];
            // Cut to the shortest run, so each plotted row has a value from every seed.
            int n = runs.Min(r => r["time_s"].Length);
            double[] xs = runs[0]["time_s"].Take(n).Select(t => hours ? t / 3600 : t / 60).ToArray();
            double[] median = new double[n], low = new double[n], high = new double[n];
            var column1 = new double[runs.Count];
            // Smoothing comes before the logarithm, so it averages money and not exponents.
            double[][] values = runs.Select(r => Average(r[column], n, (int)(average / RunRecorder.SampleSeconds))).ToArray();
            for (int j = 0; j < n; j++)
            {
                for (int r = 0; r < runs.Count; r++)
                {
                    double v = values[r][j];
                    // The axis itself is linear and holds exponents: 1000 is plotted at 3. Values
                    // below 1 are raised to 1, since the logarithm of 0 is minus infinity.
                    column1[r] = log ? Math.Log10(Math.Max(1, v)) : v;
                }
                Array.Sort(column1);
                low[j] = column1[0];
                high[j] = column1[^1];
                // With an even number of seeds on a log chart this averages exponents: 100 and
                // 10000 give 3, shown as 1000, not 5050.
                median[j] = column1.Length % 2 == 1 ? column1[column1.Length / 2] : (column1[column1.Length / 2 - 1] + column1[column1.Length / 2]) / 2;
            }
            // The profile must be listed in Profiles.Names; otherwise the index is -1 and the
            // lookup throws.
            var color = Color.FromHex(Palette[Array.IndexOf(Bots.Profiles.Names, profile) % Palette.Length]);
            if (runs.Count > 1)
            {
                var band = plot.Add.FillY(xs, low, high);
                band.FillColor = color.WithAlpha(0.22);
                band.LineWidth = 0;
            }
            var line = plot.Add.ScatterLine(xs, median);
            line.Color = color;
            line.LineWidth = 2;
            line.LegendText = runs.Count > 1 ? $"{profile}: median, band from lowest to highest of {runs.Count} seeds" : profile;
        }
        if (log)
        {
            // Whole exponents only, so major ticks fall on powers of ten, and the label turns the
            // exponent back into an amount.
            var ticks = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = y => UnitConverter.Convert(Math.Pow(10, y)),
            };
            plot.Axes.Left.TickGenerator = ticks;
        }
        else
        {
            // A count: its axis starts at 0, not at the margin below it.
            plot.Axes.AutoScale();
            // Reads the top that AutoScale has just set, so it must follow it.
            plot.Axes.SetLimitsY(0, plot.Axes.GetLimits().Top);
        }
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.ShowLegend();
        plot.SavePng(Path.Combine(dir, file), 1200, 700);
    }

    /// <summary>The first <paramref name="n"/> values, each the mean of the <paramref name="window"/> rows up to it (a window of 0 or 1: as they are).</summary>
    static double[] Average(double[] values, int n, int window)
    {
        // Hands back the caller's own array, which may be longer than n.
        if (window <= 1) return values;
        var result = new double[n];
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += values[i];
            // A running sum: with window 3, the values 3, 6, 9, 12 give 3, 4.5, 6, 9. Early rows
            // divide by the rows seen so far.
            if (i >= window) sum -= values[i - window];
            result[i] = sum / Math.Min(i + 1, window);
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
