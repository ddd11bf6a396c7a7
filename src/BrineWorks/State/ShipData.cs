namespace BrineWorks.State;

/// <summary>Whether a ship of the ship list is open to the player; a ship without a stored state counts as unlocked.</summary>
public enum TypeUnlockShip
{
    Lock = 0,
    Unlock = 1,
}

/// <summary>The ship list, one ship per work zone (<c>ship[z]</c> is built in zone z). Loaded once from <c>data/ships.json</c>.</summary>
public sealed class ShipData
{
    public readonly IReadOnlyList<Ship> ship;

    public ShipData(IReadOnlyList<Ship> ship) => this.ship = ship;
}

/// <summary>
/// One ship: the model it is built from and the part counts at which its build stages end. The stages are
/// cumulative counts of fitted build pieces: floor low, floor high, hull low, hull high, deck; pieces after the
/// last limit (the cabin) are fitted like high ones. Equal limits skip a stage.
/// </summary>
public sealed class Ship
{
    /// <summary>The ship's number: its position in the list (the loader insists on it, so it never needs rewriting).</summary>
    public readonly int idship;
    /// <summary>Names the model the scene builder makes for this ship, e.g. "trawler".</summary>
    public readonly string model;
    /// <summary>Build pieces the model must have (its part list).</summary>
    public readonly int buildPieces;
    /// <summary>Decor pieces the model must have (the children of its decor container).</summary>
    public readonly int decorPieces;
    public readonly int numFinishSanGoLow;
    public readonly int numFinishSanGoHigh;
    public readonly int numFinishVoTauLow;
    public readonly int numFinishVoTauHigh;
    public readonly int numFinishSanTau;
    public readonly TypeUnlockShip typeUnlock;

    public Ship(int idship, string model, int buildPieces, int decorPieces,
        int numFinishSanGoLow, int numFinishSanGoHigh, int numFinishVoTauLow, int numFinishVoTauHigh, int numFinishSanTau,
        TypeUnlockShip typeUnlock = TypeUnlockShip.Unlock)
    {
        this.idship = idship;
        this.model = model;
        this.buildPieces = buildPieces;
        this.decorPieces = decorPieces;
        this.numFinishSanGoLow = numFinishSanGoLow;
        this.numFinishSanGoHigh = numFinishSanGoHigh;
        this.numFinishVoTauLow = numFinishVoTauLow;
        this.numFinishVoTauHigh = numFinishVoTauHigh;
        this.numFinishSanTau = numFinishSanTau;
        this.typeUnlock = typeUnlock;
    }
}
