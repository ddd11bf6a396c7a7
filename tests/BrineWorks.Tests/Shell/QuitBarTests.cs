using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.UI;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

/// <summary>The thank-you screen's bar, which runs down to the moment the game closes.</summary>
public class QuitBarTests
{
    [Fact]
    public void The_bar_runs_out_as_the_game_closes_after_a_sponsor_card_held_it_up()
    {
        using var yard = TestYard.Start(ads: AdNetworkOptions.Simulated, screen: (540, 960));
        yard.Engine.Advance(2);                                      // the closing card loads meanwhile
        yard.Press("Setting Button");
        yard.Engine.Input.Tap(yard.Hud("Quit"));
        while (yard.Engine.CurrentScene != GameHost.QuitScene) yard.Engine.Step();
        double quitScene = yard.Engine.Clock.UnscaledTime;
        Image bar = Bar(yard.Engine);

        yard.Engine.Advance(2);
        Assert.NotNull(yard.Engine.Ads.Break);                       // two seconds of the card, game time standing still
        yard.Engine.Input.PressKey(Key.Escape);
        yard.Engine.Advance(0.1);
        Assert.Null(yard.Engine.Ads.Break);

        // From here the bar shows the real time left, down to nothing as the game closes.
        while (!yard.Engine.IsQuitRequested)
        {
            double left = 5 - (yard.Engine.Clock.UnscaledTime - quitScene);
            Assert.InRange(bar.FillAmount, left / 5 - 0.02, left / 5 + 0.02);
            yard.Engine.Step();
        }
        Assert.InRange(bar.FillAmount, 0f, 0.02f);
    }

    static Image Bar(Engine engine)
    {
        foreach (SceneObject root in engine.Roots)
            if (Find(root, "Bar") is { } bar) return bar.GetRequired<Image>();
        throw new InvalidOperationException("no bar on the thank-you screen");
    }

    static SceneObject? Find(SceneObject node, string name)
    {
        if (node.Name == name) return node;
        foreach (SceneObject child in node.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
