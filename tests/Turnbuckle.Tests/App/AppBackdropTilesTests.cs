using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// The backdrop's smooth tiles are slid from their corners and read once a pixel; a tile with a break in
/// the depth must go to the per-pixel look-up, or an edge in front of something far behind would smear.
/// Pictures here are made of inverse depths per texel, folded as the GPU pass folds them.
/// </summary>
public class AppBackdropTilesTests
{
    const int W = 200, H = 120;
    const float MaxShift = 24f;

    /// <summary>What the GPU pass reads back for a picture whose inverse depth at a texel is k(x, y).</summary>
    static float[] Rows(Func<int, int, float> k)
    {
        int t = BackdropTiles.Size, cx = BackdropTiles.Corners(W), cy = BackdropTiles.Corners(H), per = t + 1;
        var rows = new float[cx * per * cy * 4];
        float K(int x, int y) => k(Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1));
        for (int j = 0; j < cy; j++)
            for (int i = 0; i < cx; i++)
                for (int r = 0; r < per; r++)
                {
                    int x0 = i * t, y0 = j * t;
                    float k00 = K(x0, y0), k10 = K(x0 + t, y0), k01 = K(x0, y0 + t), k11 = K(x0 + t, y0 + t);
                    float fj = (float)r / t, left = k00 + (k01 - k00) * fj, right = k10 + (k11 - k10) * fj;
                    float stray = 0f, most = 0f;
                    for (int c = 0; c <= t; c++)
                    {
                        float v = K(x0 + c, y0 + r);
                        stray = MathF.Max(stray, MathF.Abs(v - (left + (right - left) * c / t)));
                        most = MathF.Max(most, v);
                    }
                    int o = ((j * cx + i) * per + r) * 4;
                    rows[o] = k00; rows[o + 1] = stray; rows[o + 2] = most; rows[o + 3] = 1f;
                }
        return rows;
    }

    static BackdropTiles Load(Func<int, int, float> k)
    {
        int cx = BackdropTiles.Corners(W), cy = BackdropTiles.Corners(H);
        var corners = new float[cx * cy * 4];
        BackdropTiles.GatherRows(Rows(k), corners, cx, cy);
        var tiles = new BackdropTiles();
        tiles.Load(corners, W, H, MaxShift);
        return tiles;
    }

    static bool SmoothAt(BackdropTiles tiles, float x, float y)
    {
        var box = BackdropTiles.Box.Empty;
        box.Add(x, y);
        return tiles.Smooth(box);
    }

    [Fact]
    public void EvenlyReceding_IsSmoothEverywhere_AndSlidByEachPointsOwnDepth()
    {
        // The stands seen from the side: depth grows steadily with height, so k falls along y.
        static float k(int x, int y) => 1f / (200f + 2f * y);
        var tiles = Load(k);
        Assert.True(tiles.Valid);
        Assert.Equal(1f / 200f, tiles.MaxK, 6);
        for (float y = 8; y < H - 8; y += 13)
            for (float x = 8; x < W - 8; x += 17)
            {
                Assert.True(SmoothAt(tiles, x, y), $"({x}, {y}) should be smooth");
                var box = BackdropTiles.Box.Empty;
                // The largest shift the picture allows: 24 px at the nearest surface.
                var (sx, sy) = (MaxShift * 200f * 0.6f, MaxShift * 200f * 0.8f);
                var (px, py) = tiles.Source(x, y, sx, sy, ref box);
                // The point read lands where its own depth slides it from, within a fraction of a pixel.
                float ky = 1f / (200f + 2f * (py - 0.5f));
                Assert.Equal(x + sx * ky, px, 0.3f);
                Assert.Equal(y + sy * ky, py, 0.3f);
                Assert.True(box.MinX <= x && box.MaxX >= px && box.MinY <= y && box.MaxY >= py);
            }
    }

    [Fact]
    public void ABreakInTheDepth_SendsTheTilesOnItToThePerPixelLookUp()
    {
        // A barrier's top edge at row 50: near below it, the stands far behind above it.
        static float k(int x, int y) => y < 50 ? 1f / 240f : 1f / 400f;
        var tiles = Load(k);
        Assert.True(tiles.Valid);
        Assert.False(SmoothAt(tiles, 100f, 50.5f));
        Assert.False(SmoothAt(tiles, 20f, 45f));
        // Away from the edge the tiles stay cheap.
        Assert.True(SmoothAt(tiles, 100f, 10f));
        Assert.True(SmoothAt(tiles, 100f, 110f));
        // A slide whose steps cross the edge touches a rough tile, however smooth its own tile.
        var box = BackdropTiles.Box.Empty;
        box.Add(100f, 10f);
        box.Add(100f, 60f);
        Assert.False(tiles.Smooth(box));
    }

    [Fact]
    public void StepsTooSmallToSee_StaySmooth_ButTheBoundScalesWithTheLargestShift()
    {
        // Tiers of a stand a few units apart: at the largest shift they part by under a pixel and a half.
        static float k(int x, int y) => 1f / (250f + 3f * (y / 10));
        var loose = Load(k);
        Assert.True(SmoothAt(loose, 100f, 10f));
        // Tiers twenty times as far apart, by the nearest surface, part by a few pixels: rough.
        static float deep(int x, int y) => 1f / (250f + 60f * (y / 10));
        Assert.False(SmoothAt(Load(deep), 100f, 10f));
    }

    [Fact]
    public void TheFramesOwnSlide_DecidesWhichTilesAreSmooth_NeverPastTheirError()
    {
        // Tiers twenty times as far apart: rough at the largest slide (see above), yet their stray only
        // matters in proportion to the slide, and the camera mostly eases by a few pixels.
        static float deep(int x, int y) => 1f / (250f + 60f * (y / 10));
        var tiles = Load(deep);
        float largest = MaxShift / tiles.MaxK;
        Assert.False(SmoothAt(tiles, 100f, 10f));
        tiles.ForSlide(largest * 0.05f, 0f);
        Assert.True(SmoothAt(tiles, 100f, 10f));
        // Back to the largest slide, up or across alike: rough again.
        tiles.ForSlide(0f, largest);
        Assert.False(SmoothAt(tiles, 100f, 10f));
        // A barrier's edge: slid 10 px, its two sides part by 4 px, and the blend across the edge would put
        // texels further off than a smooth tile may; slid 2 px, they part by 0.8 px and the blend will do.
        static float edge(int x, int y) => y < 50 ? 1f / 240f : 1f / 400f;
        var barrier = Load(edge);
        barrier.ForSlide(10f * 240f, 0f);
        Assert.False(SmoothAt(barrier, 100f, 50.5f));
        barrier.ForSlide(2f * 240f, 0f);
        Assert.True(SmoothAt(barrier, 100f, 50.5f));
    }

    [Fact]
    public void BrokenReadBack_IsNeverTakenForSmooth()
    {
        int cx = BackdropTiles.Corners(W), cy = BackdropTiles.Corners(H);
        var rows = Rows((x, y) => 1f / 300f);
        // One row of one tile came back as not-a-number: that tile must not be taken for smooth.
        rows[((1 * cx + 2) * (BackdropTiles.Size + 1) + 3) * 4 + 1] = float.NaN;
        var corners = new float[cx * cy * 4];
        BackdropTiles.GatherRows(rows, corners, cx, cy);
        var tiles = new BackdropTiles();
        tiles.Load(corners, W, H, MaxShift);
        Assert.True(tiles.Valid);
        Assert.False(SmoothAt(tiles, 2 * BackdropTiles.Size + 10f, BackdropTiles.Size + 10f));
        Assert.True(SmoothAt(tiles, 10f, 10f));
        tiles.ForSlide(0f, 0f);
        Assert.False(SmoothAt(tiles, 2 * BackdropTiles.Size + 10f, BackdropTiles.Size + 10f));

        // Too little read back, or nothing drawn at all (no depth in front of infinity): no tiles.
        tiles.Load(new float[4], W, H, MaxShift);
        Assert.False(tiles.Valid);
        var empty = new float[cx * cy * 4];
        BackdropTiles.GatherRows(Rows((x, y) => 0f), empty, cx, cy);
        tiles.Load(empty, W, H, MaxShift);
        Assert.False(tiles.Valid);
    }
}
