namespace BrineWorks.State;

/// <summary>
/// The game's authored content: the economy table, the ship list, the map's yards, the session rewards and the
/// formula records, read from the JSON files of the data directory and checked against every rule the game
/// relies on. Loaded once; nothing writes it afterwards.
/// </summary>
public sealed partial class GameContent
{
    public const string EcotableFile = "ecotable.json";
    public const string ShipsFile = "ships.json";
    public const string LevelsFile = "levels.json";
    public const string SessionRewardsFile = "session_rewards.json";
    public const string FormulaFile = "formula.json";

    /// <summary>The five files, each read and checked at the start.</summary>
    public static readonly IReadOnlyList<string> Files = [EcotableFile, ShipsFile, LevelsFile, SessionRewardsFile, FormulaFile];

    /// <summary>Where the content shipped with the game is read from: <c>data/</c> beside the executable, unless the
    /// host puts it elsewhere (a macOS bundle keeps it in its resources) before <see cref="Default"/> is first used.</summary>
    public static string ShippedFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    static readonly Lazy<GameContent> defaultContent = new(() => Load(ShippedFolder));

    public GameContent(brineWorks_Ecotable ecotable, ShipData ships, LevelDatas levels,
        SessionRewardDatas sessionRewards, FormulaData formula)
    {
        Ecotable = ecotable;
        Ships = ships;
        Levels = levels;
        SessionRewards = sessionRewards;
        Formula = formula;
    }

    /// <summary>The economy table (<c>DataManager.upgradeDatas</c>).</summary>
    public brineWorks_Ecotable Ecotable { get; }
    /// <summary>The ship list (<c>GameManager.shipData</c>).</summary>
    public ShipData Ships { get; }
    /// <summary>The map's yards (<c>MapManager.levelDatas</c>).</summary>
    public LevelDatas Levels { get; }
    /// <summary>The session rewards (<c>PopupSessionReward.sessionDatas</c>).</summary>
    public SessionRewardDatas SessionRewards { get; }
    /// <summary>The formula records.</summary>
    public FormulaData Formula { get; }

    /// <summary>The content shipped with the game (<see cref="ShippedFolder"/>), loaded on first use.</summary>
    public static GameContent Default => defaultContent.Value;

    /// <summary>
    /// Reads and checks the six files of <paramref name="dataDirectory"/>. A missing, unreadable or inconsistent
    /// file throws a <see cref="ContentException"/> naming the file, the entry and the rule.
    /// </summary>
    public static GameContent Load(string dataDirectory)
    {
        string folder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory)));
        return Read(folder, file =>
        {
            string path = Path.Combine(dataDirectory, file);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
    }

    /// <summary>
    /// Reads the files through <paramref name="readFile"/> (file name → text, null when missing); messages name
    /// them as <paramref name="folder"/>/file. Tests feed altered texts through it.
    /// </summary>
    internal static GameContent Read(string folder, Func<string, string?> readFile)
    {
        ContentReader Open(string file) => ContentReader.Parse($"{folder}/{file}", readFile(file));

        ContentReader ecotableFile = Open(EcotableFile);
        ContentReader shipsFile = Open(ShipsFile);
        ContentReader levelsFile = Open(LevelsFile);
        ContentReader rewardsFile = Open(SessionRewardsFile);
        ContentReader formulaFile = Open(FormulaFile);
        ContentReader goalsFile = Open(GoalsFile);

        var content = new GameContent(
            ReadEcotable(ecotableFile.Root),
            ReadShips(shipsFile.Root),
            ReadLevels(levelsFile.Root),
            ReadSessionRewards(rewardsFile.Root),
            ReadFormula(formulaFile.Root))
        { Goals = ReadGoals(goalsFile.Root) };
        foreach (ContentReader file in (ReadOnlySpan<ContentReader>)[ecotableFile, shipsFile, levelsFile, rewardsFile, formulaFile, goalsFile])
            file.Root.End();

        CheckEcotable(content.Ecotable, ecotableFile);
        CheckShips(content.Ships, shipsFile);
        CheckLevels(content.Levels, levelsFile);
        CheckSessionRewards(content.SessionRewards, rewardsFile);
        CheckGoals(content.Goals, content.Ecotable, goalsFile);
        return content;
    }

    static brineWorks_Ecotable ReadEcotable(ContentObject root) => new(
        root.List("Upgrade_Speed", r => new UpgradeSpeed(r.Int("level"), r.Float("speed"), r.Float("cost1"), r.Float("cost2"), r.Float("cost3"))),
        root.List("Upgrade_Income", r => new UpgradeIncome(r.Int("level"), r.Float("income1"), r.Float("income2"), r.Float("income3"),
            r.Float("cost1"), r.Float("cost2"), r.Float("cost3"))),
        root.List("Upgrade_Worker", r => new UpgradeWorker(r.Int("level"), r.Float("worker"), r.Float("cost1"), r.Float("cost2"), r.Float("cost3"))),
        root.List("Upgrade_Slot", r => new UpgradeSlot(r.Int("level"), r.Float("slot"), r.Float("cost"))),
        root.List("Upgrade_Speed_Test", r => new UpgradeSpeedTest(r.Int("level"), r.Float("speed"), r.Float("cost"))),
        root.List("Upgrade_Income_Test", r => new UpgradeIncomeTest(r.Int("level"), r.Float("income"), r.Float("cost"))),
        root.List("Captain_Data", r => new CaptainData(r.Int("id"), r.Int("type"), r.Text("name"), r.Float("boost"))),
        root.List("Unlock_Data", r => new UnlockData(r.Int("zone"), r.Float("cost"))));

    static ShipData ReadShips(ContentObject root) => new(root.List("ship", r => new Ship(
        r.Int("idship"), r.Text("model"), r.Int("buildPieces"), r.Int("decorPieces"),
        r.Int("numFinishSanGoLow"), r.Int("numFinishSanGoHigh"), r.Int("numFinishVoTauLow"), r.Int("numFinishVoTauHigh"),
        r.Int("numFinishSanTau"), r.OptionalEnum("typeUnlock", TypeUnlockShip.Unlock))));

    static LevelDatas ReadLevels(ContentObject root) => new(root.List("listLevelObject", r =>
        new LevelObject(r.Text("icon"), r.Text("iconLock"), r.Text("name"), r.Float("costUnlock"))));

    static SessionRewardDatas ReadSessionRewards(ContentObject root) => new(root.List("listSessionReward", r =>
        new SessionRewardObject(r.Int("time"), r.Float("reward"))));

    static FormulaData ReadFormula(ContentObject root) => new(root.List("formula", r => new Formula(
        r.Float("BaseEarningShip"), r.Float("BaseEarningUpgradeShip"), r.Float("BaseSpeedUpgradeShip"), r.Float("BaseWorkerUpgradeShip"),
        r.Int("LevelLimitBES"), r.Int("LevelLimitBSU"), r.Int("LevelLimitBWU"))));
}
