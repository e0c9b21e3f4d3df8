using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Player;

public class HoldBookkeepingTests
{
    [Fact]
    public void HeldByAHolderThatHoldsNobody_IsDetached_ButKeepsItsState()
    {
        using var rig = new PlayerRig();
        var holder = FighterBuilder.Build("Enemy", new Vector3(-3f, 3.5f, 0f));
        rig.Frames(2);
        rig.Actions.Grabber = holder; // the holder's half of the hold is missing
        Assert.Same(holder.transform, rig.Player.transform.parent);

        rig.Frames(1);
        Assert.Null(rig.Actions.Grabber);
        Assert.Null(rig.Player.transform.parent);
        Assert.Equal(ActorState.GRABBED, rig.Player.State);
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

        behind.transform.position = new Vector3(12.5f, 3.5f, 0f);
        rig.Frames(2);
        Assert.Same(behind.gameObject, rig.Actions.sensorManager.Back);

        ahead.transform.position = new Vector3(-40f, 3.5f, 0f);
        behind.transform.position = new Vector3(40f, 3.5f, 0f);
        rig.Frames(2);
        Assert.Null(rig.Actions.sensorManager.Front);
        Assert.Null(rig.Actions.sensorManager.Back);
    }
}
