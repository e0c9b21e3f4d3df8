namespace Turnbuckle.Raylib;

/// <summary>
/// Where the backdrop picture can be slid cheaply. Laying the picture back per pixel takes four look-ups a
/// pixel (the point's depth, found in two steps, then its colour), which a CPU rasteriser pays for on every
/// pixel of the window. But over most of the picture the depth changes smoothly (stands, wall, crowd seen
/// from far off), so the slide does too: there a coarse grid of corners, each slid on this thread, and one
/// colour look-up a pixel give the same picture. Only the tiles where the depth breaks (an edge in front of
/// something far behind it) keep the per-pixel look-up.
/// </summary>
/// <remarks>
/// Data: the picture is cut into square tiles of <see cref="Size"/> texels. For each tile corner the GPU pass
/// gives the inverse view depth there (<c>k</c> = 1/d), and for each tile how far the inverse depth inside
/// strays from the bilinear blend of its corners. A tile is smooth when that stray, at the slide of the
/// frame (<see cref="ForSlide"/>; the largest the picture allows until then), moves a texel by less than
/// <see cref="MaxErrorPixels"/>: the camera mostly eases by a few pixels, and then nearly every tile is smooth,
/// while a slide near the largest sends more of them to the per-pixel look-up. Coordinates are the picture's
/// texels, x right and y up (GL's order), a texel's centre at +0.5.
/// </remarks>
sealed class BackdropTiles
{
    /// <summary>Texels a side of a tile, in the picture and on the window's grid alike.</summary>
    public const int Size = 32;
    /// <summary>Largest slide error a smooth tile may make, in pixels.</summary>
    public const float MaxErrorPixels = 1.5f;
    /// <summary>How far a corner inside four smooth tiles may be from the blend of the outer corners for the
    /// four to be drawn as one, in pixels.</summary>
    public const float MaxBlendPixels = 0.3f;

    int m_cornersX, m_cornersY;
    float[] m_k = Array.Empty<float>(), m_stray = Array.Empty<float>();
    bool[] m_smooth = Array.Empty<bool>();
    float m_slide = -1f;

    public bool Valid { get; private set; }
    /// <summary>The largest inverse depth in the picture: its nearest surface's.</summary>
    public float MaxK { get; private set; }

    /// <summary>Corners along each side of a picture of this size.</summary>
    public static int Corners(int texels) => (texels - 1 + Size - 1) / Size + 1;

    /// <summary>
    /// Takes the GPU pass's corners, four floats each (k at the corner; the stray of the tile to its upper
    /// right; the largest k in that tile; unused), rows from the bottom.
    /// </summary>
    /// <param name="maxShiftPixels">The largest slide at the nearest surface before the picture is redrawn.</param>
    public void Load(ReadOnlySpan<float> corners, int pictureWidth, int pictureHeight, float maxShiftPixels)
    {
        int cx = Corners(pictureWidth), cy = Corners(pictureHeight);
        if (corners.Length < cx * cy * 4) { Valid = false; return; }
        m_cornersX = cx; m_cornersY = cy;
        if (m_k.Length != cx * cy) { m_k = new float[cx * cy]; m_stray = new float[cx * cy]; m_smooth = new bool[cx * cy]; }
        float maxK = 0f;
        for (int j = 0; j < cy - 1; j++)
            for (int i = 0; i < cx - 1; i++)
                maxK = MathF.Max(maxK, corners[(j * cx + i) * 4 + 2]);
        for (int j = 0; j < cy; j++)
            for (int i = 0; i < cx; i++)
            {
                int c = j * cx + i;
                m_k[c] = corners[c * 4];
                // The last row and column are corners only, never tiles.
                m_stray[c] = i < cx - 1 && j < cy - 1 ? corners[c * 4 + 1] : float.NaN;
            }
        MaxK = maxK;
        Valid = maxK > 0f && float.IsFinite(maxK);
        // The slide of a point is shift × k, and the shift is at most maxShift / maxK.
        m_slide = -1f;
        ForSlide(Valid ? maxShiftPixels / maxK : float.PositiveInfinity, 0f);
    }

    /// <summary>Sorts the tiles for a frame whose slide at inverse depth k is (sx, sy) × k texels.</summary>
    public void ForSlide(float sx, float sy)
    {
        float slide = MathF.Sqrt(sx * sx + sy * sy);
        if (slide == m_slide) return;
        m_slide = slide;
        for (int c = 0; c < m_stray.Length; c++)
        {
            float stray = m_stray[c];
            // NaN (a broken depth, or no tile) is never smooth.
            m_smooth[c] = stray * slide <= MaxErrorPixels || stray == 0f && float.IsFinite(slide);
        }
    }

    public void Invalidate() => Valid = false;

    /// <summary>Folds the GPU pass's rows (<see cref="Size"/> + 1 a tile, side by side) into one entry a
    /// corner: its k, the largest stray and the largest k over the tile's rows.</summary>
    public static void GatherRows(ReadOnlySpan<float> rows, Span<float> corners, int cornersX, int cornersY)
    {
        int per = Size + 1;
        for (int j = 0; j < cornersY; j++)
            for (int i = 0; i < cornersX; i++)
            {
                int first = (j * cornersX * per + i * per) * 4;
                float stray = 0f, most = 0f;
                for (int r = 0; r < per; r++)
                {
                    // A NaN stray stays NaN, so a broken depth is never taken for smooth.
                    float s = rows[first + r * 4 + 1];
                    stray = float.IsNaN(s) || float.IsNaN(stray) ? float.NaN : MathF.Max(stray, s);
                    most = MathF.Max(most, rows[first + r * 4 + 2]);
                }
                int c = (j * cornersX + i) * 4;
                corners[c] = rows[first];
                corners[c + 1] = stray;
                corners[c + 2] = most;
                corners[c + 3] = 1f;
            }
    }

    /// <summary>The inverse depth at a picture point, blended between the corners round it.</summary>
    public float K(float x, float y)
    {
        float u = Math.Clamp((x - 0.5f) / Size, 0f, m_cornersX - 1), v = Math.Clamp((y - 0.5f) / Size, 0f, m_cornersY - 1);
        int i = Math.Min((int)u, m_cornersX - 2), j = Math.Min((int)v, m_cornersY - 2);
        if (i < 0) i = 0;
        if (j < 0) j = 0;
        float fu = u - i, fv = v - j;
        int c = j * m_cornersX + i;
        float bottom = m_k[c] + (m_k[c + 1] - m_k[c]) * fu;
        float top = m_k[c + m_cornersX] + (m_k[c + m_cornersX + 1] - m_k[c + m_cornersX]) * fu;
        return bottom + (top - bottom) * fv;
    }

    /// <summary>
    /// Where the picture point q is read from for a shift of the camera (texels at k = 1): the same two
    /// steps the per-pixel look-up takes, on the corners' blend. Also widens the box round every point the
    /// steps touched.
    /// </summary>
    public (float x, float y) Source(float qx, float qy, float sx, float sy, ref Box touched)
    {
        touched.Add(qx, qy);
        float k = K(qx, qy);
        float x = qx + sx * k, y = qy + sy * k;
        touched.Add(x, y);
        k = K(x, y);
        x = qx + sx * k; y = qy + sy * k;
        touched.Add(x, y);
        k = K(x, y);
        x = qx + sx * k; y = qy + sy * k;
        touched.Add(x, y);
        return (x, y);
    }

    /// <summary>Whether every tile under the box (widened by the blend's one texel) is smooth.</summary>
    public bool Smooth(in Box box)
    {
        int i0 = TileOf(box.MinX - 1f, m_cornersX), i1 = TileOf(box.MaxX + 1f, m_cornersX);
        int j0 = TileOf(box.MinY - 1f, m_cornersY), j1 = TileOf(box.MaxY + 1f, m_cornersY);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                if (!m_smooth[j * m_cornersX + i]) return false;
        return true;
    }

    static int TileOf(float coord, int corners) => Math.Clamp((int)MathF.Floor((coord - 0.5f) / Size), 0, corners - 2);

    public struct Box
    {
        public float MinX, MinY, MaxX, MaxY;
        public static Box Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };
        public void Add(float x, float y)
        {
            if (x < MinX) MinX = x;
            if (x > MaxX) MaxX = x;
            if (y < MinY) MinY = y;
            if (y > MaxY) MaxY = y;
        }
    }
}
