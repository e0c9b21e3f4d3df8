using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A physics body moving in the x–y plane. Forces added with <see cref="ForceMode.Force"/> act over the
/// next step and are then cleared; impulses change velocity by J / m at once.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    public CollisionDetectionMode collisionDetectionMode;
    public bool freezeRotation { get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation; set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation; }

    [NonSerialized] internal Vector3 m_velocity;
    [NonSerialized] internal Vector3 m_angularVelocity;
    [NonSerialized] internal Vector3 m_force;
    [NonSerialized] internal PhysicsWorld m_physics;
    [NonSerialized] internal PhysicsBody m_state; // the physics world's own record of this body

    public Vector3 velocity { get => m_physics != null ? m_physics.GetVelocity(this) : m_velocity; set { if (m_physics != null) m_physics.SetVelocity(this, value); else m_velocity = value; } }
    /// <summary>Radians per second; in the physics plane only the turn about z exists.</summary>
    public Vector3 angularVelocity { get => m_physics != null ? m_physics.GetAngularVelocity(this) : m_angularVelocity; set { if (m_physics != null) m_physics.SetAngularVelocity(this, value); else m_angularVelocity = value; } }

    /// <summary>The body's position; writing it moves the body (and its object) at once.</summary>
    public Vector3 position { get => transform.position; set { transform.position = value; m_physics?.OnTransformWritten(this); } }

    /// <summary>The body's rotation; writing it turns the body (and its object) at once.</summary>
    public Quaternion rotation { get => transform.rotation; set { transform.rotation = value; m_physics?.OnTransformWritten(this); } }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: m_force += force; break;
            case ForceMode.Acceleration: m_force += force * mass; break;
            case ForceMode.Impulse: velocity += force / MathF.Max(mass, 1e-6f); break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void MovePosition(Vector3 p) => position = p;
    public void MoveRotation(Quaternion q) => rotation = q;

    internal override void OnAttachedToWorld(World world) => world.Physics.Add(this);
    internal override void OnDetachedFromWorld(World world) => world.Physics.Remove(this);
    internal override void OnActiveChanged() => m_physics?.OnActiveChanged();
}
