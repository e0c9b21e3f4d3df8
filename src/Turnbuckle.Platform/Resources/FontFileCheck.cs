/*
 * Checks a font file in one forward pass and stops at the first problem, which is returned as
 * text; null means none was found. LooksSound turns that into a bool, and Check does the work:
 * header, table directory, required tables, then glyph locations and character maps. The order
 * matters, because U16 and U32 do not test their position themselves, so each read relies on a
 * length check made before it. The glyph count from 'maxp' is likewise needed before 'hmtx' and
 * 'loca' can be judged.
 */
namespace Turnbuckle.Platform;

/// <summary>
/// A managed look at a TrueType/OpenType file before the native font loader gets it: that loader trusts
/// every offset in the file, so a damaged system font crashed the game inside it. This checks what the
/// loader reads blindly: the table directory lies within the file, each table does, the tables it needs
/// are there and big enough, and the glyph locations stay inside the glyph table.
/// </summary>
public static class FontFileCheck
{
    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */, Collection = 0x74746366 /* ttcf */;

    public static bool LooksSound(ReadOnlySpan<byte> data, out string problem)
    {
        problem = Check(data);
        return problem == null;
    }

    static string Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "shorter than a font header";
        // Offsets are unsigned 32-bit values, so they are held in longs: 0xFFFFFFF0 + 0x20 would
        // wrap to 0x10 in a uint and pass the bounds tests.
        long start = 0;
        uint version = U32(data, 0);
        if (version == Collection)
        {
            // The loader takes the collection's first font.
            if (data.Length < 16 || U32(data, 8) == 0) return "a font collection with no fonts";
            start = U32(data, 12);
            if (start > data.Length - 12) return "a font collection whose first font lies past the end of the file";
            version = U32(data, (int)start);
        }
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "not a TrueType or OpenType font";

        int tables = U16(data, (int)start + 4);
        if (tables == 0) return "no tables";
        // A 12-byte header is followed by 16 bytes per table, so 10 tables at start 0 end at byte
        // 172.
        long directoryEnd = start + 12 + 16L * tables;
        if (directoryEnd > data.Length) return "the table directory runs past the end of the file";

        // Absence is -1 because 0 is an offset the bounds test accepts.
        long cmap = -1, head = -1, hhea = -1, hmtx = -1, maxp = -1, loca = -1, glyf = -1, cff = -1;
        long cmapLen = 0, headLen = 0, hheaLen = 0, hmtxLen = 0, maxpLen = 0, locaLen = 0, glyfLen = 0;
        for (int i = 0; i < tables; i++)
        {
            int record = (int)(start + 12 + 16 * i);
            uint tag = U32(data, record);
            long offset = U32(data, record + 8), length = U32(data, record + 12);
            // Table offsets count from the start of the file, even for a font inside a collection,
            // so start is not added. Tables the switch ignores are tested too; for a repeated tag
            // the last record wins.
            if (offset + length > data.Length) return $"table '{TagText(tag)}' runs past the end of the file";
            switch (tag)
            {
                case 0x636D6170: cmap = offset; cmapLen = length; break; // cmap
                case 0x68656164: head = offset; headLen = length; break; // head
                case 0x68686561: hhea = offset; hheaLen = length; break; // hhea
                case 0x686D7478: hmtx = offset; hmtxLen = length; break; // hmtx
                case 0x6D617870: maxp = offset; maxpLen = length; break; // maxp
                case 0x6C6F6361: loca = offset; locaLen = length; break; // loca
                case 0x676C7966: glyf = offset; glyfLen = length; break; // glyf
                case 0x43464620: cff = offset; break;                    // CFF
            }
        }
        if (cmap < 0) return "no 'cmap' table";
        if (head < 0) return "no 'head' table";
        if (hhea < 0) return "no 'hhea' table";
        if (hmtx < 0) return "no 'hmtx' table";
        if (maxp < 0) return "no 'maxp' table";
        // A 'CFF ' table replaces both 'glyf' and 'loca', and its presence also skips the location
        // walk below.
        if (cff < 0 && (glyf < 0 || loca < 0)) return "no glyph outlines ('glyf' and 'loca', or 'CFF ')";

        if (headLen < 54 || U32(data, (int)head + 12) != 0x5F0F3CF5) return "a damaged 'head' table";
        int locaFormat = (short)U16(data, (int)head + 50);
        if (locaFormat is not (0 or 1)) return "a damaged 'head' table";
        if (maxpLen < 6) return "a damaged 'maxp' table";
        int glyphs = U16(data, (int)maxp + 4);
        if (glyphs == 0) return "no glyphs";
        if (hheaLen < 36) return "a damaged 'hhea' table";
        int metrics = U16(data, (int)hhea + 34);
        if (metrics == 0 || metrics > glyphs || hmtxLen < 4L * metrics) return "a damaged 'hmtx' table";

        if (cff < 0)
        {
            int entry = locaFormat == 0 ? 2 : 4;
            // There is one entry more than there are glyphs, since each glyph ends where the next
            // begins: 100 glyphs in the 2-byte format need 202 bytes.
            if (locaLen < (long)entry * (glyphs + 1)) return "the 'loca' table is too short for the glyphs";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                int at = (int)(loca + (long)g * entry);
                // The 2-byte format stores half the offset, so 50 means byte 100.
                long offset = entry == 2 ? 2L * U16(data, at) : U32(data, at);
                // Equal neighbours are an empty glyph, and an offset equal to glyfLen is a valid
                // end.
                if (offset < previous || offset > glyfLen) return "a glyph lies outside the 'glyf' table";
                previous = offset;
            }
        }

        if (cmapLen < 4) return "a damaged 'cmap' table";
        int subtables = U16(data, (int)cmap + 2);
        if (4 + 8L * subtables > cmapLen) return "a damaged 'cmap' table";
        for (int i = 0; i < subtables; i++)
        {
            long offset = U32(data, (int)(cmap + 4 + 8 * i + 4));
            // Subtable offsets are relative to 'cmap'; the 4 bytes cover the format and a 16-bit
            // length.
            if (offset + 4 > cmapLen) return "a 'cmap' subtable lies outside its table";
            int format = U16(data, (int)(cmap + offset));
            // The format decides where the length sits and how wide it is. A header cut short
            // yields long.MaxValue, which the test below rejects; an unlisted format yields 0 and
            // passes.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(data, (int)(cmap + offset + 2)),
                8 or 10 or 12 or 13 => offset + 8 <= cmapLen ? U32(data, (int)(cmap + offset + 4)) : long.MaxValue,
                14 => offset + 6 <= cmapLen ? U32(data, (int)(cmap + offset + 2)) : long.MaxValue,
                _ => 0,
            };
            if (length > cmapLen - offset) return "a 'cmap' subtable runs past its table";
        }
        return null;
    }

    static uint U32(ReadOnlySpan<byte> d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);
    static int U16(ReadOnlySpan<byte> d, int at) => d[at] << 8 | d[at + 1];

    /// <summary>
    /// Unprintable bytes become '?', so a damaged tag cannot garble the message.
    /// </summary>
    static string TagText(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }
}
