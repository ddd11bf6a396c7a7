/*
 * Starts the yard without a window, once with developer mode and once without, and looks for the
 * button by name on the canvas that holds the money text. Without the mode the search must give
 * null and the test ends there; with it, one tap must change the total, the text and the click
 * count.
 */
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;

namespace BrineWorks.Tests.Economy;

public class DeveloperMoneyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_money_button_is_there_only_in_developer_mode_and_credits_a_hundred_million(bool developer)
    {
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = new MemoryPreferenceStore(), DeveloperMode = developer });
        engine.LoadScene(GameHost.YardScene);
        engine.Step();
        GameUIManager ui = GameUIManager.Instance;
        SceneObject? button = ui.textMoneyTotal.Object.Canvas!.Object.FindChild("Developer Money");
        Assert.Equal(developer, button is not null);
        if (button is null) return;

        engine.Input.Tap(button);
        engine.Advance(0.05);
        Assert.Equal(100000000d, ui.moneyTotal);
        Assert.Equal("100M", ui.textMoneyTotal.Text);
        Assert.Equal(1, button.GetRequired<Button>().ClickCount);
    }
}
