using BrineWorks.Desktop.Platform;

namespace BrineWorks.Desktop.Tests.Platform;

/// <summary>Where the game's data/ and assets/ are looked for: beside the executable, or in a Mac bundle's resources.</summary>
public sealed class GameFilesTests
{
    [Theory]
    [InlineData("/Games/BrineWorks.app/Contents/MacOS/", true, "/Games/BrineWorks.app/Contents/Resources")]
    [InlineData("/Games/BrineWorks.app/Contents/MacOS", true, "/Games/BrineWorks.app/Contents/Resources")]
    [InlineData("/Games/BrineWorks/", true, "/Games/BrineWorks")]            // unpacked beside it, even on a Mac
    [InlineData("/opt/MacOS/", true, "/opt/MacOS")]                          // a folder named so, not a bundle
    [InlineData("/Games/BrineWorks.app/Contents/MacOS/", false, "/Games/BrineWorks.app/Contents/MacOS")]
    public void The_game_s_files_are_found_beside_the_executable_or_in_a_bundle_s_resources(string executableFolder, bool macOS, string root) =>
        Assert.Equal(root, GameFiles.FindRoot(executableFolder, macOS));
}
