using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>Scene-wide physics queries on the current world.</summary>
public static class Physics
{
    public static Vector3 gravity => new(0, -9.81f, 0);

    static PhysicsWorld W => World.Require(World.Current).Physics;

    /// <summary>Nearest solid collider on the ray within maxDistance on the masked layers; triggers are skipped.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Silences (or restores) contacts and trigger reports between two colliders; ignored solids pass through each other.
    /// Ignoring a pair that touches ends it with an exit report after the next step; restoring a pair that still
    /// touches reports a new enter.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => W.GetIgnoreCollision(a, b);
}
