namespace Turnbuckle;

public abstract partial class Actor
{
    /// <summary>Heavier blows than this, landing on an airborne fighter, ask for the slow-motion view.</summary>
    public const float HEAVY_HIT_DMG = 12.5f;

    // The last blow this fighter's guard stopped: a blow touches with several volumes, but knocks once.
    [NonSerialized] private Guid m_guardedId;

    /// <summary>Adapts a hit-volume report to <see cref="Damage"/>.</summary>
    public void OnDamageEvent(object sender, HitboxEventArgs e)
    {
        if (e == null) return;
        TakeStrike(e.Attack, e.Hitter);
    }

    /// <summary>
    /// The listener this fighter puts on each of its volumes, made once: a volume whose only listener it is
    /// hands the strike over through <see cref="TakeStrike"/> without making a report.
    /// </summary>
    internal HitboxEventHandler DamageListener => m_damageListener;

    /// <summary>What <see cref="OnDamageEvent"/> does with a report: the move and the volume that struck.</summary>
    internal void TakeStrike(Attack attack, Hitbox hitter)
    {
        if (attack == null) return;
        Actor attacker = hitter != null ? hitter.Actor : null;
        Vector3 pos = hitter != null && hitter.IsAlive() ? hitter.transform.position : Vector3.Zero;
        Damage(attack.AttackType, attack.Damage, attacker, pos);
    }

    /// <summary>
    /// The one way anything hurts or grabs this fighter. A zero position means the blow has no
    /// visible impact point (no spark, no slap).
    /// </summary>
    public void Damage(AttackType type, Damage dmg, Actor atkActor, Vector3 dmgPosition)
    {
        m_canJump = true;
        if (m_isInvulnerable && type != AttackType.GRAB)
        {
            if (type == AttackType.HIT) ShowGuard(dmg, dmgPosition);
            return;
        }
        if (type == AttackType.GRAB)
        {
            EndHitStop();
            GrabIntake(atkActor);
            return;
        }
        if (type != AttackType.HIT) return;
        // A strike without a record carries nothing to apply.
        if (dmg == null) return;

        if (dmg.ID == m_dmgRecieverId) return;
        m_dmgRecieverId = dmg.ID;
        // A fighter frozen by an earlier blow takes this one with its body live again.
        EndHitStop();
        m_healthPercentage = MathF.Min(m_healthPercentage + dmg.Hurt, MAX_HEALTH_PERC);

        bool impact = dmgPosition != Vector3.Zero;
        if (impact)
        {
            if (EffectManager != null) EffectManager.Hit(dmgPosition, dmg.Hurt);
            PlaySlap();
        }

        var s = State;
        if (m_isHyperArmor || s == ActorState.GRABBING || s == ActorState.GRABBED || s == ActorState.BEING_THROWN)
        {
            if (impact)
            {
                ShakeForImpact(dmg.Hurt, Vector2.Zero);
                HitStopBetween(this, atkActor, dmg.Hurt);
            }
            return;
        }

        if (m_animator != null) m_animator.Rebind();
        m_canJump = true;

        Vector2 force = dmg.Force * (m_healthPercentage / HEALTH_PERC_FORCE_MOD);
        if (atkActor != null && atkActor.transform.position.X >= transform.position.X)
        {
            force.X = -force.X;
            if (m_rigidbody != null) m_rigidbody.rotation = FACE_RIGHT;
        }
        else if (m_rigidbody != null)
        {
            m_rigidbody.rotation = FACE_LEFT;
        }

        if (m_rigidbody != null) m_rigidbody.velocity = Vector3.Zero;

        force.Y = MathF.Min(MathF.Max(force.Y, dmg.Force.Y), MAX_FORCE_VEL);
        force.X = MathF.Min(force.X, MAX_FORCE_VEL);
        if (m_rigidbody != null) m_rigidbody.AddForce(new Vector3(force.X, force.Y, 0f), ForceMode.Impulse);

        if (m_stunTime <= MAX_STUN_TIME)
            m_stunTime = MathF.Min(m_stunTime + dmg.Hurt / STUN_DMG_MOD * m_healthPercentage, MAX_STUN_TIME);

        if (m_healthPercentage >= DMG_STUN_THRESHOLD && State != ActorState.STUNNED)
        {
            UpdateState(ActorState.DAMAGED);
            UpdateState(ActorState.STUNNED);
        }
        else
        {
            UpdateState(ActorState.DAMAGED);
        }

        if (dmg.Hurt > HEAVY_HIT_DMG && !m_grounded) StartHeavyHitView(force, atkActor);

        OnDamage();
        if (!impact) return;
        ShakeForImpact(dmg.Hurt, force);
        // After the knock-back is given, so the struck body carries it on when the freeze ends.
        HitStopBetween(this, atkActor, dmg.Hurt);
    }

    /// <summary>A blow stopped by this fighter's guard (its block, not other untouchable moments): a spark and a knock, once a blow.</summary>
    private void ShowGuard(Damage dmg, Vector3 at)
    {
        if (dmg == null || at == Vector3.Zero || dmg.ID == m_guardedId) return;
        var move = ActionManager != null ? ActionManager.CurrentAttack : null;
        if (move == null || move.AttackType != AttackType.BLOCK) return;
        m_guardedId = dmg.ID;
        if (EffectManager != null) EffectManager.Guard(at);
        PlayGuard();
    }

    private void GrabIntake(Actor atkActor)
    {
        if (atkActor == null) return;
        var s = State;
        if (s == ActorState.GRABBED || s == ActorState.GRABBING || s == ActorState.BEING_THROWN) return;
        if (m_animator != null) m_animator.Rebind();
        OnGrabbed(atkActor);
    }
}
