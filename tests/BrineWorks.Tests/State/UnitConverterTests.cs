/*
 * Pins down the texts UnitConverter makes for money, countdowns and exit times, mostly as tables
 * of input and expected output. Money goes through Convert, whose form depends on the static
 * Notation setting, so a test that changes it must put it back. The offline tests write an exit
 * time with FormatExitTime and read it with Offline, passing the current time in so that results
 * don't depend on the clock.
 */
using BrineWorks.State;

namespace BrineWorks.Tests.State;

public class UnitConverterTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999.5 gives 1000 and 999500 gives 1000K, not 1K and
    /// 1M. Halves go to the even digit: 2.5 gives 2, 3.5 gives 4, and 1250 (1.25K) gives 1.2K.
    /// Negative amounts are never shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(999.6, "1000")]
    [InlineData(-1, "-1")]
    [InlineData(-2.5, "-2")]
    [InlineData(-0.4, "0")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(1250, "1.2K")]
    [InlineData(1255, "1.3K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99949, "99.9K")]
    [InlineData(99950, "100K")]
    [InlineData(123456, "123K")]
    [InlineData(999500, "1000K")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(2_345_000_000, "2.3B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1000")]
    public void Convert_writes_money_in_short_form(double input, string text) => Assert.Equal(text, UnitConverter.Convert(input));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1e3")]
    [InlineData(1234, "1.23e3")]
    [InlineData(1_500_000, "1.5e6")]
    [InlineData(9_999_000, "1e7")]          // 9.999 rounds up: one more power of ten
    [InlineData(1.234e45, "1.23e45")]
    [InlineData(2.5e93, "2.5e93")]          // past the last suffix too
    public void Scientific_notation_writes_three_significant_digits_and_the_power_of_ten(double input, string text)
    {
        Assert.Equal(text, UnitConverter.Scientific(input));
        try
        {
            // Notation is shared by all callers of Convert; left on Scientific, it would break the
            // suffix tests that run later.
            UnitConverter.Notation = Notation.Scientific;
            Assert.Equal(text, UnitConverter.Convert(input));
        }
        finally { UnitConverter.Notation = Notation.Suffix; }
    }

    [Fact]
    public void The_suffixes_run_from_K_to_az()
    {
        // Four single letters and the 26 pairs aa to az make 30.
        Assert.Equal(30, UnitConverter.format.Count);
        Assert.Equal(["K", "M", "B", "T", "aa", "ab"], UnitConverter.format.Take(6));
        Assert.Equal("az", UnitConverter.format[^1]);
        // Suffix k stands for 1000 to the power k + 1: k = 0 turns 1500 into 1.5K, and k = 29
        // turns 1.5e90 into 1.5az.
        for (int k = 0; k < 30; k++) Assert.Equal("1.5" + UnitConverter.format[k], UnitConverter.Convert(1.5 * Math.Pow(1000, k + 1)));
    }

    /// <summary>
    /// Hours and days appear only once they are reached. 200000 seconds are 2 days, 7 hours, 33
    /// minutes and 20 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(7325, "02:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "01:00:00:00")]
    [InlineData(200000, "02:07:33:20")]
    [InlineData(-5, "00:-05")]
    public void ConvertTime2_writes_a_countdown_in_clock_form(int seconds, string text) => Assert.Equal(text, UnitConverter.ConvertTime2(seconds));

    /// <summary>
    /// Smaller units are cut off, not rounded: 3661 is 1h 1m 1s and loses its second. When the
    /// second unit is zero, the space after the first stays.
    /// </summary>
    [Theory]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(125, "2m 5s")]
    [InlineData(3600, "1h ")]
    [InlineData(3661, "1h 1m")]
    [InlineData(86400, "1d ")]
    [InlineData(90061, "1d 1h")]
    public void ConvertTime_writes_the_two_largest_units(int seconds, string text) => Assert.Equal(text, UnitConverter.ConvertTime(seconds));

    static readonly DateTime Now = new(2025, 3, 14, 17, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// 90.5 goes down to 90 and 91.5 up to 92. An exit time in the future gives a negative count,
    /// which callers must expect.
    /// </summary>
    [Theory]
    [InlineData(90.5, 90)]
    [InlineData(91.5, 92)]
    [InlineData(7200, 7200)]
    [InlineData(0, 0)]
    [InlineData(-30, -30)]
    public void Offline_counts_whole_seconds_since_the_exit_time_half_to_even(double secondsAgo, int expected)
    {
        string exit = UnitConverter.FormatExitTime(Now);
        Assert.Equal(expected, UnitConverter.Offline(exit, Now.AddSeconds(secondsAgo)));
    }

    [Fact]
    public void The_exit_time_is_written_to_the_second_and_read_back_exactly()
    {
        var exit = new DateTime(2025, 12, 31, 23, 59, 58, DateTimeKind.Local);
        // The 700 milliseconds are dropped; rounding would have given 23:59:59.
        string text = UnitConverter.FormatExitTime(exit.AddMilliseconds(700));
        Assert.Equal("2025-12-31 23:59:58", text);
        Assert.Equal(3602, UnitConverter.Offline(text, exit.AddSeconds(3602)));
    }

    /// <summary>
    /// Only the exact form yyyy-MM-dd HH:mm:ss is read. A leading space, a T separator or a day
    /// that doesn't exist gives 0 and no exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("3/14/2025 5:30:00 PM")]
    [InlineData("14.03.2025 17:30:00")]
    [InlineData("2025-03-14T17:30:00")]
    [InlineData(" 2025-03-14 17:30:00")]
    [InlineData("2025-02-30 10:00:00")]
    public void Offline_is_0_for_any_text_but_the_exit_time_form(string text) => Assert.Equal(0, UnitConverter.Offline(text, Now));

    /// <summary>
    /// Some 2024 years are about 6.4e10 seconds, far above int.MaxValue (about 2.1e9), so the
    /// result is capped and doesn't wrap around.
    /// </summary>
    [Fact]
    public void Offline_stays_within_whole_seconds_for_an_edited_far_past() =>
        Assert.Equal(int.MaxValue, UnitConverter.Offline("0001-01-01 00:00:00", Now));
}
