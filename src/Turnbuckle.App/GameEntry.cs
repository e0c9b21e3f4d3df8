namespace Turnbuckle.App;

/// <summary>Puts the game (or, on request, the renderer's own test scene) into a fresh world.</summary>
static class GameEntry
{
    public static void Boot(World world, bool testScene)
    {
        if (testScene) TestScene.Build(world);
        else Turnbuckle.GameSetup.Boot(world);
    }
}
