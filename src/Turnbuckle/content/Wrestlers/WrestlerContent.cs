namespace Turnbuckle;

/// <summary>Registers the wrestler templates at their resource paths; built once, registered on every call.</summary>
public static class WrestlerContent
{
    // The paths are the resource service's, which loads them.
    public const string PLAYER_PATH = ResourceManager.PLAYER_PATH;
    public const string ENEMY_PATH = ResourceManager.ENEMY_PATH;

    static GameObject s_player, s_enemy;

    public static GameObject PlayerTemplate => s_player ??= WrestlerTemplate.BuildPlayer();
    public static GameObject EnemyTemplate => s_enemy ??= WrestlerTemplate.BuildEnemy();

    public static void RegisterAll()
    {
        Resources.Register(PLAYER_PATH, PlayerTemplate);
        Resources.Register(ENEMY_PATH, EnemyTemplate);
    }
}
