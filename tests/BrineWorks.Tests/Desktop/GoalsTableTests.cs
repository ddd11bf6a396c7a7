namespace BrineWorks.Tests.Desktop;

/// <summary>The built program with a goals table that breaks a rule: it does not start.</summary>
public sealed class GoalsTableTests
{
    [Fact]
    public void A_goals_table_with_an_unknown_event_stops_the_program_with_the_validators_line_and_exit_code_1()
    {
        // A copy of the program beside its own data folder (the natives are linked, not copied).
        string root = DesktopProgram.TempFolder();
        string program = Path.Combine(root, "program"), data = Path.Combine(root, "save");
        string built = Path.GetDirectoryName(DesktopProgram.DllPath)!;
        Directory.CreateDirectory(program);
        foreach (string file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(built))
        {
            string name = Path.GetFileName(dir);
            if (name == "data") continue;
            Directory.CreateSymbolicLink(Path.Combine(program, name), dir);
        }
        Directory.CreateDirectory(Path.Combine(program, "data"));
        foreach (string file in Directory.GetFiles(Path.Combine(built, "data")))
            File.Copy(file, Path.Combine(program, "data", Path.GetFileName(file)));
        string goals = Path.Combine(program, "data", "goals.json");
        File.WriteAllText(goals, File.ReadAllText(goals).Replace("\"event\": \"partsFitted\"", "\"event\": \"partsPainted\"", StringComparison.Ordinal));

        ProgramRun run = DesktopProgram.Run([Path.Combine(program, "BrineWorks.Desktop.dll"), "--headless", "--seconds", "1", "--data-dir", data],
            wrapper: [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet"], program: false);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("BrineWorks: data/goals.json: listGoal[1].event: unknown event \"partsPainted\" (the events are partsFitted, ", line);
        Assert.DoesNotContain("scene 1", run.Output);
        Assert.False(File.Exists(Path.Combine(data, "prefs.db")));
    }
}
