namespace Turnbuckle;

/// <summary>
/// A fighter's attack driver: executes the current move frame by frame as its animation
/// raises the frame numbers, arming and disarming the fighter's hit volumes.
/// </summary>
public abstract class AttackManager
{
    private ActionManager m_manager;

    // Reused by the arming passes so that no frame event allocates a list.
    private static readonly List<Hitbox> s_hitboxScratch = new();

    public ActionManager Manager { get => m_manager; set => m_manager = value; }

    public abstract Attack DetermineAttack(AttackType type, Vector2 aim);

    /// <summary>Applies the current move's entries for animation frame <paramref name="frame"/>.</summary>
    public void ActivateAttackFrame(int frame)
    {
        var manager = m_manager;
        if (manager == null) return;
        var attack = manager.CurrentAttack;
        if (attack == null) return;
        var actor = manager.Actor;
        if (actor == null) return;
        var frames = attack.ActiveFrames;
        if (frames == null) return;

        for (int i = 0; i < frames.Length; i++)
        {
            var entry = frames[i];
            if (entry.Frame != frame) continue;

            var ids = entry.ActiveHitBoxesIDs;
            if (ids != null && ids.Length > 0)
            {
                switch (attack.AttackType)
                {
                    case AttackType.HIT:
                    case AttackType.GRAB:
                        ActivateHitboxes(actor, ids, attack);
                        manager.OnHitVolumesArmed(attack);
                        break;
                    case AttackType.THROW_GRAPPLE:
                        manager.Throw();
                        break;
                    case AttackType.STRIKE_GRAPPLE:
                        manager.StrikeThrow();
                        break;
                }
            }
            else
            {
                DeactivateHitboxes(actor);
            }

            actor.LockGravity = entry.LockGravity;
            actor.Invulnerable = entry.ActivateIFrame;
            actor.HyperArmor = entry.ActivateHyperArmor;

            if (entry.Motion != Vector2.Zero) actor.Move(entry.Motion.X, 0f, true);
            else if (actor.Body != null) actor.Body.velocity = Vector3.Zero;

            if (entry.EndOfAttack)
            {
                if (attack.AttackType == AttackType.GRAB && actor.State == ActorState.GRABBING)
                {
                    actor.UpdateState(ActorState.GRABBING);
                    manager.CurrentAttack = null;
                }
                else if (attack.AttackType == AttackType.GRAB)
                {
                    actor.UpdateState(ActorState.RECOVERING);
                    manager.CurrentAttack = null;
                }
                else
                {
                    actor.UpdateState(ActorState.DEFAULT);
                    // Cleared before the queued actions run: one of them may start the next
                    // move at once (possibly this same shared move), which must survive.
                    manager.CurrentAttack = null;
                    if (actor.ActionManager != null) actor.ActionManager.ExecuteQueuedActions();
                }
                return;
            }
        }
    }

    /// <summary>Arms every hit volume of the fighter (its whole body hurts whoever it touches).</summary>
    public void ActivateAllHitboxes(Actor actor, Attack attack)
    {
        if (actor == null) return;
        s_hitboxScratch.Clear();
        actor.gameObject.CollectInChildren(s_hitboxScratch, true);
        for (int i = 0; i < s_hitboxScratch.Count; i++)
        {
            s_hitboxScratch[i].Attack = attack;
            s_hitboxScratch[i].Active = true;
        }
        s_hitboxScratch.Clear();
    }

    public void DeactivateHitboxes(Actor actor) => DisarmAll(actor);

    /// <summary>Disarms every hit volume of the fighter and its descendants.</summary>
    internal static void DisarmAll(Actor actor)
    {
        if (actor == null) return;
        s_hitboxScratch.Clear();
        actor.gameObject.CollectInChildren(s_hitboxScratch, true);
        for (int i = 0; i < s_hitboxScratch.Count; i++)
        {
            s_hitboxScratch[i].Attack = null;
            s_hitboxScratch[i].Active = false;
        }
        s_hitboxScratch.Clear();
    }

    private void ActivateHitboxes(Actor actor, string[] activeHitboxIds, Attack attack)
    {
        for (int i = 0; i < activeHitboxIds.Length; i++)
        {
            var t = actor.transform.Search(activeHitboxIds[i]);
            if (t == null) continue;
            var hitbox = t.gameObject.GetComponent<Hitbox>();
            if (hitbox == null) continue;
            hitbox.Attack = attack;
            hitbox.Active = true;
        }
    }
}
