namespace Turnbuckle;

/// <summary>Registers the wrestler templates at their resource paths; built once, registered on every call.</summary>
public static class WrestlerContent
{
    public const string PLAYER_PATH = "Player/Player";
    public const string ENEMY_PATH = "Enemy/Enemy Wrestler";

    static GameObject s_player, s_enemy;

    public static GameObject PlayerTemplate => s_player ??= WrestlerTemplate.BuildPlayer();
    public static GameObject EnemyTemplate => s_enemy ??= WrestlerTemplate.BuildEnemy();

    public static void RegisterAll()
    {
        Resources.Register(PLAYER_PATH, PlayerTemplate);
        Resources.Register(ENEMY_PATH, EnemyTemplate);
    }
}
