using System.Globalization;
using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sim.Bots;

/// <summary>What can be bought: a zone's upgrade row, a sale row, or a locked workshop.</summary>
public enum PurchaseKind { ZoneRow, SaleRow, Unlock }

/// <summary>
/// One thing a bot could buy: <see cref="Zone"/> the work zone (0 to 2), <see cref="Row"/> the row kind, bought from
/// <see cref="Level"/> to the next, at <see cref="Cost"/>.
/// </summary>
public readonly record struct Purchase(PurchaseKind Kind, int Zone, int Row, double Cost, int Level = 1)
{
    /// <summary>"workshop 1 workers", "sale price", "unlock workshop 2".</summary>
    public string Name => Kind switch
    {
        PurchaseKind.ZoneRow => $"workshop {Zone + 1} {YardView.RowNames[Row]}",
        PurchaseKind.SaleRow => Row == 0 ? "sale price" : "test speed",
        _ => $"unlock workshop {Zone + 1}",
    };

    /// <summary>"workshop 1 workers level 12, 1.2M": the row, the level it buys and its price.</summary>
    public override string ToString() =>
        Kind == PurchaseKind.Unlock ? $"{Name}, {UnitConverter.Suffixed(Cost)}" : $"{Name} level {Level + 1}, {UnitConverter.Suffixed(Cost)}";

    /// <summary>The row kind across zones: earning, speed, workers, sale price, test speed (or unlock).</summary>
    public RowKind RowKind => Kind switch
    {
        PurchaseKind.ZoneRow => (RowKind)Row,
        PurchaseKind.SaleRow => Row == 0 ? RowKind.SalePrice : RowKind.TestSpeed,
        _ => RowKind.Unlock,
    };
}

/// <summary>The kinds of rows a player buys, across the three workshops and the sale yard.</summary>
public enum RowKind { Earning, Speed, Workers, SalePrice, TestSpeed, Unlock }

/// <summary>
/// What a bot knows of its yard between looks, as a player remembers it: each row's level as the board last showed
/// it, which workshops are open, the captains hired and the boost each showed. It outlives a session, as a player's
/// memory outlives quitting the game.
/// </summary>
public sealed class BoardMemory
{
    public readonly int[,] Levels = { { 1, 1, 1 }, { 1, 1, 1 }, { 1, 1, 1 } };
    public readonly int[] SaleLevels = [1, 1];
    public readonly bool[] Open = [true, false, false];
    /// <summary>Per captain spot (3 is the sale yard): hired, and the boost its popup showed as fractions.</summary>
    public readonly bool[] Hired = new bool[4];
    public readonly float[] SpeedBoost = new float[4], IncomeBoost = new float[4];
    /// <summary>Today's session rewards: claimed, or the player's time (seconds) from which the popup's countdown says it is due.</summary>
    public readonly bool[] SessionClaimed = new bool[3];
    public readonly double[] SessionDueAt = [double.NaN, double.NaN, double.NaN];
}

/// <summary>
/// The running yard as the screen shows it to a player, and as the bot remembers it: the balance and income the HUD
/// writes, the rows and prices the boards show (their later levels from the tables, as the board's x10 shows them),
/// which popups and buttons are up and not covered, the marks on the yard. It never changes the game: every action
/// goes through <see cref="ScreenHands"/>. <see cref="Look"/> takes in what the popups on the screen show now.
/// </summary>
public sealed class YardView(Engine engine, BoardMemory memory, brineWorks_Ecotable table, ShipData ships)
{
    public static readonly string[] RowNames = ["earning", "speed", "workers"];

    public Engine Engine { get; } = engine;
    public BoardMemory Memory { get; } = memory;
    /// <summary>The economy table: what the board tells of each level (its price and what it changes).</summary>
    public brineWorks_Ecotable Table { get; } = table;
    /// <summary>The ships: the pieces a player sees each ship built of.</summary>
    public ShipData Ships { get; } = ships;

    /// <summary>The player's time now (seconds since the first start, away time included); set by the run each look.</summary>
    public double Now { get; set; }

    static GameUIManager Ui => GameUIManager.Instance;
    static SaleManager Sale => SaleManager.Instance;
    static OperatorManager Operators => OperatorManager.Instance;

    // ---- seeing ----

    public bool Sees(Button button) => ScreenEyes.Sees(Engine, button.Object);
    public bool Sees(SceneObject element) => ScreenEyes.Sees(Engine, element);
    /// <summary>A label, mark or countdown drawn with nothing over it.</summary>
    public bool Shows(SceneObject element) => ScreenEyes.Shows(Engine, element);
    /// <summary>A button that is seen and looks pressable (not greyed out).</summary>
    public bool SeesEnabled(Button button) => button.Interactable && Sees(button);

    /// <summary>A thing of the yard shown on the screen, some of it with no HUD over it.</summary>
    public bool SeesInYard(SceneObject yardObject) => yardObject.ActiveInHierarchy && ScreenEyes.YardPoint(Engine, yardObject) is not null;

    /// <summary>The balance as the wallet writes it (to its shown digits).</summary>
    public double Balance => ScreenEyes.Money(Ui.textMoneyTotal.Text) ?? 0;
    /// <summary>What the yard earns a second, as written beside the balance.</summary>
    public double IncomeShown => ScreenEyes.Money(Ui.textIncome.Text) ?? 0;

    /// <summary>The gold multiplier the running boosters' countdowns show (×2 and ×3 together pay ×6).</summary>
    public float GoldShown =>
        (Shows(Ui.objcouttimex2) ? 2f : 1f) * (Shows(Ui.objcouttimex3) ? 3f : 1f);

    // ---- the board, as remembered ----

    public bool IsUnlocked(int zone) => Memory.Open[zone];
    public int WorkshopsOpen => (Memory.Open[0] ? 1 : 0) + (Memory.Open[1] ? 1 : 0) + (Memory.Open[2] ? 1 : 0);
    public int Level(int zone, int kind) => Memory.Levels[zone, kind];
    public int SaleLevel(int kind) => Memory.SaleLevels[kind];

    public int TopLevel(int kind) => GameUIManager.RowCount(Table, kind) - 1;
    public int SaleTopLevel(int kind) => (kind == 0 ? Table.Upgrade_Income_Test.Count : Table.Upgrade_Speed_Test.Count) - 1;
    public bool IsMaxed(int zone, int kind) => Level(zone, kind) >= TopLevel(kind);
    public bool IsSaleMaxed(int kind) => SaleLevel(kind) >= SaleTopLevel(kind);

    /// <summary>The price of a zone row bought at <paramref name="level"/>, or of a sale row.</summary>
    public double RowCost(int zone, int kind, int level) => GameUIManager.RowCost(Table, zone, kind, level);
    public double SaleCost(int kind, int level) => kind == 0 ? Table.Upgrade_Income_Test[level].cost : Table.Upgrade_Speed_Test[level].cost;
    public double UnlockCost(int zone) => Table.Unlock_Data[zone].cost;

    /// <summary>Everything that could be bought now, affordable or not (maxed rows and locked workshops' rows left out).</summary>
    public void Purchases(List<Purchase> into)
    {
        into.Clear();
        for (int z = 0; z < 3; z++)
        {
            if (!IsUnlocked(z))
            {
                into.Add(new Purchase(PurchaseKind.Unlock, z, 0, UnlockCost(z), 0));
                continue;
            }
            for (int k = 0; k < 3; k++)
                if (!IsMaxed(z, k)) into.Add(new Purchase(PurchaseKind.ZoneRow, z, k, RowCost(z, k, Level(z, k)), Level(z, k)));
        }
        for (int k = 0; k < 2; k++)
            if (!IsSaleMaxed(k)) into.Add(new Purchase(PurchaseKind.SaleRow, 0, k, SaleCost(k, SaleLevel(k)), SaleLevel(k)));
    }

    /// <summary>Whether the wallet shows enough for it.</summary>
    public bool CanAfford(Purchase p) => Balance >= p.Cost;

    // ---- what there is to collect ----

    public Button LevelUpButton => Ui.buttonLevelUp.GetRequired<Button>();
    public bool LevelUpReady => Sees(LevelUpButton);
    public bool LevelUpOffered => Sees(LevelUpCollect);
    public bool OfflineOffered => Sees(OfflineCollect);
    public static Button LevelUpCollect => ScreenEyes.FindButton(Ui.popupLevelUp, "Collect");
    public static Button OfflineCollect => ScreenEyes.FindButton(Ui.popupEarning, "Collect");
    /// <summary>A reward popup's ×5 advert button.</summary>
    public static Button FiveTimes(SceneObject popup) => ScreenEyes.FindButton(popup, "Advert x5");
    /// <summary>The card that says no advert is ready, and its button.</summary>
    public static Button NoAdsOk => ScreenEyes.FindButton(Ui.popupNoads, "Ok");

    // ---- session rewards ----

    static PopupSessionReward SessionRewards => Ui.popupSessionReward.GetRequired<PopupSessionReward>();
    public Button SessionButton => ScreenEyes.FindButton(Ui.popupSessionReward.Parent!, "Session Reward Button");
    public Button SessionClose => ScreenEyes.FindButton(Ui.popupSessionReward, "Close");
    public bool SessionPopupUp => Sees(SessionClose);

    /// <summary>
    /// The first of today's session rewards the bot believes due: one whose countdown it saw run out, or any it has
    /// not seen yet (so the gift's popup is opened once a session to read them).
    /// </summary>
    public int? SessionRewardDue
    {
        get
        {
            int count = Math.Min(3, SessionRewards.sessionDatas.listSessionReward.Count);
            for (int i = 0; i < count; i++)
                if (!Memory.SessionClaimed[i] && (double.IsNaN(Memory.SessionDueAt[i]) || Memory.SessionDueAt[i] <= Now)) return i;
            return null;
        }
    }

    /// <summary>The claim button of session reward <paramref name="i"/> when the open popup draws it pressable (seen, or hidden under another popup).</summary>
    public Button? SessionClaim(int i)
    {
        List<SessionRewardController> rows = SessionRewards.listSessionReward;
        return rows.Count > i && rows[i].buttonClaim.Object.ActiveInHierarchy && rows[i].buttonClaim.Interactable ? rows[i].buttonClaim : null;
    }

    /// <summary>A new session: the gift's popup is looked at again before the rewards are thought due.</summary>
    public void ForgetSessionRewards()
    {
        Array.Fill(Memory.SessionDueAt, double.NaN);
        Array.Clear(Memory.SessionClaimed);
    }

    // ---- goals ----

    static GoalPanel GoalPanel => GoalManager.Instance.panel;
    /// <summary>The COLLECT button of the first met goal the panel shows, or null.</summary>
    public Button? GoalCollect
    {
        get
        {
            foreach (GoalRow row in GoalManager.Instance.listRow)
                if (Sees(row.buttonCollect)) return row.buttonCollect;
            return null;
        }
    }
    /// <summary>Whether a met goal waits to be collected: the header's badge counts it (shown or under a popup).</summary>
    public bool GoalWaiting => GoalPanel.badge.ActiveInHierarchy;
    /// <summary>Whether the panel shows only its header.</summary>
    public bool GoalRowsFolded => !GoalPanel.rows.ActiveInHierarchy;
    public Button GoalsHeader => ScreenEyes.FindButton(GoalPanel.Object, "Goals Header");

    // ---- popups ----

    public static PopupUpgrade ZonePopup => PopupUpgrade.Instance;
    public Button ZonePopupClose => ScreenEyes.FindButton(Ui.popupUpgrade, "Close");
    /// <summary>The workshop (0 to 2) whose popup is up on the screen, or null.</summary>
    public int? ZonePopupOn
    {
        get
        {
            if (!Sees(ZonePopupClose)) return null;
            string title = ZonePopup.textZone.Text;
            return title.StartsWith("Workshop ", StringComparison.Ordinal)
                && int.TryParse(title.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n - 1 : null;
        }
    }
    public Button UnlockButton => ZonePopup.buttonUnlock;
    public Button ZoneRowButton(int zone, int kind) => ZoneRow(zone, kind).buttonUpgrade;
    static UpgradeController ZoneRow(int zone, int kind) => Ui.listListUpgrade[zone][kind].GetRequired<UpgradeController>();

    public Button SalePopupClose => Sale.buttonClose;
    public bool SalePopupUp => Sees(SalePopupClose);
    public Button SaleRowButton(int kind) => SaleRow(kind).buttonUpgrade;
    static UpgradeController SaleRow(int kind) => Sale.listUpgrade[kind].GetRequired<UpgradeController>();

    public static PopupCaptain CaptainPopup => PopupCaptain.Instance;
    /// <summary>The captain popup is up: its close button or its hire button is on the screen.</summary>
    public bool CaptainPopupUp => CaptainPopup is { } p && (Sees(p.buttonClose) || Sees(p.buttonHire));

    /// <summary>The first captain spot whose booth shows the gold mark of a captain on offer, or null.</summary>
    public CaptainController? CaptainSpotToHire()
    {
        foreach (CaptainController spot in Operators.listCaptains)
            if (!Memory.Hired[spot.workZone] && spot.unhiredObject.ActiveInHierarchy && SeesInYard(spot.Object)) return spot;
        return null;
    }

    public SceneObject Workshop(int zone) => Operators.listOperators[zone].Object;
    public static SceneObject SaleHouse => SaleHouseController.Instance.Object;

    /// <summary>The three booster buttons that slide in over the yard: speed ×2, gold ×3 and gold ×2.</summary>
    public static IEnumerable<Button> BoosterButtons =>
        [Ui.bttx2speed.GetRequired<Button>(), Ui.bttx3gold.GetRequired<Button>(), Ui.bttx2gold5min];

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

    // ---- taking in what the screen shows ----

    /// <summary>
    /// Reads what the popups on the screen show into the memory: the open workshop's or the sale yard's levels, the
    /// session rewards' countdowns, the captain boost on show; and which workshops still show their lock's price.
    /// </summary>
    public void Look()
    {
        for (int z = 1; z < 3; z++)
        {
            // A locked workshop's price tag stands on its building; once bought it is gone.
            SceneObject tag = Ui.listUnlockTag[z];
            if (Memory.Open[z]) continue;
            if (!tag.ActiveInHierarchy) Memory.Open[z] = true;
        }
        if (ZonePopupOn is { } zone && Memory.Open[zone])
            for (int k = 0; k < 3; k++)
                if (ScreenEyes.Level(ZoneRow(zone, k).textLevel.Text) is { } l) Memory.Levels[zone, k] = l;
        if (SalePopupUp)
            for (int k = 0; k < 2; k++)
                if (ScreenEyes.Level(SaleRow(k).textLevel.Text) is { } l) Memory.SaleLevels[k] = l;
        if (SessionPopupUp) ReadSessionRows();
    }

    void ReadSessionRows()
    {
        List<SessionRewardController> rows = SessionRewards.listSessionReward;
        for (int i = 0; i < rows.Count && i < 3; i++)
        {
            SessionRewardController row = rows[i];
            if (row.textClaim.Object.ActiveInHierarchy) Memory.SessionClaimed[i] = true;
            else if (ScreenEyes.Countdown(row.textTime.Text) is { } left) Memory.SessionDueAt[i] = Now + left + 1;
            else Memory.SessionDueAt[i] = Now; // "Ready to claim!"
        }
    }

    /// <summary>Remembers the captain the popup offers, as it is hired: its spot and its boost ("+20% Speed").</summary>
    public void RememberHire()
    {
        PopupCaptain p = CaptainPopup;
        if (CaptainPopupSpot is not { } spot) return;
        string boost = p.textCaptainBoost.Text;
        int percent = boost.IndexOf('%');
        if (percent > 1 && float.TryParse(boost.AsSpan(1, percent - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float b))
        {
            bool speed = boost.EndsWith(Operators.listBoostNames[CaptainData.SpeedCaptain], StringComparison.Ordinal);
            (speed ? Memory.SpeedBoost : Memory.IncomeBoost)[spot] = b / 100f;
        }
        Memory.Hired[spot] = true;
    }

    /// <summary>The spot (0 to 3) the captain popup shows, from its title.</summary>
    public int? CaptainPopupSpot
    {
        get
        {
            string title = CaptainPopup.textTitle.Text;
            if (title == "Sale Captain") return 3;
            return int.TryParse(title.AsSpan(title.LastIndexOf(' ') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n - 1 : null;
        }
    }
}
