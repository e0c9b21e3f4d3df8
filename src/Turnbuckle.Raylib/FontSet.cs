namespace Turnbuckle.Raylib;

/// <summary>
/// The UI's regular and bold faces: a TrueType font from the system when one is found, loaded large with
/// mipmaps so it stays smooth at every size; raylib's own font otherwise.
/// </summary>
sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;

    static readonly string[] s_regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    static readonly string[] s_bold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    public readonly RFont Regular, Bold;
    public readonly bool IsTrueType;
    readonly bool m_ownRegular, m_ownBold;

    /// <summary>A face rasterised on the CPU, waiting for its atlas to be uploaded on the window's thread.</summary>
    sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public RRectangle* Recs;
        public RImage Atlas;
        public int Count;
    }

    const int Padding = 4;
    static Task<(Rasterised regular, Rasterised bold)> s_prepared;

    /// <summary>
    /// Starts rasterising both faces on a worker (pure CPU work in the font library), so it overlaps the window's
    /// start-up; the constructor then only uploads the atlases.
    /// </summary>
    public static void Prepare()
    {
        if (s_prepared != null) return;
        var codepoints = Codepoints();
        s_prepared = Task.Run(() => (Rasterise(s_regular, codepoints), Rasterise(s_bold, codepoints)));
    }

    static Rasterised Rasterise(string[] paths, int[] codepoints)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            byte[] data;
            try { data = File.ReadAllBytes(path); } catch (IOException) { continue; } catch (UnauthorizedAccessException) { continue; }
            if (!SoundFontFile(path, data)) continue;
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
            {
                var glyphs = RL.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                RRectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
                if (atlas.Data == null || recs == null) { RL.UnloadFontData(glyphs, codepoints.Length); continue; }
                // The mipmaps too, here on the worker rather than by the driver on the window's thread.
                if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
                {
                    var chain = MipChain.Build((byte*)atlas.Data, atlas.Width, atlas.Height, 2, atlas.Format);
                    RL.UnloadImage(atlas);
                    atlas = chain;
                }
                return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
            }
        }
        return null;
    }

    static bool Upload(Rasterised r, out RFont font)
    {
        font = default;
        if (r == null) return false;
        font = new RFont { BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = Padding, Recs = r.Recs, Glyphs = r.Glyphs };
        font.Texture = RL.LoadTextureFromImage(r.Atlas);
        RL.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0) return false;
        Smooth(ref font.Texture);
        return true;
    }

    public FontSet()
    {
        var codepoints = Codepoints();
        bool ready = false;
        if (s_prepared != null)
        {
            try
            {
                var (regular, bold) = s_prepared.Result;
                m_ownRegular = Upload(regular, out Regular);
                m_ownBold = Upload(bold, out Bold);
                ready = m_ownRegular || m_ownBold;
            }
            catch (AggregateException) { ready = false; }
            s_prepared = null;
        }
        if (!ready)
        {
            m_ownRegular = TryLoad(s_regular, codepoints, out Regular);
            m_ownBold = TryLoad(s_bold, codepoints, out Bold);
        }
        if (!m_ownRegular && m_ownBold) Regular = Bold;
        if (!m_ownBold && m_ownRegular) Bold = Regular;
        IsTrueType = m_ownRegular || m_ownBold;
        if (!IsTrueType)
        {
            Regular = Bold = RL.GetFontDefault();
            Log.Info("no TrueType font found; using the built-in font");
        }
    }

    /// <summary>
    /// The same faces rasterised on the CPU for measuring only, with no window and no atlas upload (the layout
    /// checks measure labels as the renderer will); null when the system has no TrueType font.
    /// </summary>
    internal static FontSet ForMeasuring()
    {
        var codepoints = Codepoints();
        var regular = Rasterise(s_regular, codepoints);
        var bold = Rasterise(s_bold, codepoints);
        if (regular == null && bold == null) return null;
        return new FontSet(Measuring(regular ?? bold), Measuring(bold ?? regular));
    }

    static RFont Measuring(Rasterised r)
    {
        RL.UnloadImage(r.Atlas);
        return new RFont { BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = Padding, Recs = r.Recs, Glyphs = r.Glyphs };
    }

    FontSet(RFont regular, RFont bold)
    {
        Regular = regular;
        Bold = bold;
        IsTrueType = true;
    }

    /// <summary>Spacing between letters at the given pixel size (the built-in font needs some).</summary>
    public float Spacing(float pixelSize) => IsTrueType ? 0f : pixelSize / 10f;

    /// <summary>The base size the measurements of <see cref="Measure"/> refer to.</summary>
    public float MeasureSize => IsTrueType ? BaseSize : Regular.BaseSize;

    public float Measure(byte[] utf8, bool bold)
    {
        fixed (byte* p = utf8) return RL.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, MeasureSize, Spacing(MeasureSize)).X;
    }

    /// <summary>
    /// How far the letters of a line reach above and below, from the top of the line at the base size (the
    /// glyphs' own boxes, not the font's line height): false for a line with no visible letter.
    /// </summary>
    public bool Ink(byte[] utf8, bool bold, out float top, out float bottom)
    {
        var font = bold ? Bold : Regular;
        top = float.MaxValue; bottom = float.MinValue;
        int n = Array.IndexOf(utf8, (byte)0);
        foreach (var rune in System.Text.Encoding.UTF8.GetString(utf8, 0, n < 0 ? utf8.Length : n).EnumerateRunes())
        {
            int i = RL.GetGlyphIndex(font, rune.Value);
            float h = font.Recs[i].Height;
            if (h <= 0f || font.Recs[i].Width <= 0f) continue;
            float y = font.Glyphs[i].OffsetY;
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y + h);
        }
        float k = MeasureSize / font.BaseSize;
        top *= k; bottom *= k;
        return bottom > top;
    }

    static bool TryLoad(string[] paths, int[] codepoints, out RFont font)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            try { if (!SoundFontFile(path, File.ReadAllBytes(path))) continue; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Smooth(ref font.Texture);
            return true;
        }
        font = default;
        return false;
    }

    /// <summary>The native loader trusts every offset in the file: a damaged one is passed over, with a line in the log.</summary>
    static bool SoundFontFile(string path, byte[] data)
    {
        if (FontFileCheck.LooksSound(data, out var problem)) return true;
        lock (s_damaged)
            if (s_damaged.Add(path)) Log.Warning($"font {path} looks damaged ({problem}); not using it");
        return false;
    }

    static readonly HashSet<string> s_damaged = new();

    /// <summary>Mipmaps (unless the atlas brought its own) and bilinear filtering within the nearest level:
    /// smooth at every size for half the texel reads of trilinear.</summary>
    static void Smooth(ref RTexture texture)
    {
        if (texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x25B6, 0x25C0, 0x2713, 0x2715 })
            list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (m_ownRegular) RL.UnloadFont(Regular);
        if (m_ownBold && (!m_ownRegular || Bold.Texture.Id != Regular.Texture.Id)) RL.UnloadFont(Bold);
    }
}
