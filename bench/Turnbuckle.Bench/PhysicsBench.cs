using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// `physics` picks a physics bench: `physics match ...` (<see cref="PhysicsMatchBench"/>, the default: a real match,
/// against bare solver worlds of the same bodies) or `physics synthetic ...`, a made-up scene that is not like a
/// match (7 fighter bodies, each with a capsule and 10 hit volumes on bones swung by a sine, a floor, rope and
/// out-of-ring volumes; a handful of trigger pairs where a held match has about two hundred) against a bare solver
/// world holding only the 7 capsule bodies and the floor (bullets off). Its ratio says little about a match; it is
/// kept to time the step's fixed costs on a scene that never changes. Allocations are counted per step.
/// Arguments of `physics synthetic`: [rounds (40)] [fighter spacing along x (3; closer means more overlapping volumes)].
/// </summary>
public static class PhysicsBench
{
    const int Fighters = 7;
    const int VolumesPerFighter = 10;
    const float Dt = 0.02f;
    const int StepsPerRound = 500;

    sealed class Listener : Behaviour
    {
        public static int Reports;
        protected internal override void OnTriggerEnter(Collider other) => Reports++;
        protected internal override void OnTriggerStay(Collider other) => Reports++;
        protected internal override void OnTriggerExit(Collider other) => Reports++;
        protected internal override void OnCollisionEnter(Collision c) => Reports++;
    }

    public static void Run(string[] args)
    {
        if (args.Length == 0 || args[0] == "match") { PhysicsMatchBench.Run(args.Length == 0 ? args : args[1..]); return; }
        if (args[0] == "least") { PhysicsMatchBench.Least(args[1..]); return; }
        if (args[0] != "synthetic")
        {
            Console.Error.WriteLine("usage: physics [match [game seconds] [seed] [file] | least file... | synthetic [rounds] [spacing]]");
            Environment.ExitCode = 2;
            return;
        }
        args = args[1..];
        int rounds = BenchArgs.Int(args, 0, 40);
        float spacing = BenchArgs.Float(args, 1, 3f);

        var ours = new OurScene(spacing);
        var bare = new BareScene(spacing);
        int step = 0;
        for (; step < 300; step++) { ours.Step(step, out _); bare.Step(step, out _); }
        Listener.Reports = 0;

        // Alternate short rounds of both and keep each one's best round: other work on the machine slows both alike.
        double bestOurs = double.MaxValue, bestBare = double.MaxValue;
        long ourBytes = 0, bareBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            int start = step;
            bestOurs = Math.Min(bestOurs, Round(ours.Step, start, ref ourBytes));
            bestBare = Math.Min(bestBare, Round(bare.Step, start, ref bareBytes));
            step += StepsPerRound;
        }
        int total = rounds * StepsPerRound;
        Console.WriteLine($"physics step, synthetic scene (not match-like; `physics match` is): {Fighters} fighters x (capsule + {VolumesPerFighter} volumes), spacing {spacing}, best of {rounds} rounds of {StepsPerRound} steps");
        Console.WriteLine($"  ours : {bestOurs,7:F2} us/step  {ourBytes / (double)total,7:F1} B/step  ({ours.Physics.TriggerPairCount} trigger pairs now, {Listener.Reports / (double)total:F1} reports/step)");
        Console.WriteLine($"  bare : {bestBare,7:F2} us/step  {bareBytes / (double)total,7:F1} B/step");
        Console.WriteLine($"  ratio: {bestOurs / bestBare:F2}x, allocated beyond the solver's own: {(ourBytes - bareBytes) / (double)total:F1} B/step");
        Console.WriteLine($"  rays : {RayCost(ours, out double rayBytes):F2} us per ground ray, {rayBytes:F1} B per ray");
        World.Current = null;
    }

    /// <summary>The fighters' ground ray: from each body's centre, 3.6 down onto the floor, against the "Default" layer.</summary>
    static double RayCost(OurScene scene, out double bytesPerRay)
    {
        const int Rays = 200000;
        var bodies = scene.Bodies;
        int hits = 0;
        // Enough rays first for the query to reach its optimised code, as it does a few seconds into a match.
        for (int i = 0; i < 200000; i++) if (Physics.Raycast(bodies[i % Fighters].position, -Vector3.UnitY, out _, 3.6f, 1)) hits++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rays; i++) if (Physics.Raycast(bodies[i % Fighters].position, -Vector3.UnitY, out _, 3.6f, 1)) hits++;
        long ticks = Stopwatch.GetTimestamp() - t0;
        bytesPerRay = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Rays;
        if (hits == 0) Console.WriteLine("  (the ground rays found no floor)");
        return ticks * 1e6 / Stopwatch.Frequency / Rays;
    }

    delegate void Stepper(int step, out long ticks);

    static double Round(Stepper stepper, int start, ref long bytes)
    {
        long ticks = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < StepsPerRound; i++)
        {
            stepper(start + i, out long t);
            ticks += t;
        }
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return ticks * 1e6 / Stopwatch.Frequency / StepsPerRound;
    }

    static float DriveForce(int step, int fighter) => MathF.Sin(step * 0.15f + fighter) * 800f;

    sealed class OurScene
    {
        public readonly World World;
        public readonly PhysicsWorld Physics;
        public Rigidbody[] Bodies => m_bodies;
        readonly Rigidbody[] m_bodies = new Rigidbody[Fighters];
        readonly List<Transform> m_bones = new();

        public OurScene(float spacing)
        {
            World = World.CreateCurrent();
            Log.EchoToStderr = false;
            Box("floor", new Vector3(0, -1, 0), new Vector3(120, 2, 10), false);
            Box("ropes.right", new Vector3(-50, 10, 0), new Vector3(2, 20, 10), true);
            Box("ropes.left", new Vector3(50, 10, 0), new Vector3(2, 20, 10), true);
            Box("out of ring", new Vector3(0, -3, 0), new Vector3(300, 2, 10), true);
            for (int i = 0; i < Fighters; i++) m_bodies[i] = Fighter(i, spacing, m_bones);
            Physics = World.Physics;
        }

        /// <summary>What the game does between steps (drive forces, the animation swinging the bones), then one timed step.</summary>
        public void Step(int step, out long ticks)
        {
            for (int i = 0; i < m_bodies.Length; i++) m_bodies[i].AddForce(new Vector3(DriveForce(step, i), 0, 0));
            float phase = step * 0.15f;
            for (int i = 0; i < m_bones.Count; i++)
                m_bones[i].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(phase + i * 0.7f) * 1.2f);
            long t0 = Stopwatch.GetTimestamp();
            Physics.Step(Dt);
            ticks = Stopwatch.GetTimestamp() - t0;
        }

        static void Box(string name, Vector3 at, Vector3 size, bool trigger)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            var b = go.AddComponent<BoxCollider>();
            b.size = size;
            b.isTrigger = trigger;
            go.AddComponent<Listener>();
        }

        static Rigidbody Fighter(int i, float spacing, List<Transform> bones)
        {
            var go = new GameObject("Enemy " + i);
            go.transform.position = new Vector3((i - Fighters / 2) * spacing, 3.55f, 0);
            go.transform.rotation = MathX.Euler(0, i % 2 == 0 ? 90 : -90, 0);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.height = 7; cap.radius = 1;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 10;
            rb.angularDrag = 0;
            rb.drag = 3;
            rb.constraints = (RigidbodyConstraints)120;
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            go.AddComponent<Listener>();

            // A small rig: hips → chest → head, two arms and two legs of two bones each, and the pelvis: ten volumes.
            var hips = Bone("hips", go.transform, Vector3.Zero, default);
            var chest = Bone("chest", hips, new Vector3(0, 1.5f, 0), new Vector3(1.6f, 2f, 1f));
            Bone("head", chest, new Vector3(0, 1.6f, 0), new Vector3(0.9f, 0.9f, 0.9f));
            foreach (var side in new[] { -1f, 1f })
            {
                var upper = Bone("upperarm", chest, new Vector3(side, 0.8f, 0), new Vector3(0.5f, 1.4f, 0.5f));
                Bone("forearm", upper, new Vector3(0, -1.4f, 0), new Vector3(0.45f, 1.3f, 0.45f));
                var thigh = Bone("thigh", hips, new Vector3(side * 0.5f, -0.4f, 0), new Vector3(0.6f, 1.6f, 0.6f));
                Bone("shin", thigh, new Vector3(0, -1.6f, 0), new Vector3(0.5f, 1.5f, 0.5f));
                bones.Add(upper);
                bones.Add(thigh);
            }
            Bone("pelvis", hips, new Vector3(0, -0.2f, 0), new Vector3(1.4f, 0.8f, 1f));
            bones.Add(chest);
            return rb;
        }

        static Transform Bone(string name, Transform parent, Vector3 local, Vector3 volume)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = local;
            if (volume != default)
            {
                var b = go.AddComponent<BoxCollider>();
                b.size = volume;
                b.isTrigger = true;
                go.AddComponent<Listener>();
            }
            return go.transform;
        }
    }

    sealed class BareScene
    {
        const float K = 0.2f; // the same solver scale as the game's physics
        readonly nkast.Aether.Physics2D.Dynamics.World m_world;
        readonly Body[] m_bodies = new Body[Fighters];

        public BareScene(float spacing)
        {
            m_world = new nkast.Aether.Physics2D.Dynamics.World(new AVector2(0, -9.81f * K));
            var floor = m_world.CreateBody(new AVector2(0, -1 * K), 0, BodyType.Static);
            floor.CreateRectangle(120 * K, 2 * K, 1, AVector2.Zero);
            for (int i = 0; i < Fighters; i++)
            {
                var b = m_world.CreateBody(new AVector2((i - Fighters / 2) * spacing * K, 3.55f * K), 0, BodyType.Dynamic);
                b.SleepingAllowed = false;
                b.FixedRotation = true;
                b.LinearDamping = 3;
                b.CreateRectangle(2 * K, 5 * K, 1, AVector2.Zero);
                b.CreateCircle(1 * K, 1, new AVector2(0, 2.5f * K));
                b.CreateCircle(1 * K, 1, new AVector2(0, -2.5f * K));
                b.Mass = 10;
                m_bodies[i] = b;
            }
        }

        public void Step(int step, out long ticks)
        {
            for (int i = 0; i < m_bodies.Length; i++)
            {
                var f = new AVector2(DriveForce(step, i) * K, 0);
                m_bodies[i].ApplyForce(ref f);
            }
            long t0 = Stopwatch.GetTimestamp();
            m_world.Step(Dt);
            ticks = Stopwatch.GetTimestamp() - t0;
        }
    }
}
