using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh;
    public Material material;
    public bool enabled = true;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Per-object tint multiplied with the material colour (for variants sharing one material).</summary>
    public Color tint = Color.White;
    /// <summary>The group this renderer is drawn with, if any (see <see cref="RigidMeshGroup"/>).</summary>
    public RigidMeshGroup group;
    /// <summary>Never moves nor changes, and nothing that moves goes behind it: a renderer may keep it in a
    /// picture with the still backdrop (see <see cref="RenderSettings.staticLayers"/>), whatever its layer.</summary>
    public bool still;
}

/// <summary>A textured quad; with faceCamera it turns to the camera every frame.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public bool enabled = true;
    public bool faceCamera = true;
    public bool unlit = true;
}

/// <summary>A ribbon behind a moving object: points older than <see cref="time"/> fade out.</summary>
public sealed class TrailRenderer : Component
{
    public float time = 0.3f;
    public float startWidth = 1f;
    public float endWidth = 0f;
    public Material material;
    public bool emitting = true;
    public bool enabled = true;
    public float minVertexDistance = 0.1f;

    [NonSerialized] internal Vector3[] m_points = new Vector3[64];
    [NonSerialized] internal float[] m_times = new float[64];
    [NonSerialized] internal int m_head, m_count;

    public int PointCount => m_count;
    public void Clear() { m_count = 0; m_head = 0; }
    /// <summary>The i-th point from the newest, with its age in seconds.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int idx = (m_head - 1 - i + m_points.Length * 2) % m_points.Length;
        age = (float)World.Require(m_gameObject.world).Clock.GameTime - m_times[idx];
        return m_points[idx];
    }

    internal override void OnAttachedToWorld(World world) { world.Trails.Add(this); }
    internal override void OnDetachedFromWorld(World world) { world.Trails.Remove(this); }
}

/// <summary>Shape of a particle burst.</summary>
public enum ParticleShape { Sphere, Cone, Circle }

/// <summary>
/// A simple simulated burst or stream of particles. Pooled: a fixed array per system, no allocation while alive.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int maxParticles = 64;
    public int burstCount = 20;
    public float emissionRate;     // particles per second while playing (0 = burst only)
    public float duration = 0.5f;  // seconds of emission
    public bool loop;
    public bool playOnAwake = true;
    public float startLifetimeMin = 0.4f, startLifetimeMax = 0.8f;
    public float startSpeedMin = 5f, startSpeedMax = 10f;
    public float startSizeMin = 0.3f, startSizeMax = 0.6f;
    public float endSizeFactor = 0.2f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0);
    /// <summary>Second start colour: each particle picks between the two (confetti).</summary>
    public Color startColor2 = Color.White;
    public bool randomBetweenColors;
    public float gravityModifier;
    public float drag;
    public ParticleShape shape = ParticleShape.Sphere;
    public float coneAngle = 25f;
    /// <summary>Cone/circle axis in local space.</summary>
    public Vector3 axis = new(0, 1, 0);
    public bool useUnscaledTime;
    public bool spin;
    /// <summary>Particles add light (sparks, flashes) instead of covering what is behind them.</summary>
    public bool additive;
    public Material material;

    public struct Particle
    {
        public Vector3 position, velocity;
        public Color color;
        public float age, lifetime, size, rotation, spin;
        /// <summary>The colour and size the particle was born with; color and size are the current ones.</summary>
        public Color startColor;
        public float startSize;
    }

    [NonSerialized] internal Particle[] m_particles;
    [NonSerialized] internal int m_alive;
    [NonSerialized] internal float m_elapsed, m_emitCarry;
    [NonSerialized] internal bool m_playing;

    public int particleCount => m_alive;
    public bool isPlaying => m_playing;
    public ReadOnlySpan<Particle> Particles => m_particles == null ? default : m_particles.AsSpan(0, m_alive);

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive() => m_playing || m_alive > 0;

    public void Play() { m_particles ??= new Particle[maxParticles]; m_playing = true; m_elapsed = 0; m_emitCarry = 0; }
    public void Stop() { m_playing = false; }
    public void Clear() { m_alive = 0; }

    internal override void OnAttachedToWorld(World world) { world.Particles.Add(this); }
    internal override void OnDetachedFromWorld(World world) { world.Particles.Remove(this); }
}
