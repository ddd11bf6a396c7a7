using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>The authored files in data/: generated where they are long, and sound as an economy, entry by entry.</summary>
public class ContentFileTests
{
    static readonly GameContent Content = GameContent.Default;

    /// <summary>The repository's data directory (the source of the copy beside the tests).</summary>
    internal static string RepoData()
    {
        // Climbs from the directory of the test binaries until a folder holds the solution file;
        // Parent is null above the root, which ends the loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrineWorks.slnx"))) return Path.Combine(dir.FullName, "data");
        throw new DirectoryNotFoundException("no BrineWorks.slnx above the test binaries");
    }

    /// <summary>
    /// The text is compared whole, so a change of spacing or line ends in a file fails as surely as
    /// a changed number.
    /// </summary>
    [Fact]
    public void Long_tables_are_the_output_of_their_formulas()
    {
        (string File, string Text)[] generated =
        [
            (GameContent.EcotableFile, EcotableGenerator.EcotableJson(EcotableGenerator.Generate())),
            (GameContent.FormulaFile, EcotableGenerator.FormulaJson(EcotableGenerator.Formulas())),
        ];
        // Only the exact value 1 turns writing on; with the variable unset the test leaves the
        // files alone.
        bool write = Environment.GetEnvironmentVariable("BRINEWORKS_WRITE_CONTENT") == "1";
        foreach ((string file, string text) in generated)
        {
            string path = Path.Combine(RepoData(), file);
            // Written before the check, so a regenerating run compares against the file it has
            // just replaced.
            if (write) File.WriteAllText(path, text);
            // A hand edit drifts from data/README.md's formulas: change EcotableGenerator and regenerate instead.
            Assert.True(File.Exists(path) && File.ReadAllText(path) == text,
                $"{file} differs from EcotableGenerator; run BRINEWORKS_WRITE_CONTENT=1 dotnet test --filter ContentFileTests");
        }
    }

    [Fact]
    public void Upgrade_tables_rise_the_way_the_economy_needs()
    {
        brineWorks_Ecotable t = Content.Ecotable;
        // Earning and sale price go on for the whole game; speed, crew and test end once the yard is as fast as it gets.
        Assert.True(t.Upgrade_Income.Count >= 200 && t.Upgrade_Income_Test.Count >= 200, "the earning and sale-price lists must last");
        for (int i = 2; i < t.Upgrade_Income.Count; i++)
        {
            for (int z = 0; z < 3; z++)
            {
                Rises(t.Upgrade_Income[i - 1].Cost(z), t.Upgrade_Income[i].Cost(z), $"Upgrade_Income[{i}] cost of zone {z}");
                Assert.True(t.Upgrade_Income[i].Income(z) > t.Upgrade_Income[i - 1].Income(z), $"Upgrade_Income[{i}] of zone {z} must rise");
                if (z > 0)
                    Assert.True(t.Upgrade_Income[i].Income(z) > t.Upgrade_Income[i].Income(z - 1), $"zone {z} must earn more per part than zone {z - 1}");
            }
            Rises(t.Upgrade_Income_Test[i - 1].cost, t.Upgrade_Income_Test[i].cost, $"Upgrade_Income_Test[{i}] cost");
            Assert.True(t.Upgrade_Income_Test[i].income > t.Upgrade_Income_Test[i - 1].income, $"Upgrade_Income_Test[{i}] income must rise");
        }
        for (int i = 2; i < t.Upgrade_Speed.Count; i++)
        {
            for (int z = 0; z < 3; z++) Rises(t.Upgrade_Speed[i - 1].Cost(z), t.Upgrade_Speed[i].Cost(z), $"Upgrade_Speed[{i}] cost of zone {z}");
            Assert.True(t.Upgrade_Speed[i].speed >= t.Upgrade_Speed[i - 1].speed, $"Upgrade_Speed[{i}] speed must not fall");
        }
        for (int i = 2; i < t.Upgrade_Worker.Count; i++)
        {
            for (int z = 0; z < 3; z++) Rises(t.Upgrade_Worker[i - 1].Cost(z), t.Upgrade_Worker[i].Cost(z), $"Upgrade_Worker[{i}] cost of zone {z}");
            Assert.True(t.Upgrade_Worker[i].worker > t.Upgrade_Worker[i - 1].worker, $"Upgrade_Worker[{i}]: every level brings the next worker nearer");
        }
        for (int i = 2; i < t.Upgrade_Speed_Test.Count; i++)
        {
            Rises(t.Upgrade_Speed_Test[i - 1].cost, t.Upgrade_Speed_Test[i].cost, $"Upgrade_Speed_Test[{i}] cost");
            Assert.True(t.Upgrade_Speed_Test[i].speed > t.Upgrade_Speed_Test[i - 1].speed, $"Upgrade_Speed_Test[{i}] speed must rise");
        }
        Assert.Equal(1, t.Upgrade_Worker[1].Workers);
        Assert.Equal(3, t.Upgrade_Worker[^1].Workers);
        Assert.Equal(1f, t.Upgrade_Speed[0].speed);
        Assert.True(t.Upgrade_Speed_Test[1].speed > 1, "the first test must not be the longest one");
    }

    [Fact]
    public void Captains_and_workshops_are_authored()
    {
        brineWorks_Ecotable t = Content.Ecotable;
        Assert.True(t.Captain_Data.Count >= 6);
        Assert.Contains(t.Captain_Data, c => c.type == CaptainData.SpeedCaptain);
        Assert.Contains(t.Captain_Data, c => c.type == CaptainData.IncomeCaptain);
        // Small enough that the luck of the draw does not decide the pace (the seed picks who is offered).
        Assert.All(t.Captain_Data, c => Assert.InRange(c.boost, 5f, 25f));
        Assert.Equal(t.Captain_Data.Count, t.Captain_Data.Select(c => c.name).Distinct().Count());
        for (int i = 0; i < t.Captain_Data.Count; i++) Assert.Equal(i, t.Captain_Data[i].id);

        Assert.Equal(3, t.Unlock_Data.Count);
        Assert.True(t.Unlock_Data[1].cost > 0 && t.Unlock_Data[2].cost > t.Unlock_Data[1].cost);
    }

    [Fact]
    public void Ships_levels_and_rewards_are_authored()
    {
        Assert.Equal(3, Content.Ships.ship.Count);
        Assert.Equal(3, Content.Ships.ship.Select(s => s.model).Distinct().Count());
        foreach (Ship ship in Content.Ships.ship)
        {
            int[] limits = [0, ship.numFinishSanGoLow, ship.numFinishSanGoHigh, ship.numFinishVoTauLow, ship.numFinishVoTauHigh, ship.numFinishSanTau, ship.buildPieces];
            // Six stages (floor low and high, hull low and high, deck, cabin), none of them empty.
            for (int i = 1; i < limits.Length; i++) Assert.True(limits[i] > limits[i - 1], $"{ship.model}: stage {i} is empty");
            Assert.True(ship.buildPieces >= 40);
            Assert.True(ship.decorPieces >= 5);
        }
        Assert.True(Content.Levels.listLevelObject.Count >= 3);
        // The second and third rewards come as workshops 2 and 3 are due: each pays for its workshop (data/README.md).
        Assert.Equal([240, 720, 4000], Content.SessionRewards.listSessionReward.Select(r => r.time));
        Assert.True(Content.SessionRewards.listSessionReward[1].reward >= Content.Ecotable.Unlock_Data[1].cost);
        Assert.True(Content.SessionRewards.listSessionReward[2].reward >= Content.Ecotable.Unlock_Data[2].cost);
    }

    /// <summary>A price that rises from one level to the next, by less than a wall (five times): the tables rise smoothly.</summary>
    static void Rises(float before, float after, string what)
    {
        double ratio = after / (double)before;
        Assert.True(ratio is > 1 and < 5, $"{what}: {before} → {after} does not rise smoothly");
    }
}
