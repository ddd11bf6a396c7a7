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

        Assert.Equal(1, console.Attempts);
        Assert.False(log.HasConsole);
        Assert.True(log.Contains("second"));
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(["2026-12-23T12:00:00.000Z first", "2026-12-23T12:00:00.000Z log: the console cannot be written (No space left on device); the log goes on in its file", "2026-12-23T12:00:00.000Z second"], lines);
    }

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
        Assert.Equal(["2026-12-23T12:00:00.000Z pick", "2026-12-23T12:00:00.000Z save: backup"], File.ReadAllLines(path));
    }

    [Fact]
    public void While_the_file_cannot_be_written_a_traced_line_goes_to_the_console_instead()
    {
        var console = new StringWriter();
        string path = Path.Combine(folder, "game.log");
        File.CreateSymbolicLink(path, "/dev/full");             // every write fails with "no space left"
        using var log = new GameLog(console, path, time);

        log.Trace("pick");
        log.Trace("pick again");                                // too soon to try the file again: the console still

        Assert.Equal("pick" + Environment.NewLine + "pick again" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_tried_again_later_and_counts_what_it_missed()
    {
        // The log's file is a full device at first (every write fails with "no space left"), a file later.
        string path = Path.Combine(folder, "game.log");
        File.CreateSymbolicLink(path, "/dev/full");
        using var log = new GameLog(null, path, time);

        log.Write("lost 1");
        log.Write("lost 2");
        File.Delete(path);
        log.Write("lost 3");                   // too soon to try the file again
        time.Advance(GameLog.FileRetry);
        log.Write("after");

        Assert.Equal(["log: 3 lines could not be written to this file", "after"], File.ReadAllLines(path).Select(l => l[25..]));
        Assert.True(log.Contains("lost 2"));
    }
}
