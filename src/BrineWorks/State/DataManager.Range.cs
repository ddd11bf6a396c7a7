namespace BrineWorks.State;

// Saved values the tables cannot serve (from an edited or older save) are brought into range on load, each with
// a log line, so no lookup ever indexes outside a table.
public sealed partial class DataManager
{
    void BringIntoRange()
    {
        brineWorks_Ecotable t = upgradeDatas;
        for (int i = 0; i < 3; i++)
        {
            listLevelEarning[i] = Level("levelEarning" + i, listLevelEarning[i], t.Upgrade_Income.Count);
            listLevelSpeed[i] = Level("levelSpeed" + i, listLevelSpeed[i], t.Upgrade_Speed.Count);
            listLevelWorker[i] = Level("levelWorker" + i, listLevelWorker[i], t.Upgrade_Worker.Count);
            listNumPartCompleted[i] = AtLeastZero("numPartCompleted" + i, listNumPartCompleted[i]);
            listNumPartDecorTransported[i] = AtLeastZero("numPartDecorCompleted" + i, listNumPartDecorTransported[i]);
            listOperatorUnlock[i] = Flag("operatorUnlock" + i, listOperatorUnlock[i]);
            listSessionClaim[i] = Flag("sessionClaim" + i, listSessionClaim[i]);
        }
        for (int i = 0; i < 4; i++)
        {
            listHireCaptain[i] = Flag("hireCaptain" + i, listHireCaptain[i]);
            listCaptainID[i] = InRange("captainID" + i, listCaptainID[i], 0, t.Captain_Data.Count - 1);
        }
        levelSalePrice = Level("levelSalePrice", levelSalePrice, t.Upgrade_Income_Test.Count);
        levelSaleSpeed = Level("levelSaleSpeed", levelSaleSpeed, t.Upgrade_Speed_Test.Count);
        levelSaleSlot = InRange("levelSaleSlot", levelSaleSlot, 1, int.MaxValue);
        levelEarning = InRange("levelEarning", levelEarning, 1, int.MaxValue);
        levelSpeed = InRange("levelSpeed", levelSpeed, 1, int.MaxValue);
        levelWorker = InRange("levelWorker", levelWorker, 1, int.MaxValue);
        numLevel = InRange("numLevel", numLevel, 1, int.MaxValue);
        statusLevelUp = Flag("statusLevelUp", statusLevelUp);
        musicStatus = Flag("musicStatus", musicStatus);
        soundStatus = Flag("soundStatus", soundStatus);
        notiStatus = Flag("notiStatus", notiStatus);
        if (!(currentExp >= 0f && currentExp <= 1f))
        {
            float fixedExp = float.IsNaN(currentExp) ? 0f : Math.Clamp(currentExp, 0f, 1f);
            Log.Write($"save: currentExp {currentExp} out of range, using {fixedExp}");
            currentExp = fixedExp;
        }
        if (!(timeOnline >= 0f) || float.IsInfinity(timeOnline))
        {
            Log.Write($"save: timeOnline {timeOnline} out of range, using 0");
            timeOnline = 0f;
        }
    }

    /// <summary>A level reads row L of a table of <paramref name="rows"/> rows (and the speed factor row L - 1): 1 to rows - 1.</summary>
    int Level(string key, int value, int rows) => InRange(key, value, 1, Math.Max(1, rows - 1));

    int AtLeastZero(string key, int value) => InRange(key, value, 0, int.MaxValue);

    int Flag(string key, int value) => InRange(key, value, 0, 1);

    int InRange(string key, int value, int min, int max)
    {
        int fixedValue = Math.Clamp(value, min, max);
        // The save is read twice at start (the HUD, then the floor): one line per key says it.
        if (fixedValue != value && reportedOutOfRange.Add(key)) Log.Write($"save: {key} {value} out of range, using {fixedValue}");
        return fixedValue;
    }

    readonly HashSet<string> reportedOutOfRange = [];
}
