/*
 * Checks the pose an animator writes to its bones as time passes: interpolation between keys,
 * looping, binding of bones by name, cross-fades, pausing and memory use. Most tests put clips in
 * a controller, build a rig, step the world and compare local rotations with angles worked out by
 * hand. Clips play at 30 frames a second, so a step of 1/30 s moves a clip on by one frame and the
 * step count can be read as the frame number. The allocation test drives the animation system
 * directly once its world has started.
 */
namespace Turnbuckle.Tests.Platform;

public class AnimationSamplingTests
{
    /// <summary>
    /// The single state is also the default one, so the clip starts with the first step and no
    /// transition can disturb it.
    /// </summary>
    static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController("test");
        c.AddState("Move", clip);
        return c;
    }

    [Theory]
    [InlineData(2, 18f)]
    [InlineData(5, 45f)]
    [InlineData(8, 64f)]    // second segment: 60° at frame 7, 80° at frame 12
    [InlineData(12, 80f)]
    [InlineData(16, 80f)]   // after the last key it holds
    public void Sampling_InterpolatesBetweenKeys_AndHoldsAfterTheLast(int frames, float expectedDegrees)
    {
        // Frame 2 lies between the keys at 0 and 5, so the arm is expected at 45° × 2/5 = 18°.
        using var t = new TestWorld();
        var clip = new AnimationClip("swing", 20);
        clip.Track("arm").Rot(0, 0, 0, 0).Rot(12, 0, 0, 80).Rot(7, 0, 0, 60); // keys out of order on purpose
        // Asking for the "arm" track again must extend the same track. If this key were lost,
        // frame 5 would give 60° × 5/7, about 42.9°, and miss the expected 45° by more than the
        // tolerance.
        clip.Track("arm").Rot(5, 0, 0, 45);
        var rig = new AnimationRig(OneClip(clip));
        t.Frames(frames, 1f / 30f);
        AnimationAssert.Near(MathX.Euler(0, 0, expectedDegrees), rig.arm.localRotation);
    }

    [Fact]
    public void PositionKeys_Lerp_AndBonesWithoutPositionKeysKeepTheirPosition()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("bob", 10)
            .Pose("hips", 0, new Vector3(0, 0, 0), 0, 0, 0)
            .Pose("hips", 10, new Vector3(0, -2, 4), 0, 90, 0)
            .Rot("arm", 0, 30, 0, 0);
        var rig = new AnimationRig(OneClip(clip));
        // Frame 5 of 10 is half way, so the position and the 90° turn should both be at half their
        // final value.
        t.Frames(5, 1f / 30f);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 2), rig.hips.localPosition) < 1e-3f);
        AnimationAssert.Near(MathX.Euler(0, 45, 0), rig.hips.localRotation);
        // The arm has a rotation key but no position key, so the rig's own offset must survive
        // exactly.
        Assert.Equal(new Vector3(1, 2, 3), rig.arm.localPosition);
        AnimationAssert.Near(MathX.Euler(30, 0, 0), rig.arm.localRotation);
    }

    [Fact]
    public void LoopingClip_WrapsItsSamplingTime()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("spin", 10, loop: true);
        clip.Track("arm").Rot(0, 0, 0, 0).Rot(10, 0, 0, 100);
        var rig = new AnimationRig(OneClip(clip));
        // Sampling wraps 23 to frame 3, which gives 30°, while NormalizedTime keeps the completed
        // loops and reads 2.3.
        t.Frames(23, 1f / 30f);
        AnimationAssert.Near(MathX.Euler(0, 0, 30), rig.arm.localRotation);
        Assert.InRange(rig.animator.NormalizedTime, 2.29f, 2.31f);
    }

    [Fact]
    public void Bones_BindToTheFirstObjectOfTheirNameDepthFirst()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("raise", 10).Hold("arm", 0, 0, 90);
        var rig = new AnimationRig(OneClip(clip));
        var decoy = new GameObject("arm").transform; // a later sibling branch: found after hips/arm
        decoy.SetParent(rig.root.transform, false);
        t.Frames(1);
        AnimationAssert.Near(MathX.Euler(0, 0, 90), rig.arm.localRotation);
        // Compared exactly, not within a tolerance: the second "arm" must not be written at all.
        Assert.Equal(Quaternion.Identity, decoy.localRotation);
    }

    [Fact]
    public void Transition_CrossFadesFromThePoseAtThatMoment_AndUnkeyedBonesReturnToBindPose()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddTrigger("go");
        // Both clips hold one constant pose, so the angles seen during the fade depend on the fade
        // amount and not on clip time.
        var raised = c.AddState("Raised", new AnimationClip("raised", 10, loop: true).Hold("arm", 0, 0, 90));
        var bent = c.AddState("Bent", new AnimationClip("bent", 10, loop: true).Hold("hips", 40, 0, 0));
        raised.AddTransition(bent, 0.2f).If("go");
        var rig = new AnimationRig(c);
        t.Frames(2, 0.05f);
        rig.animator.SetTrigger("go");
        t.Frames(2, 0.05f); // half the fade
        Assert.True(rig.animator.IsInTransition);
        // Bent has no key for the arm, so it fades from 90° towards its bind rotation, identity,
        // and is at 45° half way. The hips go the other way, from bind to 40°, and are at 20°.
        AnimationAssert.Near(MathX.Euler(0, 0, 45), rig.arm.localRotation);
        AnimationAssert.Near(MathX.Euler(20, 0, 0), rig.hips.localRotation);
        t.Frames(2, 0.05f);
        Assert.False(rig.animator.IsInTransition);
        // The tolerance is much tighter here because a finished fade must leave no remainder of
        // the old pose.
        AnimationAssert.Near(Quaternion.Identity, rig.arm.localRotation, 0.01f);
        AnimationAssert.Near(MathX.Euler(40, 0, 0), rig.hips.localRotation, 0.01f);
    }

    [Fact]
    public void TimeScaleZero_FreezesThePose()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("spin", 30, loop: true);
        clip.Track("arm").Rot(0, 0, 0, 0).Rot(30, 0, 0, 180);
        var rig = new AnimationRig(OneClip(clip));
        t.Frames(10);
        var frozen = rig.arm.localRotation;
        t.World.Clock.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(frozen, rig.arm.localRotation);
        t.World.Clock.TimeScale = 1f;
        t.Frames(1);
        Assert.NotEqual(frozen, rig.arm.localRotation);
    }

    /// <summary>
    /// Counts events in a plain integer, so receiving them allocates nothing that would spoil the
    /// measurement.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int count;
        public void ActivateAttackFrame(int frame) => count += frame;
        public void Step() => count++;
    }

    [Fact]
    public void PlayingTransitionsAndEvents_AllocateNothingPerFrame()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddFloat("x_Vel").AddInt("state").AddTrigger("hit");
        var walkClip = new AnimationClip("walk", 12, loop: true).AddEvent(0, "Step").AddEvent(6, "Step");
        walkClip.Track("arm").Rot(0, 0, 0, -30).Rot(6, 0, 0, 30).Rot(12, 0, 0, -30);
        walkClip.Track("hips").Pose(0, Vector3.Zero, 0, 0, 0).Pose(6, Vector3.UnitY, 0, 10, 0);
        var idle = c.AddState("Idle", new AnimationClip("idle", 20, loop: true).Hold("arm", 0, 0, 5));
        var walk = c.AddState("Walk", walkClip).SpeedFrom("x_Vel");
        // The event on frame 0 adds 0 to the counter and the one on frame 4 adds 4, so a punch
        // shows up in the count once it reaches frame 4.
        var punch = c.AddState("Punch", new AnimationClip("punch", 8).AddEvent(0, "ActivateAttackFrame", 0).AddEvent(4, "ActivateAttackFrame", 4));
        idle.AddTransition(walk).Greater("x_Vel", 0.1f);
        walk.AddTransition(idle).Less("x_Vel", 0.1f);
        c.AddAnyStateTransition(punch).If("hit");
        punch.AddExitTransition(idle);
        // A rig of its own: the recorder's list would allocate as it grows.
        var root = new GameObject("Fighter");
        new GameObject("hips").transform.SetParent(root.transform, false);
        new GameObject("arm").transform.SetParent(root.transform.GetChild(0), false);
        var counter = root.AddComponent<Counter>();
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        t.Frames(2);

        // Updates the animation system alone, so the rest of the world's frame is not measured.
        // Restarting i at 0 makes both runs follow the same schedule of parameter changes.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Switches between walking at 1.5 and standing at 0 every 40 updates, which drives
                // the transitions both ways.
                if (i % 40 == 0) anim.SetFloat("x_Vel", (i / 40) % 2 == 0 ? 1.5f : 0f);
                // Hits come at updates 45, 135, 225 and 315, so the any-state transition and the
                // exit back to Idle run in the measured pass too.
                if (i % 90 == 45) anim.SetTrigger("hit");
                anim.SetInteger("state", i % 3);
                t.World.Animation.Update(1f / 60f);
            }
        }
        Run(400); // warm up every path once
        int before = counter.count;
        // The counter covers this thread alone, so the measurement holds for work that Update does
        // on the calling thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Guards against an empty pass: zero bytes would prove little if no event had fired during
        // the measured run.
        Assert.True(counter.count > before);
    }
}
