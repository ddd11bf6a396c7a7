using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Ledger;

/// <summary>The spans of play the ledger's chart shows.</summary>
public enum ChartRange { Hour, Day, AllTime }

/// <summary>
/// The ledger's chart of the yard's income a second over a span of play: a line with the area under it filled,
/// the money axis labelled in the game's money format, the time axis in time played, and a mark where a workshop
/// opened. Drawn from the income history when asked; at most <see cref="MaxPoints"/> points, however long the span.
/// </summary>
public sealed class LedgerChart : Behaviour
{
    /// <summary>Points the line is drawn through at most: five pixels apart in a 540 px window.</summary>
    public const int MaxPoints = 60;

    public LineGraph graph = null!;
    /// <summary>The money axis's labels, bottom to top (0, half, top), and the time axis's, left (its start) to right (now).</summary>
    public List<TextLabel> listMoneyLabel = [];
    public List<TextLabel> listTimeLabel = [];
    /// <summary>By zone 1 and 2: the mark of the workshop's opening, and the text on it.</summary>
    public List<SceneObject> listMarker = [];
    /// <summary>Said over the chart while there is nothing to draw yet.</summary>
    public SceneObject textEmpty = null!;

    readonly Vector2[] points = new Vector2[MaxPoints + 2];
    readonly double[] seconds = new double[Math.Max(IncomeHistory.DayMinutes, IncomeHistory.MaxSpans) + 1];
    readonly double[] money = new double[Math.Max(IncomeHistory.DayMinutes, IncomeHistory.MaxSpans) + 1];
    // The seconds at the end of the span that the chart leaves out (a running span too short to draw yet).
    double notDrawn;

    /// <summary>The top of the money axis last drawn, in money a second.</summary>
    public double Top { get; private set; }
    /// <summary>The seconds of play the chart last drawn covers, ending now.</summary>
    public double Covered { get; private set; }

    /// <summary>Draws the chart of <paramref name="range"/>, its span ending at the time played now.</summary>
    public void Draw(ChartRange range, LedgerManager ledger)
    {
        int n = Spans(range, ledger.history);
        double covered = 0, highest = 0;
        for (int i = 0; i < n; i++) covered += seconds[i];
        Covered = covered;

        // Neighbouring spans are drawn together, so a day of minutes or a year of spans is at most MaxPoints points. The
        // groups are counted from now back: a short group, whose rate swings most, is the oldest, not the newest.
        int per = Math.Max(1, (n + MaxPoints - 1) / MaxPoints);
        int count = 0;
        double at = 0;
        for (int first = 0, size = n % per == 0 ? per : n % per; first < n; first += size, size = per)
        {
            double s = 0, m = 0;
            for (int i = first; i < first + size; i++) { s += seconds[i]; m += money[i]; }
            double rate = s > 0 ? m / s : 0;
            highest = Math.Max(highest, rate);
            // Each point stands at its span's middle; the rate goes in y, scaled below once the top is known.
            points[++count] = new Vector2((float)((at + s / 2) / covered), (float)rate);
            at += s;
        }
        Top = NiceTop(highest);
        for (int i = 1; i <= count; i++) points[i].Y = (float)(points[i].Y / Top);
        // The line runs from edge to edge, its first and last rates held out to them.
        if (count > 0)
        {
            points[0] = new Vector2(0f, points[1].Y);
            points[count + 1] = new Vector2(1f, points[count].Y);
            graph.SetPoints(points.AsSpan(0, count + 2));
        }
        else graph.SetPoints([]);
        textEmpty.SetActive(count == 0 || highest <= 0);

        for (int i = 0; i < listMoneyLabel.Count; i++)
            listMoneyLabel[i].Text = Rate(Top * i / (listMoneyLabel.Count - 1));
        WriteTimeLabels(range, covered);
        PlaceMarkers(ledger, covered);
    }

    /// <summary>
    /// The history's spans of the range, oldest first, into <see cref="seconds"/> and <see cref="money"/>; their count.
    /// The running span is drawn once it is half over: a few seconds with a sale in them would end the line in a spike.
    /// </summary>
    int Spans(ChartRange range, IncomeHistory history)
    {
        int n = 0;
        notDrawn = 0;
        if (range == ChartRange.AllTime)
        {
            double width = history.SpanMinutes * (double)IncomeHistory.MinuteSeconds;
            for (int i = 0; i < history.SpanCount; i++, n++) (seconds[n], money[n]) = (width, history.Span(i));
            if (history.RunningSpanSeconds >= width / 2) (seconds[n], money[n++]) = (history.RunningSpanSeconds, history.RunningSpanMoney);
            else notDrawn = history.RunningSpanSeconds;
            return n;
        }
        int window = range == ChartRange.Hour ? 60 : IncomeHistory.DayMinutes;
        bool running = history.RunningSeconds >= IncomeHistory.MinuteSeconds / 2;
        int minutes = Math.Min(history.MinuteCount, running ? window - 1 : window);
        for (int ago = minutes - 1; ago >= 0; ago--, n++) (seconds[n], money[n]) = (IncomeHistory.MinuteSeconds, history.MinuteAgo(ago));
        if (running) (seconds[n], money[n++]) = (history.RunningSeconds, history.RunningMoney);
        else notDrawn = history.RunningSeconds;
        return n;
    }

    /// <summary>The time axis: where the span starts (how long ago, or the ledger's start) and "now".</summary>
    void WriteTimeLabels(ChartRange range, double covered)
    {
        if (listTimeLabel.Count < 2) return;
        // A full hour or day reads as one, though its newest minute may still be running (and left out).
        double window = IncomeHistory.MinuteSeconds * (range == ChartRange.Hour ? 60d : IncomeHistory.DayMinutes);
        double shown = covered > window - IncomeHistory.MinuteSeconds ? window : covered;
        listTimeLabel[0].Text = range == ChartRange.AllTime ? "start" : Ago((int)Math.Round(shown));
        listTimeLabel[^1].Text = "now";
    }

    /// <summary>Money a second in the game's money format; a small axis's fractions keep their decimal ("2.5/s").</summary>
    public static string Rate(double perSecond) =>
        (perSecond < 1000 && perSecond != Math.Floor(perSecond)
            ? perSecond.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)
            : UnitConverter.Convert(perSecond)) + "/s";

    static string Ago(int seconds) => UnitConverter.ConvertTime(seconds).TrimEnd() + " ago";

    /// <summary>Each workshop's opening, where it falls inside the chart's span (the span ends at the time played now).</summary>
    void PlaceMarkers(LedgerManager ledger, double covered)
    {
        UIRect area = graph.Rect;
        double start = ledger.timePlayed - notDrawn - covered;
        for (int i = 0; i < listMarker.Count; i++)
        {
            SceneObject marker = listMarker[i];
            double opened = i + 1 < ledger.listOpenedAt.Length ? ledger.listOpenedAt[i + 1] : double.NaN;
            double x = covered > 0 ? (opened - start) / covered : double.NaN;
            bool inside = x >= 0 && x <= 1;
            marker.SetActive(inside);
            if (!inside) continue;
            Vector3 p = marker.LocalPosition;
            marker.LocalPosition = new Vector3((float)(x * area.Size.X), p.Y, p.Z);
        }
    }

    /// <summary>
    /// A round top for the money axis a little above <paramref name="highest"/>, from steps close enough that the line
    /// fills most of the plot: 1, 1.2, 1.5, 2, 2.5, 3, 4, 5, 6 or 8 times a power of ten (its half reads round too).
    /// </summary>
    public static double NiceTop(double highest)
    {
        if (!(highest > 0) || !double.IsFinite(highest)) return 1;
        double wanted = highest * 1.05;
        double power = Math.Pow(10, Math.Floor(Math.Log10(wanted)));
        foreach (double step in (ReadOnlySpan<double>)[1, 1.2, 1.5, 2, 2.5, 3, 4, 5, 6, 8])
            if (wanted <= step * power * (1 + 1e-12)) return step * power;
        return 10 * power;
    }
}
