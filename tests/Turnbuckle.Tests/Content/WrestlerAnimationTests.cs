/*
 * Checks the wrestlers' animation controller in two ways. The clip tests read states, events and
 * parameters straight from WrestlerController.Controller and compare them with frame numbers
 * written here. The state tests put the controller on a bare object with Rig, feed it parameters
 * frame by frame with Drive, and compare CurrentStateName. Rig has to come first, since it assigns
 * the controller and runs one frame; several Drive calls in a row then act as a script, each
 * starting from the state the last one left.
 */
namespace Turnbuckle.Tests.Content;

public class WrestlerAnimationTests : IDisposable
{
    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    static AnimatorController Controller => WrestlerController.Controller;

    // The move table's frame numbers, stated here on their own so a clip edit that drifts from them is caught.
    public static TheoryData<string, int[]> MoveFrames => new()
    {
        { "throw", new[] { 0, 20, 30 } },
        { "block", new[] { 0, 10 } },
        { "punch", new[] { 0, 11, 13, 20 } },
        { "ground grab", new[] { 0, 19, 22, 23 } },
        { "suplex", new[] { 0, 20, 40 } },
        { "drop kick", new[] { 0, 14, 16, 20 } },
        { "air grab", new[] { 0, 12, 17, 18 } },
        { "pile driver", new[] { 0, 11 } },
    };

    [Theory]
    [MemberData(nameof(MoveFrames))]
    public void MoveClip_RaisesEachFrameOfItsTableOnceInOrder(string state, int[] frames)
    {
        // A missing state gives null here and fails the next assertion, instead of throwing.
        var clip = Controller.FindState(state)?.clip;
        Assert.NotNull(clip);
        // The matching events are collected in a list of their own, so sorting them leaves the
        // order in the shared clip alone.
        var raised = new List<AnimationEvent>();
        foreach (var e in clip.events) if (e.functionName == "ActivateAttackFrame") raised.Add(e);
        raised.Sort((a, b) => a.frame.CompareTo(b.frame));
        Assert.Equal(frames.Length, raised.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            // The number passed to the handler and the frame at which the event fires must agree.
            // For the punch both read 0, 11, 13, 20, so the event that arrives at frame 11 also
            // says 11.
            Assert.Equal(frames[i], raised[i].intParameter);
            Assert.Equal(frames[i], raised[i].frame);
        }
        Assert.True(clip.frameCount >= frames[^1], "the clip must reach its last frame");
        // A looping clip would raise the same attack frames again on its next round.
        Assert.False(clip.loop);
    }

    [Fact]
    public void ThrowClip_WarnsTheHeldFighterBeforeTheRelease()
    {
        var clip = Controller.FindState("throw").clip;
        var notify = clip.events.FindAll(e => e.functionName == "NotifyGrabbeBeingThrown");
        Assert.Single(notify);
        // The throw lets go at frame 20, so the warning has to fall after the start at 0 and no
        // later than 19.
        Assert.InRange(notify[0].frame, 1, 19);
    }

    [Fact]
    public void RecoveryStates_CarryTheBehaviourAndEndWithEndOfRecoveryFrame()
    {
        int recoveries = 0;
        foreach (var s in Controller.states)
        {
            bool hasBehaviour = s.behaviours.Exists(b => b is RecoveryAnimation);
            bool endsRecovery = s.clip.events.Exists(e => e.functionName == "EndOfRecoveryFrame");
            // The two flags must be equal, which catches both a recovery that nothing would end
            // and an end event on a state that is no recovery.
            Assert.True(hasBehaviour == endsRecovery, $"{s.name}: behaviour and end event must come together");
            if (!hasBehaviour) continue;
            recoveries++;
            float last = 0;
            foreach (var e in s.clip.events) last = MathF.Max(last, e.frame);
            var end = s.clip.events.Find(e => e.functionName == "EndOfRecoveryFrame");
            // The end event sits on the clip's final frame, and the next check makes sure that no
            // other event comes after it.
            Assert.Equal(s.clip.frameCount, end.frame);
            Assert.Equal(last, end.frame);
            Assert.False(s.clip.loop);
        }
        // Keeps the loop from passing merely because it found no recovery state at all.
        Assert.True(recoveries >= 3);
        // Getting up off the mat protects the fighter; being hit does not.
        Assert.True(((RecoveryAnimation)Controller.FindState("get up").behaviours[0]).m_IsInvulnerable);
        Assert.False(((RecoveryAnimation)Controller.FindState("hit").behaviours[0]).m_IsInvulnerable);
    }

    [Fact]
    public void WalkingClips_StepOnFootfalls()
    {
        foreach (var name in new[] { "walk", "run", "hold walk" })
        {
            var steps = Controller.FindState(name).clip.events.FindAll(e => e.functionName == "Step");
            Assert.Equal(2, steps.Count);
        }
    }

    [Fact]
    public void Controller_DeclaresEveryParameterTheFightersWrite()
    {
        // Names and types are compared together, because a parameter is written through the setter
        // of its type: a "state" declared as Float would not do for SetInteger.
        var expected = new (string, AnimatorParameterType)[]
        {
            ("x_Vel", AnimatorParameterType.Float), ("x_Input", AnimatorParameterType.Float), ("y_Vel", AnimatorParameterType.Float),
            ("grounded", AnimatorParameterType.Bool), ("state", AnimatorParameterType.Int), ("atk_Type", AnimatorParameterType.Int),
            ("grabbing", AnimatorParameterType.Bool),
        };
        foreach (var (name, type) in expected)
            Assert.Contains(Controller.parameters, p => p.name == name && p.type == type);
    }

    Animator Rig()
    {
        var go = new GameObject("rig");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller;
        // One frame lets the animator take up its controller before a test writes parameters.
        m_tw.Frames(1);
        return a;
    }

    /// <summary>
    /// Writes the parameters again before each frame, so a value changed by the controller in
    /// between does not last. The attack type defaults to -1, which none of the attack rows use.
    /// The parameters x_Input and grabbing are left at their starting values.
    /// </summary>
    void Drive(Animator a, int state, bool grounded, int atk = -1, float xVel = 0, float yVel = 0, int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            a.SetInteger("state", state);
            a.SetBool("grounded", grounded);
            a.SetInteger("atk_Type", atk);
            a.SetFloat("x_Vel", xVel);
            a.SetFloat("y_Vel", yVel);
            m_tw.Frames(1);
        }
    }

    /// <summary>
    /// Rows often differ in one value only, to show which parameter decides: state 5 with attack 0
    /// gives "punch" on the ground and "drop kick" in the air.
    /// </summary>
    [Theory]
    [InlineData(0, true, -1, 0f, 0f, "idle")]
    [InlineData(0, true, -1, 10f, 0f, "walk")]
    [InlineData(0, false, -1, 0f, 20f, "jump")]
    [InlineData(0, false, -1, 0f, -15f, "fall")]
    [InlineData(5, true, 0, 0f, 0f, "punch")]
    [InlineData(5, false, 0, 0f, 0f, "drop kick")]
    [InlineData(5, true, 1, 0f, 0f, "ground grab")]
    [InlineData(5, false, 1, 0f, 0f, "air grab")]
    [InlineData(5, true, 4, 0f, 0f, "block")]
    [InlineData(1, true, -1, 0f, 0f, "hit")]
    [InlineData(1, false, -1, 0f, 0f, "knocked back")]
    [InlineData(2, true, -1, 0f, 0f, "stunned")]
    [InlineData(2, false, -1, 0f, 0f, "tumble")]
    [InlineData(3, true, -1, 0f, 0f, "down")]
    [InlineData(4, true, -1, 0f, 0f, "out cold")]
    [InlineData(6, true, -1, 0f, 0f, "hold")]
    [InlineData(7, true, 1, 0f, 0f, "held")]
    [InlineData(7, true, 3, 0f, 0f, "held slammed")]
    [InlineData(7, false, 3, 0f, 0f, "held piledriven")]
    [InlineData(7, true, 2, 0f, 0f, "held lifted")]
    [InlineData(8, true, -1, 0f, 0f, "thrown")]
    [InlineData(9, true, -1, 0f, 0f, "recover")]
    public void FromStanding_TheParametersPickTheirState(int state, bool grounded, int atk, float xVel, float yVel, string expected)
    {
        var a = Rig();
        Drive(a, state, grounded, atk, xVel, yVel);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Theory]
    [InlineData(2, true, "throw")]
    [InlineData(3, true, "suplex")]
    [InlineData(3, false, "pile driver")]
    public void FromAHold_TheGrappleMovesStart(int atk, bool grounded, string expected)
    {
        var a = Rig();
        // The hold has to be reached first, because these moves are entered from it. Attack 3 then
        // splits on the ground flag: suplex when grounded, pile driver when not.
        Drive(a, 6, grounded);
        Assert.Equal("hold", a.CurrentStateName);
        Drive(a, 5, grounded, atk);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void Punch_PlaysToItsEndFrameBeforeReturningToTheStance()
    {
        var a = Rig();
        Drive(a, 5, true, 0);
        Assert.Equal("punch", a.CurrentStateName);
        // The fighter is free again (end frame), but the clip has not reached frame 20 yet: it carries on.
        Drive(a, 0, true, 0, frames: 10);
        Assert.Equal("punch", a.CurrentStateName);
        // By now 13 frames have run with the punch still playing; 40 more are ample for the clip
        // to end and the stance to return.
        Drive(a, 0, true, 0, frames: 40);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void GroundedGrabThatCaughtSomeone_PlaysOutThenHolds()
    {
        var a = Rig();
        Drive(a, 5, true, 1);
        // State 6 alone would lead to "hold", but the grab clip is already playing and must not be
        // cut off after five frames.
        Drive(a, 6, true, 1, frames: 5);
        Assert.Equal("ground grab", a.CurrentStateName);
        Drive(a, 6, true, 1, frames: 60);
        Assert.Equal("hold", a.CurrentStateName);
    }

    [Fact]
    public void PileDriver_HoldsUntilTheLandingEndsIt()
    {
        var a = Rig();
        Drive(a, 6, false);
        // The move's table ends at frame 11, and 150 frames go far beyond that, so the state has
        // to wait at the end of its clip for the landing.
        Drive(a, 5, false, 3, frames: 150);
        Assert.Equal("pile driver", a.CurrentStateName);
        Drive(a, 0, true, 3, frames: 2);
        Assert.Equal("land", a.CurrentStateName);
    }

    [Fact]
    public void SecondBlowWhileReeling_RestartsTheReaction()
    {
        var a = Rig();
        Drive(a, 1, true, frames: 2);
        Assert.Equal("hit", a.CurrentStateName);
        // The reaction keeps playing while the old state number is still written.
        Drive(a, 1, true, frames: 2);
        Assert.Equal("hit", a.CurrentStateName);
        // Dropping to state 9 for a while makes the next 1 a new blow. An unbroken run of 1 would
        // count as the same one and keep "hit" playing.
        Drive(a, 9, true, frames: 8);
        Drive(a, 1, true, frames: 2);
        Assert.Equal("hit again", a.CurrentStateName);
    }

    [Fact]
    public void DownFighter_GetsUpWhenFree()
    {
        var a = Rig();
        Drive(a, 3, true, frames: 20);
        Assert.Equal("down", a.CurrentStateName);
        // The fighter is freed by state 0 alone, and two frames must be enough to leave the mat.
        Drive(a, 0, true, frames: 2);
        Assert.Equal("get up", a.CurrentStateName);
    }
}
