using BrineWorks.Economy;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// A player of the yard. Once a look (about once a second of the player's time) it takes in what the screen shows
/// and does one thing, as a player's tap would: collect what a popup offers, or take one step toward the purchase
/// its rule wants (close the popup in the way, tap the workshop or sale house that opens the right one, tap the
/// row's or the unlock's button). Every tap goes through <see cref="ScreenHands"/>; what it knows comes from
/// <see cref="YardView"/>.
/// </summary>
public abstract class Bot
{
    readonly List<Purchase> purchases = [];

    /// <summary>The profile's name on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>What the bot remembers of its yard, from one session to the next.</summary>
    public BoardMemory Memory { get; } = new();

    /// <summary>
    /// The purchase the bot waits for now (affordable or not), or null when it wants nothing more: the gaps between
    /// purchases are named after it.
    /// </summary>
    public Purchase? Wanted { get; protected set; }

    /// <summary>Whether the bot is still after purchases: the gaps between them count only while it is.</summary>
    public virtual bool Buys => true;

    /// <summary>The purchase to make now, or null to wait; sets <see cref="Wanted"/>.</summary>
    protected abstract Purchase? Choose(YardView view, List<Purchase> purchases);

    /// <summary>A new session begins on <paramref name="view"/> (the first, or a return).</summary>
    public virtual void StartSession(YardView view) => view.ForgetSessionRewards();

    /// <summary>One look at the game: a chore if there is one, else a step toward the purchase wanted.</summary>
    public void Look(YardView view, ScreenHands hands)
    {
        if (Chores(view, hands)) return;
        view.Purchases(purchases);
        if (Choose(view, purchases) is not { } want || !view.CanAfford(want)) return;
        StepToward(want, view, hands);
    }

    /// <summary>What comes before buying, one step of it; true when it did something. Collecting, unless a profile does more.</summary>
    protected virtual bool Chores(YardView view, ScreenHands hands) => Collect(view, hands);

    /// <summary>Collects a waiting reward, one step of it; true when it did something.</summary>
    protected static bool Collect(YardView view, ScreenHands hands)
    {
        if (view.Sees(YardView.NoAdsOk)) return hands.Tap(YardView.NoAdsOk);
        if (view.LevelUpOffered) return hands.Tap(YardView.LevelUpCollect);
        if (view.OfflineOffered) return hands.Tap(YardView.OfflineCollect);
        if (view.LevelUpReady) return hands.Tap(view.LevelUpButton);
        return CollectSessionReward(view, hands) || CollectGoal(view, hands);
    }

    /// <summary>
    /// One step of collecting a met goal from the goal panel: its COLLECT button when it shows; the panel's header when
    /// the rows are folded away and its badge counts goals waiting; the popup over the panel when one hides it (the
    /// goal's chime says one is met). True when it did something.
    /// </summary>
    protected static bool CollectGoal(YardView view, ScreenHands hands)
    {
        if (view.GoalCollect is { } collect) return hands.Tap(collect);
        if (!view.GoalWaiting) return false;
        if (view.GoalRowsFolded) return view.Sees(view.GoalsHeader) && hands.Tap(view.GoalsHeader);
        return CloseTopPopup(view, hands);
    }

    /// <summary>
    /// One step of claiming today's session rewards: open the gift's popup when one is due (or not yet seen), claim it,
    /// close the popup again; true when it did something.
    /// </summary>
    protected static bool CollectSessionReward(YardView view, ScreenHands hands)
    {
        if (!view.SessionPopupUp)
        {
            if (view.SessionRewardDue is null) return false;
            // The other popups first: a workshop's panel would hide the gift's lower rows.
            if (CloseOtherPopups(view, hands)) return true;
            return view.Sees(view.SessionButton) && hands.Tap(view.SessionButton);
        }
        if (view.SessionRewardDue is { } due && view.SessionClaim(due) is { } claim)
        {
            if (view.Sees(claim)) return hands.Tap(claim);
            if (CloseOtherPopups(view, hands)) return true;
        }
        return hands.Tap(view.SessionClose);
    }

    /// <summary>Closes a captain's, a workshop's or the sale yard's popup; false when none is up.</summary>
    static bool CloseOtherPopups(YardView view, ScreenHands hands)
    {
        if (view.CaptainPopupUp) return hands.Tap(YardView.CaptainPopup.buttonClose);
        if (view.ZonePopupOn is not null) return hands.Tap(view.ZonePopupClose);
        if (view.SalePopupUp) return hands.Tap(view.SalePopupClose);
        return false;
    }

    /// <summary>One step of buying <paramref name="p"/>: close what is in the way, open its popup, or tap its button.</summary>
    protected static void StepToward(Purchase p, YardView view, ScreenHands hands)
    {
        if (view.CaptainPopupUp || view.SessionPopupUp)
        {
            CloseTopPopup(view, hands);
            return;
        }
        if (p.Kind == PurchaseKind.SaleRow)
        {
            if (view.ZonePopupOn is not null) hands.Tap(view.ZonePopupClose);
            else if (view.SalePopupUp) TapWhenPressable(view, hands, view.SaleRowButton(p.Row));
            else hands.Tap(YardView.SaleHouse);
            return;
        }
        if (view.SalePopupUp)
        {
            hands.Tap(view.SalePopupClose);
            return;
        }
        int? open = view.ZonePopupOn;
        if (open == p.Zone) TapWhenPressable(view, hands, p.Kind == PurchaseKind.Unlock ? view.UnlockButton : view.ZoneRowButton(p.Zone, p.Row));
        else if (open is not null) hands.Tap(view.ZonePopupClose);
        else hands.Tap(view.Workshop(p.Zone));
    }

    /// <summary>Taps a button once it looks pressable; a greyed one (the wallet rounds up) is left until it is.</summary>
    static void TapWhenPressable(YardView view, ScreenHands hands, Button button)
    {
        if (view.SeesEnabled(button)) hands.Tap(button);
    }

    /// <summary>Closes the popup on top (the captain's, the gift's, a workshop's or the sale yard's); false when none is up.</summary>
    protected static bool CloseTopPopup(YardView view, ScreenHands hands) =>
        view.SessionPopupUp ? hands.Tap(view.SessionClose) : CloseOtherPopups(view, hands);

    /// <summary>One step of hiring the captain a booth offers: close what is in the way, tap the booth, tap hire; false when no booth offers one.</summary>
    protected static bool HireCaptain(YardView view, ScreenHands hands)
    {
        if (view.CaptainPopupUp)
        {
            PopupCaptain popup = YardView.CaptainPopup;
            if (view.CaptainPopupSpot is { } spot && !view.Memory.Hired[spot] && view.SeesEnabled(popup.buttonHire))
            {
                if (hands.Tap(popup.buttonHire)) view.RememberHire();
                return true;
            }
            return hands.Tap(popup.buttonClose);
        }
        if (view.CaptainSpotToHire() is not { } booth) return false;
        if (CloseTopPopup(view, hands)) return true;
        return hands.Tap(booth.Object);
    }
}

/// <summary>Never buys: collects what the popups offer and lets the yard earn on its own.</summary>
public sealed class IdleBot : Bot
{
    public override string Name => "idle";
    public override bool Buys => false;
    protected override Purchase? Choose(YardView view, List<Purchase> purchases) => null;
}

/// <summary>Buys the cheapest thing there is, a row or a workshop, waiting for it when the wallet falls short.</summary>
public sealed class CheapestBot : Bot
{
    public override string Name => "cheapest";

    protected override Purchase? Choose(YardView view, List<Purchase> purchases)
    {
        Purchase? best = null;
        foreach (Purchase p in purchases)
            if (best is null || p.Cost < best.Value.Cost) best = p;
        return Wanted = best;
    }
}
