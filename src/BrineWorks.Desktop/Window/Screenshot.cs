using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>Writes what the window shows to a PNG file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after everything is drawn. raylib's own screenshot call ignores
    /// the folder it is given, so the screen is read into an image and exported to the full path instead.
    /// </summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive(); // text and 2D still wait in raylib's batch
        Image image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }
}
