/*
 * Keeps the solver's fixtures matching the game's colliders. A pass finds the body a collider
 * moves with, then compares its present outline with the one its fixtures were built from, and
 * rebuilds them only on a real difference. Solid colliders without a body hang on a static body of
 * their own. The solver asks ShouldCollide about pairs, and its answer rests on FixturesSolid and
 * the ignored pairs, so a change to either for existing fixtures must be followed by Refilter.
 * Owners have to be resolved before SyncColliders uses them.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Turnbuckle.Platform;

/// <summary>Colliders: which body they move with, their fixtures and filters, and ignored pairs.</summary>
public sealed partial class PhysicsWorld
{
    void ResolveAttachments()
    {
        m_attachmentsDirty = false;
        for (int i = 0; i < m_colliders.Count; i++) Resolve(m_colliders[i]);
    }

    void Resolve(PhysicsCollider pc)
    {
        var rb = FindBody(pc.C);
        var owner = rb?.m_state;
        // Recorded even when the owner stays the same, or SyncColliders would resolve this
        // collider again on each pass.
        pc.ParentSeen = pc.C.transform.m_parent;
        pc.C.m_attached = rb;
        if (owner == pc.Owner) return;
        // Must run before Owner changes: RemoveFixtures marks the mass of the body that loses the
        // fixtures as dirty, and it finds that body through pc.Owner.
        DestroyFixtures(pc);
        pc.Owner = owner;
    }

    /// <summary>
    /// Walks from the collider's own object up to the root, so the nearest registered body wins;
    /// null means the collider is static.
    /// </summary>
    static Rigidbody FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.m_parent)
        {
            var list = t.m_gameObject.m_components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody r && !r.m_destroyed && r.m_state != null) return r;
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SyncColliders()
    {
        m_collidersDirty = false;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var pc = m_colliders[i];
            if (pc.C.transform.m_parent != pc.ParentSeen) Resolve(pc);
            if (!pc.InSimulation || (pc.Owner != null && !pc.Owner.Active))
            {
                if (pc.FixtureCount > 0 || pc.StaticBody != null) DestroyFixtures(pc);
                continue;
            }
            bool solid = !pc.C.isTrigger;
            if (!solid)
            {
                // A collider turned trigger keeps its fixtures but has them filtered out, so
                // turning it solid again needs no rebuild if the outline still fits.
                if (pc.FixturesSolid) SetFixturesSolid(pc, false);
                continue;
            }

            var outline = pc.WorldShape.Get(pc.C);
            // A NaN or infinite pose or size must not reach the solver; the fixtures go, and are
            // rebuilt once the outline is finite again.
            if (!outline.IsFinite)
            {
                if (pc.FixtureCount > 0 || pc.StaticBody != null) DestroyFixtures(pc);
                continue;
            }
            Body host;
            if (pc.Owner != null) host = pc.Owner.Body;
            else
            {
                var target = SolverUnits.ToSolver(pc.C.transform.position);
                if (pc.StaticBody == null)
                {
                    // Created at angle 0 and never turned: the collider's rotation goes into the
                    // local outline instead.
                    pc.StaticBody = m_solver.CreateBody(target, 0f, BodyType.Static);
                    // A static body that takes part in sweeps makes the solver sweep every slow body touching it,
                    // each step, with fresh arrays; fast bodies are bullets and are swept against it anyway.
                    pc.StaticBody.IgnoreCCD = true;
                }
                else if (Moved(pc.StaticBody.Position, target)) pc.StaticBody.SetTransform(ref target, 0f);
                host = pc.StaticBody;
            }
            // The outline is compared in the host's frame, so plain movement costs no rebuild: a
            // centre at (12, 3) on an unturned host at (10, 3) gives (2, 0), and still does after
            // both move by 5.
            var local = outline.InFrame(SolverUnits.ToGame(host.Position), host.Rotation);
            if (pc.FixtureCount == 0 || !pc.Built.Approximately(in local, ShapeTolerance))
            {
                RemoveFixtures(pc);
                pc.FixturesSolid = true;
                pc.FixtureCount = FixtureBuilder.Build(host, in local, pc);
                pc.Built = local;
                if (pc.FixtureCount > 0) TrackFixtures(pc);
                if (pc.Owner != null) pc.Owner.MassDirty = true;
            }
            else if (!pc.FixturesSolid) SetFixturesSolid(pc, true);
        }
    }

    void SetFixturesSolid(PhysicsCollider pc, bool solid)
    {
        pc.FixturesSolid = solid;
        Refilter(pc);
    }

    /// <summary>Makes the solver ask <see cref="ShouldCollide"/> again for the collider's contacts.</summary>
    static void Refilter(PhysicsCollider pc)
    {
        for (int i = 0; i < pc.FixtureCount; i++)
        {
            var f = pc.Fixtures[i];
            var keep = f.CollidesWith;
            // Passes through a different value and back, because writing the value already held
            // would not count as a change.
            f.CollidesWith = keep == Category.None ? Category.All : Category.None;
            f.CollidesWith = keep;
        }
    }

    bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not PhysicsCollider a || fb.Tag is not PhysicsCollider b) return true;
        if (!a.FixturesSolid || !b.FixturesSolid) return false;
        return m_ignored.Count == 0 || !m_ignored.Contains(PairKey.Of(a.Id, b.Id));
    }

    void RemoveFixtures(PhysicsCollider pc)
    {
        var host = pc.HostBody;
        for (int i = 0; i < pc.FixtureCount; i++)
        {
            var f = pc.Fixtures[i];
            // The fixture may already have left this host, or the host its world, so both are
            // checked before removal.
            if (host != null && f.Body == host && host.World != null) host.Remove(f);
            pc.Fixtures[i] = null;
        }
        pc.FixtureCount = 0;
        UntrackFixtures(pc);
        if (pc.Owner != null) pc.Owner.MassDirty = true;
    }

    void DestroyFixtures(PhysicsCollider pc)
    {
        RemoveFixtures(pc);
        pc.FixturesSolid = false;
        if (pc.StaticBody != null)
        {
            if (pc.StaticBody.World != null) m_solver.Remove(pc.StaticBody);
            pc.StaticBody = null;
        }
    }

    static bool Moved(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) > PoseTolerance || MathF.Abs(a.Y - b.Y) > PoseTolerance;
    /// <summary>
    /// The same tolerance in solver units: 1e-4 × 0.2 = 2e-5.
    /// </summary>
    static bool Moved(AVector2 a, AVector2 b) => MathF.Abs(a.X - b.X) > PoseTolerance * SolverUnits.Scale || MathF.Abs(a.Y - b.Y) > PoseTolerance * SolverUnits.Scale;

    // ---- ignored pairs ----

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null || a == b) return;
        var pa = a.m_state;
        var pb = b.m_state;
        if (pa == null || pb == null) return;
        long key = PairKey.Of(pa.Id, pb.Id);
        if (ignore)
        {
            // Stopping on a repeated call keeps the IgnoredWith lists free of duplicates and in
            // step with m_ignored; removing a collider relies on them to clear its pairs.
            if (!m_ignored.Add(key)) return;
            (pa.IgnoredWith ??= new List<PhysicsCollider>(2)).Add(pb);
            (pb.IgnoredWith ??= new List<PhysicsCollider>(2)).Add(pa);
        }
        else
        {
            if (!m_ignored.Remove(key)) return;
            pa.IgnoredWith?.Remove(pb);
            pb.IgnoredWith?.Remove(pa);
        }
        Refilter(pa);
        Refilter(pb);
    }

    internal bool GetIgnoreCollision(Collider a, Collider b)
    {
        if (a?.m_state == null || b?.m_state == null) return false;
        return m_ignored.Contains(PairKey.Of(a.m_state.Id, b.m_state.Id));
    }
}
