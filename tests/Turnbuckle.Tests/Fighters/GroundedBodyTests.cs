namespace Turnbuckle.Tests.Fighters;

/// <summary>The movement step on a floor: the ground ray, landing, getting up and the ground drive.</summary>
public class GroundedBodyTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter f;

    public GroundedBodyTests()
    {
        FighterBuilder.Floor();
        // Capsule half height 3.5 above the floor top, inside the 3.6 ray.
        f = FighterBuilder.Build("Player", new Vector3(0, 3.55f, 0));
        tw.Frames(1);
    }

    public void Dispose() => tw.Dispose();

    [Fact]
    public void GroundDrive_IsInputTimes800WithGroundDragAndNoExtraGravity()
    {
        f.Move(-0.5f, 0f, false);

        Assert.True(f.Grounded);
        Assert.Equal(400f, f.QueuedForce().X, 3);
        Assert.Equal(0f, f.QueuedForce().Y, 3);
        Assert.Equal(Actor.GROUND_DRAG, f.Body.drag);
        Assert.True(f.JumpAvailable);

        // The capsule follows the flag of the step before: solid from the next step on.
        Assert.True(f.Collider.isTrigger);
        f.Move(0f, 0f, false);
        Assert.False(f.Collider.isTrigger);
    }

    [Fact]
    public void HolderDrive_KeepsTheWorldDirectionWhateverTheFacing()
    {
        f.UpdateState(ActorState.GRABBING);
        f.Move(0f, 0f, false); // land first

        f.transform.rotation = Actor.FACE_RIGHT;
        f.ClearForce();
        f.Move(0.5f, 0f, false);
        var facingRight = f.QueuedForce().X;
        Assert.Equal(-0.5f, f.XInput); // relative to the facing, as the animation sees it

        f.transform.rotation = Actor.FACE_LEFT;
        f.ClearForce();
        f.Move(0.5f, 0f, false);
        var facingLeft = f.QueuedForce().X;

        Assert.Equal(-200f, facingRight, 3);
        Assert.Equal(-200f, facingLeft, 3);
    }

    [Fact]
    public void Landing_CallsTheHookOnceAndSpawnsNothingWithoutTemplates()
    {
        f.Move(0, 0, false);
        f.Move(0, 0, false);
        Assert.Equal(1, f.GroundedCalls);
    }

    [Fact]
    public void LandingWhileDamaged_LiesDownAndMayGetUpOnlyAfterHalfASecond()
    {
        f.Stun = 1.5f;
        f.Invulnerable = true;
        f.UpdateState(ActorState.DAMAGED);

        f.Move(0, 0, false);
        Assert.Equal(ActorState.DOWN, f.State);
        Assert.False(f.Invulnerable);
        Assert.False(f.CanGetUp);

        f.Move(1f, 0, false); // too early to get up by input
        Assert.Equal(ActorState.DOWN, f.State);

        f.AutoMove = true;
        tw.Seconds(0.55f);
        Assert.True(f.CanGetUp);
        Assert.Equal(ActorState.DOWN, f.State);

        f.InputX = 1f;
        tw.Frames(2);
        Assert.Equal(ActorState.DEFAULT, f.State);
    }

    [Fact]
    public void LandingWithNoStunLeft_StandsUpAtTheNextStep()
    {
        f.Stun = 0f;
        f.UpdateState(ActorState.STUNNED);
        f.Move(0, 0, false);
        // The stun countdown ran before the ground check, so this step stood it up already.
        Assert.Equal(ActorState.DEFAULT, f.State);

        f.Grounded = false;
        f.UpdateState(ActorState.RECOVERING);
        f.Move(0, 0, false);
        Assert.Equal(ActorState.DOWN, f.State);
        f.Move(0, 0, false);
        Assert.Equal(ActorState.DEFAULT, f.State);
    }

    [Fact]
    public void DroppedFighter_FallsLandsAndStandsStill()
    {
        var dropped = FighterBuilder.Build("Enemy Wrestler", new Vector3(10, 15, 0));
        dropped.AutoMove = true;
        tw.Seconds(2.5f);

        Assert.True(dropped.Grounded);
        Assert.Equal(ActorState.DEFAULT, dropped.State);
        Assert.Equal(3.5f, dropped.transform.position.Y, 0);
        Assert.Equal(1, dropped.GroundedCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RayOnAnotherFighter_LeavesTheGroundedFlagAlone(bool groundedBefore)
    {
        // f stands on the floor; a second fighter hangs just above it, its ray ending in f's capsule.
        var above = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 3.55f + 7.05f, 0));
        tw.Frames(1);
        above.Body.isKinematic = true;
        above.Grounded = groundedBefore;
        above.UpdateState(ActorState.DAMAGED);

        above.Move(0, 0, false);

        Assert.Equal(groundedBefore, above.Grounded);
        Assert.Equal(ActorState.DAMAGED, above.State); // a miss would have stunned it
        Assert.Equal(0, above.GroundedCalls);
    }
}
