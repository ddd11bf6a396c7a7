namespace BrineWorks.Desktop.Window;

/// <summary>rlgl's note of the framebuffer's size, which Raylib-cs does not bind.</summary>
static partial class RlglSize
{
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlSetFramebufferWidth")]
    internal static partial void SetFramebufferWidth(int width);

    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlSetFramebufferHeight")]
    internal static partial void SetFramebufferHeight(int height);
}
