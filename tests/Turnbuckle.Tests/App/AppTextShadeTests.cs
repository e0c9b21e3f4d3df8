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
}
