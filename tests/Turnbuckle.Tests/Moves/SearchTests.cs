/*
 * Pins down the visiting order and name matching of Search on a small rig where the name "hand"
 * occurs twice at different depths.
 */
namespace Turnbuckle.Tests.Moves;

public class SearchTests : IDisposable
{
    readonly TestWorld tw = new();
    public void Dispose() => tw.Dispose();

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void Search_IsDepthFirstPreOrderFromTheTargetItself()
    {
        var root = new GameObject("rig").transform;
        var a = Child(root, "a");
        var deepHand = Child(Child(a, "arm"), "hand");
        var laterHand = Child(root, "hand");

        Assert.Same(root, root.Search("rig"));
        Assert.Same(deepHand, root.Search("hand")); // the first branch wins over a shallower later one
        Assert.Same(laterHand, laterHand.Search("hand"));
        Assert.Null(root.Search("Hand"));            // exact, case-sensitive
        Assert.Null(root.Search("missing"));
        // Search is an extension method, so a call on null still runs its body, which must answer
        // null instead of throwing.
        Assert.Null(((Transform)null).Search("rig"));
    }
}
