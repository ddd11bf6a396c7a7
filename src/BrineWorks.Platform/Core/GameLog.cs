using System.Globalization;
using BrineWorks.Platform.Files;

namespace BrineWorks.Platform;

/// <summary>
/// The game's diagnostic log: one line per entry, kept in memory for tests and tools, and written to the console
/// and to a file when the host asks for them. The player never sees it.
/// <para>Writing never throws. A console that cannot be written (closed, a full pipe, a terminal gone after a
/// hang-up) is dropped for good; a file that cannot be written (a full disk) is tried again now and then, and at the
/// end, so the log resumes once there is room again. Each file line starts with its UTC time; the console keeps the
/// short form.</para>
/// <para>The file gets whole lines only: a line that did not fit is cut back off, and lines that could not be
/// written wait (the first <see cref="HeldLines"/> of them; the rest are counted) and go into the file, in order,
/// as soon as it takes lines again. A file left with a cut line (a crash) gets a line's end before the next one.</para>
/// <para>Lines may come from another thread (an asynchronous check reporting back): each write is whole.</para>
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones drop off so a long run stays small.</summary>
    public const int MemoryLines = 20_000;

    /// <summary>Lines kept for the file while it cannot be written; later ones are only counted.</summary>
    public const int HeldLines = 1_000;

    /// <summary>How long after a failed write the file is tried again.</summary>
    public static readonly TimeSpan FileRetry = TimeSpan.FromSeconds(30);

    readonly Queue<string> lines = new();
    readonly Queue<string> held = new();
    readonly Lock gate = new();
    readonly TimeProvider time;
    readonly Func<string, Stream> openFile;
    TextWriter? console;
    Stream? file;
    bool cutAtEnd;
    byte[] encoded = new byte[256];
    DateTimeOffset retryFileAt;
    int linesLost;

    public GameLog(TextWriter? console = null, string? filePath = null, TimeProvider? time = null)
        : this(console, filePath, time, static path => SafeFile.OpenOrCreate(path, out _)) { }

    /// <summary>A log whose file is opened by <paramref name="openFile"/> (a test's file that fills up).</summary>
    internal GameLog(TextWriter? console, string? filePath, TimeProvider? time, Func<string, Stream> openFile)
    {
        this.console = console;
        this.time = time ?? TimeProvider.System;
        this.openFile = openFile;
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
    /// folder, a pipe, a link, or may not be written), so the host can refuse to start with a clear line.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            file = Opened(path);
            FilePath = path;
        }
    }

    /// <summary>A line for the console, the file and memory: what a player starting the game from a terminal may need.
    /// A line break or another control character in it (a path, a bit of a file quoted) is written as an escape
    /// (<see cref="OneLine.Of"/>), as in <see cref="Trace"/>, so an entry is one line and no text can pass for another.</summary>
    public void Write(string line) => Write(line, console: true);

    /// <summary>
    /// A diagnostic line (a press handled, a piece picked, a captain's boost): the file and memory only, so the
    /// console a player sees stays for what matters to them. While the file cannot be written (a full disk) the
    /// console has it too, so the log goes on being seen somewhere.
    /// </summary>
    public void Trace(string line) => Write(line, console: false);

    void Write(string line, bool console)
    {
        line = OneLine.Of(line);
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

    /// <summary>Writes the line to the file; false when there is a file and the line could only be held for later.</summary>
    bool WriteFile(string line)
    {
        if (FilePath is null) return true;
        string stamped = Stamp() + line + "\n";
        if (file is null && !TryReopen(now: false)) { Hold(stamped); return false; }
        if (WriteHeld() && TryAppend(stamped)) return true;
        Hold(stamped);
        return false;
    }

    void Hold(string stamped)
    {
        if (held.Count < HeldLines) held.Enqueue(stamped);
        else linesLost++;
    }

    /// <summary>Writes the lines that waited, then how many were not kept; false when the file failed again.</summary>
    bool WriteHeld()
    {
        while (held.Count > 0)
        {
            if (!TryAppend(held.Peek())) return false;
            held.Dequeue();
        }
        if (linesLost == 0) return true;
        if (!TryAppend($"{Stamp()}log: {linesLost} lines could not be written to this file\n")) return false;
        linesLost = 0;
        return true;
    }

    bool TryReopen(bool now)
    {
        if (!now && time.GetUtcNow() < retryFileAt) return false;
        try
        {
            file = Opened(FilePath!);
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            FileFailed();
            return false;
        }
    }

    Stream Opened(string path)
    {
        Stream opened = openFile(path);
        try { cutAtEnd = SafeFile.EndsInCutLine(opened); }
        catch (Exception e) when (IsWriteFailure(e)) { cutAtEnd = true; }
        return opened;
    }

    /// <summary>One line into the file, whole or not at all.</summary>
    bool TryAppend(string text)
    {
        try
        {
            if (cutAtEnd)
            {
                SafeFile.AppendWhole(file!, "\n"u8);
                cutAtEnd = false;
            }
            int length = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length);
            if (encoded.Length < length) encoded = new byte[Math.Max(length, encoded.Length * 2)];
            int count = System.Text.Encoding.UTF8.GetBytes(text, encoded);
            SafeFile.AppendWhole(file!, encoded.AsSpan(0, count));
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            FileFailed();
            return false;
        }
    }

    /// <summary>A write failed: the file is closed and tried again later.</summary>
    void FileFailed()
    {
        CloseFile();
        retryFileAt = time.GetUtcNow() + FileRetry;
    }

    string Stamp() =>
        time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);

    static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    void CloseFile()
    {
        Stream? f = file;
        file = null;
        if (f is null) return;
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

    /// <summary>Closes the file; lines still waiting for it get one more try first, whenever the last try was (the
    /// quit's own lines among them).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (FilePath is not null && (held.Count > 0 || linesLost > 0) && (file is not null || TryReopen(now: true))) WriteHeld();
            CloseFile();
            FilePath = null;
        }
    }
}
