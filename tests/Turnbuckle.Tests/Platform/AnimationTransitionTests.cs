/*
 * Checks when an animator changes state and what happens around the change: conditions, triggers,
 * exit times, any-state transitions, state hooks, Rebind and Play. Each test builds a small
 * controller, sets parameters on a rig's animator and steps the world, since transitions are
 * tested during a step. Results are read from the current state name, which is already the
 * target's while a fade is running, and from the recorder's list, where an event on frame 0 marks
 * each fresh entry. Clips run at 30 frames a second, so a 10-frame clip lasts a third of a second.
 */
namespace Turnbuckle.Tests.Platform;

public class AnimationTransitionTests
{
    /// <summary>
    /// The clip has no keys or events, so it serves as a state that loops on without moving bones
    /// or adding to the recorded calls.
    /// </summary>
    static AnimationClip Loop(string name) => new(name, 10, loop: true);

    /// <summary>
    /// Lets one table of float values drive all four parameter types: the value is cast for Int,
    /// and anything but zero means true for Bool.
    /// </summary>
    static void Set(Animator a, AnimatorParameterType type, string name, float value)
    {
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat(name, value); break;
            case AnimatorParameterType.Int: a.SetInteger(name, (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool(name, value != 0); break;
            // A trigger can only be raised here, so zero means leaving it unset.
            case AnimatorParameterType.Trigger: if (value != 0) a.SetTrigger(name); break;
        }
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 5f, 5f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 5f, 4f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 5f, 4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.51f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false)]
    public void Condition_DecidesTheTransition(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        // Greater and Less are strict: 0.5 against a threshold of 0.5 does not move, 0.51 does.
        // The If and IfNot rows carry a threshold of 0 because those modes test the flag alone.
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddParameter("p", type);
        var idle = c.AddState("Idle", Loop("idle"));
        var target = c.AddState("Target", Loop("target"));
        idle.AddTransition(target).When("p", mode, threshold);
        var rig = new AnimationRig(c);
        Set(rig.animator, type, "p", value); // before the first frame: parameters work before playback binds
        t.Frames(3);
        Assert.Equal(moves ? "Target" : "Idle", rig.animator.CurrentStateName);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatUsesIt()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddTrigger("hit");
        var idle = c.AddState("Idle", Loop("idle"));
        var flinch = c.AddState("Flinch", new AnimationClip("flinch", 6).AddEvent(0, "Step"));
        idle.AddTransition(flinch).If("hit");
        // There is no condition, so Flinch leaves by itself when its 6 frames, 0.2 s, are over.
        flinch.AddExitTransition(idle, 0f);
        var rig = new AnimationRig(c);
        t.Frames(1);
        rig.animator.SetTrigger("hit");
        t.Frames(1);
        Assert.Equal("Flinch", rig.animator.CurrentStateName);
        // GetBool reads triggers as well. The flag must be down already after the step that used
        // it, or Idle would flinch again on its return.
        Assert.False(rig.animator.GetBool("hit"));
        t.Seconds(1f);
        Assert.Equal("Idle", rig.animator.CurrentStateName);
        Assert.Equal(new[] { "step" }, rig.Calls); // flinched once only
    }

    [Fact]
    public void ExitTimeTransition_WaitsForTheEndAndItsConditions()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddBool("ready");
        var a = c.AddState("A", new AnimationClip("a", 10));
        var b = c.AddState("B", Loop("b"));
        a.AddExitTransition(b).If("ready");
        var rig = new AnimationRig(c);
        // Nine steps bring the clip to frame 9 of 10, so the condition becomes true just before
        // the end is reached.
        t.Frames(9, 1f / 30f);
        rig.animator.SetBool("ready", true);
        t.Frames(1, 1f / 30f); // frame 9 → 10: not yet at the end when the transition is tested
        Assert.Equal("A", rig.animator.CurrentStateName);
        // Transitions are tested before time advances, so the end reached in the previous step is
        // first noticed in this one.
        t.Frames(2, 1f / 30f);
        Assert.Equal("B", rig.animator.CurrentStateName);

        // Now the other order: the clip ends first and the condition comes later. The exit must
        // stay open after the end instead of being tested at that one moment.
        var c2 = new AnimatorController("c2").AddBool("ready");
        var a2 = c2.AddState("A", new AnimationClip("a", 10));
        a2.AddExitTransition(c2.AddState("B", Loop("b"))).If("ready");
        var late = new AnimationRig(c2);
        // One second is three times the clip's length, so A has long been holding its end.
        t.Seconds(1f);
        Assert.Equal("A", late.animator.CurrentStateName); // past the end, but not ready
        late.animator.SetBool("ready", true);
        t.Frames(1);
        Assert.Equal("B", late.animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransition_WinsOverTheStatesOwn_AndReentersOnlyWhenAllowed()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddInt("state").AddTrigger("again");
        var idle = c.AddState("Idle", Loop("idle"));
        var walk = c.AddState("Walk", Loop("walk"));
        var hurt = c.AddState("Hurt", new AnimationClip("hurt", 30).AddEvent(0, "Step"));
        idle.AddTransition(walk).Equal("state", 1);
        // Uses the same condition as Idle's own transition to Walk, so landing in Hurt can only
        // come from the any-state transition being preferred.
        c.AddAnyStateTransition(hurt).Equal("state", 1);
        // ToSelf allows this transition to restart Hurt while it is current. The one above lacks
        // it, and otherwise it would restart Hurt on every step while "state" stays 1.
        c.AddAnyStateTransition(hurt, 0f).If("again").ToSelf();
        var rig = new AnimationRig(c);
        t.Frames(1);
        rig.animator.SetInteger("state", 1);
        t.Frames(10);
        Assert.Equal("Hurt", rig.animator.CurrentStateName);
        Assert.Equal(new[] { "step" }, rig.Calls); // "state" stays 1, but Hurt is not re-entered

        rig.animator.SetTrigger("again");
        t.Frames(1);
        Assert.Equal(new[] { "step", "step" }, rig.Calls);
        // A tenth of this 30-frame clip is 3 frames. A time below that, after the ten earlier
        // steps, shows that the clip restarted.
        Assert.True(rig.animator.NormalizedTime < 0.1f);
    }

    [Fact]
    public void StateBehaviours_RunOnEveryEntryAndExit_BeforeTheFrameZeroEvents()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddTrigger("go");
        var idle = c.AddState("Idle", Loop("idle"));
        // The second event sits on the clip's very last frame and must still fire before the exit
        // transition leaves the state. Its method is protected, so binding has to find non-public
        // methods too.
        var recover = c.AddState("Recover", new AnimationClip("recover", 10).AddEvent(0, "Step").AddEvent(10, "EndOfRecoveryFrame"));
        var template = recover.AddBehaviour<StateHookRecorder>();
        idle.AddTransition(recover).If("go");
        recover.AddExitTransition(idle);
        var rig = new AnimationRig(c);
        // Shares the controller but never gets the trigger. Its empty list shows that parameters
        // and hooks belong to one animator and do not leak through the shared controller.
        var other = new AnimationRig(c);

        t.Frames(1);
        rig.animator.SetTrigger("go");
        // Long enough for Recover to play its third of a second and return to Idle, so the next
        // trigger makes a second, separate entry.
        t.Seconds(1f);
        rig.animator.SetTrigger("go");
        t.Frames(1);

        Assert.Equal(new[] { "enter Recover", "step", "end of recovery", "exit Recover", "enter Recover", "step" }, rig.Calls);
        Assert.Empty(other.Calls);
        // Each animator runs its own copy of the behaviour.
        Assert.Same(rig.animator, rig.animator.GetBehaviour<StateHookRecorder>().lastAnimator);
        Assert.NotSame(template, rig.animator.GetBehaviour<StateHookRecorder>());
        // The instance returned by AddBehaviour serves as a pattern: its own OnStateEnter was
        // never called, so the field is still null.
        Assert.Null(template.lastAnimator);
    }

    [Fact]
    public void Rebind_ReturnsToTheDefaultStateParametersAndBindPose()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddFloat("speed", 0.25f).AddInt("state").AddBool("grounded", true).AddTrigger("go");
        var idle = c.AddState("Idle", new AnimationClip("idle", 10, loop: true).AddEvent(0, "Step"));
        var swing = c.AddState("Swing", new AnimationClip("swing", 10).Rot("arm", 0, 0, 0, 0).Rot("arm", 10, 0, 0, 90));
        idle.AddTransition(swing, 0f).If("go");
        var rig = new AnimationRig(c);
        // Set after the controller was assigned but before the first step. Rebind is expected to
        // return to this pose, so the bind pose has to be taken no earlier than the start of
        // playback.
        rig.arm.localRotation = MathX.Euler(10, 0, 0);
        var bind = rig.arm.localRotation;

        t.Frames(1);
        rig.animator.SetFloat("speed", 3f);
        rig.animator.SetInteger("state", 5);
        rig.animator.SetBool("grounded", false);
        rig.animator.SetTrigger("go");
        // About half of the 90° swing has played by now, which puts the arm far beyond the 20°
        // checked below.
        t.Frames(5, 1f / 30f);
        Assert.Equal("Swing", rig.animator.CurrentStateName);
        Assert.True(AnimationAssert.Angle(bind, rig.arm.localRotation) > 20f);
        rig.animator.SetTrigger("go"); // left set: Rebind must clear it too

        // Drops the "step" from the first entry into Idle, so the one found at the end must come
        // from the entry after Rebind.
        rig.Calls.Clear();
        rig.animator.Rebind();
        Assert.Equal("Idle", rig.animator.CurrentStateName);
        // State, time, parameters and pose are all checked before another step, so Rebind has to
        // reset them itself and not leave it to the next update.
        Assert.Equal(0f, rig.animator.NormalizedTime);
        Assert.Equal((0.25f, 0, true, false),
            (rig.animator.GetFloat("speed"), rig.animator.GetInteger("state"), rig.animator.GetBool("grounded"), rig.animator.GetBool("go")));
        AnimationAssert.Near(bind, rig.arm.localRotation, 0.01f);
        t.Frames(1);
        Assert.Equal(new[] { "step" }, rig.Calls); // the default state is entered afresh
        // A "go" left over from before Rebind would have moved the animator on to Swing in this
        // step.
        Assert.Equal("Idle", rig.animator.CurrentStateName);
    }

    [Fact]
    public void Play_JumpsToTheStateFromItsStart_AndUnknownNamesAreIgnored()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c");
        c.AddState("Idle", Loop("idle"));
        var kick = c.AddState("Kick", new AnimationClip("kick", 20).AddEvent(0, "ActivateAttackFrame", 0));
        kick.AddBehaviour<StateHookRecorder>();
        var rig = new AnimationRig(c);
        t.Frames(3);
        // An unknown state or parameter name must neither throw nor disturb the state that is
        // playing.
        rig.animator.Play("NoSuchState");
        rig.animator.SetFloat("NoSuchParameter", 1f);
        Assert.False(rig.animator.HasParameter("NoSuchParameter"));
        Assert.Equal("Idle", rig.animator.CurrentStateName);
        rig.animator.Play("Kick");
        // The new state and its zero time can be read straight after Play, without a step in
        // between.
        Assert.Equal(("Kick", 0f), (rig.animator.CurrentStateName, rig.animator.NormalizedTime));
        t.Frames(1);
        // The hook is attached to Kick alone, so leaving Idle adds no line, and the entry comes
        // before the event on frame 0.
        Assert.Equal(new[] { "enter Kick", "frame 0" }, rig.Calls);
    }

    [Fact]
    public void UninterruptibleTransition_HoldsOtherTransitionsUntilItsFadeEnds()
    {
        using var t = new TestWorld();
        var c = new AnimatorController("c").AddBool("a").AddBool("b");
        var idle = c.AddState("Idle", Loop("idle"));
        var first = c.AddState("First", Loop("first"));
        var second = c.AddState("Second", Loop("second"));
        idle.AddTransition(first, 0.5f).If("a").Uninterruptible();
        // This would normally win from any state, so it is the stronger test of whether the
        // running fade is protected.
        c.AddAnyStateTransition(second).If("b");
        var rig = new AnimationRig(c);
        t.Frames(1);
        rig.animator.SetBool("a", true);
        t.Frames(1);
        rig.animator.SetBool("b", true);
        // The fade takes 0.5 s, so at about 0.3 s "b" is set but must still wait.
        t.Seconds(0.3f);
        Assert.Equal("First", rig.animator.CurrentStateName);
        // Some 0.6 s have now passed and the fade is over. "b" is a bool and still set, so the
        // transition held back earlier is taken without setting it again.
        t.Seconds(0.3f);
        Assert.Equal("Second", rig.animator.CurrentStateName);
    }
}
