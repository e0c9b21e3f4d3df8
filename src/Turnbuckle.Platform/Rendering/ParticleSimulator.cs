using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Steps every particle system once a frame after the animation phase, by scaled time (or unscaled time for
/// systems that ask for it): a burst when played (and at each cycle of a loop), emission at a rate over the
/// duration, then ageing, gravity, drag, colour and size over each particle's life. Particles live in world
/// space in each system's fixed array, reused from systems that were destroyed; nothing is allocated while a
/// system runs.
/// </summary>
public sealed class ParticleSimulator
{
    const float Gravity = 9.81f;
    const float MaxSpinDegrees = 360f;

    readonly World m_world;
    readonly List<ParticleSystem> m_systems = new();
    // Effects draw from their own source so that how many sparks fly never shifts the game's random sequence.
    readonly Random m_random = new(Rand.Range(0, int.MaxValue));

    // Arrays of systems that left the scene, by length, for the effects spawned next (hits spawn them often).
    const int MaxPooledPerLength = 32;
    readonly Dictionary<int, Stack<ParticleSystem.Particle[]>> m_pool = new();

    internal ParticleSimulator(World world) => m_world = world;

    internal void Add(ParticleSystem p)
    {
        m_systems.Add(p);
        p.m_particles ??= Rent(Math.Max(0, p.maxParticles));
        if (p.playOnAwake) p.Play();
    }

    internal void Remove(ParticleSystem p)
    {
        m_systems.Remove(p);
        Return(p.m_particles);
        p.m_particles = null;
        p.m_alive = 0;
    }

    ParticleSystem.Particle[] Rent(int length)
    {
        if (m_pool.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new ParticleSystem.Particle[length];
    }

    void Return(ParticleSystem.Particle[] array)
    {
        if (array == null) return;
        if (!m_pool.TryGetValue(array.Length, out var stack)) m_pool[array.Length] = stack = new Stack<ParticleSystem.Particle[]>();
        if (stack.Count < MaxPooledPerLength) stack.Push(array);
    }
    public IReadOnlyList<ParticleSystem> Systems => m_systems;

    internal void Update(float scaledDt, float unscaledDt)
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            var p = m_systems[i];
            // Idle systems (most effects, most of the time) have nothing to step.
            if (!p.m_playing && p.m_alive == 0) continue;
            if (p.m_destroyed || !p.m_gameObject.activeInHierarchy) continue;
            float dt = p.useUnscaledTime ? unscaledDt : scaledDt;
            if (!(dt > 0f)) continue;
            try { Step(p, dt); } catch (Exception e) { m_world.Report(e); }
        }
    }

    void Step(ParticleSystem p, float dt)
    {
        EnsureCapacity(p);
        Age(p, dt);
        if (!p.m_playing) return;

        // Play() leaves the elapsed time at exactly 0; the first step after it bursts.
        if (p.m_elapsed == 0f) Emit(p, p.burstCount);
        float duration = p.duration;
        float before = p.m_elapsed;
        p.m_elapsed += dt;

        if (p.emissionRate > 0f)
        {
            // Only the part of this step inside the emission window counts.
            float window = duration > 0f && !p.loop ? MathF.Max(0f, MathF.Min(p.m_elapsed, duration) - before) : dt;
            p.m_emitCarry += p.emissionRate * window;
            int n = (int)p.m_emitCarry;
            if (n > 0) { p.m_emitCarry -= n; Emit(p, n); }
        }

        if (p.m_elapsed >= duration)
        {
            if (!p.loop) p.m_playing = false;
            else if (duration > 0f)
            {
                p.m_elapsed %= duration;
                if (p.m_elapsed <= 0f) p.m_elapsed = float.Epsilon; // stays clear of the "just played" mark
                Emit(p, p.burstCount);
            }
        }
    }

    /// <summary>The array follows maxParticles, resized only while it holds no live particle.</summary>
    void EnsureCapacity(ParticleSystem p)
    {
        int max = Math.Max(0, p.maxParticles);
        if (p.m_particles == null) p.m_particles = Rent(max);
        else if (p.m_particles.Length != max && p.m_alive == 0)
        {
            Return(p.m_particles);
            p.m_particles = Rent(max);
        }
    }

    static void Age(ParticleSystem p, float dt)
    {
        var ps = p.m_particles;
        float fall = Gravity * p.gravityModifier * dt;
        float damping = p.drag > 0f ? 1f / (1f + p.drag * dt) : 1f;
        for (int i = 0; i < p.m_alive;)
        {
            ref var q = ref ps[i];
            q.age += dt;
            if (q.age >= q.lifetime)
            {
                ps[i] = ps[--p.m_alive]; // swap the last live one in; look at this slot again
                continue;
            }
            q.velocity.Y -= fall;
            q.velocity *= damping;
            q.position += q.velocity * dt;
            q.rotation += q.spin * dt;
            float life = q.age / q.lifetime;
            q.color = Color.Lerp(q.startColor, p.endColor, life);
            q.size = q.startSize * (1f + (p.endSizeFactor - 1f) * life);
            i++;
        }
    }

    void Emit(ParticleSystem p, int count)
    {
        var ps = p.m_particles;
        var tr = p.transform;
        var origin = tr.position;
        var rotation = tr.rotation;
        var axis = p.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(p.axis) : Vector3.UnitY;
        Basis(axis, out var u, out var v);
        for (int n = 0; n < count && p.m_alive < ps.Length; n++)
        {
            var local = Direction(p.shape, axis, u, v, p.coneAngle);
            ref var q = ref ps[p.m_alive++];
            q.position = origin;
            q.velocity = Vector3.Transform(local, rotation) * Between(p.startSpeedMin, p.startSpeedMax);
            q.lifetime = MathF.Max(1e-4f, Between(p.startLifetimeMin, p.startLifetimeMax));
            q.age = 0f;
            q.startSize = Between(p.startSizeMin, p.startSizeMax);
            q.size = q.startSize;
            q.startColor = p.randomBetweenColors && m_random.Next(2) == 1 ? p.startColor2 : p.startColor;
            q.color = q.startColor;
            if (p.spin)
            {
                q.rotation = Between(0f, 360f);
                q.spin = Between(-MaxSpinDegrees, MaxSpinDegrees);
            }
            else { q.rotation = 0f; q.spin = 0f; }
        }
    }

    /// <summary>A unit direction in the system's local frame for its shape around the axis.</summary>
    Vector3 Direction(ParticleShape shape, Vector3 axis, Vector3 u, Vector3 v, float coneAngle)
    {
        float phi = Between(0f, MathF.Tau);
        float cosPhi = MathF.Cos(phi), sinPhi = MathF.Sin(phi);
        switch (shape)
        {
            case ParticleShape.Circle:
                return u * cosPhi + v * sinPhi;
            case ParticleShape.Cone:
            {
                // Uniform over the spherical cap within coneAngle of the axis.
                float cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathX.Deg2Rad);
                float cosTheta = Between(cosMax, 1f);
                float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
                return axis * cosTheta + (u * cosPhi + v * sinPhi) * sinTheta;
            }
            default:
            {
                float z = Between(-1f, 1f);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                return axis * z + (u * cosPhi + v * sinPhi) * r;
            }
        }
    }

    static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        v = Vector3.Cross(axis, u);
    }

    float Between(float a, float b) => a + (b - a) * (float)m_random.NextDouble();
}
