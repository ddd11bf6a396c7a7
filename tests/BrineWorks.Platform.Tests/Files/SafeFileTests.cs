using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using BrineWorks.Platform.Files;

namespace BrineWorks.Platform.Tests.Files;

/// <summary>Opening files among pipes, sockets, devices and links: told apart, never blocked on, never written
/// through.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brineworks-safefile").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string At(string name) => Path.Combine(folder, name);

    /// <summary>Plants one kind of thing at the path.</summary>
    void Plant(string what, string path)
    {
        switch (what)
        {
            case "file": File.WriteAllText(path, "text"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": Run("mkfifo", path); break;
            case "socket":
                using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                {
                    socket.Bind(new UnixDomainSocketEndPoint(path + ".bound"));
                    File.Move(path + ".bound", path); // .NET removes a socket's file as it closes the socket
                }
                break;
            case "link to a file": File.WriteAllText(At("target"), "text"); File.CreateSymbolicLink(path, At("target")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nowhere": File.CreateSymbolicLink(path, At("nothing here")); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
        }
    }

    public static TheoryData<string, FileKind, FileKind> Kinds => new()
    {
        { "nothing", FileKind.Absent, FileKind.Absent },
        { "file", FileKind.File, FileKind.File },
        { "folder", FileKind.Folder, FileKind.Folder },
        { "pipe", FileKind.Pipe, FileKind.Pipe },
        { "socket", FileKind.Socket, FileKind.Socket },
        { "link to a file", FileKind.Link, FileKind.File },
        { "link to /dev/zero", FileKind.Link, FileKind.Device },
        { "link to nowhere", FileKind.Link, FileKind.Absent },
        { "link to itself", FileKind.Link, FileKind.Link },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void What_is_at_a_path_is_told_and_only_a_regular_file_is_opened(string what, FileKind kind, FileKind followed)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes, sockets and devices are told apart on Linux");
        string path = At("x");
        Plant(what, path);

        Assert.Equal(kind, SafeFile.KindOf(path));
        Assert.Equal(followed, SafeFile.KindOf(path, followLink: true));
        foreach (bool follow in (bool[])[false, true])
        {
            FileKind seen = follow ? followed : kind;
            if (seen == FileKind.File)
            {
                using FileStream opened = SafeFile.OpenRead(path, follow);
                Assert.Equal("text", new StreamReader(opened).ReadToEnd());
            }
            else if (seen == FileKind.Absent) Assert.Throws<FileNotFoundException>(() => SafeFile.OpenRead(path, follow));
            else Assert.Equal(seen, Assert.Throws<NotAFileException>(() => SafeFile.OpenRead(path, follow)).Kind); // a pipe: at once
        }
        // Nothing but a file (or nothing) is ever opened to write, made or not.
        if (kind is not (FileKind.File or FileKind.Absent)) Assert.ThrowsAny<IOException>(() => SafeFile.OpenOrCreate(path, out _));
    }

    [SkippableFact]
    public void A_read_is_bounded_by_what_it_reads_not_by_the_size_the_file_reports()
    {
        Skip.IfNot(File.Exists("/proc/self/maps"), "no /proc here");
        Assert.Equal(0, new FileInfo("/proc/self/maps").Length);     // a regular file that says it is empty
        Assert.Throws<FileTooLongException>(() => SafeFile.ReadAll("/proc/self/maps", maxBytes: 16));

        File.WriteAllText(At("small"), "0123456789");
        Assert.Equal("0123456789", Encoding.ASCII.GetString(SafeFile.ReadAll(At("small"), maxBytes: 10)));
        Assert.Throws<FileTooLongException>(() => SafeFile.ReadAll(At("small"), maxBytes: 9));
    }

    [Fact]
    public void A_whole_write_replaces_a_file_and_nothing_else_and_never_writes_through_what_lies_in_its_way()
    {
        File.WriteAllText(At("victim"), "not the game's");
        string file = At("saved.json");

        SafeFile.WriteWhole(file, "one"u8);
        SafeFile.WriteWhole(file, "two"u8);
        Assert.Equal("two", File.ReadAllText(file));
        Assert.Equal(["saved.json", "victim"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        File.CreateSymbolicLink(SafeFile.PartialOf(file), At("victim"));
        Assert.Throws<PathInTheWayException>(() => SafeFile.WriteWhole(file, "three"u8));
        File.Delete(SafeFile.PartialOf(file));

        File.CreateSymbolicLink(At("link.json"), At("victim"));
        Assert.Equal(FileKind.Link, Assert.Throws<NotAFileException>(() => SafeFile.WriteWhole(At("link.json"), "four"u8)).Kind);
        Directory.CreateDirectory(At("folder.json"));
        Assert.Equal(FileKind.Folder, Assert.Throws<NotAFileException>(() => SafeFile.WriteWhole(At("folder.json"), "five"u8)).Kind);

        Assert.Equal("not the game's", File.ReadAllText(At("victim")));
        Assert.Equal("two", File.ReadAllText(file));
        Assert.False(File.Exists(SafeFile.PartialOf(At("link.json"))));
    }

    [Fact]
    public void A_folder_of_its_own_is_made_when_absent_and_a_link_there_is_refused()
    {
        SafeFile.RequireFolder(At("backups"));
        Assert.Equal(FileKind.Folder, SafeFile.KindOf(At("backups")));

        Directory.CreateDirectory(At("elsewhere"));
        File.CreateSymbolicLink(At("exports"), At("elsewhere"));
        Assert.Equal(FileKind.Link, Assert.Throws<NotAFileException>(() => SafeFile.RequireFolder(At("exports"))).Kind);
    }

    static void Run(string program, params string[] args)
    {
        using Process p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
