/*
 * Builds a tiny TrueType font in memory and checks that FontFileCheck.LooksSound accepts it, names
 * the right problem for each kind of damage, and refuses it when cut short. Table makes the bytes
 * of one table, Font joins them behind a directory, and Record and TableAt find the places to
 * damage. All of them take their layout from s_tags, so a change in its order or content moves
 * every offset together. Real system fonts are tried as well, where they are installed.
 */
using System.Buffers.Binary;

namespace Turnbuckle.Tests.Platform;

public class FontFileCheckTests
{
    // The smallest font the native loader would take: one empty glyph, a Unicode map, the metrics.
    static readonly string[] s_tags = { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" };

    /// <summary>
    /// Fields not written here stay zero, and some of those zeros carry meaning: in "head" a zero
    /// at byte 50 selects the short "loca" format, which stores offsets divided by two. The counts
    /// must agree between tables: one glyph in "maxp", one metric in "hhea", four bytes of "hmtx"
    /// and two "loca" entries.
    /// </summary>
    static byte[] Table(string tag)
    {
        var t = tag switch
        {
            "head" => new byte[54],
            "hhea" => new byte[36],
            "maxp" => new byte[6],
            "hmtx" => new byte[4],
            "loca" => new byte[4],
            "glyf" => new byte[12],
            "cmap" => new byte[36],
            _ => throw new ArgumentException(tag),
        };
        var s = t.AsSpan();
        switch (tag)
        {
            case "head":
                BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
                BinaryPrimitives.WriteUInt32BigEndian(s[12..], 0x5F0F3CF5);
                BinaryPrimitives.WriteUInt16BigEndian(s[18..], 1000);
                break;
            case "hhea": BinaryPrimitives.WriteUInt16BigEndian(s[34..], 1); break;
            case "maxp": BinaryPrimitives.WriteUInt32BigEndian(s, 0x00005000); BinaryPrimitives.WriteUInt16BigEndian(s[4..], 1); break;
            case "hmtx": BinaryPrimitives.WriteUInt16BigEndian(s, 500); break;
            case "loca": BinaryPrimitives.WriteUInt16BigEndian(s[2..], 6); break; // glyph 0 is bytes 0..12 (short offsets halve)
            case "cmap":
                BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
                BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);
                BinaryPrimitives.WriteUInt16BigEndian(s[6..], 1);
                BinaryPrimitives.WriteUInt32BigEndian(s[8..], 12);
                BinaryPrimitives.WriteUInt16BigEndian(s[12..], 4);  // format 4
                BinaryPrimitives.WriteUInt16BigEndian(s[14..], 24); // its length
                BinaryPrimitives.WriteUInt16BigEndian(s[18..], 2);  // one segment
                // The only segment starts and ends at 0xFFFF, and its delta of 1 wraps that code
                // round to glyph 0, the one glyph there is.
                BinaryPrimitives.WriteUInt16BigEndian(s[26..], 0xFFFF);
                BinaryPrimitives.WriteUInt16BigEndian(s[30..], 0xFFFF);
                BinaryPrimitives.WriteUInt16BigEndian(s[32..], 1);
                break;
        }
        return t;
    }

    /// <summary>
    /// Seven tables put the first one at 12 + 16 * 7 = 124, and their 152 bytes bring the font to
    /// 276. Tables follow each other without padding, and the checksum field of each record is left
    /// at zero.
    /// </summary>
    static byte[] Font()
    {
        var tables = s_tags.Select(Table).ToArray();
        int offset = 12 + 16 * tables.Length;
        var font = new byte[offset + tables.Sum(t => t.Length)];
        var f = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(f, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(f[4..], (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = f[(12 + 16 * i)..];
            for (int c = 0; c < 4; c++) record[c] = (byte)s_tags[i][c];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Length);
            tables[i].CopyTo(f[offset..]);
            // Advanced only after the record and the copy have both used it, so the directory and
            // the data agree.
            offset += tables[i].Length;
        }
        return font;
    }

    /// <summary>
    /// Position of a tag's directory record: "head" is third, so 12 + 16 * 2 = 44. The table's
    /// offset is at byte 8 of the record and its length at byte 12.
    /// </summary>
    static int Record(string tag) => 12 + 16 * Array.IndexOf(s_tags, tag);
    static int TableAt(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(tag) + 8));

    /// <summary>
    /// The second value is a piece of the expected message, or null when the font must pass. A
    /// damage name without a case leaves the font untouched, which is what "sound" relies on.
    /// </summary>
    [Theory]
    [InlineData("sound", null)]
    [InlineData("cut to 10 bytes", "header")]
    [InlineData("not a font", "not a TrueType")]
    [InlineData("directory past the end", "table directory")]
    [InlineData("table past the end", "runs past the end")]
    [InlineData("no cmap", "no 'cmap'")]
    [InlineData("no glyf", "glyph outlines")]
    [InlineData("bad head magic", "'head'")]
    [InlineData("glyph outside glyf", "outside the 'glyf'")]
    [InlineData("cmap subtable past its table", "'cmap' subtable")]
    [InlineData("more metrics than glyphs", "'hmtx'")]
    public void DamagedFonts_AreToldApart(string damage, string expected)
    {
        var font = Font();
        var s = font.AsSpan();
        switch (damage)
        {
            // This makes a new array, while s still views the old one; the other cases write
            // through s into the array that is checked.
            case "cut to 10 bytes": font = font[..10]; break;
            case "not a font": BinaryPrimitives.WriteUInt32BigEndian(s, 0x61626364); break;
            case "directory past the end": BinaryPrimitives.WriteUInt16BigEndian(s[4..], 4000); break;
            case "table past the end": BinaryPrimitives.WriteUInt32BigEndian(s[(Record("hmtx") + 12)..], 1_000_000); break;
            case "no cmap": s[Record("cmap")] = (byte)'x'; break;
            case "no glyf": s[Record("glyf")] = (byte)'x'; break;
            case "bad head magic": s[TableAt(font, "head") + 12] ^= 0xFF; break;
            // Short offsets are halved, so 0x7000 ends the glyph at byte 57344 of a 12-byte table.
            case "glyph outside glyf": BinaryPrimitives.WriteUInt16BigEndian(s[(TableAt(font, "loca") + 2)..], 0x7000); break;
            // The subtable starts at byte 12 of a 36-byte table, so 24 is the longest length that
            // fits.
            case "cmap subtable past its table": BinaryPrimitives.WriteUInt16BigEndian(s[(TableAt(font, "cmap") + 14)..], 500); break;
            case "more metrics than glyphs": BinaryPrimitives.WriteUInt16BigEndian(s[(TableAt(font, "hhea") + 34)..], 9); break;
        }
        bool sound = FontFileCheck.LooksSound(font, out var problem);
        Assert.Equal(expected == null, sound);
        if (expected != null) Assert.Contains(expected, problem);
    }

    [Fact]
    public void InstalledSystemFonts_PassTheCheck()
    {
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
        {
            if (!File.Exists(path)) continue;
            Assert.True(FontFileCheck.LooksSound(File.ReadAllBytes(path), out var problem), path + ": " + problem);
        }
    }

    [Fact]
    public void EveryTruncation_IsRefusedWithoutThrowing()
    {
        var font = Font();
        // The last table ends on the last byte, so even a cut of one byte (n = 275) leaves a table
        // running past the end. n = 0 covers empty input.
        for (int n = 0; n < font.Length; n++)
            Assert.False(FontFileCheck.LooksSound(font.AsSpan(0, n), out _), $"cut at {n}");
    }
}
