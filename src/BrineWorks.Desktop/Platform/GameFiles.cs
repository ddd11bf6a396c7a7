using BrineWorks.Desktop.Rendering;
using BrineWorks.State;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The files that come with the game: <c>data/</c> (the authored content) and <c>assets/</c> (the fonts), beside the
/// executable, or in <c>Contents/Resources</c> of a macOS app bundle, where macOS expects what is not code.
/// </summary>
public static class GameFiles
{
    /// <summary>The folder that holds <c>data/</c> and <c>assets/</c>.</summary>
    public static string Root { get; } = FindRoot(AppContext.BaseDirectory, OperatingSystem.IsMacOS());

    public static string Content => Path.Combine(Root, "data");
    public static string Fonts => Path.Combine(Root, "assets", "fonts");

    /// <summary>Where the game's files are for an executable in <paramref name="executableFolder"/>: a bundle's
    /// resources (<c>BrineWorks.app/Contents/MacOS</c> beside <c>Contents/Resources</c>), else that folder.</summary>
    internal static string FindRoot(string executableFolder, bool macOS)
    {
        string folder = Path.TrimEndingDirectorySeparator(executableFolder);
        if (macOS && Path.GetFileName(folder) == "MacOS" && Path.GetDirectoryName(folder) is { } contents
            && Path.GetFileName(contents) == "Contents")
            return Path.Combine(contents, "Resources");
        return folder;
    }

    /// <summary>
    /// What stops the run among the game's own files, in words for the player: the first file that the run needs and
    /// that is missing (the content always, the fonts when a window opens), by its full path, or a font that is not
    /// whole (raylib's reader would crash on it); null when all are there. Damaged content is named when it is read.
    /// </summary>
    public static string? Problem(bool window)
    {
        foreach (string file in GameContent.Files)
            if (!File.Exists(Path.Combine(Content, file))) return Missing(Path.Combine(Content, file));
        if (!window) return null;
        foreach (string name in (ReadOnlySpan<string>)[FontSet.RegularFile, FontSet.BoldFile])
        {
            string font = Path.Combine(Fonts, name);
            if (!File.Exists(font)) return Missing(font);
            string? damage;
            try { damage = TrueTypeFile.Damage(File.ReadAllBytes(font)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { damage = $"cannot be read ({e.Message})"; }
            if (damage is not null) return $"the game's files are damaged: '{font}' {damage}; unpack or install the game again.";
        }
        return null;
    }

    static string Missing(string file) => $"the game's files are incomplete: '{file}' is missing; unpack or install the game again.";
}
