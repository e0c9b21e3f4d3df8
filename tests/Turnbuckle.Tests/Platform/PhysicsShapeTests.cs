/*
 * Compares two ways of deciding whether collider outlines overlap in the xy plane. A collider is
 * flattened by Shape2D.Of, tested by ShapeMath.Overlaps, and also loaded into a TriggerOutline
 * whose Overlap must give the same answer. Hand-worked pairs just inside and just outside the
 * touching distance check that the answers are right, while the seeded random shapes check only
 * that the two ways agree. No step is run, since the shapes are read straight from the colliders.
 */
namespace Turnbuckle.Tests.Platform;

/// <summary>The exact overlap test of the trigger pass, on outlines near their touching distance.</summary>
public class PhysicsShapeTests
{
    /// <summary>
    /// Builds one collider from a preset name used in the test rows; an unknown name throws, so a
    /// misspelt row fails instead of testing the wrong shape.
    /// </summary>
    static Collider Make(string preset, Vector3 at)
    {
        var go = new GameObject(preset);
        go.transform.position = at;
        switch (preset)
        {
            case "box2": go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2); break;
            case "box2@45z":
                go.transform.rotation = MathX.Euler(0, 0, 45);
                go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                break;
            case "box2@180z": // a hair short of a half turn: its x edge points back along −x, a whisker above it
                go.transform.rotation = MathX.Euler(0, 0, 179.9999f);
                go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                break;
            case "rod4": go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 4); break;
            case "rod4@90y": // a volume on a fighter turned to face +x: its length now lies along x
                go.transform.rotation = MathX.Euler(0, 90, 0);
                go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 4);
                break;
            // The side of 1 doubles to 2 in the world, so the box reaches x = 1 and a sphere of
            // radius 0.5 touches it up to 1.5. The position was set before parenting and is kept
            // as a local one, so the parent's scale would double it: use this preset at the
            // origin, as the rows do.
            case "box1@scale2":
                {
                    var parent = new GameObject("scaled");
                    parent.transform.localScale = new Vector3(2, 2, 2);
                    go.transform.SetParent(parent.transform, false);
                    go.AddComponent<BoxCollider>().size = Vector3.One;
                    break;
                }
            // The height includes the round caps, so with radius 1 the cap centres lie 1 above and
            // below the middle.
            case "capsule4":
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.height = 4; c.radius = 1;
                    break;
                }
            // Direction 0 lays the capsule along x, where it reaches 3. A sphere of radius 0.5
            // therefore touches up to 3.5, between the rows at 3.45 and 3.55.
            case "capsuleX6":
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.direction = 0; c.height = 6; c.radius = 1;
                    break;
                }
            case "sphere1": go.AddComponent<SphereCollider>().radius = 1; break;
            case "sphere0.5": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            default: throw new ArgumentException(preset);
        }
        return go.GetComponent<Collider>();
    }

    /// <summary>
    /// Cap distances are measured from the cap centre. For the capsule at (1.8, 2.4) the lower one
    /// is (1.8, 1.4), and its distance to the box corner (1, 1) is √(0.64 + 0.16) = 0.894, less
    /// than the radius of 1. The spheres at (1.42, 1.42) are 2.008 apart, so they miss although
    /// their bounding boxes overlap.
    /// </summary>
    [Theory]
    [InlineData("box2", "box2@45z", 2.3f, 0f, true)]     // the turned box's corner reaches x = 0.886
    [InlineData("box2", "box2@45z", 2.5f, 0f, false)]    // bounding boxes overlap, the shapes do not
    [InlineData("box2", "box2@180z", 1.9f, 0f, true)]    // edges along one line but pointing opposite ways
    [InlineData("box2", "box2@180z", 2.1f, 0f, false)]
    [InlineData("box2", "capsule4", 1.8f, 2.4f, true)]   // cap 0.894 from the corner
    [InlineData("box2", "capsule4", 2.0f, 2.5f, false)]  // cap 1.118 from the corner
    [InlineData("sphere1", "sphere1", 1.99f, 0f, true)]
    [InlineData("sphere1", "sphere1", 1.42f, 1.42f, false)]
    [InlineData("rod4@90y", "sphere0.5", 2.3f, 0f, true)]
    [InlineData("rod4", "sphere0.5", 2.3f, 0f, false)]
    [InlineData("capsuleX6", "sphere0.5", 3.45f, 0f, true)]
    [InlineData("capsuleX6", "sphere0.5", 3.55f, 0f, false)]
    [InlineData("box1@scale2", "sphere0.5", 1.45f, 0f, true)]
    [InlineData("box1@scale2", "sphere0.5", 1.55f, 0f, false)]
    [InlineData("capsule4", "capsule4", 0.5f, 3.9f, true)]  // cap on cap, 1.965 apart
    [InlineData("capsule4", "capsule4", 0.7f, 3.9f, false)] // 2.02 apart
    public void Outlines_OverlapExactly(string a, string b, float bx, float by, bool expected)
    {
        using var t = new TestWorld();
        var sa = Shape2D.Of(Make(a, Vector3.Zero));
        var sb = Shape2D.Of(Make(b, new Vector3(bx, by, 0)));
        Assert.Equal(expected, ShapeMath.Overlaps(in sa, in sb));
        // Overlap has no first or second shape, so swapping the arguments must not change the
        // answer.
        Assert.Equal(expected, ShapeMath.Overlaps(in sb, in sa));
        // The trigger pass's quicker answers agree.
        var oa = new TriggerOutline();
        var ob = new TriggerOutline();
        // An outline has to be loaded from its shape before it can be queried. The same two are
        // then used in both orders, so the first query must not spoil the second.
        oa.Reset(in sa);
        ob.Reset(in sb);
        Assert.Equal(expected, TriggerOutline.Overlap(ref oa, ref ob));
        Assert.Equal(expected, TriggerOutline.Overlap(ref ob, ref oa));
    }

    [Fact]
    public void DepthAlongZ_IsIgnored()
    {
        using var t = new TestWorld();
        // The shapes are 70 apart in z, but in the xy plane their centres are 1.5 apart with a
        // combined reach of 2, so they overlap.
        var sa = Shape2D.Of(Make("sphere1", new Vector3(0, 0, -30)));
        var sb = Shape2D.Of(Make("box2", new Vector3(1.5f, 0, 40)));
        Assert.True(ShapeMath.Overlaps(in sa, in sb));
    }

    /// <summary>Boxes, capsules along each axis, spheres and flat boxes, turned any way or by right angles.</summary>
    static Collider RandomCollider(Random rnd, int i)
    {
        float F(float scale) => (float)rnd.NextDouble() * scale;
        var go = new GameObject("r" + i);
        go.transform.position = new Vector3(F(6), F(6), F(1));
        int kind = rnd.Next(6);
        // Two in three colliders get an arbitrary turn, one in six a turn by right angles and one
        // in six none. The latter two yield parallel and aligned edges, which arbitrary angles
        // would hardly ever produce.
        if (rnd.Next(3) > 0) go.transform.rotation = MathX.Euler(F(360), F(360), F(360));
        else if (rnd.Next(2) == 0) go.transform.rotation = MathX.Euler(0, 90 * rnd.Next(4), 90 * rnd.Next(4));
        switch (kind)
        {
            case 3:
                // Height and radius are drawn independently, so some capsules are shorter than
                // their own two caps, for example height 0.5 with radius 0.9.
                var c = go.AddComponent<CapsuleCollider>();
                c.height = F(5); c.radius = F(1); c.direction = rnd.Next(3);
                return c;
            case 4: var s = go.AddComponent<SphereCollider>(); s.radius = F(1); return s;
            // A zero height collapses the outline to a line when the box is unturned, which covers
            // shapes without area.
            case 5: var flat = go.AddComponent<BoxCollider>(); flat.size = new Vector3(F(3), 0, F(3)); return flat;
            default: var b = go.AddComponent<BoxCollider>(); b.size = new Vector3(F(3), F(3), F(3)); return b;
        }
    }

    [Fact]
    public void RandomOutlines_QuickAnswersAgreeWithTheFullTest()
    {
        using var t = new TestWorld();
        var rnd = new Random(7);
        const int n = 150;
        var shapes = new Shape2D[n];
        var outlines = new TriggerOutline[n];
        for (int i = 0; i < n; i++)
        {
            shapes[i] = Shape2D.Of(RandomCollider(rnd, i));
            // Reset is called on the array element itself because the outline is a value type;
            // loading a local copy would leave the array entry empty.
            outlines[i].Reset(in shapes[i]);
        }
        int overlapping = 0;
        var wrong = new List<string>();
        // Both orders of a pair and each shape against itself are included, 22500 queries in all.
        // Mismatches are collected as index pairs, so a failure names the shapes involved instead
        // of stopping at the first.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                bool quick = TriggerOutline.Overlap(ref outlines[i], ref outlines[j]);
                if (quick) overlapping++;
                if (quick != ShapeMath.Overlaps(in shapes[i], in shapes[j])) wrong.Add($"{i}-{j}");
            }
        Assert.Empty(wrong);
        // Between 2250 and 20250 of the queries must overlap; otherwise the agreement could come
        // from shapes that nearly always miss or nearly always hit.
        Assert.InRange(overlapping, n * n / 10, n * n * 9 / 10); // both answers well represented
    }
}
