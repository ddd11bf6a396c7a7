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

    /// <summary>
    /// Another program's write lock on the file (a tool inside BEGIN IMMEDIATE), held until disposed, or at the latest
    /// <paramref name="atMost"/> later: a flush that waited that long for the lock would then go through, and the test
    /// sees it did, whatever the machine's speed.
    /// </summary>
    public LockHolder HoldWriteLock(TimeSpan atMost) => new(Connect(), atMost);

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

/// <summary>A write lock held by another connection until disposed or, at the latest, for the time given.</summary>
sealed class LockHolder : IDisposable
{
    readonly CancellationTokenSource letGo = new();
    readonly Task released;

    public LockHolder(SqliteConnection connection, TimeSpan atMost)
    {
        SqliteTransaction transaction = connection.BeginTransaction(); // BEGIN IMMEDIATE: the write lock
        released = Task.Run(async () =>
        {
            try { await Task.Delay(atMost, letGo.Token); }
            catch (OperationCanceledException) { }
            transaction.Dispose();
            connection.Dispose();
        });
    }

    public void Dispose()
    {
        letGo.Cancel();
        released.Wait();
        letGo.Dispose();
    }
}
