using BrineWorks.Platform.Input;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class SettingsCloseTests
{
    [Theory]
    [InlineData("Settings", false)]        // the bottom menu's button, closed with the card's cross
    [InlineData("Settings", true)]         // ... closed with Escape
    [InlineData("Setting Button", false)]  // the gear beside the wallet
    [InlineData("Setting Button", true)]
    public void Closed_settings_leave_the_menu_marking_home(string openedWith, bool escape)
    {
        using var yard = TestYard.Start(p => p.SetInt("hintsDone", 3), screen: (540, 960));
        yard.Press(openedWith);
        Assert.True(yard.Ui.popupSetting.ActiveSelf);

        if (escape)
        {
            yard.Engine.Input.PressKey(Key.Escape);
            yard.Engine.Advance(0.05);
        }
        else yard.Press(TestYard.ButtonIn(yard.Ui.popupSetting, "Close").Object);

        Assert.False(yard.Ui.popupSetting.ActiveSelf);
        Assert.Equal([false, true, false, false], yard.Ui.listMenuChosenObject.Select(m => m.ActiveSelf));
    }
}
