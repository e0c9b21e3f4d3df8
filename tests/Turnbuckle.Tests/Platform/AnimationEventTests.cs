/*
 * Checks when clip events reach the components beside an Animator. Each test builds a controller
 * with a single state, runs a world for a chosen number of frames or seconds and reads the calls a
 * recorder collected. Clips advance 30 frames per second, multiplied by the animator's speed, so a
 * large time step can cross several events or a whole loop at once. The tests also cover pausing,
 * binding of methods by name, handlers that rebind or throw, and copies made from a template.
 */
namespace Turnbuckle.Tests.Platform;

public class AnimationEventTests
{
    /// <summary>
    /// The only state is the one the animator starts in, so no test has to trigger a transition.
    /// </summary>
    static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController("test");
        c.AddState("Move", clip);
        return c;
    }

    /// <summary>
    /// Each event passes its own frame as the number, so the recorded text shows which event fired.
    /// </summary>
    static AnimationClip Punch() => new AnimationClip("punch", 20)
        .AddEvent(0, "ActivateAttackFrame", 0)
        .AddEvent(11, "ActivateAttackFrame", 11)
        .AddEvent(13, "ActivateAttackFrame", 13)
        .AddEvent(20, "ActivateAttackFrame", 20);

    /// <summary>
    /// At 0.1 seconds and speed 3 a step covers 0.1 × 30 × 3 = 9 clip frames. The clip stands at 9,
    /// then 18, then stops at 20, so frames 11 and 13 fire in the second step and 20 in the third.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]   // half a clip frame per frame
    [InlineData(1f / 30f, 1f)]   // lands exactly on event frames
    [InlineData(0.1f, 1f)]       // three clip frames per frame
    [InlineData(0.1f, 3f)]       // nine per frame: 11 and 13 in the same frame, the end in the next
    [InlineData(0.1f, 10f)]      // the whole clip, every event, in one frame
    public void NonLoopingClip_FiresEachEventOnce_InOrder(float dt, float speed)
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(OneClip(Punch()));
        rig.animator.speed = speed;
        // Longer than the clip lasts in any row, so an end event that fired again, or time running
        // past frame 20, would show.
        t.Seconds(2f, dt);
        Assert.Equal(new[] { "frame 0", "frame 11", "frame 13", "frame 20" }, rig.Calls);
        Assert.Equal(20f, rig.animator.CurrentFrame);
    }

    [Fact]
    public void FrameZeroEvent_FiresInTheFrameTheStateIsEntered()
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(OneClip(Punch()));
        t.Frames(1);
        Assert.Equal(new[] { "frame 0" }, rig.Calls);
    }

    /// <summary>
    /// The second row covers 12 clip frames per step, so its first step alone fires frame 0, frame
    /// 5 and frame 0 again after the wrap.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 71)]  // 35.5 clip frames in half-frame steps
    [InlineData(0.1f, 4f, 3)]       // 12 clip frames per frame: more than a whole loop each time
    public void LoopingClip_FiresAgainOnEveryWrap(float dt, float speed, int frames)
    {
        using var t = new TestWorld();
        var walk = new AnimationClip("walk", 10, loop: true).AddEvent(0, "ActivateAttackFrame", 0).AddEvent(5, "Step");
        var rig = new AnimationRig(OneClip(walk));
        rig.animator.speed = speed;
        t.Frames(frames, dt);
        // Clip time reaches 35.5 or 36 frames: frame 0 at 0, 10, 20, 30 and frame 5 at 5, 15, 25, 35.
        var expected = new List<string>();
        for (int i = 0; i < 4; i++) { expected.Add("frame 0"); expected.Add("step"); }
        Assert.Equal(expected, rig.Calls);
        // Normalized time goes on counting loops instead of wrapping: 35.5 / 10 = 3.55 and 36 / 10
        // = 3.6.
        Assert.InRange(rig.animator.NormalizedTime, 3.5f, 3.61f);
    }

    /// <summary>
    /// The first row stops the world's clock, the second only the animator; either one alone must
    /// hold playback still.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void PausedOrStoppedAnimator_AdvancesNothingAndFiresNothing(float timeScale, float speed)
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(OneClip(Punch()));
        t.Frames(3, 1f / 30f); // enter, reach frame 3
        // Drops the frame 0 call made on entry, so that anything recorded from here on is an
        // error.
        rig.Calls.Clear();
        float before = rig.animator.NormalizedTime;
        t.World.Clock.TimeScale = timeScale;
        rig.animator.speed = speed;
        t.Seconds(2f);
        Assert.Empty(rig.Calls);
        Assert.Equal(before, rig.animator.NormalizedTime);
    }

    [Fact]
    public void EventMethods_BindToNoArgumentIntAndInheritedMethods_AndMissingOnesAreIgnored()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("mixed", 10)
            .AddEvent(2, "Step")
            .AddEvent(3, "NoSuchMethod", 7)
            .AddEvent(4, "EndOfRecoveryFrame")
            .AddEvent(5, "ActivateAttackFrame", 5);
        var rig = new AnimationRig(OneClip(clip), derivedRecorder: true);
        var second = rig.root.AddComponent<AnimationEventRecorder>(); // every component with the method receives it
        t.Seconds(1f);
        Assert.Equal(new[] { "step", "end of recovery", "frame 5" }, rig.Calls);
        Assert.Equal(rig.Calls, second.Calls);
        // An event whose method no component has must be passed over quietly, without a reported
        // exception.
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// Rebinds the animator from inside one of its own events and counts whether a later event of
    /// the same step still arrives.
    /// </summary>
    sealed class Resetter : Behaviour
    {
        public int resets, after;
        public void Reset() { resets++; GetComponent<Animator>().Rebind(); }
        public void After() => after++;
    }

    [Fact]
    public void EventThatRebindsTheAnimator_StopsTheRestOfThatPass()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("chain", 10).AddEvent(4, "Reset").AddEvent(6, "After");
        var go = new GameObject("Fighter");
        var r = go.AddComponent<Resetter>();
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = OneClip(clip);
        a.speed = 3f;
        t.Frames(1, 0.1f); // 9 clip frames in one frame: crosses both, but the reset restarts the clip
        Assert.Equal((1, 0), (r.resets, r.after));
        // The time left in the step is dropped after the rebind, not carried into the restarted
        // clip.
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void ThrowingEventHandler_IsReported_AndPlaybackGoesOn()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("faulty", 10).AddEvent(2, "Boom").AddEvent(6, "Step");
        var rig = new AnimationRig(OneClip(clip));
        // Sits on the same object as the recorder, so one clip reaches both the failing handler
        // and the working one.
        rig.root.AddComponent<Thrower>();
        t.Seconds(1f);
        // The exception is counted once by the world and does not escape from the frame, so the
        // event at frame 6 still fires.
        Assert.Equal(1, t.World.ExceptionCount);
        Assert.Equal(new[] { "step" }, rig.Calls);
    }

    sealed class Thrower : Behaviour
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void InstancesOfATemplate_EachBindTheirOwnBonesAndReceivers()
    {
        using var t = new TestWorld();
        var clip = new AnimationClip("raise", 10).AddEvent(0, "Step");
        // The arm turns evenly from 0 to 90 degrees over 10 frames, so its angle tells how far
        // each copy has played.
        clip.Track("arm").Rot(0, 0, 0, 0).Rot(10, 0, 0, 90);
        var template = GameObject.CreateTemplate("Enemy");
        var arm = GameObject.CreateTemplate("arm");
        arm.transform.SetParent(template.transform, false);
        template.AddComponent<AnimationEventRecorder>();
        template.AddComponent<Animator>().runtimeAnimatorController = OneClip(clip);

        var a = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        t.Frames(10, 1f / 30f);
        var b = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The first copy has now run 15 frames and rests at its end, 90 degrees. The second has
        // run 5 of 10 and stands at 45, which shows that they share no playback time.
        t.Frames(5, 1f / 30f);

        AnimationAssert.Near(MathX.Euler(0, 0, 90), a.transform.Find("arm").localRotation);
        AnimationAssert.Near(MathX.Euler(0, 0, 45), b.transform.Find("arm").localRotation);
        // Playing the copies must not write to the template's own bone, or later copies would
        // start from a changed pose.
        Assert.Equal(Quaternion.Identity, arm.transform.localRotation);
        Assert.Equal(new[] { "step" }, a.GetComponent<AnimationEventRecorder>().Calls);
        Assert.Equal(new[] { "step" }, b.GetComponent<AnimationEventRecorder>().Calls);
        Assert.Empty(template.GetComponent<AnimationEventRecorder>().Calls);
    }
}
