/*
 * Checks the sound manager's one-shot effects, camera music, stop-all and fades inside a world
 * that the tests step by hand. A test builds a Rig, calls the manager, and then reads the results:
 * effects through the list that the EffectPlayed handler fills, music and fades through the volume
 * and playing state of audio sources. Game time moves only when a test runs frames, 1/60 second
 * each by default, so a 0.05 second fade spans about three frames. Disposing the Rig clears the
 * current world and resets the static settings for the next test.
 */
namespace Turnbuckle.Tests.Services;

public class SoundManagerTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the fresh world is already
        /// current when the singletons are fetched.
        /// </summary>
        public readonly TestWorld T = new();
        public readonly SoundManager Sound;
        public readonly GameDataManager Data;
        public readonly AudioSource Music;
        public readonly List<(AudioSource source, AudioClip clip, float volume)> Played = new();

        public Rig(bool soundOn)
        {
            Preferences.Open(null);
            // The preference is written before LoadGameData, so the loaded data can reflect the
            // toggle this test asked for.
            Preferences.SetString("sound_toggle", soundOn ? "on" : "off");
            Data = GameDataManager.Instance;
            Data.LoadGameData();
            Sound = SoundManager.Instance;
            // Fills each public AudioClip field by reflection with its own one-second clip (44100
            // samples at 44100 Hz) named after the field. Distinct objects let a test tell by
            // reference which clip was played.
            foreach (var f in typeof(SoundManager).GetFields())
                if (f.FieldType == typeof(AudioClip)) f.SetValue(Sound, new AudioClip(f.Name, new float[44100], 44100));
            Sound.EffectPlayed += (s, c, v) => Played.Add((s, c, v));
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Music = cam.AddComponent<AudioSource>();
            Music.clip = Sound.music;
            Music.loop = true;
        }

        /// <summary>
        /// Makes a source that is already playing. Its ten-second clip loops, so a source found
        /// stopped was stopped by a call and did not run out.
        /// </summary>
        public AudioSource Source(string objectName, float volume = 1f)
        {
            var s = new GameObject(objectName).AddComponent<AudioSource>();
            s.clip = new AudioClip(objectName, new float[44100 * 10], 44100);
            s.volume = volume;
            s.loop = true;
            s.Play();
            return s;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Turns a name into a call, because attribute rows can hold only constants such as strings. An
    /// unknown name calls nothing, so the names must match the cases exactly.
    /// </summary>
    static void Run(SoundManager s, string op, AudioSource src)
    {
        switch (op)
        {
            case "Step": s.Step(src); break;
            case "Slap": s.Slap(src); break;
            case "Grunt": s.Grunt(src); break;
            case "SmallThud": s.SmallThud(src); break;
            case "BigThud": s.BigThud(src); break;
            case "CrowdCheer": s.CrowdCheer(src); break;
            case "BellRing": s.BellRing(src); break;
            case "SingleBellRing": s.SingleBellRing(src); break;
        }
    }

    /// <summary>
    /// Rows with numbered clips pin the threshold: a draw above 0.5 takes the first variant, while
    /// exactly 0.5 takes the second. 0.500001 is still distinct from 0.5 as a float, so it lands on
    /// the first.
    /// </summary>
    [Theory]
    [InlineData("Step", 0.51f, "footstep_1", 1.0f)]
    [InlineData("Step", 0.5f, "footstep_2", 1.0f)]
    [InlineData("Slap", 1.0f, "slap_1", 0.6f)]
    [InlineData("Slap", 0.0f, "slap_2", 0.6f)]
    [InlineData("Grunt", 0.75f, "grunt_1", 0.65f)]
    [InlineData("Grunt", 0.5f, "grunt_2", 0.65f)]
    [InlineData("SmallThud", 0.9f, "smallThud", 0.5f)]
    [InlineData("BigThud", 0.1f, "bigThud", 0.5f)]
    [InlineData("CrowdCheer", 0.500001f, "cheer_1", 0.75f)]
    [InlineData("CrowdCheer", 0.5f, "cheer_2", 0.75f)]
    [InlineData("BellRing", 0.3f, "bellRing", 0.75f)]
    [InlineData("SingleBellRing", 0.3f, "singleBellRing", 1.0f)]
    public void Effect_PlaysItsClipOnceAtItsVolume(string op, float draw, string clipField, float volume)
    {
        using var r = new Rig(soundOn: true);
        r.Sound.VariantDraw = () => draw;
        var src = r.Source("fighter");
        // The rig's source starts out playing; without this stop the isPlaying check below would
        // hold even if the effect did nothing.
        src.Stop();
        Run(r.Sound, op, src);

        var expected = (AudioClip)typeof(SoundManager).GetField(clipField).GetValue(r.Sound);
        var (source, clip, vol) = Assert.Single(r.Played);
        Assert.Same(src, source);
        Assert.Same(expected, clip);
        Assert.Equal(volume, vol);
        Assert.True(src.isPlaying);
        Assert.NotSame(expected, src.clip); // a one-shot never becomes the source's own clip
    }

    [Fact]
    public void SoundOff_EffectsSilent_MusicStillObeysCaller()
    {
        using var r = new Rig(soundOn: false);
        var src = r.Source("fighter");
        // Stopped first, so that a source found playing afterwards could only have been started by
        // an effect.
        src.Stop();
        foreach (var op in new[] { "Step", "Slap", "Grunt", "SmallThud", "BigThud", "CrowdCheer", "BellRing", "SingleBellRing" })
            Run(r.Sound, op, src);
        Assert.Empty(r.Played);
        Assert.False(src.isPlaying);

        r.Sound.PlayGameMusic(true);
        Assert.True(r.Music.isPlaying);
        r.Sound.PlayGameMusic(false);
        Assert.False(r.Music.isPlaying);
    }

    [Fact]
    public void PlayGameMusic_WithoutCameraSource_DoesNothing_AndEmptySourceGetsTheTrack()
    {
        using var r = new Rig(soundOn: true);
        r.Music.clip = null;
        r.Sound.PlayGameMusic(true);
        Assert.Same(r.Sound.music, r.Music.clip);
        Assert.True(r.Music.loop);
        Assert.True(r.Music.isPlaying);

        GameObject.Destroy(r.Music.gameObject);
        // Runs a frame so that the destruction has taken effect before the music is asked for
        // again.
        r.T.Frames(1);
        r.Sound.PlayGameMusic(true); // no main camera any more: nothing to do, nothing thrown
        Assert.Equal(0, r.T.World.ExceptionCount);
    }

    [Fact]
    public void StopAllSounds_StopsEverySourceAndTheMusic()
    {
        using var r = new Rig(soundOn: true);
        r.Sound.PlayGameMusic(true);
        var a = r.Source("a");
        // Fades spare a source on an object with this name, but StopAllSounds must stop it too.
        var gm = r.Source("Game Manager");
        r.Sound.StopAllSounds();
        Assert.False(r.Music.isPlaying);
        Assert.False(a.isPlaying);
        Assert.False(gm.isPlaying);
    }

    [Fact]
    public void Fade_SparesGameManager_StopsOthersAndRestoresTheirVolume()
    {
        using var r = new Rig(soundOn: true);
        var crowd = r.Source("crowd", 0.8f);
        var manager = r.Source("Game Manager", 0.9f);
        r.T.Frames(1);
        // Three frames' worth of fade; the ten frames run below leave ample room for it to end and
        // put the volume back.
        r.Sound.FadeOutAllSounds(0.05f);
        // The first decrease comes in the frame the fade starts.
        Assert.True(crowd.volume < 0.8f);
        Assert.Equal(0.9f, manager.volume);

        r.T.Frames(10);
        Assert.False(crowd.isPlaying);
        Assert.Equal(0.8f, crowd.volume, 5);
        Assert.True(manager.isPlaying);
        Assert.Equal(0.9f, manager.volume);
        Assert.False(r.Sound.IsFading);
    }

    [Fact]
    public void Fade_HaltsAtTimeScaleZero_AndResumesAfter()
    {
        using var r = new Rig(soundOn: true);
        var crowd = r.Source("crowd", 1f);
        r.T.Frames(1);
        r.Sound.FadeOutAllSounds(0.5f);
        float afterStart = crowd.volume;
        // Half a second is 30 frames, so a fade that ignored the time scale would finish during
        // the 30 frozen frames and fail the checks below.
        r.T.World.Clock.TimeScale = 0f;
        r.T.Frames(30);
        Assert.Equal(afterStart, crowd.volume);
        Assert.True(crowd.isPlaying);

        r.T.World.Clock.TimeScale = 1f;
        r.T.Frames(40);
        Assert.False(crowd.isPlaying);
        Assert.Equal(1f, crowd.volume, 5);
    }

    [Fact]
    public void Fade_OfSilentSource_StopsAtOnceAndKeepsZero()
    {
        using var r = new Rig(soundOn: true);
        var quiet = r.Source("quiet", 0f);
        // No frame is run after this call, so the source must be stopped within the call itself.
        r.Sound.FadeOutAllSounds(0.05f);
        Assert.False(quiet.isPlaying);
        Assert.Equal(0f, quiet.volume);
    }

    [Theory]
    [InlineData(1)]   // the second fade starts a frame into the first
    [InlineData(2)]
    [InlineData(0)]   // both in the same frame
    public void SecondFadeDuringAFade_StillGivesBackTheVolumeFromBeforeTheFirst(int framesBetween)
    {
        using var r = new Rig(soundOn: true);
        var crowd = r.Source("crowd", 0.8f);
        r.T.Frames(1);
        r.Sound.FadeOutAllSounds(0.1f);
        r.T.Frames(framesBetween);
        // The first fade lasts six frames, so after at most two it must still be under way.
        // Otherwise the second call would not overlap it, and the case of a lowered volume being
        // taken for the one to restore would go untested.
        Assert.True(crowd.isPlaying);
        r.Sound.FadeOutAllSounds(0.1f);

        r.T.Frames(20);
        Assert.False(r.Sound.IsFading);
        Assert.False(crowd.isPlaying);
        Assert.Equal(0.8f, crowd.volume, 5);
    }

    [Fact]
    public void CancelledFade_GivesBackTheVolumeAndLeavesTheSourcePlaying()
    {
        using var r = new Rig(soundOn: true);
        r.Sound.PlayGameMusic(true);
        r.Music.volume = 0.7f;
        r.T.Frames(1);
        r.Sound.FadeOutAllSounds(0.05f);
        Assert.True(r.Music.volume < 0.7f);
        r.Sound.CancelFadeOuts();
        // Outlasts the cancelled three-frame fade, so one still running would have stopped the
        // music by now. The volume is then compared without tolerance.
        r.T.Frames(10);
        Assert.Equal(0.7f, r.Music.volume);
        Assert.True(r.Music.isPlaying);
    }
}
