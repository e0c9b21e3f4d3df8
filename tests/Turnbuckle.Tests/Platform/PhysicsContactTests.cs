/*
 * Checks what solid colliders do when they meet and what they report about it. A PhysicsRecorder
 * on an object logs "hit name" when a contact begins and "part name" when it ends. Tests mostly
 * compare the whole log, so a repeated or spurious report fails just like a missing one. Positions
 * and raycasts then confirm that the bodies really stopped, passed or turned as the log suggests.
 */
namespace Turnbuckle.Tests.Platform;

public class PhysicsContactTests
{
    [Fact]
    public void TwoDynamicCapsules_ReportContactBeginAndEnd_WithTheOtherCollider()
    {
        using var t = new TestWorld();
        var a = PhysicsTestKit.CapsuleBody("a", new Vector3(-5, 5, 0), gravity: false);
        var b = PhysicsTestKit.CapsuleBody("b", new Vector3(5, 5, 0), gravity: false);
        var atA = a.gameObject.AddComponent<PhysicsRecorder>();
        var atB = b.gameObject.AddComponent<PhysicsRecorder>();
        a.velocity = new Vector3(10, 0, 0);
        b.velocity = new Vector3(-10, 0, 0);
        // The centres start 10 apart and touch at 2, the sum of the radii. Closing at 20 units a
        // second takes 0.4 s, or 20 steps, so about ten steps remain in contact, during which no
        // second hit may be logged.
        t.Steps(30);
        Assert.Equal(new[] { "hit b" }, atA.Log);
        Assert.Equal(new[] { "hit a" }, atB.Log);
        Assert.Same(b.GetComponent<CapsuleCollider>(), atA.Collisions[0].collider);
        Assert.Same(b, atA.Collisions[0].rigidbody);
        // The normal points towards the listener, away from the other collider, so a sees -x.
        Assert.True(atA.Collisions[0].contactNormal.X < -0.9f, "a is pushed back towards -x");
        Assert.True(b.position.X - a.position.X >= 2f - 0.05f, "they do not pass through each other");

        a.velocity = new Vector3(-10, 0, 0);
        b.velocity = new Vector3(10, 0, 0);
        t.Steps(5);
        Assert.Equal(new[] { "hit b", "part b" }, atA.Log);
        Assert.Equal(new[] { "hit a", "part a" }, atB.Log);
    }

    [Fact]
    public void IgnoringTouchingPair_EndsContactAndLetsThemPass_RestoringCollidesAgain()
    {
        using var t = new TestWorld();
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        var lower = PhysicsTestKit.CapsuleBody("lower", new Vector3(0, 3.5f, 0));
        var upper = PhysicsTestKit.CapsuleBody("upper", new Vector3(0, 11, 0));
        var atUpper = upper.gameObject.AddComponent<PhysicsRecorder>();
        t.Steps(60);
        Assert.Equal(new[] { "hit lower" }, atUpper.Log);
        // The lower capsule's top is at 7, and half of the upper one's height adds 3.5, giving
        // 10.5.
        Assert.InRange(upper.position.Y, 10.4f, 10.6f); // standing on the other

        // The capsules are still pressed together, so the "part lower" entry must come from the
        // ignore itself and not from the bodies moving away.
        Physics.IgnoreCollision(upper.GetComponent<CapsuleCollider>(), lower.GetComponent<CapsuleCollider>());
        t.Steps(90); // a 7-unit fall takes about 60 steps; leave time to settle on the floor
        Assert.Equal(new[] { "hit lower", "part lower", "hit floor" }, atUpper.Log);
        Assert.InRange(upper.position.Y, 3.4f, 3.6f); // fell through onto the floor

        Physics.IgnoreCollision(upper.GetComponent<CapsuleCollider>(), lower.GetComponent<CapsuleCollider>(), false);
        // After the fall both capsules share nearly the same place. Lifting the upper one clear
        // lets the restored pair meet as a fresh contact instead of starting deep inside each
        // other.
        upper.position = new Vector3(0, 11, 0);
        t.Steps(60);
        Assert.Equal("hit lower", atUpper.Log[^1]);
        Assert.InRange(upper.position.Y, 10.4f, 10.6f);
    }

    [Fact]
    public void SolidChildBoxOnTurningBody_MovesWithTheFacing_WithoutSpuriousReports()
    {
        using var t = new TestWorld();
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        var holder = PhysicsTestKit.CapsuleBody("holder", new Vector3(0, 3.5f, 0));
        var front = new GameObject("grab box");
        front.transform.SetParent(holder.transform, false);
        var box = front.AddComponent<BoxCollider>();
        var atBox = front.AddComponent<PhysicsRecorder>(); // hears only the box's own reports
        box.center = new Vector3(0, -1.2f, 2.5f); // reaches lower than the capsule: the body stands on it
        box.size = new Vector3(2, 5, 2);
        // The box sits 2.5 along local z, so this facing carries it to x = +2.5 and the opposite
        // one to x = -2.5, which is where the rays look for it.
        holder.rotation = MathX.Euler(0, 90, 0);
        t.Steps(20);
        Assert.True(Physics.Raycast(new Vector3(2.5f, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.collider);
        Assert.Equal(new[] { "hit floor" }, atBox.Log);

        holder.rotation = MathX.Euler(0, -90, 0);
        atBox.Log.Clear();
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(-2.5f, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Same(box, hit.collider);
        // A ray here may well hit the floor; only hitting the box at its old place counts as a
        // failure.
        Assert.False(Physics.Raycast(new Vector3(2.5f, 10, 0), -Vector3.UnitY, out hit, 20f) && hit.collider == box);
        t.Steps(20);
        Assert.Empty(atBox.Log); // the rebuilt box kept touching the floor: no part, no new hit
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    public void FastBody_PassesThroughThinBody_UnlessContinuous(CollisionDetectionMode mode, bool stopped)
    {
        using var t = new TestWorld();
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 6, 2);
        // The wall carries a Rigidbody of its own, so the pair under test is two dynamic bodies
        // rather than a shot against a static box.
        var wallBody = wall.AddComponent<Rigidbody>();
        wallBody.mass = 100; wallBody.useGravity = false; wallBody.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var shot = new GameObject("shot");
        shot.transform.position = new Vector3(-20, 0, 0);
        shot.AddComponent<SphereCollider>().radius = 0.2f;
        var rb = shot.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        // In discrete mode the shot is seen at x = -12, -4, 4 and so on. With radius 0.2 it never
        // overlaps the wall, which spans only -0.25 to 0.25, at any of those places.
        rb.velocity = new Vector3(400, 0, 0); // 8 units a step
        t.Steps(6);
        Assert.Equal(stopped, rb.position.X < 0f);
    }
}
