namespace Turnbuckle.Platform;

/// <summary>Mono samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip : Asset
{
    public readonly float[] samples;
    public readonly int frequency;
    public AudioClip(string name, float[] samples, int frequency = 44100) { this.name = name; this.samples = samples; this.frequency = frequency; }
    public float length => samples.Length / (float)frequency;
}

/// <summary>Plays clips: one looping or playing voice, plus any number of one-shots at a volume scale.</summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>A listener's level on top of <see cref="volume"/> (a volume setting), left alone by fades and the scene.</summary>
    public float levelScale = 1f;

    [NonSerialized] internal AudioSystem m_system;
    [NonSerialized] internal bool m_playing;
    [NonSerialized] internal double m_position; // in source samples
    [NonSerialized] internal int m_oneShots;

    public bool isPlaying => m_playing || m_oneShots > 0;

    public void Play() { if (clip == null) return; m_position = 0; m_playing = true; }
    public void Stop() { m_playing = false; m_system?.StopOneShots(this); }
    public void Pause() { m_playing = false; }
    public void PlayOneShot(AudioClip c, float volumeScale = 1f) { if (c != null) m_system?.PlayOneShot(this, c, volumeScale); }

    internal override void OnAttachedToWorld(World world) { world.Audio.Add(this); if (playOnAwake) Play(); }
    internal override void OnDetachedFromWorld(World world) => world.Audio.Remove(this);
}
