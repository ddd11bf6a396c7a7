namespace BrineWorks.Economy;

/// <summary>"mm:ss" texts for countdowns, made once per value so a countdown rewritten every frame allocates nothing.</summary>
public static class Countdown
{
    const int CachedMinutes = 100;
    static readonly string?[] cache = new string?[CachedMinutes * 60];

    /// <summary>
    /// Makes every text from 00:00 up to <paramref name="seconds"/> now (a booster's grant), so the countdown that
    /// follows allocates nothing in any frame, not even the first time each second shows.
    /// </summary>
    public static void Prepare(float seconds)
    {
        int last = Math.Min((int)MathF.Ceiling(seconds), cache.Length - 1);
        for (int i = 0; i <= last; i++) Text(i / 60, i % 60);
    }

    /// <summary>A booster's time left as "mm:ss": whole minutes, then the whole seconds left over (299.5 s reads 04:59).</summary>
    public static string Of(float seconds) => Text((int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));

    /// <summary>Minutes and seconds, each at least two digits ("04:59", "123:05").</summary>
    public static string Text(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= CachedMinutes || seconds < 0 || seconds >= 60)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
        int i = minutes * 60 + seconds;
        return cache[i] ??= string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }
}
