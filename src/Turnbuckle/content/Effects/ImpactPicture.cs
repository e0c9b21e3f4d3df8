/*
 * Computes the picture pixel by pixel, with no image file involved. Template asks Draw for the
 * texture and hangs it on a sprite; Draw first colours every pixel by its distance from the centre
 * against StarRadius, then DrawWord paints the letters over the result. The order matters because
 * Put overwrites pixels without blending.
 */
namespace Turnbuckle;

/// <summary>
/// The heavy-blow graphic: a spiky star burst with a bold "POW!" across it, drawn into a
/// texture at start-up and shown on a camera-facing sprite.
/// </summary>
internal static class ImpactPicture
{
    /// <summary>
    /// The star's radii scale with this, but the rim bands and the letter cells are fixed pixel
    /// counts and do not.
    /// </summary>
    const int SIZE = 256;
    /// <summary>
    /// Keep this even: long and short spikes alternate, and an odd count would put mismatched
    /// halves of a spike together where the angle wraps round.
    /// </summary>
    const int SPIKES = 14;
    const int CELL = 8;           // pixels per letter cell
    const int LETTER_OUTLINE = 3; // pixels of dark rim round the letters

    static readonly Color Rim = new(0.08f, 0.04f, 0.06f, 1f);
    static readonly Color Edge = new(0.9f, 0.12f, 0.1f, 1f);
    static readonly Color Core = new(1f, 0.95f, 0.35f, 1f);
    static readonly Color Outer = new(1f, 0.55f, 0.1f, 1f);
    static readonly Color Letters = Color.White;

    // 5 × 7 glyphs, top row first.
    static readonly string[] P = { "1111.", "1...1", "1...1", "1111.", "1....", "1....", "1...." };
    static readonly string[] O = { ".111.", "1...1", "1...1", "1...1", "1...1", "1...1", ".111." };
    static readonly string[] W = { "1...1", "1...1", "1...1", "1.1.1", "1.1.1", "11.11", "1...1" };
    static readonly string[] Bang = { "..1..", "..1..", "..1..", "..1..", "..1..", ".....", "..1.." };

    public static GameObject Template()
    {
        var go = GameObject.CreateTemplate("Dynamic Damage");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(Draw(), "Dynamic Damage");
        sr.size = new Vector2(11f, 11f);
        sr.faceCamera = true;
        sr.unlit = true;
        return go;
    }

    /// <summary>The picture: star burst, red edge, dark rim, white lettering with a dark outline.</summary>
    public static Texture2D Draw()
    {
        var tex = new Texture2D(SIZE, SIZE, "Dynamic Damage");
        float c = (SIZE - 1) * 0.5f;
        float outerR = SIZE * 0.49f, innerR = SIZE * 0.33f;
        for (int py = 0; py < SIZE; py++)
        {
            for (int px = 0; px < SIZE; px++)
            {
                float dx = px - c, dy = py - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = StarRadius(MathF.Atan2(dy, dx), innerR, outerR);
                Color col;
                // Bands are measured inward along the radius: 6 pixels of rim, 10 of red, then the
                // gradient. The gradient stops 16 pixels short of the outline, so it never quite
                // reaches Outer.
                if (d > edge) col = Color.Clear;
                else if (d > edge - 6f) col = Rim;
                else if (d > edge - 16f) col = Edge;
                else col = Color.Lerp(Core, Outer, MathX.Clamp01(d / edge));
                Put(tex, px, py, col);
            }
        }
        DrawWord(tex, new[] { P, O, W, Bang });
        // Put writes straight into the pixel array, so the version is raised once, after the last
        // write.
        tex.version++;
        return tex;
    }

    /// <summary>Radius of the star's outline at an angle: straight spikes between the two radii.</summary>
    static float StarRadius(float angle, float inner, float outer)
    {
        // Atan2 gives -π to π, so t runs from 7 to 21 and both ends of the seam fall in a valley.
        float t = (angle / MathF.Tau + 1f) * SPIKES;
        float f = t - MathF.Floor(t);          // 0..1 across one spike
        float tri = 1f - MathF.Abs(f * 2f - 1f); // 0 at the valleys, 1 at the tip
        // Alternate long and short spikes so the burst looks hand-drawn.
        bool longSpike = ((int)MathF.Floor(t) & 1) == 0;
        // With inner 84.5 and outer 125.4, a short spike's tip lies at about 113.2.
        float tip = longSpike ? outer : MathX.Lerp(inner, outer, 0.7f);
        return inner + (tip - inner) * tri;
    }

    static void DrawWord(Texture2D tex, string[][] glyphs)
    {
        // Each glyph takes 5 columns plus a gap, with no gap after the last: 4 glyphs give 23
        // columns, 184 pixels, so left is 36. Five glyphs still fit; six would need 280 pixels.
        int cols = glyphs.Length * 6 - 1;
        int width = cols * CELL, height = 7 * CELL;
        int left = (SIZE - width) / 2, top = (SIZE - height) / 2;
        var mask = new bool[SIZE * SIZE];
        for (int g = 0; g < glyphs.Length; g++)
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    if (glyphs[g][row][col] != '1') continue;
                    int x0 = left + (g * 6 + col) * CELL, y0 = top + row * CELL;
                    for (int y = 0; y < CELL; y++)
                        for (int x = 0; x < CELL; x++) mask[(y0 + y) * SIZE + x0 + x] = true;
                }

        // The outline looks at neighbouring cells, so the mask must be complete before any pixel
        // is painted.
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                if (mask[y * SIZE + x]) { Put(tex, x, y, Letters); continue; }
                if (NearMask(mask, x, y)) Put(tex, x, y, Rim);
            }
    }

    static bool NearMask(bool[] mask, int x, int y)
    {
        for (int dy = -LETTER_OUTLINE; dy <= LETTER_OUTLINE; dy++)
            for (int dx = -LETTER_OUTLINE; dx <= LETTER_OUTLINE; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= SIZE || ny >= SIZE) continue;
                if (mask[ny * SIZE + nx]) return true;
            }
        return false;
    }

    static void Put(Texture2D tex, int x, int y, Color c)
    {
        int i = (y * tex.width + x) * 4;
        tex.pixels[i] = ToByte(c.r);
        tex.pixels[i + 1] = ToByte(c.g);
        tex.pixels[i + 2] = ToByte(c.b);
        tex.pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>
    /// Clamping first keeps the cast from wrapping round; 0.55 becomes 140.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);
}
