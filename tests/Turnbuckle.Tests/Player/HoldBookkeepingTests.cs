/*
 * Checks how the player's action component repairs a hold that has lost one side, and what its
 * sensors see ahead and behind. A hold has two halves, Grabber on the held wrestler and Grabbee on
 * the holder, and the held one hangs under the holder's transform. The tests set these halves or
 * the states by hand, step a frame so that the repair can run, and then read the fields, the state
 * and the parent.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Player;

public class HoldBookkeepingTests
{
    public enum Holder { HoldsNobody, None, HurtButHolding }

    [Theory]
    [InlineData(Holder.HoldsNobody, ActorState.DEFAULT)]
    [InlineData(Holder.None, ActorState.DEFAULT)]
    [InlineData(Holder.HurtButHolding, ActorState.GRABBED)]
    public void HeldWithNobodyHoldingIt_IsDetachedAndLetGo_AHurtHolderStillHolds(Holder holderCase, ActorState expected)
    {
        // Both fighters start at height 12, so a wrestler that is let go has room to fall.
        using var rig = new PlayerRig(at: new Vector3(0f, 12f, 0f));
        var holder = FighterBuilder.Build("Enemy", new Vector3(-3f, 12f, 0f));
        rig.Frames(2);
        switch (holderCase)
        {
            case Holder.HoldsNobody:
                rig.Actions.Grabber = holder; // the holder's half of the hold is missing
                // Assigning Grabber alone already makes the player a child of the holder, so the
                // repair has to undo the parent as well as the field.
                Assert.Same(holder.transform, rig.Player.transform.parent);
                break;
            case Holder.None:
                rig.Player.UpdateState(ActorState.GRABBED);
                break;
            case Holder.HurtButHolding:
                rig.Actions.Grabber = holder;
                holder.Actions().Grabbee = rig.Player;
                // Both halves are set here, so the change of the holder's state alone must not
                // free the grabbed player.
                holder.UpdateState(ActorState.DAMAGED);
                break;
        }

        rig.Frames(1);
        Assert.Equal(expected, rig.Player.State);
        if (expected == ActorState.GRABBED) return;
        Assert.Null(rig.Actions.Grabber);
        Assert.Null(rig.Player.transform.parent);
        // Let go in the air, it falls instead of hanging there.
        rig.Frames(10);
        // Gravity does not move a kinematic body, so a release that left this flag on would keep
        // the wrestler in the air.
        Assert.False(rig.Player.Body.isKinematic);
        Assert.True(rig.Player.Body.velocity.Y < 0f);
    }

    [Fact]
    public void GrabbingWithNobodyHeld_ClearsTheHoldFields_ButKeepsItsState()
    {
        using var rig = new PlayerRig();
        rig.Player.UpdateState(ActorState.GRABBING);
        rig.Frames(1);
        Assert.Null(rig.Actions.Grabbee);
        Assert.Null(rig.Actions.Grabber);
        Assert.Equal(ActorState.GRABBING, rig.Player.State);
    }

    [Fact]
    public void FreeWrestler_HoldsNobodyAndIsHeldByNobody()
    {
        using var rig = new PlayerRig();
        var victim = rig.HoldVictim();
        // Only the state is changed by hand; the fields set up by HoldVictim are expected to be
        // cleared in the next frame because a free wrestler has no part in a hold.
        rig.Player.UpdateState(ActorState.DEFAULT);
        rig.Frames(1);
        Assert.Null(rig.Actions.Grabbee);
        Assert.Null(rig.Actions.Grabber);
    }

    [Fact]
    public void BeingThrownByAHolderThatIsFreeAgain_BreaksTheHold()
    {
        using var rig = new PlayerRig();
        var holder = FighterBuilder.Build("Enemy", new Vector3(-3f, 3.5f, 0f));
        rig.Frames(2);
        rig.Actions.Grabber = holder;
        holder.Actions().Grabbee = rig.Player;
        rig.Player.UpdateState(ActorState.BEING_THROWN);
        rig.Frames(1);
        Assert.Same(holder, rig.Actions.Grabber); // holder still GRABBING: nothing to repair

        // The fields still point at each other, so it is the holder's return to DEFAULT that tells
        // the hold is over.
        holder.UpdateState(ActorState.DEFAULT);
        rig.Frames(1);
        Assert.Null(rig.Actions.Grabber);
        Assert.Null(rig.Player.transform.parent);
        // Only the fields are repaired; the throw's time-out frees the wrestler later.
        Assert.Equal(ActorState.BEING_THROWN, rig.Player.State);
    }

    [Fact]
    public void Sensors_SeeFightersWithinTwelveUnitsAheadAndBehind_AndNothingFurther()
    {
        using var rig = new PlayerRig();
        // The player faces −x (FACE_LEFT) at x = 0.
        var ahead = FighterBuilder.Build("Ahead", new Vector3(-10f, 3.5f, 0f));
        var behind = FighterBuilder.Build("Behind", new Vector3(14f, 3.5f, 0f));
        rig.Frames(3);
        Assert.Same(ahead.gameObject, rig.Actions.sensorManager.Front);
        Assert.Null(rig.Actions.sensorManager.Back);

        // The player stands at x = 0: a fighter at 14 was not seen and one at 12.5 is, so the
        // limit for a fighter's position lies between the two.
        behind.transform.position = new Vector3(12.5f, 3.5f, 0f);
        rig.Frames(2);
        Assert.Same(behind.gameObject, rig.Actions.sensorManager.Back);

        ahead.transform.position = new Vector3(-40f, 3.5f, 0f);
        behind.transform.position = new Vector3(40f, 3.5f, 0f);
        rig.Frames(2);
        // A fighter that moves out of reach must be forgotten, not kept as the last one seen.
        Assert.Null(rig.Actions.sensorManager.Front);
        Assert.Null(rig.Actions.sensorManager.Back);
    }
}
