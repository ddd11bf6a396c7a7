using BrineWorks.Economy;

namespace BrineWorks.Tests.Economy;

public class IncomeRateTests
{
    [Fact]
    public void A_workshops_rate_is_its_last_whole_cycle_and_holds_through_the_phases_that_pay_nothing()
    {
        var rate = new IncomeRate();
        Assert.Equal(0, rate.PerSecond(0));
        // A cycle of 100 s: parts pay 10 a second for 60 s, then 40 s of decor lifts pay nothing.
        for (int s = 0; s < 60; s++) rate.Add(0, 10, s);
        Assert.Equal(10, rate.PerSecond(60), 3);                     // the first cycle, as far as it has gone
        Assert.Equal(10, rate.PerSecond(90), 3);                     // and it holds through the decor lifts
        rate.EndCycle(0, 100);
        Assert.Equal(6, rate.PerSecond(100), 3);
        for (int s = 100; s < 160; s++) rate.Add(0, 10, s);
        Assert.Equal(6, rate.PerSecond(130), 3);                     // the parts of the next cycle do not lift it
        Assert.Equal(6, rate.PerSecond(199), 3);                     // nor do its decor lifts drop it
        Assert.Equal(600 / 250.0, rate.PerSecond(350), 3);           // held up for more than twice a cycle: what it really pays
    }

    [Fact]
    public void A_cycle_that_pays_more_or_takes_less_time_raises_the_rate()
    {
        var rate = new IncomeRate();
        rate.Add(1, 500, 0);
        rate.EndCycle(1, 100);
        Assert.Equal(5, rate.PerSecond(100), 3);
        rate.Add(1, 400, 110);                                      // bought in the middle: the same pay, sooner
        rate.Add(1, 400, 150);
        rate.EndCycle(1, 180);
        Assert.Equal(10, rate.PerSecond(180), 3);
    }

    [Fact]
    public void The_sale_yard_counts_one_sale_over_the_time_to_the_next_and_nothing_before_its_second()
    {
        var rate = new IncomeRate();
        rate.EndCycle(IncomeRate.SaleYard, 40);                      // the first sale: its cycle began before the run
        rate.Add(IncomeRate.SaleYard, 2000, 40);
        Assert.Equal(0, rate.PerSecond(100));
        rate.EndCycle(IncomeRate.SaleYard, 440);
        rate.Add(IncomeRate.SaleYard, 2000, 440);
        Assert.Equal(5, rate.PerSecond(440), 3);
        rate.Add(0, 100, 400);
        rate.EndCycle(0, 500);
        Assert.Equal(6, rate.PerSecond(500), 3);                     // the sources add up
    }
}
