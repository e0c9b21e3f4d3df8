namespace Turnbuckle;

/// <summary>
/// Watches the running game from outside, once per frame, and keeps the run's match figures in
/// <see cref="Stats"/>: matches, best_score, enemies_spawned, enemies_out, max_enemies_at_once, pauses, resumes,
/// player_travel_m, and over
/// the matches that reached their game over, finished_matches and points_per_match.
/// Also the scene references the bot and the fuzzer read. Allocation-free per frame.
/// </summary>
public sealed class MatchWatch
{
    const int MaxTracked = 16;

    static World s_world;
    static MatchWatch s_watch;

    readonly World m_world;
    readonly GameObject[] m_known = new GameObject[MaxTracked];
    readonly GameObject[] m_current = new GameObject[MaxTracked];
    int m_knownCount;
    int m_lastScore;
    bool m_wasPaused;
    Vector3 m_lastPlayerPosition;
    bool m_havePlayerPosition;
    bool m_wasOver;
    long m_finishedPoints;

    public GameManager Manager { get; private set; }
    /// <summary>The player's wrestler of the running match, or null.</summary>
    public Player Player { get; private set; }

    public int Matches { get; private set; }
    public int BestScore { get; private set; }
    public int EnemiesSpawned { get; private set; }
    public int EnemiesOut { get; private set; }
    public int MaxEnemiesAtOnce { get; private set; }
    /// <summary>Times a match went into pause, and came out of it (the first-run tutorial's pause counts).</summary>
    public int Pauses { get; private set; }
    public int Resumes { get; private set; }
    /// <summary>How far the player's wrestler has gone sideways while the input asked it to move, in metres
    /// (all matches): knock-backs and throws with no stick or key held do not count.</summary>
    public double PlayerTravel { get; private set; }
    /// <summary>Matches that reached their game over.</summary>
    public int FinishedMatches { get; private set; }

    MatchWatch(World world)
    {
        m_world = world;
        world.FrameStarted += Observe;
    }

    /// <summary>The watch of that world, started on first request (one per world).</summary>
    public static MatchWatch For(World world)
    {
        if (s_world != world || s_watch == null)
        {
            s_world = world;
            s_watch = new MatchWatch(world);
        }
        return s_watch;
    }

    void Observe()
    {
        FindManager();
        FindPlayer();
        CountEnemies();
        CountScore();
        CountFinished();
        CountPauses();
        CountTravel();
        Stats.Set("matches", Matches);
        Stats.Set("best_score", BestScore);
        Stats.Set("enemies_spawned", EnemiesSpawned);
        Stats.Set("enemies_out", EnemiesOut);
        Stats.Set("max_enemies_at_once", MaxEnemiesAtOnce);
        Stats.Set("pauses", Pauses);
        Stats.Set("resumes", Resumes);
        Stats.Set("player_travel_m", PlayerTravel);
    }

    void CountTravel()
    {
        if (Player == null) { m_havePlayerPosition = false; return; }
        var p = Player.transform.position;
        if (m_havePlayerPosition && m_world.Input.GetAxis("Horizontal") != 0f && !Manager.isPaused)
            PlayerTravel += MathF.Abs(p.X - m_lastPlayerPosition.X);
        m_lastPlayerPosition = p;
        m_havePlayerPosition = true;
    }

    void CountPauses()
    {
        bool paused = Manager != null && Player != null && Manager.isPaused;
        if (paused && !m_wasPaused) Pauses++;
        if (!paused && m_wasPaused && Manager != null && Player != null) Resumes++;
        m_wasPaused = paused;
    }

    void FindManager()
    {
        if (Manager.IsAlive()) return;
        var go = m_world.FindByName(GameManager.OBJECT_NAME);
        Manager = go != null ? go.GetComponent<GameManager>() : null;
    }

    void FindPlayer()
    {
        var p = Manager != null ? Manager.player : null;
        if (!p.IsAlive()) p = null;
        if (ReferenceEquals(p, Player)) return;
        Player = p;
        if (p == null) return;
        Matches++;
        Log.Info("match started");
        m_lastScore = 0;
    }

    void CountEnemies()
    {
        var gm = Manager;
        if (gm == null) { m_knownCount = 0; return; }
        var list = gm.Enemies;
        int n = 0;
        for (int i = 0; i < list.Count && n < MaxTracked; i++)
        {
            var go = list[i];
            if (!go.IsAlive()) continue;
            m_current[n++] = go;
            if (!Contains(m_known, m_knownCount, go)) EnemiesSpawned++;
        }
        if (n > MaxEnemiesAtOnce) MaxEnemiesAtOnce = n;
        Array.Copy(m_current, m_known, n);
        if (m_knownCount > n) Array.Clear(m_known, n, m_knownCount - n);
        m_knownCount = n;
    }

    void CountScore()
    {
        var gm = Manager;
        if (gm == null) return;
        int score = gm.Score;
        if (score > m_lastScore) EnemiesOut += score - m_lastScore;
        m_lastScore = score;
        if (score > BestScore) BestScore = score;
    }

    /// <summary>A match counts as finished on the frame its game over comes up, with the score it ended on.</summary>
    void CountFinished()
    {
        bool over = Manager != null && Manager.IsGameOver;
        if (over && !m_wasOver)
        {
            FinishedMatches++;
            m_finishedPoints += Manager.Score;
            Stats.Set("finished_matches", FinishedMatches);
            Stats.Set("points_per_match", (double)m_finishedPoints / FinishedMatches);
        }
        m_wasOver = over;
    }

    static bool Contains(GameObject[] array, int count, GameObject go)
    {
        for (int i = 0; i < count; i++) if (ReferenceEquals(array[i], go)) return true;
        return false;
    }
}
