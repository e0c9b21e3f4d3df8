namespace Turnbuckle.App;

/// <summary>Puts the game into a fresh world. Until the game's own scene exists, the app's test scene stands in.</summary>
static class GameEntry
{
    public static void Boot(World world)
    {
        TestScene.Build(world);
    }
}
