using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>Body constraint flags; the values are part of the game's data (120, 124, ...).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = 14,
    FreezeRotation = 112,
    FreezeAll = 126,
}

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>What a ray hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
}

/// <summary>
/// A contact report: the other collider of the pair, seen from the receiver. The normal points from the other
/// collider towards the receiver, the relative velocity is the receiver's minus the other's at the first touch
/// (exit reports carry only the collider).
/// </summary>
public sealed class Collision
{
    public Collider collider;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Vector3 relativeVelocity;
    public Vector3 contactPoint;
    public Vector3 contactNormal;
}
