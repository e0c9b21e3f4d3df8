using Turnbuckle.Raylib;
using RColor = Raylib_cs.Color;

namespace Turnbuckle.Tests.App;

/// <summary>
/// A screen's full-screen dims are folded into the colours of what lies under them instead of being drawn
/// over every pixel. The fold must give what blending them would, in the order they are laid; only plain
/// colours can take a dim exactly, so a dim over a picture is drawn, and a rounded one, whose corners stay
/// clear, is drawn too.
/// </summary>
public class AppScreenFadeTests
{
    static byte Blend(byte under, byte over, byte alpha) => (byte)Math.Round(under * (1 - alpha / 255f) + over * (alpha / 255f));

    [Theory]
    [InlineData(200, 120, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    public void StackedDims_GiveWhatBlendingThemInTurnGives(byte r, byte g, byte b)
    {
        var first = new RColor(3, 5, 15, 115);   // a game-over blanket
        var second = new RColor(3, 5, 15, 184);  // the advert's over it
        var fade = ScreenFade.None.WithDimOver(first).WithDimOver(second);
        var scene = new RColor(r, g, b, (byte)255);
        var shown = fade.Apply(scene);
        byte[] want =
        {
            Blend(Blend(r, first.R, first.A), second.R, second.A),
            Blend(Blend(g, first.G, first.A), second.G, second.A),
            Blend(Blend(b, first.B, first.A), second.B, second.A),
        };
        // Blending rounds to a byte after each layer; the fold rounds once.
        Assert.InRange(Math.Abs(shown.R - want[0]), 0, 1);
        Assert.InRange(Math.Abs(shown.G - want[1]), 0, 1);
        Assert.InRange(Math.Abs(shown.B - want[2]), 0, 1);
        Assert.True(ScreenFade.None.IsNone);
        Assert.Equal(scene, ScreenFade.None.Apply(scene));
    }

    static GameObject Node(GameObject parent, Vector2 offset, Vector2 size)
    {
        var go = new GameObject("node");
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<UIRect>().At(Vector2.Zero, offset, size);
        return go;
    }

    static readonly Vector2 Whole = new(1280, 720);
    static readonly Color Blanket = new(0.01f, 0.02f, 0.06f, 0.45f), Card = new(0.02f, 0.02f, 0.04f, 0.97f);

    public enum Under { Nothing, Panel, Label, Picture }

    [Theory]
    [InlineData(Under.Nothing, 0f, true)]
    [InlineData(Under.Panel, 0f, true)]     // the panel's own colour takes the dim
    [InlineData(Under.Label, 0f, true)]
    [InlineData(Under.Picture, 0f, false)]  // a picture's texels would not: the dim is drawn over it
    [InlineData(Under.Nothing, 12f, false)] // rounded: the window's corners stay clear of it
    public void OnlyASquareDimOverPlainColoursIsFolded(Under under, float corner, bool folded)
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var first = Node(canvas, new Vector2(100, 100), new Vector2(200, 100));
        if (under == Under.Panel) first.AddComponent<Image>();
        if (under == Under.Label) first.AddComponent<Text>().text = "HI";
        if (under == Under.Picture) first.AddComponent<Image>().sprite = new Sprite(new Texture2D(4, 4));
        var dim = Node(canvas, Vector2.Zero, Whole).AddComponent<Image>();
        dim.color = Blanket;
        dim.cornerRadius = corner;
        // A panel over the dim, away from the first one.
        Node(canvas, new Vector2(640, 320), new Vector2(160, 64)).AddComponent<Image>();
        t.World.UI.Layout();

        var ui = new UIRenderer(null, null);
        ui.Hash(t.World, 1280, 720);
        Assert.Equal(folded, !ui.Fade.IsNone);
        // The dim counts into the UI's own cover only when the UI draws it.
        double panels = 160 * 64 + (under == Under.Nothing ? 0 : 200 * 100);
        Assert.Equal(folded ? panels : panels + 1280 * 720, ui.CoveredPixels, 0);
        // The cells drawn on: the panels' (and their margins), never the whole window once the dim is folded.
        int cells = 0;
        foreach (bool c in ui.DrawnCells) if (c) cells++;
        Assert.Equal(cells, ui.DrawnCellCount);
        if (folded) Assert.InRange(cells, 160 * 64 / (UIRenderer.CellSize * UIRenderer.CellSize), ui.DrawnCells.Length / 10);
        else Assert.Equal(ui.DrawnCells.Length, cells);
        // Hidden, the dim folds no more.
        dim.enabled = false;
        ui.Hash(t.World, 1280, 720);
        Assert.True(ui.Fade.IsNone);
    }

    [Fact]
    public void TheSceneTakesEveryFoldedDim_InTheOrderTheyAreLaid()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A game-over blanket, its panel, then an advert card's near-black blanket over both.
        Node(canvas, Vector2.Zero, Whole).AddComponent<Image>().color = Blanket;
        Node(canvas, new Vector2(400, 200), new Vector2(480, 320)).AddComponent<Image>();
        Node(canvas, Vector2.Zero, Whole).AddComponent<Image>().color = Card;
        t.World.UI.Layout();
        var ui = new UIRenderer(null, null);
        ui.Hash(t.World, 1280, 720);
        var want = ScreenFade.None.WithDimOver(ColorConvert.ToBytes(Blanket)).WithDimOver(ColorConvert.ToBytes(Card));
        Assert.Equal(want.Keep, ui.Fade.Keep, 5);
        Assert.Equal(want.Add.X, ui.Fade.Add.X, 5);
        Assert.Equal(want.Add.Z, ui.Fade.Add.Z, 5);
        // Laid the other way round the result differs (the blanket's colour would be over the card's).
        var swapped = ScreenFade.None.WithDimOver(ColorConvert.ToBytes(Card)).WithDimOver(ColorConvert.ToBytes(Blanket));
        Assert.NotEqual(swapped.Add.Z, ui.Fade.Add.Z, 3);
    }
}
