/*
 * Pins down what one call to Damage does to a fighter: damage taken, push, stun time, state,
 * facing and grabs. Health counts upward from 0 to 100, and the record's force is multiplied by
 * the damage after the hit divided by 10. The constructor builds a target and an attacker in
 * mid-air; a test then sets the target's condition, strikes, and reads the result at once without
 * stepping the world. Push reads the body's velocity, which is the impulse divided by the mass of
 * 10.
 */
namespace Turnbuckle.Tests.Fighters;

public class DamageIntakeTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter target, attacker;

    public DamageIntakeTests()
    {
        // The rules' own numbers: read at the moment of the blow, without the freeze that feel adds.
        GameSettings.HitStop = false;
        target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 20, 0));
        attacker = FighterBuilder.Build("Player", new Vector3(-3, 20, 0));
        tw.Frames(1);
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// One unit above the target's centre and not zero, since a zero point counts as no contact
    /// point for sparks.
    /// </summary>
    static readonly Vector3 Impact = new(0, 21, 0);

    /// <summary>Velocity the impulse gave (the body is stopped first, mass 10).</summary>
    Vector2 Push => new(target.Body.velocity.X, target.Body.velocity.Y);

    [Fact]
    public void WorkedExample_GroundedFighterAtZero()
    {
        // Set by hand, as no floor is built here.
        target.Grounded = true;
        target.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 50)), attacker, Impact);

        Assert.Equal(12.5f, target.HealthPercentage);
        Assert.Equal(5f, Push.X, 3);      // (50, 62.5) / 10
        Assert.Equal(6.25f, Push.Y, 3);
        Assert.Equal(12.5f / 350f * 12.5f, target.StunTime, 4);
        Assert.Equal(ActorState.DAMAGED, target.State);
        Assert.True(MathX.Approximately(target.transform.rotation, Actor.FACE_LEFT));
        // Counts blows that knock back: the invulnerable and armoured cases below expect 0
        // although they go through the same call.
        Assert.Equal(1, target.DamageCalls);
    }

    [Fact]
    public void WorkedExample_HeavyBlowOnAnAirborneFighterNearlyFull()
    {
        attacker.transform.position = new Vector3(3, 20, 0);
        // 95 + 30 stops at 100, which gives the multiplier 10: 40 becomes 400 and 50 becomes 500.
        // With the attacker at x 3 the horizontal part turns negative.
        target.Health = 95f;

        target.Damage(AttackType.HIT, new Damage(30f, new Vector2(40, 50)), attacker, Impact);

        Assert.Equal(100f, target.HealthPercentage);
        Assert.Equal(-40f, Push.X, 3);    // (−400, 500) / 10
        Assert.Equal(50f, Push.Y, 3);
        Assert.Equal(1.75f, target.StunTime);
        Assert.Equal(ActorState.STUNNED, target.State);
        Assert.True(MathX.Approximately(target.transform.rotation, Actor.FACE_RIGHT));
    }

    [Fact]
    public void InvulnerableFighter_IgnoresStrikesButNotGrabs()
    {
        target.Invulnerable = true;
        // Taken away first, so that finding it back proves even an ignored strike returns the
        // jump.
        target.JumpAvailable = false;

        target.Damage(AttackType.HIT, new Damage(20f, new Vector2(40, 0)), attacker, Impact);

        Assert.Equal(0f, target.HealthPercentage);
        Assert.Equal(Vector2.Zero, Push);
        Assert.True(target.JumpAvailable);
        Assert.Equal(ActorState.DEFAULT, target.State);
        Assert.Equal(0, target.DamageCalls);

        // A grab carries no damage record, so the null must be accepted, and invulnerability does
        // not stop it.
        target.Damage(AttackType.GRAB, null, attacker, Vector3.Zero);
        Assert.Equal(new Actor[] { attacker }, target.GrabbedBy);
    }

    [Fact]
    public void SameRecordTwiceInARow_HurtsOnce_NewRecordHurtsAgain()
    {
        // Repeats are recognised by the record's ID and not by its numbers. The same object hurts
        // once, while a new record with equal numbers has another ID and hurts again.
        var blow = new Damage(10f, new Vector2(40, 0));
        target.Damage(AttackType.HIT, blow, attacker, Impact);
        target.Damage(AttackType.HIT, blow, attacker, Impact);
        Assert.Equal(10f, target.HealthPercentage);
        Assert.Equal(blow.ID, target.DamageRecieverId);

        target.Damage(AttackType.HIT, new Damage(10f, new Vector2(40, 0)), attacker, Impact);
        Assert.Equal(20f, target.HealthPercentage);
    }

    [Theory]
    [InlineData("armour")]
    [InlineData(nameof(ActorState.GRABBING))]
    [InlineData(nameof(ActorState.GRABBED))]
    [InlineData(nameof(ActorState.BEING_THROWN))]
    public void ArmourAndHoldStates_HurtWithoutKnockback(string condition)
    {
        // The armour case keeps DEFAULT, so the final state check also shows that armour prevents
        // the change to DAMAGED.
        ActorState before = ActorState.DEFAULT;
        if (condition == "armour") target.HyperArmor = true;
        else before = Enum.Parse<ActorState>(condition);
        target.UpdateState(before);
        var facing = target.transform.rotation;
        // A known nonzero velocity makes both an added push and a reset to zero visible.
        target.Body.velocity = new Vector3(1, 2, 0);

        attacker.transform.position = new Vector3(5, 20, 0);
        target.Damage(AttackType.HIT, new Damage(15f, new Vector2(40, 30)), attacker, Impact);

        Assert.Equal(15f, target.HealthPercentage);
        Assert.Equal(new Vector3(1, 2, 0), target.Body.velocity);
        Assert.Equal(facing, target.transform.rotation);
        Assert.Equal(0f, target.StunTime);
        Assert.Equal(before, target.State);
        Assert.Equal(0, target.DamageCalls);
    }

    [Fact]
    public void AttackerAtTheSameX_PushesTowardsMinusX()
    {
        // Equal x is the tie in choosing a side, and it falls to the same side as an attacker at
        // larger x. The different height must not matter. The push is 40 × 1 / 10 = 4.
        attacker.transform.position = new Vector3(0, 25, 0);
        target.Damage(AttackType.HIT, new Damage(10f, new Vector2(40, 0)), attacker, Impact);
        Assert.Equal(-4f, Push.X, 3);
        Assert.True(MathX.Approximately(target.transform.rotation, Actor.FACE_RIGHT));
    }

    [Fact]
    public void NoAttacker_PushesTowardsPlusXFacingLeft()
    {
        // A blow without an attacker, such as one from the scenery, must not fail on the null; it
        // pushes as if struck from smaller x.
        target.Damage(AttackType.HIT, new Damage(10f, new Vector2(40, 0)), null, Impact);
        Assert.Equal(4f, Push.X, 3);
        Assert.True(MathX.Approximately(target.transform.rotation, Actor.FACE_LEFT));
    }

    [Theory]
    // force.x × multiplier = 600: capped at 525 towards +x only
    [InlineData(-3f, 52.5f)]
    [InlineData(3f, -60f)]
    public void HorizontalCap_IsOnTheSignedValue(float attackerX, float expectedVx)
    {
        // At x -3 the push is +600, cut to 525, so 52.5 after the mass. At x 3 it is -600, which
        // is already below 525 and passes whole as -60.
        attacker.transform.position = new Vector3(attackerX, 20, 0);
        target.Health = 90f; // +10 → 100, multiplier 10
        target.Damage(AttackType.HIT, new Damage(10f, new Vector2(60, 0)), attacker, Impact);
        Assert.Equal(expectedVx, Push.X, 3);
    }

    /// <summary>
    /// The multiplier is the damage after the hit divided by 10. In the first row 40 × 0.2 = 8 is
    /// less than the record's 40, so 40 is used and gives 4 after the mass.
    /// </summary>
    [Theory]
    // record force y, damage after the hit, expected vertical velocity
    [InlineData(40f, 2f, 4f)]      // 8 is raised to the record's own 40
    [InlineData(40f, 50f, 20f)]    // 200 kept
    [InlineData(100f, 100f, 52.5f)] // 1000 capped at 525
    public void VerticalPush_NeverBelowTheRecordsAndCapped(float fy, float healthAfter, float expectedVy)
    {
        // The blow itself hurts by 1, so starting one lower lands exactly on the wanted value.
        target.Health = healthAfter - 1f;
        target.Damage(AttackType.HIT, new Damage(1f, new Vector2(30, fy)), attacker, Impact);
        Assert.Equal(expectedVy, Push.Y, 3);
    }

    /// <summary>
    /// The first row gains 12.5 × 12.5 / 350 = 0.4464 from nothing. The cap limits growth and does
    /// not cut a longer stun down, which is why 1.9 stays 1.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.5f, 12.5f, 0.4464f)]
    [InlineData(1.7f, 35f, 50f, 1.75f)]   // grows, but never above 1.75
    [InlineData(1.9f, 35f, 50f, 1.9f)]    // already above the cap: untouched
    public void Stun_GrowsWithDamageUpToTheCap(float stunBefore, float hurt, float healthAfter, float expected)
    {
        target.Stun = stunBefore;
        target.Health = healthAfter - hurt;
        target.Damage(AttackType.HIT, new Damage(hurt, new Vector2(40, 0)), attacker, Impact);
        Assert.Equal(expected, target.StunTime, 3);
    }

    [Theory]
    [InlineData(ActorState.STUNNED, ActorState.DAMAGED)]
    [InlineData(ActorState.DEFAULT, ActorState.STUNNED)]
    [InlineData(ActorState.ATTACKING, ActorState.STUNNED)]
    public void AtFullDamage_FirstHitStunsAndTheNextKnocksAway(ActorState before, ActorState after)
    {
        // Damage is already at its top, so the state before the blow alone decides between STUNNED
        // and DAMAGED.
        target.Health = 100f;
        target.Stun = 0.5f;
        target.UpdateState(before);
        target.Damage(AttackType.HIT, new Damage(5f, new Vector2(40, 0)), attacker, Impact);
        Assert.Equal(after, target.State);
    }

    [Theory]
    [InlineData(AttackType.THROW_GRAPPLE)]
    [InlineData(AttackType.STRIKE_GRAPPLE)]
    [InlineData(AttackType.BLOCK)]
    public void NonHurtingTypes_OnlyGiveTheJumpBack(AttackType type)
    {
        // The jump is the one thing expected to change, so the record's damage and force must be
        // ignored for these types.
        target.JumpAvailable = false;
        target.Damage(type, new Damage(20f, new Vector2(40, 40)), attacker, Impact);
        Assert.True(target.JumpAvailable);
        Assert.Equal(0f, target.HealthPercentage);
        Assert.Equal(ActorState.DEFAULT, target.State);
        Assert.Empty(target.GrabbedBy);
    }

    [Theory]
    [InlineData(ActorState.GRABBED)]
    [InlineData(ActorState.GRABBING)]
    [InlineData(ActorState.BEING_THROWN)]
    public void GrabOnAFighterInAHold_IsIgnored(ActorState state)
    {
        // A fighter already in a hold must not gain a second holder, which would leave two
        // fighters claiming it.
        target.UpdateState(state);
        target.Damage(AttackType.GRAB, null, attacker, Vector3.Zero);
        Assert.Empty(target.GrabbedBy);
    }

    [Fact]
    public void GrabWithoutAttacker_IsIgnored_EvenThroughArmour()
    {
        // Armour stops knockback but not grabs. The first call is refused for lack of an attacker
        // alone, as the second one, with the same armour, goes through.
        target.HyperArmor = true;
        target.Damage(AttackType.GRAB, null, null, Vector3.Zero);
        Assert.Empty(target.GrabbedBy);
        target.Damage(AttackType.GRAB, null, attacker, Vector3.Zero);
        Assert.Single(target.GrabbedBy);
    }
}
