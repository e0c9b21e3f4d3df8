namespace Turnbuckle.Raylib;

/// <summary>
/// Sound out: one stereo float stream that the world's mixer fills whenever raylib has drained a buffer.
/// Without a device everything stays silent (one information line, no error).
/// </summary>
sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;
    const int FramesPerBuffer = 1024;

    readonly float[] m_buffer = new float[FramesPerBuffer * 2];
    AudioStream m_stream;
    bool m_open;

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
        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        m_stream = RL.LoadAudioStream(SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(m_stream))
        {
            Log.Info("no audio stream could be opened: the game runs silent");
            RL.CloseAudioDevice();
            return;
        }
        RL.PlayAudioStream(m_stream);
        m_open = true;
    }

    /// <summary>Tops the stream up from the world's mixer; call once a frame.</summary>
    public void Feed(World world)
    {
        if (!m_open) return;
        // Two refills at most: raylib double-buffers, so more would only overwrite.
        for (int n = 0; n < 2 && RL.IsAudioStreamProcessed(m_stream); n++)
        {
            world.Audio.Mix(m_buffer, SampleRate);
            fixed (float* p = m_buffer) RL.UpdateAudioStream(m_stream, p, FramesPerBuffer);
        }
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
        RL.UnloadAudioStream(m_stream);
        RL.CloseAudioDevice();
        m_open = false;
    }
}
