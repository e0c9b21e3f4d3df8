/*
 * Checks which reports the physics sends when trigger colliders overlap, and which objects hear
 * them. A test makes a TestWorld first, builds boxes and capsule bodies with PhysicsTestKit, then
 * alternates between changing the scene and calling Steps, since the reports arrive as steps run.
 * PhysicsRecorder components collect them as text such as "enter walker", naming the other side.
 * Corridor supplies a common walker-and-volume scene, and two small Behaviour classes add
 * listeners from inside a hook.
 */
namespace Turnbuckle.Tests.Platform;

public class PhysicsTriggerTests
{
    /// <summary>A kinematic capsule body walked along x through a static trigger box standing at x = 0.</summary>
    sealed class Corridor
    {
        public readonly Rigidbody Body;
        public readonly CapsuleCollider Capsule;
        public readonly BoxCollider Volume;
        public readonly PhysicsRecorder AtVolume, AtBody;

        /// <summary>
        /// Puts the walker ten units left of the volume, whose box spans x -1 to 1, and gives both
        /// objects a recorder so that the two sides of a pair can be compared.
        /// </summary>
        public Corridor()
        {
            Volume = PhysicsTestKit.StaticBox("volume", new Vector3(0, 5, 0), new Vector3(2, 10, 4), trigger: true);
            AtVolume = Volume.gameObject.AddComponent<PhysicsRecorder>();
            Body = PhysicsTestKit.CapsuleBody("walker", new Vector3(-10, 5, 0), kinematic: true);
            Capsule = Body.GetComponent<CapsuleCollider>();
            AtBody = Body.gameObject.AddComponent<PhysicsRecorder>();
        }

        /// <summary>
        /// Writes the transform and not the body, so the physics has to pick up the new pose by
        /// itself; a caller must run Steps before reading the logs.
        /// </summary>
        public void Place(float x) => Body.transform.position = new Vector3(x, 5, 0);
    }

    [Fact]
    public void BodyPassingThroughVolume_ReportsEnterStayExitToBothSides()
    {
        using var t = new TestWorld();
        var c = new Corridor();
        t.Steps(1);
        for (float x = -10; x <= 10; x += 1f) { c.Place(x); t.Steps(1); }

        Assert.Equal(new[] { "enter walker", "stay walker", "exit walker" }, c.AtVolume.Compact());
        Assert.Equal(new[] { "enter volume", "stay volume", "exit volume" }, c.AtBody.Compact());
        // The capsule (radius 1) overlaps the box (half width 1) for x in [-2, 2]: five steps, the first an enter.
        Assert.Equal(4, c.AtVolume.CountOf("stay walker"));
    }

    [Theory]
    [InlineData("centre")]   // a plain field, written without telling the physics
    [InlineData("parent")]   // the volume's parent moves, the volume's own transform is not written
    [InlineData("size")]
    public void VolumeMovedAwayBetweenSteps_WithoutItsTransformWritten_Exits(string how)
    {
        using var t = new TestWorld();
        var c = new Corridor();
        var holder = new GameObject("holder");
        c.Volume.transform.SetParent(holder.transform);
        c.Place(0f);
        t.Steps(3);
        // Each case takes the box clear of the capsule, which stays centred at y 5. The first two
        // lift the box by 20, to y 20 to 30. The last thins it to 0.5 and puts its centre at 5 +
        // 5.5 = 10.5, so its lower face is at 10.25, above the capsule's top.
        switch (how)
        {
            case "centre": c.Volume.center = new Vector3(0, 20, 0); break;
            case "parent": holder.transform.position = new Vector3(0, 20, 0); break;
            default: c.Volume.size = new Vector3(2, 0.5f, 4); c.Volume.center = new Vector3(0, 5.5f, 0); break;
        }
        t.Steps(2);
        Assert.Equal(new[] { "enter walker", "stay walker", "exit walker" }, c.AtVolume.Compact());
    }

    [Fact]
    public void TriggerFlagFlips_ToSolidPairExits_AndBackEnters()
    {
        using var t = new TestWorld();
        var wall = PhysicsTestKit.StaticBox("wall", new Vector3(0, 5, 0), new Vector3(2, 10, 4));
        var atWall = wall.gameObject.AddComponent<PhysicsRecorder>();
        // At x 0.5 the capsule lies partly inside the wall for the whole test. Being kinematic it
        // is not pushed out once both colliders are solid, so changes in the log come from the
        // flag.
        var body = PhysicsTestKit.CapsuleBody("fighter", new Vector3(0.5f, 5, 0), kinematic: true);
        var capsule = body.GetComponent<CapsuleCollider>();
        capsule.isTrigger = true;

        t.Steps(3);
        capsule.isTrigger = false; // two solids: the trigger pair ends
        t.Steps(2);
        capsule.isTrigger = true;
        t.Steps(2);

        // Going back to a trigger starts a new pair, so it opens with an enter and not a stay.
        // Compact folds runs of equal neighbours alone, which is why both enters show.
        Assert.Equal(new[] { "enter fighter", "stay fighter", "exit fighter", "enter fighter", "stay fighter" }, atWall.Compact());
    }

    [Fact]
    public void VolumeOnAnimatedChild_ReportsAsItsWorldPoseMoves_ToChildAndBodyObjects()
    {
        using var t = new TestWorld();
        var target = PhysicsTestKit.StaticBox("target", new Vector3(4, 5, 0), new Vector3(1, 1, 1));
        var body = PhysicsTestKit.CapsuleBody("fighter", new Vector3(0, 5, 0), kinematic: true);
        body.transform.rotation = MathX.Euler(0, 90, 0);
        var atBody = body.gameObject.AddComponent<PhysicsRecorder>();
        var arm = new GameObject("forearm.L");
        arm.transform.SetParent(body.transform, false);
        var fist = arm.AddComponent<BoxCollider>();
        fist.size = new Vector3(0.5f, 0.5f, 2f); // long along the local forward axis, which faces +x
        fist.isTrigger = true;
        var atArm = arm.AddComponent<PhysicsRecorder>();

        t.Steps(2);
        // At rest the fist spans x -1 to 1, inside its own body's capsule, and the target starts
        // at 3.5. The empty log covers both the distance and the rule that one body's colliders do
        // not pair.
        Assert.Empty(atArm.Log);
        arm.transform.localPosition = new Vector3(0, 0, 3f); // the punch: the fist now spans x 2 to 4 and reaches the target
        t.Steps(1);
        Assert.Equal(new[] { "enter target" }, atArm.Log);
        // The fist's collider sits on the arm, yet the body's object hears the report as well as
        // the arm.
        Assert.Equal(new[] { "enter target" }, atBody.Log);
        arm.transform.localPosition = Vector3.Zero;
        t.Steps(1);
        Assert.Equal("exit target", atArm.Log[^1]);
        Assert.Equal("exit target", atBody.Log[^1]);

        // Facing the other way the same punch misses: the volume's 3D pose is what counts.
        body.rotation = MathX.Euler(0, -90, 0);
        arm.transform.localPosition = new Vector3(0, 0, 3f);
        t.Steps(2);
        // Turned by -90 degrees the fist spans x -4 to -2. The two entries are the enter and exit
        // from before, so nothing was added.
        Assert.Equal(2, atArm.Log.Count);
    }

    public enum Leaving { Disabled, Deactivated, Destroyed }

    /// <summary>
    /// However the walker leaves, the volume has to get an exit, even if the other object is
    /// inactive or gone. Coming back while still overlapping then counts as a new start.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Disabled)]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.Destroyed)]
    public void ColliderLeavingSimulation_EndsItsPairs_AndReturningStartsThemAgain(Leaving how)
    {
        using var t = new TestWorld();
        var c = new Corridor();
        c.Place(0);
        t.Steps(2);
        switch (how)
        {
            case Leaving.Disabled: c.Capsule.enabled = false; break;
            case Leaving.Deactivated: c.Body.gameObject.SetActive(false); break;
            case Leaving.Destroyed: GameObject.Destroy(c.Body.gameObject); break;
        }
        t.Steps(3);
        Assert.Equal(new[] { "enter walker", "stay walker", "exit walker" }, c.AtVolume.Compact());
        if (how == Leaving.Destroyed) return;

        if (how == Leaving.Disabled) c.Capsule.enabled = true; else c.Body.gameObject.SetActive(true);
        // One step exactly: the check below reads the last entry, and a second step would put a
        // stay after the enter.
        t.Steps(1);
        Assert.Equal("enter walker", c.AtVolume.Log[^1]);
    }

    [Fact]
    public void IgnoredPair_ReportsNothing_UntilRestored()
    {
        using var t = new TestWorld();
        var c = new Corridor();
        c.Place(0);
        // Set before the first step, so no pair forms at all. The colliders are named in the
        // opposite order when asked below, which shows that the order does not matter.
        Physics.IgnoreCollision(c.Volume, c.Capsule);
        t.Steps(3);
        Assert.Empty(c.AtVolume.Log);
        Assert.Empty(c.AtBody.Log);
        Assert.True(Physics.GetIgnoreCollision(c.Capsule, c.Volume));

        Physics.IgnoreCollision(c.Volume, c.Capsule, false);
        t.Steps(2);
        Assert.Equal(new[] { "enter walker", "stay walker" }, c.AtVolume.Log);

        Physics.IgnoreCollision(c.Capsule, c.Volume); // mid-overlap: the pair ends, then stays silent
        t.Steps(3);
        Assert.Equal(new[] { "enter walker", "stay walker", "exit walker" }, c.AtVolume.Log);
    }

    [Fact]
    public void CollidersOfOneBody_AndTwoStaticColliders_NeverPair()
    {
        using var t = new TestWorld();
        // Box a is a trigger and b fills the same space, so what keeps them from pairing is that
        // neither has a body.
        var a = PhysicsTestKit.StaticBox("a", Vector3.Zero, Vector3.One, trigger: true);
        var atA = a.gameObject.AddComponent<PhysicsRecorder>();
        PhysicsTestKit.StaticBox("b", Vector3.Zero, Vector3.One);
        var body = PhysicsTestKit.CapsuleBody("fighter", new Vector3(20, 0, 0), kinematic: true);
        var atBody = body.gameObject.AddComponent<PhysicsRecorder>();
        var chest = new GameObject("chest");
        chest.transform.SetParent(body.transform, false);
        chest.AddComponent<BoxCollider>().isTrigger = true;
        t.Steps(3);
        Assert.Empty(atA.Log);
        Assert.Empty(atBody.Log);
    }

    [Fact]
    public void AirborneTriggerCapsule_FallsThroughFloor_SolidCapsuleLands()
    {
        using var t = new TestWorld();
        var floor = PhysicsTestKit.StaticBox("floor", new Vector3(0, -1, 0), new Vector3(100, 2, 10));
        var atFloor = floor.gameObject.AddComponent<PhysicsRecorder>();
        var ghost = PhysicsTestKit.CapsuleBody("ghost", new Vector3(-5, 6, 0));
        ghost.GetComponent<CapsuleCollider>().isTrigger = true;
        var solid = PhysicsTestKit.CapsuleBody("solid", new Vector3(5, 6, 0));
        // Long enough for both to fall from y 6. The floor's top is at -1 + 1 = 0, so the solid
        // one rests with its centre half a capsule's height above that, while the ghost has
        // dropped below -10.
        t.Steps(100);
        Assert.True(ghost.position.Y < -10f);
        Assert.InRange(solid.position.Y, 3.4f, 3.7f);
        Assert.Contains("enter ghost", atFloor.Log);
        Assert.Contains("exit ghost", atFloor.Log);
        Assert.Contains("hit solid", atFloor.Log);
    }

    /// <summary>On its first enter, adds a recorder to its own object.</summary>
    sealed class RecorderAdder : Behaviour
    {
        public PhysicsRecorder Added;
        protected internal override void OnTriggerEnter(Collider other) => Added ??= gameObject.AddComponent<PhysicsRecorder>();
    }

    [Fact]
    public void ListenersAddedOrSwappedOnAnObject_HearItsReports_RemovedOnesDoNot()
    {
        using var t = new TestWorld();
        var c = new Corridor();
        var adder = c.Volume.gameObject.AddComponent<RecorderAdder>();
        c.Place(0);
        t.Steps(1);
        Assert.Equal(new[] { "enter walker" }, adder.Added.Log); // added by a hook: hears that very report

        var late = c.Body.gameObject.AddComponent<PhysicsRecorder>();
        t.Steps(1);
        Assert.Equal(new[] { "stay volume" }, late.Log);

        // One listener destroyed (it goes at the end of the frame) and another added: the list keeps its length.
        GameObject.Destroy(late);
        var swapped = c.Body.gameObject.AddComponent<PhysicsRecorder>();
        t.Steps(1);
        Assert.Equal(new[] { "stay volume", "stay volume" }, late.Log);
        t.Steps(1);
        c.Place(20);
        t.Steps(1);
        Assert.Equal(new[] { "stay volume", "stay volume" }, late.Log);
        // The newcomer hears the steps after it was added: two stays and the exit. AtBody, there
        // from the start, has the enter and one more stay before these.
        Assert.Equal(new[] { "stay volume", "stay volume", "exit volume" }, swapped.Log);
        Assert.Equal(new[] { "enter volume", "stay volume", "stay volume", "stay volume", "exit volume" }, c.AtBody.Log);
    }

    /// <summary>On its first stay, adds a recorder to another object.</summary>
    sealed class RecorderAdderOnStay : Behaviour
    {
        public GameObject Target;
        public PhysicsRecorder Added;
        protected internal override void OnTriggerStay(Collider other) => Added ??= Target.AddComponent<PhysicsRecorder>();
    }

    [Fact]
    public void StayNobodyHeard_WhenAnEarlierHookAddsAListener_ReachesItInTheSameStep()
    {
        using var t = new TestWorld();
        // Sorted along x the wide volume comes first, so its pair with the walker is reported before the quiet one's.
        var wide = PhysicsTestKit.StaticBox("wide", new Vector3(0, 5, 0), new Vector3(6, 10, 4), trigger: true);
        // The left edges decide the order: wide starts at x -3 and this box at -2. Nothing listens
        // to this box or to the walker until the adder acts.
        var quiet = PhysicsTestKit.StaticBox("quiet", new Vector3(0, 5, 0), new Vector3(4, 10, 4), trigger: true);
        var adder = wide.gameObject.AddComponent<RecorderAdderOnStay>();
        adder.Target = quiet.gameObject;
        var walker = PhysicsTestKit.CapsuleBody("walker", new Vector3(0, 5, 0), kinematic: true);
        t.Steps(1);
        Assert.Null(adder.Added);

        t.Steps(1);
        // In the second step wide's stay runs first and adds the recorder. The quiet pair's stay
        // comes after it, so its listeners have to be looked up then and not before the step.
        Assert.Equal(new[] { "stay walker" }, adder.Added.Log);
        t.Steps(1);
        walker.transform.position = new Vector3(20, 5, 0);
        t.Steps(1);
        Assert.Equal(new[] { "stay walker", "stay walker", "exit walker" }, adder.Added.Log);
    }
}
