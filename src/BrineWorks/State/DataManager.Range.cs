using BrineWorks.Economy;

namespace BrineWorks.State;

// Saved values the tables cannot serve (from an edited or older save) are brought into range on load, each with
// a log line (at the first of the two loads of a start), so no lookup ever indexes outside a table and no amount
// ever becomes NaN or infinite.
public sealed partial class DataManager
{
    void BringIntoRange()
    {
        for (int i = 0; i < 3; i++)
        {
            listLevelEarning[i] = Ranged("levelEarning" + i, listLevelEarning[i]);
            listLevelSpeed[i] = Ranged("levelSpeed" + i, listLevelSpeed[i]);
            listLevelWorker[i] = Ranged("levelWorker" + i, listLevelWorker[i]);
            listNumPartCompleted[i] = Ranged("numPartCompleted" + i, listNumPartCompleted[i]);
            listNumPartDecorTransported[i] = Ranged("numPartDecorCompleted" + i, listNumPartDecorTransported[i]);
            listOperatorUnlock[i] = Ranged("operatorUnlock" + i, listOperatorUnlock[i]);
            listSessionClaim[i] = Ranged("sessionClaim" + i, listSessionClaim[i]);
            listParkingData[i] = Ranged("parkingSlot" + i, listParkingData[i]);
        }
        for (int i = 0; i < 4; i++)
        {
            listHireCaptain[i] = Ranged("hireCaptain" + i, listHireCaptain[i]);
            listCaptainID[i] = Ranged("captainID" + i, listCaptainID[i]);
        }
        levelSalePrice = Ranged("levelSalePrice", levelSalePrice);
        levelSaleSpeed = Ranged("levelSaleSpeed", levelSaleSpeed);
        levelSaleSlot = Ranged("levelSaleSlot", levelSaleSlot);
        levelEarning = Ranged("levelEarning", levelEarning);
        levelSpeed = Ranged("levelSpeed", levelSpeed);
        levelWorker = Ranged("levelWorker", levelWorker);
        numLevel = Ranged("numLevel", numLevel);
        statusLevelUp = Ranged("statusLevelUp", statusLevelUp);
        musicStatus = Ranged("musicStatus", musicStatus);
        soundStatus = Ranged("soundStatus", soundStatus);
        notiStatus = Ranged("notiStatus", notiStatus);
        notation = Ranged("notation", notation);
        hintsDone = Ranged("hintsDone", hintsDone);
        OnlyOneParkedShip();
        NoCaptainHiredTwice();

        currentExp = (float)Ranged("currentExp", currentExp);
        timeOnline = (float)Ranged("timeOnline", timeOnline);
        GameUIManager ui = GameUIManager.Instance;
        ui.moneyTotal = Ranged("moneyTotal", ui.moneyTotal);
        ui.moneyPerPart = Ranged("moneyPerPart", ui.moneyPerPart);
    }

    /// <summary>The sale yard's single slot holds one ship: an edited save with several keeps the first zone's.</summary>
    void OnlyOneParkedShip()
    {
        bool taken = false;
        for (int i = 0; i < 3; i++)
        {
            if (listParkingData[i] == 0) continue;
            if (taken)
            {
                Say($"save: parkingSlot{i} {listParkingData[i]} out of range (the slot holds an earlier zone's ship), using 0");
                listParkingData[i] = 0;
            }
            taken = true;
        }
    }

    /// <summary>A captain works at one spot: an edited save that hires one at two spots gives each later spot the
    /// first captain nobody has (the table holds one for every spot).</summary>
    void NoCaptainHiredTwice()
    {
        for (int i = 1; i < 4; i++)
        {
            if (listHireCaptain[i] != 1 || FirstSpotHiring(listCaptainID[i], before: i) is not int first) continue;
            int free = 0;
            while (free < upgradeDatas.Captain_Data.Count - 1 && FirstSpotHiring(free, before: 4) is not null) free++;
            Say($"save: captainID{i} {listCaptainID[i]} out of range (that captain is hired at spot {first} already), using {free}");
            listCaptainID[i] = free;
        }
    }

    /// <summary>The first spot below <paramref name="before"/> with captain <paramref name="id"/> hired, if any.</summary>
    int? FirstSpotHiring(int id, int before)
    {
        for (int j = 0; j < before; j++)
            if (listHireCaptain[j] == 1 && listCaptainID[j] == id) return j;
        return null;
    }

    int Ranged(string key, int value)
    {
        if (!SaveRanges.TryGetIntRange(key, upgradeDatas, null, out int min, out int max)) return value;
        int fixedValue = Math.Clamp(value, min, max);
        if (fixedValue != value) Say($"save: {key} {value} out of range, using {fixedValue}");
        return fixedValue;
    }

    double Ranged(string key, double value)
    {
        double fixedValue = SaveRanges.IntoRange(key, value);
        if (!fixedValue.Equals(value)) Say($"save: {key} {value} out of range, using {fixedValue}");
        return fixedValue;
    }

    void Say(string line)
    {
        if (!loaded) Log.Write(line);
    }
}
