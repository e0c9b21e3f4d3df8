namespace Turnbuckle.Raylib;

/// <summary>
/// Sound out: one stereo float stream. The device pulls from a ring that the world's mixer keeps about
/// 45 ms ahead, topped up once a frame on the main thread, so latency does not depend on the device's
/// buffer sizes. Without a device everything stays silent (one information line, no error).
/// </summary>
sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>How far ahead the mixer runs: enough to ride out the slowest recent frame, short enough to feel instant.</summary>
    const int MinLeadFrames = 1536, MaxLeadFrames = 6144;
    const int ChunkFrames = 512;

    AudioStream m_stream;
    bool m_open, m_playing;
    readonly System.Diagnostics.Stopwatch m_clock = new();
    double m_slowestFrame = 1.0 / 60.0;

    public bool IsOpen => m_open;

    public void Open()
    {
        if (!SoundServerOrCardPresent())
        {
            Log.Info("no audio device: the game runs silent");
            return;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("no audio device: the game runs silent");
            return;
        }
        m_stream = RL.LoadAudioStream(SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(m_stream))
        {
            Log.Info("no audio stream could be opened: the game runs silent");
            RL.CloseAudioDevice();
            return;
        }
        AudioRing.Reset();
        RL.SetAudioStreamCallback(m_stream, &AudioRing.Fill);
        m_open = true;
    }

    /// <summary>Mixes ahead until the ring holds the lead again; call once a frame.</summary>
    public void Feed(World world)
    {
        if (!m_open) return;
        // Voices now advance by what is mixed, not by the world's own clock.
        world.Audio.HasOutput = true;
        double dt = m_clock.Elapsed.TotalSeconds;
        m_clock.Restart();
        // The slowest frame decays over a few seconds, so one hitch does not keep the delay up for long.
        m_slowestFrame = Math.Max(Math.Min(dt, 0.25), m_slowestFrame * 0.995);
        int lead = Math.Clamp((int)(m_slowestFrame * 1.5 * SampleRate) + ChunkFrames, MinLeadFrames, MaxLeadFrames);
        while (AudioRing.Buffered < lead)
        {
            var slice = AudioRing.WriteSlice(ChunkFrames);
            if (slice.IsEmpty) break;
            world.Audio.Mix(slice, SampleRate);
            AudioRing.Commit(slice.Length / 2);
        }
        // Playing starts with the first frame's mix, so the wait for the game to load is not heard as a gap.
        if (!m_playing) { RL.PlayAudioStream(m_stream); m_playing = true; }
    }

    /// <summary>
    /// On Linux, a machine with no sound card and no sound server would only make the audio library print
    /// pages of complaints before failing; skip it there.
    /// </summary>
    static bool SoundServerOrCardPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.GetFileSystemEntries("/dev/snd").Length > 0) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (!m_open) return;
        RL.StopAudioStream(m_stream);
        RL.UnloadAudioStream(m_stream);
        RL.CloseAudioDevice();
        m_open = false;
    }
}
