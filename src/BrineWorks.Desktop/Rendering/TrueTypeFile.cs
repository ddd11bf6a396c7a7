using System.Buffers.Binary;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Whether a font file is whole before raylib reads it. raylib's font reader trusts the file's own offsets, so a font
/// cut short or damaged on the disk crashes the process, and one that is no font at all is silently drawn in raylib's
/// tiny default font. A TrueType file lists its tables with a checksum each: a file whose tables all lie inside it,
/// match their checksums and include those a text needs is taken as sound.
/// </summary>
public static class TrueTypeFile
{
    const int HeaderSize = 12, RecordSize = 16;
    /// <summary>The head table's checkSumAdjustment, counted as zero in its own table's checksum.</summary>
    const int HeadAdjustmentOffset = 8;

    /// <summary>What the font reader needs to draw text: characters to glyphs, sizes, advances, and the outlines.</summary>
    static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when <paramref name="font"/> is a whole TrueType or OpenType font, else what is wrong with it, in
    /// words that follow the file's name ("is cut short").</summary>
    public static string? Damage(ReadOnlySpan<byte> font)
    {
        if (font.Length < HeaderSize) return font.Length == 0 ? "is empty" : "is not a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return "is not a font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0) return "is not a font";
        if (HeaderSize + (long)tables * RecordSize > font.Length) return "is cut short";

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = font.Slice(HeaderSize + i * RecordSize, RecordSize);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return "is cut short";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum)
                return $"is damaged (its '{tag.TrimEnd()}' table does not match its checksum)";
            found.Add(tag);
        }
        foreach (string table in RequiredTables)
            if (!found.Contains(table)) return $"is not a usable font (it has no '{table}' table)";
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            return "is not a usable font (it has no outlines)";
        return null;
    }

    /// <summary>The table's sum of big-endian 32-bit words, the last one padded with zeros.</summary>
    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!isHead || i != HeadAdjustmentOffset) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(table[i..]));
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }
}
