using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Runs a match on the scene object "Game Manager". (Skeleton: the match flow lands with the fighters.)
/// </summary>
public class GameManager : Behaviour
{
    public const string OBJECT_NAME = "Game Manager";
    public const string HUD_OBJECT_NAME = "HUD";
    public const string SCORE_OBJECT_NAME = "Score";
    public const int MAX_ENEMIES_EVER = 6;
    public static readonly Vector3 PLAYER_SPAWN_POS = new(0, 40, 0);

    [NonSerialized] public AudioSource SoundSource;
    [NonSerialized] public int maxNumOfEnemies = 1;
    [NonSerialized] int m_enemyCount;
    [NonSerialized] List<GameObject> m_enemies = new();
    [NonSerialized] public ScoreCounter scoreCounter;
    [NonSerialized] public GameCamera gameCamera;
    [NonSerialized] public bool m_gamePaused;
    [NonSerialized] public bool GameSlowMo;
    [NonSerialized] public bool m_gameOver;

    public List<GameObject> Enemies => m_enemies;
    public int Score => scoreCounter != null ? scoreCounter.Points : 0;
    public bool isPaused => m_gamePaused;
    public int EnemyCount => m_enemyCount;

    public void Pause() => m_gamePaused = true;
    public void Resume() => m_gamePaused = false;
    public void StartNewGame() { }
    public void GameOver() { }
    public void CleanUpScene() { }
    public void DestroyEnemy(EnemyWrestler enemy) { }
}
