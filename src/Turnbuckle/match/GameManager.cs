using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Runs a match on the scene object "Game Manager": loads the services, starts and ends matches, spawns
/// enemies on a repeating timer up to an allowance that grows with the score, owns the time scale (pause,
/// slow motion) and the slow-motion close-up after a very heavy hit.
/// </summary>
public class GameManager : Behaviour
{
    public const string OBJECT_NAME = "Game Manager";
    public const string HUD_OBJECT_NAME = "HUD";
    public const string SCORE_OBJECT_NAME = GameHUD.SCORE_NAME;
    public const string SPAWN_ENEMY = nameof(SpawnEnemy);
    public const string FINISH_DYNAMIC_DAMAGE_VIEW = nameof(FinishDynamicDamageView);
    public const float FIRST_SPAWN_DELAY = 3f;
    public const float SPAWN_INTERVAL = 5f;
    public const float SLOW_MO_TIME_SCALE = 0.05f;
    /// <summary>Horizontal force from which a hit earns the close-up.</summary>
    public const float DYNAMIC_VIEW_MIN_FORCE = 375f;
    public const float DYNAMIC_VIEW_ZOOM_TIME = 0.05f;
    public const float DYNAMIC_VIEW_SLOW_TIME = 0.1f;
    // A wait holds only its length, so one serves every view.
    static readonly WaitForSeconds s_zoomWait = new(DYNAMIC_VIEW_ZOOM_TIME);
    /// <summary>How far in front of the fighters (towards the camera, −z) the heavy-hit effect appears.</summary>
    public const float DYNAMIC_EFFECT_Z_OFFSET = 5f;
    /// <inheritdoc cref="ArenaDefinition.SpawnInset"/>
    public static float SPAWN_INSET => ArenaLayout.Definition.SpawnInset;
    public const float SCORE_PER_ENEMY_ALLOWANCE = 1.25f;
    public const float HIGH_SCORE_CONFETTI_HEIGHT = 35f;
    /// <summary>World units the high-score confetti bursts below the top of the view, so all of it is seen.</summary>
    public const float HIGH_SCORE_CONFETTI_DROP = 9f;

    [NonSerialized] public GameHUD gameHUD;
    [NonSerialized] public GameOverScreen gameOverScreen;
    [NonSerialized] public HowToPlayScreen howToPlayScreen;
    [NonSerialized] public AudioSource SoundSource;
    [NonSerialized] public int maxNumOfEnemies = 1;
    public const int MAX_ENEMIES_EVER = 6;
    [NonSerialized] int m_enemyCount;
    [NonSerialized] List<GameObject> m_enemies = new();
    [NonSerialized] public ScoreCounter scoreCounter;
    [NonSerialized] public Player player;
    public static Vector3 PLAYER_SPAWN_POS => ArenaLayout.Definition.PlayerSpawn;
    [NonSerialized] public GameCamera gameCamera;
    [NonSerialized] public bool m_gamePaused;
    [NonSerialized] public bool GameSlowMo;
    [NonSerialized] public bool m_gameOver;

    // Heavy-hit views started and not yet finished (a second heavy hit may land while one runs), an epoch
    // that a game over or clean-up moves on so views of the ended match stop, and their camera close-ups.
    [NonSerialized] int m_dynamicViewsRunning;
    [NonSerialized] int m_dynamicViewEpoch;
    [NonSerialized] readonly List<Routine> m_zoomRoutines = new();

    public List<GameObject> Enemies => m_enemies;
    public int Score => scoreCounter != null ? scoreCounter.Points : 0;
    public bool isPaused => m_gamePaused;
    public int EnemyCount => m_enemyCount;
    public bool IsGameOver => m_gameOver;
    /// <summary>A heavy-hit view has started and not yet been finished or cancelled.</summary>
    public bool IsDynamicViewActive => m_dynamicViewsRunning > 0;

    protected override void Awake()
    {
        // Services first, so they are ready before any component's first frame.
        GameDataManager.Instance?.LoadGameData();
        ResourceManager.Instance?.LoadResources();
        SoundManager.Instance?.LoadSounds();
        AdManager.Instance?.InitializeAds();
    }

    protected override void Start()
    {
        var hud = GameObject.Find(HUD_OBJECT_NAME);
        if (hud != null)
        {
            gameHUD = hud.GetComponent<GameHUD>();
            howToPlayScreen = hud.GetComponentInChildren<HowToPlayScreen>(true);
            gameOverScreen = hud.GetComponentInChildren<GameOverScreen>(true);
        }
        var cam = Camera.main;
        gameCamera = cam != null ? cam.GetComponent<GameCamera>() : null;
        SoundSource = GetComponent<AudioSource>();
        var data = GameDataManager.Instance;
        SoundManager.Instance?.PlayGameMusic(data != null && data.IsSound);
    }

    protected override void Update()
    {
        if (m_gamePaused) { GameSlowMo = false; Time.timeScale = 0f; }
        else if (GameSlowMo) Time.timeScale = SLOW_MO_TIME_SCALE;
        else Time.timeScale = 1f;
    }

    public void Pause() => m_gamePaused = true;
    public void Resume() => m_gamePaused = false;

    public void StartNewGame()
    {
        CleanUpScene();
        var data = GameDataManager.Instance;
        if (data != null && data.HighScore != 0 || SettingsStore.TutorialDone) gameHUD?.Show();
        else
        {
            // Nobody has scored on this device yet and the tutorial was never read to its end or closed: the
            // tutorial first, over the frozen match.
            m_gamePaused = true;
            howToPlayScreen?.Show(false);
        }

        var scoreObject = GameObject.Find(SCORE_OBJECT_NAME);
        scoreCounter = scoreObject != null ? scoreObject.GetComponent<ScoreCounter>() : null;
        scoreCounter?.ResetScore();

        var template = ResourceManager.Instance?.Player;
        if (template != null)
        {
            var go = GameObject.Instantiate(template, PLAYER_SPAWN_POS, Actor.FACE_LEFT);
            player = go.GetComponent<Player>();
            if (gameCamera != null) gameCamera.Target = go.transform;
        }

        InvokeRepeating(SPAWN_ENEMY, FIRST_SPAWN_DELAY, SPAWN_INTERVAL);
        SoundManager.Instance?.BellRing(SoundSource);
    }

    public void CleanUpScene()
    {
        GameSlowMo = false;
        gameHUD?.Hide();
        for (int i = 0; i < m_enemies.Count; i++)
            if (m_enemies[i].IsAlive()) GameObject.Destroy(m_enemies[i]);
        m_enemies.Clear();
        maxNumOfEnemies = 1;
        m_enemyCount = 0;
        if (player != null && player.gameObject.IsAlive()) GameObject.Destroy(player.gameObject);
        player = null;
        gameOverScreen?.Hide();
        m_gameOver = false;
        m_gamePaused = false;
        CancelInvoke();
        EndInterruptedDynamicView();
        // Sparks, dust and confetti of the match just left would otherwise play on over the menu's ring.
        EffectPool.EndAll();
    }

    void SpawnEnemy()
    {
        if (m_enemyCount > MAX_ENEMIES_EVER - 1 || m_enemyCount >= maxNumOfEnemies) return;
        if (player == null || !player.IsAlive()) return;
        var template = ResourceManager.Instance?.Enemy;
        if (template == null) return;
        var go = GameObject.Instantiate(template, SpawnPointFor(player.transform.position), Quaternion.Identity);
        AddEnemyToEnemyList(go);
    }

    /// <summary>The ropes farther from the player, 5 units in; the right side on a tie.</summary>
    public static Vector3 SpawnPointFor(Vector3 playerPosition)
    {
        float dR = Vector3.Distance(playerPosition, Ring.RIGHT_ROPES_POS);
        float dL = Vector3.Distance(playerPosition, Ring.LEFT_ROPES_POS);
        var p = dR < dL ? Ring.LEFT_ROPES_POS + new Vector3(-SPAWN_INSET, 0, 0) : Ring.RIGHT_ROPES_POS + new Vector3(SPAWN_INSET, 0, 0);
        p.Z = 0;
        return p;
    }

    /// <summary>The enemy allowance after a removal at this score (before the cap of six).</summary>
    public static int AllowanceForScore(int score) => Math.Max(1, MathX.RoundToInt(score / SCORE_PER_ENEMY_ALLOWANCE));

    public void DestroyEnemy(EnemyWrestler enemy) => RemoveEnemyFromEnemyList(enemy);

    void AddEnemyToEnemyList(GameObject enemy)
    {
        m_enemies.Add(enemy);
        m_enemyCount = m_enemies.Count;
    }

    void RemoveEnemyFromEnemyList(EnemyWrestler enemy)
    {
        if (enemy == null) return;
        var id = enemy.ID;
        for (int i = 0; i < m_enemies.Count; i++)
        {
            var entry = m_enemies[i];
            var listed = entry != null ? entry.GetComponent<EnemyWrestler>() : null;
            if (listed == null || listed.ID != id) continue;
            if (!m_gameOver)
            {
                scoreCounter?.IncrementScore();
                SoundManager.Instance?.CrowdCheer(SoundSource);
            }
            m_enemies.RemoveAt(i);
            if (enemy.gameObject.IsAlive()) GameObject.Destroy(enemy.gameObject);
            m_enemyCount = m_enemies.Count;
            maxNumOfEnemies = AllowanceForScore(Score);
            return;
        }
    }

    public void GameOver()
    {
        if (m_gameOver) return;
        GameSlowMo = false;
        m_gameOver = true;
        SoundManager.Instance?.BellRing(SoundSource);
        gameHUD?.Hide();
        CancelInvoke();
        EndInterruptedDynamicView();
        gameOverScreen?.SetPlayerScore(Score);

        var data = GameDataManager.Instance;
        int score = Score;
        if (data != null && data.HighScore < score)
        {
            var confetti = ResourceManager.Instance?.HighScoreConfetti;
            if (confetti != null) EffectPool.Spawn(confetti, ConfettiPoint(), MathX.Euler(-90, 0, 0));
            data.SetHighScore(score);
            SoundManager.Instance?.CrowdCheer(SoundSource);
        }
        gameOverScreen?.SetHighScore(data != null ? data.HighScore : score);
        gameOverScreen?.Show();
    }

    /// <summary>
    /// Where the high-score confetti bursts: over the player at its usual height, brought into the view
    /// (the middle of the picture across, a little under its top edge) so it is not cut by the window.
    /// </summary>
    Vector3 ConfettiPoint()
    {
        float x = player != null && player.IsAlive() ? player.transform.position.X : 0f;
        float y = HIGH_SCORE_CONFETTI_HEIGHT;
        var cam = gameCamera != null ? gameCamera.GetComponent<Camera>() : null;
        if (cam != null)
        {
            var vp = cam.WorldToViewportPoint(new Vector3(x, y, 0));
            if (vp.Z > 0f)
            {
                var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, vp.Z));
                var centre = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, vp.Z));
                x = centre.X;
                y = MathF.Min(y, top.Y - HIGH_SCORE_CONFETTI_DROP);
            }
        }
        return new Vector3(x, y, 0);
    }

    /// <summary>
    /// The slow-motion close-up of a very heavy hit; start it on this manager so that it always finishes.
    /// Nothing happens below a horizontal force of 375.
    /// </summary>
    public IEnumerator DynamicDamageView(Vector2 force, Actor attacker, Actor reciever)
    {
        if (MathF.Abs(force.X) < DYNAMIC_VIEW_MIN_FORCE) yield break;
        if (m_gameOver) yield break;
        int epoch = m_dynamicViewEpoch;
        m_dynamicViewsRunning++;

        gameHUD?.Hide();
        if (gameCamera != null) m_zoomRoutines.Add(StartCoroutine(gameCamera.ZoomToCinematicActors(DYNAMIC_VIEW_ZOOM_TIME, attacker, reciever)));
        SoundManager.Instance?.FadeOutAllSounds(DYNAMIC_VIEW_ZOOM_TIME);
        yield return s_zoomWait;

        // The match ended or was cleared meanwhile: that already put the view right.
        if (epoch != m_dynamicViewEpoch) yield break;

        SoundManager.Instance?.SingleBellRing(SoundSource);
        if (attacker.IsAlive() && reciever.IsAlive())
        {
            var template = ResourceManager.Instance?.DynamicDamage;
            if (template != null)
            {
                var mid = (attacker.transform.position + reciever.transform.position) * 0.5f;
                mid.Z -= DYNAMIC_EFFECT_Z_OFFSET;
                var effect = GameObject.Instantiate(template, mid, Quaternion.Identity);
                var cam = gameCamera != null ? gameCamera.transform : Camera.main?.transform;
                if (cam != null) effect.transform.LookAt(cam);
                GameObject.Destroy(effect, DYNAMIC_VIEW_SLOW_TIME);
            }
        }
        GameSlowMo = true;
        Invoke(FINISH_DYNAMIC_DAMAGE_VIEW, DYNAMIC_VIEW_SLOW_TIME);
    }

    void FinishDynamicDamageView()
    {
        // Every view that reached its slow motion scheduled exactly one finish.
        if (m_dynamicViewsRunning > 0) m_dynamicViewsRunning--;
        if (m_dynamicViewsRunning == 0) m_zoomRoutines.Clear();
        var data = GameDataManager.Instance;
        if (data != null && data.IsSound) SoundManager.Instance?.PlayGameMusic(true);
        GameSlowMo = false;
        gameCamera?.ResetCameraToGameView();
        gameHUD?.Show();
    }

    /// <summary>
    /// Game over or a clean-up dropped a heavy-hit view before it finished: put back what its finish would
    /// have put back (camera on the game view, music as the setting says), without showing the HUD.
    /// </summary>
    void EndInterruptedDynamicView()
    {
        m_dynamicViewEpoch++;
        if (m_dynamicViewsRunning == 0) return;
        m_dynamicViewsRunning = 0;
        // A close-up still under way would carry the camera off the game view after the reset below.
        for (int i = 0; i < m_zoomRoutines.Count; i++) StopCoroutine(m_zoomRoutines[i]);
        m_zoomRoutines.Clear();
        gameCamera?.ResetCameraToGameView();
        var sound = SoundManager.Instance;
        sound?.CancelFadeOuts();
        var data = GameDataManager.Instance;
        sound?.PlayGameMusic(data != null && data.IsSound);
    }
}
