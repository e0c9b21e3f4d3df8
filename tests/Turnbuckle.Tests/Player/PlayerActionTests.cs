/*
 * Checks which move a tap or swipe starts when the wrestler stands, is in the air, holds a fighter
 * or is busy. PlayerRig supplies the player, a victim and the Tap and Swipe helpers, and the
 * results are read from CurrentAttack, QueuedGesture and the states. A gesture finished during a
 * move or a recovery waits in a single place until that clip ends. The clip events that matter are
 * called by hand, through ActivateAttackFrame or the recovery's end method.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Player;

public class PlayerActionTests
{
    /// <summary>
    /// Two gestures are left out because they start no move: a swipe up while free only jumps, and
    /// a tap while holding lets the victim go. They have their own tests below.
    /// </summary>
    public static TheoryData<float, float, bool, string, bool> Gestures() => new()
    {
        // travel x, travel y (screen, y up), holding, move, animation reset
        { 0, 0, false, "PUNCH", true },
        { 0, -120, false, "BLOCK", false },
        { -120, 0, false, "GRND_GRAB", true },
        { 120, 0, false, "GRND_GRAB", true },
        { 0, -120, true, "SUPLEX", false },
        { -120, 10, true, "THROW", false },
        { 120, 10, true, "THROW", false },
        { 10, 120, true, "THROW", false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void GroundedGesture_StartsItsMove_ResettingTheAnimationOnlyForStrikesAndGrabs(float dx, float dy, bool holding, string move, bool reset)
    {
        using var rig = new PlayerRig();
        if (holding) rig.HoldVictim();
        // Marked after the hold is set up, so only a reset made by the gesture itself is seen.
        rig.MarkAnimation();
        if (dx == 0 && dy == 0) rig.Tap(); else rig.Swipe(new Vector2(dx, dy));

        // Compares by reference: the running move is the very object that PlayerRig.Move returns
        // for that name, not a copy.
        Assert.Same(PlayerRig.Move(move), rig.Actions.CurrentAttack);
        Assert.Equal(ActorState.ATTACKING, rig.Player.State);
        Assert.Equal(reset, rig.WasReset);
    }

    [Fact]
    public void TapInTheAir_StartsDropKick()
    {
        // High enough that the wrestler is still falling when the tap's frames have passed.
        using var rig = new PlayerRig(at: new Vector3(0f, 60f, 0f));
        Assert.False(rig.Player.Grounded);
        rig.Tap();
        Assert.Same(PlayerRig.Move("DROP_KICK"), rig.Actions.CurrentAttack);
    }

    [Theory]
    [InlineData(-120, 0, true)]   // leftward swipe turns the way a leftward stick push does: toward +x
    [InlineData(120, 0, false)]
    public void SidewaysSwipe_TurnsTheWrestlerBeforeGrabbingOrThrowing(float dx, float dy, bool facesPlusX)
    {
        // The turn is needed on both paths, the grab and the throw. A new rig for each pass keeps
        // the facing of the first from deciding the second.
        foreach (bool holding in new[] { false, true })
        {
            using var rig = new PlayerRig();
            if (holding) rig.HoldVictim();
            rig.Swipe(new Vector2(dx, dy));
            var expected = facesPlusX ? Actor.FACE_RIGHT : Actor.FACE_LEFT;
            Assert.True(MathX.Approximately(expected, rig.Player.transform.rotation), $"holding={holding}");
        }
    }

    /// <summary>
    /// The aim is the swipe scaled to length 1: (80, 60) is 100 long and gives (0.8, 0.6), and
    /// (-40, 150) is about 155.24 long and gives (-0.2577, 0.9662). Only the sign of x picks the
    /// side faced, however steep the swipe is.
    /// </summary>
    [Theory]
    [InlineData(80, 60, 0.8f, 0.6f, false)]
    [InlineData(0, 150, 0f, 1f, false)]      // straight up counts as the positive side
    [InlineData(-40, 150, -0.2577f, 0.9662f, true)]
    [InlineData(-150, 100, -0.8321f, 0.5547f, true)]
    public void ThrowWhileHolding_AimsAlongTheSwipe_AndFacesItsSide(float dx, float dy, float ax, float ay, bool facesPlusX)
    {
        using var rig = new PlayerRig();
        rig.HoldVictim();
        rig.Swipe(new Vector2(dx, dy));

        var move = rig.Actions.CurrentAttack;
        Assert.Same(PlayerRig.Move("THROW"), move);
        Assert.Equal(ax, move.Aim.X, 3);
        Assert.Equal(ay, move.Aim.Y, 3);
        var expected = facesPlusX ? Actor.FACE_RIGHT : Actor.FACE_LEFT;
        Assert.True(MathX.Approximately(expected, rig.Player.transform.rotation));
    }

    [Fact]
    public void ThrowAimedRightAndUp_HurlsTheHeldFighterWithTheAimedForce()
    {
        using var rig = new PlayerRig();
        var victim = rig.HoldVictim();
        rig.Swipe(new Vector2(80, 60));
        Assert.Equal(ActorState.ATTACKING, rig.Player.State);
        // The throw clip's release frame.
        rig.Actions.ActivateAttackFrame(20);

        Assert.Null(victim.Actions().Grabber);
        Assert.Null(rig.Actions.Grabbee);
        Assert.Null(victim.transform.parent);
        Assert.Equal(ActorState.DAMAGED, victim.State);
        // Health counts damage taken and goes up: after one throw it equals the throw's damage.
        Assert.Equal(WrestlerAttackManager.THROW_DMG, victim.Health, 3);
    }

    [Fact]
    public void SwipeUpWhileFree_OnlyJumps()
    {
        using var rig = new PlayerRig();
        rig.Swipe(new Vector2(0, 150));
        Assert.Null(rig.Actions.CurrentAttack);
        Assert.Equal(ActorState.DEFAULT, rig.Player.State);
        // A jump is no move and leaves the state at DEFAULT, so the upward speed is the only sign
        // of it here.
        Assert.True(rig.Player.Body.velocity.Y > 10f);
    }

    [Fact]
    public void TapWhileHolding_ReleasesAndBothRecover_WithoutAMove()
    {
        using var rig = new PlayerRig();
        var victim = rig.HoldVictim();
        rig.Tap();
        Assert.Null(rig.Actions.CurrentAttack);
        // Both fighters must leave the hold together; a victim left in its held state would have
        // no holder.
        Assert.Equal(ActorState.RECOVERING, rig.Player.State);
        Assert.Equal(ActorState.RECOVERING, victim.State);
        Assert.Null(rig.Actions.Grabbee);
        Assert.Null(victim.transform.parent);
    }

    [Fact]
    public void TapDuringAMove_IsQueued_ASecondIsDropped_AndTheFirstRunsAfterTheMoveEnds()
    {
        using var rig = new PlayerRig();
        rig.Swipe(new Vector2(0, -120)); // block
        Assert.Same(PlayerRig.Move("BLOCK"), rig.Actions.CurrentAttack);

        rig.Tap();
        var queued = rig.Actions.QueuedGesture;
        Assert.NotNull(queued);
        // The single place is taken by the tap, so this swipe neither replaces it nor interrupts
        // the block.
        rig.Swipe(new Vector2(-150, 0));
        Assert.Same(queued, rig.Actions.QueuedGesture);
        Assert.Same(PlayerRig.Move("BLOCK"), rig.Actions.CurrentAttack);

        rig.Actions.ActivateAttackFrame(10); // the block clip's end
        // The queued tap is taken up once the block has ended, and taking it up empties the place
        // for the next gesture.
        rig.Frames(2);
        Assert.Same(PlayerRig.Move("PUNCH"), rig.Actions.CurrentAttack);
        Assert.Null(rig.Actions.QueuedGesture);
    }

    [Fact]
    public void HurtWithAGestureQueued_DiscardsIt()
    {
        using var rig = new PlayerRig();
        var enemy = FighterBuilder.Build("Enemy", new Vector3(-5f, 3.5f, 0f));
        rig.Frames(2);
        rig.Swipe(new Vector2(0, -120));
        rig.Tap();
        Assert.NotNull(rig.Actions.QueuedGesture);

        rig.Player.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 0)), enemy, Vector3.Zero);
        Assert.Null(rig.Actions.QueuedGesture);
        Assert.Null(rig.Actions.CurrentAttack);
        // Asking for the queue by hand and then running 200 frames shows that the tap is gone for
        // good, not just put off until the wrestler has recovered.
        rig.Actions.ExecuteQueuedActions();
        rig.Frames(200);
        Assert.Null(rig.Actions.CurrentAttack);
    }

    [Fact]
    public void QueuedGesture_WaitsForAMoveEnd_EvenWhenTheWrestlerIsFreedAnotherWay()
    {
        using var rig = new PlayerRig();
        rig.Swipe(new Vector2(0, -120));
        rig.Tap();
        var queued = rig.Actions.QueuedGesture;

        // Freed by a time-out rather than a move's end: the tap stays queued, new gestures run at once.
        rig.Player.UpdateState(ActorState.DEFAULT);
        rig.Frames(3);
        // Being back in DEFAULT does not empty the queue; only the end of a move or of a recovery
        // does.
        Assert.Same(queued, rig.Actions.QueuedGesture);
        rig.Swipe(new Vector2(0, -120));
        Assert.Same(PlayerRig.Move("BLOCK"), rig.Actions.CurrentAttack);
        // The new block overtakes the older tap, which then runs at the block's end.
        Assert.Same(queued, rig.Actions.QueuedGesture);

        rig.Actions.ActivateAttackFrame(10);
        rig.Frames(2);
        Assert.Same(PlayerRig.Move("PUNCH"), rig.Actions.CurrentAttack);
    }

    [Fact]
    public void GestureFinishedWhileRecovering_RunsWhenTheRecoveryClipEnds()
    {
        using var rig = new PlayerRig();
        rig.Player.UpdateState(ActorState.RECOVERING);
        rig.Tap();
        Assert.NotNull(rig.Actions.QueuedGesture);
        Assert.Null(rig.Actions.CurrentAttack);

        // The recovery clip's end event, called by name as the animation calls it.
        var end = typeof(ActionManager).GetMethod("EndOfRecoveryFrame",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        // The method is not public and is looked up by its name as a string, so after a rename the
        // lookup gives null and this line throws; the compiler would not notice.
        end.Invoke(rig.Actions, null);
        rig.Frames(2);
        Assert.Same(PlayerRig.Move("PUNCH"), rig.Actions.CurrentAttack);
        Assert.Null(rig.Actions.QueuedGesture);
    }

    [Fact]
    public void DisabledPlayer_ReadsNoTouches()
    {
        using var rig = new PlayerRig();
        rig.Actions.Disabled = true;
        rig.Tap();
        rig.Swipe(new Vector2(0, -120));
        Assert.Null(rig.Actions.CurrentAttack);
        // With the player disabled a gesture must not be queued either, or it could run later,
        // once the player is enabled again.
        Assert.Null(rig.Actions.QueuedGesture);
    }
}
