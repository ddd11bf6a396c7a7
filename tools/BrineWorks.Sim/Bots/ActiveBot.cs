using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// The payback player who plays hard: every reward taken five times through an advert, every booster the HUD
/// offers taken through an advert, and a short tap on the open water whenever the last tap boost is over (it lasts
/// 5 s of game time), and every captain hired as soon as its spot offers one. The adverts are the engine's instant
/// service: loaded at once, paid at once.
/// </summary>
public sealed class ActiveBot : PaybackBot
{
    /// <summary>Game seconds a tap boost lasts; the bot taps again as it ends.</summary>
    const double TapBoostSeconds = 5.0;

    double lastTap = double.NegativeInfinity;
    Vector2? water;

    public override string Name => "active";

    public override void Look(YardView view, YardHands hands)
    {
        if (CollectFiveTimes(hands) || CollectSessionReward(hands) || TakeBooster(view, hands) || HireCaptain(hands) || TapBoost(view, hands)) return;
        base.Look(view, hands);
    }

    /// <summary>One step of hiring the next empty spot's captain: close what is in the way, tap the spot, click hire.</summary>
    static bool HireCaptain(YardHands hands)
    {
        if (YardView.CaptainSpotToHire() is not { } spot) return false;
        PopupCaptain popup = PopupCaptain.Instance;
        if (popup.isBusy)
        {
            if (popup.zone == spot.workZone && popup.IsShowing) hands.Click(popup.buttonHire);
            else if (popup.IsShowing) hands.Click(popup.buttonClose);
            return true; // sliding: wait
        }
        if (CloseOtherPopups(hands)) return true;
        hands.Tap(spot.Object);
        return true;
    }

    /// <summary>The level-up and offline popups pay five times through an advert; the level-up button opens its popup.</summary>
    static bool CollectFiveTimes(YardHands hands)
    {
        if (YardView.LevelUpOffered)
            return hands.Collect(YardView.FiveTimes(YardView.Ui.popupLevelUp), 5 * YardView.LevelReward)
                || hands.Collect(YardView.LevelUpCollect, YardView.LevelReward);
        if (YardView.OfflineOffered)
            return hands.Collect(YardView.FiveTimes(YardView.Ui.popupEarning), 5 * YardView.OfflineIncome)
                || hands.Collect(YardView.OfflineCollect, YardView.OfflineIncome);
        if (YardView.LevelUpReady) return hands.Click(YardView.LevelUpButton);
        return false;
    }

    /// <summary>Takes a booster whose button is on the screen now.</summary>
    static bool TakeBooster(YardView view, YardHands hands)
    {
        foreach (Button b in YardView.BoosterButtons)
            if (view.IsOnScreen(b) && hands.Click(b)) return true;
        return false;
    }

    /// <summary>A short tap on open water once the last tap boost is over, while no popup would be closed by it.</summary>
    bool TapBoost(YardView view, YardHands hands)
    {
        double now = view.Engine.Clock.Time;
        if (now - lastTap < TapBoostSeconds || YardView.ZonePopup.isOpenDone || YardView.SalePopupBusy) return false;
        water ??= view.OpenWater();
        hands.TapYard(water.Value);
        lastTap = now;
        return true;
    }
}
