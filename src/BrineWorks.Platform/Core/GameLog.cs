namespace BrineWorks.Platform;

/// <summary>
/// The game's diagnostic log: one line per entry, kept in memory for tests and tools, and written to the console
/// and to a file when the host asks for them. The player never sees it.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones drop off so a long run stays small.</summary>
    public const int MemoryLines = 20_000;

    readonly Queue<string> lines = new();
    readonly TextWriter? console;
    StreamWriter? file;

    public GameLog(TextWriter? console = null, string? filePath = null)
    {
        this.console = console;
        if (filePath is not null) OpenFile(filePath);
    }

    public string? FilePath { get; private set; }

    /// <summary>The lines written so far (the latest <see cref="MemoryLines"/>).</summary>
    public IReadOnlyCollection<string> Lines => lines;

    public void OpenFile(string path)
    {
        file?.Dispose();
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public void Write(string line)
    {
        if (lines.Count == MemoryLines) lines.Dequeue();
        lines.Enqueue(line);
        console?.WriteLine(line);
        file?.WriteLine(line);
    }

    public bool Contains(string text)
    {
        foreach (string line in lines)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (string line in lines)
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
