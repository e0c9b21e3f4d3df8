/*
 * Ends holds and drives both fighters through them. Holder and held fighter each have a manager,
 * linked by m_grabbee on the holder's side and m_grabber on the held side, and BreakGrab clears
 * both. NotifyGrabbeBeingThrown needs the link, so it must run before the release. Throw and
 * StrikeThrow then release first and hurt afterwards, so the release's DEFAULT cannot overwrite
 * the state the blow leaves.
 */
namespace Turnbuckle;

public abstract partial class ActionManager
{
    /// <summary>Below the slammed fighter's centre, where the slam's impact shows.</summary>
    public const float SLAM_IMPACT_DROP = 3f;

    /// <summary>Releases the held fighter and hurls it along the throw's aim.</summary>
    public void Throw()
    {
        var attack = m_curAttack;
        var victim = m_grabbee;
        if (attack == null || victim == null || m_actor == null) return;
        var aim = attack.Aim;
        // Only the size of the sideways aim counts: an aim of (-1, 0.5) gives the full X force,
        // positive, and half the Y force. The side is not in the record.
        var dmg = new Damage(WrestlerAttackManager.THROW_DMG,
            new Vector2(MathF.Abs(aim.X) * WrestlerAttackManager.BASE_THROW_X_FORCE,
                        aim.Y * WrestlerAttackManager.BASE_THROW_Y_FORCE));
        if (m_actor.Collider != null) StartCoroutine(victim.IgnoreCollision(m_actor.Collider));
        // Clears m_grabbee, which is why the victim was copied to a local above.
        BreakGrab(false, false);
        if (victim.Body != null) victim.Body.isKinematic = false;
        victim.Grounded = false;
        victim.Damage(AttackType.HIT, dmg, m_actor, Vector3.Zero);
    }

    /// <summary>Slams the held fighter: hurts it, leaves a splash around it and shakes the camera.</summary>
    public void StrikeThrow()
    {
        var victim = m_grabbee;
        var record = m_curAttack != null ? m_curAttack.Damage : null;
        if (victim == null || record == null || m_actor == null) return;
        if (m_actor.Collider != null) StartCoroutine(victim.IgnoreCollision(m_actor.Collider));
        PlayBigThud();
        BreakGrab(false, false);
        if (victim.Body != null) victim.Body.isKinematic = false;
        victim.Grounded = false;
        var p = victim.transform.position;
        // Must come before the splash, which reuses this same record and changes it in place. With
        // Hurt 20 and Force (100, 40) the victim takes those values; the splash then deals 10 with
        // Force (40, 100).
        victim.Damage(AttackType.HIT, record, m_actor, new Vector3(p.X, p.Y - SLAM_IMPACT_DROP, 0f));
        SpawnSplashDamage(record, victim);
        ShakeCamera();
        m_actor.HyperArmor = false;
        m_actor.Invulnerable = false;
        m_actor.LockGravity = false;
    }

    private void SpawnSplashDamage(Damage dmg, Actor grabbee)
    {
        var template = SplashTemplate();
        if (template == null || grabbee == null) return;
        var splash = GameObject.Instantiate(template, grabbee.transform.position, Quaternion.Identity);
        dmg.Force = new Vector2(dmg.Force.Y, dmg.Force.X);
        var component = splash.GetComponent<SplashDamage>();
        // Both fighters of the slam are passed as ignored; Spawn also halves Hurt and uses the
        // result as the volume's width.
        if (component != null) component.Spawn(dmg, new[] { grabbee, m_actor }, m_actor);
    }

    /// <summary>
    /// Dissolves a hold. From the held side it asks the holder to let go; from the holder's
    /// side both fighters go free (or, when cancelled, both recover).
    /// </summary>
    public void BreakGrab(bool fromGrabbee, bool cancelGrab)
    {
        if (fromGrabbee)
        {
            // The holder's manager takes the branch below, where this fighter is the victim, so
            // both states and both sides' links are settled there.
            if (m_grabber != null && m_grabberActionManager != null && m_grabberActionManager != this)
                m_grabberActionManager.BreakGrab(false, false);
        }
        else if (m_grabbee != null)
        {
            var victim = m_grabbee;
            if (cancelGrab)
            {
                victim.UpdateState(ActorState.RECOVERING);
                if (m_actor != null) m_actor.UpdateState(ActorState.RECOVERING);
            }
            else
            {
                victim.UpdateState(ActorState.DEFAULT);
                if (m_actor != null) m_actor.UpdateState(ActorState.DEFAULT);
            }
            var victimManager = victim.ActionManager ?? victim.GetComponent<ActionManager>();
            if (victimManager != null)
            {
                // The victim loses its move as well as its links; the holder's own m_curAttack
                // stays set until something else clears it.
                victimManager.CurrentAttack = null;
                victimManager.Grabbee = null;
                victimManager.Grabber = null;
            }
        }
        Grabber = null;
        Grabbee = null;
    }

    /// <summary>Raised by the holder's throw clips before the release: the held body starts to hurt.</summary>
    public void NotifyGrabbeBeingThrown()
    {
        var victim = m_grabbee;
        if (victim == null) return;
        if (victim.AnimController != null) victim.AnimController.Rebind();
        victim.UpdateState(ActorState.BEING_THROWN);
        var victimManager = victim.ActionManager ?? victim.GetComponent<ActionManager>();
        if (victimManager == null) return;
        // The contact move is armed through the held fighter's own attack manager, so hits made by
        // the swung body name that fighter as the hitter, not the holder.
        var contact = WrestlerAttackManager.ArmContact();
        if (victimManager.atkManager != null) victimManager.atkManager.ActivateAllHitboxes(victim, contact);
    }

    /// <summary>Raised at the end of every recovery clip.</summary>
    protected internal void EndOfRecoveryFrame()
    {
        m_curAttack = null;
        if (m_actor == null) return;
        m_actor.Invulnerable = false;
        var s = m_actor.State;
        // A hold that began meanwhile owns the state; setting DEFAULT here would free one fighter
        // while the links remain.
        if (s == ActorState.GRABBED || s == ActorState.GRABBING) return;
        // A fighter hurt and still airborne, or one already stunned, goes on to STUNNED and its
        // queued actions are not run here.
        if ((m_previousRecoveryState == ActorState.DAMAGED && !m_actor.Grounded) || m_previousRecoveryState == ActorState.STUNNED)
        {
            m_actor.UpdateState(ActorState.STUNNED);
            return;
        }
        // DEFAULT has to be set before the queue runs, because StateManager refuses ATTACKING
        // while the state is RECOVERING and a queued attack would be lost.
        m_actor.UpdateState(ActorState.DEFAULT);
        ExecuteQueuedActions();
    }

    /// <summary>Writes the move's type, and for a held fighter follows the holder's movement.</summary>
    protected void UpdateActionAnimations()
    {
        var anim = m_actor != null ? m_actor.AnimController : null;
        if (anim == null) return;
        if (m_curAttack != null) anim.SetInteger(ATTACK_TYPE_ANIM_KEY, (int)m_curAttack.AttackType);
        var holder = m_grabber;
        if (holder == null) return;
        var body = holder.Body;
        anim.SetFloat(Actor.X_VEL_ANIM_KEY, body != null ? MathF.Abs(body.velocity.X) : 0f);
        anim.SetFloat(Actor.X_INPUT_ANIM_KEY, holder.XInput);
        anim.SetBool(Actor.GROUNDED_ANIM_KEY, holder.Grounded);
        // Overwrites the type written from this fighter's own move, so while held the holder's
        // move wins.
        if (m_grabberActionManager != null && m_grabberActionManager.CurrentAttack != null)
            anim.SetInteger(ATTACK_TYPE_ANIM_KEY, (int)m_grabberActionManager.CurrentAttack.AttackType);
    }
}
