namespace BrineWorks.State;

/// <summary>
/// The ranges the game keeps its saved values in, by key. Loading brings a stored value outside them back in (with
/// a log line), so no lookup ever indexes outside a table and no amount is ever shown as "NaN"; an imported save must
/// lie within them already. Keys not named here (the calendar day, the ship list's keys) have no range.
/// </summary>
public static class SaveRanges
{
    /// <summary>The largest saved parking value: a ship tested to the end (see <c>ShipComController.ParkingValue</c>).</summary>
    public const int MaxParking = 1001;

    /// <summary>The base payment per part a save starts with, and falls back to when its own is not a positive number.</summary>
    public const double DefaultMoneyPerPart = 500d;

    /// <summary>
    /// The range of a whole-number key, from the economy table (levels read its rows) and, when given, the ship list
    /// (a zone's ship has so many pieces). False for a key the game keeps no range for.
    /// </summary>
    public static bool TryGetIntRange(string key, brineWorks_Ecotable table, ShipData? ships, out int min, out int max)
    {
        if (GoalLedgerKeys.TryGetIntRange(key, out min, out max)) return true;
        (min, max) = (0, int.MaxValue);
        string name = Split(key, out int index);
        switch (name)
        {
            case "levelEarning" when index >= 0: return Level(table.Upgrade_Income.Count, out min, out max);
            case "levelSpeed" when index >= 0: return Level(table.Upgrade_Speed.Count, out min, out max);
            case "levelWorker" when index >= 0: return Level(table.Upgrade_Worker.Count, out min, out max);
            case "levelSalePrice": return Level(table.Upgrade_Income_Test.Count, out min, out max);
            case "levelSaleSpeed": return Level(table.Upgrade_Speed_Test.Count, out min, out max);
            case "numPartCompleted" when index >= 0:
                if (ships is not null && index < ships.ship.Count) max = ships.ship[index].buildPieces;
                return true;
            case "numPartDecorCompleted" when index >= 0:
                if (ships is not null && index < ships.ship.Count) max = ships.ship[index].decorPieces;
                return true;
            case "operatorUnlock" when index == 0:
                // Workshop 1 is always open: a save that says otherwise is damaged or edited.
                (min, max) = (1, 1);
                return true;
            case "operatorUnlock" or "sessionClaim" when index >= 0:
            case "hireCaptain" when index >= 0:
            case "statusLevelUp" or "musicStatus" or "soundStatus" or "notiStatus" or "notation":
                max = 1;
                return true;
            case "hintsDone":
                max = Economy.FirstStartHints.Count;
                return true;
            case "captainID" when index >= 0:
                max = table.Captain_Data.Count - 1;
                return true;
            case "parkingSlot" when index >= 0:
                max = MaxParking;
                return true;
            case "levelSaleSlot" or "levelEarning" or "levelSpeed" or "levelWorker" or "numLevel":
                min = 1;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Keys the game reads as a number with a fraction: the two money amounts, the level bar's fill and
    /// today's online time.</summary>
    public static bool IsFractionKey(string key) =>
        key is "moneyTotal" or "moneyPerPart" or "currentExp" or "timeOnline" || GoalLedgerKeys.IsFractionKey(key);

    /// <summary>Keys the game reads as text.</summary>
    public static bool IsTextKey(string key) =>
        key == "exittime" || key.StartsWith("typeship", StringComparison.Ordinal) || GoalLedgerKeys.IsTextKey(key);

    /// <summary>A fraction key's value brought into its range: money 0 or above and finite, the payment its
    /// default unless a positive finite number, the level bar 0 to 1, the online time 0 or above and finite.</summary>
    public static double IntoRange(string key, double value) => key switch
    {
        "moneyTotal" => double.IsFinite(value) && value > 0 ? value : 0d,
        "moneyPerPart" => double.IsFinite(value) && value > 0 ? value : DefaultMoneyPerPart,
        "currentExp" => double.IsNaN(value) ? 0d : Math.Clamp(value, 0d, 1d),
        "timeOnline" => double.IsFinite(value) && value > 0 ? value : 0d,
        _ => GoalLedgerKeys.IsFractionKey(key) ? GoalLedgerKeys.IntoRange(value) : value,
    };

    /// <summary>Whether a fraction key's value lies in its range (bringing it into range would not change it).</summary>
    public static bool InRange(string key, double value) => IntoRange(key, value).Equals(value);

    static bool Level(int rows, out int min, out int max)
    {
        // A level L reads row L of its table (and the speed factor row L - 1): 1 to rows - 1.
        (min, max) = (1, Math.Max(1, rows - 1));
        return true;
    }

    /// <summary>"levelEarning2" → "levelEarning", 2; a key without a trailing digit gives index -1.</summary>
    static string Split(string key, out int index)
    {
        index = -1;
        if (key.Length > 1 && char.IsAsciiDigit(key[^1]))
        {
            index = key[^1] - '0';
            return key[..^1];
        }
        return key;
    }
}
