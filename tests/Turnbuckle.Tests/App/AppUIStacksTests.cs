using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// Panels laid one on another are drawn from one picture of them. Only plain panels may go into it: a
/// picture, a label or a button's face changes in ways the picture would not follow, and a dim folded into
/// the scene is not drawn at all. A picture stands only while its stack looks as it did the frame before.
/// </summary>
public class AppUIStacksTests
{
    static GameObject Node(GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<UIRect>().At(Vector2.Zero, offset, size);
        return go;
    }

    static Image Panel(GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var img = Node(parent, name, offset, size).AddComponent<Image>();
        img.color = new Color(0.1f, 0.1f, 0.3f, 0.96f);
        img.cornerRadius = 12;
        return img;
    }

    public enum Breaker { None, Label, Picture, Button, Hidden, Clear, Children }

    [Theory]
    [InlineData(Breaker.None, 4)]
    [InlineData(Breaker.Label, 2)]
    [InlineData(Breaker.Picture, 2)]
    [InlineData(Breaker.Button, 2)]
    [InlineData(Breaker.Hidden, 2)]
    [InlineData(Breaker.Clear, 2)]    // draws nothing: not worth a place in the picture
    [InlineData(Breaker.Children, 2)] // what is drawn over it would be drawn between its layers
    public void ARunOfPlainPanelsIsAStack_AndAnythingElseEndsIt(Breaker breaker, int run)
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Panel(canvas, "shadow", new Vector2(106, 92), new Vector2(208, 112));
        Panel(canvas, "rim", new Vector2(100, 100), new Vector2(210, 110));
        var third = Panel(canvas, "third", new Vector2(100, 100), new Vector2(200, 100));
        Panel(canvas, "fourth", new Vector2(110, 110), new Vector2(180, 80));
        switch (breaker)
        {
            case Breaker.Label: third.gameObject.AddComponent<Text>().text = "SCORE"; break;
            case Breaker.Picture: third.sprite = new Sprite(new Texture2D(4, 4)); break;
            case Breaker.Button: third.gameObject.AddComponent<Button>().targetGraphic = third; break;
            case Breaker.Hidden: third.gameObject.SetActive(false); break;
            case Breaker.Clear: third.color = new Color(0, 0, 0, 0); break;
            case Breaker.Children: Panel(third.gameObject, "inner", new Vector2(4, 4), new Vector2(40, 20)); break;
        }
        t.World.UI.Layout();
        var ui = new UIRenderer(null, null);
        ui.Hash(t.World, 1280, 720);
        Assert.Equal(run, ui.StackRun(canvas.transform, 0));
        if (breaker == Breaker.Children)
        {
            // A panel with children may still be the stack's first layer, under them.
            Assert.NotNull(ui.StackLayer(third.transform, leaf: false));
            Assert.Equal(1, ui.StackRun(third.transform, 0));
        }
    }

    [Fact]
    public void AFoldedDimIsNoLayer()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var dim = Node(canvas, "blanket", Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        dim.color = new Color(0.01f, 0.02f, 0.06f, 0.45f);
        Panel(canvas, "panel", new Vector2(400, 200), new Vector2(480, 320));
        t.World.UI.Layout();
        var ui = new UIRenderer(null, null);
        ui.Hash(t.World, 1280, 720);
        Assert.False(ui.Fade.IsNone);
        Assert.Null(ui.StackLayer(dim.transform));
        Assert.Equal(0, ui.StackRun(canvas.transform, 0));
    }

    [Fact]
    public void APictureStandsOnlyWhileItsStackLooksAsItDid_AndTheLeastUsedGivesUpItsPlace()
    {
        using var stacks = new UIStacks();
        var firsts = new Transform[UIStacks.MaxStacks + 1];
        for (int i = 0; i < firsts.Length; i++) firsts[i] = new GameObject("first " + i).transform;

        stacks.NextFrame();
        Assert.False(stacks.Steady(firsts[0], 3, 11, out int slot));
        Assert.False(stacks.Holds(slot, 11));
        stacks.NextFrame();
        Assert.True(stacks.Steady(firsts[0], 3, 11, out int again));
        Assert.Equal(slot, again);
        // Moved or recoloured: drawn layer by layer this frame, steady again on the next.
        stacks.NextFrame();
        Assert.False(stacks.Steady(firsts[0], 3, 12, out _));
        stacks.NextFrame();
        Assert.True(stacks.Steady(firsts[0], 3, 12, out _));
        // The same first layer with another count is another stack.
        Assert.False(stacks.Steady(firsts[0], 2, 12, out int other));
        Assert.NotEqual(slot, other);

        // More stacks than places: the one used longest ago starts over, the others keep theirs.
        for (int i = 1; i < firsts.Length; i++)
        {
            stacks.NextFrame();
            stacks.Steady(firsts[i], 3, 100 + (ulong)i, out _);
        }
        stacks.NextFrame();
        Assert.True(stacks.Steady(firsts[firsts.Length - 1], 3, 100 + (ulong)(firsts.Length - 1), out _));
        Assert.False(stacks.Steady(firsts[0], 3, 12, out _));
    }
}
