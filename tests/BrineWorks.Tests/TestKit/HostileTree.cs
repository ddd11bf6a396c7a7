using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Tests.TestKit;

/// <summary>
/// A folder for runs of the game among hostile files: <see cref="Data"/> for its data folder and, beside it,
/// <see cref="Outside"/>, a tree of files the game never made and must never change (a file to aim links at, a
/// secret, a folder of files named as backups are). <see cref="Fingerprint"/> hashes the outside tree (names, kinds,
/// sizes, times, contents and link targets) to tell whether a run touched any of it. The tests and the hostile
/// campaign of the bench share it.
/// </summary>
public sealed class HostileTree
{
    public const string SecretWord = "swordfish";

    public HostileTree(string root)
    {
        Root = root;
        Data = Path.Combine(root, "data");
        Outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Outside, "victims"));
        File.WriteAllText(Victim, "a file the game never made\n");
        File.WriteAllText(Secret, SecretWord + " --data-dir " + Path.Combine(Outside, "made-by-the-game") + "\n");
        // Named as the game names its backups, but the player's own: nothing may remove them.
        for (int i = 0; i < 12; i++)
            File.WriteAllText(Path.Combine(Victims, $"prefs-20000101T0000{i:D2}Z.db"), $"not the game's {i}\n");
    }

    public string Root { get; }
    public string Data { get; }
    public string Outside { get; }
    public string Victim => Path.Combine(Outside, "victim.txt");
    public string Secret => Path.Combine(Outside, "secret.txt");
    public string Victims => Path.Combine(Outside, "victims");

    /// <summary>A path in the data folder.</summary>
    public string InData(string name) => Path.Combine(Data, name);

    /// <summary>A path in the outside tree.</summary>
    public string InOutside(string name) => Path.Combine(Outside, name);

    public static void Fifo(string path) => Command("mkfifo", path);

    /// <summary>A Unix socket's file, left behind by a socket bound there and closed (bound under another name and
    /// moved: .NET removes a socket's file as it closes the socket).</summary>
    public static void Socket(string path)
    {
        string bound = path + ".binding";
        using var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(bound));
        File.Move(bound, path);
    }

    /// <summary>A character device node like /dev/null (1, 3) or /dev/zero (1, 5); false where it cannot be made
    /// (only root may).</summary>
    public static bool Device(string path, int major, int minor) =>
        Run("mknod", path, "c", major.ToString(CultureInfo.InvariantCulture), minor.ToString(CultureInfo.InvariantCulture)) == 0;

    public static void Link(string path, string target) => File.CreateSymbolicLink(path, target);

    /// <summary>A second name for <paramref name="target"/> (a hard link: one file, two names).</summary>
    public static void HardLink(string path, string target) => Command("ln", target, path);

    /// <summary>
    /// A device like /dev/zero, /dev/null or /dev/full for a link to lead to: a node of this tree's own, in the
    /// outside tree (so a run that replaced it, or wrote a file beside it, is seen) where one can be made (as root);
    /// else the system's own, which no one but root can replace or write beside. A link to the system's /dev/zero
    /// is never planted as root: a faulty build could then replace the system's device, or have SQLite make its
    /// journal beside it. Null for root where no node can be made.
    /// </summary>
    public string? DeviceLike(string name)
    {
        (int major, int minor) = name switch { "zero" => (1, 5), "null" => (1, 3), "full" => (1, 7), _ => throw new ArgumentException(name) };
        string path = InOutside("dev-" + name);
        if (SafeFile.KindOf(path) == FileKind.Device || Device(path, major, minor)) return path;
        return IsRoot ? null : "/dev/" + name;
    }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Every entry of the outside tree, in order: its name, kind, size, mode, last write and the hash of
    /// its contents (a file) or its target (a link). Pipes and devices are named, never opened.</summary>
    public string Fingerprint()
    {
        var lines = new List<string>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(Outside, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            FileKind kind = SafeFile.KindOf(entry);
            var info = new FileInfo(entry);
            string what = kind switch
            {
                FileKind.File => $"{info.Length} {Hash(entry)}",
                FileKind.Link => "-> " + info.LinkTarget,
                _ => "",
            };
            // A link's own mode and time say nothing (and reading them follows the link): its target is what counts.
            string mode = OperatingSystem.IsWindows() || kind == FileKind.Link ? "" : ((int)File.GetUnixFileMode(entry)).ToString(CultureInfo.InvariantCulture);
            string written = kind == FileKind.Link ? "" : File.GetLastWriteTimeUtc(entry).ToString("O", CultureInfo.InvariantCulture);
            lines.Add($"{Path.GetRelativePath(Outside, entry)} {kind} {mode} {written} {what}");
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }

    static string Hash(string file)
    {
        using FileStream stream = File.OpenRead(file);
        return Convert.ToHexString(SHA256.HashData(stream));
    }

    /// <summary>A sound export, as the game writes one: a balance of 1000, a few levels, the exit time as text.</summary>
    public static byte[] SoundExport()
    {
        var store = new MemoryPreferenceStore();
        store.SetDouble("moneyTotal", 1000);
        store.SetInt("levelEarning0", 3);
        store.SetInt("numLevel", 4);
        store.SetString("exittime", "2026-12-23 12:00:00");
        string file = Path.Combine(Path.GetTempPath(), "brineworks-export-" + Guid.NewGuid().ToString("N") + ".json");
        SaveTransfer.Export(store, file);
        try { return File.ReadAllBytes(file); }
        finally { File.Delete(file); }
    }

    static void Command(string program, params string[] args)
    {
        if (Run(program, args) != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed");
    }

    static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
