using BrineWorks.Economy;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// A player of the yard. Once a look (at most one a second of game time) it does one thing, as a player's tap
/// would: collect what a popup offers, or take one step toward the purchase its rule wants (close the popup in the
/// way, tap the workshop or sale house that opens the right one, click the row's or the unlock's button).
/// </summary>
public abstract class Bot
{
    readonly List<Purchase> purchases = [];

    /// <summary>The profile's name on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>The purchase wanted now, or null to wait.</summary>
    protected abstract Purchase? Choose(YardView view, List<Purchase> purchases);

    /// <summary>Measures what the yard shows between looks (the payback player times the trips).</summary>
    public virtual void Observe(YardView view) { }

    /// <summary>One look at the game.</summary>
    public virtual void Look(YardView view, YardHands hands)
    {
        if (Collect(hands)) return;
        YardView.Purchases(purchases);
        if (Choose(view, purchases) is not { } want || !view.CanAfford(want)) return;
        StepToward(want, hands);
    }

    /// <summary>Collects a waiting reward, once; true when it did something.</summary>
    protected virtual bool Collect(YardHands hands)
    {
        if (YardView.LevelUpOffered) return hands.Collect(YardView.LevelUpCollect, YardView.LevelReward);
        if (YardView.OfflineOffered) return hands.Collect(YardView.OfflineCollect, YardView.OfflineIncome);
        if (YardView.LevelUpReady) return hands.Click(YardView.LevelUpButton);
        return CollectSessionReward(hands);
    }

    /// <summary>
    /// One step of claiming today's session rewards: open the gift button's popup, claim what is due, close it
    /// again; true when it did something.
    /// </summary>
    protected static bool CollectSessionReward(YardHands hands)
    {
        if (YardView.SessionRewardDue is { } due)
        {
            if (!YardView.SessionPopupOpen) return hands.Click(YardView.SessionButton);
            // The rows are made, and their buttons enabled, in the popup's first frame: until then, wait with it open.
            if (YardView.SessionClaim(due) is { } claim) hands.Collect(claim, YardView.SessionReward(due));
            return true;
        }
        return YardView.SessionPopupOpen && hands.Click(YardView.SessionClose);
    }

    /// <summary>One step of buying <paramref name="p"/>: close what is in the way, open its popup, or click its button.</summary>
    protected static void StepToward(Purchase p, YardHands hands)
    {
        if (PopupCaptain.Instance.isBusy)
        {
            if (PopupCaptain.Instance.IsShowing) hands.Click(PopupCaptain.Instance.buttonClose);
            return;
        }
        if (p.Kind == PurchaseKind.SaleRow)
        {
            if (CloseZonePopup(hands)) return;
            if (YardView.SalePopupReady) hands.Click(YardView.SaleRow(p.Row).buttonUpgrade);
            else if (!YardView.SalePopupBusy) hands.Tap(YardView.SaleHouse);
            return;
        }
        if (YardView.SalePopupBusy)
        {
            if (YardView.SalePopupReady) hands.Click(YardView.SalePopupClose);
            return; // still sliding: wait
        }
        if (YardView.ZonePopupReady(p.Zone))
        {
            Button buy = p.Kind == PurchaseKind.Unlock ? YardView.UnlockButton : YardView.ZoneRow(p.Zone, p.Row).buttonUpgrade;
            hands.Click(buy);
            return;
        }
        if (CloseZonePopup(hands)) return;
        hands.Tap(YardView.Workshop(p.Zone));
    }

    /// <summary>Closes the zone or sale popup, or waits while one slides; false when both are closed.</summary>
    protected static bool CloseOtherPopups(YardHands hands)
    {
        if (CloseZonePopup(hands)) return true;
        if (!YardView.SalePopupBusy) return false;
        if (YardView.SalePopupReady) hands.Click(YardView.SalePopupClose);
        return true;
    }

    /// <summary>Closes the zone popup, or waits while it slides; false when it is closed.</summary>
    static bool CloseZonePopup(YardHands hands)
    {
        var popup = YardView.ZonePopup;
        if (!popup.isOpenDone) return false;
        if (YardView.ZonePopupReady(popup.currentZone - 1)) hands.Click(YardView.ZonePopupClose);
        return true;
    }
}

/// <summary>Never buys: collects what the popups offer and lets the yard earn on its own.</summary>
public sealed class IdleBot : Bot
{
    public override string Name => "idle";
    protected override Purchase? Choose(YardView view, List<Purchase> purchases) => null;
}

/// <summary>Buys the cheapest thing it can afford: a row or a workshop.</summary>
public sealed class CheapestBot : Bot
{
    public override string Name => "cheapest";

    protected override Purchase? Choose(YardView view, List<Purchase> purchases)
    {
        Purchase? best = null;
        foreach (Purchase p in purchases)
            if (view.CanAfford(p) && (best is null || p.Cost < best.Value.Cost)) best = p;
        return best;
    }
}

/// <summary>
/// Buys, of what it can afford now, what returns its price soonest at the present income, workshops included (see
/// <see cref="PaybackModel"/>); with nothing affordable that adds income, it waits.
/// </summary>
public class PaybackBot : Bot
{
    readonly PaybackModel model = new();

    public override string Name => "payback";

    public override void Observe(YardView view) => model.MeasureTrips();

    protected override Purchase? Choose(YardView view, List<Purchase> purchases)
    {
        PaybackModel.Levels now = PaybackModel.Levels.Now();
        double gold = YardView.Game.koeffmoney;
        double income = model.IncomePerSecond(now, gold);
        Purchase? best = null;
        double bestSeconds = double.PositiveInfinity;
        foreach (Purchase p in purchases)
        {
            if (!view.CanAfford(p)) continue;
            double seconds = model.Payback(p, now, income, gold);
            if (seconds < bestSeconds)
            {
                bestSeconds = seconds;
                best = p;
            }
        }
        return best;
    }
}

/// <summary>The payback player in short sessions: the run decides when it plays (see the run's schedule).</summary>
public sealed class ReturningBot : PaybackBot
{
    public override string Name => "returning";
}
