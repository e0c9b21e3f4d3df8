using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Plays the game's clips: one-shot effects on a source the caller supplies (silent while sound is off),
/// the music on the main camera's source, stop-all and the fade-out used by the heavy-hit view.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    public const string FOOTSTEP_1_PATH = "Sounds/footstep_1";
    public const string FOOTSTEP_2_PATH = "Sounds/footstep_2";
    public const string SMALL_THUD_PATH = "Sounds/small_thud";
    public const string BIG_THUD_PATH = "Sounds/big_thud";
    public const string GRUNT_1_PATH = "Sounds/grunt_1";
    public const string GRUNT_2_PATH = "Sounds/grunt_2";
    public const string SLAP_1_PATH = "Sounds/slap_1";
    public const string SLAP_2_PATH = "Sounds/slap_2";
    public const string GUARD_PATH = "Sounds/guard";
    public const string CHEER_1_PATH = "Sounds/crowd_1";
    public const string CHEER_2_PATH = "Sounds/crowd_2";
    public const string BELL_RING_PATH = "Sounds/bell_ring";
    public const string SINGLE_BELL_RING_PATH = "Sounds/single_bell_ring";
    public const string MUSIC_PATH = "Music/Street - Mayhem_Looping";

    /// <summary>Name of the object whose source the fade spares (the match manager's bell and cheers).</summary>
    public const string GAME_MANAGER_OBJECT = GameManager.OBJECT_NAME;

    public const float STEP_VOLUME = 1.0f;
    public const float SLAP_VOLUME = 0.6f;
    public const float GUARD_VOLUME = 0.6f;
    public const float GRUNT_VOLUME = 0.65f;
    public const float SMALL_THUD_VOLUME = 0.5f;
    public const float BIG_THUD_VOLUME = 0.5f;
    public const float CROWD_CHEER_VOLUME = 0.75f;
    public const float BELL_RING_VOLUME = 0.75f;
    public const float SINGLE_BELL_RING_VOLUME = 1.0f;

    public AudioClip footstep_1;
    public AudioClip footstep_2;
    public AudioClip smallThud;
    public AudioClip bigThud;
    public AudioClip grunt_1;
    public AudioClip grunt_2;
    public AudioClip slap_1;
    public AudioClip slap_2;
    public AudioClip guard;
    public AudioClip cheer_1;
    public AudioClip cheer_2;
    public AudioClip bellRing;
    public AudioClip singleBellRing;
    public AudioClip music;

    /// <summary>The uniform draw behind the variant pick; replaceable so the 0.5 boundary can be exercised.</summary>
    [NonSerialized] public Func<float> VariantDraw = static () => Rand.Value;

    /// <summary>Raised for every effect actually played (source, clip, volume): for stats and checks.</summary>
    public event Action<AudioSource, AudioClip, float> EffectPlayed;

    protected SoundManager() { }

    public void LoadSounds()
    {
        footstep_1 = Load(FOOTSTEP_1_PATH);
        footstep_2 = Load(FOOTSTEP_2_PATH);
        smallThud = Load(SMALL_THUD_PATH);
        bigThud = Load(BIG_THUD_PATH);
        grunt_1 = Load(GRUNT_1_PATH);
        grunt_2 = Load(GRUNT_2_PATH);
        slap_1 = Load(SLAP_1_PATH);
        slap_2 = Load(SLAP_2_PATH);
        guard = Load(GUARD_PATH);
        cheer_1 = Load(CHEER_1_PATH);
        cheer_2 = Load(CHEER_2_PATH);
        bellRing = Load(BELL_RING_PATH);
        singleBellRing = Load(SINGLE_BELL_RING_PATH);
        music = Load(MUSIC_PATH);
    }

    static AudioClip Load(string path) => Resources.Load(path, typeof(AudioClip)) as AudioClip;

    public void Step(AudioSource source) => PlayAudioClip(Pick(footstep_1, footstep_2), source, STEP_VOLUME);
    public void Slap(AudioSource source) => PlayAudioClip(Pick(slap_1, slap_2), source, SLAP_VOLUME);
    /// <summary>A blow stopped by a guard; one clip, so that it draws nothing from the seeded random source.</summary>
    public void Guard(AudioSource source) => PlayAudioClip(guard, source, GUARD_VOLUME);
    public void Grunt(AudioSource source) => PlayAudioClip(Pick(grunt_1, grunt_2), source, GRUNT_VOLUME);
    public void SmallThud(AudioSource source) => PlayAudioClip(smallThud, source, SMALL_THUD_VOLUME);
    public void BigThud(AudioSource source) => PlayAudioClip(bigThud, source, BIG_THUD_VOLUME);
    public void CrowdCheer(AudioSource source) => PlayAudioClip(Pick(cheer_1, cheer_2), source, CROWD_CHEER_VOLUME);
    public void BellRing(AudioSource source) => PlayAudioClip(bellRing, source, BELL_RING_VOLUME);
    public void SingleBellRing(AudioSource source) => PlayAudioClip(singleBellRing, source, SINGLE_BELL_RING_VOLUME);

    /// <summary>Strictly above one half takes the first variant; one half itself takes the second.</summary>
    AudioClip Pick(AudioClip first, AudioClip second) => VariantDraw() > 0.5f ? first : second;

    void PlayAudioClip(AudioClip clip, AudioSource source, float volume)
    {
        var data = GameDataManager.Instance;
        if (data == null || !data.IsSound) return;
        if (clip == null || source == null || source.IsDestroyed) return;
        // The effects volume setting scales every effect (1 leaves it as designed).
        volume *= GameSettings.EffectsVolume;
        source.PlayOneShot(clip, volume);
        EffectPlayed?.Invoke(source, clip, volume);
    }

    /// <summary>Starts (true) or stops (false) the music on the main camera's source; the caller decides.</summary>
    public void PlayGameMusic(bool toggle)
    {
        var cam = Camera.main;
        var source = cam != null ? cam.GetComponent<AudioSource>() : null;
        if (source == null) return;
        if (toggle)
        {
            // A scene that left the camera's source empty still gets the loaded track, looping.
            if (source.clip == null && music != null) { source.clip = music; source.loop = true; }
            ApplyMusicVolume(source);
            source.Play();
        }
        else source.Stop();
    }

    /// <summary>Gives the music source the music volume setting.</summary>
    public void ApplyMusicVolume()
    {
        var cam = Camera.main;
        ApplyMusicVolume(cam != null ? cam.GetComponent<AudioSource>() : null);
    }

    // On the source's level, not its volume: fades and the scene own the volume.
    static void ApplyMusicVolume(AudioSource source)
    {
        if (source != null) source.levelScale = GameSettings.MusicVolume;
    }

    /// <summary>Stops every audio source in the scene, the music included.</summary>
    public void StopAllSounds()
    {
        var sources = GameObject.FindObjectsOfType<AudioSource>();
        for (int i = 0; i < sources.Length; i++) sources[i].Stop();
    }

    /// <summary>Fades every source out over transitionTime seconds of game time, except the match manager's.</summary>
    public void FadeOutAllSounds(float transitionTime)
    {
        var sources = GameObject.FindObjectsOfType<AudioSource>();
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (s.gameObject.name == GAME_MANAGER_OBJECT) continue;
            StartCoroutine(FadeOutAudioSource(s, transitionTime));
        }
    }

    /// <summary>Lowers the volume by startVolume × Δt ÷ transitionTime each frame; stops and restores at 0.</summary>
    public IEnumerator FadeOutAudioSource(AudioSource source, float transitionTime)
    {
        if (source == null) yield break;
        // A source already being faded (a second heavy hit during the first one's fade) goes back to the
        // volume it had before the first fade, not to the half-faded one.
        var fade = new Fade { source = source, startVolume = StartVolumeOf(source) };
        m_fades.Add(fade);
        try
        {
            while (!fade.cancelled)
            {
                if (source.IsDestroyed) yield break;
                if (!(source.volume > 0f) || !(transitionTime > 0f))
                {
                    source.Stop();
                    source.volume = fade.startVolume;
                    yield break;
                }
                source.volume -= fade.startVolume * Time.deltaTime / transitionTime;
                yield return null;
            }
        }
        finally { m_fades.Remove(fade); }
    }

    float StartVolumeOf(AudioSource source)
    {
        for (int i = 0; i < m_fades.Count; i++)
            if (m_fades[i].source == source && !m_fades[i].cancelled) return m_fades[i].startVolume;
        return source.volume;
    }

    /// <summary>True while any fade is still lowering a source.</summary>
    public bool IsFading => m_fades.Count > 0;

    /// <summary>
    /// Drops the running fades, giving each source back its volume from before the fade (it keeps playing
    /// or not as it is); used when the view that asked for the fade is cut short.
    /// </summary>
    public void CancelFadeOuts()
    {
        for (int i = m_fades.Count - 1; i >= 0; i--)
        {
            var f = m_fades[i];
            f.cancelled = true;
            if (f.source != null && !f.source.IsDestroyed) f.source.volume = f.startVolume;
        }
        m_fades.Clear();
    }

    sealed class Fade
    {
        public AudioSource source;
        public float startVolume;
        public bool cancelled;
    }

    [NonSerialized] readonly List<Fade> m_fades = new();
}
