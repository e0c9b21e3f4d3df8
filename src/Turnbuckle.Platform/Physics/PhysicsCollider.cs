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

    public bool InSimulation => !C.m_destroyed && C.enabled && C.m_gameObject.activeInHierarchy;

    public Body HostBody => Owner != null ? Owner.Body : StaticBody;
}
