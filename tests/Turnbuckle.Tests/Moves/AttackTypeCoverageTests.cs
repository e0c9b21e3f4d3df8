using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>
/// Every kind of move is decided everywhere a kind of move is told apart: a new <see cref="AttackType"/> that
/// the move chooser, the animator, damage intake, the armed frames or the enemies' answers do not handle fails
/// here, instead of falling silently into a default (a punch, no animation, no effect, no answer).
/// </summary>
public class AttackTypeCoverageTests : IDisposable
{
    enum Intake { Hurts, TakesHold, Nothing }

    // What a fighter's damage intake does with each kind; a new kind needs a decision here and in
    // Actor.Damage.
    static readonly Dictionary<AttackType, Intake> IntakeOf = new()
    {
        [AttackType.HIT] = Intake.Hurts,
        [AttackType.GRAB] = Intake.TakesHold,
        [AttackType.THROW_GRAPPLE] = Intake.Nothing,
        [AttackType.STRIKE_GRAPPLE] = Intake.Nothing,
        [AttackType.BLOCK] = Intake.Nothing,
    };

    // Whether a kind's frames arm hit volumes (the others release a hold, or have no volumes); a new kind needs
    // a decision here and in AttackManager.ActivateAttackFrame.
    static readonly Dictionary<AttackType, bool> ArmsVolumes = new()
    {
        [AttackType.HIT] = true,
        [AttackType.GRAB] = true,
        [AttackType.THROW_GRAPPLE] = false,
        [AttackType.STRIKE_GRAPPLE] = false,
        [AttackType.BLOCK] = false,
    };

    // The enemies' answer to each kind the player starts (null: none); a new kind needs a decision here and in
    // EnemyWrestlerManager.CounterTo.
    static readonly Dictionary<AttackType, AttackType?> AnswerTo = new()
    {
        [AttackType.HIT] = AttackType.BLOCK,
        [AttackType.GRAB] = AttackType.HIT,
        [AttackType.BLOCK] = AttackType.GRAB,
        [AttackType.THROW_GRAPPLE] = null,
        [AttackType.STRIKE_GRAPPLE] = null,
    };

    public static TheoryData<AttackType> Kinds()
    {
        var d = new TheoryData<AttackType>();
        foreach (var t in Enum.GetValues<AttackType>()) d.Add(t);
        return d;
    }

    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_IsChosenAnimatedTakenAndArmed(AttackType kind)
    {
        var attacker = FighterBuilder.Build("Player", new Vector3(0, 30, 0));
        var victim = FighterBuilder.Build("Enemy", new Vector3(3, 30, 0));
        m_tw.Frames(1);
        var actions = attacker.Actions();

        // The chooser has a move of this kind on the ground and in the air.
        foreach (bool grounded in new[] { true, false })
        {
            attacker.UpdateState(ActorState.DEFAULT);
            attacker.Grounded = grounded;
            var move = actions.atkManager.DetermineAttack(kind, Vector2.Zero);
            Assert.True(move.AttackType == kind, $"{kind} {(grounded ? "on the ground" : "in the air")} picks a {move.AttackType} move");

            // The animator has the state that plays it.
            bool animated = false;
            foreach (var (_, m, g, _) in WrestlerController.MOVES)
                if (ReferenceEquals(m, move) && (g == null || g == grounded)) animated = true;
            Assert.True(animated, $"no animator state plays the {kind} move {(grounded ? "on the ground" : "in the air")}");
        }

        Assert.True(IntakeOf.TryGetValue(kind, out var intake), $"decide what damage intake does with {kind}");
        victim.Damage(kind, new Damage(10f, new Vector2(20, 10)), attacker, Vector3.Zero);
        var seen = victim.GrabbedBy.Count > 0 ? Intake.TakesHold : victim.HealthPercentage > 0f ? Intake.Hurts : Intake.Nothing;
        Assert.Equal(intake, seen);

        Assert.True(ArmsVolumes.TryGetValue(kind, out bool arms), $"decide whether {kind} frames arm hit volumes");
        attacker.UpdateState(ActorState.DEFAULT);
        attacker.Grounded = true;
        actions.CurrentAttack = actions.atkManager.DetermineAttack(kind, Vector2.Zero);
        bool armed = false;
        foreach (int frame in actions.CurrentAttack.FrameNumbers())
        {
            actions.ActivateAttackFrame(frame);
            foreach (var h in attacker.HitBoxList) armed |= h.Active;
            if (actions.CurrentAttack == null) break;
        }
        Assert.Equal(arms, armed);
        Assert.Equal(0, m_tw.World.ExceptionCount);

        Assert.True(AnswerTo.TryGetValue(kind, out var answer), $"decide how enemies answer {kind}");
        Assert.Equal(answer.HasValue, EnemyWrestlerManager.CounterTo(kind, out var given));
        if (answer.HasValue) Assert.Equal(answer.Value, given);
    }
}
