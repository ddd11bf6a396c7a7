using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sim.Bots;

/// <summary>What can be bought: a zone's upgrade row, a sale row, or a locked workshop.</summary>
public enum PurchaseKind { ZoneRow, SaleRow, Unlock }

/// <summary>One thing a bot could buy, at its price now. <see cref="Zone"/> is the work zone (0 to 2); <see cref="Row"/> the row kind.</summary>
public readonly record struct Purchase(PurchaseKind Kind, int Zone, int Row, double Cost)
{
    public override string ToString() => Kind switch
    {
        PurchaseKind.ZoneRow => $"workshop {Zone + 1} {YardView.RowNames[Row]}",
        PurchaseKind.SaleRow => Row == 0 ? "sale price" : "test speed",
        _ => $"unlock workshop {Zone + 1}",
    };
}

/// <summary>
/// The running yard as a player sees it: the balance, the rows and their buttons, the popups and what they offer.
/// It only reads the game; every change goes through <see cref="YardHands"/>.
/// </summary>
public sealed class YardView(Engine engine)
{
    public static readonly string[] RowNames = ["earning", "speed", "workers"];

    public Engine Engine { get; } = engine;
    public static GameUIManager Ui => GameUIManager.Instance;
    public static GameManager Game => GameManager.Instance;
    public static DataManager Data => DataManager.Instance;
    public static SaleManager Sale => SaleManager.Instance;
    public static brineWorks_Ecotable Table => Data.upgradeDatas;

    public double Balance => Ui.moneyTotal;

    public static bool IsUnlocked(int zone) => Data.listOperatorUnlock[zone] == 1;
    public static int WorkshopsOpen => (IsUnlocked(0) ? 1 : 0) + (IsUnlocked(1) ? 1 : 0) + (IsUnlocked(2) ? 1 : 0);

    public static UpgradeController ZoneRow(int zone, int kind) => Ui.listListUpgrade[zone][kind].GetRequired<UpgradeController>();
    public static UpgradeController SaleRow(int kind) => Sale.listUpgrade[kind].GetRequired<UpgradeController>();
    public static int Level(int zone, int kind) => Ui.listListUpgradeLevel[zone][kind];
    public static int SaleLevel(int kind) => Sale.listUpgradeLevel[kind];

    public static bool IsMaxed(int zone, int kind) => Level(zone, kind) >= GameUIManager.RowCount(Table, kind) - 1;
    public static bool IsSaleMaxed(int kind) =>
        SaleLevel(kind) >= (kind == 0 ? Table.Upgrade_Income_Test.Count : Table.Upgrade_Speed_Test.Count) - 1;

    public static int BoostersRunning => (Game.isbosterspeedup ? 1 : 0) + (Game.isx2goldbosterup ? 1 : 0) + (Game.isx3goldbosterup ? 1 : 0);

    // ---- what there is to collect ----

    public static bool LevelUpReady => Ui.buttonLevelUp.ActiveInHierarchy;
    public static bool LevelUpOffered => Ui.popupLevelUp.ActiveInHierarchy;
    public static bool OfflineOffered => Ui.popupEarning.ActiveInHierarchy;
    public static bool AnythingToCollect => LevelUpReady || LevelUpOffered || OfflineOffered || SessionRewardDue is not null;

    public static Button LevelUpButton => Ui.buttonLevelUp.GetRequired<Button>();
    /// <summary>What the level-up popup pays once: the reward of the level being left.</summary>
    public static double LevelReward => GameUIManager.LevelReward(Data.numLevel);
    /// <summary>What the offline popup pays once.</summary>
    public static double OfflineIncome => Game.moneyoffline;
    /// <summary>A reward popup's ×5 advert button.</summary>
    public static Button FiveTimes(SceneObject popup) => FindButton(popup, "Advert x5");

    /// <summary>The three booster buttons: speed ×2, gold ×3 (offered by sliding in) and gold ×2 (sliding in and out).</summary>
    public static IEnumerable<Button> BoosterButtons =>
        [Ui.bttx2speed.GetRequired<Button>(), Ui.bttx3gold.GetRequired<Button>(), Ui.bttx2gold5min];

    /// <summary>Whether a HUD button can be seen and pressed: the element under its centre is it (or a child of it).</summary>
    public bool IsOnScreen(Button button)
    {
        if (!button.Object.ActiveInHierarchy) return false;
        for (SceneObject? o = Engine.Input.UIUnder(Engine.Input.ScreenPointOf(button.Object)); o is not null; o = o.Parent)
            if (o == button.Object) return true;
        return false;
    }

    /// <summary>A point of the screen with neither the HUD nor a building under it, for a tap on the yard itself.</summary>
    public Vector2 OpenWater()
    {
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        // From the middle of the screen outwards, row by row: the first free point.
        for (int dy = 0; dy < h / 2; dy += h / 40)
            foreach (int y in new[] { h / 2 + dy, h / 2 - dy })
                for (int x = w / 10; x < w; x += w / 10)
                {
                    var p = new Vector2(x, y);
                    if (Engine.Input.UIUnder(p) is null && Engine.Physics.Pick(p) is null) return p;
                }
        throw new InvalidOperationException("no free point on the screen to tap the yard");
    }
    public static Button LevelUpCollect => FindButton(Ui.popupLevelUp, "Collect");

    // ---- session rewards ----

    static PopupSessionReward SessionRewards => Ui.popupSessionReward.GetRequired<PopupSessionReward>();

    /// <summary>
    /// The first of today's session rewards that can be claimed now (its time played, the popup's countdown, is
    /// over), or null.
    /// </summary>
    public static int? SessionRewardDue
    {
        get
        {
            IReadOnlyList<SessionRewardObject> rewards = SessionRewards.sessionDatas.listSessionReward;
            int played = (int)Data.timeOnline;
            for (int i = 0; i < rewards.Count; i++)
                if (Data.listSessionClaim[i] != 1 && rewards[i].time < played) return i;
            return null;
        }
    }

    public static bool SessionPopupOpen => Ui.popupSessionReward.ActiveInHierarchy;
    /// <summary>The HUD's gift button, which opens the session rewards.</summary>
    public static Button SessionButton => FindButton(Ui.popupSessionReward.Parent!, "Session Reward Button");
    public static Button SessionClose => FindButton(Ui.popupSessionReward, "Close");
    /// <summary>The claim button of reward <paramref name="i"/>; its row is made when the popup first opens.</summary>
    public static Button? SessionClaim(int i) =>
        SessionRewards.listSessionReward.Count > i ? SessionRewards.listSessionReward[i].buttonClaim : null;
    public static double SessionReward(int i) => SessionRewards.sessionDatas.listSessionReward[i].reward;
    public static Button OfflineCollect => FindButton(Ui.popupEarning, "Collect");

    // ---- popups ----

    public static PopupUpgrade ZonePopup => PopupUpgrade.Instance;
    /// <summary>The zone popup is open on a workshop (0 to 2) and has finished sliding in.</summary>
    public static bool ZonePopupReady(int zone) =>
        ZonePopup.isOpen && ZonePopup.currentZone == zone + 1
        && (OperatorManager.Instance.listOperators[zone].isOpen || OperatorManager.Instance.listZone[zone].isOpen);
    public static Button ZonePopupClose => FindButton(Ui.popupUpgrade, "Close");
    public static Button UnlockButton => ZonePopup.buttonUnlock;

    public static bool SalePopupBusy => PopupSaleUpgrade.Instance.isOpen || Sale.isOpen;
    public static bool SalePopupReady => PopupSaleUpgrade.Instance.isOpen && Sale.isOpen;
    public static Button SalePopupClose => Sale.buttonClose;

    public static int CaptainsHired => Data.listHireCaptain.Count(h => h == 1);

    /// <summary>The first captain spot with nobody hired, or null when every spot has its captain.</summary>
    public static CaptainController? CaptainSpotToHire()
    {
        foreach (CaptainController spot in OperatorManager.Instance.listCaptains)
            if (Data.listHireCaptain[spot.workZone] != 1) return spot;
        return null;
    }

    public static SceneObject Workshop(int zone) => OperatorManager.Instance.listOperators[zone].Object;
    public static SceneObject SaleHouse => SaleHouseController.Instance.Object;

    // ---- purchases ----

    /// <summary>Everything that could be bought now, affordable or not (maxed rows and locked workshops' rows left out).</summary>
    public static void Purchases(List<Purchase> into)
    {
        into.Clear();
        for (int z = 0; z < 3; z++)
        {
            if (!IsUnlocked(z))
            {
                into.Add(new Purchase(PurchaseKind.Unlock, z, 0, PopupUpgrade.UnlockCost(z + 1)));
                continue;
            }
            for (int k = 0; k < 3; k++)
                if (!IsMaxed(z, k)) into.Add(new Purchase(PurchaseKind.ZoneRow, z, k, ZoneRow(z, k).cost));
        }
        for (int k = 0; k < 2; k++)
            if (!IsSaleMaxed(k)) into.Add(new Purchase(PurchaseKind.SaleRow, 0, k, SaleRow(k).cost));
    }

    /// <summary>Whether the balance pays for it now, as the row's button (or the unlock price) says.</summary>
    public bool CanAfford(Purchase p) => p.Kind switch
    {
        PurchaseKind.ZoneRow => ZoneRow(p.Zone, p.Row).buttonUpgrade.Interactable,
        PurchaseKind.SaleRow => SaleRow(p.Row).buttonUpgrade.Interactable,
        _ => Balance >= p.Cost,
    };

    static Button FindButton(SceneObject root, string name)
    {
        var found = new List<Button>();
        root.GetComponentsInChildren(found);
        foreach (Button b in found)
            if (b.Object.Name == name) return b;
        throw new InvalidOperationException($"no button '{name}' under '{root.Name}'");
    }
}
