using System.Globalization;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.State;

/// <summary>
/// A small facade over the preference store for the ship list's lock states, the chosen ship and the first-run
/// flag, and the one place the game's static save helpers find the store. None of its setters flushes.
/// </summary>
public static class PlayerPrefsController
{
    static IPreferenceStore? store;

    /// <summary>The store of the running engine; the game host sets it when it makes an engine.</summary>
    public static IPreferenceStore Store
    {
        get => store ?? throw new InvalidOperationException("no preference store: make the engine through GameHost");
        set => store = value;
    }

    /// <summary>Stores the lock type of a ship by its name ("Lock" or "Unlock").</summary>
    public static void setTypeShip(int idship, TypeUnlockShip typeunlockship) =>
        SaveKeys.TypeShip.Write(Store, typeunlockship.ToString(), idship.ToString(CultureInfo.InvariantCulture));

    /// <summary>Locked only when exactly "Lock" is stored; anything else, or nothing, reads as unlocked.</summary>
    public static TypeUnlockShip getTypeUnlockShip(int idItem) =>
        SaveKeys.TypeShip.Read(Store, idItem.ToString(CultureInfo.InvariantCulture)) == "Lock" ? TypeUnlockShip.Lock : TypeUnlockShip.Unlock;

    public static int shipSelect
    {
        get => SaveKeys.ShipSelect.Read(Store);
        set => SaveKeys.ShipSelect.Write(Store, value);
    }

    /// <summary>True on the first run: while the stored "firtApp" is 0 or below (absent counts as 0).</summary>
    public static bool firtApp() => SaveKeys.FirtApp.Read(Store) <= 0;

    public static void setFirtApp(int vl) => SaveKeys.FirtApp.Write(Store, vl);
}
