namespace Turnbuckle;

/// <summary>
/// Synthesises the game's sound clips at start-up (no sound files ship with the game) and registers each at
/// the resource path the sound service loads it from. Idempotent: clips are made once per process.
/// </summary>
public static class SoundContent
{
    static readonly object s_lock = new();
    static AudioClip[] s_clips;
    // Each clip once: its path and how it is made. The short ones are needed at once. The long ones (cheers,
    // bells, music) are rendered in the background so start-up does not wait for them; their sample arrays
    // exist at once, at their final length, and are filled in one copy when done.
    static readonly (string path, Func<float[]> make)[] s_short =
    {
        (SoundManager.FOOTSTEP_1_PATH, () => ImpactSounds.Footstep(1.0f, 101u)),
        (SoundManager.FOOTSTEP_2_PATH, () => ImpactSounds.Footstep(0.86f, 202u)),
        (SoundManager.SMALL_THUD_PATH, () => ImpactSounds.Thud(0.2f, 303u)),
        (SoundManager.BIG_THUD_PATH, () => ImpactSounds.Thud(1.0f, 404u)),
        (SoundManager.GRUNT_1_PATH, () => VoiceSounds.Grunt(125f, 0, 0.34f, 505u)),
        (SoundManager.GRUNT_2_PATH, () => VoiceSounds.Grunt(100f, 1, 0.42f, 606u)),
        (SoundManager.SLAP_1_PATH, () => ImpactSounds.Slap(1.0f, 707u)),
        (SoundManager.SLAP_2_PATH, () => ImpactSounds.Slap(0.8f, 808u)),
        (SoundManager.GUARD_PATH, () => ImpactSounds.Guard(1313u)),
    };

    static readonly (string path, Func<float[]> make, Func<int> samples)[] s_long =
    {
        (SoundManager.CHEER_1_PATH, () => VoiceSounds.Cheer(CHEER_1_SECONDS, 40, 909u), () => Synth.Samples(CHEER_1_SECONDS)),
        (SoundManager.CHEER_2_PATH, () => VoiceSounds.Cheer(CHEER_2_SECONDS, 32, 1010u), () => Synth.Samples(CHEER_2_SECONDS)),
        (SoundManager.BELL_RING_PATH, () => BellSounds.Strikes(780f, new[] { 0f, 0.32f, 0.64f }, 0.7f, BELL_RING_SECONDS, 1111u), () => Synth.Samples(BELL_RING_SECONDS)),
        (SoundManager.SINGLE_BELL_RING_PATH, () => BellSounds.Strikes(780f, new[] { 0f }, 0.8f, SINGLE_BELL_SECONDS, 1212u), () => Synth.Samples(SINGLE_BELL_SECONDS)),
        (SoundManager.MUSIC_PATH, MusicTrack.Render, () => MusicTrack.LoopSamples),
    };

    const float CHEER_1_SECONDS = 3.2f, CHEER_2_SECONDS = 2.6f, BELL_RING_SECONDS = 2.8f, SINGLE_BELL_SECONDS = 2.2f;

    // The short clips, then the long ones: the sound service's load order.
    static readonly string[] s_paths = AllPaths();

    static string[] AllPaths()
    {
        var paths = new string[s_short.Length + s_long.Length];
        for (int i = 0; i < s_short.Length; i++) paths[i] = s_short[i].path;
        for (int i = 0; i < s_long.Length; i++) paths[s_short.Length + i] = s_long[i].path;
        return paths;
    }

    /// <summary>Every clip path, in the sound service's load order.</summary>
    public static IReadOnlyList<string> Paths => s_paths;

    static int FIRST_BACKGROUND => s_short.Length;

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
        s_fill.StartHeldBack();
        s_fill.WaitAll();
    }

    /// <summary>True once every clip holds its final samples.</summary>
    public static bool IsSynthesised => s_clips != null && s_fill.IsComplete;

    /// <summary>
    /// Call before the clips are first registered: the long clips first heard in a match (cheers, bells) are
    /// then made only once <see cref="StartHeldBack"/> is called, so they do not take processor time from the
    /// window's start-up. The music, heard from the first frame, is made at once all the same.
    /// </summary>
    public static void HoldBackMatchSounds() => s_fill.HoldBack = true;

    /// <summary>Starts making the clips held back by <see cref="HoldBackMatchSounds"/>; nothing when none are.</summary>
    public static void StartHeldBack() => s_fill.StartHeldBack();

    /// <summary>Blocks until the clips heard from the first frame (the music) hold their final samples.</summary>
    public static void WaitUntilFirstHeard()
    {
        Build();
        s_fill.WaitStarted();
    }

    static readonly ClipFilling s_fill = new();

    // The music plays from the first frame; every other long clip is first played once a match is under way.
    static bool HeardFromTheFirstFrame(int index) => s_paths[index] == SoundManager.MUSIC_PATH;

    static AudioClip[] Build()
    {
        lock (s_lock)
        {
            if (s_clips != null) return s_clips;
            var clips = new AudioClip[s_paths.Length];
            for (int i = FIRST_BACKGROUND; i < clips.Length; i++) clips[i] = new AudioClip(ClipName(s_paths[i]), new float[LengthOf(i)], Synth.RATE);
            // Each long clip on a thread of its own, started before the short ones are made: the thread pool is
            // busy with the rest of start-up, and the music, the longest, plays from the first frame.
            for (int i = clips.Length - 1; i >= FIRST_BACKGROUND; i--)
            {
                int index = i;
                s_fill.Add(() => Make(index), clips[i].samples, heldBack: !HeardFromTheFirstFrame(i));
            }
            s_fill.Start();
            // The short ones are needed at once; they share nothing, so they are made side by side.
            var made = new float[FIRST_BACKGROUND][];
            Parallel.For(0, FIRST_BACKGROUND, i => made[i] = Make(i));
            for (int i = 0; i < FIRST_BACKGROUND; i++) clips[i] = new AudioClip(ClipName(s_paths[i]), made[i], Synth.RATE);
            s_clips = clips;
            return clips;
        }
    }

    static int LengthOf(int index) => s_long[index - FIRST_BACKGROUND].samples();

    static string ClipName(string path) => path.Substring(path.LastIndexOf('/') + 1);

    static float[] Make(int index) => index < FIRST_BACKGROUND ? s_short[index].make() : s_long[index - FIRST_BACKGROUND].make();
}
