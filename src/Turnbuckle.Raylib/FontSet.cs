namespace Turnbuckle.Raylib;

/// <summary>
/// The UI's regular and bold faces: a TrueType font from the system when one is found, loaded large with
/// mipmaps so it stays smooth at every size; raylib's own font otherwise. A moment after start-up each
/// TrueType face moves to an atlas that also holds its letters' shade (<see cref="ShadeFace"/>).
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

    public RFont Regular { get; private set; }
    public RFont Bold { get; private set; }
    public readonly bool IsTrueType;
    readonly bool m_ownRegular, m_ownBold;

    /// <summary>A face rasterised on the CPU, waiting for its atlas to be uploaded on the window's thread.</summary>
    sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public RRectangle* Recs;
        public RImage Atlas;
        public int Count;
        /// <summary>The atlas's own pixels (no mipmaps), for the shade's bake to lay its letters beside.</summary>
        public byte* Base;
        public int Width, Height;
    }

    const int Padding = 4;
    static Task<(Rasterised regular, Rasterised bold)> s_prepared;

    Task<(ShadedAtlas regular, ShadedAtlas bold)> m_shading;
    RFont m_regularSmall, m_regularFull, m_boldSmall, m_boldFull;
    bool m_shaded, m_panelsOnAtlas;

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
                var r = new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Width = atlas.Width, Height = atlas.Height };
                if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
                {
                    var chain = MipChain.Build((byte*)atlas.Data, atlas.Width, atlas.Height, 2, atlas.Format);
                    // The image's pixels are kept for the shade, which frees them.
                    r.Base = (byte*)atlas.Data;
                    atlas = chain;
                }
                r.Atlas = atlas;
                return r;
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

    /// <summary>A face's shaded atlas (<see cref="ShadedAtlas"/>), from its glyphs and its atlas's kept pixels,
    /// which it then frees.</summary>
    static ShadedAtlas Shade(Rasterised r)
    {
        if (r == null || r.Base == null) return null;
        try { return ShadedAtlas.Build(r.Glyphs, r.Count, BaseSize, r.Base, r.Width, r.Height); }
        finally
        {
            RL.MemFree(r.Base);
            r.Base = null;
        }
    }

    /// <summary>
    /// The face that draws a label's whole shade in one pass at this size, once it is baked: false before, for
    /// a size below <see cref="TextShade.BakedFrom"/>, and with the built-in font (the shade is then drawn
    /// offset by offset).
    /// </summary>
    public bool ShadeFace(bool bold, float size, out RFont face)
    {
        face = default;
        if (size < TextShade.BakedFrom || !TakeShades()) return false;
        bool full = size >= TextShade.FullFrom;
        // A face missing from the system is the other one: its shade is then the other's too. Either way the
        // shade must lie on the fill's own texture, so that it is the same letters and the same draw.
        uint fill = (bold ? Bold : Regular).Texture.Id;
        face = bold ? (full ? m_boldFull : m_boldSmall) : (full ? m_regularFull : m_regularSmall);
        if (face.Texture.Id != fill) face = bold ? (full ? m_regularFull : m_regularSmall) : (full ? m_boldFull : m_boldSmall);
        return face.Texture.Id != 0 && face.Texture.Id == fill;
    }

    /// <summary>Once the bake is done, each face moves to its atlas with the shade (on the window's thread).</summary>
    bool TakeShades()
    {
        if (m_shaded) return true;
        if (m_shading == null || !m_shading.IsCompleted) return false;
        m_shaded = true;
        if (!m_shading.IsCompletedSuccessfully) { m_shading = null; return true; }
        var (regular, bold) = m_shading.Result;
        m_shading = null;
        // Letters drawn earlier this frame still wait in the batch on the old textures, which go now.
        Rlgl.DrawRenderBatchActive();
        // A face missing from the system is the other one, texture and all: it moves with it.
        bool shared = Regular.Texture.Id == Bold.Texture.Id;
        int regularWhite = regular?.WhiteTop ?? -1, boldWhite = bold?.WhiteTop ?? -1;
        if (m_ownRegular && TakeShade(regular, Regular, out var face, out m_regularSmall, out m_regularFull))
        {
            Regular = face;
            if (shared) Bold = face;
        }
        else Release(regular);
        if (m_ownBold && !(shared && m_ownRegular) && TakeShade(bold, Bold, out face, out m_boldSmall, out m_boldFull))
        {
            Bold = face;
            if (shared) Regular = face;
        }
        else Release(bold);
        // Panels go on the bold face's atlas (most labels over them are bold), else on the regular one's.
        if (m_boldSmall.Texture.Id != 0 && m_boldSmall.Texture.Id == Bold.Texture.Id) Panels(Bold.Texture, boldWhite);
        else if (m_regularSmall.Texture.Id != 0 && m_regularSmall.Texture.Id == Regular.Texture.Id) Panels(Regular.Texture, regularWhite);
        return true;
    }

    /// <summary>
    /// The UI's panels (raylib's shapes) drawn from a face's atlas, from the middle of its white block: a panel
    /// and the letters on it are then one draw, where a change of texture between each made them two, and a
    /// CPU driver pays for every draw.
    /// </summary>
    void Panels(RTexture atlas, int whiteTop)
    {
        if (whiteTop < 0) return;
        m_panelsOnAtlas = true;
        RL.SetShapesTexture(atlas, ShadedAtlas.PanelTexels(whiteTop));
    }

    static bool TakeShade(ShadedAtlas s, RFont face, out RFont moved, out RFont small, out RFont full)
    {
        moved = small = full = default;
        if (s == null) return false;
        var texture = RL.LoadTextureFromImage(s.Atlas);
        if (texture.Id == 0) return false;
        RL.UnloadImage(s.Atlas);
        s.Atlas = default;
        Smooth(ref texture);
        RL.UnloadTexture(face.Texture);
        moved = face;
        moved.Texture = texture;
        // The shade's letters keep the face's offsets and advances, so they fall where its own do.
        small = new RFont { BaseSize = BaseSize, GlyphCount = face.GlyphCount, GlyphPadding = TextShade.Padding, Recs = s.Small, Glyphs = face.Glyphs, Texture = texture };
        full = small;
        full.Recs = s.Full;
        return true;
    }

    void ForgetShading()
    {
        if (m_shading == null) return;
        try { m_shading.Wait(); } catch (AggregateException) { }
        if (m_shading.IsCompletedSuccessfully) { Release(m_shading.Result.regular); Release(m_shading.Result.bold); }
        m_shading = null;
    }

    static void Release(ShadedAtlas s)
    {
        if (s == null) return;
        if (s.Atlas.Data != null) RL.UnloadImage(s.Atlas);
        RL.MemFree(s.Small);
        RL.MemFree(s.Full);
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
                // The shade reads the glyphs' own pictures, which the faces keep until they are unloaded.
                var regularShade = Task.Run(() => Shade(regular));
                var boldShade = Task.Run(() => Shade(bold));
                m_shading = Task.WhenAll(regularShade, boldShade).ContinueWith(_ => (regularShade.Result, boldShade.Result), TaskScheduler.Default);
                m_ownRegular = Upload(regular, out var regularFace);
                m_ownBold = Upload(bold, out var boldFace);
                Regular = regularFace;
                Bold = boldFace;
                ready = m_ownRegular || m_ownBold;
            }
            catch (AggregateException) { ready = false; }
            s_prepared = null;
        }
        if (!ready)
        {
            // Faces loaded here are laid out apart from any bake.
            ForgetShading();
            m_ownRegular = TryLoad(s_regular, codepoints, out var regularFace);
            m_ownBold = TryLoad(s_bold, codepoints, out var boldFace);
            Regular = regularFace;
            Bold = boldFace;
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
        if (r.Base != null) RL.MemFree(r.Base);
        r.Base = null;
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
        // The bake reads the faces' glyphs: it ends before they go.
        ForgetShading();
        // raylib's own white texel again, before the atlas goes.
        if (m_panelsOnAtlas)
        {
            RL.SetShapesTexture(new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new RRectangle(0, 0, 1, 1));
            m_panelsOnAtlas = false;
        }
        // The shade's letters are on the faces' own textures; only their places are theirs.
        foreach (var f in new[] { m_regularSmall, m_regularFull, m_boldSmall, m_boldFull })
            if (f.Recs != null) RL.MemFree(f.Recs);
        if (m_ownRegular) RL.UnloadFont(Regular);
        if (m_ownBold && (!m_ownRegular || Bold.Texture.Id != Regular.Texture.Id)) RL.UnloadFont(Bold);
    }
}
