namespace Turnbuckle.Platform;

/// <summary>
/// Mixes every audio source into an interleaved stereo buffer that the backend pulls on the main thread.
/// Each source has one main voice (Play/Stop, may loop) and shares a fixed pool of one-shot voices.
/// Without an output device nothing is mixed, but voices still advance in real time, so "is playing"
/// means the same everywhere.
/// </summary>
public sealed class AudioSystem
{
    const int MaxOneShots = 48;

    struct OneShot
    {
        public AudioSource source;
        public AudioClip clip;
        public double position;
        public float volume;
    }

    readonly List<AudioSource> m_sources = new();
    readonly OneShot[] m_oneShots = new OneShot[MaxOneShots];

    internal AudioSystem() { }

    /// <summary>Master volume 0..1 (the desktop lowers it while the window is not focused).</summary>
    public float MasterVolume = 1f;

    /// <summary>Set by a backend that pulls <see cref="Mix"/>; otherwise voices advance in <see cref="Update"/>.</summary>
    public bool HasOutput;

    public IReadOnlyList<AudioSource> Sources => m_sources;

    internal void Add(AudioSource s) { s.m_system = this; m_sources.Add(s); }

    internal void Remove(AudioSource s)
    {
        StopOneShots(s);
        s.m_playing = false;
        s.m_system = null;
        m_sources.Remove(s);
    }

    internal void PlayOneShot(AudioSource s, AudioClip c, float volumeScale)
    {
        if (c.samples.Length == 0) return;
        int slot = -1;
        for (int i = 0; i < MaxOneShots; i++) if (m_oneShots[i].clip == null) { slot = i; break; }
        if (slot < 0)
        {
            // Full: replace the voice nearest its end, the least audible loss.
            double best = double.MaxValue;
            for (int i = 0; i < MaxOneShots; i++)
            {
                double left = m_oneShots[i].clip.samples.Length - m_oneShots[i].position;
                if (left < best) { best = left; slot = i; }
            }
            m_oneShots[slot].source.m_oneShots--;
        }
        m_oneShots[slot] = new OneShot { source = s, clip = c, position = 0, volume = volumeScale };
        s.m_oneShots++;
    }

    internal void StopOneShots(AudioSource s)
    {
        for (int i = 0; i < MaxOneShots; i++)
            if (m_oneShots[i].source == s) { m_oneShots[i] = default; }
        s.m_oneShots = 0;
    }

    /// <summary>Advances voices by real time when no device pulls the mix.</summary>
    internal void Update(float unscaledDt)
    {
        if (HasOutput || unscaledDt <= 0) return;
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            if (!s.m_playing || s.clip == null) continue;
            s.m_position += unscaledDt * s.clip.frequency * s.pitch;
            if (s.m_position >= s.clip.samples.Length)
            {
                if (s.loop && s.clip.samples.Length > 0) s.m_position %= s.clip.samples.Length;
                else { s.m_playing = false; s.m_position = 0; }
            }
        }
        for (int i = 0; i < MaxOneShots; i++)
        {
            ref var v = ref m_oneShots[i];
            if (v.clip == null) continue;
            v.position += unscaledDt * v.clip.frequency * v.source.pitch;
            if (v.position >= v.clip.samples.Length) EndOneShot(ref v);
        }
    }

    static void EndOneShot(ref OneShot v)
    {
        if (v.source != null) v.source.m_oneShots--;
        v = default;
    }

    /// <summary>Mixes the next frames into an interleaved stereo buffer (length = 2 × frames).</summary>
    public void Mix(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        float master = MathX.Clamp01(MasterVolume);
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            if (!s.m_playing || s.clip == null) continue;
            float vol = s.mute ? 0f : MathX.Clamp01(s.volume) * MathX.Clamp01(s.levelScale) * master;
            bool alive = MixVoice(stereo, frames, sampleRate, s.clip, ref s.m_position, vol, s.pitch, s.loop);
            if (!alive) { s.m_playing = false; s.m_position = 0; }
        }
        for (int i = 0; i < MaxOneShots; i++)
        {
            ref var v = ref m_oneShots[i];
            if (v.clip == null) continue;
            var s = v.source;
            float vol = s.mute ? 0f : MathX.Clamp01(s.volume) * MathX.Clamp01(s.levelScale) * v.volume * master;
            if (!MixVoice(stereo, frames, sampleRate, v.clip, ref v.position, vol, s.pitch, false)) EndOneShot(ref v);
        }
        // Soft clip so loud moments (a cheer over music over a slam) saturate gently instead of cracking.
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            stereo[i] = x / (1f + MathF.Abs(x) * 0.35f) * 1.1f;
            if (stereo[i] > 1f) stereo[i] = 1f; else if (stereo[i] < -1f) stereo[i] = -1f;
        }
    }

    static bool MixVoice(Span<float> stereo, int frames, int sampleRate, AudioClip clip, ref double pos, float vol, float pitch, bool loop)
    {
        var data = clip.samples;
        int n = data.Length;
        if (n == 0) return false;
        double step = clip.frequency / (double)sampleRate * MathF.Max(0.01f, pitch);
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) return false;
                pos -= n;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float frac = (float)(pos - i0);
            float sample = (data[i0] + (data[i1] - data[i0]) * frac) * vol;
            stereo[2 * f] += sample;
            stereo[2 * f + 1] += sample;
            pos += step;
        }
        if (pos >= n && !loop) return false;
        return true;
    }
}
