namespace BrineWorks.Tests.TestKit;

/// <summary>A folder of its own for a real save file (prefs.db), removed with everything in it when disposed.</summary>
public sealed class TempSave : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brineworks-save-").FullName;

    public string Path => System.IO.Path.Combine(folder, "prefs.db");

    /// <summary>A yard started on this folder checks its analytics file on a worker thread, which may make the file
    /// while the folder is being removed ("Directory not empty"): removed again until it is gone. Once it is, such a
    /// late check finds no folder to make its file in.</summary>
    public void Dispose()
    {
        IOException? last = null;
        bool gone = Patience.Until(() =>
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                return true;
            }
            catch (IOException e)
            {
                last = e;
                return false;
            }
        });
        if (!gone) throw new IOException($"{folder} could not be removed", last);
    }
}
