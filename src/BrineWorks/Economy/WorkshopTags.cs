using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>What a workshop is doing, as its tag tells the player.</summary>
public enum WorkshopPhase { Closed, Parts, Decor, WaitingForSaleYard, NextShip }

/// <summary>
/// The tag over each open workshop's berth, saying what it is doing ("Fitting parts 12 of 48", "Fitting decor 3 of 5",
/// "Waiting for the sale yard"). The HUD's controller owns it, holds the tags and steps it every frame.
/// </summary>
public sealed class WorkshopTags(GameUIManager hud)
{
    // What each workshop's tag says now, as a phase and a count, so the text is made only when it changes.
    readonly (WorkshopPhase Phase, int Done, int Of)[] statusShown = [(NotShown, 0, 0), (NotShown, 0, 0), (NotShown, 0, 0)];
    const WorkshopPhase NotShown = (WorkshopPhase)(-1);

    /// <summary>
    /// Each frame: what each open workshop is doing, in words, on the tag over its berth. A text is made only when
    /// its phase or count changes (a part or a decor piece fitted), so a frame without an event allocates nothing.
    /// </summary>
    public void Step()
    {
        for (int z = 0; z < hud.listStatusTag.Count && z < statusShown.Length; z++)
        {
            var now = WorkshopStatus(z);
            if (now == statusShown[z]) continue;
            statusShown[z] = now;
            hud.listStatusTag[z].SetActive(now.Phase != WorkshopPhase.Closed);
            hud.listStatusText[z].Text = StatusText(now.Phase, now.Done, now.Of);
            // A ship's decor texts are made with its parts' (its set-up), not in the frame its last part is fitted.
            if (now.Phase == WorkshopPhase.Parts && GameManager.Instance is { } game) CountedTexts(WorkshopPhase.Decor, game.listListDecorObject[z].Count);
        }
    }

    /// <summary>What workshop <paramref name="zone"/> (0 to 2) is doing, and how far it is.</summary>
    public static (WorkshopPhase Phase, int Done, int Of) WorkshopStatus(int zone)
    {
        GameManager? game = GameManager.Instance;
        if (game is null || !ZoneTaps.IsUnlocked(zone + 1)) return (WorkshopPhase.Closed, 0, 0);
        ShipController? ship = game.ShipOf(zone);
        if (ship is null) return (WorkshopPhase.Closed, 0, 0);
        if (GameManager.CraneOf(zone) is { isFinish: true }) return (WorkshopPhase.WaitingForSaleYard, 0, 0);
        if (!ship.Object.GetChild(0).ActiveSelf) return (WorkshopPhase.NextShip, 0, 0);
        int parts = ship.listPillarObject.Count;
        if (ship.numPartCompleted < parts) return (WorkshopPhase.Parts, ship.numPartCompleted, parts);
        int decor = game.listListDecorObject[zone].Count;
        int fitted = game.listNumPartDecorCompleted[zone];
        // The piece on its way is the one a player watches: "3 of 5" while the third is brought and lifted.
        if (fitted < decor) return (WorkshopPhase.Decor, fitted + 1, decor);
        // Finished and no longer waiting: the sale yard has taken it, and it is on its way.
        return (WorkshopPhase.NextShip, 0, 0);
    }

    // The counted texts, made for every count of a ship's parts or decor the first time that ship is seen (a set-up,
    // a delivery's start), so the frame a piece is fitted in allocates nothing. Keyed by the count alone, one table a
    // phase: a tuple of an enum and a number as the key made the runtime build its comparers for them (176 B) at the
    // first lookup that found an entry, the frame a fresh yard's first part was fitted in.
    static readonly Dictionary<int, string[]> partTexts = [], decorTexts = [];

    /// <summary>A workshop's phase in words a player reads at a glance.</summary>
    public static string StatusText(WorkshopPhase phase, int done, int of)
    {
        switch (phase)
        {
            case WorkshopPhase.Parts or WorkshopPhase.Decor:
                string[] texts = CountedTexts(phase, of);
                return (uint)done < (uint)texts.Length ? texts[done] : texts[^1];
            case WorkshopPhase.WaitingForSaleYard: return "Waiting for the sale yard";
            case WorkshopPhase.NextShip: return "Ship launched, next one coming";
            default: return "";
        }
    }

    /// <summary>"Fitting parts 0 of 48" to "Fitting parts 48 of 48" (or decor), made the first time they are asked for.</summary>
    static string[] CountedTexts(WorkshopPhase phase, int of)
    {
        Dictionary<int, string[]> counted = phase == WorkshopPhase.Parts ? partTexts : decorTexts;
        if (counted.TryGetValue(of, out string[]? texts)) return texts;
        string what = phase == WorkshopPhase.Parts ? "parts" : "decor";
        texts = new string[of + 1];
        for (int i = 0; i <= of; i++)
            texts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Fitting {what} {i} of {of}");
        counted[of] = texts;
        return texts;
    }
}
