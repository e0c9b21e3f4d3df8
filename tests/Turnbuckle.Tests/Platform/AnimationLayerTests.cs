/*
 * Checks how a second animator layer combines with the base layer: which bones it takes over, how
 * weight and fades mix the two poses, and what Rebind resets. Both tests build the same two-layer
 * controller and differ in its fade time. The "raise" flag drives the upper layer while the base
 * layer stays in Idle, so a change in the arm comes from the upper layer alone.
 */
namespace Turnbuckle.Tests.Platform;

public class AnimationLayerTests
{
    /// <summary>Base layer holds the hips bent and the arm at 10°; the upper layer raises the arm while "raise" is set.</summary>
    static AnimatorController TwoLayers(float fade)
    {
        var c = new AnimatorController("ring").AddBool("raise").AddTrigger("wave");
        c.AddState("Idle", new AnimationClip("idle", 10, loop: true).Hold("hips", 30, 0, 0).Hold("arm", 0, 0, 10).AddEvent(0, "Step"));
        var upper = c.AddLayer("arms");
        // Rest has no clip, so in this state the layer shows nothing of its own and the arm falls
        // through to the base layer's 10°.
        var rest = upper.AddState("Rest", null);
        var raised = upper.AddState("Raised", new AnimationClip("raised", 10).Hold("arm", 0, 0, 90).AddEvent(0, "ActivateAttackFrame", 7));
        rest.AddTransition(raised, fade).If("raise");
        raised.AddTransition(rest, fade).IfNot("raise");
        return c;
    }

    [Fact]
    public void UpperLayer_OverridesOnlyTheBonesItsClipKeys_AndPlaysOnItsOwn()
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(TwoLayers(0f));
        t.Frames(2);
        AnimationAssert.Near(MathX.Euler(0, 0, 10), rig.arm.localRotation);
        Assert.Equal(2, rig.animator.layerCount);
        Assert.Equal("Rest", rig.animator.GetCurrentStateName(1));

        rig.animator.SetBool("raise", true);
        t.Frames(2);
        Assert.Equal(("Idle", "Raised"), (rig.animator.CurrentStateName, rig.animator.GetCurrentStateName(1)));
        AnimationAssert.Near(MathX.Euler(0, 0, 90), rig.arm.localRotation);
        AnimationAssert.Near(MathX.Euler(30, 0, 0), rig.hips.localRotation);
        Assert.Equal(new[] { "step", "frame 7" }, rig.Calls); // each layer fires its own clip's events

        // Half weight mixes base and upper layer: 10° + 0.5 × (90° - 10°) = 50°.
        rig.animator.SetLayerWeight(1, 0.5f);
        t.Frames(1);
        AnimationAssert.Near(MathX.Euler(0, 0, 50), rig.arm.localRotation);

        rig.animator.SetBool("raise", false);
        t.Frames(2);
        AnimationAssert.Near(MathX.Euler(0, 0, 10), rig.arm.localRotation); // back to what the base layer shows

        rig.animator.SetBool("raise", true);
        t.Frames(2);
        rig.animator.Rebind();
        // The weight was left at 0.5 above, so reading 1 shows that Rebind restores weights as
        // well as states.
        Assert.Equal(("Idle", "Rest", 1f), (rig.animator.CurrentStateName, rig.animator.GetCurrentStateName(1), rig.animator.GetLayerWeight(1)));
    }

    [Fact]
    public void UpperLayerFade_HandsItsBonesBackToTheLayerBelowGradually()
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(TwoLayers(0.2f));
        t.Frames(1, 0.05f);
        rig.animator.SetBool("raise", true);
        // The step that starts the transition already counts towards the fade: 2 × 0.05 s is half
        // of 0.2 s.
        t.Frames(2, 0.05f);
        AnimationAssert.Near(MathX.Euler(0, 0, 50), rig.arm.localRotation); // half way in from the base pose
        // Five steps make 0.25 s, past the end of the fade, so the upper pose stands alone.
        t.Frames(3, 0.05f);
        AnimationAssert.Near(MathX.Euler(0, 0, 90), rig.arm.localRotation);
        rig.animator.SetBool("raise", false);
        t.Frames(2, 0.05f);
        AnimationAssert.Near(MathX.Euler(0, 0, 50), rig.arm.localRotation); // half way out
        t.Frames(3, 0.05f);
        AnimationAssert.Near(MathX.Euler(0, 0, 10), rig.arm.localRotation);
    }
}
