using System.Text.Json;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>What the release tests ask of every build: the same hours played, the save read back, a picture judged.</summary>
public static class Plays
{
    /// <summary>The clock the compared runs read: a moment that never moves, so their saves can match byte for byte.</summary>
    public const string FixedTime = "2027-03-01T09:30:00Z";

    public static readonly string[] XvfbRun = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];

    /// <summary>All three workshops open with crews of ten and the sale yard's test at its fastest: the yard at its busiest.</summary>
    public static SaveFolder BusiestYard() => new SaveFolder().WithRichSave(p =>
    {
        p.SetInt("operatorUnlock2", 1);
        for (int z = 0; z < 3; z++) p.SetInt("levelWorker" + z, 80);
        p.SetInt("levelSaleSpeed", 80);
    });

    /// <summary>A copy of a data directory, for a second build to start from the same save.</summary>
    public static string Copy(SaveFolder save, string name)
    {
        string copy = Path.Combine(save.Root, name);
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(save.Path)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>The headless run of <paramref name="seconds"/> on <paramref name="seed"/> under the fixed clock.</summary>
    public static string[] Hours(double seconds, int seed, string dataDir) =>
        ["--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--fixed-time", FixedTime, "--data-dir", dataDir];

    public static string[] Export(string file, string dataDir) => ["--export", file, "--fixed-time", FixedTime, "--data-dir", dataDir];

    /// <summary>The balance in an export file.</summary>
    public static double Balance(string export)
    {
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(export));
        return json.RootElement.GetProperty("keys").GetProperty("moneyTotal").GetProperty("value").GetDouble();
    }

    /// <summary>The balance in a save, read directly.</summary>
    public static double Balance(SaveFolder save) => save.Read(p => p.GetDouble("moneyTotal", 0));

    /// <summary>Lit faces, ground, sky and smoothed text give a picture many colours; a blank or flat window one or two.</summary>
    public static void AssertDrawn(string png, int width = 540, int height = 960)
    {
        PngImage image = PngReader.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count >= 64, $"the screenshot {png} has only {colours.Count} colours");
    }

    public static void AssertSucceeded(ProgramRun run) => Assert.True(run.ExitCode == 0, run.ToString());

    /// <summary>One line on the error console, naming <paramref name="names"/>, exit code 1, no trace.</summary>
    public static void AssertOneLineFailure(ProgramRun run, string names)
    {
        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("BrineWorks: ", line);
        Assert.Contains(names, line);
        Assert.DoesNotContain("   at ", run.Error + run.Output);
    }
}
