/*
 * Checks the two boxes a holder carries: the grab box, solid during a hold, and the cushion, which
 * pushes other fighters away. The constructor puts a holder and a victim on a floor and makes a
 * real hold between them, so each test starts with the grab in place. The tests then change the
 * state, break the grab or add an intruder, and run frames to let the boxes react. Frame counts
 * matter, because the cushion moves an intruder once per step.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>The grab box and the cushion in front of a holder.</summary>
public class GrabPartsTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter holder, held;
    readonly TestActionManager am;
    readonly BoxCollider grabBox, cushion;

    public GrabPartsTests()
    {
        FighterBuilder.Floor();
        holder = FighterBuilder.Build("Player", new Vector3(0, 3.5f, 0), grabParts: true);
        held = FighterBuilder.Build("Enemy Wrestler", new Vector3(2.5f, 3.5f, 0));
        held.Identity = Guid.NewGuid();
        holder.transform.rotation = Actor.FACE_RIGHT;
        // The parts take their shapes on their first frame, and the hold is made only after it,
        // once both fighters are set up.
        tw.Frames(1);
        am = holder.Actions();
        grabBox = holder.transform.Search("grab hitbox").GetComponent<BoxCollider>();
        cushion = holder.transform.Search("grab cushion").GetComponent<BoxCollider>();

        holder.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.GRAB, default);
        // The chooser only starts the move; the hold itself comes from the victim taking GRAB
        // damage with the holder as its source.
        held.Damage(AttackType.GRAB, null, holder, Vector3.Zero);
        held.AutoMove = true; // its movement step keeps it kinematic while held
    }

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Boxes_TakeTheirShapesOnTheFirstFrame()
    {
        Assert.Equal(new Vector3(0, 0, 2.5f), grabBox.center);
        Assert.Equal(new Vector3(2, 5, 2), grabBox.size);
        Assert.Equal(new Vector3(0, 0, 1), cushion.center);
        Assert.Equal(new Vector3(1, 5, 5), cushion.size);
        Assert.True(cushion.isTrigger);
    }

    [Fact]
    public void GrabBox_IsSolidWhileHolding_AndATriggerDuringTheThrow()
    {
        tw.Frames(1);
        Assert.False(grabBox.isTrigger);
        Assert.True(Physics.GetIgnoreCollision(holder.Collider, grabBox));
        Assert.True(Physics.GetIgnoreCollision(held.Collider, grabBox)); // the held one sits inside it

        held.UpdateState(ActorState.BEING_THROWN);
        tw.Frames(1);
        Assert.True(grabBox.isTrigger);

        // Ending the hold leaves the box a trigger, but the victim's collider no longer ignores
        // it, so the pair is back to normal for a later grab.
        am.BreakGrab(false, false);
        tw.Frames(1);
        Assert.True(grabBox.isTrigger);
        Assert.False(Physics.GetIgnoreCollision(held.Collider, grabBox));
    }

    /// <summary>
    /// The holder stands at x 0, and the side of the intruder gives the direction: 3.2 goes to 5.2
    /// and -1.8 goes to -3.8. The push also brings z from 0.4 to 0, in line with the holder.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 2f)]
    [InlineData(-1.8f, -2f)]
    public void Cushion_PushesAnIntruderTwoAPerStepAwayFromTheHolder(float startX, float step)
    {
        var intruder = FighterBuilder.Build("Enemy Wrestler 2", new Vector3(startX, 3.5f, 0.4f));
        intruder.Identity = Guid.NewGuid();
        intruder.GetComponent<Rigidbody>().isKinematic = true; // stays where the cushion puts it
        tw.Frames(1); // sets it up; its first step inside the cushion moves it

        float x = intruder.transform.position.X;
        Assert.Equal(startX + step, x, 3);
        Assert.Equal(0f, intruder.transform.position.Z);
        Assert.False(intruder.Body.isKinematic);

        // The body is no longer kinematic after the pushed frame, so it is set again; otherwise
        // physics could move the intruder during the next frames.
        intruder.Body.isKinematic = true;
        tw.Frames(3);
        // Now well out of reach: no further pushes.
        Assert.True(MathF.Abs(intruder.transform.position.X - holder.transform.position.X) > 4f);
    }

    [Fact]
    public void Cushion_NeverMovesTheHeldFighter()
    {
        // The held fighter is a child of the holder, so the local position is compared: it stays
        // the same even if the holder itself moves.
        var local = held.transform.localPosition;
        tw.Frames(5);
        Assert.Equal(local, held.transform.localPosition);
        Assert.Same(holder.transform, held.transform.parent);
    }

    [Fact]
    public void Cushion_DoesNothingOnceTheHoldIsOver()
    {
        am.BreakGrab(false, false);
        // The same x as in the pushed case, so the cushion would move this intruder to 5.2 if it
        // still worked; staying at 3.2 shows that it depends on the hold.
        var intruder = FighterBuilder.Build("Enemy Wrestler 2", new Vector3(3.2f, 3.5f, 0));
        intruder.GetComponent<Rigidbody>().isKinematic = true;
        tw.Frames(3);
        Assert.Equal(3.2f, intruder.transform.position.X, 3);
    }
}
