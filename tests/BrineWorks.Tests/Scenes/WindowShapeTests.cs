using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Scenes;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Scenes;

/// <summary>The HUD in windows of any shape: the top bar and the boosters at the window's edges, popups in the middle.</summary>
public class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]     // landscape
    [InlineData(540, 1200)]     // taller than the portrait reference
    [InlineData(YardHud.MinWindowWidth, YardHud.MinWindowHeight)]
    public void The_top_bar_and_boosters_keep_to_the_windows_edges_and_a_card_dims_all_of_it(int width, int height)
    {
        using var yard = TestYard.Start(TestYard.AwayFor(3600), screen: (width, height));
        Canvas hud = yard.Ui.textMoneyTotal.Object.Canvas!;
        float s = hud.Scale;

        Vector2 balance = yard.Engine.Input.ScreenPointOf(yard.Ui.textMoneyTotal.Object);
        Assert.InRange(balance.Y, 40 * s, 160 * s);                         // in the bar along the window's top
        // The speed booster waits its first 30 s out of sight past the right edge; the triple-gold one slides in at once.
        Vector2 resting = yard.Engine.Input.ScreenPointOf(yard.Ui.bttx2speed);
        Assert.True(resting.X - 85 * s > width, $"the booster waits at x {resting.X}, inside a {width} wide window");
        yard.Engine.Advance(0.6);
        Vector2 offered = yard.Engine.Input.ScreenPointOf(yard.Ui.bttx3gold);
        Assert.InRange(width - offered.X, 150 * s, 250 * s);                // offered at the window's right edge

        // The welcome-back card is centred, and its dimming takes the pointer in every corner of the window.
        Assert.True(yard.Ui.popupEarning.ActiveSelf);
        foreach (Vector2 corner in new[] { new Vector2(1, 1), new Vector2(width - 2, height - 2) })
            Assert.Same(yard.Ui.popupEarning, yard.Engine.Input.UIUnder(corner));
    }

    [Fact]
    public void At_the_smallest_window_every_label_of_the_hud_is_at_least_ten_pixels_high()
    {
        using var yard = TestYard.Start(screen: (YardHud.MinWindowWidth, YardHud.MinWindowHeight));
        Canvas hud = yard.Ui.textMoneyTotal.Object.Canvas!;
        var labels = new List<TextLabel>();
        hud.Object.GetComponentsInChildren(labels);
        Assert.NotEmpty(labels);
        foreach (TextLabel label in labels)
            Assert.True(label.FontSize * hud.Scale >= 9.99f, $"'{label.Object}' draws at {label.FontSize * hud.Scale:0.0} px");
    }
}
