using System.Text.Json.Nodes;
using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>The loader refuses every broken rule with one line naming the file, the entry and the rule.</summary>
public class GameContentTests
{
    static readonly string[] Files =
        [GameContent.EcotableFile, GameContent.ShipsFile, GameContent.LevelsFile, GameContent.SessionRewardsFile, GameContent.FormulaFile, GameContent.GoalsFile];

    /// <summary>The shipped files, as file name → text.</summary>
    static Dictionary<string, string> RealFiles()
    {
        // Built anew from disk on each call, so a test may overwrite entries without affecting
        // another test.
        var files = new Dictionary<string, string>();
        foreach (string file in Files) files[file] = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", file));
        return files;
    }

    /// <summary>
    /// The first argument supplies the "data/" prefix that the expected messages begin with. A name
    /// absent from the dictionary gives null rather than an exception here.
    /// </summary>
    static GameContent Read(Dictionary<string, string> files) => GameContent.Read("data", f => files.GetValueOrDefault(f));

    /// <summary>
    /// The shipped files with one change: the value at <paramref name="path"/> (as <c>ship[1].model</c>) becomes the
    /// JSON <paramref name="json"/>; null removes it; <c>keep:N</c> keeps only the first N entries of a list.
    /// </summary>
    static GameContent ReadChanged(string file, string path, string? json)
    {
        Dictionary<string, string> files = RealFiles();
        JsonNode root = JsonNode.Parse(files[file], documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        string[] steps = path.Replace("[", ".[").Split('.');
        JsonNode parent = root;
        for (int i = 0; i < steps.Length - 1; i++) parent = Child(parent, steps[i]);
        string last = steps[^1];
        if (json is not null && json.StartsWith("keep:", StringComparison.Ordinal))
        {
            JsonArray list = Child(parent, last).AsArray();
            while (list.Count > int.Parse(json[5..])) list.RemoveAt(list.Count - 1);
        }
        else if (last.StartsWith('[')) parent.AsArray()[Index(last)] = JsonNode.Parse(json!);
        else if (json is null) parent.AsObject().Remove(last);
        else parent.AsObject()[last] = JsonNode.Parse(json);
        files[file] = root.ToJsonString();
        return Read(files);
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time: a misspelt step before the last one ends
    /// in an exception other than ContentException. A misspelt last name is instead added as a new
    /// field, which is how the unknown-field cases are made.
    /// </summary>
    static JsonNode Child(JsonNode node, string step) => step.StartsWith('[') ? node.AsArray()[Index(step)]! : node[step]!;
    /// <summary>
    /// Drops the two brackets: "[12]" has length 4, so the two characters from position 1 are
    /// parsed, giving 12.
    /// </summary>
    static int Index(string step) => int.Parse(step.AsSpan(1, step.Length - 2));

    [Theory]
    // the economy table
    [InlineData("ecotable.json", "Upgrade_Worker[7].worker", "1.5", "data/ecotable.json: Upgrade_Worker[7]: whole part of worker falls from 2 to 1")]
    [InlineData("ecotable.json", "Upgrade_Worker[1].worker", "0.3", "data/ecotable.json: Upgrade_Worker[1].worker: a fresh yard needs at least 1 worker, is 0.3")]
    [InlineData("ecotable.json", "Upgrade_Income", "keep:1", "data/ecotable.json: Upgrade_Income: needs at least 2 rows (level 1 reads row 1), has 1")]
    [InlineData("ecotable.json", "Upgrade_Speed_Test", "keep:0", "data/ecotable.json: Upgrade_Speed_Test: needs at least 2 rows (level 1 reads row 1), has 0")]
    [InlineData("ecotable.json", "Upgrade_Income[5].cost2", "-1", "data/ecotable.json: Upgrade_Income[5].cost2: must not be negative, is -1")]
    [InlineData("ecotable.json", "Upgrade_Income_Test[3].income", "-10", "data/ecotable.json: Upgrade_Income_Test[3].income: must not be negative, is -10")]
    [InlineData("ecotable.json", "Upgrade_Speed[0].speed", "0", "data/ecotable.json: Upgrade_Speed[0].speed: must be above 0, is 0")]
    [InlineData("ecotable.json", "Upgrade_Speed_Test[2].speed", "0", "data/ecotable.json: Upgrade_Speed_Test[2].speed: must be above 0, is 0")]
    [InlineData("ecotable.json", "Captain_Data", "keep:3", "data/ecotable.json: Captain_Data: needs at least 4 captains (one per captain spot), has 3")]
    [InlineData("ecotable.json", "Captain_Data[2].type", "2", "data/ecotable.json: Captain_Data[2].type: must be 0 (speed) or 1 (income), is 2")]
    [InlineData("ecotable.json", "Captain_Data[2].boost", "0", "data/ecotable.json: Captain_Data[2].boost: must be above 0, is 0")]
    [InlineData("ecotable.json", "Unlock_Data", "keep:2", "data/ecotable.json: Unlock_Data: needs a row per workshop (3), has 2")]
    // the ship list
    [InlineData("ships.json", "ship", "keep:2", "data/ships.json: ship: needs at least 3 ships (one per work zone), has 2")]
    [InlineData("ships.json", "ship[1].numFinishVoTauLow", "12", "data/ships.json: ship[1].numFinishVoTauLow: stage limit falls from 16 (numFinishSanGoHigh) to 12")]
    [InlineData("ships.json", "ship[0].numFinishSanTau", "49", "data/ships.json: ship[0].numFinishSanTau: stage limit 49 exceeds the ship's 48 build pieces")]
    [InlineData("ships.json", "ship[0].numFinishSanGoLow", "-1", "data/ships.json: ship[0].numFinishSanGoLow: must not be negative, is -1")]
    [InlineData("ships.json", "ship[2].decorPieces", "0", "data/ships.json: ship[2].decorPieces: needs at least 1 decor piece (the decor delivery finishes a ship), is 0")]
    [InlineData("ships.json", "ship[1].idship", "4", "data/ships.json: ship[1].idship: must equal its position 1, is 4")]
    [InlineData("ships.json", "ship[0].model", "\" \"", "data/ships.json: ship[0].model: must not be empty")]
    [InlineData("ships.json", "ship[0].typeUnlock", "\"Locked\"", "data/ships.json: ship[0].typeUnlock: expected one of Lock, Unlock")]
    // map levels and session rewards
    [InlineData("levels.json", "listLevelObject", "keep:0", "data/levels.json: listLevelObject: needs at least 1 yard (the one being played)")]
    [InlineData("session_rewards.json", "listSessionReward[1].time", "240", "data/session_rewards.json: listSessionReward[1].time: times must rise, 240 comes after 240")]
    [InlineData("session_rewards.json", "listSessionReward[0].time", "0", "data/session_rewards.json: listSessionReward[0].time: must be above 0, is 0")]
    [InlineData("session_rewards.json", "listSessionReward", """[{"time":1,"reward":1},{"time":2,"reward":1},{"time":3,"reward":1},{"time":4,"reward":1}]""",
        "data/session_rewards.json: listSessionReward: at most 3 rewards (one claim flag each), has 4")]
    // readable files with the expected fields
    [InlineData("ecotable.json", "Upgrade_Speed[3].cost1", null, "data/ecotable.json: Upgrade_Speed[3]: missing field \"cost1\"")]
    [InlineData("ecotable.json", "Upgrade_Speed[3].cost1", "\"cheap\"", "data/ecotable.json: Upgrade_Speed[3].cost1: expected a number")]
    [InlineData("ecotable.json", "Upgrade_Speed[3].level", "1.5", "data/ecotable.json: Upgrade_Speed[3].level: expected a whole number")]
    [InlineData("ecotable.json", "Upgrade_Speed[3].cost1", "1e39", "data/ecotable.json: Upgrade_Speed[3].cost1: 1E+39 does not fit a 32-bit number")]
    [InlineData("ecotable.json", "Upgrade_Speed[3].cots1", "5", "data/ecotable.json: Upgrade_Speed[3]: unknown field \"cots1\"")]
    [InlineData("ecotable.json", "Upgrade_Spead", "[]", "data/ecotable.json: unknown field \"Upgrade_Spead\"")]
    [InlineData("ecotable.json", "Upgrade_Speed", "{}", "data/ecotable.json: Upgrade_Speed: expected a list")]
    [InlineData("ecotable.json", "Upgrade_Speed[3]", "7", "data/ecotable.json: Upgrade_Speed[3]: expected an object")]
    [InlineData("ecotable.json", "Captain_Data[0].name", "3", "data/ecotable.json: Captain_Data[0].name: expected a text")]
    [InlineData("formula.json", "formula[0].LevelLimitBES", null, "data/formula.json: formula[0]: missing field \"LevelLimitBES\"")]
    // the yard goals
    [InlineData("goals.json", "listGoal[3].event", "\"partsSold\"", "data/goals.json: listGoal[3].event: unknown event \"partsSold\" (the events are partsFitted, shipsSold, yardIncome, upgradesBought, boostersTaken, sessionRewardsClaimed, workshopOpen, captainsHired, earningLevel, speedLevel, workersLevel, salePriceLevel, testSpeedLevel, playerLevel, boostersAtOnce, balance, yardIncomeInHour)")]
    [InlineData("goals.json", "listGoal[5].id", "\"fit_parts_20\"", "data/goals.json: listGoal[5].id: \"fit_parts_20\" is the id of listGoal[1] too")]
    [InlineData("goals.json", "listGoal[5].id", "\"a,b\"", "data/goals.json: listGoal[5].id: must be letters, digits and _ only, is \"a,b\"")]
    [InlineData("goals.json", "listGoal[1].target", "0", "data/goals.json: listGoal[1].target: must be above 0, is 0")]
    [InlineData("goals.json", "listGoal[1].target", "-20", "data/goals.json: listGoal[1].target: must be above 0, is -20")]
    [InlineData("goals.json", "listGoal[1].target", "2.5", "data/goals.json: listGoal[1].target: counts whole partsFitted, is 2.5")]
    [InlineData("goals.json", "listGoal[2].reward", "0", "data/goals.json: listGoal[2].reward: must be above 0, is 0")]
    [InlineData("goals.json", "listGoal[2].reward", "\"lots\"", "data/goals.json: listGoal[2].reward: expected a number")]
    [InlineData("goals.json", "listGoal[0].workshop", null, "data/goals.json: listGoal[0]: earningLevel needs a workshop (1 to 3)")]
    [InlineData("goals.json", "listGoal[0].workshop", "4", "data/goals.json: listGoal[0].workshop: must be a workshop from 1 to 3, is 4")]
    [InlineData("goals.json", "listGoal[2].workshop", "1", "data/goals.json: listGoal[2].workshop: upgradesBought takes no workshop")]
    [InlineData("goals.json", "listGoal[0].target", "400", "data/goals.json: listGoal[0].target: earningLevel goes up to 399, so 400 can never be met")]
    [InlineData("goals.json", "listGoal[9].tier", "1", "data/goals.json: listGoal[9].tier: tiers must not fall, 1 comes after 2")]
    [InlineData("goals.json", "listGoal[9].tier", "6", "data/goals.json: listGoal[9].tier: must be a tier from 1 to 5, is 6")]
    [InlineData("goals.json", "listGoal[0].tragte", "5", "data/goals.json: listGoal[0]: unknown field \"tragte\"")]
    public void A_broken_rule_is_refused_with_one_line_naming_file_entry_and_rule(string file, string path, string? json, string message)
    {
        // Assert.Throws accepts exactly this exception type, so a slip in the path helpers fails
        // the test instead of passing as a refusal.
        var error = Assert.Throws<ContentException>(() => ReadChanged(file, path, json));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Equal_stage_limits_are_allowed_because_they_skip_a_stage()
    {
        // The value 8 has to match the shipped numFinishSanGoLow. The assertion below confirms
        // that the two limits really are equal, so re-tuned data cannot quietly turn this into a
        // different case.
        GameContent content = ReadChanged("ships.json", "ship[0].numFinishSanGoHigh", "8");
        Assert.Equal(content.Ships.ship[0].numFinishSanGoLow, content.Ships.ship[0].numFinishSanGoHigh);
    }

    [Fact]
    public void An_unreadable_file_is_named_with_the_place_it_breaks()
    {
        Dictionary<string, string> files = RealFiles();
        // The trailing comma makes the closing brace the first invalid character. It is the 28th
        // character of the second line, so the message counts both line and position from 1.
        files[GameContent.ShipsFile] = "{\n  \"ship\": [ { \"idship\": 0, } ]\n}";
        var error = Assert.Throws<ContentException>(() => Read(files));
        Assert.Equal("data/ships.json: not readable JSON at line 2, position 28", error.Message);
    }

    [Fact]
    public void Load_reads_a_data_directory_and_names_a_missing_file()
    {
        // The unique parent keeps runs apart, while the inner directory must be called "data"
        // because the expected message starts with that name.
        string data = Path.Combine(Path.GetTempPath(), $"brineworks-{Guid.NewGuid():N}", "data");
        Directory.CreateDirectory(data);
        try
        {
            foreach (string file in Files) File.Copy(Path.Combine(AppContext.BaseDirectory, "data", file), Path.Combine(data, file));
            GameContent content = GameContent.Load(data);
            Assert.Equal(3, content.Ships.ship.Count);
            Assert.Equal("trawler", content.Ships.ship[0].model);

            File.Delete(Path.Combine(data, GameContent.LevelsFile));
            // The added separator checks that the directory name in the message survives a path
            // that ends in one.
            var error = Assert.Throws<ContentException>(() => GameContent.Load(data + Path.DirectorySeparatorChar));
            Assert.Equal("data/levels.json: file not found", error.Message);
        }
        finally
        {
            // Removes the unique parent, and "data" with it, even when an assertion above has
            // failed.
            Directory.Delete(Path.GetDirectoryName(data)!, recursive: true);
        }
    }

    /// <summary>
    /// Twenty rows have indexes 0 to 19, so level 18 still has a row to move to, level 19 is the
    /// last, and a level past the end also counts as maxed.
    /// </summary>
    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(20, true)]
    public void An_upgrade_of_a_20_row_table_is_maxed_from_level_19(int level, bool maxed) =>
        Assert.Equal(maxed, brineWorks_Ecotable.IsMaxed(new int[20], level));

    [Fact]
    public void Rows_give_the_crew_progress_and_the_zone_columns()
    {
        // A worker value of 3.6 means three whole workers and 0.6 of the way to the fourth. The
        // tolerance is needed because the float subtraction does not give exactly 0.6.
        var worker = new UpgradeWorker(3, 3.6f, 10, 20, 30);
        Assert.Equal(3, worker.Workers);
        Assert.Equal(0.6f, worker.Progress, 1e-5f);
        // The row itself does not limit the crew to ten; EconomyModel applies that cap separately
        // when it starts a ship.
        Assert.Equal(12, new UpgradeWorker(9, 12f, 0, 0, 0).Workers);

        // All six amounts differ, so a swapped column or a mix-up of income and cost would show.
        // Zone indexes 0 to 2 select columns 1 to 3, and index 3 must throw.
        var income = new UpgradeIncome(1, 5, 50, 500, 1, 2, 3);
        Assert.Equal([5f, 50f, 500f], [income.Income(0), income.Income(1), income.Income(2)]);
        Assert.Equal([1f, 2f, 3f], [income.Cost(0), income.Cost(1), income.Cost(2)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => income.Cost(3));
    }
}
