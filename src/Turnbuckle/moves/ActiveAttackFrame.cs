/*
 * Holds one immutable entry of a move's frame table, which AttackManager.ActivateAttackFrame
 * applies to the fighter when the animation raises the same frame number.
 */
namespace Turnbuckle;

/// <summary>What happens when a move's animation reaches one frame number.</summary>
public class ActiveAttackFrame
{
    private readonly int m_frame;
    private readonly string[] m_activeHitboxesIds;
    private readonly Vector2 m_motion;
    /// <summary>
    /// This flag, the i-frame and the gravity lock overwrite the actor's values at each matching
    /// entry, so an entry must repeat what should last: PUNCH locks gravity at 0, 11 and 13, then
    /// frees it at 20.
    /// </summary>
    private readonly bool m_activateHyperArmor;
    private readonly bool m_isIframe;
    private readonly bool m_lockGravity;
    private readonly bool m_endOfAttack;

    public ActiveAttackFrame(int frame, string[] activeHitboxIds, Vector2 appliedMotion,
        bool activateHyperArmor, bool activateIFrame, bool isGravityLocked, bool endOfAttack)
    {
        m_frame = frame;
        m_activeHitboxesIds = activeHitboxIds;
        m_motion = appliedMotion;
        m_activateHyperArmor = activateHyperArmor;
        m_isIframe = activateIFrame;
        m_lockGravity = isGravityLocked;
        m_endOfAttack = endOfAttack;
    }

    public int Frame => m_frame;
    /// <summary>Volumes to arm; null or empty disarms all. For grapples, the release mark.</summary>
    public string[] ActiveHitBoxesIDs => m_activeHitboxesIds;
    /// <summary>
    /// Only X reaches Actor.Move; a zero vector stops the body instead.
    /// </summary>
    public Vector2 Motion => m_motion;
    public bool ActivateHyperArmor => m_activateHyperArmor;
    public bool ActivateIFrame => m_isIframe;
    public bool LockGravity => m_lockGravity;
    /// <summary>
    /// Ends the driver's scan, so later entries with the same frame are skipped.
    /// </summary>
    public bool EndOfAttack => m_endOfAttack;
}
