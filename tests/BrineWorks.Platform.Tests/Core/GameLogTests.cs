using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Platform.Tests.Core;

public sealed class GameLogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brineworks-log").FullName;
    readonly FakeTimeProvider time = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A console whose every write fails, as a closed or full one does.</summary>
    sealed class BrokenConsole : TextWriter
    {
        public int Attempts;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_console_that_fails_is_dropped_and_the_file_and_memory_go_on()
    {
        var console = new BrokenConsole();
        string path = Path.Combine(folder, "game.log");
        using var log = new GameLog(console, path, time);

        log.Write("first");
        log.Write("second");

        // Two lines were written but the console was tried once, so it was dropped at the first
        // exception.
        Assert.Equal(1, console.Attempts);
        Assert.False(log.HasConsole);
        Assert.True(log.Contains("second"));
        string[] lines = File.ReadAllLines(path);
        // The notice sits between the two lines because it is written while the first one is being
        // handled.
        Assert.Equal(["2026-12-23T12:00:00.000Z first", "2026-12-23T12:00:00.000Z log: the console cannot be written (No space left on device); the log goes on in its file", "2026-12-23T12:00:00.000Z second"], lines);
    }

    [Fact]
    public void An_entry_with_a_line_break_in_it_stays_one_line_that_no_one_can_take_for_another_entry()
    {
        // A data folder's path (or a file's text quoted in a line) may hold a line break: it must not start a line
        // of its own that reads as an entry of the log.
        var console = new StringWriter();
        string path = Path.Combine(folder, "game.log");
        using (var log = new GameLog(console, path, time))
            log.Write("save: backup /tmp/a\n2026-12-23T12:00:00.000Z save: flushed\r\u001b[2J\u2028b/backups");

        const string escaped = "save: backup /tmp/a\\n2026-12-23T12:00:00.000Z save: flushed\\r\\u001b[2J\\u2028b/backups";
        Assert.Equal(["2026-12-23T12:00:00.000Z " + escaped], File.ReadAllLines(path));
        Assert.Equal(escaped + Environment.NewLine, console.ToString());
    }

    /// <summary>A disk with so many bytes of room; <see cref="Open"/> opens the log's file on it.</summary>
    sealed class Disk
    {
        public long Room = long.MaxValue;
        public int Opens;

        public Stream Open(string path)
        {
            Opens++;
            return new FillingFile(Platform.Files.SafeFile.OpenOrCreate(path, out _), this);
        }
    }

    /// <summary>A file on a <see cref="Disk"/>: a write takes what still fits, then fails as a full disk does.</summary>
    sealed class FillingFile(FileStream inner, Disk disk) : Stream
    {
        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value)
        {
            long before = inner.Length;
            inner.SetLength(value);
            if (value < before) disk.Room += before - value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = (int)Math.Min(buffer.Length, disk.Room);
            inner.Write(buffer[..fits]);
            disk.Room -= fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    string[] FileLines(string path) => File.ReadAllLines(path).Select(l => l[25..]).ToArray();

    [Fact]
    public void A_traced_line_goes_to_the_file_and_memory_but_not_to_the_console()
    {
        var console = new StringWriter();
        string path = Path.Combine(folder, "game.log");
        using var log = new GameLog(console, path, time);

        log.Trace("pick");
        log.Write("save: backup");

        Assert.Equal("save: backup" + Environment.NewLine, console.ToString());
        Assert.True(log.Contains("pick"));
        Assert.Equal(2, log.Written);
        Assert.Equal(["pick", "save: backup"], FileLines(path));
    }

    [Fact]
    public void While_the_file_cannot_be_written_a_traced_line_goes_to_the_console_too()
    {
        var console = new StringWriter();
        string path = Path.Combine(folder, "game.log");
        var disk = new Disk { Room = 0 };
        using var log = new GameLog(console, path, time, disk.Open);

        log.Trace("pick");
        log.Trace("pick again");                 // too soon to try the file again: held, and on the console

        Assert.Equal("pick" + Environment.NewLine + "pick again" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_line_that_does_not_fit_is_cut_back_off_and_waits_with_the_later_ones_until_the_file_takes_lines_again()
    {
        string path = Path.Combine(folder, "game.log");
        var disk = new Disk();
        using var log = new GameLog(null, path, time, disk.Open);

        log.Write("first");
        disk.Room = 10;                        // part of the next line fits
        log.Write("second, which does not fit");
        Assert.Equal(["first"], FileLines(path));  // no half line left behind
        disk.Room = long.MaxValue;
        log.Write("third");                    // too soon to try the file again: it waits
        Assert.Equal(1, disk.Opens);
        time.Advance(GameLog.FileRetry);
        log.Write("after");

        Assert.Equal(["first", "second, which does not fit", "third", "after"], FileLines(path));
        Assert.All(File.ReadAllLines(path), line => Assert.StartsWith("2026-12-23T12:00:", line));
    }

    [Fact]
    public void Lines_beyond_those_it_keeps_waiting_are_counted_and_the_end_tries_the_file_at_once()
    {
        string path = Path.Combine(folder, "game.log");
        var disk = new Disk { Room = 0 };
        var log = new GameLog(null, path, time, disk.Open);

        for (int i = 0; i < GameLog.HeldLines + 5; i++) log.Write($"line {i}");
        disk.Room = long.MaxValue;
        log.Write("the quit's own line");      // long before the next try; the end tries all the same
        log.Dispose();

        string[] lines = FileLines(path);
        Assert.Equal(GameLog.HeldLines + 1, lines.Length);
        Assert.Equal("line 0", lines[0]);
        Assert.Equal($"line {GameLog.HeldLines - 1}", lines[^2]);
        Assert.Equal("log: 6 lines could not be written to this file", lines[^1]);
        Assert.True(log.Contains("the quit's own line"));
    }

    [Fact]
    public void A_file_left_with_a_cut_line_gets_a_line_end_before_the_next()
    {
        string path = Path.Combine(folder, "game.log");
        File.WriteAllText(path, "2026-12-23T11:00:00.000Z cut sh");   // a crash in the middle of a write

        using (var log = new GameLog(null, path, time)) log.Write("next");

        Assert.Equal(["cut sh", "next"], FileLines(path));
    }
}
