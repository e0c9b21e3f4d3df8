using System.Runtime.CompilerServices;

namespace Turnbuckle;

/// <summary>A box of a picture's drawn feature, in the picture's pixels with y down.</summary>
public readonly record struct PictureFeature(string What, float X, float Y, float Width, float Height);

/// <summary>
/// A small software rasteriser for the pictures drawn at start-up: anti-aliased discs, rings, rounded
/// rectangles, thick lines, arrows and filled polygons, blended over premultiplied-free RGBA floats.
/// Coordinates are pixels with y down (row 0 at the top), as the texture stores them.
/// </summary>
public sealed class Raster
{
    public readonly int Width, Height;
    readonly float[] m_px; // r, g, b, a per pixel, straight alpha

    /// <summary>
    /// The boxes of what the picture shows that nothing laid over it may cover (ring posts, ring lines,
    /// figures, the drawn HUD), noted by the drawing code as it draws them.
    /// </summary>
    public readonly List<PictureFeature> Features = new();

    /// <summary>Notes a drawn feature's box (pixels, y down).</summary>
    public void Feature(string what, float x, float y, float w, float h) => Features.Add(new PictureFeature(what, x, y, w, h));

    public Raster(int width, int height)
    {
        Width = width; Height = height;
        m_px = new float[width * height * 4];
    }

    /// <summary>A copy of another picture, to draw on without redrawing a shared background.</summary>
    public Raster(Raster from) : this(from.Width, from.Height)
    {
        Array.Copy(from.m_px, m_px, m_px.Length);
        Features.AddRange(from.Features);
    }

    /// <summary>An axis-aligned filled rectangle (pixel-aligned, no smoothing needed).</summary>
    public void Rect(int x, int y, int w, int h, Color c)
    {
        int x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = Math.Max(0, y); yy < y1; yy++)
            for (int xx = Math.Max(0, x); xx < x1; xx++) Blend(xx, yy, c, 1f);
    }

    /// <summary>Blends colour c at pixel (x, y) with coverage k (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float k)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.a * k;
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = m_px[i + 3];
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float w = a / oa;
        m_px[i] = m_px[i] + (c.r - m_px[i]) * w;
        m_px[i + 1] = m_px[i + 1] + (c.g - m_px[i + 1]) * w;
        m_px[i + 2] = m_px[i + 2] + (c.b - m_px[i + 2]) * w;
        m_px[i + 3] = oa;
    }

    /// <summary>Vertical gradient over the whole picture (replaces what was there).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillVertical(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height > 1 ? y / (float)(Height - 1) : 0f);
            int i = y * Width * 4;
            for (int x = 0; x < Width; x++, i += 4) { m_px[i] = c.r; m_px[i + 1] = c.g; m_px[i + 2] = c.b; m_px[i + 3] = c.a; }
        }
    }

    /// <summary>A soft round glow fading smoothly to nothing at radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float radius, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius));
        float inv = 1f / (radius * radius);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d2 = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) * inv;
                if (d2 < 1f) { float k = 1f - d2; Blend(x, y, c, k * k); }
            }
    }

    // Coverage from a signed distance (negative inside), one pixel of smoothing.
    static float Coverage(float d) => d <= -0.5f ? 1f : d >= 0.5f ? 0f : 0.5f - d;

    delegate float Sdf(float x, float y);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillSdf(float x0, float y0, float x1, float y1, Color c, Sdf sdf)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float k = Coverage(sdf(x + 0.5f, y + 0.5f));
                if (k > 0f) Blend(x, y, c, k);
            }
    }

    public void Disc(float cx, float cy, float r, Color c) =>
        FillSdf(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    /// <summary>A circle outline of the given stroke width, centred on radius r.</summary>
    public void Ring(float cx, float cy, float r, float width, Color c)
    {
        float h = width / 2f;
        FillSdf(cx - r - h, cy - r - h, cx + r + h, cy + r + h, c,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - h);
    }

    public void RoundRect(float x, float y, float w, float h, float radius, Color c)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        FillSdf(x, y, x + w, y + h, c, (px, py) => RoundRectSdf(px - cx, py - cy, hx, hy, radius));
    }

    /// <summary>Outline of a rounded rectangle, the stroke inside the edge.</summary>
    public void RoundRectOutline(float x, float y, float w, float h, float radius, float width, Color c)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        FillSdf(x, y, x + w, y + h, c, (px, py) =>
        {
            float d = RoundRectSdf(px - cx, py - cy, hx, hy, radius);
            return MathF.Max(d, -d - width);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float RoundRectSdf(float px, float py, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px) - (hx - r), qy = MathF.Abs(py) - (hy - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A thick line with round caps.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        float h = width / 2f;
        float dx = bx - ax, dy = by - ay, len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
        FillSdf(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h, c, (x, y) =>
        {
            float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
            float ex = x - (ax + dx * t), ey = y - (ay + dy * t);
            return MathF.Sqrt(ex * ex + ey * ey) - h;
        });
    }

    /// <summary>A dashed thick line.</summary>
    public void Dashed(float ax, float ay, float bx, float by, float width, float dash, float gap, Color c)
    {
        float len = MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
        if (len <= 0f) return;
        float ux = (bx - ax) / len, uy = (by - ay) / len;
        for (float s = 0; s < len; s += dash + gap)
        {
            float e = MathF.Min(len, s + dash);
            Line(ax + ux * s, ay + uy * s, ax + ux * e, ay + uy * e, width, c);
        }
    }

    /// <summary>Filled polygon, anti-aliased by the distance to its nearest edge.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        FillSdf(x0, y0, x1, y1, c, (x, y) => PolygonSdf(pts, x, y));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float PolygonSdf(Vector2[] v, float x, float y)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var a = v[j]; var b = v[i];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            float t = Math.Clamp(((x - a.X) * ex + (y - a.Y) * ey) / MathF.Max(1e-6f, ex * ex + ey * ey), 0f, 1f);
            float qx = x - (a.X + ex * t), qy = y - (a.Y + ey * t);
            d = MathF.Min(d, qx * qx + qy * qy);
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * ex) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    /// <summary>A bold arrow from (ax, ay) to the tip (bx, by): a shaft and a triangular head.</summary>
    public void Arrow(float ax, float ay, float bx, float by, float width, Color c)
    {
        float len = MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
        if (len <= 0f) return;
        float ux = (bx - ax) / len, uy = (by - ay) / len, nx = -uy, ny = ux;
        float head = width * 2.2f, headLen = MathF.Min(len * 0.6f, width * 2.4f);
        float sx = bx - ux * headLen, sy = by - uy * headLen;
        Line(ax, ay, sx + ux * 1f, sy + uy * 1f, width, c);
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = new Vector2(bx, by);
        tri[1] = new Vector2(sx + nx * head / 2 * 1.4f, sy + ny * head / 2 * 1.4f);
        tri[2] = new Vector2(sx - nx * head / 2 * 1.4f, sy - ny * head / 2 * 1.4f);
        Polygon(tri, c);
    }

    /// <summary>The picture as RGBA bytes, row 0 at the top (for image files).</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[m_px.Length];
        for (int i = 0; i < m_px.Length; i++) bytes[i] = (byte)Math.Clamp((int)(m_px[i] * 255f + 0.5f), 0, 255);
        return bytes;
    }

    /// <summary>A texture of the picture (row 0 at the top, RGBA bytes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height, name);
        var p = tex.pixels;
        for (int i = 0; i < m_px.Length; i++) p[i] = (byte)Math.Clamp((int)(m_px[i] * 255f + 0.5f), 0, 255);
        return tex;
    }
}
