using BrineWorks.Platform.Preferences;

namespace BrineWorks.State;

// When a save cannot be written (a full disk, a store another program holds, a read-only file) the game goes on:
// the changes stay pending and go with the next save, the last good save stays whole in the store, the log says
// so once, and the HUD's banner tells the player until a save succeeds again.
public sealed partial class DataManager
{
    /// <summary>The quit's save waits this long at most for a store another program holds; frames never wait.</summary>
    public static readonly TimeSpan QuitLockWait = TimeSpan.FromSeconds(2);

    /// <summary>Seconds of play between backups of the store (one is also taken at every start).</summary>
    public const float BackupInterval = 3600f;

    /// <summary>Why progress is not being saved, in words for the player (the HUD's banner shows it); null while
    /// saves succeed.</summary>
    public string? saveProblem;

    float sinceBackup;
    string? backupProblem;

    /// <summary>Flushes the store; false when it failed, which the banner and the log then tell.</summary>
    bool TryFlush(TimeSpan? lockWait)
    {
        try
        {
            if (lockWait is { } wait) Prefs.Flush(wait);
            else Prefs.Flush();
        }
        catch (PreferenceStoreException e)
        {
            if (saveProblem != e.Problem) Log.Write($"save: progress is not being saved: {e.Problem} ({e.Message})");
            saveProblem = e.Problem;
            return false;
        }
        if (saveProblem is not null) Log.Write("save: saving again");
        saveProblem = null;
        return true;
    }

    /// <summary>A backup of the save just written; a failure is logged once and tried again an hour later.</summary>
    void BackUp()
    {
        sinceBackup = 0f;
        try
        {
            if (Prefs.BackUp() is { } copy) Log.Write($"save: backup {copy}");
            backupProblem = null;
        }
        catch (PreferenceStoreException e)
        {
            if (backupProblem != e.Problem) Log.Write($"save: no backup: {e.Message}");
            backupProblem = e.Problem;
        }
    }
}
