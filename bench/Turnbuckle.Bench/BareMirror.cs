using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Turnbuckle.Bench;

/// <summary>
/// A bare solver world holding the same bodies and solid fixtures as a running match's physics world, brought to
/// the match's state (poses, velocities, settings, masses, fixtures) before each of its own steps, so that it steps
/// what the match steps; pairs the match ignores are filtered out alike. With sensors, every trigger volume is also
/// a sensor fixture, on its body (or on a static body of its own): held as first built, which is the least a solver
/// could spend on finding the overlaps, or rebuilt whenever its outline in that body's frame changed, as animated
/// volumes would need.
/// </summary>
internal sealed class BareMirror
{
    public enum Sensors { None, Held, Rebuilt }

    const float ShapeTolerance = 1e-3f; // as the physics world rebuilds solid fixtures

    sealed class Mirrored
    {
        public Body Body;
        public readonly List<(Fixture Fixture, bool Solid)> Source = new();
        public int Seen;
    }

    sealed class Sensor
    {
        public Body Host, OwnStatic;
        public readonly Fixture[] Fixtures = new Fixture[3];
        public int Count;
        public Shape2D Built;
        public int Seen;
    }

    readonly SolverWorld m_world;
    readonly Sensors m_mode;
    readonly bool m_sensors;
    readonly Dictionary<Body, Mirrored> m_bodies = new();
    readonly Dictionary<PhysicsCollider, Sensor> m_sensorOf = new();
    readonly List<Body> m_gone = new();
    readonly List<PhysicsCollider> m_goneSensors = new();
    int m_stamp;

    public int ContactCount => m_world.ContactCount;
    public int BodyCount => m_world.BodyList.Count;
    public int FixtureCount { get { int n = 0; foreach (var b in m_world.BodyList) n += b.FixtureList.Count; return n; } }

    /// <summary>Sensor contacts touching after the last step (a fixture pair each; a capsule has three fixtures).</summary>
    public int SensorsTouching { get; private set; }

    public BareMirror(PhysicsWorld source, Sensors sensors)
    {
        m_world = new SolverWorld(source.Solver.Gravity);
        m_mode = sensors;
        m_sensors = sensors != Sensors.None;
        m_world.ContactManager.ContactFilter = (fa, fb) =>
            !(fa.Tag is PhysicsCollider a && fb.Tag is PhysicsCollider b && source.Ignores(a, b));
    }

    /// <summary>Brings the bodies to the source's state (not timed: the match's own step does this by stepping).</summary>
    public void CopyFrom(PhysicsWorld source)
    {
        m_stamp++;
        foreach (var b in source.Solver.BodyList)
        {
            if (!m_bodies.TryGetValue(b, out var m))
            {
                m = new Mirrored { Body = m_world.CreateBody(b.Position, b.Rotation, b.BodyType) };
                m_bodies[b] = m;
            }
            m.Seen = m_stamp;
            var mb = m.Body;
            if (!SameFixtures(b, m)) RebuildFixtures(b, m);
            if (mb.BodyType != b.BodyType) mb.BodyType = b.BodyType;
            if (mb.Enabled != b.Enabled) mb.Enabled = b.Enabled;
            if (mb.FixedRotation != b.FixedRotation) mb.FixedRotation = b.FixedRotation;
            if (mb.IgnoreGravity != b.IgnoreGravity) mb.IgnoreGravity = b.IgnoreGravity;
            if (mb.LinearDamping != b.LinearDamping) mb.LinearDamping = b.LinearDamping;
            if (mb.AngularDamping != b.AngularDamping) mb.AngularDamping = b.AngularDamping;
            if (mb.IsBullet != b.IsBullet) mb.IsBullet = b.IsBullet;
            if (mb.IgnoreCCD != b.IgnoreCCD) mb.IgnoreCCD = b.IgnoreCCD;
            if (mb.SleepingAllowed != b.SleepingAllowed) mb.SleepingAllowed = b.SleepingAllowed;
            if (b.BodyType == BodyType.Dynamic)
            {
                if (mb.Mass != b.Mass) mb.Mass = b.Mass;
                if (!b.FixedRotation && mb.Inertia != b.Inertia) mb.Inertia = b.Inertia;
            }
            var p = b.Position;
            mb.SetTransform(ref p, b.Rotation);
            mb.LinearVelocity = b.LinearVelocity;
            mb.AngularVelocity = b.AngularVelocity;
        }
        m_gone.Clear();
        foreach (var (b, m) in m_bodies) if (m.Seen != m_stamp) m_gone.Add(b);
        foreach (var b in m_gone)
        {
            m_world.Remove(m_bodies[b].Body);
            m_bodies.Remove(b);
            // Sensors riding that body went with it.
            foreach (var (pc, s) in m_sensorOf) if (s.OwnStatic == null && s.Host.World == null) s.Count = 0;
        }
    }

    /// <summary>One step, timed; with sensors, their sync and the walk over touching ones (what reports would need) are timed too.</summary>
    public long Step(PhysicsWorld source, float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (m_sensors) SyncSensors(source);
        m_world.Step(dt);
        if (m_sensors)
        {
            int touching = 0;
            foreach (var c in m_world.ContactList)
                if (c.IsTouching && (c.FixtureA.IsSensor || c.FixtureB.IsSensor)) touching++;
            SensorsTouching = touching;
        }
        return Stopwatch.GetTimestamp() - t0;
    }

    static bool IsSolid(Fixture f) => f.Tag is not PhysicsCollider pc || pc.FixturesSolid;

    static bool SameFixtures(Body b, Mirrored m)
    {
        if (b.FixtureList.Count != m.Source.Count) return false;
        int i = 0;
        foreach (var f in b.FixtureList)
        {
            var (seen, solid) = m.Source[i++];
            if (!ReferenceEquals(seen, f) || solid != IsSolid(f)) return false;
        }
        return true;
    }

    static void RebuildFixtures(Body b, Mirrored m)
    {
        var mb = m.Body;
        for (int i = mb.FixtureList.Count - 1; i >= 0; i--)
            if (!mb.FixtureList[i].IsSensor) mb.Remove(mb.FixtureList[i]);
        m.Source.Clear();
        foreach (var f in b.FixtureList)
        {
            bool solid = IsSolid(f);
            m.Source.Add((f, solid));
            if (solid) f.CloneOnto(mb).Tag = f.Tag; // the match filters out the others
        }
    }

    void SyncSensors(PhysicsWorld source)
    {
        var colliders = source.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var pc = colliders[i];
            bool live = pc.C.isTrigger && pc.InSimulation && (pc.Owner == null || pc.Owner.Active) && pc.OutlineStamp != 0;
            m_sensorOf.TryGetValue(pc, out var s);
            if (!live) { if (s != null) Drop(pc, s); continue; }
            Body host;
            if (pc.Owner != null)
            {
                if (!m_bodies.TryGetValue(pc.Owner.Body, out var m)) continue;
                host = m.Body;
            }
            else host = s?.OwnStatic ?? m_world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            if (s == null) { s = new Sensor(); m_sensorOf[pc] = s; }
            if (pc.Owner == null) s.OwnStatic = host;
            s.Seen = m_stamp;
            // The volume's outline as the trigger pass last saw it, in the frame of the body it rides.
            var hostPos = host.Position;
            var local = pc.Outline.Shape.InFrame(new Vector2(hostPos.X, hostPos.Y) * SolverUnits.InvScale, host.Rotation);
            if (s.Count > 0 && s.Host == host && (m_mode == Sensors.Held || s.Built.Approximately(in local, ShapeTolerance))) continue;
            RemoveFixtures(s);
            s.Host = host;
            s.Built = local;
            s.Count = FixtureBuilder.Build(host, in local, s.Fixtures, pc);
            for (int k = 0; k < s.Count; k++) s.Fixtures[k].IsSensor = true;
            // A sensor weighs nothing: the body keeps the match's mass.
            if (pc.Owner != null && host.BodyType == BodyType.Dynamic)
            {
                var src = pc.Owner.Body;
                host.Mass = src.Mass;
                if (!src.FixedRotation) host.Inertia = src.Inertia;
            }
        }
        m_goneSensors.Clear();
        foreach (var (pc, s) in m_sensorOf) if (s.Seen != m_stamp) m_goneSensors.Add(pc);
        foreach (var pc in m_goneSensors) Drop(pc, m_sensorOf[pc]);
    }

    void Drop(PhysicsCollider pc, Sensor s)
    {
        RemoveFixtures(s);
        if (s.OwnStatic != null) m_world.Remove(s.OwnStatic);
        m_sensorOf.Remove(pc);
    }

    static void RemoveFixtures(Sensor s)
    {
        for (int k = 0; k < s.Count; k++)
            if (s.Host?.World != null && s.Fixtures[k].Body == s.Host) s.Host.Remove(s.Fixtures[k]);
        s.Count = 0;
    }
}
