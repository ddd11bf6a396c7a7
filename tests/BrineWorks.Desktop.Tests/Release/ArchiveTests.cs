using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;
using BrineWorks.State;
using Xunit.Abstractions;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>
/// What each archive holds, checked where it cannot be run here too: the Linux and Windows games are played by the
/// other release tests; the Mac bundles are checked by their layout, their Info.plist and their binaries' headers.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class ArchiveTests(ReleaseBuild build, ITestOutputHelper output)
{
    static readonly string[] Fonts = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    /// <summary>The files of the game itself, wherever a system keeps them.</summary>
    static void AssertGameFiles(string root)
    {
        foreach (string file in GameContent.Files) Assert.True(File.Exists(Path.Combine(root, "data", file)), $"data/{file} is missing in {root}");
        foreach (string font in Fonts) Assert.True(File.Exists(Path.Combine(root, "assets", "fonts", font)), $"assets/fonts/{font} is missing in {root}");
        Assert.True(File.Exists(Path.Combine(root, "assets", "fonts", "LICENSE-DejaVu.txt")), "the font's licence travels with it");
    }

    [SkippableFact]
    public void Every_archive_unpacks_on_every_system_no_name_with_a_colon_and_none_that_differ_only_in_case()
    {
        foreach (string system in (string[])["linux-x64", "win-x64", "osx-arm64", "osx-x64"])
        {
            string root = build.Unpacked(system);
            string[] names = [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p))];
            Assert.DoesNotContain(names, n => n.IndexOfAny([':', '\\', '*', '?', '"', '<', '>', '|']) >= 0);
            Assert.Empty(names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key));
        }
    }

    [SkippableFact]
    public void Every_archive_s_README_is_headed_by_its_system_and_version()
    {
        foreach (string system in (string[])["linux-x64", "win-x64", "osx-arm64", "osx-x64"])
        {
            string[] lines = File.ReadAllLines(Path.Combine(build.Unpacked(system), "README.txt"));
            Assert.StartsWith($"BrineWorks {ReleaseBuild.Version} for ", lines[0]);
            Assert.Equal(new string('=', lines[0].Length), lines[1]);
        }
    }

    long Size(string system)
    {
        long bytes = new FileInfo(build.Archive(system)).Length;
        output.WriteLine($"{Path.GetFileName(build.Archive(system))}: {bytes / 1e6:F1} MB");
        return bytes;
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_Linux_archive_holds_one_native_executable_its_libraries_a_launcher_and_the_game_s_files()
    {
        string dir = build.Unpacked("linux-x64");
        Assert.True(Size("linux-x64") <= 15_000_000);
        Assert.StartsWith("ELF 64-bit LSB pie executable, x86-64", FileType(Path.Combine(dir, "BrineWorks")));
        Assert.True(File.GetUnixFileMode(Path.Combine(dir, "BrineWorks")).HasFlag(UnixFileMode.OtherExecute));
        // Compiled ahead of time: no managed assembly, no runtime beside it.
        Assert.Empty(Directory.GetFiles(dir, "*.dll", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(dir, "libcoreclr*", SearchOption.AllDirectories));
        foreach (string library in (string[])["libraylib.so", "libe_sqlite3.so"])
            Assert.Contains("x86-64", FileType(Path.Combine(dir, library)));
        AssertGameFiles(dir);
        string desktop = File.ReadAllText(Path.Combine(dir, "brineworks.desktop"));
        foreach (string line in (string[])["[Desktop Entry]", "Type=Application", "Name=BrineWorks", "Exec=", "Icon=brineworks", "Categories=Game;"])
            Assert.Contains(line, desktop);
        PngImage icon = PngReader.Read(Path.Combine(dir, "brineworks.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Contains("./BrineWorks", File.ReadAllText(Path.Combine(dir, "README.txt")));
    }

    [SkippableFact]
    public void The_Windows_archive_holds_one_windowed_executable_with_the_game_s_icon_and_the_game_s_files()
    {
        string dir = build.Unpacked("win-x64");
        Assert.True(Size("win-x64") <= 40_000_000);
        string exe = Path.Combine(dir, "BrineWorks.exe");
        byte[] image = File.ReadAllBytes(exe);
        // The PE header: an x64 program for the Windows GUI, so no console window opens beside the game.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(0x3C));
        Assert.Equal(0x8664, BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 4)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 24 + 68)));
        // One file: the runtime and the native libraries are inside it.
        Assert.Equal(["BrineWorks.exe", "README.txt"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The icon's largest picture, drawn by the game, is among the executable's resources as it was written.
        string icons = Path.Combine(build.Artifacts, ".build", "icons");
        byte[] largest = IconPictures(File.ReadAllBytes(Path.Combine(icons, "brineworks.ico"))).MaxBy(p => p.Size).Png;
        Assert.True(image.AsSpan().IndexOf(largest) > 0, "the executable carries no icon drawn by the game");
        // What Windows shows for the program (Task Manager, the file's properties) names the game.
        foreach (string key in (string[])["FileDescription", "ProductName"])
            Assert.Equal("BrineWorks", VersionText(image, key));
        AssertGameFiles(dir);
        Assert.Contains("\r\n", File.ReadAllText(Path.Combine(dir, "README.txt")));
    }

    [SkippableTheory]
    [InlineData("arm64")]
    [InlineData("x64")]
    public void A_Mac_archive_holds_an_app_bundle_for_its_processor(string arch)
    {
        string system = "osx-" + arch, cpu = arch == "arm64" ? "arm64" : "x86_64";
        string top = build.Unpacked(system);
        Assert.True(Size(system) <= 40_000_000);
        string contents = Path.Combine(top, "BrineWorks.app", "Contents");

        var plist = Plist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("BrineWorks", plist["CFBundleExecutable"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("brineworks.icns", plist["CFBundleIconFile"]);
        Assert.Equal(ReleaseBuild.Version, plist["CFBundleVersion"]);
        Assert.Equal(ReleaseBuild.Version.Split('-')[0], plist["CFBundleShortVersionString"]);
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(contents, "PkgInfo")));

        string macOS = Path.Combine(contents, "MacOS");
        string executable = Path.Combine(macOS, "BrineWorks");
        Assert.StartsWith($"Mach-O 64-bit {cpu} executable", FileType(executable));
        Assert.True(IsExecutableInZip(build.Archive(system), "BrineWorks.app/Contents/MacOS/BrineWorks"), "the executable lost its x bit in the zip");
        foreach (string library in (string[])["libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib", "libSystem.Native.dylib"])
            Assert.StartsWith($"Mach-O 64-bit {cpu} dynamically linked shared library", FileType(Path.Combine(macOS, library)));

        // Every binary runs on the macOS the plist promises, and on Apple silicon each is signed (ad hoc at least).
        var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
        foreach (string file in Directory.GetFiles(macOS))
        {
            if (MachO.Read(file) is not { } binary) continue;
            Assert.Equal(cpu, binary.Processor);
            Assert.True(binary.MinimumMacOS is null || binary.MinimumMacOS <= minimum,
                $"{Path.GetFileName(file)} needs macOS {binary.MinimumMacOS}, the bundle says {minimum}");
            if (arch == "arm64") Assert.True(binary.Signed, $"{Path.GetFileName(file)} is not signed: Apple silicon would not load it");
        }

        AssertGameFiles(Path.Combine(contents, "Resources"));
        Assert.Empty(Directory.GetDirectories(macOS)); // what is not code lies in Resources
        // macOS 15 no longer opens an app that is not notarised from its context menu: the way is its settings.
        Assert.Contains("Privacy and Security, and choose Open Anyway", File.ReadAllText(Path.Combine(top, "README.txt")));
        byte[] icns = File.ReadAllBytes(Path.Combine(contents, "Resources", "brineworks.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }

    /// <summary>A value of the executable's own version resource: the last one in its resource section (the runtime
    /// pieces it carries have theirs before it), found by its UTF-16 key.</summary>
    static string VersionText(byte[] image, string key)
    {
        int pe = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(0x3C));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 6));
        int table = pe + 24 + BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 20));
        ReadOnlySpan<byte> resources = default;
        for (int i = 0; i < sections; i++)
        {
            ReadOnlySpan<byte> header = image.AsSpan(table + 40 * i, 40);
            if (!header[..6].SequenceEqual(".rsrc\0"u8)) continue;
            int start = BinaryPrimitives.ReadInt32LittleEndian(header[20..]), size = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            resources = image.AsSpan(start, size);
        }
        Assert.False(resources.IsEmpty, "the executable has no resources");
        int info = resources.LastIndexOf(System.Text.Encoding.Unicode.GetBytes("VS_VERSION_INFO"));
        Assert.True(info >= 0, "the executable has no version resource");
        ReadOnlySpan<byte> version = resources[info..];
        byte[] name = System.Text.Encoding.Unicode.GetBytes(key + "\0");
        int at = version.IndexOf(name);
        Assert.True(at > 0, $"the executable's version has no {key}");
        // Values start 4-byte aligned from the resource's start, 6 bytes before its key.
        int value = ((6 + at + name.Length + 3) & ~3) - 6;
        string rest = System.Text.Encoding.Unicode.GetString(version.Slice(value, 200));
        return rest[..rest.IndexOf('\0')];
    }

    /// <summary>What file(1) says a file is.</summary>
    static string FileType(string path)
    {
        Repo.SkipUnless(Repo.Find("file") is not null, "file(1) is not installed (apt-get install file)");
        ProgramRun run = DesktopProgram.Run(["file", "-b", path], program: false);
        Assert.Equal(0, run.ExitCode);
        return run.Output.Trim();
    }

    static bool IsExecutableInZip(string zip, string entry)
    {
        using ZipArchive archive = ZipFile.OpenRead(zip);
        ZipArchiveEntry found = archive.Entries.Single(e => e.FullName.EndsWith(entry, StringComparison.Ordinal));
        return ((found.ExternalAttributes >> 16) & 0b001_001_001) == 0b001_001_001;
    }

    /// <summary>The plist's top-level keys and their values (true and false read as text).</summary>
    static Dictionary<string, string> Plist(string path)
    {
        XElement dict = XDocument.Load(path).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        foreach (XElement key in dict.Elements("key"))
        {
            XElement value = (XElement)key.NextNode!;
            values[key.Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
        }
        return values;
    }

    /// <summary>The pictures of an ICO file: its directory's sizes and the PNG each points to.</summary>
    internal static List<(int Size, byte[] Png)> IconPictures(byte[] ico)
    {
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var pictures = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            pictures.Add((size, ico[offset..(offset + length)]));
        }
        return pictures;
    }
}
