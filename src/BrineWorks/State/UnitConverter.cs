using System.Globalization;

namespace BrineWorks.State;

/// <summary>How money amounts are written: with the unit suffixes ("1.2K", the game's own way) or in scientific notation ("1.23e3").</summary>
public enum Notation { Suffix, Scientific }

/// <summary>
/// The game's short texts for money and durations, and the seconds since the stored exit time. Every money text
/// goes through <see cref="Convert"/>: a whole number below 1000, above that one of 30 suffixes ("K" … "az"), or,
/// for a player who chose it, scientific notation. Texts are culture-invariant (a point as the decimal separator).
/// </summary>
public static class UnitConverter
{
    /// <summary>The player's choice of <see cref="Convert"/>'s form (the save's "notation"); suffixes unless chosen otherwise.</summary>
    public static Notation Notation { get; set; } = Notation.Suffix;

    /// <summary>The unit suffixes: <c>format[k]</c> stands for 1000^(k + 1), so "K" is 10^3 and "az" is 10^90.</summary>
    public static readonly IReadOnlyList<string> format = Array.AsReadOnly<string>(
    [
        "K", "M", "B", "T",
        "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an", "ao", "ap",
        "aq", "ar", "as", "at", "au", "av", "aw", "ax", "ay", "az",
    ]);

    /// <summary>The one text form of the exit time: local date and time to the second, the same in every culture.</summary>
    public const string ExitTimeFormat = "yyyy-MM-dd HH:mm:ss";

    static readonly double[] unit = Units();

    static double[] Units()
    {
        var units = new double[format.Count];
        for (int k = 0; k < units.Length; k++) units[k] = Math.Pow(1000, k + 1);
        return units;
    }

    /// <summary>
    /// A money amount in short form: below 1000 rounded to a whole number (negative amounts are never shortened);
    /// otherwise divided by the first unit that leaves less than 1000, with one decimal below 100. Rounding is
    /// half to even and comes after the unit is chosen, so 999500 reads "1000K".
    /// </summary>
    public static string Convert(double input) => Notation == Notation.Scientific ? Scientific(input) : Suffixed(input);

    /// <summary>The game's own form: see <see cref="Convert"/>.</summary>
    public static string Suffixed(double input)
    {
        if (input < 1000) return Number(Math.Round(input, MidpointRounding.ToEven));
        for (int k = 0; k < unit.Length; k++)
        {
            double a = input / unit[k];
            if (a >= 1000) continue;
            double shown = a < 100
                ? Math.Round(a * 10, MidpointRounding.ToEven) / 10
                : Math.Round(a, MidpointRounding.ToEven);
            return string.Concat(Number(shown), format[k]);
        }
        // Past "az" the amount keeps no suffix.
        return Number(input / unit[^1]);
    }

    /// <summary>
    /// Scientific notation: below 1000 the same whole number as the suffixes give; from 1000 on three significant
    /// digits and the power of ten, "1.23e45" (no trailing zeros: 1000 reads "1e3"), rounded half to even.
    /// </summary>
    public static string Scientific(double input)
    {
        if (input < 1000 || !double.IsFinite(input)) return Suffixed(input);
        int e = (int)Math.Floor(Math.Log10(input));
        double m = Math.Round(input / Math.Pow(10, e), 2, MidpointRounding.ToEven);
        // 9.995e3 rounds up to 10.00: one more power of ten.
        if (m >= 10) { m = Math.Round(m / 10, 2, MidpointRounding.ToEven); e++; }
        return string.Concat(Number(m), "e", e.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A countdown in clock form: "mm:ss" below an hour, "hh:mm:ss" below a day, "dd:hh:mm:ss" from a day on.</summary>
    public static string ConvertTime2(int second)
    {
        int d = second / 86400, h = second % 86400 / 3600, m = second % 3600 / 60, s = second % 60;
        if (second < 86400 && second % 86400 < 3600) return string.Create(CultureInfo.InvariantCulture, $"{m:D2}:{s:D2}");
        if (second < 86400) return string.Create(CultureInfo.InvariantCulture, $"{h:D2}:{m:D2}:{s:D2}");
        return string.Create(CultureInfo.InvariantCulture, $"{d:D2}:{h:D2}:{m:D2}:{s:D2}");
    }

    /// <summary>
    /// A duration in its two largest units: "1d 1h", "2m 5s", "59s". The smaller unit is left out when it is 0,
    /// which leaves a trailing blank ("1m ").
    /// </summary>
    public static string ConvertTime(int second)
    {
        int d = second / 86400, h = second % 86400 / 3600, m = second % 3600 / 60, s = second % 60;
        if (second >= 86400) return TwoUnits(d, "d ", h, "h");
        if (second % 86400 >= 3600) return TwoUnits(h, "h ", m, "m");
        if (second % 3600 < 60) return string.Create(CultureInfo.InvariantCulture, $"{s}s");
        return TwoUnits(m, "m ", s, "s");
    }

    static string TwoUnits(int larger, string largerUnit, int smaller, string smallerUnit) => smaller >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{larger}{largerUnit}{smaller}{smallerUnit}")
        : string.Create(CultureInfo.InvariantCulture, $"{larger}{largerUnit}");

    /// <summary>The exit time as it is stored: <see cref="ExitTimeFormat"/>, which <see cref="Offline"/> reads back exactly.</summary>
    public static string FormatExitTime(DateTime localTime) => localTime.ToString(ExitTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds from the stored exit time to <paramref name="localNow"/>, rounded half to even; negative when
    /// the exit time lies ahead. An empty text, or any text not in <see cref="ExitTimeFormat"/>, gives 0.
    /// </summary>
    public static int Offline(string exitTime, DateTime localNow)
    {
        if (string.IsNullOrEmpty(exitTime)
            || !DateTime.TryParseExact(exitTime, ExitTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime exit))
            return 0;
        double seconds = Math.Round((localNow - exit).TotalSeconds, MidpointRounding.ToEven);
        // An edited save can lie centuries away; the caller caps the time away anyway.
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The general number form: at most 15 significant digits, no separators, and never "-0".</summary>
    static string Number(double value) => (value == 0 ? 0d : value).ToString("G15", CultureInfo.InvariantCulture);
}
