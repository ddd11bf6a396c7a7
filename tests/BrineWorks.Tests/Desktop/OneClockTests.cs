using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Desktop;

/// <summary>
/// The window's clock: whatever the display's frame rate, the window runs the game in the fixed 1/60 s steps of the
/// headless host and the simulator, and the same play gives the same save. (<see cref="WindowSmokeTests"/> runs the
/// real window at those rates.)
/// </summary>
public sealed class OneClockTests
{
    /// <summary>A player's session of 20 s through the window's clock and input at <paramref name="hz"/> frames a
    /// second: a tap on the yard, a workshop opened and an upgrade bought, the exit question asked and dismissed, a
    /// turn of the wheel. Each press and release comes 8 ms after a 30th of a second: every rate reads it after the same
    /// step has run and before the next. (The clock runs a step up to a quarter of a step early, so an event right at
    /// a step's end can be read before that step at one rate and after it at another.)</summary>
    static string PlayedAt(int hz)
    {
        var device = new MouseAndKeys();
        var input = new BufferedInput(device);
        using var yard = TestYard.Start(p =>
        {
            p.SetDouble("moneyTotal", 5_000_000);
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("levelWorker0", 5);
        }, screen: (540, 960), input: input);
        var clock = new FrameStepper(yard.Engine, input);
        Vector2 openYard = new(270, 150);
        Vector2 Workshop() => yard.Engine.Input.ScreenPointOf(OperatorManager.Instance.listOperators[0].Object);
        Vector2 EarningRow() => yard.Engine.Input.ScreenPointOf(yard.Ui.listListUpgrade[0][0].GetRequired<UpgradeController>().buttonUpgrade.Object);
        var script = new (double At, Action Do)[]
        {
            (1.008, () => device.Press(openYard).Release()),     // a quick click: the tap boost
            (3.008, () => device.Press(Workshop())),
            (3.108, () => device.Release()),                    // the workshop's upgrades open
            (4.008, () => device.Press(EarningRow())),
            (4.108, () => device.Release()),                    // an earning level bought
            (5.008, () => device.Press(openYard)),
            (5.041, () => device.Release()),                    // the popup closes
            (7.008, () => device.PressKey(Key.Escape)),         // the exit question
            (8.008, () => device.PressKey(Key.Escape)),
            (9.008, () => device.MoveTo(openYard).Turn(1)),
        };
        int next = 0;
        for (int frame = 1; frame <= 20 * hz; frame++)
        {
            double end = (double)frame / hz;
            while (next < script.Length && script[next].At <= end) script[next++].Do();
            clock.RunFrame(1.0 / hz);
        }
        yard.Engine.Quit();

        Assert.True(yard.Prefs.GetInt("levelEarning0") > 1, "the upgrade was not bought");
        return SaveDump.Of(yard.Prefs);
    }

    [Fact]
    public void A_session_played_at_30_60_and_144_frames_a_second_leaves_the_same_save()
    {
        string at60 = PlayedAt(60);
        Assert.Equal(at60, PlayedAt(30));
        Assert.Equal(at60, PlayedAt(144));
    }
}
