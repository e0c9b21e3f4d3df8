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
/// trigger pass runs and every gathered trigger and contact report is handed out: to the behaviours of the
/// collider's object and of its body's object that override the hook, in component order (once awake, also while
/// disabled; one added by a hook while a report goes round hears that report as well). Stays come every step.
/// Ignoring a touching pair ends its contact and reports the exit (likewise for an overlapping trigger pair);
/// restoring it reports a new enter when they still touch.
/// The step's own loops and the trigger tests are compiled fully optimised from the start: in a running match new
/// code keeps being compiled, which holds back the runtime's tiering of hot methods for minutes.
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
    }

    internal int BodyCount => m_bodies.Count;
    internal int ColliderCount => m_colliders.Count;
    internal int TriggerPairCount => m_triggers.PairCount;

    /// <summary>The rigidbodies in the simulation, for diagnostics that watch them without scanning the scene.</summary>
    public int RigidbodyCount => m_bodies.Count;
    public Rigidbody RigidbodyAt(int index) => m_bodies[index].Rb;

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        if (rb.m_state != null) return;
        var p = rb.transform.position;
        var body = m_solver.CreateBody(SolverUnits.ToSolver(p), 0f, BodyType.Dynamic);
        body.IgnoreCCD = true; // swept only while fast (see ApplySettings)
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
    // Layers matter only to ray casts, which read them as they are cast: a layer change needs no call.
    internal void OnColliderChanged() => m_collidersDirty = true;
    internal void OnActiveChanged() => m_collidersDirty = true;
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
        var clock = Clock;
        clock?.Begin();
        if (m_attachmentsDirty) ResolveAttachments();
        SyncBodies();
        SyncColliders();
        ApplyMasses();
        clock?.Mark(PhysicsStepClock.Part.Sync);
        m_solver.Step(dt);
        m_contacts.FlushEnded();
        clock?.Mark(PhysicsStepClock.Part.Solver);
        WriteBack();
        clock?.Mark(PhysicsStepClock.Part.WriteBack);
        m_triggers.Run(m_colliders, m_ignored, m_events);
        clock?.Mark(PhysicsStepClock.Part.Triggers);
        m_events.Dispatch(m_world);
        clock?.Mark(PhysicsStepClock.Part.Reports);
    }

    /// <summary>Set by the bench to time the parts of each step.</summary>
    internal PhysicsStepClock Clock;

    /// <summary>For the bench that mirrors the match's bodies into a bare solver world.</summary>
    internal SolverWorld Solver => m_solver;
    internal List<PhysicsCollider> Colliders => m_colliders;
    internal bool Ignores(PhysicsCollider a, PhysicsCollider b) => m_ignored.Count != 0 && m_ignored.Contains(PairKey.Of(a.Id, b.Id));

    /// <summary>Brings fixtures up to date between steps when something was added or changed (for queries).</summary>
    void Prepare()
    {
        if (m_attachmentsDirty) ResolveAttachments();
        if (m_collidersDirty) { SyncColliders(); ApplyMasses(); }
    }
}
