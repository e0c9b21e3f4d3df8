/*
 * Checks how a Rigidbody moves, stops and hands its pose back to the transform. A test builds its
 * own TestWorld, disposed on exit, places bodies with PhysicsTestKit or by hand, and advances time
 * with Steps, where one step is a frame of 0.02 s. Forces, velocities, poses and flags are written
 * between steps, and the results are read from the body, the transform or a raycast. Expected
 * values are worked out from the step length, so changing that length breaks many of the numbers.
 */
namespace Turnbuckle.Tests.Platform;

public class PhysicsBodyTests
{
    [Fact]
    public void DynamicBody_FallsUnderGravity_ThenRestsOnStaticBox()
    {
        using var t = new TestWorld();
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(3, 20, 0));

        t.Steps(50); // one second of free fall
        Assert.Equal(-9.81f, rb.velocity.Y, 2);
        // Velocity is updated before position within a step, so the drop after n steps is
        // g·dt²·n(n+1)/2. With n = 50 that is 9.81 × 0.0004 × 1275 ≈ 5.003, which puts the body
        // near 14.997. The continuous formula g·t²/2 would give 15.095 and miss the tolerance.
        Assert.Equal(20f - 9.81f * 0.02f * 0.02f * 50 * 51 / 2, rb.position.Y, 2);
        Assert.Equal(3f, rb.position.X, 4);

        t.Steps(150);
        // The floor is 2 high and centred at y = -1, so its top is y = 0, and half the capsule
        // height of 7 puts the resting centre at 3.5. The fall of 16.5 units lasts about 92 steps,
        // so the 200 run by now leave time to settle.
        Assert.InRange(rb.position.Y, 3.5f - 0.02f, 3.5f + 0.1f); // capsule bottom on the floor's top face
        Assert.InRange(rb.velocity.Y, -0.05f, 0.05f);
        Assert.Equal(0f, rb.position.Z);
    }

    [Fact]
    public void AddForce_ContinuousActsOverOneStep_ImpulseChangesVelocityAtOnce()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 10, 0), gravity: false);
        t.Steps(1);

        // The default mode only stores the force until the next step, which is why the velocity
        // still reads 0 here. That step then adds 800 / 10 × 0.02 = 1.6, using the kit's mass of
        // 10.
        rb.AddForce(new Vector3(800, 0, 0));
        Assert.Equal(0f, rb.velocity.X);
        t.Steps(1);
        Assert.Equal(1.6f, rb.velocity.X, 4);
        t.Steps(1); // the force was cleared after its step
        Assert.Equal(1.6f, rb.velocity.X, 4);

        // An impulse skips the step length and is divided by the mass alone: 350 / 10 = 35,
        // readable before any step runs. The step that follows moves the body by 35 × 0.02 = 0.7.
        rb.AddForce(new Vector3(0, 350, 0), ForceMode.Impulse);
        Assert.Equal(35f, rb.velocity.Y, 4);
        t.Steps(1);
        Assert.Equal(35f, rb.velocity.Y, 3);
        Assert.Equal(10f + 0.7f, rb.position.Y, 3);
    }

    /// <summary>
    /// The ranges leave room for the way damping is integrated. With drag 1, fifty steps give 3.64
    /// when multiplying by 0.98 and 3.71 when dividing by 1.02; with drag 3 the same two ways give
    /// 0.45 and 0.54. Without drag both bounds are 10, and only the 1e-3 slack covers rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(1f, 3.3f, 3.9f)]
    [InlineData(3f, 0.3f, 0.6f)]
    public void Drag_SlowsBodyOverOneSecond(float drag, float minSpeed, float maxSpeed)
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", Vector3.Zero, gravity: false);
        rb.drag = drag;
        rb.velocity = new Vector3(10, 0, 0);
        t.Steps(50);
        Assert.InRange(rb.velocity.X, minSpeed - 1e-3f, maxSpeed + 1e-3f);
    }

    /// <summary>
    /// The masks differ only in two bits: 124 lacks the bit worth 2 and leaves x free, 122 lacks
    /// the bit worth 4 and leaves y free, and 126 has both.
    /// </summary>
    [Theory]
    [InlineData(124, false, true)] // the gravity lock of an attack frame: y held, x free
    [InlineData(122, true, false)]
    [InlineData(126, true, true)]
    public void FrozenAxes_HoldAgainstGravityAndForces_ReleasedBodyFalls(int constraints, bool xHeld, bool yHeld)
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 10, 0));
        // Five steps give the body a falling speed of about 0.98, so freezing y must also cancel
        // motion already under way, not just block new forces.
        t.Steps(5);
        var held = rb.position;
        rb.constraints = (RigidbodyConstraints)constraints;
        for (int i = 0; i < 20; i++)
        {
            // A continuous force lasts one step, so it is applied again each time round to keep
            // pushing against the frozen axes.
            rb.AddForce(new Vector3(300, -4000, 0));
            t.Steps(1);
        }
        Assert.Equal(xHeld, MathF.Abs(rb.position.X - held.X) < 1e-4f);
        Assert.Equal(yHeld, MathF.Abs(rb.position.Y - held.Y) < 1e-4f);
        if (xHeld) Assert.Equal(0f, rb.velocity.X);
        if (yHeld) Assert.Equal(0f, rb.velocity.Y);

        // Only z and rotation stay frozen. Even from rest, ten steps drop the body 9.81 × 0.0004 ×
        // 55 ≈ 0.22, well past the 0.1 asked for.
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        float y = rb.position.Y;
        t.Steps(10);
        Assert.True(rb.position.Y < y - 0.1f);
    }

    [Fact]
    public void BrokenPoseWrite_IsRefused_BodyKeepsItsLastPose()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(2, 10, 0), gravity: false);
        t.Steps(1);
        // One NaN component makes the whole write void: the finite y = 1 must not get through
        // either. The later write of (5, 5, 0) shows that a refusal does not block good poses
        // afterwards.
        rb.position = new Vector3(float.NaN, 1, 0);
        t.Steps(2);
        Assert.Equal(new Vector3(2, 10, 0), rb.position);
        rb.position = new Vector3(5, 5, 0);
        t.Steps(1);
        Assert.Equal(new Vector3(5, 5, 0), rb.position);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AlsoUnderAMovingParent()
    {
        using var t = new TestWorld();
        var holder = new GameObject("holder");
        var grab = new GameObject("grab transform");
        grab.transform.SetParent(holder.transform, false);
        grab.transform.localPosition = new Vector3(0, 2, 0);
        var held = PhysicsTestKit.CapsuleBody("held", Vector3.Zero, kinematic: true);
        // Parenting with false keeps the local pose, so the body's zero offset puts it exactly on
        // the grab transform, 2 above the holder.
        held.transform.SetParent(grab.transform, false);
        t.Steps(1);

        for (int i = 1; i <= 10; i++)
        {
            // Only the root moves; the body's own local pose is never written. Its world pose must
            // therefore be picked up through two parents, ending at x = 10 × 2 and y = 5 + 2.
            holder.transform.position = new Vector3(i * 2f, 5, 0);
            t.Steps(1);
        }
        Assert.Equal(new Vector3(20, 7, 0), held.position);
        // The solver body is where the transform is: a ray from above finds it there and only there.
        Assert.True(Physics.Raycast(new Vector3(20, 20, 0), -Vector3.UnitY, out var hit, 30f));
        Assert.Same(held.GetComponent<CapsuleCollider>(), hit.collider);
        Assert.Equal(20f - 7f - 3.5f, hit.distance, 1);
        // The body stood at x = 0 before the loop, so a hit here would mean a solver shape was
        // left behind.
        Assert.False(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 30f));
    }

    [Fact]
    public void DirectPositionWrite_TeleportsDynamicBody()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 10, 0), gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        t.Steps(1);
        rb.transform.position = new Vector3(30, 4, 0); // written on the transform, not through the body
        t.Steps(1);
        // The written pose is where the step starts, and the kept velocity of 1 then adds 0.02. A
        // write through the body behaves the same below: -5 + 0.02 = -4.98.
        Assert.Equal(30.02f, rb.position.X, 3);
        Assert.Equal(4f, rb.position.Y, 3);
        rb.position = new Vector3(-5, 1, 0);
        t.Steps(1);
        Assert.Equal(-4.98f, rb.position.X, 3);
    }

    [Fact]
    public void FacingWrite_KeepsTheTransformsThreeDimensionalRotation()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 10, 0));
        var faceRight = MathX.Euler(0, 90, 0);
        var faceLeft = MathX.Euler(0, -90, 0);
        rb.rotation = faceRight;
        t.Steps(10);
        // The solver works in the xy plane, while this turn is about y. Copying the pose back
        // after a step must therefore leave this part of the rotation alone.
        Assert.True(MathX.Approximately(faceRight, rb.transform.rotation));
        rb.rotation = faceLeft;
        t.Steps(10);
        Assert.True(MathX.Approximately(faceLeft, rb.transform.rotation));
        Assert.True(rb.transform.forward.X < -0.99f);
    }

    [Fact]
    public void FreeRotation_AddsOnlyTheTurnAboutZ()
    {
        using var t = new TestWorld();
        PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        var go = new GameObject("box");
        go.transform.position = new Vector3(0, 1.2f, 0);
        go.transform.rotation = MathX.Euler(0, 90, 30); // tipped onto an edge: it must fall flat
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1;
        t.Steps(150);
        var up = go.transform.up;
        var fwd = go.transform.forward;
        Assert.True(MathF.Abs(fwd.Z) < 1e-3f && MathF.Abs(MathF.Abs(fwd.X) - 1f) < 1e-3f, $"forward stays in the plane: {fwd}");
        // The angle of the up axis from vertical is folded into 0 to 90, because a square box may
        // rest on any side. A fold can land just under 90 as well as just above 0: 89.8 and 90.2
        // are both 0.2 from flat, so both ends are accepted.
        float tilt = MathF.Abs(MathF.Atan2(up.X, up.Y)) * 180f / MathF.PI % 90f;
        Assert.True(tilt < 1f || tilt > 89f, $"rests flat, tilt {tilt}");
    }

    [Fact]
    public void InactiveBody_LeavesSimulation_AndReturnsWhenActive()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 10, 0));
        t.Steps(1);
        rb.gameObject.SetActive(false);
        float y = rb.position.Y;
        // An active body would keep falling for these twenty steps, so the exact equality below
        // shows that no step touched it.
        t.Steps(20);
        Assert.Equal(y, rb.position.Y);
        Assert.False(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, 40f));
        rb.gameObject.SetActive(true);
        t.Steps(5);
        Assert.True(rb.position.Y < y);
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, 40f));
    }

    [Fact]
    public void DestroyedRigidbody_LeavesItsColliderStaticWhereItWas()
    {
        using var t = new TestWorld();
        var rb = PhysicsTestKit.CapsuleBody("body", new Vector3(0, 20, 0));
        var capsule = rb.GetComponent<CapsuleCollider>();
        t.Steps(10);
        GameObject.Destroy(rb);
        // This step lets the removal take effect before y is noted, so the twenty steps that
        // follow measure only the collider left without a body.
        t.Steps(1);
        float y = capsule.transform.position.Y;
        t.Steps(20);
        Assert.Equal(y, capsule.transform.position.Y);
        Assert.Null(capsule.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 40, 0), -Vector3.UnitY, out var hit, 50f));
        Assert.Same(capsule, hit.collider);
        Assert.Equal(40f - (y + 3.5f), hit.distance, 2);
    }
}
