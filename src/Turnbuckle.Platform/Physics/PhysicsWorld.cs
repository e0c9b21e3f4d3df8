using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// The physics layer of a world: bodies and colliders in the x–y plane, stepped by the frame loop.
/// STUB: the solver is filled in behind this surface.
/// </summary>
public sealed class PhysicsWorld
{
    readonly World m_world;

    internal PhysicsWorld(World world) => m_world = world;

    internal void Add(Rigidbody rb) { rb.m_physics = this; }
    internal void Remove(Rigidbody rb) { rb.m_physics = null; }
    internal void Add(Collider c) { c.m_physics = this; }
    internal void Remove(Collider c) { c.m_physics = null; }
    internal void OnColliderChanged(Collider c) { }
    internal void OnActiveChanged(Rigidbody rb) { }
    internal void OnLayerChanged(GameObject go) { }
    internal void OnTransformWritten(Rigidbody rb) { }
    internal Vector3 GetVelocity(Rigidbody rb) => rb.m_velocity;
    internal void SetVelocity(Rigidbody rb, Vector3 v) => rb.m_velocity = v;

    /// <summary>One step: kinematic bodies take their transforms' poses, the solver steps, dynamic bodies' poses
    /// go back to their transforms, then trigger and contact hooks run.</summary>
    internal void Step(float dt) { }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) { hit = default; return false; }
    internal void IgnoreCollision(Collider a, Collider b, bool ignore) { }
    internal bool GetIgnoreCollision(Collider a, Collider b) => false;
}
