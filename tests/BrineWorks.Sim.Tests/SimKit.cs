using System.Text.Json;
using System.Text.Json.Nodes;

namespace BrineWorks.Sim.Tests;

/// <summary>Scratch folders for a test's output and edited copies of the game's tables.</summary>
sealed class Scratch : IDisposable
{
    public Scratch() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sim-tests-" + Guid.NewGuid().ToString("N"));

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A copy of the shipped data/ whose <paramref name="file"/> (the economy table unless named) <paramref name="edit"/> changes.</summary>
    public string EditedData(Action<JsonObject> edit, string file = "ecotable.json")
    {
        string dir = Sub("data");
        Directory.CreateDirectory(dir);
        foreach (string shipped in Directory.GetFiles(System.IO.Path.Combine(AppContext.BaseDirectory, "data"), "*.json"))
            File.Copy(shipped, System.IO.Path.Combine(dir, System.IO.Path.GetFileName(shipped)));
        string edited = System.IO.Path.Combine(dir, file);
        var root = JsonNode.Parse(File.ReadAllText(edited), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        File.WriteAllText(edited, root.ToJsonString());
        return dir;
    }

    /// <summary>Multiplies every price of the economy table (rows and unlocks) by <paramref name="factor"/>.</summary>
    public static Action<JsonObject> Prices(double factor) => root =>
    {
        foreach (var (_, list) in root)
            foreach (JsonNode? row in list!.AsArray())
                foreach (var (name, value) in row!.AsObject().ToList())
                    if (name.StartsWith("cost", StringComparison.Ordinal))
                        row[name] = value!.GetValue<double>() * factor;
    };

    /// <summary>The price of reaching <paramref name="level"/> of a row (its row <c>level − 1</c>), in workshop 1's column or the sale yard's, times <paramref name="factor"/>.</summary>
    public static Action<JsonObject> PriceOf(string table, int level, double factor) => root =>
    {
        JsonObject row = root[table]!.AsArray()[level - 1]!.AsObject();
        string name = row.ContainsKey("cost1") ? "cost1" : "cost";
        row[name] = row[name]!.GetValue<double>() * factor;
    };

    /// <summary>A wall: every level from <paramref name="level"/> on, and every workshop, a million times dearer.</summary>
    public static Action<JsonObject> WallFrom(int level) => root =>
    {
        foreach (var (table, list) in root)
        {
            JsonArray rows = list!.AsArray();
            for (int i = table == "Unlock_Data" ? 0 : level; i < rows.Count; i++)
                foreach (var (name, value) in rows[i]!.AsObject().ToList())
                    if (name.StartsWith("cost", StringComparison.Ordinal))
                        rows[i]![name] = value!.GetValue<double>() * 1e6;
        }
    };

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The simulator's command line in this process, with what it printed.</summary>
static class Cli
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
