using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Turnbuckle.Platform;

/// <summary>
/// The physics layer of a world: bodies and colliders in the x–y plane, stepped by the frame loop.
/// </summary>
/// <remarks>
/// One step: bodies take what the game wrote (settings, poses of kinematic bodies and of bodies moved directly,
/// forces), solid colliders are checked against their fixtures, the solver steps, dynamic bodies' poses go back to
/// their transforms (x and y; z and the 3D turn of the transform are kept, only a turn about z is added), then the
/// trigger pass runs and every gathered trigger and contact report is handed out.
/// Ignoring a touching pair ends its contact and reports the exit (likewise for an overlapping trigger pair);
/// restoring it reports a new enter when they still touch.
/// </remarks>
public sealed partial class PhysicsWorld
{
    const float PoseTolerance = 1e-4f;
    const float ShapeTolerance = 1e-3f;
    const float BulletSpeed = 25f; // half a unit per step

    readonly World m_world;
    readonly SolverWorld m_solver;
    readonly List<PhysicsBody> m_bodies = new(32);
    readonly List<PhysicsCollider> m_colliders = new(128);
    readonly HashSet<long> m_ignored = new();
    readonly PhysicsEventQueue m_events = new();
    readonly ContactTracker m_contacts;
    readonly TriggerPass m_triggers = new();
    int m_nextId = 1;
    bool m_attachmentsDirty, m_collidersDirty;

    internal PhysicsWorld(World world)
    {
        m_world = world;
        m_solver = new SolverWorld(new AVector2(0f, -9.81f * SolverUnits.Scale));
        m_contacts = new ContactTracker(m_events);
        m_solver.ContactManager.BeginContact = m_contacts.OnBegin;
        m_solver.ContactManager.EndContact = m_contacts.OnEnd;
        m_solver.ContactManager.ContactFilter = ShouldCollide;
        m_rayCallback = RayReport;
    }

    internal int BodyCount => m_bodies.Count;
    internal int ColliderCount => m_colliders.Count;
    internal int TriggerPairCount => m_triggers.PairCount;

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        if (rb.m_state != null) return;
        var p = rb.transform.position;
        var body = m_solver.CreateBody(SolverUnits.ToSolver(p), 0f, BodyType.Dynamic);
        body.SleepingAllowed = false;
        var s = new PhysicsBody(rb, body) { Index = m_bodies.Count, LastPosition = p };
        s.Active = rb.m_gameObject.activeInHierarchy;
        body.Enabled = s.Active;
        body.Tag = s;
        m_bodies.Add(s);
        rb.m_physics = this;
        rb.m_state = s;
        m_attachmentsDirty = m_collidersDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        var s = rb.m_state;
        if (s == null) return;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var pc = m_colliders[i];
            if (pc.Owner != s) continue;
            DestroyFixtures(pc);
            pc.Owner = null;
        }
        m_solver.Remove(s.Body);
        int last = m_bodies.Count - 1;
        m_bodies[s.Index] = m_bodies[last];
        m_bodies[s.Index].Index = s.Index;
        m_bodies.RemoveAt(last);
        rb.m_state = null;
        rb.m_physics = null;
        m_attachmentsDirty = m_collidersDirty = true;
    }

    internal void Add(Collider c)
    {
        if (c.m_state != null) return;
        var pc = new PhysicsCollider(c, m_nextId++) { Index = m_colliders.Count };
        m_colliders.Add(pc);
        c.m_state = pc;
        c.m_physics = this;
        m_attachmentsDirty = m_collidersDirty = true;
    }

    internal void Remove(Collider c)
    {
        var pc = c.m_state;
        if (pc == null) return;
        DestroyFixtures(pc);
        if (pc.IgnoredWith != null)
        {
            for (int i = 0; i < pc.IgnoredWith.Count; i++)
            {
                var other = pc.IgnoredWith[i];
                m_ignored.Remove(PairKey.Of(pc.Id, other.Id));
                other.IgnoredWith?.Remove(pc);
            }
            pc.IgnoredWith = null;
        }
        int last = m_colliders.Count - 1;
        m_colliders[pc.Index] = m_colliders[last];
        m_colliders[pc.Index].Index = pc.Index;
        m_colliders.RemoveAt(last);
        c.m_state = null;
        c.m_physics = null;
    }

    // Colliders and bodies are checked every step (their settings are plain fields), so these only wake that check early.
    internal void OnColliderChanged(Collider c) => m_collidersDirty = true;
    internal void OnActiveChanged(Rigidbody rb) => m_collidersDirty = true;
    internal void OnLayerChanged(GameObject go) { }
    internal void OnTransformWritten(Rigidbody rb) { if (rb.m_state != null) rb.m_state.PoseWritten = true; }

    // ---- velocity ----

    internal Vector3 GetVelocity(Rigidbody rb)
    {
        var s = rb.m_state;
        if (s == null || rb.isKinematic) return rb.m_velocity;
        var v = SolverUnits.ToGame(s.Body.LinearVelocity);
        return new Vector3(v.X, v.Y, 0f);
    }

    /// <summary>A kinematic body keeps a written velocity aside, unused, and starts with it when it turns dynamic again.</summary>
    internal void SetVelocity(Rigidbody rb, Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return;
        var s = rb.m_state;
        if (s == null || rb.isKinematic) { rb.m_velocity = v; return; }
        s.Body.LinearVelocity = SolverUnits.ToSolver(v);
        s.Body.Awake = true;
    }

    internal Vector3 GetAngularVelocity(Rigidbody rb)
    {
        var s = rb.m_state;
        if (s == null || rb.isKinematic) return rb.m_angularVelocity;
        return new Vector3(0f, 0f, s.Body.AngularVelocity);
    }

    internal void SetAngularVelocity(Rigidbody rb, Vector3 w)
    {
        if (!float.IsFinite(w.Z)) return;
        var s = rb.m_state;
        if (s == null || rb.isKinematic) { rb.m_angularVelocity = w; return; }
        s.Body.AngularVelocity = w.Z;
    }

    // ---- the step ----

    /// <summary>One step: kinematic bodies take their transforms' poses, the solver steps, dynamic bodies' poses
    /// go back to their transforms, then trigger and contact hooks run.</summary>
    internal void Step(float dt)
    {
        if (m_attachmentsDirty) ResolveAttachments();
        SyncBodies();
        SyncColliders();
        ApplyMasses();
        m_solver.Step(dt);
        m_contacts.FlushEnded();
        WriteBack();
        m_triggers.Run(m_colliders, m_ignored, m_events);
        m_events.Dispatch(m_world);
    }

    /// <summary>Brings fixtures up to date between steps when something was added or changed (for queries).</summary>
    void Prepare()
    {
        if (m_attachmentsDirty) ResolveAttachments();
        if (m_collidersDirty) { SyncColliders(); ApplyMasses(); }
    }

    void ResolveAttachments()
    {
        m_attachmentsDirty = false;
        for (int i = 0; i < m_colliders.Count; i++) Resolve(m_colliders[i]);
    }

    void Resolve(PhysicsCollider pc)
    {
        var rb = FindBody(pc.C);
        var owner = rb?.m_state;
        pc.ParentSeen = pc.C.transform.m_parent;
        pc.C.m_attached = rb;
        if (owner == pc.Owner) return;
        DestroyFixtures(pc);
        pc.Owner = owner;
    }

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

    void SyncBodies()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            var rb = s.Rb;
            var body = s.Body;
            bool live = !rb.m_destroyed && rb.m_gameObject.activeInHierarchy;
            if (live != s.Active)
            {
                s.Active = live;
                body.Enabled = live;
                s.PoseWritten = true;
            }
            if (!live) { rb.m_force = Vector3.Zero; continue; }

            if (rb.isKinematic != s.Kinematic)
            {
                s.Kinematic = rb.isKinematic;
                if (s.Kinematic)
                {
                    body.BodyType = BodyType.Kinematic;
                }
                else
                {
                    var v = body.LinearVelocity;
                    body.BodyType = BodyType.Dynamic;
                    if (v == AVector2.Zero) v = SolverUnits.ToSolver(rb.m_velocity);
                    body.LinearVelocity = v;
                    s.MassDirty = true;
                }
            }
            ApplySettings(s, rb, body);

            var tp = rb.transform.position;
            // A broken pose never reaches the solver's tree: the body keeps its last pose (a dynamic one writes it back).
            bool finite = float.IsFinite(tp.X) && float.IsFinite(tp.Y);
            if (s.Kinematic)
            {
                var target = SolverUnits.ToSolver(tp);
                if (finite && Moved(body.Position, target)) body.SetTransform(ref target, body.Rotation);
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
                if (finite) s.LastPosition = tp;
                s.PoseWritten = false;
                s.FrozenX = s.FrozenY = false;
                rb.m_force = Vector3.Zero;
                continue;
            }
            rb.m_velocity = Vector3.Zero;

            if (!finite) s.PoseWritten = false;
            else if (s.PoseWritten || Moved(tp, s.LastPosition))
            {
                var target = SolverUnits.ToSolver(tp);
                body.SetTransform(ref target, body.Rotation);
                s.LastPosition = tp;
                s.PoseWritten = false;
                s.FrozenXValue = target.X;
                s.FrozenYValue = target.Y;
            }

            var c = rb.constraints;
            bool fx = (c & RigidbodyConstraints.FreezePositionX) != 0;
            bool fy = (c & RigidbodyConstraints.FreezePositionY) != 0;
            if (fx && !s.FrozenX) s.FrozenXValue = body.Position.X;
            if (fy && !s.FrozenY) s.FrozenYValue = body.Position.Y;
            s.FrozenX = fx;
            s.FrozenY = fy;
            if (fx || fy)
            {
                var v = body.LinearVelocity;
                if (fx) v.X = 0f;
                if (fy) v.Y = 0f;
                body.LinearVelocity = v;
            }

            if (rb.m_force != Vector3.Zero)
            {
                var f = SolverUnits.ToSolver(rb.m_force);
                body.ApplyForce(ref f);
                rb.m_force = Vector3.Zero;
            }
        }
    }

    static void ApplySettings(PhysicsBody s, Rigidbody rb, Body body)
    {
        bool fixedRotation = (rb.constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        if (fixedRotation != s.FixedRotation || body.FixedRotation != fixedRotation)
        {
            s.FixedRotation = fixedRotation;
            body.FixedRotation = fixedRotation;
            s.MassDirty = true;
        }
        if (rb.useGravity != s.UseGravity) { s.UseGravity = rb.useGravity; body.IgnoreGravity = !rb.useGravity; }
        if (rb.drag != s.Drag) { s.Drag = rb.drag; body.LinearDamping = MathF.Max(0f, rb.drag); }
        if (rb.angularDrag != s.AngularDrag) { s.AngularDrag = rb.angularDrag; body.AngularDamping = MathF.Max(0f, rb.angularDrag); }
        // Against static colliders every body is swept anyway. Sweeping against other bodies (a bullet) costs the solver
        // a few KB of garbage per step, so a continuous body is a bullet only while it is fast enough to pass through one.
        bool bullet = rb.collisionDetectionMode != CollisionDetectionMode.Discrete
            && body.LinearVelocity.LengthSquared() > BulletSpeed * BulletSpeed * SolverUnits.Scale * SolverUnits.Scale;
        if (bullet != s.Bullet) { s.Bullet = bullet; body.IsBullet = bullet; }
        if (rb.mass != s.Mass) { s.Mass = rb.mass; s.MassDirty = true; }
    }

    void ApplyMasses()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            if (!s.MassDirty || !s.Active || s.Kinematic) continue;
            s.MassDirty = false;
            var body = s.Body;
            float m = MathF.Max(s.Rb.mass, 1e-4f);
            float fromShapes = body.Mass;
            float inertia = body.Inertia;
            body.Mass = m;
            if (!s.FixedRotation && fromShapes > 0f && inertia > 0f) body.Inertia = inertia * m / fromShapes;
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            if (!s.Active || s.Kinematic) continue;
            var body = s.Body;
            var p = body.Position;
            if (s.FrozenX || s.FrozenY)
            {
                var v = body.LinearVelocity;
                bool moved = false;
                if (s.FrozenX) { v.X = 0f; if (p.X != s.FrozenXValue) { p.X = s.FrozenXValue; moved = true; } }
                if (s.FrozenY) { v.Y = 0f; if (p.Y != s.FrozenYValue) { p.Y = s.FrozenYValue; moved = true; } }
                if (moved) body.SetTransform(ref p, body.Rotation);
                body.LinearVelocity = v;
            }
            var t = s.Rb.transform;
            var tp = t.position;
            var g = SolverUnits.ToGame(p);
            var np = new Vector3(g.X, g.Y, float.IsFinite(tp.Z) ? tp.Z : 0f);
            if (np != tp) { t.position = np; tp = t.position; }
            s.LastPosition = tp;
            if (!s.FixedRotation)
            {
                float a = body.Rotation;
                float d = a - s.LastAngle;
                if (d != 0f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d) * t.rotation;
                s.LastAngle = a;
            }
        }
    }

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
                if (pc.FixturesSolid) SetFixturesSolid(pc, false);
                continue;
            }

            var outline = Shape2D.Of(pc.C);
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
                if (pc.StaticBody == null) pc.StaticBody = m_solver.CreateBody(target, 0f, BodyType.Static);
                else if (Moved(pc.StaticBody.Position, target)) pc.StaticBody.SetTransform(ref target, 0f);
                host = pc.StaticBody;
            }
            var local = outline.InFrame(SolverUnits.ToGame(host.Position), host.Rotation);
            if (pc.FixtureCount == 0 || !pc.Built.Approximately(in local, ShapeTolerance))
            {
                RemoveFixtures(pc);
                pc.FixturesSolid = true;
                pc.FixtureCount = FixtureBuilder.Build(host, in local, pc);
                pc.Built = local;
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
            if (host != null && f.Body == host && host.World != null) host.Remove(f);
            pc.Fixtures[i] = null;
        }
        pc.FixtureCount = 0;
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
