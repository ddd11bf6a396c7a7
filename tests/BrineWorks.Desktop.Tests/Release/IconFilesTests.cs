using System.Buffers.Binary;
using BrineWorks.Desktop.Release;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>The icon files written for the releases, read back as the systems read them.</summary>
public sealed class IconFilesTests
{
    [Fact]
    public void The_icon_files_hold_the_game_s_icon_at_every_size_they_declare()
    {
        string dir = DesktopProgram.TempFolder();
        IconFiles.Write(dir);

        PngImage large = PngReader.Read(Path.Combine(dir, IconFiles.Png));
        Assert.Equal((256, 256), (large.Width, large.Height));
        // The tile's rounded corner is clear, its middle solid, and it is drawn in many colours (shapes, smoothed edges).
        Assert.Equal(0u, large.Pixel(0, 0) & 0xFF);
        Assert.Equal(0xFFu, large.Pixel(128, 128) & 0xFF);
        var colours = new HashSet<uint>();
        for (int y = 0; y < 256; y += 2) for (int x = 0; x < 256; x += 2) colours.Add(large.Pixel(x, y));
        Assert.True(colours.Count > 100, $"{colours.Count} colours");

        var ico = ArchiveTests.IconPictures(File.ReadAllBytes(Path.Combine(dir, IconFiles.Ico)));
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], ico.Select(p => p.Size));
        foreach ((int size, byte[] png) in ico)
            Assert.Equal((size, size), Dimensions(png, $"{size} in the ICO"));

        // ICNS: "icns", the whole length, then typed entries, each its own length; the sizes as the types say.
        byte[] icns = File.ReadAllBytes(Path.Combine(dir, IconFiles.Icns));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal((sizes[type], sizes[type]), Dimensions(icns[(at + 8)..(at + length)], $"{type} in the ICNS"));
            seen.Add(type);
            at += length;
        }
        Assert.Equal(sizes.Keys, seen);
    }

    static (int, int) Dimensions(byte[] png, string what)
    {
        PngImage image = PngReader.Read(png, what);
        return (image.Width, image.Height);
    }
}
