using System.Buffers.Binary;
using System.Globalization;

namespace BrineWorks.State;

/// <summary>
/// The yard's income over its time played, at a resolution that bounds its size however long the yard is played:
/// the money earned in each of the last 1,440 minutes (the last day), and over all time a row of at most 512 spans,
/// each a minute at first; when the row is full, each two neighbours become one span of twice the length. A year of
/// play keeps spans of about a day and a half, in about 10 KB of text. Time only moves while the yard is played: time
/// away is not in it.
/// Nothing here allocates while the yard plays; only <see cref="Write"/> and <see cref="TryRead"/> do.
/// </summary>
public sealed class IncomeHistory
{
    public const int MinuteSeconds = 60;
    /// <summary>Minutes of the last day kept one by one.</summary>
    public const int DayMinutes = 1440;
    /// <summary>The most spans the all-time row holds.</summary>
    public const int MaxSpans = 512;

    const string Format = "1";

    readonly float[] minutes = new float[DayMinutes];
    int minuteFirst, minuteCount;
    double minuteSum, minuteSeconds;

    readonly float[] spans = new float[MaxSpans];
    int spanCount, spanMinutes = 1, spanFilled;
    double spanSum;

    /// <summary>Seconds of play the history covers, the running minute included.</summary>
    public double Seconds => ((double)spanCount * spanMinutes + spanFilled) * MinuteSeconds + minuteSeconds;

    /// <summary>How many minutes have closed: a chart drawn from the history is out of date once it changes.</summary>
    public long Changes { get; private set; }

    /// <summary>Minutes in each span of the all-time row.</summary>
    public int SpanMinutes => spanMinutes;
    /// <summary>Whole spans in the all-time row (the running span not counted).</summary>
    public int SpanCount => spanCount;
    /// <summary>Whole minutes kept one by one (at most a day's).</summary>
    public int MinuteCount => minuteCount;
    /// <summary>Seconds into the running minute, and the money earned in it.</summary>
    public double RunningSeconds => minuteSeconds;
    public double RunningMoney => minuteSum;

    /// <summary>Money the yard earned just now.</summary>
    public void Add(double money)
    {
        if (money > 0 && double.IsFinite(money)) minuteSum += money;
    }

    /// <summary>Seconds of play went by.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        minuteSeconds += seconds;
        while (minuteSeconds >= MinuteSeconds)
        {
            minuteSeconds -= MinuteSeconds;
            CloseMinute();
        }
    }

    void CloseMinute()
    {
        float money = (float)Math.Min(minuteSum, float.MaxValue);
        minuteSum = 0;
        if (minuteCount < DayMinutes) minutes[(minuteFirst + minuteCount++) % DayMinutes] = money;
        else
        {
            minutes[minuteFirst] = money;
            minuteFirst = (minuteFirst + 1) % DayMinutes;
        }
        spanSum += money;
        if (++spanFilled == spanMinutes)
        {
            if (spanCount == MaxSpans)
            {
                // Full: neighbours become one span twice as long, and the span just finished is half of the next one.
                for (int i = 0; i < MaxSpans / 2; i++) spans[i] = spans[2 * i] + spans[2 * i + 1];
                spanCount = MaxSpans / 2;
                spanMinutes *= 2;
            }
            else
            {
                spans[spanCount++] = (float)Math.Min(spanSum, float.MaxValue);
                spanSum = 0;
                spanFilled = 0;
            }
        }
        Changes++;
    }

    /// <summary>The money earned in the whole minute <paramref name="ago"/> minutes before the running one (0: the last whole minute).</summary>
    public float MinuteAgo(int ago) => ago < minuteCount ? minutes[(minuteFirst + minuteCount - 1 - ago) % DayMinutes] : 0f;

    /// <summary>The money of span <paramref name="i"/> of the all-time row.</summary>
    public float Span(int i) => spans[i];

    /// <summary>The money of the running span so far (its whole minutes and the running minute), and its seconds.</summary>
    public double RunningSpanMoney => spanSum + minuteSum;
    public double RunningSpanSeconds => spanFilled * (double)MinuteSeconds + minuteSeconds;

    /// <summary>Money earned over the last <paramref name="seconds"/> of play (whole minutes, the running one included).</summary>
    public double MoneyInLast(double seconds)
    {
        double sum = minuteSum;
        int whole = (int)Math.Ceiling((seconds - minuteSeconds) / MinuteSeconds);
        for (int ago = 0; ago < whole && ago < minuteCount; ago++) sum += MinuteAgo(ago);
        return sum;
    }

    // ---- the save ----

    /// <summary>
    /// The history as text: "1;span minutes;minutes filled;span money;running seconds;running money;" then the day's
    /// minutes and the all-time spans, oldest first, each as 32-bit numbers in base 64.
    /// </summary>
    public string Write()
    {
        var day = new float[minuteCount];
        for (int i = 0; i < minuteCount; i++) day[i] = minutes[(minuteFirst + i) % DayMinutes];
        return string.Join(';', Format, Number(spanMinutes), Number(spanFilled), Number(spanSum), Number(minuteSeconds),
            Number(minuteSum), Pack(day), Pack(spans.AsSpan(0, spanCount)));
    }

    /// <summary>Reads what <see cref="Write"/> wrote; false (and no history) for anything else.</summary>
    public static bool TryRead(string text, out IncomeHistory history)
    {
        history = new IncomeHistory();
        string[] parts = text.Split(';');
        if (parts.Length != 8 || parts[0] != Format) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int spanMinutes)
            || spanMinutes < 1 || (spanMinutes & (spanMinutes - 1)) != 0) return false;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int spanFilled) || spanFilled >= spanMinutes) return false;
        if (!Amount(parts[3], out double spanSum) || !Amount(parts[4], out double seconds) || seconds >= MinuteSeconds
            || !Amount(parts[5], out double minuteSum)) return false;
        if (!Unpack(parts[6], DayMinutes, out float[] day) || !Unpack(parts[7], MaxSpans, out float[] spans)) return false;
        // The day's minutes are the last whole minutes of all time, so there are never more of them.
        if (day.Length > (long)spans.Length * spanMinutes + spanFilled) return false;

        history.spanMinutes = spanMinutes;
        history.spanFilled = spanFilled;
        history.spanSum = spanSum;
        history.minuteSeconds = seconds;
        history.minuteSum = minuteSum;
        day.CopyTo(history.minutes, 0);
        history.minuteCount = day.Length;
        spans.CopyTo(history.spans, 0);
        history.spanCount = spans.Length;
        return true;
    }

    static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    static bool Amount(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    static string Pack(ReadOnlySpan<float> values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    static bool Unpack(string text, int most, out float[] values)
    {
        values = [];
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return false; }
        if (bytes.Length % 4 != 0 || bytes.Length / 4 > most) return false;
        values = new float[bytes.Length / 4];
        for (int i = 0; i < values.Length; i++)
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4 * i));
            if (!float.IsFinite(v) || v < 0) return false;
            values[i] = v;
        }
        return true;
    }
}
