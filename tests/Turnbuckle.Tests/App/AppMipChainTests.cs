/*
 * Checks how MipChain sizes a texture's mip levels and fills them in one packed buffer. Chain
 * allocates the buffer from ChainBytes, puts the top level at its front and lets Fill derive the
 * smaller levels behind it. The tests then read levels back by byte offset.
 */
using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>Mipmaps made on the CPU must have the driver's layout and filtering, or textures sample garbage.</summary>
public unsafe class AppMipChainTests
{
    static byte[] Chain(byte[] top, int width, int height, int bpp)
    {
        var chain = new byte[MipChain.ChainBytes(width, height, bpp)];
        Array.Copy(top, chain, top.Length);
        fixed (byte* p = chain) MipChain.Fill(p, width, height, bpp);
        return chain;
    }

    /// <summary>
    /// Halving rounds down but not below 1: 5 by 3 goes to 2 by 1, then 1 by 1, giving 15 + 2 + 1
    /// texels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(4, 2, 4, 3, 32 + 8 + 4)]
    [InlineData(64, 64, 4, 7, 4 * (4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(160, 160, 4, 8, 4 * (25600 + 6400 + 1600 + 400 + 100 + 25 + 4 + 1))]
    [InlineData(256, 128, 2, 9, 2 * (32768 + 8192 + 2048 + 512 + 128 + 32 + 8 + 2 + 1))]
    [InlineData(5, 3, 2, 3, 2 * (15 + 2 + 1))]
    public void Chain_GoesDownToOnePixel_WithEachLevelHalved(int width, int height, int bpp, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ChainBytes(width, height, bpp));
    }

    [Fact]
    public void HalvedLevel_IsTheRoundedAverageOfEachTwoByTwoBlock()
    {
        byte[] top =
        {
            0, 10, 100, 101,
            20, 30, 102, 104,
            255, 255, 0, 0,
            255, 254, 0, 1,
        };
        var chain = Chain(top, 4, 4, 1);
        // The second block sums to 407, and 101.75 rounds up to 102.
        Assert.Equal(new byte[] { 15, 102, 255, 0 }, chain[16..20]);
        Assert.Equal(93, chain[20]);
        Assert.Equal(21, chain.Length);
    }

    [Fact]
    public void OddSizes_SampleBilinearlyAtEachTexelCentre_PerChannel()
    {
        // Five texels to two: their centres fall at 0.75 and 3.25 source texels; then two to one, halfway.
        byte[] top = { 0, 200, 40, 160, 80, 120, 120, 80, 160, 40 };
        // The first channel rises by 40 a texel, so 0.75 and 3.25 read 30 and 130; the second
        // falls from 200 to 170 and 70.
        var chain = Chain(top, 5, 1, 2);
        Assert.Equal(new byte[] { 30, 170, 130, 70 }, chain[10..14]);
        Assert.Equal(new byte[] { 80, 120 }, chain[14..16]);
    }
}
