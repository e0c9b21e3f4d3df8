namespace Turnbuckle;

/// <summary>
/// Synthesises the game's sound clips at start-up (no sound files ship with the game) and registers each at
/// the resource path the sound service loads it from. Idempotent: clips are made once per process.
/// </summary>
public static class SoundContent
{
    static readonly object s_lock = new();
    static AudioClip[] s_clips;
    static readonly string[] s_paths =
    {
        SoundManager.FOOTSTEP_1_PATH, SoundManager.FOOTSTEP_2_PATH, SoundManager.SMALL_THUD_PATH, SoundManager.BIG_THUD_PATH,
        SoundManager.GRUNT_1_PATH, SoundManager.GRUNT_2_PATH, SoundManager.SLAP_1_PATH, SoundManager.SLAP_2_PATH,
        SoundManager.GUARD_PATH, SoundManager.CHEER_1_PATH, SoundManager.CHEER_2_PATH, SoundManager.BELL_RING_PATH, SoundManager.SINGLE_BELL_RING_PATH,
        SoundManager.MUSIC_PATH,
    };

    /// <summary>Every clip path, in the sound service's load order.</summary>
    public static IReadOnlyList<string> Paths => s_paths;

    // The long clips (cheers, bells, music) are rendered in the background so start-up does not wait for
    // them; their sample arrays exist at once, at their final length, and are filled in one copy when done.
    const int FIRST_BACKGROUND = 9;
    static Task s_background;

    /// <summary>Registers every clip; the long ones finish synthesising shortly after, in the background.</summary>
    public static void RegisterAll()
    {
        var clips = Build();
        for (int i = 0; i < s_paths.Length; i++) Resources.Register(s_paths[i], clips[i]);
    }

    /// <summary>Blocks until every clip holds its final samples (tools and tests that read them).</summary>
    public static void WaitUntilSynthesised()
    {
        Build();
        s_background?.Wait();
    }

    /// <summary>True once every clip holds its final samples.</summary>
    public static bool IsSynthesised => s_clips != null && (s_background == null || s_background.IsCompleted);

    static AudioClip[] Build()
    {
        lock (s_lock)
        {
            if (s_clips != null) return s_clips;
            var clips = new AudioClip[s_paths.Length];
            for (int i = FIRST_BACKGROUND; i < clips.Length; i++) clips[i] = new AudioClip(ClipName(s_paths[i]), new float[LengthOf(i)], Synth.RATE);
            // Each long clip on a thread of its own, started before the short ones are made: the thread pool is
            // busy with the rest of start-up, and the music, the longest, plays from the first frame.
            var background = new Task[clips.Length - FIRST_BACKGROUND];
            for (int i = clips.Length - 1; i >= FIRST_BACKGROUND; i--)
            {
                var clip = clips[i];
                int index = i;
                background[i - FIRST_BACKGROUND] = Task.Factory.StartNew(() =>
                {
                    var made = Make(index);
                    Array.Copy(made, clip.samples, Math.Min(made.Length, clip.samples.Length));
                }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
            s_background = Task.WhenAll(background);
            // The short ones are needed at once; they share nothing, so they are made side by side.
            var made = new float[FIRST_BACKGROUND][];
            Parallel.For(0, FIRST_BACKGROUND, i => made[i] = Make(i));
            for (int i = 0; i < FIRST_BACKGROUND; i++) clips[i] = new AudioClip(ClipName(s_paths[i]), made[i], Synth.RATE);
            s_clips = clips;
            return clips;
        }
    }

    static int LengthOf(int index) => index switch
    {
        9 => Synth.Samples(CHEER_1_SECONDS),
        10 => Synth.Samples(CHEER_2_SECONDS),
        11 => Synth.Samples(BELL_RING_SECONDS),
        12 => Synth.Samples(SINGLE_BELL_SECONDS),
        _ => MusicTrack.LoopSamples,
    };

    const float CHEER_1_SECONDS = 3.2f, CHEER_2_SECONDS = 2.6f, BELL_RING_SECONDS = 2.8f, SINGLE_BELL_SECONDS = 2.2f;

    static string ClipName(string path) => path.Substring(path.LastIndexOf('/') + 1);

    static float[] Make(int index) => index switch
    {
        0 => ImpactSounds.Footstep(1.0f, 101u),
        1 => ImpactSounds.Footstep(0.86f, 202u),
        2 => ImpactSounds.Thud(0.2f, 303u),
        3 => ImpactSounds.Thud(1.0f, 404u),
        4 => VoiceSounds.Grunt(125f, 0, 0.34f, 505u),
        5 => VoiceSounds.Grunt(100f, 1, 0.42f, 606u),
        6 => ImpactSounds.Slap(1.0f, 707u),
        7 => ImpactSounds.Slap(0.8f, 808u),
        8 => ImpactSounds.Guard(1313u),
        9 => VoiceSounds.Cheer(CHEER_1_SECONDS, 40, 909u),
        10 => VoiceSounds.Cheer(CHEER_2_SECONDS, 32, 1010u),
        11 => BellSounds.Strikes(780f, new[] { 0f, 0.32f, 0.64f }, 0.7f, BELL_RING_SECONDS, 1111u),
        12 => BellSounds.Strikes(780f, new[] { 0f }, 0.8f, SINGLE_BELL_SECONDS, 1212u),
        _ => MusicTrack.Render(),
    };
}
