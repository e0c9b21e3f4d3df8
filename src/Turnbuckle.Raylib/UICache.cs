namespace Turnbuckle.Raylib;

/// <summary>
/// The UI's picture, kept while the UI stays the same over a scene that moves (game over, an advert card, a
/// tutorial page over the match): a full-screen dim under a stack of panels and outlined text is several
/// translucent layers over every pixel, and the copy lays them back in one. The picture is kept with its
/// colours already weighted by their cover (premultiplied), so laying it over the scene blends as drawing each
/// layer there would.
/// </summary>
sealed class UICache : IDisposable
{
    // GL blend factors and equation.
    const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;
    /// <summary>A picture pays off where the layers it replaces cover more than its one full-screen pass does.</summary>
    public const float MinimumCover = 1.5f;

    RenderTexture2D m_target;
    ulong m_hash, m_lastHash;
    bool m_held;

    public long Renders { get; private set; }
    public long Uses { get; private set; }

    /// <summary>Whether the UI with this hash is worth drawing from a picture: it repeats the frame before's
    /// (a UI that changes every frame would redraw the picture every frame) and covers the screen often.</summary>
    public bool Wanted(ulong hash, float cover)
    {
        bool steady = hash == m_lastHash;
        m_lastHash = hash;
        return steady && cover >= MinimumCover;
    }

    /// <summary>Whether the picture shows the UI with this hash.</summary>
    public bool Holds(ulong hash, int width, int height) =>
        m_held && hash == m_hash && m_target.Texture.Width == width && m_target.Texture.Height == height;

    /// <summary>Starts drawing the UI into the picture (call before the scene is drawn).</summary>
    public void BeginRender(int width, int height)
    {
        if (m_target.Id == 0 || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            if (m_target.Id != 0) RL.UnloadRenderTexture(m_target);
            m_target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(m_target.Texture, TextureFilter.Point);
        }
        RL.BeginTextureMode(m_target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // Colours blend as on the screen; cover accumulates as one layer over another hides what is under it.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRender(ulong hash)
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
        m_hash = hash;
        m_held = true;
        Renders++;
    }

    /// <summary>Lays the picture over what is drawn.</summary>
    public void Draw(int width, int height)
    {
        Uses++;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom up.
        RL.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (m_target.Id != 0) RL.UnloadRenderTexture(m_target);
        m_target = default;
    }
}
