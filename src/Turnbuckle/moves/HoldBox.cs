namespace Turnbuckle;

/// <summary>The common part of the boxes in front of a holder: its fighter, that fighter's action component, and its own box sized on the first frame.</summary>
public abstract class HoldBox : Behaviour
{
    [NonSerialized] protected Actor m_actor;
    [NonSerialized] protected ActionManager m_manager;
    [NonSerialized] protected BoxCollider m_collider;

    protected void SetUpBox(Vector3 center, Vector3 size)
    {
        m_actor = GetComponentInParent<Actor>();
        if (m_actor != null) m_manager = m_actor.GetComponent<ActionManager>();
        m_collider = GetComponent<BoxCollider>();
        if (m_collider == null) return;
        m_collider.center = center;
        m_collider.size = size;
    }
}
