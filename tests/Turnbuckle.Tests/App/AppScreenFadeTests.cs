using Turnbuckle.Raylib;
using RColor = Raylib_cs.Color;

namespace Turnbuckle.Tests.App;

/// <summary>
/// A screen's full-screen dims are folded into the scene's shading instead of being drawn over every pixel.
/// The fold must give what blending them would, and must take only dims that nothing is drawn under:
/// folded, a dim laid over a panel would leave that panel undimmed, and a rounded one would dim its
/// corners too.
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
        var fade = ScreenFade.None.Under(first).Under(second);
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

    public enum Under { Nothing, Panel, Label }

    [Theory]
    [InlineData(Under.Nothing, 0f, true)]
    [InlineData(Under.Panel, 0f, false)]   // the dim darkens the panel too: it is drawn over it
    [InlineData(Under.Label, 0f, false)]
    [InlineData(Under.Nothing, 12f, false)] // rounded: the window's corners stay clear of it
    public void OnlyABareSquareDimUnderEverythingIsFolded(Under under, float corner, bool folded)
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        if (under == Under.Panel) Node(canvas, new Vector2(100, 100), new Vector2(200, 100)).AddComponent<Image>();
        if (under == Under.Label) Node(canvas, new Vector2(100, 100), new Vector2(200, 100)).AddComponent<Text>().text = "HI";
        var dim = Node(canvas, Vector2.Zero, Whole).AddComponent<Image>();
        dim.color = new Color(0.01f, 0.02f, 0.06f, 0.45f);
        dim.cornerRadius = corner;
        // A panel over the dim, away from the first one.
        Node(canvas, new Vector2(640, 320), new Vector2(160, 64)).AddComponent<Image>();
        t.World.UI.Layout();

        var ui = new UIRenderer(null, null);
        ui.Hash(t.World, 1280, 720);
        Assert.Equal(folded, !ui.Fade.IsNone);
        // The dim counts into the UI's own cover only when it is drawn by the UI.
        double panels = 160 * 64 + (under == Under.Nothing ? 0 : 200 * 100);
        Assert.Equal(folded ? panels : panels + 1280 * 720, ui.CoveredPixels, 0);
        // The cells drawn on: the panels' (and their margins), never the whole window once the dim is folded.
        int cells = 0;
        foreach (bool c in ui.DrawnCells) if (c) cells++;
        Assert.Equal(cells, ui.DrawnCellCount);
        int all = ui.DrawnCells.Length;
        if (folded) Assert.InRange(cells, 160 * 64 / (UIRenderer.CellSize * UIRenderer.CellSize), all / 10);
        else Assert.Equal(all, cells);
        // Hidden, the dim folds no more.
        dim.enabled = false;
        ui.Hash(t.World, 1280, 720);
        Assert.True(ui.Fade.IsNone);
    }
}
