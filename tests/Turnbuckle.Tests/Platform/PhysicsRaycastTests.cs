/*
 * Checks which collider Physics.Raycast reports, and at what distance, for rays cast mostly
 * straight down. Scene places a floor, a trigger box, a crate on its own layer and a capsule at
 * separate x positions, so the x of a ray decides what it can meet. Several tests change a layer,
 * a trigger flag or the set of colliders and cast again without a step, because a query must
 * answer for the present state and not for that of the last step.
 */
namespace Turnbuckle.Tests.Platform;

public class PhysicsRaycastTests
{
    const int Props = 8;

    /// <summary>
    /// The caller owns the returned world and must dispose it. The heights matter to the expected
    /// distances: the floor's top is y = 0, the crate's is 4, the fighter's is 7, and the trigger
    /// spans 4 to 6 around x = 0.
    /// </summary>
    static TestWorld Scene()
    {
        var t = new TestWorld();
        LayerMask.Define(Props, "Props");
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        PhysicsTestKit.StaticBox("sensor", new Vector3(0, 5, 0), new Vector3(4, 2, 4), trigger: true);
        PhysicsTestKit.StaticBox("crate", new Vector3(20, 3, 0), new Vector3(2, 2, 2)).gameObject.layer = Props;
        PhysicsTestKit.CapsuleBody("fighter", new Vector3(-20, 3.5f, 0));
        return t;
    }

    /// <summary>
    /// Distances are the ray's start minus the top it meets: 10 - 4 = 6 for the crate and 12 - 7 =
    /// 5 for the fighter. Mask 1 is the bit of layer 0, which holds the floor and the fighter but
    /// not the crate.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, LayerMask.AllLayers, "floor", 10f)]      // through a trigger volume onto the floor
    [InlineData(20f, 10f, LayerMask.AllLayers, "crate", 6f)]      // the nearest solid wins
    [InlineData(20f, 10f, 1, "floor", 10f)]                        // the crate's layer is masked out
    [InlineData(-20f, 3.5f, 1, "floor", 3.5f)]                     // a fighter's ground ray starts inside its own capsule
    [InlineData(-20f, 12f, LayerMask.AllLayers, "fighter", 5f)]   // from above, the capsule's top cap
    public void RayDown_HitsNearestSolidOnMaskedLayers(float x, float y, int mask, string expected, float distance)
    {
        using var t = Scene();
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(x, y, 0), -Vector3.UnitY, out var hit, 50f, mask));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 1);
        Assert.Equal(y - distance, hit.point.Y, 1);
        Assert.Equal(1f, hit.normal.Y, 2);
    }

    [Fact]
    public void RayShorterThanTheGap_OrAfterLayerChange_MissesAtOnce()
    {
        using var t = Scene();
        t.Steps(1);
        var origin = new Vector3(20, 10, 0);
        // The crate's top is 6 below the origin, so a length of 5.9 ends just short of it.
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, 5.9f));
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f, 1 << Props));
        hit.collider.gameObject.layer = 0; // no step in between
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, 20f, 1 << Props));
    }

    [Fact]
    public void ColliderAddedBeforeAnyStep_IsFoundByRays()
    {
        using var t = new TestWorld();
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        // No step has run, so the query itself must take in colliders that are still waiting to be
        // added.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(5f, hit.distance, 2);
    }

    [Fact]
    public void DegenerateRays_HitNothing()
    {
        using var t = Scene();
        t.Steps(1);
        // Neither a zero direction, a direction along z, which has no extent in the xy plane, a
        // zero length nor a NaN origin may hit or throw. The last ray starts from the same point
        // and does hit, which shows that the place itself is not the reason.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10f));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, 10f));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 0f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY)); // unbounded
    }

    [Fact]
    public void SolidTurnedTrigger_OrItsBodySwitchedOff_IsPassedOverBeforeTheNextStep()
    {
        using var t = Scene();
        var crate = GameObject.Find("crate").GetComponent<BoxCollider>();
        var fighter = GameObject.Find("fighter");
        t.Steps(1);
        crate.isTrigger = true; // its fixtures are still in the solver until the next step
        Assert.True(Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit, 50f));
        Assert.Equal("floor", hit.collider.name);
        fighter.SetActive(false);
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(-20, 12, 0), -Vector3.UnitY, out hit, 50f));
        Assert.Equal("floor", hit.collider.name);
        // Switching the object on again must bring its capsule back into the ray's path after one
        // step.
        fighter.SetActive(true);
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(-20, 12, 0), -Vector3.UnitY, out hit, 50f));
        Assert.Equal("fighter", hit.collider.name);
    }

    [Fact]
    public void TurnedBody_IsHitOnItsTurnedOutline()
    {
        using var t = new TestWorld();
        var go = new GameObject("plank");
        go.transform.position = new Vector3(0, 5, 0);
        go.transform.rotation = MathX.Euler(0, 0, 90); // 8 wide along x once turned, 1 high
        go.AddComponent<BoxCollider>().size = new Vector3(1, 8, 1);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(3.5f, 10, 0), -Vector3.UnitY, out var hit, 20f));
        // Once turned, the plank is 1 thick around y = 5, so its top is at 5.5 and 4.5 below the
        // origin. It reaches 4 to either side, so x = 3.5 hits and 4.5 misses; unturned it would
        // reach only 0.5.
        Assert.Equal(4.5f, hit.distance, 2);
        Assert.False(Physics.Raycast(new Vector3(4.5f, 10, 0), -Vector3.UnitY, 20f));
    }
}
