using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Turnbuckle.Platform;

/// <summary>The physics world's record of one <see cref="Rigidbody"/>: its solver body and what was last applied to it.</summary>
internal sealed class PhysicsBody
{
    public readonly Rigidbody Rb;
    public readonly Body Body;
    public int Index;
    public bool Active;

    // Settings as last handed to the solver; compared each step because the component's fields are plain fields.
    public bool Kinematic;
    public float Mass = -1f, Drag = -1f, AngularDrag = -1f;
    public bool UseGravity = true, FixedRotation, Bullet;
    public bool MassDirty = true;

    /// <summary>The transform's world position when the physics last wrote or read it; a difference is a direct write.</summary>
    public Vector3 LastPosition;
    /// <summary>The solver angle last copied to the transform (free-rotating bodies only).</summary>
    public float LastAngle;
    public bool PoseWritten = true;

    public bool FrozenX, FrozenY;
    public float FrozenXValue, FrozenYValue; // solver units

    /// <summary>The behaviours on the body's object, which hear the reports of every collider moving with it.</summary>
    public readonly HookReceivers Receivers;

    public PhysicsBody(Rigidbody rb, Body body) { Rb = rb; Body = body; Receivers = new HookReceivers(rb.m_gameObject); }
}
