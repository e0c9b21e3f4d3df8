using System.Buffers.Binary;
using System.IO.Compression;

namespace Turnbuckle.Release;

/// <summary>
/// Writes the game's icon in the three forms the desktop packages need: PNG files, a Windows .ico and a
/// macOS .icns. Both container formats hold PNG images as they are, so one encoder serves all three and no
/// image library is needed.
/// </summary>
public static class IconFiles
{
    /// <summary>An 8-bit RGBA PNG of the given pixels (row 0 at the top).</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        var raw = new byte[height * (width * 4 + 1)]; // each row starts with filter type 0 (none)
        for (int y = 0; y < height; y++) Array.Copy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits per channel, RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The icon drawn at the given size, as a PNG.</summary>
    public static byte[] IconPng(int size) => Png(size, size, GameIcon.Draw(size).ToRgba8());

    /// <summary>A Windows icon holding each size as a PNG entry (256 is stored as 0, as the format wants).</summary>
    public static byte[] Ico(params int[] sizes)
    {
        var images = sizes.Select(IconPng).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            byte dim = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            w.Write(dim); w.Write(dim); w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon family of PNG entries at 32, 64, 128, 256 and 512 pixels.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] entries = [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        var blocks = entries.Select(e => (e.type, png: IconPng(e.size))).ToArray();
        using var icns = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(len, 8 + blocks.Sum(b => 8 + b.png.Length));
        icns.Write(len);
        foreach (var (type, png) in blocks)
        {
            icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(len, 8 + png.Length);
            icns.Write(len);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        s.Write(b);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b, crc);
        s.Write(b);
    }

    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte x in data)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
