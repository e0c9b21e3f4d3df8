using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A collision shape. Solid colliders push bodies apart; trigger colliders pass through and report
/// enter/stay/exit to the components of both objects of the pair. The flag may change at any time.
/// </summary>
public abstract class Collider : Component
{
    bool m_isTrigger;
    bool m_enabled = true;
    public Vector3 center;

    [NonSerialized] internal PhysicsWorld m_physics;
    [NonSerialized] internal PhysicsCollider m_state; // the physics world's own record of this collider
    [NonSerialized] internal Rigidbody m_attached;
    [NonSerialized] internal readonly ColliderShape m_shape;

    private protected Collider(ColliderShape shape) { m_shape = shape; }

    public bool isTrigger { get => m_isTrigger; set { if (m_isTrigger == value) return; m_isTrigger = value; m_physics?.OnColliderChanged(); } }
    public bool enabled { get => m_enabled; set { if (m_enabled == value) return; m_enabled = value; m_physics?.OnColliderChanged(); } }

    /// <summary>The body this collider moves with: on its own object or the nearest one above it.</summary>
    public Rigidbody attachedRigidbody => m_attached ?? m_gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Call after changing the size of a collider that is already in the scene.</summary>
    public void NotifyShapeChanged() => m_physics?.OnColliderChanged();

    internal override void OnAttachedToWorld(World world) => world.Physics.Add(this);
    internal override void OnDetachedFromWorld(World world) => world.Physics.Remove(this);
    internal override void OnActiveChanged() => m_physics?.OnColliderChanged();
}

/// <summary>Which kind of collider it is, known without a type test.</summary>
internal enum ColliderShape : byte { Box, Sphere, Capsule }

/// <summary>A capsule along the object's local y axis: total height including the caps, and radius.</summary>
public sealed class CapsuleCollider : Collider
{
    float m_radius = 0.5f, m_height = 2f;
    public int direction = 1;
    public CapsuleCollider() : base(ColliderShape.Capsule) { }
    public float radius { get => m_radius; set { m_radius = value; NotifyShapeChanged(); } }
    public float height { get => m_height; set { m_height = value; NotifyShapeChanged(); } }
}

/// <summary>An axis-aligned box in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_size = Vector3.One;
    public BoxCollider() : base(ColliderShape.Box) { }
    public Vector3 size { get => m_size; set { m_size = value; NotifyShapeChanged(); } }
}

/// <summary>A sphere (a circle in the physics plane).</summary>
public sealed class SphereCollider : Collider
{
    float m_radius = 0.5f;
    public SphereCollider() : base(ColliderShape.Sphere) { }
    public float radius { get => m_radius; set { m_radius = value; NotifyShapeChanged(); } }
}
