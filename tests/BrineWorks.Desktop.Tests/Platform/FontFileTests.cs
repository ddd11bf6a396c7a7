using System.Buffers.Binary;
using BrineWorks.Desktop.Rendering;

namespace BrineWorks.Desktop.Tests.Platform;

/// <summary>A font file damaged on the disk is told before raylib reads it: its reader crashes on a font cut short.</summary>
public sealed class FontFileTests
{
    static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "fonts", name));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_are_whole(string name) => Assert.Null(TrueTypeFile.Damage(Shipped(name)));

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "is empty" },
        { "text", "is not a font" },
        { "cut in half", "is cut short" },
        { "cut in the table list", "is cut short" },
        { "a byte changed in the outlines", "'glyf' table does not match" },
        { "a byte changed in the table list", "does not match" },
        { "noise", "is not a font" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_told_in_words(string damage, string said)
    {
        byte[] font = Shipped("DejaVuSans.ttf");
        byte[] damaged = damage switch
        {
            "empty" => [],
            "text" => "{ \"levels\": [ "u8.ToArray(),
            "cut in half" => font[..(font.Length / 2)],
            "cut in the table list" => font[..40],
            "a byte changed in the outlines" => Changed(font, TableOffset(font, "glyf") + 1000),
            "a byte changed in the table list" => Changed(font, 12 + 16 * 3 + 11), // a table's offset, moved a little
            _ => [.. new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 5000)],
        };
        Assert.Contains(said, TrueTypeFile.Damage(damaged));
    }

    static byte[] Changed(byte[] font, int at)
    {
        byte[] copy = [.. font];
        copy[at] ^= 0x5A;
        return copy;
    }

    static int TableOffset(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException($"no {tag} table");
    }
}
