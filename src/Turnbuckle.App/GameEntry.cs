namespace Turnbuckle.App;

/// <summary>Puts the game (or, on request, the renderer's own test scene) into a fresh world.</summary>
static class GameEntry
{
    public static void Boot(World world, bool testScene)
    {
        if (testScene) TestScene.Build(world);
        else
        {
            Turnbuckle.GameSetup.Boot(world);
            // The match figures of --stats (matches, best score, enemies) for every run, not only the bot's.
            Turnbuckle.MatchWatch.For(world);
        }
    }
}
