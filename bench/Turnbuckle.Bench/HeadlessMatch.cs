using Turnbuckle.Platform;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// The real game in a headless world, frames of 1/60 s, a match kept going with a chosen number of enemies
/// (the allowance is raised by hand, a lost match is started again). With a driver, the driver plays it.
/// The benches and the tests share it (the test project compiles this file too), so a seeded match is the
/// same match in both: a fresh in-memory preference store, the default settings, the seed.
/// </summary>
public sealed class HeadlessMatch
{
    public const float FrameTime = 1f / 60f;
    /// <summary>How many enemies the held-match benches keep in play: the most a match ever has.</summary>
    public const int HeldEnemies = 6;

    public readonly World World;
    readonly IInputDriver m_driver;
    GameManager m_manager;
    bool m_started;

    /// <param name="seed">The seed of every random draw.</param>
    /// <param name="driver">Plays the match through the real input path, or null.</param>
    /// <param name="highScore">The stored best score; above 0 the tutorial does not open.</param>
    /// <param name="menuFrames">Frames the menu runs before the constructor returns.</param>
    public HeadlessMatch(int seed, IInputDriver driver = null, int highScore = 1, int menuFrames = 60)
    {
        // Nothing stored on this machine may change the match: no file, and the settings at their defaults.
        Preferences.Open(null);
        GameSettings.Reset();
        // Someone has scored on this "device", so matches start without the tutorial.
        Preferences.SetInt(GameDataManager.HIGH_SCORE_KEY, highScore);
        Log.EchoToStderr = false;
        Rand.Seed(seed);
        World = World.CreateCurrent();
        GameSetup.Boot(World);
        m_driver = driver;
        for (int i = 0; i < menuFrames; i++) World.Frame(FrameTime); // the menu settles
    }

    public GameManager Manager => m_manager ??= World.FindObjectOfType<GameManager>();
    public int EnemyCount => Manager != null ? Manager.EnemyCount : 0;
    public int ObjectCount => World.ObjectCount;

    /// <summary>Starts a match straight away (no menu), or again when the last one ended.</summary>
    public void EnsureMatch()
    {
        var gm = Manager;
        if (gm == null) return;
        if (m_started && !gm.IsGameOver) return;
        m_started = true;
        gm.StartNewGame();
    }

    /// <summary>
    /// Holds the allowance at n enemies (it is recomputed from the score after every removal) and, when one
    /// is missing, has the manager spawn the next one now rather than at its five-second beat.
    /// </summary>
    public void HoldEnemies(int n)
    {
        var gm = Manager;
        if (gm == null) return;
        gm.maxNumOfEnemies = n;
        double now = World.Clock.GameTime;
        if (gm.EnemyCount >= n || gm.IsGameOver || now - m_lastSpawnCall < SpawnGap) return;
        m_lastSpawnCall = now;
        gm.Invoke(GameManager.SPAWN_ENEMY, 0f);
    }

    /// <summary>Seconds between hurried spawns, so each new enemy drops in before the next.</summary>
    const float SpawnGap = 0.5f;
    double m_lastSpawnCall = double.NegativeInfinity;

    public void Frame()
    {
        m_driver?.BeforeFrame(World);
        World.Frame(FrameTime);
    }

    /// <summary>One frame of a match kept going at n enemies; with n of 0, one frame of whatever is on.</summary>
    public void HeldFrame(int n)
    {
        if (n > 0)
        {
            EnsureMatch();
            HoldEnemies(n);
        }
        Frame();
    }

    /// <summary>Frames until n enemies are in play or the time runs out; returns whether they came.</summary>
    public bool FillTo(int n, float maxSeconds = 120f)
    {
        int frames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            EnsureMatch();
            HoldEnemies(n);
            if (EnemyCount >= n) return true;
            Frame();
        }
        return EnemyCount >= n;
    }
}
