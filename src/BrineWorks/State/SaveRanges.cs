namespace BrineWorks.State;

/// <summary>
/// The ranges the game keeps its saved values in, by key, as <see cref="SaveKeys"/> gives them. Loading brings a stored
/// value outside them back in (with a log line), so no lookup ever indexes outside a table and no amount is ever shown
/// as "NaN"; an imported save must lie within them already. Keys without a range (the calendar day, the ship list's
/// keys) are read as they are.
/// </summary>
public static class SaveRanges
{
    /// <summary>The largest saved parking value: a ship tested to the end (see <c>ShipComController.ParkingValue</c>).</summary>
    public const int MaxParking = SaveKeys.MaxParking;

    /// <summary>The base payment per part a save starts with, and falls back to when its own is not a positive number.</summary>
    public const double DefaultMoneyPerPart = SaveKeys.DefaultMoneyPerPart;

    /// <summary>
    /// The range of a whole-number key, from the economy table (levels read its rows) and, when given, the ship list
    /// (a zone's ship has so many pieces). False for a key the game keeps no range for.
    /// </summary>
    public static bool TryGetIntRange(string key, brineWorks_Ecotable table, ShipData? ships, out int min, out int max)
    {
        (min, max) = (0, int.MaxValue);
        return SaveKeys.Find(key, out int index) is IntKey entry && entry.TryGetRange(table, ships, index, out min, out max);
    }

    /// <summary>Keys the game reads as a number with a fraction: the two money amounts, the level bar's fill and
    /// today's online time.</summary>
    public static bool IsFractionKey(string key) => SaveKeys.Find(key, out _) is FractionKey;

    /// <summary>Keys the game reads as text.</summary>
    public static bool IsTextKey(string key) => SaveKeys.Find(key, out _) is TextKey;

    /// <summary>A fraction key's value brought into its range: money 0 or above and finite, the payment its
    /// default unless a positive finite number, the level bar 0 to 1, the online time 0 or above and finite.</summary>
    public static double IntoRange(string key, double value) => SaveKeys.Find(key, out _) is FractionKey entry ? entry.IntoRange(value) : value;

    /// <summary>Whether a fraction key's value lies in its range (bringing it into range would not change it).</summary>
    public static bool InRange(string key, double value) => IntoRange(key, value).Equals(value);
}
