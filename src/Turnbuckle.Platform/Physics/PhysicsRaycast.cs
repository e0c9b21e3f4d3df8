using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Turnbuckle.Platform;

public sealed partial class PhysicsWorld
{
    const float UnboundedRay = 1e5f;

    readonly RayCastReportFixtureDelegate m_rayCallback;
    Vector2 m_rayOrigin;
    int m_rayMask;
    float m_rayFraction;
    PhysicsCollider m_rayHit;
    AVector2 m_rayNormal;
    PhysicsCollider m_rayChecked; // the last collider tested for holding the origin this ray, and the answer
    bool m_rayCheckedHolds;

    /// <summary>
    /// Nearest solid collider on the ray, through the solver's ray query: triggers, layers outside the mask and
    /// colliders that contain the ray's origin are passed over. The ray runs in the x–y plane; its 3D length is kept.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        var dir = direction / len;
        var flat = new Vector2(dir.X, dir.Y);
        if (flat.LengthSquared() < 1e-12f) return false;
        float dist = float.IsFinite(maxDistance) ? maxDistance : UnboundedRay;
        Prepare();

        var o = new Vector2(origin.X, origin.Y);
        m_rayOrigin = o;
        m_rayMask = layerMask;
        m_rayFraction = float.MaxValue;
        m_rayHit = null;
        m_rayChecked = null;
        m_solver.RayCast(m_rayCallback, SolverUnits.ToSolver(o), SolverUnits.ToSolver(o + flat * dist));
        var found = m_rayHit;
        m_rayHit = null;
        m_rayChecked = null;
        if (found == null) return false;

        hit.collider = found.C;
        hit.distance = m_rayFraction * dist;
        hit.point = origin + dir * hit.distance;
        hit.normal = new Vector3(m_rayNormal.X, m_rayNormal.Y, 0f);
        return true;
    }

    float RayReport(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not PhysicsCollider pc) return -1f;
        var c = pc.C;
        if (c.isTrigger || !pc.InSimulation) return -1f;
        int layer = c.m_gameObject.layer;
        if ((uint)layer > 31u || (m_rayMask & (1 << layer)) == 0) return -1f;
        // A capsule is three fixtures, met one after another: its outline is tested once.
        if (pc != m_rayChecked)
        {
            m_rayChecked = pc;
            m_rayCheckedHolds = ShapeMath.Contains(Shape2D.Of(c), m_rayOrigin);
        }
        if (m_rayCheckedHolds) return -1f;
        if (fraction < m_rayFraction)
        {
            m_rayFraction = fraction;
            m_rayHit = pc;
            m_rayNormal = normal;
        }
        return fraction;
    }
}
