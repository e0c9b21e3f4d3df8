namespace Turnbuckle.App;

/// <summary>Puts the game (or, on request, the renderer's own test scene) into a fresh world.</summary>
static class GameEntry
{
    /// <summary>Start-up work begun on a worker thread: preferences, world, content, then the scene.</summary>
    public sealed class Prepared
    {
        internal Task Work;
        internal string PreferencesPath;
        internal Func<World> CreateWorld;
        internal World World;
        internal volatile int StepsDone;
    }

    const int PreferencesRead = 1, WorldMade = 2, ContentMade = 3, SceneBuilt = 4;

    /// <summary>The game's built-in players, under the names of their command-line flags.</summary>
    public static void RegisterInputDrivers()
    {
        InputDrivers.Register("bot", static () => new Turnbuckle.BotPlayer());
        InputDrivers.Register("bot casual", static () => new Turnbuckle.BotPlayer(Turnbuckle.BotPlayer.Profile.Casual));
        InputDrivers.Register("fuzz", static () => new Turnbuckle.InputFuzzer());
    }

    /// <summary>
    /// Starts reading the preferences, making the world and the game's content (pictures, sounds, meshes,
    /// templates) and building the main scene on a worker thread, so that all of it overlaps the window and
    /// graphics start-up instead of coming before or after it. Nothing else touches the preferences, the
    /// content registry or the world until <see cref="Finish"/> waits for them.
    /// </summary>
    public static Prepared Prepare(string preferencesPath, Func<World> createWorld)
    {
        var p = new Prepared { PreferencesPath = preferencesPath, CreateWorld = createWorld };
        p.Work = Task.Run(() =>
        {
            Preferences.Open(preferencesPath);
            p.StepsDone = PreferencesRead;
            p.World = createWorld();
            p.StepsDone = WorldMade;
            Turnbuckle.GameSetup.RegisterContent();
            p.StepsDone = ContentMade;
            World.Current = p.World;
            Turnbuckle.GameSetup.BuildScene();
            p.StepsDone = SceneBuilt;
        });
        return p;
    }

    /// <summary>
    /// Waits for the work begun by <see cref="Prepare"/>, does here whatever of it failed before the scene,
    /// and gives the world. A scene that failed to build is given back as <paramref name="failure"/>, as
    /// <see cref="Boot"/> would throw it.
    /// </summary>
    public static World Finish(Prepared p, out Exception failure)
    {
        failure = null;
        try { p.Work.Wait(); }
        catch (AggregateException e)
        {
            if (p.StepsDone >= ContentMade) failure = e.InnerException ?? e;
            else Log.Warning("start-up work made ahead failed, making it again: " + e.InnerException?.Message);
        }
        if (p.StepsDone < PreferencesRead) Preferences.Open(p.PreferencesPath);
        var world = p.World ?? p.CreateWorld();
        World.Current = world;
        if (failure != null) return world;
        try
        {
            if (p.StepsDone < SceneBuilt) Turnbuckle.GameSetup.Boot(world);
            // The music starts with the first frame, so it must be whole by then: a clip played before it is
            // filled in is heard as silence. Clips held back for after the first frame are not waited for.
            try { Turnbuckle.SoundContent.WaitUntilFirstHeard(); }
            catch (AggregateException e) { Log.Warning("some sounds could not be made: " + e.InnerException?.Message); }
            // The match figures of --stats (matches, best score, enemies) for every run, not only the bot's.
            Turnbuckle.MatchWatch.For(world);
        }
        catch (Exception e) { failure = e; }
        return world;
    }

    /// <summary>Boots on this thread (no window, or the test scene): nothing is heard, so no sound is waited for.</summary>
    public static void Boot(World world, bool testScene)
    {
        if (testScene) { TestScene.Build(world); return; }
        Turnbuckle.GameSetup.Boot(world);
        Turnbuckle.MatchWatch.For(world);
    }
}
