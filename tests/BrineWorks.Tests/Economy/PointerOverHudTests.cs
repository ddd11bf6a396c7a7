using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

/// <summary>A press or release the HUD takes is the HUD's: it never reaches the yard behind it.</summary>
public class PointerOverHudTests
{
    /// <summary>The ×2 button of the level-up and welcome-back cards in a 540 × 960 window; workshop 2's locked ground lies behind it.</summary>
    static readonly Vector2 Double = new(170, 520);

    static TestYard Yard(Action<Platform.Preferences.IPreferenceStore>? save = null) =>
        TestYard.Start(save, screen: (540, 960));

    static void Click(TestYard yard, Vector2 at, bool oneFrame)
    {
        if (oneFrame) yard.Engine.Input.QuickTap(at);
        else yard.Engine.Input.Tap(at);
        yard.Engine.Advance(0.1);
    }

    static void AssertTheYardHeardNothing(TestYard yard)
    {
        Assert.False(PopupUpgrade.Instance.isOpenDone);                  // workshop 2's unlock panel stayed shut
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);                    // and no tap boost started
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_x2_button_of_the_level_up_card_pays_and_opens_nothing_behind_it(bool oneFrame)
    {
        using var yard = Yard();
        // The ground behind the button is workshop 2's, which a tap there would offer to unlock.
        Assert.Equal(yard.Engine.Physics.Pick(Double)?.Object, OperatorManager.Instance.listZone[1].Object);
        yard.Engine.Advance(1.2);                                          // level 1's bar fills in 1 s
        yard.Engine.Input.Tap(yard.Ui.buttonLevelUp);
        yard.Engine.Advance(0.1);
        Assert.True(yard.Ui.popupLevelUp.ActiveSelf);

        Click(yard, Double, oneFrame);
        Assert.False(yard.Ui.popupLevelUp.ActiveSelf);
        Assert.Equal(1000d, yard.Ui.moneyTotal);                        // twice 500, through the advert
        AssertTheYardHeardNothing(yard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_x2_button_of_the_welcome_back_card_pays_and_opens_nothing_behind_it(bool oneFrame)
    {
        using var yard = Yard(TestYard.AwayFor(3600));
        Assert.True(yard.Ui.popupEarning.ActiveSelf);

        Click(yard, Double, oneFrame);
        Assert.False(yard.Ui.popupEarning.ActiveSelf);
        Assert.Equal(3600d, yard.Ui.moneyTotal);
        AssertTheYardHeardNothing(yard);
    }
}
