namespace Turnbuckle.Platform;

/// <summary>Steps every particle system once a frame after the animation phase. STUB.</summary>
public sealed class ParticleSimulator
{
    readonly World m_world;
    readonly List<ParticleSystem> m_systems = new();
    internal ParticleSimulator(World world) => m_world = world;
    internal void Add(ParticleSystem p) { m_systems.Add(p); if (p.playOnAwake) p.Play(); }
    internal void Remove(ParticleSystem p) => m_systems.Remove(p);
    public IReadOnlyList<ParticleSystem> Systems => m_systems;
    internal void Update(float scaledDt, float unscaledDt) { }
}
