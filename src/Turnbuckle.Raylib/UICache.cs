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
    /// <summary>A picture pays off where the layers it replaces cover more than its one pass over the box round
    /// them does.</summary>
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
        CoverPicture.BeginRender(m_target);
    }

    public void EndRender(ulong hash)
    {
        CoverPicture.EndRender();
        m_hash = hash;
        m_held = true;
        Renders++;
    }

    // Runs of cells still growing down the rows: first column, last column, first row.
    readonly List<(int c0, int c1, int r0)> m_open = new(), m_next = new();

    /// <summary>Lays the picture over what is drawn, on the cells the UI draws on (rows from the window's
    /// top, <paramref name="columns"/> a row, <paramref name="cell"/> pixels square): a row's runs of them,
    /// each grown down while the rows below have the very same run, as one quad (a CPU rasteriser shades
    /// the blocks along every quad's diagonal twice).</summary>
    public void Draw(int width, int height, ReadOnlySpan<bool> cells, int columns, int cell)
    {
        Uses++;
        CoverPicture.BeginLayBack(m_target.Texture.Id);
        int rows = columns > 0 ? cells.Length / columns : 0;
        m_open.Clear();
        for (int r = 0; r <= rows; r++)
        {
            m_next.Clear();
            for (int c = 0; r < rows && c < columns; c++)
            {
                if (!cells[r * columns + c]) continue;
                int end = c;
                while (end + 1 < columns && cells[r * columns + end + 1]) end++;
                int r0 = r;
                for (int k = 0; k < m_open.Count; k++)
                    if (m_open[k].c0 == c && m_open[k].c1 == end) { r0 = m_open[k].r0; m_open.RemoveAt(k); break; }
                m_next.Add((c, end, r0));
                c = end;
            }
            // What did not carry on into this row ends above it.
            foreach (var (c0, c1, r0) in m_open) Quad(c0 * cell, r0 * cell, Math.Min(width, (c1 + 1) * cell), Math.Min(height, r * cell), width, height);
            m_open.Clear();
            m_open.AddRange(m_next);
        }
        CoverPicture.EndLayBack();
    }

    // A render texture's rows run bottom up.
    static void Quad(float x0, float y0, float x1, float y1, int width, int height) =>
        CoverPicture.Quad(x0, y0, x1, y1, x0 / width, 1f - y0 / height, x1 / width, 1f - y1 / height);

    public void Dispose()
    {
        if (m_target.Id != 0) RL.UnloadRenderTexture(m_target);
        m_target = default;
    }
}
