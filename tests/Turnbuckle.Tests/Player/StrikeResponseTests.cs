/*
 * Pins down the timing of strikes and the rule for releasing a hold. A key or pad button acts on
 * the press, while a touch acts on the lift, so a touch can begin before a hold and end during it.
 * The tests place the input and PlayerRig.HoldVictim in a chosen order, run frames, and read
 * CurrentAttack, Grabbee and State.
 */
namespace Turnbuckle.Tests.Player;

/// <summary>When a strike starts for each kind of input, and which taps may let go of a hold.</summary>
public class StrikeResponseTests
{
    /// <summary>
    /// Each row names either a key or a button and leaves the other null. Nothing is released
    /// before the checks, so a strike that waited for the release would fail.
    /// </summary>
    [Theory]
    [InlineData(Key.J, null)]
    [InlineData(Key.Z, null)]
    [InlineData(null, PadButton.South)]
    public void KeyOrButton_StrikesOnThePress_WhileStillHeld(Key? key, PadButton? button)
    {
        using var rig = new PlayerRig();
        if (key is Key k) rig.In.SetKey(k, true);
        if (button is PadButton b) { rig.In.PadConnected = true; rig.In.SetPadButton(b, true); }
        rig.Frames(1);
        Assert.Equal(ActorState.ATTACKING, rig.Player.State);
        Assert.Same(PlayerRig.Move("PUNCH"), rig.Actions.CurrentAttack);
    }

    [Fact]
    public void TouchTap_StillStrikesOnTheLift()
    {
        using var rig = new PlayerRig();
        rig.In.BeginTouch(10, PlayerRig.Centre);
        rig.Frames(3);
        Assert.Null(rig.Actions.CurrentAttack);
        rig.In.EndTouch(10);
        rig.Frames(1);
        Assert.Same(PlayerRig.Move("PUNCH"), rig.Actions.CurrentAttack);
    }

    /// <summary>
    /// What matters is whether the press came before or after the hold started, not when the finger
    /// lifts.
    /// </summary>
    public enum TapKind { TouchBegunBeforeHold, TouchBegunWhileHolding, KeyPressedWhileHolding }

    [Theory]
    [InlineData(TapKind.TouchBegunBeforeHold, true)]
    [InlineData(TapKind.TouchBegunWhileHolding, false)]
    [InlineData(TapKind.KeyPressedWhileHolding, false)]
    public void TapWhileHolding_LetsGoOnlyIfItBeganDuringTheHold(TapKind kind, bool keepsHold)
    {
        // The early touch must go down before HoldVictim, which runs two frames of its own before
        // it links the fighters. Finger 10 is also the first id that Tap uses, but only one of the
        // two runs in a given case.
        using var rig = new PlayerRig();
        if (kind == TapKind.TouchBegunBeforeHold)
        {
            rig.In.BeginTouch(10, PlayerRig.Centre);
            rig.Frames(1);
        }
        var victim = rig.HoldVictim();
        rig.Frames(2);
        switch (kind)
        {
            case TapKind.TouchBegunBeforeHold:
                rig.In.EndTouch(10);
                rig.Frames(1);
                break;
            case TapKind.TouchBegunWhileHolding:
                rig.Tap();
                break;
            case TapKind.KeyPressedWhileHolding:
                rig.In.SetKey(Key.J, true);
                rig.Frames(1);
                rig.In.SetKey(Key.J, false);
                rig.Frames(1);
                break;
        }
        Assert.Equal(keepsHold, rig.Actions.Grabbee == victim);
        // Letting go passes the player to RECOVERING, while an ignored tap leaves it in GRABBING.
        Assert.Equal(keepsHold ? ActorState.GRABBING : ActorState.RECOVERING, rig.Player.State);
    }

    [Fact]
    public void TapBegunBeforeTheHold_IsSpent_ALaterTapStillLetsGo()
    {
        using var rig = new PlayerRig();
        rig.In.BeginTouch(10, PlayerRig.Centre);
        rig.Frames(1);
        var victim = rig.HoldVictim();
        rig.Frames(1);
        // This lift ends the early touch without effect. Finger 10 is then free again for Tap,
        // which begins a new touch inside the hold.
        rig.In.EndTouch(10);
        rig.Frames(5);
        Assert.Same(victim, rig.Actions.Grabbee);
        rig.Tap();
        Assert.Null(rig.Actions.Grabbee);
    }
}
