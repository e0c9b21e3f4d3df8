namespace Turnbuckle;

/// <summary>
/// On the recovery states of the wrestlers' animation controller: entering one puts the
/// fighter into RECOVERING and remembers where it came from for the end of the recovery.
/// </summary>
public class RecoveryAnimation : StateMachineBehaviour
{
    public bool m_IsInvulnerable;
    private ActionManager m_actionManager;

    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        if (animator == null) return;
        m_actionManager = animator.gameObject.GetComponent<ActionManager>();
        if (m_actionManager == null) return;
        var actor = m_actionManager.Actor ?? animator.gameObject.GetComponent<Actor>();
        if (actor == null) return;
        m_actionManager.PreviousRecoveryState = actor.State;
        actor.UpdateState(ActorState.RECOVERING);
        m_actionManager.CurrentAttack = null;
        actor.Invulnerable = m_IsInvulnerable;
    }
}
