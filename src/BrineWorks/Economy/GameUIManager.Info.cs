using BrineWorks.State;

namespace BrineWorks.Economy;

// What the HUD tells the player beyond the balance, as the HUD names it: how long the player was away, and each
// workshop's tag (WorkshopTags).
public sealed partial class GameUIManager
{
    /// <summary>The tags over the workshops' berths.</summary>
    public readonly WorkshopTags workshopTags;

    /// <summary>"You were away for 2h 1m", and, past the twelve hours paid for, that only those are paid.</summary>
    public static string AwayText(int seconds, int paidSeconds)
    {
        string away = "You were away for " + UnitConverter.ConvertTime(seconds).TrimEnd();
        return seconds > paidSeconds ? away + " (" + UnitConverter.ConvertTime(paidSeconds).TrimEnd() + " paid)" : away;
    }

    /// <summary>What workshop <paramref name="zone"/> (0 to 2) is doing, and how far it is.</summary>
    public static (WorkshopPhase Phase, int Done, int Of) WorkshopStatus(int zone) => WorkshopTags.WorkshopStatus(zone);

    /// <summary>A workshop's phase in words a player reads at a glance.</summary>
    public static string StatusText(WorkshopPhase phase, int done, int of) => WorkshopTags.StatusText(phase, done, of);
}
