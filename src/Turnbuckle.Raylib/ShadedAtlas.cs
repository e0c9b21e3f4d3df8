namespace Turnbuckle.Raylib;

/// <summary>
/// A face's atlas again, with its letters' shade (<see cref="TextShade"/>) below them, small and full, laid out
/// with room between the letters for the offsets, and a block of opaque white for the UI's panels. One texture
/// for all of it, so that a panel, a label's shade and its fill are one draw. Built on a worker, from the glyphs
/// straight from the font library (grey, one byte a pixel).
/// </summary>
/// <remarks>
/// Rows, from the top: the face's own atlas, the small shade, the full shade, the white block. Each part starts
/// on a row that the mipmaps halve cleanly down to the smallest text drawn, so no level blends one into the next.
/// </remarks>
sealed unsafe class ShadedAtlas
{
    public RImage Atlas;
    /// <summary>Where each glyph's small and full shade lie (the face's glyph order).</summary>
    public RRectangle* Small, Full;
    /// <summary>First row of the white block.</summary>
    public int WhiteTop;

    /// <summary>Side of the block of opaque white. The panels read its middle (<see cref="PanelTexels"/>),
    /// where the levels a panel is drawn at read white alone.</summary>
    internal const int WhiteBlock = 16;

    const int RowAlign = 64;

    /// <summary>Where in an atlas the panels take their colour: the middle of the white block.</summary>
    internal static RRectangle PanelTexels(int whiteTop) => new(WhiteBlock / 2 - 1, whiteTop + WhiteBlock / 2 - 1, 2, 2);

    /// <summary>The white block, at the left of the rows from whiteTop (grey-and-alpha pixels).</summary>
    internal static void PaintWhite(byte* pixels, int width, int whiteTop)
    {
        for (int y = whiteTop; y < whiteTop + WhiteBlock; y++)
            for (int x = 0; x < WhiteBlock; x++) { pixels[(y * width + x) * 2] = 255; pixels[(y * width + x) * 2 + 1] = 255; }
    }

    /// <summary>The shaded atlas of a face whose atlas's own pixels (no mipmaps) are faceAtlas; null when the
    /// font library cannot lay the glyphs out again.</summary>
    public static ShadedAtlas Build(GlyphInfo* glyphs, int count, int baseSize, byte* faceAtlas, int faceWidth, int faceHeight)
    {
        RRectangle* recs = null;
        var spaced = RL.GenImageFontAtlas(glyphs, &recs, count, baseSize, TextShade.Padding, 0);
        if (spaced.Data == null || recs == null || spaced.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (spaced.Data != null) RL.UnloadImage(spaced);
            if (recs != null) RL.MemFree(recs);
            return null;
        }
        int width = Math.Max(faceWidth, spaced.Width);
        int smallTop = AlignRows(faceHeight), fullTop = smallTop + AlignRows(spaced.Height), whiteTop = fullTop + AlignRows(spaced.Height);
        int height = whiteTop + WhiteBlock;
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) { pixels[2 * i] = 255; pixels[2 * i + 1] = 0; }
        PaintWhite(pixels, width, whiteTop);
        CopyRows(faceAtlas, faceWidth, faceHeight, pixels, width, 0);
        var baked = (byte*)RL.MemAlloc((uint)(spaced.Width * spaced.Height * 2));
        TextShade.Bake((byte*)spaced.Data, baked, spaced.Width, spaced.Height, baseSize, full: false);
        CopyRows(baked, spaced.Width, spaced.Height, pixels, width, smallTop);
        TextShade.Bake((byte*)spaced.Data, baked, spaced.Width, spaced.Height, baseSize, full: true);
        CopyRows(baked, spaced.Width, spaced.Height, pixels, width, fullTop);
        RL.MemFree(baked);
        RL.UnloadImage(spaced);
        var shaded = new ShadedAtlas
        {
            Atlas = MipChain.Build(pixels, width, height, 2, PixelFormat.UncompressedGrayAlpha),
            Small = Moved(recs, count, smallTop),
            Full = Moved(recs, count, fullTop),
            WhiteTop = whiteTop,
        };
        RL.MemFree(pixels);
        RL.MemFree(recs);
        return shaded;
    }

    static int AlignRows(int rows) => (rows + RowAlign - 1) / RowAlign * RowAlign;

    static void CopyRows(byte* from, int width, int height, byte* to, int toWidth, int top)
    {
        for (int y = 0; y < height; y++) Buffer.MemoryCopy(from + y * width * 2, to + (top + y) * toWidth * 2, width * 2, width * 2);
    }

    static RRectangle* Moved(RRectangle* recs, int count, int down)
    {
        var moved = (RRectangle*)RL.MemAlloc((uint)(count * sizeof(RRectangle)));
        for (int i = 0; i < count; i++) { moved[i] = recs[i]; moved[i].Y += down; }
        return moved;
    }
}
