using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Turnbuckle.Platform;

public sealed partial class PhysicsWorld
{
    const float UnboundedRay = 1e5f;
    // Beyond an outline's bounds: a flat box's fixture is given a minimum thickness, and rounding.
    const float RayReachMargin = 0.1f;

    /// <summary>Colliders that hold fixtures, the only ones a ray can meet; triggers are passed over by a flag.</summary>
    readonly List<PhysicsCollider> m_fixtured = new(32);

    /// <summary>
    /// Nearest solid collider on the ray: triggers, layers outside the mask and colliders that contain the ray's
    /// origin are passed over. The ray runs in the x–y plane; its 3D length is kept.
    /// </summary>
    /// <remarks>
    /// Walks the few colliders with fixtures rather than the solver's tree (which holds triggers' fixtures too):
    /// cheap flags first, then a disc around the fixtures, then the solver's own test of each fixture, so hits
    /// are the solver's figures. Fixtures of a disabled body are out of the solver's tree and so out of reach.
    /// </remarks>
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
        var end = o + flat * dist;
        var input = new RayCastInput { Point1 = SolverUnits.ToSolver(o), Point2 = SolverUnits.ToSolver(end), MaxFraction = 1f };
        float best = float.MaxValue;
        PhysicsCollider found = null;
        AVector2 normal = default;
        var list = m_fixtured;
        for (int i = 0; i < list.Count; i++)
        {
            var pc = list[i];
            var c = pc.C;
            if (c.isTrigger) continue;
            int layer = c.m_gameObject.layer;
            if ((uint)layer > 31u || (layerMask & (1 << layer)) == 0) continue;
            if (!pc.InSimulation) continue;
            var host = pc.HostBody;
            if (host == null || !host.Enabled || host.World == null) continue;
            if (!RayNearFixtures(pc, host, o, end)) continue;

            float nearest = float.MaxValue;
            AVector2 n = default;
            for (int f = 0; f < pc.FixtureCount; f++)
            {
                if (!pc.Fixtures[f].RayCast(out var output, ref input, 0)) continue;
                if (output.Fraction < nearest) { nearest = output.Fraction; n = output.Normal; }
            }
            if (!(nearest < best)) continue;
            // A ray that starts inside a collider passes out of it unseen.
            if (Holds(in pc.WorldShape.Get(c), o)) continue;
            best = nearest;
            found = pc;
            normal = n;
        }
        if (found == null) return false;

        hit.collider = found.C;
        hit.distance = best * dist;
        hit.point = origin + dir * hit.distance;
        hit.normal = new Vector3(normal.X, normal.Y, 0f);
        return true;
    }

    /// <summary>Whether the segment meets the bounds of the collider's fixtures (its outline in the host's frame), grown by a margin.</summary>
    static bool RayNearFixtures(PhysicsCollider pc, Body host, Vector2 a, Vector2 b)
    {
        var origin = SolverUnits.ToGame(host.Position);
        a -= origin;
        b -= origin;
        float angle = host.Rotation;
        if (angle != 0f)
        {
            float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
            a = new Vector2(cs * a.X + sn * a.Y, -sn * a.X + cs * a.Y);
            b = new Vector2(cs * b.X + sn * b.Y, -sn * b.X + cs * b.Y);
        }
        var min = pc.Built.Min - new Vector2(RayReachMargin);
        var max = pc.Built.Max + new Vector2(RayReachMargin);
        // Slabs: the part of the segment within x, then within y.
        float lo = 0f, hi = 1f;
        var d = b - a;
        return Slab(a.X, d.X, min.X, max.X, ref lo, ref hi) && Slab(a.Y, d.Y, min.Y, max.Y, ref lo, ref hi);
    }

    static bool Slab(float start, float delta, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(delta) < 1e-12f) return start >= min && start <= max;
        float inv = 1f / delta;
        float t0 = (min - start) * inv, t1 = (max - start) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        lo = MathF.Max(lo, t0);
        hi = MathF.Min(hi, t1);
        return lo <= hi;
    }

    static bool Holds(in Shape2D s, Vector2 p) =>
        p.X >= s.Min.X && p.X <= s.Max.X && p.Y >= s.Min.Y && p.Y <= s.Max.Y && ShapeMath.Contains(in s, p);

    void TrackFixtures(PhysicsCollider pc)
    {
        if (pc.FixturedIndex >= 0) return;
        pc.FixturedIndex = m_fixtured.Count;
        m_fixtured.Add(pc);
    }

    void UntrackFixtures(PhysicsCollider pc)
    {
        int i = pc.FixturedIndex;
        if (i < 0) return;
        int last = m_fixtured.Count - 1;
        m_fixtured[i] = m_fixtured[last];
        m_fixtured[i].FixturedIndex = i;
        m_fixtured.RemoveAt(last);
        pc.FixturedIndex = -1;
    }
}
