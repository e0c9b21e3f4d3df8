namespace Turnbuckle.Platform;

/// <summary>The output a backend provides; null output = silence.</summary>
public interface IAudioOutput
{
    int SampleRate { get; }
}

/// <summary>
/// Mixes every audio source into a stereo buffer that the backend pulls. Without an output everything stays
/// silent but clip positions still advance, so "is playing" behaves the same. STUB.
/// </summary>
public sealed class AudioSystem
{
    readonly World m_world;
    readonly List<AudioSource> m_sources = new();
    internal AudioSystem(World world) => m_world = world;

    /// <summary>Master volume 0..1 (the desktop lowers it while the window is not focused).</summary>
    public float MasterVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => m_sources;
    internal void Add(AudioSource s) { s.m_system = this; m_sources.Add(s); }
    internal void Remove(AudioSource s) { s.m_system = null; m_sources.Remove(s); }
    internal void PlayOneShot(AudioSource s, AudioClip c, float volumeScale) { }
    internal void StopOneShots(AudioSource s) { }
    internal void Update(float unscaledDt) { }

    /// <summary>Mixes the next frames into an interleaved stereo buffer (called from the backend).</summary>
    public void Mix(Span<float> stereo, int sampleRate) { stereo.Clear(); }
}
