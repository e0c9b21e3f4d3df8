using nkast.Aether.Physics2D.Dynamics;

namespace Turnbuckle.Platform;

/// <summary>The physics world's record of one <see cref="Collider"/>.</summary>
internal sealed class PhysicsCollider
{
    public readonly Collider C;
    public readonly int Id;
    public int Index;

    /// <summary>The body the collider moves with; null for a static collider.</summary>
    public PhysicsBody Owner;
    /// <summary>A static collider's own solver body, made while it is solid.</summary>
    public Body StaticBody;
    public Transform ParentSeen;

    public readonly Fixture[] Fixtures = new Fixture[3];
    public int FixtureCount;
    /// <summary>Place in the world's list of colliders holding fixtures (what rays walk); -1 while it holds none.</summary>
    public int FixturedIndex = -1;
    /// <summary>The outline the fixtures were built from, in their body's frame.</summary>
    public Shape2D Built;
    /// <summary>Whether the fixtures currently collide (a trigger keeps its fixtures but filters them out).</summary>
    public bool FixturesSolid;

    /// <summary>Colliders this one ignores (kept so a destroyed collider can drop its pairs).</summary>
    public List<PhysicsCollider> IgnoredWith;

    /// <summary>The behaviours on the collider's object that hear its trigger and contact reports.</summary>
    public readonly HookReceivers Receivers;

    public PhysicsCollider(Collider c, int id) { C = c; Id = id; Receivers = new HookReceivers(c.m_gameObject); }

    /// <summary>The collider's outline at its current world pose, kept between steps while nothing it rests on changed.</summary>
    public WorldShapeCache WorldShape;
    /// <summary>The trigger pass's view of that outline, and the <see cref="WorldShapeCache.Stamp"/> it was taken at.</summary>
    public TriggerOutline Outline;
    public int OutlineStamp;

    FrameHooks m_ownHeard, m_bodyHeard;
    int m_heardVersion = -1;
    Rigidbody m_heardBody;
    HookReceivers m_heardBodyReceivers;

    const FrameHooks TriggerHooks = FrameHooks.TriggerEnter | FrameHooks.TriggerStay | FrameHooks.TriggerExit;

    /// <summary>
    /// The trigger hooks that some behaviour hears when this collider reports: on its own object or on its body's
    /// (all of them when the body has no receiver list, as reports then go to every behaviour there). Kept while no
    /// object anywhere gained or lost a component and the collider moves with the same body.
    /// </summary>
    public FrameHooks HeardTriggerHooks()
    {
        if (!HeardStillValid()) Hear();
        return m_ownHeard | m_bodyHeard;
    }

    /// <summary>
    /// The trigger hooks heard on the collider's own object and on its body's, as last worked out, when nothing they
    /// depend on changed since; false otherwise (then the receiver lists are asked as usual).
    /// </summary>
    public bool TryHeardTriggerHooks(out FrameHooks own, out FrameHooks atBody)
    {
        own = m_ownHeard;
        atBody = m_bodyHeard;
        return HeardStillValid();
    }

    bool HeardStillValid()
    {
        var rb = C.m_attached;
        return m_heardVersion == GameObject.HierarchyVersion && ReferenceEquals(rb, m_heardBody)
            && ReferenceEquals(rb?.m_state?.Receivers, m_heardBodyReceivers);
    }

    void Hear()
    {
        var rb = C.m_attached;
        var bodyReceivers = rb?.m_state?.Receivers;
        m_ownHeard = Receivers.Heard() & TriggerHooks;
        m_bodyHeard = FrameHooks.None;
        if (rb != null && rb.m_gameObject != null && rb.m_gameObject != C.m_gameObject)
            m_bodyHeard = bodyReceivers == null ? TriggerHooks : bodyReceivers.Heard() & TriggerHooks;
        m_heardVersion = GameObject.HierarchyVersion;
        m_heardBody = rb;
        m_heardBodyReceivers = bodyReceivers;
    }

    public bool InSimulation => !C.m_destroyed && C.enabled && C.m_gameObject.activeInHierarchy;

    public Body HostBody => Owner != null ? Owner.Body : StaticBody;
}
