using System.Buffers.Binary;
using System.IO.Compression;
using BrineWorks.Desktop.Rendering;
using BrineWorks.Scenes;

namespace BrineWorks.Desktop.Release;

/// <summary>
/// The game's icon as the files the three desktops want, drawn from <see cref="GameIcon"/>: a PNG for Linux's
/// launchers, an ICO for the Windows executable, an ICNS for the macOS app bundle (each holding PNG pictures, which
/// every version of the systems we ship for reads). The release script writes them (<c>--write-icons FOLDER</c>).
/// </summary>
public static class IconFiles
{
    public const string Png = "brineworks.png", Ico = "brineworks.ico", Icns = "brineworks.icns";

    /// <summary>Writes the three files into <paramref name="folder"/> (made if need be).</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pictures = new Dictionary<int, byte[]>();
        byte[] At(int size) => pictures.TryGetValue(size, out byte[]? png) ? png
            : pictures[size] = PngWriter.Encode(SpriteRaster.Draw(GameIcon.Sprite, size, size >= 512 ? 2 : 4), size, size);

        File.WriteAllBytes(Path.Combine(folder, Png), At(256));
        File.WriteAllBytes(Path.Combine(folder, Ico), IcoFile([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, At(s)))]));
        File.WriteAllBytes(Path.Combine(folder, Icns), IcnsFile(
            [("icp4", At(16)), ("icp5", At(32)), ("icp6", At(64)), ("ic07", At(128)), ("ic08", At(256)), ("ic09", At(512)), ("ic10", At(1024))]));
    }

    /// <summary>An ICO file: its header, a directory entry per picture, then the pictures (PNG, as Windows reads them).</summary>
    public static byte[] IcoFile(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        var w = new BinaryWriter(file); // little-endian, as ICO is
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach ((int size, byte[] png) in pictures)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);    // no palette
            w.Write((byte)0);
            w.Write((ushort)1);  // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in pictures) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An ICNS file: "icns" and its length, then each picture under its type code (big-endian throughout).</summary>
    public static byte[] IcnsFile(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        int length = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[length];
        Span<byte> at = file;
        "icns"u8.CopyTo(at);
        BinaryPrimitives.WriteInt32BigEndian(at[4..], length);
        at = at[8..];
        foreach ((string type, byte[] png) in pictures)
        {
            for (int i = 0; i < 4; i++) at[i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(at[4..], 8 + png.Length);
            png.CopyTo(at[8..]);
            at = at[(8 + png.Length)..];
        }
        return file;
    }
}

/// <summary>The smallest PNG writer: 8-bit RGBA, one deflated stream of unfiltered rows.</summary>
public static class PngWriter
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        using (var rows = new MemoryStream())
        {
            using (var deflate = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    deflate.WriteByte(0); // no filter
                    deflate.Write(rgba, y * width * 4, width * 4);
                }
            Chunk(png, "IDAT", rows.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typed = [.. type.Select(c => (byte)c), .. data];
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
