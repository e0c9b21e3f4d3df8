namespace Turnbuckle.App;

/// <summary>Puts the game (or, on request, the renderer's own test scene) into a fresh world.</summary>
static class GameEntry
{
    /// <summary>
    /// Starts making the game's content (pictures, sounds, meshes, templates) on a worker thread, so that it
    /// overlaps the window and graphics start-up instead of following it. Nothing else touches the content
    /// registry until <see cref="Boot"/> waits for it.
    /// </summary>
    public static Task Prepare() => Task.Run(Turnbuckle.GameSetup.RegisterContent);

    public static void Boot(World world, bool testScene, Task prepared = null)
    {
        if (testScene) { TestScene.Build(world); return; }
        bool registered = false;
        if (prepared != null)
        {
            try { prepared.Wait(); registered = true; }
            catch (AggregateException e) { Log.Warning("content made ahead failed, making it again: " + e.InnerException?.Message); }
        }
        if (registered)
        {
            World.Current = world;
            Turnbuckle.GameSetup.BuildScene();
        }
        else Turnbuckle.GameSetup.Boot(world);
        // The match figures of --stats (matches, best score, enemies) for every run, not only the bot's.
        Turnbuckle.MatchWatch.For(world);
    }
}
