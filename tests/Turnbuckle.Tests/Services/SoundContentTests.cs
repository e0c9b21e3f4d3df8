/*
 * Checks sounds from registration to playback: SoundContent.RegisterAll makes the clips available
 * in Resources, SoundManager.LoadSounds takes them by path, and Slap plays through an AudioSource.
 * The last two tests examine the samples, so they call WaitUntilSynthesised first; the others work
 * on clip references and do not wait.
 */
namespace Turnbuckle.Tests.Services;

public class SoundContentTests
{
    [Fact]
    public void LoadSounds_TakesEveryClipFromItsPath()
    {
        using var t = new TestWorld();
        SoundContent.RegisterAll();
        var sound = SoundManager.Instance;
        sound.LoadSounds();
        // Field and path names do not match throughout: cheer_1 comes from crowd_1. The reference
        // check below catches two swapped paths that a null check would miss.
        var expected = new (AudioClip clip, string path)[]
        {
            (sound.footstep_1, "Sounds/footstep_1"), (sound.footstep_2, "Sounds/footstep_2"),
            (sound.smallThud, "Sounds/small_thud"), (sound.bigThud, "Sounds/big_thud"),
            (sound.grunt_1, "Sounds/grunt_1"), (sound.grunt_2, "Sounds/grunt_2"),
            (sound.slap_1, "Sounds/slap_1"), (sound.slap_2, "Sounds/slap_2"),
            (sound.cheer_1, "Sounds/crowd_1"), (sound.cheer_2, "Sounds/crowd_2"),
            (sound.bellRing, "Sounds/bell_ring"), (sound.singleBellRing, "Sounds/single_bell_ring"),
            (sound.music, "Music/Street - Mayhem_Looping"),
        };
        foreach (var (clip, path) in expected)
        {
            Assert.NotNull(clip);
            Assert.Same(Resources.Load<AudioClip>(path), clip);
        }
    }

    [Fact]
    public void MissingClip_LeavesItsFieldEmpty_AndPlayingItIsSilent()
    {
        using var t = new TestWorld();
        SoundContent.RegisterAll();
        // Kept for the finally block, because the registration is shared with other tests and
        // outlasts this world.
        var saved = Resources.Load("Sounds/slap_1");
        Resources.Unregister("Sounds/slap_1");
        try
        {
            Preferences.Open(null);
            // Sound is switched on so that the silence cannot be put down to the player's setting.
            Preferences.SetString("sound_toggle", "on");
            GameDataManager.Instance.LoadGameData();
            var sound = SoundManager.Instance;
            sound.LoadSounds();
            Assert.Null(sound.slap_1);
            Assert.NotNull(sound.slap_2);
            // Fixes the draw so that the slap falls on slap_1, the empty field; the loaded slap_2
            // would make the source play.
            sound.VariantDraw = () => 1f;
            var src = new GameObject("f").AddComponent<AudioSource>();
            sound.Slap(src);
            Assert.False(src.isPlaying);
        }
        finally { Resources.Register("Sounds/slap_1", saved); }
    }

    [Fact]
    public void SynthesisedClips_AreAudibleMonoAndWithinRange()
    {
        SoundContent.RegisterAll();
        SoundContent.WaitUntilSynthesised();
        foreach (var path in SoundContent.Paths)
        {
            var clip = Resources.Load<AudioClip>(path);
            Assert.Equal(44100, clip.frequency);
            // The peak alone could come from one click, so the root mean square is checked too: a
            // steady 0.01 fails, while a sine with peak 0.3 gives about 0.21. The sum is a double
            // because the music has over 700,000 samples to add up.
            float peak = 0f; double energy = 0;
            foreach (var s in clip.samples) { Assert.True(float.IsFinite(s)); peak = MathF.Max(peak, MathF.Abs(s)); energy += s * s; }
            Assert.InRange(peak, 0.3f, 1f);
            Assert.True(Math.Sqrt(energy / clip.samples.Length) > 0.02, path + " is nearly silent");
        }
    }

    [Fact]
    public void Music_LoopsForHalfAMinuteOrLess_WithoutAJumpAtTheSeam()
    {
        SoundContent.RegisterAll();
        SoundContent.WaitUntilSynthesised();
        var music = Resources.Load<AudioClip>("Music/Street - Mayhem_Looping");
        // At 44100 samples a second this allows 705,600 to 1,323,000 samples.
        Assert.InRange(music.length, 16f, 30f);
        var x = music.samples;
        // Across the loop point the wave moves no more than it does between neighbouring samples elsewhere.
        float seam = MathF.Abs(x[0] - x[^1]);
        // Holds the largest step between neighbours, not an average, so the seam may be as steep
        // as the steepest move inside the loop but no steeper.
        float typical = 0f;
        for (int i = 1; i < x.Length; i++) typical = MathF.Max(typical, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} exceeds the largest step inside {typical}");
    }
}
