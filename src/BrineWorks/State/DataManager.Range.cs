namespace BrineWorks.State;

// Saved values the tables cannot serve (from an edited or older save) are brought into range on load, each with
// a log line (at the first of the two loads of a start), so no lookup ever indexes outside a table and no amount
// ever becomes NaN or infinite.
public sealed partial class DataManager
{
    void BringIntoRange()
    {
        foreach (SaveKey key in SaveKeys.All) key.BringIntoRange(this, upgradeDatas, Say);
        OnlyOneParkedShip();
        NoCaptainHiredTwice();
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

    void Say(string line)
    {
        if (!loaded) Log.Write(line);
    }
}
