using System.Diagnostics;
using BrineWorks.Economy;
using BrineWorks.Platform.Input;
using BrineWorks.Shell;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Tests.State;

/// <summary>Saves that cannot be written: the game goes on, tells the player, and saves again as soon as it can.</summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brineworks-save-failure").FullName;

    string Db => Path.Combine(folder, "prefs.db");

    /// <summary>
    /// Runs after the test method has returned, when its using variables have already closed the
    /// store and the other connections to the file.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Another program's connection holding the store's write lock, as a SQLite tool in a transaction does: until
    /// disposed, or at the latest a minute later. A save that waited that long for the lock would then go through,
    /// and the test sees it did, whatever the machine's speed.
    /// </summary>
    sealed class Holder : IDisposable
    {
        readonly SqliteConnection connection;
        readonly SqliteTransaction transaction;
        readonly CancellationTokenSource letGo = new();
        readonly Task released;

        public Holder(string db)
        {
            connection = new SqliteConnection($"Data Source={db};Pooling=False");
            connection.Open();
            transaction = connection.BeginTransaction(); // BEGIN IMMEDIATE
            released = Task.Run(async () =>
            {
                try { await Task.Delay(TimeSpan.FromMinutes(1), letGo.Token); }
                catch (OperationCanceledException) { }
                transaction.Dispose();
                connection.Dispose();
            });
        }

        public double StoredMoney()
        {
            using SqliteCommand query = connection.CreateCommand();
            // Microsoft.Data.Sqlite refuses to run a command that lacks the connection's open
            // transaction.
            query.Transaction = transaction;
            query.CommandText = "SELECT value FROM prefs WHERE key = 'moneyTotal'";
            // The stored value may come back as an integer or a real, so it is converted, not
            // cast. A missing row would read as 0.
            return Convert.ToDouble(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
            letGo.Cancel();
            released.Wait();
            letGo.Dispose();
        }
    }

    static SaveBanner Banner(TestYard yard) =>
        yard.Engine.Canvases.Select(c => FindBanner(c.Object)).First(b => b is not null)!;

    /// <summary>
    /// Searches depth first, the object itself before its children; null means that no banner is in
    /// this branch.
    /// </summary>
    static SaveBanner? FindBanner(BrineWorks.Platform.SceneObject o)
    {
        if (o.GetComponent<SaveBanner>() is { } banner) return banner;
        foreach (var child in o.Children)
            if (FindBanner(child) is { } found) return found;
        return null;
    }

    [Fact]
    public void A_store_another_program_holds_is_told_in_the_banner_keeps_its_last_save_and_takes_the_next_one_once_free()
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1000), store: store);
        yard.Engine.Advance(31);                                  // a good save
        double saved;
        SaveBanner banner = Banner(yard);
        Assert.False(banner.banner.ActiveSelf);

        using (var holder = new Holder(Db))
        {
            saved = holder.StoredMoney();
            yard.Engine.Advance(95);                              // three saves refused, each at once

            Assert.Equal("another program is using the save", yard.Data.saveProblem);
            Assert.True(banner.banner.ActiveSelf);
            Assert.Equal("Progress is not being saved: another program is using the save", banner.text.Text);
            Assert.Equal(1, yard.Engine.Log.Count("save: progress is not being saved: another program is using the save"));
            Assert.False(yard.Engine.Log.Contains("cannot be used"));  // the save is sound: only its latest changes wait
            Assert.Equal(saved, holder.StoredMoney());            // the last good save is there, whole
            Assert.Equal(PopupExit.NotSaved, ExitQuestionLine(yard)); // the exit question promises no save
        }

        yard.Engine.Advance(31);
        Assert.Null(yard.Data.saveProblem);
        Assert.False(banner.banner.ActiveSelf);
        Assert.True(yard.Engine.Log.Contains("save: saving again"));
        Assert.Equal(PopupExit.Saved, ExitQuestionLine(yard));
        using SqlitePreferenceStore reader = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        Assert.True(reader.GetDouble("moneyTotal") > saved);
    }

    [Fact]
    public void A_quit_waits_at_most_two_seconds_for_a_held_store_then_says_its_last_changes_were_not_saved()
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
        using var yard = TestYard.Start(store: store);
        yard.Engine.Advance(5);
        using var holder = new Holder(Db);

        var watch = Stopwatch.StartNew();
        yard.Engine.Quit();
        watch.Stop();

        Assert.True(watch.Elapsed.TotalSeconds >= 1.9, $"the quit gave up after {watch.Elapsed.TotalSeconds:F2} s"); // it waited
        // and gave up while the lock was still held
        Assert.True(yard.Engine.Log.Contains("quit: the last changes could not be saved: another program is using the save"));
    }

    /// <summary>Opens the exit question with the back key, as a player does, and reads its line; then closes it.</summary>
    static string ExitQuestionLine(TestYard yard)
    {
        // A key press takes effect in the next Step. The same key opens and closes the question,
        // so it must be closed when this is called.
        yard.Engine.Input.PressKey(Key.Escape);
        yard.Engine.Step();
        Assert.True(yard.Ui.popupExit.ActiveSelf);
        string line = yard.Ui.popupExit.GetComponent<PopupExit>()!.line.Text;
        yard.Engine.Input.PressKey(Key.Escape);
        yard.Engine.Step();
        Assert.False(yard.Ui.popupExit.ActiveSelf);
        return line;
    }
}
