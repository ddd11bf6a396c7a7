namespace BrineWorks.Scenes;

/// <summary>
/// The smallest window, whichever way it is turned: its short side at least <see cref="MinShortSide"/>, its long
/// side at least <see cref="MinLongSide"/> (the HUD's smallest portrait window, 360 × 640, or the same turned on its
/// side). A window manager is told only the short side for both (it knows no "either way"); the rest is kept here.
/// </summary>
public static class WindowShape
{
    public const int MinShortSide = YardHud.MinWindowWidth, MinLongSide = YardHud.MinWindowHeight;

    /// <summary>
    /// The size a window of <paramref name="width"/> × <paramref name="height"/> is given: its own when it is big
    /// enough, else grown to the smallest of its shape (a square counts as lying on its side).
    /// </summary>
    public static (int Width, int Height) AtLeastSmallest(int width, int height)
    {
        bool landscape = width >= height;
        int minW = landscape ? MinLongSide : MinShortSide, minH = landscape ? MinShortSide : MinLongSide;
        return (Math.Max(width, minW), Math.Max(height, minH));
    }
}
