/*
 * Checks the rules of a hold by driving two fighters directly, without input or animation clips.
 * Each test starts with a fresh world and a pair three units apart, usually calls TakeHold, picks
 * a move through the holder's attack manager and then calls the action manager method that ends or
 * changes the hold. A hold is recorded on both sides, as Grabbee on one action manager and Grabber
 * on the other, and also as a transform parent, so AssertFree has to look at all of them. The test
 * framework builds a new instance per test, which makes the constructor and Dispose bracket each
 * one.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>Holds between two fighters: taking hold, throws, slams, breaking and recovery ends.</summary>
public class HoldTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// fighters are built.
    /// </summary>
    readonly TestWorld tw = new();
    readonly TestFighter holder, victim;
    readonly TestActionManager holderAm, victimAm;

    public HoldTests()
    {
        // The rules' own numbers: read at the moment of the blow, without the freeze that feel adds.
        GameSettings.HitStop = false;
        holder = FighterBuilder.Build("Player", new Vector3(0, 20, 0));
        victim = FighterBuilder.Build("Enemy Wrestler", new Vector3(3, 20, 0));
        tw.Frames(1);
        holderAm = holder.Actions();
        victimAm = victim.Actions();
    }

    public void Dispose() => tw.Dispose();

    /// <summary>The holder faces +x, so the held fighter sits at greater x.</summary>
    void TakeHold()
    {
        // Turned only when nobody is held yet: a held victim is a child of the holder and would
        // swing round with it.
        if (holderAm.Grabbee == null) holder.transform.rotation = Actor.FACE_RIGHT;
        holder.Grounded = true;
        // Chosen after Grounded is set, because one attack type stands for different moves on the
        // ground and in the air, such as GRND_GRAB and AIR_GRAB.
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.GRAB, default);
        // A hold enters through the same Damage call as a blow, with GRAB as the type and no
        // damage record; the holder is passed as the source.
        victim.Damage(AttackType.GRAB, null, holder, Vector3.Zero);
    }

    /// <summary>
    /// Both fighters must already be in DEFAULT. A throw leaves its victim in DAMAGED, so the throw
    /// tests reset that state by hand before calling this.
    /// </summary>
    void AssertFree()
    {
        Assert.Equal(ActorState.DEFAULT, holder.State);
        Assert.Equal(ActorState.DEFAULT, victim.State);
        Assert.Null(holderAm.Grabbee);
        Assert.Null(holderAm.Grabber);
        Assert.Null(victimAm.Grabber);
        Assert.Null(victimAm.Grabbee);
        Assert.Null(victim.transform.parent);
        Assert.False(victim.Body.isKinematic);
    }

    [Fact]
    public void Grab_PlacesTheVictimAtTheGrabPointFacingTheHolder()
    {
        // Every flag checked below is switched on first, otherwise the checks would pass without
        // the hold clearing anything. It also shows that invulnerability and hyper armor do not
        // stop a grab.
        victim.Invulnerable = victim.HyperArmor = victim.LockGravity = true;
        holder.Invulnerable = holder.LockGravity = true;
        holder.HitBoxList[0].Attack = holderAm.CurrentAttack;
        // Left active on purpose: taking hold must switch off the volume that was reaching for the
        // victim.
        holder.HitBoxList[0].Active = true;

        TakeHold();

        Assert.Equal(ActorState.GRABBED, victim.State);
        Assert.Equal(ActorState.GRABBING, holder.State);
        Assert.Same(holder.transform, victim.transform.parent);
        Assert.Equal(FighterBuilder.GrabPoint, victim.transform.localPosition);
        Assert.Same(holder, victimAm.Grabber);
        Assert.Same(victim, holderAm.Grabbee);
        var toHolder = Vector3.Normalize(holder.transform.position - victim.transform.position);
        // The dot product of two unit vectors above 0.99 allows about 8 degrees between the
        // victim's facing and the direction to the holder.
        Assert.True(Vector3.Dot(toHolder, victim.transform.forward) > 0.99f);
        Assert.False(victim.Invulnerable || victim.HyperArmor || victim.LockGravity);
        Assert.False(holder.Invulnerable || holder.LockGravity);
        Assert.False(holder.HitBoxList[0].Active);

        // The held fighter turns kinematic on its next movement step.
        victim.Move(0, 0, false);
        Assert.True(victim.Body.isKinematic);
    }

    /// <summary>
    /// The first row gives a force of (24, 320). Its x is halved to 12 and its y stays 320, since
    /// the larger of 160 and 320 is taken; over mass 10 that is a velocity of (1.2, 32). The aim's
    /// x is negative, yet the push goes towards +x, away from the holder. The zero row shows that a
    /// throw without aim still hurts and still releases.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, 0.8f, 24f, 320f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Throw_HurtsWithTheAimedForceAndFreesBoth(float ax, float ay, float fx, float fy)
    {
        TakeHold();
        // Without this step the later check that the body is no longer kinematic would prove
        // nothing.
        victim.Move(0, 0, false); // kinematic while held
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(ax, ay));
        // Damage counts up from zero, so the 5 read below is the throw's own hurt.
        victim.Health = 0f;

        holderAm.Throw();

        Assert.Equal(5f, victim.HealthPercentage);
        // Holder at smaller x: pushed towards +x, by force × 5/10, over mass 10.
        var expected = new Vector2(fx * 0.5f, MathF.Max(fy * 0.5f, fy)) / 10f;
        Assert.Equal(expected.X, victim.Body.velocity.X, 3);
        Assert.Equal(expected.Y, victim.Body.velocity.Y, 3);
        Assert.Equal(ActorState.DAMAGED, victim.State);
        victim.UpdateState(ActorState.DEFAULT);
        AssertFree();
        Assert.False(victim.Grounded);
    }

    [Fact]
    public void ThrowReleaseFrame_ThrowsThenLocksTheFreedThrowerUntilItsNextStep()
    {
        TakeHold();
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(-0.6f, 0.8f));

        // Frame 20 is the THROW entry that names the throw volume. Activating it performs the
        // release by itself, so the test never calls Throw.
        holderAm.ActivateAttackFrame(20);

        Assert.Null(holderAm.Grabbee);
        Assert.Equal(5f, victim.HealthPercentage);
        // The release left the thrower free; the frame's flags are written after it.
        Assert.Equal(ActorState.DEFAULT, holder.State);
        Assert.True(holder.LockGravity);
        Assert.True(holder.Invulnerable);

        // One movement step in the free state is enough to drop both flags, so the thrower isn't
        // left floating or invulnerable.
        holder.Move(0, 0, false);
        Assert.False(holder.LockGravity);
        Assert.False(holder.Invulnerable);
    }

    /// <summary>
    /// Throw needs both a held fighter and a current move. The two halves take away one of them at
    /// a time.
    /// </summary>
    [Fact]
    public void Throw_WithoutHoldOrMove_DoesNothing()
    {
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(1, 1));
        holderAm.Throw();
        // A throw that went ahead would have left the holder in DEFAULT, so ATTACKING shows that
        // it stopped early.
        Assert.Equal(ActorState.ATTACKING, holder.State);

        TakeHold();
        holderAm.CurrentAttack = null;
        holderAm.Throw();
        Assert.Equal(ActorState.GRABBED, victim.State);
    }

    [Fact]
    public void Throw_KeepsThePairFromCollidingUntilApart()
    {
        TakeHold();
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(1, 0));
        holderAm.Throw();

        // The victim is released right beside the holder, where a collision between the two would
        // disturb the flight.
        Assert.True(Physics.GetIgnoreCollision(victim.Collider, holder.Collider));
        victim.transform.position = holder.transform.position + new Vector3(20, 0, 0);
        // The pair's separation is noticed while the world runs, not inside Throw, so frames must
        // pass before collisions come back.
        tw.Frames(2);
        Assert.False(Physics.GetIgnoreCollision(victim.Collider, holder.Collider));
    }

    [Fact]
    public void StrikeThrow_HurtsThreeBelowTheVictimAndFreesBoth()
    {
        TakeHold();
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.STRIKE_GRAPPLE, default);
        // Kept before the call, so that its ID can be compared whatever becomes of CurrentAttack
        // when the hold ends.
        var record = holderAm.CurrentAttack.Damage;
        holder.Invulnerable = holder.HyperArmor = holder.LockGravity = true;

        holderAm.StrikeThrow();

        // The holder is grounded, so the move chosen is the suplex, whose record hurts 25.
        Assert.Equal(25f, victim.HealthPercentage);
        Assert.Equal(record.ID, victim.DamageRecieverId);
        Assert.Equal(ActorState.DAMAGED, victim.State);
        Assert.False(holder.Invulnerable || holder.HyperArmor || holder.LockGravity);
        victim.UpdateState(ActorState.DEFAULT);
        AssertFree();
    }

    /// <summary>
    /// The hurt comes from the current move's record, so without a move the hold must stay intact
    /// on both sides.
    /// </summary>
    [Fact]
    public void StrikeThrow_WithoutRecord_DoesNothing()
    {
        TakeHold();
        holderAm.CurrentAttack = null;
        holderAm.StrikeThrow();
        Assert.Equal(ActorState.GRABBED, victim.State);
        Assert.Same(victim, holderAm.Grabbee);
    }

    [Fact]
    public void CancelledByTheHolder_BothRecover()
    {
        TakeHold();
        // With these arguments the break sends both fighters into RECOVERING; the next test swaps
        // them and both go straight to DEFAULT.
        holderAm.BreakGrab(false, true);
        Assert.Equal(ActorState.RECOVERING, holder.State);
        Assert.Equal(ActorState.RECOVERING, victim.State);
        Assert.Null(victim.transform.parent);
        Assert.Null(holderAm.Grabbee);
        Assert.Null(victimAm.Grabber);
    }

    [Fact]
    public void BrokenByTheHeldFighter_BothGoFree()
    {
        TakeHold();
        // Gives the held fighter a move, so that the null check at the end shows the break
        // clearing it.
        victimAm.CurrentAttack = victimAm.atkManager.DetermineAttack(AttackType.BLOCK, default);
        // Called on the victim's manager: a hold can be broken from either end, and both ends must
        // be cleared.
        victimAm.BreakGrab(true, false);
        // A fighter that still counted as held would turn kinematic in this step and fail
        // AssertFree.
        victim.Move(0, 0, false);
        AssertFree();
        Assert.Null(victimAm.CurrentAttack);
    }

    [Fact]
    public void BreakGrab_WithNoHold_OnlyClearsFields()
    {
        // Breaking a hold detaches the held fighter from its parent. A fighter that nobody holds
        // must keep a parent that has nothing to do with holds.
        var container = new GameObject("Fighters");
        holder.transform.SetParent(container.transform, true);
        holderAm.BreakGrab(false, false);
        Assert.Equal(ActorState.DEFAULT, holder.State);
        Assert.Same(container.transform, holder.transform.parent);
    }

    [Fact]
    public void NotifyBeingThrown_ArmsTheVictimsWholeBodyWithAFreshContact()
    {
        TakeHold();
        holderAm.CurrentAttack = holderAm.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(1, 0));

        holderAm.NotifyGrabbeBeingThrown();
        // Kept aside because the second call below puts a new record on the shared CONTACT move.
        var first = WrestlerAttackManager.CONTACT.Damage;

        Assert.Equal(ActorState.BEING_THROWN, victim.State);
        foreach (var h in victim.HitBoxList)
        {
            Assert.True(h.Active);
            Assert.Same(WrestlerAttackManager.CONTACT, h.Attack);
        }
        Assert.Equal(12.5f, first.Hurt);
        Assert.Equal(new Vector2(30, 15), first.Force);
        Assert.Equal(Vector2.Zero, WrestlerAttackManager.CONTACT.Aim);

        // A repeated notification must bring a new ID. Fighters remember the ID of the last record
        // that hurt them, and a volume that meets them again with the same one does not hurt
        // twice.
        holderAm.NotifyGrabbeBeingThrown();
        Assert.NotEqual(first.ID, WrestlerAttackManager.CONTACT.Damage.ID);
    }

    [Fact]
    public void NotifyBeingThrown_WithoutHold_DoesNothing()
    {
        holderAm.NotifyGrabbeBeingThrown();
        Assert.Equal(ActorState.DEFAULT, victim.State);
    }

    /// <summary>
    /// Only a fighter still in RECOVERING changes state. It becomes STUNNED if it was stunned
    /// before, or was damaged and is still in the air; otherwise it returns to DEFAULT and runs its
    /// queued action once. A fighter grabbed or grabbing by then keeps that state. The current move
    /// and invulnerability are cleared in all these cases.
    /// </summary>
    [Theory]
    // previous state, grounded, state at the end → expected, queued actions run
    [InlineData(ActorState.DAMAGED, false, ActorState.RECOVERING, ActorState.STUNNED, 0)]
    [InlineData(ActorState.DAMAGED, true, ActorState.RECOVERING, ActorState.DEFAULT, 1)]
    [InlineData(ActorState.STUNNED, true, ActorState.RECOVERING, ActorState.STUNNED, 0)]
    [InlineData(ActorState.DEFAULT, false, ActorState.RECOVERING, ActorState.DEFAULT, 1)]
    [InlineData(ActorState.DAMAGED, false, ActorState.GRABBED, ActorState.GRABBED, 0)]
    [InlineData(ActorState.STUNNED, true, ActorState.GRABBING, ActorState.GRABBING, 0)]
    public void EndOfRecovery_GoesWhereThePreviousStateSays(ActorState previous, bool grounded, ActorState now, ActorState expected, int queued)
    {
        holderAm.PreviousRecoveryState = previous;
        holder.Grounded = grounded;
        holder.UpdateState(now);
        holder.Invulnerable = true;
        holderAm.CurrentAttack = WrestlerAttackManager.CONTACT;

        holderAm.RecoveryEnd();

        Assert.Equal(expected, holder.State);
        Assert.Equal(queued, holderAm.QueuedActionCalls);
        Assert.Null(holderAm.CurrentAttack);
        Assert.False(holder.Invulnerable);
    }

    /// <summary>
    /// GRABBING has to allow attacks because throws and slams are chosen while holding.
    /// </summary>
    [Theory]
    [InlineData(ActorState.DEFAULT, true)]
    [InlineData(ActorState.GRABBING, true)]
    [InlineData(ActorState.ATTACKING, false)]
    [InlineData(ActorState.RECOVERING, false)]
    [InlineData(ActorState.GRABBED, false)]
    public void CanAttack_OnlyWhenFreeOrHolding(ActorState state, bool can)
    {
        holder.UpdateState(state);
        Assert.Equal(can, holderAm.CanAttack);
    }
}
