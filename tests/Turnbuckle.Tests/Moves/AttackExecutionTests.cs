/*
 * Follows a move from being chosen to its last frame. DetermineAttack picks a shared move from the
 * catalogue by type, ground contact and, for the pile driver, height, and puts a new damage record
 * on it. ActivateAttackFrame then runs the step stored for a given animation frame: arming
 * volumes, lunging, stopping or ending the move. The tests call these frames directly instead of
 * playing an animation, so the numbers used here have to match the entries in the catalogue.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

public class AttackExecutionTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter f;
    readonly TestActionManager am;

    public AttackExecutionTests()
    {
        f = FighterBuilder.Build("Player", new Vector3(0, 20, 0));
        tw.Frames(1);
        am = f.Actions();
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Ground contact is set first because the chooser reads it. The result is stored as the
    /// current move because ActivateAttackFrame works on that one.
    /// </summary>
    Attack Choose(AttackType type, bool grounded, Vector2 aim = default)
    {
        f.Grounded = grounded;
        return am.CurrentAttack = am.atkManager.DetermineAttack(type, aim);
    }

    /// <summary>
    /// Compares by reference, so a name comes back only if the chooser returned the catalogue's own
    /// object; a copy with equal values would give a question mark.
    /// </summary>
    static string Name(Attack a)
    {
        foreach (var (n, m) in WrestlerAttackManager.Catalogue) if (ReferenceEquals(m, a)) return n;
        return "?";
    }

    /// <summary>
    /// Sorted by ordinal value, so the expected texts do not depend on the order of HitBoxList or
    /// on the culture.
    /// </summary>
    string Armed()
    {
        var names = new List<string>();
        foreach (var h in f.HitBoxList) if (h.Active) names.Add(h.Name);
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    /// <summary>
    /// The row with 42 is no defined type and falls back to the punch. A hurt of 0 marks moves
    /// without a record and skips the damage checks. STRIKE_GRAPPLE in the air is missing because
    /// its damage depends on height, which the pile driver test covers.
    /// </summary>
    [Theory]
    [InlineData(AttackType.HIT, true, "PUNCH", 12.5f, 40f, 0f)]
    [InlineData(AttackType.HIT, false, "DROP_KICK", 30f, 75f, 25f)]
    [InlineData((AttackType)42, true, "PUNCH", 12.5f, 40f, 0f)]
    [InlineData(AttackType.STRIKE_GRAPPLE, true, "SUPLEX", 25f, 30f, 15f)]
    [InlineData(AttackType.GRAB, true, "GRND_GRAB", 0f, 0f, 0f)]
    [InlineData(AttackType.GRAB, false, "AIR_GRAB", 0f, 0f, 0f)]
    [InlineData(AttackType.THROW_GRAPPLE, false, "THROW", 0f, 0f, 0f)]
    [InlineData(AttackType.BLOCK, true, "BLOCK", 0f, 0f, 0f)]
    public void DetermineAttack_PicksByTypeAndGround(AttackType type, bool grounded, string move, float hurt, float fx, float fy)
    {
        // The body starts out moving, so the zero velocity below shows that choosing a move stops
        // it.
        f.Body.velocity = new Vector3(3, 3, 0);
        var aim = new Vector2(-0.6f, 0.8f);

        var attack = Choose(type, grounded, aim);

        Assert.Equal(move, Name(attack));
        Assert.Equal(ActorState.ATTACKING, f.State);
        Assert.Equal(Vector3.Zero, f.Body.velocity);
        Assert.Equal(aim, attack.Aim);
        if (hurt > 0)
        {
            Assert.Equal(hurt, attack.Damage.Hurt);
            Assert.Equal(new Vector2(fx, fy), attack.Damage.Force);
        }
    }

    [Fact]
    public void GrabsThrowsAndBlocks_NeverCarryARecord()
    {
        foreach (var t in new[] { AttackType.GRAB, AttackType.THROW_GRAPPLE, AttackType.BLOCK })
            foreach (var g in new[] { true, false })
                Assert.Null(Choose(t, g).Damage);
    }

    [Theory]
    [InlineData(11f, 50f)]
    [InlineData(3f, 25f)]
    public void PileDriver_RecordFollowsTheHeightWhenChosen(float y, float expected)
    {
        // The height is set before the move is chosen, since the record is made at that moment: 11
        // gives a hurt of 50 and 3 gives 25, with the same force.
        f.transform.position = new Vector3(0, y, 0);
        var attack = Choose(AttackType.STRIKE_GRAPPLE, false);
        Assert.Equal("PILE_DRIVER", Name(attack));
        Assert.Equal(expected, attack.Damage.Hurt, 4);
        Assert.Equal(new Vector2(30, 15), attack.Damage.Force);
    }

    [Fact]
    public void TwoChoicesOfTheSameMove_GiveTwoRecords()
    {
        // The records are kept and not the moves: both calls return the same catalogue object, and
        // the second choice replaces the record on it.
        var first = Choose(AttackType.HIT, true).Damage;
        var second = Choose(AttackType.HIT, true).Damage;
        Assert.NotEqual(first.ID, second.ID);
        Assert.Equal(first.Hurt, second.Hurt);
        Assert.Equal(first.Force, second.Force);
    }

    [Fact]
    public void DetermineAttack_WhileRecovering_StaysRecoveringButReturnsTheMove()
    {
        f.UpdateState(ActorState.RECOVERING);
        // The move is still returned, so a caller cannot take a result as proof that the fighter
        // is attacking; the state tells.
        var attack = Choose(AttackType.HIT, true);
        Assert.Equal("PUNCH", Name(attack));
        Assert.Equal(ActorState.RECOVERING, f.State);
    }

    [Fact]
    public void Punch_ArmsLungesDisarmsAndEnds()
    {
        f.transform.rotation = Actor.FACE_RIGHT;
        Choose(AttackType.HIT, false);
        // In the air HIT picks the drop kick, so the punch is put in by hand. This gives an
        // airborne fighter in the attacking state who performs the ground move.
        am.CurrentAttack = Move("PUNCH");

        am.ActivateAttackFrame(0);
        Assert.Equal("", Armed());
        Assert.True(f.LockGravity);

        // Clears what was queued so far, so the 8000 measured below (40 times 200) is the lunge of
        // frame 11 alone.
        f.ClearForce();
        am.ActivateAttackFrame(11);
        Assert.Equal("chest,forearm.L,hand.L,upper_arm.L", Armed());
        foreach (var h in f.HitBoxList) if (h.Active) Assert.Same(am.CurrentAttack, h.Attack);
        Assert.Equal(40f * 200f, f.QueuedForce().X, 1); // one airborne step driven by input 40
        Assert.True(MathX.Approximately(f.transform.rotation, Actor.FACE_RIGHT));

        f.Body.velocity = new Vector3(5, 1, 0);
        // The disarming frame also takes the move off every volume and stops the body, which is
        // why a velocity was set just before.
        am.ActivateAttackFrame(13);
        Assert.Equal("", Armed());
        foreach (var h in f.HitBoxList) Assert.Null(h.Attack);
        Assert.Equal(Vector3.Zero, f.Body.velocity);

        // The end frame returns the fighter to the default state, runs the queued actions once and
        // gives gravity back.
        am.ActivateAttackFrame(20);
        Assert.Equal(ActorState.DEFAULT, f.State);
        Assert.Equal(1, am.QueuedActionCalls);
        Assert.Null(am.CurrentAttack);
        Assert.False(f.LockGravity);
    }

    [Fact]
    public void GroundGrab_ThatCaughtNobody_EndsRecovering()
    {
        Choose(AttackType.GRAB, true);
        am.ActivateAttackFrame(19);
        Assert.Equal("chest,forearm.L,forearm.R,upper_arm.L,upper_arm.R", Armed());
        am.ActivateAttackFrame(22);
        // Nobody was caught, so the state is still ATTACKING when the last frame comes. The grab
        // then ends in recovery and, unlike the punch, does not run queued actions.
        am.ActivateAttackFrame(23);
        Assert.Equal(ActorState.RECOVERING, f.State);
        Assert.Null(am.CurrentAttack);
        Assert.Equal(0, am.QueuedActionCalls);
    }

    [Fact]
    public void GroundGrab_ThatTookHold_EndsGrabbing()
    {
        Choose(AttackType.GRAB, true);
        // Stands for a successful catch. The last frame has to leave this state alone, or the hold
        // would be lost as the grab animation ends.
        f.UpdateState(ActorState.GRABBING);
        am.ActivateAttackFrame(23);
        Assert.Equal(ActorState.GRABBING, f.State);
        Assert.Null(am.CurrentAttack);
    }

    [Fact]
    public void FrameWithoutAnEntry_ChangesNothing()
    {
        Choose(AttackType.HIT, true);
        f.Body.velocity = new Vector3(4, 0, 0);
        // The punch has its steps at 0, 11, 13 and 20; 12 lies between arming and disarming, so
        // the fighter keeps moving and attacking.
        am.ActivateAttackFrame(12);
        Assert.Equal(new Vector3(4, 0, 0), f.Body.velocity);
        Assert.Equal(ActorState.ATTACKING, f.State);
    }

    [Fact]
    public void FrameWithoutCurrentAttack_DoesNothing()
    {
        am.CurrentAttack = null;
        f.Body.velocity = new Vector3(4, 0, 0);
        am.ActivateAttackFrame(0);
        Assert.Equal(new Vector3(4, 0, 0), f.Body.velocity);
    }

    [Fact]
    public void MissingVolumeNames_AreSkipped()
    {
        // A fighter without hit volumes: the punch names volumes that are not found here, and the
        // move still has to reach its end frame.
        var noVolumes = FighterBuilder.Build("Bare", new Vector3(10, 20, 0), volumes: false);
        tw.Frames(1);
        var m = noVolumes.Actions();
        noVolumes.Grounded = true;
        m.CurrentAttack = m.atkManager.DetermineAttack(AttackType.HIT, default);
        m.ActivateAttackFrame(11);
        m.ActivateAttackFrame(20);
        Assert.Equal(ActorState.DEFAULT, noVolumes.State);
    }

    [Fact]
    public void EndFrame_KeepsAMoveStartedByTheQueuedAction()
    {
        var g = FighterBuilder.Build<ChainingActions>("Chain", new Vector3(20, 20, 0));
        tw.Frames(1);
        var chained = g.GetComponent<ChainingActions>();
        g.Grounded = true;
        chained.CurrentAttack = chained.atkManager.DetermineAttack(AttackType.HIT, default);
        // Kept before the end frame, because the chained punch is the same object and gets a new
        // record; only the ID tells the two apart.
        var firstRecord = chained.CurrentAttack.Damage;

        chained.ActivateAttackFrame(20);

        // The end frame has to clear the finished move before it runs the queued actions; clearing
        // afterwards would wipe out the move they start.
        Assert.NotNull(chained.CurrentAttack);
        Assert.NotEqual(firstRecord.ID, chained.CurrentAttack.Damage.ID);
        Assert.Equal(ActorState.ATTACKING, g.State);
    }

    /// <summary>Performs a queued tap at once when the move ends, as a player's queued gesture can.</summary>
    public sealed class ChainingActions : TestActionManager
    {
        public override void ExecuteQueuedActions()
        {
            // The base call comes first because it keeps the count tested next. Chaining on the
            // first call only stops the second punch from starting a third.
            base.ExecuteQueuedActions();
            if (QueuedActionCalls == 1) CurrentAttack = atkManager.DetermineAttack(AttackType.HIT, default);
        }
    }

    /// <summary>
    /// The reverse of Name; an unknown name gives null, which a test would then set as the current
    /// move.
    /// </summary>
    static Attack Move(string name)
    {
        foreach (var (n, a) in WrestlerAttackManager.Catalogue) if (n == name) return a;
        return null;
    }
}
