namespace Turnbuckle.Raylib;

/// <summary>
/// Which pixels of the window the frame's opaque meshes are sure to cover, so that what is drawn before them
/// there (the backdrop's picture) can be left out: a CPU rasteriser shades every pixel it is given, hidden or
/// not, and the ring's canvas and skirt hide a broad band of the picture in a match.
/// </summary>
/// <remarks>
/// Data: the window is cut into columns <see cref="Column"/> pixels wide (the backdrop's tile grid), and each
/// column keeps one run of rows, top to bottom (window pixels, y down), covered across the column's whole
/// width. A mesh's <see cref="Occluder"/> boxes are projected corner by corner; the convex outline of a box's
/// eight corners meets a vertical line in one run, and the run common to a column's two edges holds across
/// it. Runs of boxes that overlap join; otherwise the longer is kept. Every run is pulled in by
/// <see cref="MarginPixels"/> against the rasteriser's edge rules and rounding.
/// </remarks>
sealed class ScreenCover
{
    public const int Column = BackdropTiles.Size;
    public const float MarginPixels = 1f;

    int[] m_top = Array.Empty<int>(), m_bottom = Array.Empty<int>();
    int m_columns, m_width, m_height;

    /// <summary>Whether any column has a covered run.</summary>
    public bool Any { get; private set; }
    public int Columns => m_columns;

    /// <summary>Starts a frame: nothing covered.</summary>
    public void Begin(int width, int height)
    {
        m_width = width;
        m_height = height;
        m_columns = Math.Max(0, (width + Column - 1) / Column);
        if (m_top.Length < m_columns) { m_top = new int[m_columns]; m_bottom = new int[m_columns]; }
        for (int c = 0; c < m_columns; c++) { m_top[c] = 0; m_bottom[c] = 0; }
        Any = false;
    }

    /// <summary>The rows [top, bottom) of column c that are covered; false when none are.</summary>
    public bool Covered(int c, out int top, out int bottom)
    {
        top = m_top[c];
        bottom = m_bottom[c];
        return bottom > top;
    }

    /// <summary>
    /// Adds a mesh's box at its object's pose. Nothing is added unless every corner lies between the near and
    /// far planes (a clipped surface no longer covers) and, for a facing box, the eye is on its front side.
    /// </summary>
    public void Add(in Occluder box, in Matrix4x4 localToWorld, in Matrix4x4 viewProjection, Vector3 eye, float near, float far)
    {
        if (m_columns == 0) return;
        var size = box.size;
        if (box.facing != Vector3.Zero)
        {
            if (!Matrix4x4.Invert(localToWorld, out var toLocal)) return;
            var localEye = Vector3.Transform(eye, toLocal);
            if (Vector3.Dot(localEye - box.center, box.facing) <= 0f) return;
        }
        Span<float> xs = stackalloc float[8], ys = stackalloc float[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) != 0 ? size.X : -size.X, (i & 2) != 0 ? size.Y : -size.Y, (i & 4) != 0 ? size.Z : -size.Z) * 0.5f;
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, localToWorld), 1f), viewProjection);
            // For a perspective projection w is the view depth.
            if (!(clip.W > near * 1.001f && clip.W < far * 0.999f)) return;
            xs[i] = (clip.X / clip.W * 0.5f + 0.5f) * m_width;
            ys[i] = (0.5f - clip.Y / clip.W * 0.5f) * m_height;
        }
        // Each column edge's run once: a column shares its left edge with the one before it.
        bool hasLeft = Span(xs, ys, 0f, out float top0, out float bottom0);
        for (int c = 0; c < m_columns; c++)
        {
            bool hasRight = Span(xs, ys, Math.Min((c + 1) * Column, m_width), out float top1, out float bottom1);
            bool both = hasLeft && hasRight;
            float runTop = MathF.Max(top0, top1), runBottom = MathF.Min(bottom0, bottom1);
            (hasLeft, top0, bottom0) = (hasRight, top1, bottom1);
            if (!both) continue;
            int top = (int)MathF.Ceiling(runTop + MarginPixels);
            int bottom = (int)MathF.Floor(runBottom - MarginPixels);
            top = Math.Max(top, 0);
            bottom = Math.Min(bottom, m_height);
            if (bottom <= top) continue;
            Join(c, top, bottom);
        }
    }

    /// <summary>Joins a run into column c as a box's would be (for tests).</summary>
    internal void SetRun(int c, int top, int bottom) => Join(c, top, bottom);

    void Join(int c, int top, int bottom)
    {
        int t = m_top[c], b = m_bottom[c];
        if (b <= t) { m_top[c] = top; m_bottom[c] = bottom; }
        else if (top <= b && bottom >= t) { m_top[c] = Math.Min(t, top); m_bottom[c] = Math.Max(b, bottom); }
        else if (bottom - top > b - t) { m_top[c] = top; m_bottom[c] = bottom; }
        Any = true;
    }

    /// <summary>Where the vertical line at x meets the convex outline of the points: the lowest and highest
    /// y over the segments between every two of them (the outline's edges are among those).</summary>
    static bool Span(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float x, out float top, out float bottom)
    {
        top = float.MaxValue;
        bottom = float.MinValue;
        for (int i = 0; i < xs.Length; i++)
            for (int j = i; j < xs.Length; j++)
            {
                float xa = xs[i], xb = xs[j];
                if (x < MathF.Min(xa, xb) || x > MathF.Max(xa, xb)) continue;
                if (xa == xb)
                {
                    top = MathF.Min(top, MathF.Min(ys[i], ys[j]));
                    bottom = MathF.Max(bottom, MathF.Max(ys[i], ys[j]));
                    continue;
                }
                float y = ys[i] + (ys[j] - ys[i]) * (x - xa) / (xb - xa);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        return bottom >= top;
    }
}
