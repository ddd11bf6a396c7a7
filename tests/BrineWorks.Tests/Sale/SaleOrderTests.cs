using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Sale;

/// <summary>The sale yard's single slot goes to the finished ships in the order they finished.</summary>
public class SaleOrderTests
{
    [Fact]
    public void Three_workshops_finishing_close_together_are_admitted_in_the_order_they_finished()
    {
        // All three workshops open, every ship built, one to three decor pieces left: workshop 3 finishes first,
        // then 2, then 1, about a lift apart, while the slot holds a ship whose test has a while to run.
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("operatorUnlock2", 1);
            for (int z = 0; z < 3; z++) p.SetInt("numPartCompleted" + z, 48);
            p.SetInt("numPartDecorCompleted2", 4);
            p.SetInt("numPartDecorCompleted1", 3);
            p.SetInt("numPartDecorCompleted0", 2);
            p.SetInt("parkingSlot0", 601);
            p.SetInt("levelSaleSpeed", 40);
        });
        var finished = new List<int>();
        var admitted = new List<int>();
        bool[] waiting = new bool[3];
        SaleYardKit.RunUntil(yard.Engine, () =>
        {
            for (int z = 0; z < 3; z++)
            {
                bool now = GameManager.CraneOf(z)!.isFinish;
                if (now && !waiting[z]) finished.Add(z);
                if (!now && waiting[z]) admitted.Add(z);
                waiting[z] = now;
            }
            return admitted.Count == 3;
        }, 900);

        Assert.Equal([2, 1, 0], finished);
        Assert.Equal(finished, admitted);
        Assert.Empty(SaleManager.Instance.listWaitingCrane);
    }

    [Fact]
    public void A_start_that_finds_ships_waiting_serves_the_zone_whose_ship_holds_the_slot_last()
    {
        // Back after hours: workshops 1 and 2 both finished, workshop 1's previous ship nearly tested in the slot.
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("operatorUnlock1", 1);
            for (int z = 0; z < 2; z++)
            {
                p.SetInt("numPartCompleted" + z, 48);
                p.SetInt("numPartDecorCompleted" + z, 5);
            }
            p.SetInt("parkingSlot0", 990);
        });
        var admitted = new List<int>();
        SaleYardKit.RunUntil(yard.Engine, () =>
        {
            for (int z = 0; z < 2; z++)
                if (!GameManager.CraneOf(z)!.isFinish && !admitted.Contains(z)) admitted.Add(z);
            return admitted.Count == 2;
        }, 900);
        Assert.Equal([1, 0], admitted);
    }
}
