using BrineWorks.Economy;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

/// <summary>The settings' export and import buttons, pressed as a player presses them, on a real save file.</summary>
public sealed class SaveButtonsTests : IDisposable
{
    readonly TempSave save = new();
    readonly SqlitePreferenceStore store;

    public SaveButtonsTests() => store = SqlitePreferenceStore.Open(save.Path);

    string Folder => Path.GetDirectoryName(save.Path)!;

    public void Dispose()
    {
        store.Dispose();
        save.Dispose();
    }

    TestYard Start() => TestYard.Start(p => p.SetDouble("moneyTotal", 123456), store: store, dataDirectory: Folder);

    /// <summary>The popup's line as one line (it wraps its text to fit the card).</summary>
    static string Unwrapped() => PopupSetting.Instance.textTransfer.Text.Replace('\n', ' ');

    static void OpenSettings(TestYard yard)
    {
        yard.Press("Setting Button");
        yard.Engine.Advance(0.05);
    }

    [Fact]
    public void An_export_is_written_to_the_data_folder_and_an_import_json_brings_it_back_restarting_the_yard()
    {
        using TestYard yard = Start();
        OpenSettings(yard);

        yard.Press("Export");

        string exported = Path.Combine(Folder, "exports", "save-20261223T120000Z.json");
        Assert.True(File.Exists(exported));
        Assert.Equal("Exported to exports/save-20261223T120000Z.json in the data folder", Unwrapped());

        // Later the player has spent it all; the import button first says how it wants its file.
        yard.Ui.moneyTotal = 5;
        yard.Press("Import");
        Assert.Equal("To import a save, put it in the data folder as import.json", Unwrapped());

        File.Copy(exported, Path.Combine(Folder, "import.json"));
        GameUIManager before = yard.Ui;
        yard.Press("Import");

        Assert.NotSame(before, yard.Ui);                                // the yard started again, on the imported save
        Assert.Equal(123456d, yard.Ui.moneyTotal);
        Assert.False(File.Exists(Path.Combine(Folder, "import.json")));  // taken once
        Assert.Single(Directory.GetFiles(Folder, "import.json.imported-*"));
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(Folder, "backups"), "*before-import.db"));
        using SqlitePreferenceStore old = SqlitePreferenceStore.Open(kept);
        Assert.Equal(5d, old.GetDouble("moneyTotal"));                  // the save it replaced, as it was that moment
    }

    [Fact]
    public void A_bad_import_json_is_said_in_the_popup_and_changes_nothing()
    {
        using TestYard yard = Start();
        File.WriteAllText(Path.Combine(Folder, "import.json"), "{ \"format\": \"BrineWorks save\" }");
        OpenSettings(yard);
        GameUIManager before = yard.Ui;

        yard.Press("Import");

        Assert.Same(before, yard.Ui);
        Assert.StartsWith("import.json cannot be imported: its version is not 1", Unwrapped());
        Assert.Equal(123456d, yard.Ui.moneyTotal);
        Assert.True(File.Exists(Path.Combine(Folder, "import.json")));
        Assert.False(Directory.Exists(Path.Combine(Folder, "backups")));
    }

    [Theory]
    [InlineData("Export", "The save could not be exported: it is a symbolic link, not a folder")]
    [InlineData("Import", "import.json cannot be imported: it is a named pipe (FIFO), not a file")]
    public void A_link_or_a_pipe_where_the_buttons_look_is_said_and_neither_written_through_nor_waited_on(string button, string said)
    {
        string elsewhere = Directory.CreateTempSubdirectory("brineworks-elsewhere-").FullName;
        try
        {
            File.CreateSymbolicLink(Path.Combine(Folder, "exports"), elsewhere);
            HostileTree.Fifo(Path.Combine(Folder, "import.json"));
            using TestYard yard = Start();
            OpenSettings(yard);
            GameUIManager before = yard.Ui;

            yard.Press(button);

            Assert.Equal(said, Unwrapped());
            Assert.Same(before, yard.Ui);
            Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Theory]
    [InlineData("a folder", "import.json cannot be imported: it is a folder, not a file")]
    [InlineData("a key named by half a character", "import.json cannot be imported: it holds a \\u escape that is half of a character (a lone surrogate)")]
    [InlineData("a text of half a character", "import.json cannot be imported: it holds a \\u escape that is half of a character (a lone surrogate)")]
    public void An_import_json_no_save_can_be_read_from_is_said_in_the_popup_and_changes_nothing(string what, string said)
    {
        using TestYard yard = Start();
        string file = Path.Combine(Folder, "import.json");
        if (what == "a folder") Directory.CreateDirectory(file);
        else
        {
            var other = new MemoryPreferenceStore();
            other.SetDouble("moneyTotal", 99);
            other.SetString("exittime", "2026-12-23 11:00:00");
            SaveTransfer.Export(other, file);
            string text = File.ReadAllText(file);
            File.WriteAllText(file, what == "a text of half a character"
                ? text.Replace("\"2026-12-23", "\"\\ud83d2026-12-23", StringComparison.Ordinal)
                : text.Replace("\"moneyTotal\"", "\"\\udc00moneyTotal\"", StringComparison.Ordinal));
        }
        OpenSettings(yard);
        GameUIManager before = yard.Ui;

        yard.Press("Import");

        Assert.Equal(said, Unwrapped());
        Assert.Same(before, yard.Ui);
        Assert.Equal(123456d, yard.Ui.moneyTotal);
        Assert.False(Directory.Exists(Path.Combine(Folder, "backups")));
    }
}
