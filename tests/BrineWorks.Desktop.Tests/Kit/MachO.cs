using System.Buffers.Binary;

namespace BrineWorks.Desktop.Tests;

/// <summary>
/// What a macOS executable or library says of itself in its header and load commands: its processor, the oldest
/// macOS it runs on, and whether it carries a code signature (Apple silicon runs no unsigned code).
/// </summary>
public sealed record MachO(string Processor, Version? MinimumMacOS, bool Signed)
{
    const uint Magic64 = 0xFEEDFACF;
    const uint CodeSignature = 0x1D, BuildVersion = 0x32, VersionMinMacOS = 0x24;

    /// <summary>The file's header read, or null when it is not a 64-bit Mach-O file.</summary>
    public static MachO? Read(string path)
    {
        byte[] d = File.ReadAllBytes(path);
        if (d.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(d) != Magic64) return null;
        string cpu = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(4)) switch
        {
            0x0100000C => "arm64",
            0x01000007 => "x86_64",
            uint other => $"cpu {other:x}",
        };
        int commands = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(16));
        Version? minimum = null;
        bool signed = false;
        for (int i = 0, at = 32; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            if (cmd == CodeSignature) signed = true;
            // LC_BUILD_VERSION: platform, then minos as xxxx.yy.zz; the older LC_VERSION_MIN_MACOSX: version first.
            if (cmd == BuildVersion) minimum = Unpack(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 12)));
            if (cmd == VersionMinMacOS) minimum = Unpack(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 8)));
            at += size;
        }
        return new MachO(cpu, minimum, signed);
    }

    static Version Unpack(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF));
}
