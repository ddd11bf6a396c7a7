using BrineWorks.Desktop.Rendering;
using BrineWorks.Scenes;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// The window's icon (its title bar, the taskbar, the window switcher): the game's icon drawn at the sizes systems
/// pick from. raylib hands the pixels to the system, which keeps its own copy. macOS shows the app bundle's icon.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes title bars and taskbars use, up to twice their size on a high-density screen (larger ones are
    /// scaled from 64; each size costs the start a few milliseconds).</summary>
    static readonly int[] Sizes = [16, 32, 48, 64];

    public static void Set()
    {
        var pictures = new byte[Sizes.Length][];
        for (int i = 0; i < Sizes.Length; i++) pictures[i] = SpriteRaster.Draw(GameIcon.Sprite, Sizes[i]);
        fixed (byte* p16 = pictures[0], p32 = pictures[1], p48 = pictures[2], p64 = pictures[3])
        {
            Image* images = stackalloc Image[Sizes.Length];
            byte*[] data = [p16, p32, p48, p64];
            for (int i = 0; i < Sizes.Length; i++)
                images[i] = new Image { Data = data[i], Width = Sizes[i], Height = Sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
    }
}
