using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop;

/// <summary>
/// The program's icon as the desktops want it, painted from the same stamp as the window's icon:
/// PNGs at the sizes menus use, a Windows .ico and a macOS .icns. The release script calls it
/// through the hidden --write-icons option; nothing here needs a window.
/// </summary>
public static class IconFiles
{
    public static readonly int[] PngSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    // icns types that hold a PNG of the given edge
    private static readonly (string type, int size)[] IcnsEntries =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>Writes checkpost-N.png for every size, checkpost.ico and checkpost.icns into the folder.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in PngSizes)
        {
            pngs[size] = Png(Paint(size), size, size);
            File.WriteAllBytes(Path.Combine(folder, $"checkpost-{size}.png"), pngs[size]);
        }
        File.WriteAllBytes(Path.Combine(folder, "checkpost.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToArray()));
        File.WriteAllBytes(Path.Combine(folder, "checkpost.icns"), Icns(IcnsEntries.Select(e => (e.type, pngs[e.size])).ToArray()));
    }

    /// <summary>The stamp painted at the size itself, not scaled down from a bigger picture.</summary>
    public static byte[] Paint(int size)
    {
        var stamp = SpriteCatalog.All[SpriteRegistry.IconSprite];
        return SpriteRegistry.Paint(stamp with { Width = size, Height = size });
    }

    /// <summary>A truecolour-with-alpha PNG of straight RGBA pixels.</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>An .ico whose images are PNGs, as Windows reads them since Vista.</summary>
    public static byte[] Ico((int size, byte[] png)[] images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns: a big-endian header and one PNG entry per type.</summary>
    public static byte[] Icns((string type, byte[] png)[] entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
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

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
