/*
 * Gives one test its own temp folder with a SQLite preference store in it. The constructor makes
 * the folder, Open goes through the store and hands it Log.Add, and Connect and Execute reach the
 * same database file without the store. Dispose deletes the folder with all it holds.
 */
using BrineWorks.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Platform.Tests.Preferences;

/// <summary>A fresh folder for one test's store files, removed afterwards.</summary>
sealed class StoreFiles : IDisposable
{
    public StoreFiles()
    {
        Directory = Path.Combine(Path.GetTempPath(), "brineworks-prefs-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }
    public string Db => Path.Combine(Directory, "prefs.db");
    public List<string> Log { get; } = [];

    public SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(Db, Log.Add);

    /// <summary>Every file in the folder, by name.</summary>
    public string[] FileNames()
    {
        string[] names = System.IO.Directory.GetFiles(Directory);
        for (int i = 0; i < names.Length; i++) names[i] = Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>A plain connection to the store's file, as a tool would open it.</summary>
    public SqliteConnection Connect()
    {
        // With pooling on, a closed connection could keep its file handle, and the folder might
        // then fail to delete.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public void Execute(string sql)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // A file still held open can make the delete throw IOException, which is dropped so that
        // cleanup does not fail the test.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
