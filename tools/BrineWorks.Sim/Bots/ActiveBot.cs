using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// The payback player who plays hard: every reward taken five times through an advert, every booster the HUD
/// offers taken through an advert, every captain hired as soon as its booth offers one, and a short tap on the open
/// water whenever the last tap boost is over (it lasts 5 s of game time). The adverts are the engine's instant
/// service: loaded at once, paid at once.
/// </summary>
public sealed class ActiveBot : PaybackBot
{
    /// <summary>Game seconds a tap boost lasts; the bot taps again as it ends.</summary>
    const double TapBoostSeconds = 5.0;

    double lastTap = double.NegativeInfinity;
    Vector2? water;

    public override string Name => "active";

    protected override bool Chores(YardView view, ScreenHands hands) =>
        Adverts.CollectFiveTimes(view, hands) || CollectSessionReward(view, hands) || CollectGoal(view, hands) || Adverts.TakeOfferedBooster(view, hands)
        || HireCaptain(view, hands) || TapBoost(view, hands);

    /// <summary>A short tap on open water once the last tap boost is over, while no popup is up for the tap to close.</summary>
    bool TapBoost(YardView view, ScreenHands hands)
    {
        double now = view.Engine.Clock.Time;
        if (now - lastTap < TapBoostSeconds || view.ZonePopupOn is not null || view.SalePopupUp) return false;
        water ??= view.OpenWater();
        hands.TapAt(water.Value);
        lastTap = now;
        return true;
    }
}

/// <summary>The advert plays of the players who take them: the ×5 rewards, the boosters, and the sponsor break itself.</summary>
public static class Adverts
{
    /// <summary>The level-up and offline cards pay five times through an advert; the level-up button opens its card.</summary>
    public static bool CollectFiveTimes(YardView view, ScreenHands hands)
    {
        if (view.Sees(YardView.NoAdsOk)) return hands.Tap(YardView.NoAdsOk);
        foreach (SceneObject card in new[] { GameUIManager.Instance.popupLevelUp, GameUIManager.Instance.popupEarning })
        {
            Button five = YardView.FiveTimes(card);
            if (view.SeesEnabled(five)) return hands.Tap(five);
        }
        if (view.LevelUpOffered) return hands.Tap(YardView.LevelUpCollect);
        if (view.OfflineOffered) return hands.Tap(YardView.OfflineCollect);
        if (view.LevelUpReady) return hands.Tap(view.LevelUpButton);
        return false;
    }

    /// <summary>Takes a booster whose button has slid in on the screen.</summary>
    public static bool TakeOfferedBooster(YardView view, ScreenHands hands)
    {
        foreach (Button b in YardView.BoosterButtons)
            if (view.SeesEnabled(b)) return hands.Tap(b);
        return false;
    }

    /// <summary>The sponsor break on the screen, or null: the card covers the window while it runs.</summary>
    public static Canvas? Break(Engine engine)
    {
        foreach (Canvas c in engine.Canvases)
            if (c.Object.Name == "Sponsor Break" && c.Object.ActiveInHierarchy) return c;
        return null;
    }

    /// <summary>While a sponsor break is up: its close button once its wait is over (closing then pays); true while one is up.</summary>
    public static bool SitThroughBreak(YardView view, ScreenHands hands)
    {
        if (Break(view.Engine) is not { } card) return false;
        Button close = ScreenEyes.FindButton(card.Object, "Close");
        if (view.SeesEnabled(close)) hands.Tap(close);
        return true;
    }

    /// <summary>
    /// Keeps every booster running: one whose countdown is not on the HUD is taken from its sliding button when that
    /// is in, otherwise from the shop; the shop is closed again once all three run.
    /// </summary>
    public static bool KeepBoostersRunning(YardView view, ScreenHands hands)
    {
        GameUIManager ui = GameUIManager.Instance;
        (SceneObject Countdown, string Offer)[] boosters =
            [(ui.objcoutspeedx2, "Double Speed"), (ui.objcouttimex2, "Double Gold"), (ui.objcouttimex3, "Triple Gold")];
        Button shopClose = ScreenEyes.FindButton(ui.popupShop, "Close");
        bool shopUp = view.Sees(shopClose);
        foreach (var (countdown, offer) in boosters)
        {
            if (countdown.ActiveInHierarchy) continue;
            if (!shopUp)
            {
                if (TakeOfferedBooster(view, hands)) return true;
                Button shop = ui.listMenuChosenObject[0].Parent!.GetRequired<Button>();
                if (view.Sees(shop)) return hands.Tap(shop);
                return false;
            }
            Button watch = ScreenEyes.FindButton(ScreenEyes.Find(ui.popupShop, offer), "Watch");
            if (view.SeesEnabled(watch)) return hands.Tap(watch);
        }
        return shopUp && hands.Tap(shopClose);
    }
}
