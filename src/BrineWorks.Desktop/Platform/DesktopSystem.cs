namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The desktops the game runs on. Each piece of the platform seam (this folder) is chosen per system at run time,
/// with <see cref="OperatingSystem"/>'s own tests, so no call of one system is ever made on another: the Linux pieces
/// are in <c>Linux/</c>, those of Linux and macOS in <c>Unix/</c>, the others in <c>Windows/</c> and <c>MacOS/</c>.
/// </summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

public static class DesktopSystems
{
    /// <summary>The system this process runs on (anything that is neither Windows nor macOS is treated as Linux).</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
