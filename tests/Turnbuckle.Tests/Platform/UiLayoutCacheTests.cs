/*
 * Checks that UI layout stays right when it reuses work between passes. Each test builds canvases
 * with Child, calls Layout, changes something and calls Layout again, then reads screenRect or
 * asks TopTargetAt which image lies under a point. A write shows after the next Layout, so the
 * order of write, layout and check matters. Until the resize test changes it, the screen is
 * 1280x720 at scale 1, and a zero anchor puts a rectangle's low corner at its offset from the
 * parent's.
 */
namespace Turnbuckle.Tests.Platform;

/// <summary>The UI keeps a flattened copy of each canvas tree between frames; every change must still show.</summary>
public class UiLayoutCacheTests
{
    /// <summary>
    /// Offsets are relative to the parent's rectangle, so nested calls add up: 100, 10 and 1 give a
    /// leaf at 111.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<UIRect>().At(anchor, offset, size);
        return go;
    }

    [Fact]
    public void Layout_FollowsRectValuesActivationAndReparenting()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = Child(canvas, "Panel", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var inner = Child(panel, "Inner", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var img = inner.AddComponent<Image>();
        t.World.UI.Layout();
        // Inner spans 100 to 110 on both axes, so this point is inside it; Panel has no Image and
        // can't be a target.
        var at = new Vector2(102, 102);
        Assert.Same(img, t.World.UI.TopTargetAt(at));

        // Rect values are plain fields: a change shows at the next layout.
        panel.GetComponent<UIRect>().anchoredPosition = new Vector2(300, 100);
        t.World.UI.Layout();
        Assert.Equal(300f, inner.GetComponent<UIRect>().screenRect.x, 3);
        Assert.Null(t.World.UI.TopTargetAt(at));

        // An inactive parent hides its subtree's targets and keeps their last place.
        panel.SetActive(false);
        t.World.UI.Layout();
        // Inner would cover 300 to 310 by 100 to 110 here, so only the hidden parent explains the
        // null.
        Assert.Null(t.World.UI.TopTargetAt(new Vector2(302, 102)));
        panel.SetActive(true);

        // Moved to another canvas and a new rectangle added: both seen.
        var second = new GameObject("Second");
        second.AddComponent<Canvas>().sortingOrder = 5;
        inner.transform.SetParent(second.transform, false);
        var extra = Child(second, "Extra", new Vector2(1, 1), Vector2.Zero, new Vector2(50, 50));
        var extraImage = extra.AddComponent<Image>();
        t.World.UI.Layout();
        // Under the new canvas the panel's offset no longer counts, so inner moves from 300 to 0.
        Assert.Equal(0f, inner.GetComponent<UIRect>().screenRect.x, 3);
        Assert.Same(img, t.World.UI.TopTargetAt(new Vector2(6, 6)));
        Assert.Same(extraImage, t.World.UI.TopTargetAt(new Vector2(1270, 710)));

        // Disabled or no longer a target: gone; destroyed: gone after the frame.
        img.raycastTarget = false;
        extraImage.enabled = false;
        t.World.UI.Layout();
        Assert.Null(t.World.UI.TopTargetAt(new Vector2(6, 6)));
        Assert.Null(t.World.UI.TopTargetAt(new Vector2(1270, 710)));
        // Made a target again first; otherwise the null below would prove nothing about Destroy.
        img.raycastTarget = true;
        GameObject.Destroy(inner);
        t.Frames(1);
        t.World.UI.Layout();
        Assert.Null(t.World.UI.TopTargetAt(new Vector2(6, 6)));
    }

    [Fact]
    public void NestedCanvas_LaysOutWithItsRoot_AndTargetsFollowSortingOrder()
    {
        using var t = new TestWorld();
        var low = new GameObject("Low");
        low.AddComponent<Canvas>().sortingOrder = 1;
        var high = new GameObject("High");
        var highCanvas = high.AddComponent<Canvas>();
        highCanvas.sortingOrder = 2;
        var lowImage = Child(low, "A", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        var nested = Child(low, "Nested", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        nested.AddComponent<Canvas>();
        var highImage = Child(high, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        t.World.UI.Layout();
        // Three canvases exist, but the nested one is laid out with Low and isn't listed as a
        // root.
        Assert.Equal(2, t.World.UI.Canvases.Count);
        var centre = new Vector2(640, 360);
        Assert.Same(highImage, t.World.UI.TopTargetAt(centre));
        // Both images cover the centre; dropping High from 2 to 0 puts it below Low's 1.
        highCanvas.sortingOrder = 0;
        t.World.UI.Layout();
        Assert.Same(lowImage, t.World.UI.TopTargetAt(centre));
    }

    [Fact]
    public void WindowResize_MovesRectsThatDidNotChange()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var corner = Child(canvas, "Corner", new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100)).GetComponent<UIRect>();
        t.World.UI.Layout();
        Assert.Equal(1180f, corner.screenRect.x, 3);
        t.World.ScreenWidth = 1920; t.World.ScreenHeight = 1080;
        t.World.UI.Layout();
        // Scale becomes 1080 / 720 = 1.5, so the width of 100 grows to 150, though no rect value
        // was written.
        Assert.Equal(1920f - 150f, corner.screenRect.x, 3);
        Assert.Equal(150f, corner.screenRect.width, 3);
    }

    [Fact]
    public void ChangedRect_MovesItsSubtreeOnly_AndWaitsWhileHidden()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = Child(canvas, "Panel", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var inner = Child(panel, "Inner", Vector2.Zero, new Vector2(10, 10), new Vector2(10, 10)).GetComponent<UIRect>();
        var leaf = Child(inner.gameObject, "Leaf", Vector2.Zero, new Vector2(1, 1), new Vector2(2, 2)).GetComponent<UIRect>();
        var sibling = Child(canvas, "Sibling", Vector2.Zero, new Vector2(500, 500), new Vector2(5, 5)).GetComponent<UIRect>();
        t.World.UI.Layout();
        Assert.Equal(111f, leaf.screenRect.x, 3);

        // Inner moves to 100 + 20 = 120 and takes leaf, unwritten, to 121. Sibling changes outside
        // that subtree in the same pass.
        inner.anchoredPosition = new Vector2(20, 10);
        sibling.sizeDelta = new Vector2(6, 6);
        t.World.UI.Layout();
        Assert.Equal(120f, inner.screenRect.x, 3);
        Assert.Equal(121f, leaf.screenRect.x, 3);
        Assert.Equal(6f, sibling.screenRect.width, 3);

        // Parent and child both written: the child follows its parent's new place.
        panel.GetComponent<UIRect>().anchoredPosition = new Vector2(0, 100);
        leaf.anchoredPosition = new Vector2(3, 1);
        t.World.UI.Layout();
        // Panel 0, inner 20, leaf 3: the sum uses both writes, and missing either one would give
        // another number.
        Assert.Equal(23f, leaf.screenRect.x, 3);

        // Written while its parent is hidden: laid out once shown again.
        panel.SetActive(false);
        t.World.UI.Layout();
        inner.anchoredPosition = new Vector2(40, 10);
        t.World.UI.Layout();
        // The old place stays while hidden, even though Layout ran after the write; that write
        // must not be counted as handled.
        Assert.Equal(20f, inner.screenRect.x, 3);
        panel.SetActive(true);
        t.World.UI.Layout();
        Assert.Equal(40f, inner.screenRect.x, 3);
        Assert.Equal(43f, leaf.screenRect.x, 3);
    }
}
