using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>The yard's income over its time played: by minute for a day, in spans that halve their number when full.</summary>
public class IncomeHistoryTests
{
    /// <summary><paramref name="minutes"/> minutes of play earning <paramref name="perMinute"/>(minute) each.</summary>
    static IncomeHistory Played(int minutes, Func<int, double> perMinute, IncomeHistory? history = null)
    {
        history ??= new IncomeHistory();
        for (int m = 0; m < minutes; m++)
        {
            history.Add(perMinute(m));
            history.Advance(IncomeHistory.MinuteSeconds);
        }
        return history;
    }

    [Fact]
    public void Minutes_are_kept_one_by_one_for_a_day_and_the_spans_keep_all_of_the_money_as_they_merge()
    {
        // Three days and a bit: the day's minutes roll on, the all-time row merges its spans twice (1, 2, then 4 minutes... up to 16).
        int minutes = 3 * IncomeHistory.DayMinutes + 17;
        IncomeHistory history = Played(minutes, m => m);
        history.Add(5);
        history.Advance(30);

        Assert.Equal(minutes * 60d + 30, history.Seconds);
        Assert.Equal(IncomeHistory.DayMinutes, history.MinuteCount);
        Assert.Equal(minutes - 1, history.MinuteAgo(0));
        Assert.Equal(minutes - IncomeHistory.DayMinutes, history.MinuteAgo(IncomeHistory.DayMinutes - 1));
        Assert.Equal(16, history.SpanMinutes);
        Assert.InRange(history.SpanCount, IncomeHistory.MaxSpans / 2, IncomeHistory.MaxSpans);
        double spans = 0;
        for (int i = 0; i < history.SpanCount; i++) spans += history.Span(i);
        double all = minutes * (minutes - 1) / 2d + 5;
        Assert.Equal(all, spans + history.RunningSpanMoney, all * 1e-6);
        // The last hour: the running half minute and the 60 whole minutes before it, 30 s more than the hour asked.
        Assert.Equal(5 + Enumerable.Range(minutes - 60, 60).Sum(m => (double)m), history.MoneyInLast(3600));
    }

    [Fact]
    public void A_year_of_play_writes_about_ten_kilobytes_and_reads_back_the_same()
    {
        IncomeHistory history = Played(365 * IncomeHistory.DayMinutes, m => 1e12 + m);
        history.Add(7);
        history.Advance(12.5);

        string text = history.Write();
        Assert.InRange(text.Length, 1000, 12_000);
        Assert.True(IncomeHistory.TryRead(text, out IncomeHistory back));
        Assert.Equal(text, back.Write());
        Assert.Equal(history.Seconds, back.Seconds);
        Assert.Equal(history.MoneyInLast(86400), back.MoneyInLast(86400));
    }

    [Fact]
    public void Playing_allocates_nothing()
    {
        var history = new IncomeHistory();
        Played(2 * IncomeHistory.DayMinutes, m => m, history);     // every buffer has been filled and merged once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60 * 600; f++)
        {
            history.Add(3);
            history.Advance(1 / 60d);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "empty", "" },
        { "another format", "2;1;0;0;0;0;;" },
        { "spans of 3 minutes", "1;3;0;0;0;0;;" },
        { "a running span as long as a span", "1;2;2;0;0;0;;" },
        { "a running minute of a minute", "1;1;0;0;60;0;;" },
        { "negative money", "1;1;0;-5;0;0;;" },
        { "not base 64", "1;1;0;0;0;0;%%%;" },
        { "more minutes than played", "1;1;0;0;0;0;AACAPw==;" },
        { "a part missing", "1;1;0;0;0;0;" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Text_that_is_not_a_history_is_refused(string what, string text)
    {
        Assert.False(IncomeHistory.TryRead(text, out IncomeHistory history), what);
        Assert.Equal(0, history.Seconds);
    }
}
