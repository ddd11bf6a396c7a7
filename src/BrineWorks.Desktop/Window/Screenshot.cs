using BrineWorks.Platform.Files;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>Writes what the window shows to a PNG file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after everything is drawn. raylib's own screenshot call ignores
    /// the folder it is given, so the screen is read into an image and exported to the full path instead. raylib
    /// opens the file as it finds it: anything there but a regular file (a pipe would block, a link would be written
    /// through) is refused.
    /// </summary>
    public static bool Capture(string path)
    {
        try
        {
            if (SafeFile.KindOf(path) is not (FileKind.File or FileKind.Absent)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        Rlgl.DrawRenderBatchActive(); // text and 2D still wait in raylib's batch
        Image image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }
}
