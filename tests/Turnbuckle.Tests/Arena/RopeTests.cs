/*
 * Checks how the ropes bounce, turn and push fighters, and how the ring passes rope contact on to
 * its animator. Most tests place a fighter near ropes at X −50 (right) or 50 (left), set its state
 * and velocity, then call Enter, Stay or Exit on the probe and read the result before another
 * frame runs. Enter bounces or sets back once, and Stay repeats only the push. The last test
 * leaves all of it to the physics.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Arena;

public class RopeTests
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since bounced velocities and shifted positions carry float
        // rounding.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The bounce adds an impulse against the motion, 32 times the speed, and the expected figures
    /// fit a mass of 10. At −10 across, the impulse is 320, which adds 32 and leaves 22; at 20 it
    /// is −640, which leaves −44. In the capped row, 11200 adds 1120 to −400 and leaves 720. Facing
    /// depends on the state as well as the side: DEFAULT ends facing right off the right ropes and
    /// left off the left ones, while the DAMAGED and STUNNED rows end the other way round.
    /// </summary>
    [Theory]
    [InlineData("ropes.right", ActorState.DEFAULT, -10f, 0f, 22f, 0f, true)]
    [InlineData("ropes.left", ActorState.DAMAGED, 20f, -5f, -44f, 11f, true)]
    // No horizontal speed: nudged 5 inwards and 5 down before the factor of 32: impulse (160, −160).
    [InlineData("ropes.right", ActorState.DEFAULT, 0f, 0f, 16f, -16f, true)]
    [InlineData("ropes.left", ActorState.DEFAULT, 0f, 0f, -16f, -16f, false)]
    // Falling at 400 with no horizontal speed: the vertical part is capped to 350, so the impulse is 11200.
    [InlineData("ropes.right", ActorState.STUNNED, 0f, -400f, 16f, 720f, false)]
    public void Bounce_SendsTheFighterBackAndTurnsIt(string ropes, ActorState state, float vx, float vy, float outX, float outY, bool facesRight)
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes(ropes, ropes == "ropes.right" ? -50 : 50);
        var f = ArenaBuilder.Fighter(t, "Enemy", new Vector3(ropes == "ropes.right" ? -48 : 48, 3, 0));
        f.UpdateState(state);
        f.Body.velocity = new Vector3(vx, vy, 0);
        r.Enter(f.Collider);
        Near(new Vector3(outX, outY, 0), f.Body.velocity);
        Assert.True(MathX.Approximately(facesRight ? Actor.FACE_RIGHT : Actor.FACE_LEFT, f.transform.rotation));
    }

    /// <summary>
    /// The cap has no lower counterpart: −1000 comes back unchanged although its size is well over
    /// 350.
    /// </summary>
    [Theory]
    [InlineData(349.9f, 349.9f)]
    [InlineData(350f, 350f)]
    [InlineData(400f, 350f)]
    [InlineData(-1000f, -1000f)]
    public void HedgeForceValues_CapsOnlyFromAbove(float input, float expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected, ArenaBuilder.Ropes("ropes.right", -50).HedgeForceValues(input));
    }

    [Fact]
    public void KinematicFighter_IsOnlyTurned()
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes("ropes.right", -50);
        var f = ArenaBuilder.Fighter(t, "Enemy", new Vector3(-48, 3, 0));
        f.Body.isKinematic = true;
        f.Body.velocity = new Vector3(-10, 0, 0);
        r.Enter(f.Collider);
        // The velocity set before contact must survive it: a bounce would have made it 22, as in
        // the first row of the bounce test.
        Near(new Vector3(-10, 0, 0), f.Body.velocity);
        Assert.True(MathX.Approximately(Actor.FACE_RIGHT, f.transform.rotation));
    }

    [Fact]
    public void ThrownFighter_CrossesWithoutBounce_WhileTheThrowerIsBouncedAndPushed()
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes("ropes.right", -50);
        var thrower = ArenaBuilder.Fighter(t, "Player", new Vector3(-40, 3, 0));
        var thrown = ArenaBuilder.Fighter(t, "Enemy", new Vector3(-47, 3, 0));
        thrown.Actions().Grabber = thrower;
        // Without a parent the thrown fighter cannot be carried along when the thrower is moved,
        // so the last check here sees only what the ropes do to it.
        thrown.transform.SetParent(null, true);
        thrown.UpdateState(ActorState.BEING_THROWN);
        thrower.UpdateState(ActorState.ATTACKING);
        thrown.Body.velocity = new Vector3(-30, 10, 0);
        thrower.Body.velocity = new Vector3(-10, 0, 0);

        r.Enter(thrown.Collider);
        Near(new Vector3(-30, 10, 0), thrown.Body.velocity);
        // The ropes were given only the thrown fighter's collider, so they must have reached the
        // thrower through Grabber; −10 becomes 22, the ordinary bounce.
        Near(new Vector3(22, 0, 0), thrower.Body.velocity);

        // Read after Enter, so the 3 units a call measured below come from Stay alone. The push
        // goes towards positive X, away from the right ropes.
        var start = thrower.transform.position;
        var thrownAt = thrown.transform.position;
        r.Stay(thrown.Collider);
        Near(new Vector3(start.X + 3, start.Y, 0), thrower.transform.position);
        r.Stay(thrown.Collider);
        Near(new Vector3(start.X + 6, start.Y, 0), thrower.transform.position);
        Near(thrownAt, thrown.transform.position);
    }

    /// <summary>
    /// Puts a holder and the fighter it holds just inside the left ropes, linked both ways. Links,
    /// states, grounding and velocities are set only once both exist, because building each fighter
    /// runs a frame that could change the other.
    /// </summary>
    static (TestFighter holder, TestFighter held) Pair(TestWorld t, bool grounded)
    {
        var holder = ArenaBuilder.Fighter(t, "Player", new Vector3(44, 3, 0));
        var held = ArenaBuilder.Fighter(t, "Enemy", new Vector3(47, 3, 0));
        held.Actions().Grabber = holder;
        holder.Actions().Grabbee = held;
        holder.UpdateState(ActorState.GRABBING);
        held.UpdateState(ActorState.GRABBED);
        holder.Grounded = grounded;
        held.Grounded = grounded;
        holder.Body.velocity = new Vector3(5, 0, 0);
        held.Body.velocity = new Vector3(5, 0, 0);
        return (holder, held);
    }

    [Fact]
    public void GroundedPair_HolderIsSetBackThreeUnitsOnContactAndEveryStep()
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes("ropes.left", 50);
        var (holder, held) = Pair(t, grounded: true);
        var start = holder.transform.position;

        r.Enter(held.Collider);
        Near(new Vector3(start.X - 3, start.Y, 0), holder.transform.position);
        r.Stay(held.Collider);
        Near(new Vector3(start.X - 6, start.Y, 0), holder.transform.position);
        // Contact by the holder's own collider pushes it just as contact by the held one does, so
        // three calls add up to 9 units.
        r.Stay(holder.Collider);
        Near(new Vector3(start.X - 9, start.Y, 0), holder.transform.position);
        // Neither of the pair is bounced.
        Near(new Vector3(5, 0, 0), holder.Body.velocity);
        Near(new Vector3(5, 0, 0), held.Body.velocity);
    }

    [Fact]
    public void AirbornePair_IsNeitherBouncedNorPushed()
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes("ropes.left", 50);
        var (holder, held) = Pair(t, grounded: false);
        var hp = holder.transform.position;
        var vp = held.transform.position;
        // Both colliders go through both hooks, so neither role can start a bounce or a push while
        // the pair is off the ground.
        r.Enter(held.Collider);
        r.Stay(held.Collider);
        r.Enter(holder.Collider);
        r.Stay(holder.Collider);
        Near(hp, holder.transform.position);
        Near(vp, held.transform.position);
        Near(new Vector3(5, 0, 0), holder.Body.velocity);
        Near(new Vector3(5, 0, 0), held.Body.velocity);
    }

    [Fact]
    public void ContactFlags_OneSideOnEntry_AllClearedWhenABodyLeaves_TopNeverSet()
    {
        using var t = new TestWorld();
        var r = ArenaBuilder.Ropes("ropes.right", -50);
        var f = ArenaBuilder.Fighter(t, "Enemy", new Vector3(-48, 3, 0));
        r.Enter(f.Collider);
        // Exclusive or: exactly one side must be set, whichever it is.
        Assert.True(r.leftContact ^ r.rightContact);
        Assert.False(r.topContact);

        var prop = new GameObject("prop").AddComponent<BoxCollider>();
        r.Enter(prop);       // no fighter: nothing at all
        Assert.True(r.leftContact ^ r.rightContact);
        r.Exit(prop);        // any body leaving clears every flag
        Assert.False(r.leftContact || r.rightContact || r.topContact);
    }

    [Fact]
    public void Ring_WritesTheSixRopeParameters_AboveContactStaysFalse()
    {
        using var t = new TestWorld();
        var ring = new GameObject("Ring");
        var controller = new AnimatorController("ring");
        // The parameters are declared first so that the ring has something to write to and GetBool
        // something to read.
        foreach (var p in new[] { "r_rope_r_contact", "r_rope_l_contact", "r_rope_above_contact", "l_rope_r_contact", "l_rope_l_contact", "l_rope_above_contact" })
            controller.AddBool(p);
        var animator = ring.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        ring.AddComponent<Ring>();
        var right = ArenaBuilder.Ropes("ropes.right", -50);
        right.transform.SetParent(ring.transform, true);
        var left = ArenaBuilder.Ropes("ropes.left", 50);
        left.transform.SetParent(ring.transform, true);
        t.Frames(1);

        // The flags are set by hand and the next frame copies them to the animator. Setting a
        // different side on each rope shows up a mix-up of ropes or of sides: the two crossed
        // parameters must stay false.
        right.rightContact = true;
        left.leftContact = true;
        t.Frames(1);
        Assert.True(animator.GetBool("r_rope_r_contact"));
        Assert.False(animator.GetBool("r_rope_l_contact"));
        Assert.False(animator.GetBool("l_rope_r_contact"));
        Assert.True(animator.GetBool("l_rope_l_contact"));
        Assert.False(animator.GetBool("r_rope_above_contact"));
        Assert.False(animator.GetBool("l_rope_above_contact"));

        // A cleared flag must reach the animator as well, or the rope would stay in its contact
        // pose.
        right.rightContact = false;
        t.Frames(1);
        Assert.False(animator.GetBool("r_rope_r_contact"));
    }

    [Fact]
    public void FighterRunningIntoRealRopes_IsBounced()
    {
        using var t = new TestWorld();
        FighterBuilder.Floor();
        var r = ArenaBuilder.Ropes("ropes.right", -50);
        var f = FighterBuilder.Build("Enemy", new Vector3(-40, 3.5f, 0), volumes: false);
        t.Frames(1);
        f.Body.velocity = new Vector3(-30, 0, 0);
        bool bounced = false;
        // Stops at the first frame in which the fighter moves back towards the ring, so the
        // position checked below is where it turned: short of the ropes' centre at −50. The limit
        // of 60 frames makes a missing bounce fail instead of looping for ever.
        for (int i = 0; i < 60 && !bounced; i++) { t.Frames(1); bounced = f.Body.velocity.X > 0; }
        Assert.True(bounced);
        Assert.True(f.transform.position.X > -50);
    }
}
