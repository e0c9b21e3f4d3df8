namespace Turnbuckle;

/// <summary>
/// One rope side's trigger volume: bounces fighters back into the ring, pushes a grabbing pair away from the
/// ropes and records on which side a fighter touched. (Skeleton: the contact rules land with the fighters.)
/// </summary>
public class RingRopes : Behaviour
{
    BoxCollider m_collider;
    public bool topContact;
    public bool leftContact;
    public bool rightContact;
    public const float ROPE_FORCE = 32.0f;
    public const float ROPE_GRAB_CUSHION = 3.0f;
    /// <summary>The cap of a rebound component: a fighter's jump impulse.</summary>
    public const float MAX_HEDGED_FORCE = 350f;

    protected override void Start()
    {
        m_collider = GetComponent<BoxCollider>();
        if (m_collider != null) m_collider.isTrigger = true;
    }

    /// <summary>An upper cap only: values at or above 350 become 350, anything below passes unchanged.</summary>
    public float HedgeForceValues(float force) => force < MAX_HEDGED_FORCE ? force : MAX_HEDGED_FORCE;

    protected override void OnTriggerExit(Collider other)
    {
        topContact = false;
        leftContact = false;
        rightContact = false;
    }
}
