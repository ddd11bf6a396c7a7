namespace BrineWorks.State;

// The rules the game relies on, checked once at load so that no lookup ever falls outside a table and no
// zone can stall. Each broken rule stops the game with one line naming the file, the entry and the rule.
public sealed partial class GameContent
{
    /// <summary>Workshops in the yard, each with an unlock row.</summary>
    public const int Workshops = 3;
    /// <summary>Captain spots: one per workshop and the sale yard; each hires a different captain.</summary>
    public const int CaptainSpots = 4;

    static void CheckEcotable(brineWorks_Ecotable table, ContentReader file)
    {
        // Level 1 reads row 1, and a purchase is possible only below rows − 1; the upgrade board stops every
        // level at its own table's last row, so two rows are the least any upgrade table can have.
        CheckUpgradeRows(table.Upgrade_Speed, "Upgrade_Speed", file);
        CheckUpgradeRows(table.Upgrade_Income, "Upgrade_Income", file);
        CheckUpgradeRows(table.Upgrade_Worker, "Upgrade_Worker", file);
        CheckUpgradeRows(table.Upgrade_Speed_Test, "Upgrade_Speed_Test", file);
        CheckUpgradeRows(table.Upgrade_Income_Test, "Upgrade_Income_Test", file);

        for (int i = 0; i < table.Upgrade_Speed.Count; i++)
        {
            UpgradeSpeed row = table.Upgrade_Speed[i];
            string entry = $"Upgrade_Speed[{i}]";
            // A factor of 0 would stop the zone's trips for good.
            Positive(row.speed, entry, "speed", file);
            NotNegative(row.cost1, entry, "cost1", file);
            NotNegative(row.cost2, entry, "cost2", file);
            NotNegative(row.cost3, entry, "cost3", file);
        }
        for (int i = 0; i < table.Upgrade_Income.Count; i++)
        {
            UpgradeIncome row = table.Upgrade_Income[i];
            string entry = $"Upgrade_Income[{i}]";
            NotNegative(row.income1, entry, "income1", file);
            NotNegative(row.income2, entry, "income2", file);
            NotNegative(row.income3, entry, "income3", file);
            NotNegative(row.cost1, entry, "cost1", file);
            NotNegative(row.cost2, entry, "cost2", file);
            NotNegative(row.cost3, entry, "cost3", file);
        }
        for (int i = 0; i < table.Upgrade_Worker.Count; i++)
        {
            UpgradeWorker row = table.Upgrade_Worker[i];
            string entry = $"Upgrade_Worker[{i}]";
            NotNegative(row.worker, entry, "worker", file);
            NotNegative(row.cost1, entry, "cost1", file);
            NotNegative(row.cost2, entry, "cost2", file);
            NotNegative(row.cost3, entry, "cost3", file);
            // Levels start at 1, so the crew rule starts there: a fresh yard needs a worker, and a purchase
            // adds one only when the whole part rises, so it must never fall.
            if (i == 1 && row.Workers < 1)
                throw file.Error($"{entry}.worker", $"a fresh yard needs at least 1 worker, is {Show(row.worker)}");
            if (i >= 2 && row.Workers < table.Upgrade_Worker[i - 1].Workers)
                throw file.Error(entry, $"whole part of worker falls from {table.Upgrade_Worker[i - 1].Workers} to {row.Workers}");
        }
        for (int i = 0; i < table.Upgrade_Slot.Count; i++)
        {
            UpgradeSlot row = table.Upgrade_Slot[i];
            NotNegative(row.slot, $"Upgrade_Slot[{i}]", "slot", file);
            NotNegative(row.cost, $"Upgrade_Slot[{i}]", "cost", file);
        }
        for (int i = 0; i < table.Upgrade_Speed_Test.Count; i++)
        {
            UpgradeSpeedTest row = table.Upgrade_Speed_Test[i];
            // A test runs 350 s divided by this factor; 0 would keep the sale yard closed for good.
            Positive(row.speed, $"Upgrade_Speed_Test[{i}]", "speed", file);
            NotNegative(row.cost, $"Upgrade_Speed_Test[{i}]", "cost", file);
        }
        for (int i = 0; i < table.Upgrade_Income_Test.Count; i++)
        {
            UpgradeIncomeTest row = table.Upgrade_Income_Test[i];
            NotNegative(row.income, $"Upgrade_Income_Test[{i}]", "income", file);
            NotNegative(row.cost, $"Upgrade_Income_Test[{i}]", "cost", file);
        }

        // Every spot hires a captain nobody else has, so the last spot still needs one to offer.
        if (table.Captain_Data.Count < CaptainSpots)
            throw file.Error("Captain_Data", $"needs at least {CaptainSpots} captains (one per captain spot), has {table.Captain_Data.Count}");
        for (int i = 0; i < table.Captain_Data.Count; i++)
        {
            CaptainData row = table.Captain_Data[i];
            string entry = $"Captain_Data[{i}]";
            if (row.type is not (CaptainData.SpeedCaptain or CaptainData.IncomeCaptain))
                throw file.Error($"{entry}.type", $"must be 0 (speed) or 1 (income), is {row.type}");
            Positive(row.boost, entry, "boost", file);
            NotEmpty(row.name, entry, "name", file);
        }

        if (table.Unlock_Data.Count < Workshops)
            throw file.Error("Unlock_Data", $"needs a row per workshop ({Workshops}), has {table.Unlock_Data.Count}");
        for (int i = 0; i < table.Unlock_Data.Count; i++)
            NotNegative(table.Unlock_Data[i].cost, $"Unlock_Data[{i}]", "cost", file);
    }

    static void CheckShips(ShipData ships, ContentReader file)
    {
        if (ships.ship.Count < Workshops)
            throw file.Error("ship", $"needs at least {Workshops} ships (one per work zone), has {ships.ship.Count}");
        for (int i = 0; i < ships.ship.Count; i++)
        {
            Ship ship = ships.ship[i];
            string entry = $"ship[{i}]";
            // The first run numbers the ships by position; authoring that number keeps the record unwritten.
            if (ship.idship != i) throw file.Error($"{entry}.idship", $"must equal its position {i}, is {ship.idship}");
            NotEmpty(ship.model, entry, "model", file);
            if (ship.buildPieces < 0) throw file.Error($"{entry}.buildPieces", $"must not be negative, is {ship.buildPieces}");
            // The decor delivery is what finishes a ship.
            if (ship.decorPieces < 1)
                throw file.Error($"{entry}.decorPieces", $"needs at least 1 decor piece (the decor delivery finishes a ship), is {ship.decorPieces}");

            // Cumulative part counts: they may stay equal (which skips a stage) but never fall.
            int previous = 0;
            string previousName = "";
            foreach ((string name, int limit) in (ReadOnlySpan<(string, int)>)[
                ("numFinishSanGoLow", ship.numFinishSanGoLow), ("numFinishSanGoHigh", ship.numFinishSanGoHigh),
                ("numFinishVoTauLow", ship.numFinishVoTauLow), ("numFinishVoTauHigh", ship.numFinishVoTauHigh),
                ("numFinishSanTau", ship.numFinishSanTau)])
            {
                if (limit < previous)
                    throw file.Error($"{entry}.{name}", previousName.Length == 0
                        ? $"must not be negative, is {limit}"
                        : $"stage limit falls from {previous} ({previousName}) to {limit}");
                if (limit > ship.buildPieces)
                    throw file.Error($"{entry}.{name}", $"stage limit {limit} exceeds the ship's {ship.buildPieces} build pieces");
                previous = limit;
                previousName = name;
            }
        }
    }

    static void CheckLevels(LevelDatas levels, ContentReader file)
    {
        // The map's first entry is the yard being played.
        if (levels.listLevelObject.Count < 1) throw file.Error("listLevelObject", "needs at least 1 yard (the one being played)");
        for (int i = 0; i < levels.listLevelObject.Count; i++)
        {
            LevelObject level = levels.listLevelObject[i];
            string entry = $"listLevelObject[{i}]";
            NotEmpty(level.icon, entry, "icon", file);
            NotEmpty(level.iconLock, entry, "iconLock", file);
            NotEmpty(level.name, entry, "name", file);
            NotNegative(level.costUnlock, entry, "costUnlock", file);
        }
    }

    static void CheckSessionRewards(SessionRewardDatas rewards, ContentReader file)
    {
        // The save state keeps one claim flag per reward.
        if (rewards.listSessionReward.Count > SessionRewardDatas.MaxRewards)
            throw file.Error("listSessionReward",
                $"at most {SessionRewardDatas.MaxRewards} rewards (one claim flag each), has {rewards.listSessionReward.Count}");
        int previous = 0;
        for (int i = 0; i < rewards.listSessionReward.Count; i++)
        {
            SessionRewardObject reward = rewards.listSessionReward[i];
            string entry = $"listSessionReward[{i}]";
            // The row's progress bar divides by the time, and the rows are shown in the order they come due.
            if (reward.time <= previous)
                throw file.Error($"{entry}.time", i == 0
                    ? $"must be above 0, is {reward.time}"
                    : $"times must rise, {reward.time} comes after {previous}");
            NotNegative(reward.reward, entry, "reward", file);
            previous = reward.time;
        }
    }

    static void CheckUpgradeRows<T>(IReadOnlyList<T> rows, string name, ContentReader file)
    {
        if (rows.Count < 2) throw file.Error(name, $"needs at least 2 rows (level 1 reads row 1), has {rows.Count}");
    }

    static void NotNegative(float value, string entry, string field, ContentReader file)
    {
        if (value < 0) throw file.Error($"{entry}.{field}", $"must not be negative, is {Show(value)}");
    }

    static void Positive(float value, string entry, string field, ContentReader file)
    {
        if (!(value > 0)) throw file.Error($"{entry}.{field}", $"must be above 0, is {Show(value)}");
    }

    static void NotEmpty(string value, string entry, string field, ContentReader file)
    {
        if (string.IsNullOrWhiteSpace(value)) throw file.Error($"{entry}.{field}", "must not be empty");
    }

    // The shortest text that reads back as the same float: 0.3, not 0.300000012.
    static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
