/*
 * Builds a complete match for the tests in this namespace and puts the shared state back
 * afterwards. The constructor writes the settings, boots the world, swaps the wrestler and effect
 * resources for bare templates and runs three frames, in that order. Tests then drive GM and T and
 * read the results through Played, the counting helpers and the shortcuts to the HUD. Resources,
 * preferences and ad settings outlive a rig, so each one has to be disposed before the next is
 * built.
 */
namespace Turnbuckle.Tests.Match;

/// <summary>
/// The main scene with light stand-in wrestler templates (no body, so they stay where they are created),
/// a chosen saved high score and sound setting, and the match manager after its first frames.
/// </summary>
public sealed class MatchRig : IDisposable
{
    public readonly TestWorld T;
    public readonly GameManager GM;
    public readonly GameCamera Camera;
    public readonly List<(AudioSource source, AudioClip clip, float volume)> Played = new();
    public readonly GameObject PlayerTemplate, EnemyTemplate, ConfettiTemplate, HeavyHitTemplate;
    /// <summary>
    /// What each path gave before Put replaced it; null means that nothing was there, and Dispose
    /// then unregisters the path instead of restoring it.
    /// </summary>
    readonly Dictionary<string, object> m_saved = new();

    public MatchRig(int highScore = 1, bool sound = true)
    {
        HouseAdService.Reset();
        AdSettings.Current = new AdSettings { Enabled = false };
        Preferences.Open(null);
        // The saved values are written before the world boots, so code that reads them during
        // start-up already sees the requested ones.
        Preferences.SetInt("high_score", highScore);
        Preferences.SetString("sound_toggle", sound ? "on" : "off");
        T = new TestWorld();
        GameSetup.Boot(T.World);

        PlayerTemplate = GameObject.CreateTemplate("Player");
        PlayerTemplate.tag = "Player";
        PlayerTemplate.AddComponent<global::Turnbuckle.Player>();
        EnemyTemplate = GameObject.CreateTemplate("Enemy Wrestler");
        EnemyTemplate.tag = "Enemy";
        EnemyTemplate.AddComponent<EnemyWrestler>();
        ConfettiTemplate = GameObject.CreateTemplate("High Score Confetti");
        HeavyHitTemplate = GameObject.CreateTemplate("Heavy Hit");
        // The templates have to be registered before LoadResources below, or the resource manager
        // would pick up whatever the paths held earlier.
        Put("Player/Player", PlayerTemplate);
        Put("Enemy/Enemy Wrestler", EnemyTemplate);
        Put("Effects/HighScoreConfetti", ConfettiTemplate);
        Put("Effects/Contacts/Dynamic Damage", HeavyHitTemplate);
        ResourceManager.Instance.LoadResources();

        if (GameObject.Find("HUD") == null) BuildBareHud();
        GM = GameObject.Find("Game Manager").GetComponent<GameManager>();
        Camera = global::Turnbuckle.Platform.Camera.main.GetComponent<GameCamera>();
        // Subscribed before the first frames run, so sounds from those frames land in Played too;
        // a test that wants only later sounds clears the list.
        SoundManager.Instance.EffectPlayed += (s, c, v) => Played.Add((s, c, v));
        T.Frames(3);
    }

    /// <summary>The HUD's objects as the match manager finds them, for scenes whose layouts are not built.</summary>
    static void BuildBareHud()
    {
        var canvas = GameObject.Find("Canvas") ?? new GameObject("Canvas");
        var hud = new GameObject("HUD");
        hud.transform.SetParent(canvas.transform, false);
        hud.AddComponent<GameHUD>();
        var score = new GameObject("Score");
        score.transform.SetParent(hud.transform, false);
        score.AddComponent<Text>();
        score.AddComponent<ScoreCounter>();
        var over = new GameObject("Game Over");
        over.transform.SetParent(hud.transform, false);
        over.AddComponent<GameOverScreen>();
        var tutorial = new GameObject("How To Play");
        tutorial.transform.SetParent(hud.transform, false);
        tutorial.AddComponent<HowToPlayScreen>();
    }

    void Put(string path, object item)
    {
        // The old item is read before the new one is registered; the other way round, Dispose
        // would put the template back as if it had been there first.
        m_saved[path] = Resources.Load(path);
        Resources.Register(path, item);
    }

    public GameHUD Hud => GM.gameHUD;
    public GameOverScreen GameOverScreen => GM.gameOverScreen;
    public AudioSource Music => global::Turnbuckle.Platform.Camera.main.GetComponent<AudioSource>();

    public int CountPlayed(AudioClip a, AudioClip b = null)
    {
        int n = 0;
        // The check on b keeps its default from counting: without it, an entry recorded with a
        // null clip would match the missing second clip.
        foreach (var p in Played) if (p.clip == a || (b != null && p.clip == b)) n++;
        return n;
    }

    /// <summary>Live objects made from a template (their names end in "(Clone)").</summary>
    public int Count(GameObject template)
    {
        int n = 0;
        // The whole name has to match, so a clone that is renamed after it is made drops out of
        // the count, and so does the template itself.
        foreach (var o in T.World.Objects) if (o.IsAlive() && o.name == template.name + "(Clone)") n++;
        return n;
    }

    public GameObject Find(GameObject template)
    {
        foreach (var o in T.World.Objects) if (o.IsAlive() && o.name == template.name + "(Clone)") return o;
        return null;
    }

    public void Score(int points)
    {
        for (int i = 0; i < points; i++) GM.scoreCounter.IncrementScore();
    }

    public void Dispose()
    {
        // Undoes the constructor's changes to shared state before the world goes; a template left
        // registered would be loaded by later tests.
        foreach (var kv in m_saved)
            if (kv.Value != null) Resources.Register(kv.Key, kv.Value); else Resources.Unregister(kv.Key);
        AdSettings.Reload();
        HouseAdService.Reset();
        Preferences.Open(null);
        T.Dispose();
    }
}
