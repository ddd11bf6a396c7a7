using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Scenes;

/// <summary>The one drag to the sale yard in a 540 × 960 window shows the slot's ship and its bar whole, and no further.</summary>
public class SaleYardViewTests
{
    [Fact]
    public void Dragged_to_the_sale_yard_the_longest_ship_in_the_slot_and_its_test_bar_are_whole_and_the_view_ends_with_the_yard()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        // One long drag up and to the left, as far as the view goes.
        var input = yard.Engine.Input;
        Vector2 from = new(430, 720), to = new(40, 300);
        Assert.Null(input.UIUnder(from));                     // a drag on the yard, not on a HUD button
        input.Press(from);
        for (int i = 1; i <= 10; i++) input.MoveTo(Vector2.Lerp(from, to, i / 10f));
        input.Release();
        yard.Engine.Advance(0.3);
        CameraHandler c = CameraHandler.Instance;
        Assert.Equal(new Vector2(c.MIN_X, c.MIN_Y), new Vector2(c.Object.LocalPosition.X, c.Object.LocalPosition.Y));

        // The freighter, the longest ship, parked and under test.
        SaleManager sale = SaleManager.Instance;
        SceneObject ship = sale.listShipComPrefab[2].Instantiate(yard.Engine, sale.shipParent);
        ship.Position = sale.listPosParking[0].Position - new Vector3(0, 0.43f, 0);
        var controller = ship.GetRequired<ShipComController>();
        controller.progressObject.SetActive(true);
        yard.Engine.Step();

        Camera camera = yard.Engine.MainCamera;
        var looks = new List<MeshLook>();
        ship.GetChild(0).GetComponentsInChildren(looks);
        foreach (MeshLook look in looks)
        {
            Vector3 s = camera.WorldToScreen(Vector3.Transform(Vector3.Zero, look.ShapeMatrix));
            Assert.True(s.X is > 0 and < 540 && s.Y is > 90 and < 960, $"{look.Object.Name} of the ship at {s}");
        }
        Canvas hud = controller.progressObject.Canvas!;
        var (min, max) = controller.progressObject.GetRequired<UIRect>().LocalRect;
        foreach (Vector2 corner in new[] { min, max })
        {
            Vector3 at = controller.progressObject.TransformPoint(new Vector3(corner, 0));
            Vector2 s = hud.CanvasToScreen(new Vector2(at.X, at.Y));
            Assert.True(s.X is > 0 and < 540 && s.Y is > 90 and < 960, $"the test bar's corner at {s}");
        }

        // The screen's bottom corners look at the yard's end, not past it at open water.
        foreach (float x in new[] { 0f, 540f })
        {
            Ray ray = camera.ScreenPointToRay(new Vector2(x, 960));
            Vector3 ground = ray.At(-ray.Origin.Y / ray.Direction.Y);
            Assert.True(ground.X > -48f, $"the view's bottom reaches x {ground.X}, past the yard's end");
        }
    }
}
