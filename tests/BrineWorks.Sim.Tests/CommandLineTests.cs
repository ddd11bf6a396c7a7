namespace BrineWorks.Sim.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("no bot profile 'greedy'", "--profile", "greedy")]
    [InlineData("--hours must be a positive number", "--hours", "0")]
    [InlineData("--hours must be a positive number", "--hours", "-1")]
    // Read as the game reads numbers: "0,5" is no number (a group separator would make it 5 hours).
    [InlineData("--hours takes a number such as 1.5 (got '0,5')", "--hours", "0,5")]
    [InlineData("--seeds takes a whole number (got '1,000')", "--seeds", "1,000")]
    [InlineData("--profile", "--profile")]
    [InlineData("--seeds must be at least 1", "--seeds", "0")]
    [InlineData("--jobs must be at least 1", "--jobs", "0")]
    [InlineData("Unrecognized command or argument", "--speed", "2")]
    [InlineData("--horizon must be at least 10 seconds", "--horizon", "5")]
    [InlineData("--look-ahead-limit must not be negative", "--look-ahead-limit", "-1")]
    [InlineData("--full plays its own profiles and hours", "--full", "--hours", "1")]
    [InlineData("--full plays its own profiles and hours", "--full", "--profile", "best")]
    public void Bad_input_prints_one_line_and_the_usage_and_exits_2(string expected, params string[] args)
    {
        var (code, _, err) = Cli.Run(args);
        Assert.Equal(SimCommand.UsageError, code);
        string[] lines = err.Split('\n');
        Assert.StartsWith("BrineWorks.Sim: ", lines[0]);
        // The message must be in the first line; the usage text below also names options, so a
        // search of the whole output could match by accident.
        Assert.Contains(expected, lines[0]);
        Assert.Contains("--profile", err); // the usage follows
    }

    [Fact]
    public void An_output_folder_that_cannot_be_written_is_a_usage_error()
    {
        using var scratch = new Scratch();
        string file = scratch.Sub("a-file");
        // No folder can be made beneath a regular file, so the output path fails whatever the
        // user's permissions.
        File.WriteAllText(file, "");
        var (code, _, err) = Cli.Run("--out", Path.Combine(file, "out"), "--hours", "0.01", "--seeds", "1");
        Assert.Equal(SimCommand.UsageError, code);
        Assert.Contains("cannot be written", err.Split('\n')[0]);
    }

    [Fact]
    public void Tables_that_fail_their_validation_stop_the_simulator_with_the_validators_line()
    {
        using var scratch = new Scratch();
        string data = scratch.EditedData(root => root["Upgrade_Speed"]!.AsArray()[3]!["speed"] = 0);
        var (code, _, err) = Cli.Run("--data", data, "--out", scratch.Sub("out"), "--hours", "0.01", "--seeds", "1");
        Assert.Equal(SimCommand.Failed, code);
        // Comparing the whole trimmed output shows that no usage text or stack trace comes with
        // the validator's line.
        Assert.Equal("data/ecotable.json: Upgrade_Speed[3].speed: must be above 0, is 0", err.Trim());
    }

    [Fact]
    public void Resume_keeps_the_finished_runs_and_plays_the_missing_and_the_failed()
    {
        using var scratch = new Scratch();
        string outDir = scratch.Sub("out"), runs = Path.Combine(outDir, "runs");
        string[] sweep = ["--profile", "cheapest", "--out", outDir, "--hours", "0.05", "--seeds", "3", "--resume"];
        Assert.Equal(0, Cli.Run(sweep).Code);
        string kept = Path.Combine(runs, "cheapest-seed01.json"), failed = Path.Combine(runs, "cheapest-seed03.json");
        File.SetLastWriteTimeUtc(kept, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.Delete(Path.Combine(runs, "cheapest-seed02.json"));
        File.WriteAllText(failed, File.ReadAllText(failed).Replace("\"Status\": \"ok\"", "\"Status\": \"failed\""));

        var (code, output, _) = Cli.Run(sweep);
        Assert.Equal(0, code);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(kept).Year);
        Assert.True(File.Exists(Path.Combine(runs, "cheapest-seed02.json")));
        Assert.Contains("\"Status\": \"ok\"", File.ReadAllText(failed));
        Assert.Contains("3 runs of 0.05 h", output);
    }
}
