namespace BrineWorks.Tests.TestKit;

/// <summary>A folder of its own for a real save file (prefs.db), removed with everything in it when disposed.</summary>
public sealed class TempSave : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brineworks-save-").FullName;

    public string Path => System.IO.Path.Combine(folder, "prefs.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
