/*
 * Reads back the bytes that the icon encoders produce for PNG, ICO and ICNS, and checks their
 * structure field by field. The container tests walk the entries by their stored lengths, cut out
 * each embedded PNG and pass it to ReadChunks, which verifies each chunk's checksum with Crc as it
 * goes. Byte order differs by format: ICO is little-endian, while PNG and ICNS are big-endian. Two
 * further tests look at the drawn picture and at package checks given input of the wrong format.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Turnbuckle.Release;

namespace Turnbuckle.Tests.Release;

/// <summary>
/// The package icons are written by our own encoders, and a desktop shows nothing (not an error) when one is
/// malformed, so each file is read back here the way a desktop would.
/// </summary>
public class IconFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 64)]
    public void Png_DecodesBackToTheSamePixels_WithValidChunkChecksums(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // The seed comes from the size, so a failing case repeats with the same pixels.
        new Random(w * 31 + h).NextBytes(rgba);
        var png = IconFiles.Png(w, h, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        var ihdr = chunks[0].data;
        // IHDR holds the width at byte 0, the height at 4, the bit depth at 8 and the colour type
        // at 9, where 6 means RGBA.
        Assert.Equal((w, h, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), (int)ihdr[8], (int)ihdr[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by four bytes per pixel. For 3 by 2 that is 2 * (12
        // + 1) = 26 bytes, with the second row's filter at 13 and its pixels from 14.
        Assert.Equal(h * (w * 4 + 1), rows.Length);
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(0, rows[y * (w * 4 + 1)]);
            Assert.Equal(rgba.AsSpan(y * w * 4, w * 4).ToArray(), rows.AsSpan(y * (w * 4 + 1) + 1, w * 4).ToArray());
        }
    }

    /// <summary>
    /// Three bytes per pixel give 48 where a 4 by 4 RGBA image needs 64.
    /// </summary>
    [Fact]
    public void Png_RefusesPixelsThatDoNotMatchTheSize() =>
        Assert.Throws<ArgumentException>(() => IconFiles.Png(4, 4, new byte[4 * 4 * 3]));

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void Icon_IsARealPictureAtEverySize(int size)
    {
        var rgba = GameIcon.Draw(size).ToRgba8();
        var pixels = new uint[size * size];
        // BlockCopy counts bytes, not elements, so four bytes of rgba fill one uint.
        Buffer.BlockCopy(rgba, 0, pixels, 0, rgba.Length);
        Assert.True(Turnbuckle.App.PictureCheck.LooksLikeAPicture(pixels, out var reason), reason);
        // Rounded corners: the tile leaves the very corner clear, so the desktop's background shows there.
        Assert.Equal(0, rgba[3]);
    }

    [Fact]
    public void Ico_DirectoryPointsAtOnePngPerSize_256StoredAsZero()
    {
        int[] sizes = [16, 48, 256];
        var ico = IconFiles.Ico(sizes);
        Assert.Equal((0, 1, sizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // The images start after the 6-byte header and one 16-byte entry per size: 6 + 16 * 3 = 54
        // here. From then on, end is where the previous image stopped.
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // Width and height are one byte each and cannot hold 256, so the format writes it as
            // 0.
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], entry[0]);
            Assert.Equal(entry[0], entry[1]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // images follow one another with no gap or overlap
            var png = ico.AsSpan(offset, length).ToArray();
            Assert.Equal(sizes[i], BinaryPrimitives.ReadInt32BigEndian(ReadChunks(png)[0].data));
            end = offset + length;
        }
        // Nothing may follow the last image.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void Icns_LengthsAddUp_AndEachEntryIsAPngOfItsTypesSize()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // An unlisted type makes the lookup below throw, which also fails the test.
        var expected = new Dictionary<string, int> { ["ic11"] = 32, ["ic12"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        int at = 8;
        var seen = new List<string>();
        while (at < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG is length
            // - 8 bytes, while the step to the next entry is the full length.
            var png = icns.AsSpan(at + 8, length - 8).ToArray();
            Assert.Equal(expected[type], BinaryPrimitives.ReadInt32BigEndian(ReadChunks(png)[0].data));
            seen.Add(type);
            at += length;
        }
        Assert.Equal(icns.Length, at);
        // Both sides are sorted, so the order in the file is free, but a missing or repeated type
        // fails.
        Assert.Equal(expected.Keys.Order(), seen.Order());
    }

    [Fact]
    public void ForeignExecutableChecks_SayNoToWhatIsNotThatFormat()
    {
        Assert.False(PackageChecks.ExeHasIcon(IconFiles.IconPng(16)));
        // Two bytes carry the right opening letters but no header after them; the check must
        // answer false, not throw.
        Assert.False(PackageChecks.ExeHasIcon(new byte[] { (byte)'M', (byte)'Z' }));
        Assert.False(PackageChecks.MachOIsSigned(new byte[64]));
    }

    /// <summary>
    /// Starts after the 8-byte signature and returns the chunks in file order. A length that runs
    /// past the end makes the slice throw, so a truncated file fails the calling test.
    /// </summary>
    static List<(string type, byte[] data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            Assert.Equal(Crc(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, data));
            // Length, type and checksum take 4 bytes each, so an empty chunk still advances by 12.
            at += 12 + length;
        }
        return list;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit with the low bit first. It starts from all ones
    /// and is inverted at the end, so no input gives 0.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes) { c ^= b; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        return c ^ 0xFFFFFFFF;
    }
}
