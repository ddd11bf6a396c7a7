using BrineWorks.Economy;

namespace BrineWorks.Tests.Economy;

public class IncomeRateTests
{
    [Fact]
    public void The_rate_averages_the_last_half_minute_and_falls_to_nothing_after_it()
    {
        var rate = new IncomeRate();
        Assert.Equal(0, rate.PerSecond(0));
        for (int s = 0; s < 60; s++) rate.Add(100, s + 0.5);          // 100 every second for a minute
        // Whole seconds of the window count: 29 or 30 of them, so within a thirtieth.
        Assert.InRange(rate.PerSecond(60), 96.5, 100.1);
        rate.Add(3000, 60.2);                                        // a sale on top
        Assert.InRange(rate.PerSecond(60.2), 196.5, 200.1);
        Assert.InRange(rate.PerSecond(75), 145, 150.1);              // half the window later: half the parts and the sale
        Assert.False(rate.IsIdle(89));
        Assert.True(rate.IsIdle(91.5));                              // half a minute without income
        Assert.Equal(0, rate.PerSecond(1000));
    }

    [Fact]
    public void A_first_payment_is_taken_over_at_least_ten_seconds()
    {
        var rate = new IncomeRate();
        rate.Add(50, 3.0);
        Assert.Equal(5, rate.PerSecond(3.5), 3);
        rate.Add(50, 15.0);
        Assert.Equal(100 / 12.0, rate.PerSecond(15.0), 3);
    }
}
