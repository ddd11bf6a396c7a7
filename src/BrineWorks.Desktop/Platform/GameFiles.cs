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
    /// The first file that the run needs and that is missing (the content always, the fonts when a window opens), by
    /// its full path; null when all are there. A file that is there but damaged is named when it is read.
    /// </summary>
    public static string? Missing(bool window)
    {
        foreach (string file in GameContent.Files)
            if (!File.Exists(Path.Combine(Content, file))) return Path.Combine(Content, file);
        if (window)
            foreach (string font in (ReadOnlySpan<string>)[FontSet.RegularFile, FontSet.BoldFile])
                if (!File.Exists(Path.Combine(Fonts, font))) return Path.Combine(Fonts, font);
        return null;
    }
}
