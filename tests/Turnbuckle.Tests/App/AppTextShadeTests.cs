using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// A label's baked shade must be what its offset passes leave: the letter moved by each offset (down and to
/// the right for the drop shadow), and where passes overlap, the blend of both.
/// </summary>
public unsafe class AppTextShadeTests
{
    // At this base size the offsets are whole texels: 0.6, 1.6, 1 and 0.5 of ten.
    const int BaseSize = 220, Size = 64;

    static byte[] Atlas(params (int x, int y, byte alpha)[] texels)
    {
        var atlas = new byte[Size * Size * 2];
        for (int i = 0; i < Size * Size; i++) atlas[2 * i] = 255;
        foreach (var (x, y, a) in texels) atlas[(y * Size + x) * 2 + 1] = a;
        return atlas;
    }

    static byte[] Bake(byte[] atlas, bool full)
    {
        var shade = new byte[atlas.Length];
        fixed (byte* a = atlas) fixed (byte* s = shade) TextShade.Bake(a, s, Size, Size, BaseSize, full);
        return shade;
    }

    static byte At(byte[] shade, int x, int y) => shade[(y * Size + x) * 2 + 1];

    [Theory]
    [InlineData(false, new[] { 6, 16, -10, -5, 10, -5 })]
    [InlineData(true, new[] { 6, 16, -10, -5, 10, -5, 0, -10, 0, 10 })]
    public void OneTexel_IsShadedAtEachOffsetAndNowhereElse(bool full, int[] offsets)
    {
        var shade = Bake(Atlas((30, 30, 255)), full);
        var expected = new HashSet<(int, int)>();
        for (int k = 0; k < offsets.Length; k += 2) expected.Add((30 + offsets[k], 30 + offsets[k + 1]));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                Assert.Equal(255, shade[(y * Size + x) * 2]);
                Assert.Equal(expected.Contains((x, y)) ? 255 : 0, At(shade, x, y));
            }
    }

    [Fact]
    public void OverlappingPasses_BlendAsTheyWouldOnScreen()
    {
        // The right offset of the first half-clear texel and the left one of the second meet at (30, 25).
        var shade = Bake(Atlas((20, 30, 128), (40, 30, 128)), full: false);
        float a = 128 / 255f;
        Assert.Equal((int)MathF.Round((1 - (1 - a) * (1 - a)) * 255), At(shade, 30, 25));
        Assert.Equal(128, At(shade, 10, 25));
        Assert.Equal(128, At(shade, 50, 25));
    }

    [Fact]
    public void LetterAtTheEdge_IsReadAsClearBeyondIt()
    {
        var shade = Bake(Atlas((0, 0, 255), (Size - 1, Size - 1, 255)), full: true);
        Assert.Equal(255, At(shade, 6, 16));
        Assert.Equal(255, At(shade, Size - 11, Size - 6));
        Assert.Equal(0, At(shade, Size - 1, Size - 1));
    }

    /// <summary>The UI's panels take their colour from the middle of the shaded atlas's white block: every
    /// level a panel at least half a pixel across is drawn at must read opaque white there, whatever letters
    /// lie near, or panels come out tinted or see-through.</summary>
    [Fact]
    public void PanelTexels_ReadOpaqueWhite_AtEveryLevelAPanelIsDrawnAt()
    {
        const int width = 64, whiteTop = 64, height = whiteTop + ShadedAtlas.WhiteBlock;
        var top = new byte[width * height * 2];
        var random = new Random(3);
        for (int i = 0; i < width * height; i++)
        {
            top[2 * i] = 255;
            top[2 * i + 1] = i < whiteTop * width ? (byte)random.Next(256) : (byte)0; // letters above, clear beside
        }
        fixed (byte* p = top) ShadedAtlas.PaintWhite(p, width, whiteTop);
        var chain = new byte[MipChain.ChainBytes(width, height, 2)];
        Array.Copy(top, chain, top.Length);
        fixed (byte* p = chain) MipChain.Fill(p, width, height, 2);

        var rect = ShadedAtlas.PanelTexels(whiteTop);
        int offset = 0, w = width, h = height;
        for (int level = 0; level <= 2; level++)
        {
            float scale = 1f / (1 << level);
            foreach (float u in new[] { rect.X, rect.X + rect.Width })
                foreach (float v in new[] { rect.Y, rect.Y + rect.Height })
                    for (int c = 0; c < 2; c++)
                        Assert.Equal(255f, Bilinear(chain, offset, w, h, u * scale, v * scale, c), 0.01f);
            offset += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>A level's channel read between texels as the sampler reads it (x, y in that level's texels).</summary>
    static float Bilinear(byte[] chain, int offset, int w, int h, float x, float y, int channel)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float At(int px, int py) => chain[offset + (Math.Clamp(py, 0, h - 1) * w + Math.Clamp(px, 0, w - 1)) * 2 + channel];
        float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
