using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Sale;

public class RestoredShipLogTests
{
    [Fact]
    public void A_ship_back_in_the_slot_at_a_start_is_logged_in_the_file_but_not_on_the_console_the_player_sees()
    {
        var console = new StringWriter();
        using var yard = TestYard.Start(p => p.SetInt("parkingSlot0", 501), console: console);
        Assert.Equal(1, SaleManager.Instance.numParking);
        Assert.Equal(1, yard.Engine.Log.Count("is back in the slot"));
        Assert.DoesNotContain("back in the slot", console.ToString());
    }
}
