namespace Turnbuckle.Raylib;

/// <summary>
/// A label's dark shade: a drop shadow and outline offsets of its letters, drawn in the shade colour under the
/// fill. From <see cref="BakedFrom"/> pixels up the offsets grow with the size as the letters do, so they are
/// the same in the font's atlas at every size: there the shade is baked once, as one more face whose letters
/// are the union of the offset ones, and a label pays for one shade pass instead of three or five (a CPU
/// rasteriser shades every pass's quads in full). Smaller labels draw the offsets one by one.
/// </summary>
static unsafe class TextShade
{
    /// <summary>How far the offsets reach, in pixels, at a text size.</summary>
    public static float Outline(float size) => MathF.Max(1f, size / BakedFrom);

    /// <summary>From this size the offsets are a fixed share of it.</summary>
    public const float BakedFrom = 22f;

    /// <summary>Big letters get a full outline; small ones read well with the drop shadow and two offsets.</summary>
    public const float FullFrom = 30f;

    static readonly Vector2[] s_small = { new(0.6f, 1.6f), new(-1f, -0.5f), new(1f, -0.5f) };
    static readonly Vector2[] s_full = { new(0.6f, 1.6f), new(-1f, -0.5f), new(1f, -0.5f), new(0f, -1f), new(0f, 1f) };

    /// <summary>The offsets at a text size, in units of <see cref="Outline"/> (y down).</summary>
    public static ReadOnlySpan<Vector2> Offsets(float size) => size >= FullFrom ? s_full : s_small;

    /// <summary>Atlas pixels between the glyphs of a baked face: room for the farthest offset at the base
    /// size and for the filtering round it.</summary>
    public const int Padding = 8;

    /// <summary>
    /// The shade of every letter of a grey-and-alpha atlas (grey 255, the letters in alpha), for labels drawn
    /// at sizes of at least <see cref="BakedFrom"/> from a face of base size baseSize: each texel's alpha is what
    /// the offset passes would leave there, 1 − Π(1 − a), each a read between texels as the drawing's own.
    /// </summary>
    public static void Bake(byte* atlas, byte* shade, int width, int height, int baseSize, bool full)
    {
        var offsets = full ? s_full : s_small;
        float reach = baseSize / BakedFrom;
        // Each offset reads the same four texels' weights everywhere: a texel takes what lies −offset away.
        Span<int> dx = stackalloc int[offsets.Length], dy = stackalloc int[offsets.Length];
        Span<float> fx = stackalloc float[offsets.Length], fy = stackalloc float[offsets.Length];
        for (int k = 0; k < offsets.Length; k++)
        {
            float x = -offsets[k].X * reach, y = -offsets[k].Y * reach;
            dx[k] = (int)MathF.Floor(x); dy[k] = (int)MathF.Floor(y);
            fx[k] = x - dx[k]; fy[k] = y - dy[k];
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float clear = 1f;
                for (int k = 0; k < offsets.Length; k++)
                {
                    int x0 = x + dx[k], y0 = y + dy[k];
                    float top = Lerp(At(atlas, width, height, x0, y0), At(atlas, width, height, x0 + 1, y0), fx[k]);
                    float bottom = Lerp(At(atlas, width, height, x0, y0 + 1), At(atlas, width, height, x0 + 1, y0 + 1), fx[k]);
                    clear *= 1f - Lerp(top, bottom, fy[k]);
                }
                int i = (y * width + x) * 2;
                shade[i] = 255;
                shade[i + 1] = (byte)MathF.Round((1f - clear) * 255f);
            }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The atlas's alpha at a texel, clear outside it.</summary>
    static float At(byte* atlas, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? atlas[(y * width + x) * 2 + 1] * (1f / 255f) : 0f;
}
