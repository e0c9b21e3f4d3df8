/*
 * Checks the crowd sprites against the raw pixels of the texture they share. The tests go from
 * layout to content: the rectangle of each variant, then the spare rows of its cell, then the
 * alpha inside it. They need no world and only read CrowdPictures.Sprites, so their order does not
 * matter.
 */
namespace Turnbuckle.Tests.Arena;

public class CrowdPicturesTests
{
    [Fact]
    public void Variants_ShareOneTextureInSeparateRowsOfIt()
    {
        var sprites = CrowdPictures.Sprites;
        Assert.Equal(CrowdPictures.VARIANTS, sprites.Length);
        var texture = sprites[0].texture;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            Assert.Same(texture, s.texture);
            Assert.Equal((0, CrowdPictures.WIDTH, CrowdPictures.HEIGHT), (s.x, s.width, s.height));
            Assert.InRange(s.y, 0, texture.height - s.height);
            for (int j = 0; j < i; j++)
                Assert.True(s.y >= sprites[j].y + sprites[j].height || sprites[j].y >= s.y + s.height, $"pictures {j} and {i} overlap");
        }
    }

    /// <summary>Filtering at a picture's top and bottom reads the rows beside it: they must repeat its edge
    /// rows, as a picture on its own clamped at its edge would.</summary>
    [Fact]
    public void RowsAroundEachPicture_RepeatItsEdgeRows()
    {
        foreach (var s in CrowdPictures.Sprites)
        {
            var tex = s.texture;
            // Integer division rounds down to the first row of the picture's cell: with cells of
            // 100 rows, a picture at row 202 gives 200.
            int cell = s.y / CrowdPictures.CELL_HEIGHT * CrowdPictures.CELL_HEIGHT;
            for (int y = cell; y < cell + CrowdPictures.CELL_HEIGHT; y++)
            {
                // Clamps the row into the picture: rows before it map to its first row, rows after
                // it to its last.
                int edge = y < s.y ? s.y : y >= s.y + s.height ? s.y + s.height - 1 : y;
                if (edge == y) continue;
                Assert.True(RowEquals(tex, y, edge), $"row {y} does not repeat row {edge}");
            }
        }
    }

    [Fact]
    public void Pictures_HaveSeeThroughGapsAndSolidFans()
    {
        foreach (var s in CrowdPictures.Sprites)
        {
            int clear = 0, solid = 0;
            for (int y = s.y; y < s.y + s.height; y++)
                for (int x = 0; x < s.width; x++)
                {
                    // Four bytes a pixel with alpha last; partly clear pixels count on neither
                    // side.
                    byte a = s.texture.pixels[(y * s.texture.width + x) * 4 + 3];
                    if (a == 0) clear++;
                    else if (a == 255) solid++;
                }
            Assert.True(clear > 0 && solid > s.width * s.height / 4, $"{s.name}: {clear} clear, {solid} solid");
        }
    }

    static bool RowEquals(Texture2D t, int a, int b)
    {
        int row = t.width * 4;
        return t.pixels.AsSpan(a * row, row).SequenceEqual(t.pixels.AsSpan(b * row, row));
    }
}
