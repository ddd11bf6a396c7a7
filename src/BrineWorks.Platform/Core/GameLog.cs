using System.Globalization;

namespace BrineWorks.Platform;

/// <summary>
/// The game's diagnostic log: one line per entry, kept in memory for tests and tools, and written to the console
/// and to a file when the host asks for them. The player never sees it.
/// <para>Writing never throws. A console that cannot be written (closed, a full pipe, a terminal gone after a
/// hang-up) is dropped for good; a file that cannot be written (a full disk) is reopened now and then, so the log
/// resumes once there is room again. Each file line starts with its UTC time; the console keeps the short form.</para>
/// <para>Lines may come from another thread (an asynchronous check reporting back): each write is whole.</para>
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones drop off so a long run stays small.</summary>
    public const int MemoryLines = 20_000;

    /// <summary>How long after a failed write the file is tried again.</summary>
    public static readonly TimeSpan FileRetry = TimeSpan.FromSeconds(30);

    readonly Queue<string> lines = new();
    readonly Lock gate = new();
    readonly TimeProvider time;
    TextWriter? console;
    StreamWriter? file;
    DateTimeOffset retryFileAt;
    int linesLost;

    public GameLog(TextWriter? console = null, string? filePath = null, TimeProvider? time = null)
    {
        this.console = console;
        this.time = time ?? TimeProvider.System;
        if (filePath is not null) OpenFile(filePath);
    }

    public string? FilePath { get; private set; }

    /// <summary>The lines written so far (the latest <see cref="MemoryLines"/>).</summary>
    public IReadOnlyCollection<string> Lines => lines;
    /// <summary>How many lines have been written, all told.</summary>
    public long Written { get; private set; }

    /// <summary>Whether the console is still being written (false once a write to it failed).</summary>
    public bool HasConsole => console is not null;

    /// <summary>Opens the log file for appending. This one call throws when the file cannot be opened (it is a
    /// folder, or may not be written), so the host can refuse to start with a clear line.</summary>
    public void OpenFile(string path)
    {
        CloseFile();
        file = Open(path);
        FilePath = path;
    }

    /// <summary>A line for the console, the file and memory: what a player starting the game from a terminal may need.</summary>
    public void Write(string line) => Write(line, console: true);

    /// <summary>
    /// A diagnostic line (a press handled, a piece picked, a captain's boost): the file and memory only, so the
    /// console a player sees stays for what matters to them. While the file cannot be written (a full disk) the
    /// console has it instead, so the log goes on somewhere.
    /// </summary>
    public void Trace(string line) => Write(line, console: false);

    void Write(string line, bool console)
    {
        lock (gate)
        {
            Written++;
            Remember(line);
            bool filed = WriteFile(line);
            if (console || !filed) WriteConsole(line);
        }
    }

    void Remember(string line)
    {
        if (lines.Count == MemoryLines) lines.Dequeue();
        lines.Enqueue(line);
    }

    void WriteConsole(string line)
    {
        if (console is null) return;
        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            console = null;
            string note = $"log: the console cannot be written ({e.Message}); the log goes on in its file";
            Remember(note);
            WriteFile(note);
        }
    }

    /// <summary>Writes the line to the file; false only when there is a file and the line could not go into it.</summary>
    bool WriteFile(string line)
    {
        if (FilePath is null) return true;
        if (file is null)
        {
            if (time.GetUtcNow() < retryFileAt) { linesLost++; return false; }
            try { file = Open(FilePath); }
            catch (Exception e) when (IsWriteFailure(e)) { FileFailed(); linesLost++; return false; }
            if (linesLost > 0)
            {
                int lost = linesLost;
                linesLost = 0;
                WriteFile($"log: {lost} lines could not be written to this file");
                if (file is null) { linesLost++; return false; }
            }
        }
        try
        {
            file.WriteLine(Stamp() + line);
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            FileFailed();
            linesLost++;
            return false;
        }
    }

    /// <summary>A write failed: the writer is dropped (with whatever it still buffers) and tried again later.</summary>
    void FileFailed()
    {
        CloseFile();
        retryFileAt = time.GetUtcNow() + FileRetry;
    }

    string Stamp() =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);

    static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    void CloseFile()
    {
        StreamWriter? f = file;
        file = null;
        if (f is null) return;
        // Disposing flushes: on a full disk that throws too, and the unwritten lines are gone either way.
        try { f.Dispose(); }
        catch (Exception e) when (IsWriteFailure(e)) { }
    }

    public bool Contains(string text) => Count(text) > 0;

    public int Count(string text)
    {
        lock (gate)
        {
            int n = 0;
            foreach (string line in lines)
                if (line.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    public void Dispose()
    {
        CloseFile();
        FilePath = null;
    }
}
