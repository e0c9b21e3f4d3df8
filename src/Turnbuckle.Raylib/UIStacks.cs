namespace Turnbuckle.Raylib;

/// <summary>
/// Panels laid one on another (a drop shadow, a gold rim, a navy body) drawn from one picture of them. Each
/// layer shades its whole rectangle on a CPU rasteriser, though the next one hides most of it; the picture,
/// drawn once into a texture of its own with its colours weighted by their cover (<see cref="CoverPicture"/>,
/// as <see cref="UICache"/> keeps the whole UI), is laid back in one pass while its layers stay as they are.
/// The picture is drawn on the window's own pixel grid, so laying it back gives the same pixels as drawing
/// the layers there.
/// </summary>
/// <remarks>
/// A stack is a run of sibling images with no picture, label, button or children, or a panel and such a
/// run that opens its children, as a rim whose body is its first child (<see cref="UIRenderer"/> finds
/// them). Its picture is drawn when the same stack looked the same on the frame before (a stack that changes
/// on every frame is drawn layer by layer), and kept until it changes; a few stacks are kept at once, the one
/// used longest ago giving up its place.
/// </remarks>
sealed class UIStacks : IDisposable
{
    public const int MaxStacks = 8;
    /// <summary>Textures are sized up to a multiple of this, so a stack that grows a little keeps its own.</summary>
    const int Granule = 32;

    sealed class Entry
    {
        public Transform First;
        public int Count;
        public RenderTexture2D Target;
        public ulong Key, LastKey;
        public bool Held;
        public long Used;
    }

    readonly Entry[] m_entries = new Entry[MaxStacks];
    long m_frame;

    /// <summary>Pictures drawn, and stacks laid back from one.</summary>
    public long Renders { get; private set; }
    public long Uses { get; private set; }

    public void NextFrame() => m_frame++;

    /// <summary>The picture for the stack of count siblings from first, whose layers hash to key, if it
    /// is to be laid back this frame; false: draw its layers as they are.</summary>
    public bool Steady(Transform first, int count, ulong key, out int slot)
    {
        slot = Find(first, count);
        var e = m_entries[slot];
        e.Used = m_frame;
        bool steady = e.LastKey == key;
        e.LastKey = key;
        return steady;
    }

    /// <summary>Whether slot's picture shows the layers hashed to key.</summary>
    public bool Holds(int slot, ulong key) => m_entries[slot].Held && m_entries[slot].Key == key;

    /// <summary>Starts drawing a stack's picture: the caller draws its layers moved by the box's top left
    /// corner (window pixels, whole, y down), the box w by h.</summary>
    public void BeginRender(int slot, int w, int h)
    {
        var e = m_entries[slot];
        int tw = (w + Granule - 1) / Granule * Granule, th = (h + Granule - 1) / Granule * Granule;
        if (e.Target.Id == 0 || e.Target.Texture.Width < w || e.Target.Texture.Height < h)
        {
            if (e.Target.Id != 0) RL.UnloadRenderTexture(e.Target);
            e.Target = RL.LoadRenderTexture(tw, th);
            RL.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
        }
        CoverPicture.BeginRender(e.Target);
    }

    public void EndRender(int slot, ulong key)
    {
        CoverPicture.EndRender();
        var e = m_entries[slot];
        e.Key = key;
        e.Held = e.Target.Id != 0;
        Renders++;
    }

    /// <summary>Lays slot's picture back with its box's top left corner at (x, y) (window pixels, y down).</summary>
    public void Draw(int slot, int x, int y, int w, int h)
    {
        var t = m_entries[slot].Target.Texture;
        Uses++;
        CoverPicture.BeginLayBack(t.Id);
        // A render texture's rows run bottom up, and what was drawn at its top is in its last rows.
        CoverPicture.Quad(x, y, x + w, y + h, 0f, 1f, (float)w / t.Width, 1f - (float)h / t.Height);
        CoverPicture.EndLayBack();
    }

    int Find(Transform first, int count)
    {
        int oldest = 0;
        for (int i = 0; i < m_entries.Length; i++)
        {
            var e = m_entries[i];
            if (e == null) { m_entries[i] = new Entry { First = first, Count = count }; return i; }
            if (ReferenceEquals(e.First, first) && e.Count == count) return i;
            if (e.Used < m_entries[oldest].Used) oldest = i;
        }
        var o = m_entries[oldest];
        o.First = first; o.Count = count; o.Held = false; o.LastKey = 0; o.Key = 0;
        return oldest;
    }

    public void Dispose()
    {
        for (int i = 0; i < m_entries.Length; i++)
        {
            var e = m_entries[i];
            if (e != null && e.Target.Id != 0) RL.UnloadRenderTexture(e.Target);
            m_entries[i] = null;
        }
    }
}
