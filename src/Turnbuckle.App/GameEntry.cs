using System.Runtime.ExceptionServices;

namespace Turnbuckle.App;

/// <summary>Puts the game (or, on request, the renderer's own test scene) into a fresh world.</summary>
static class GameEntry
{
    /// <summary>Work started ahead on a worker thread: the content, then the scene built from it.</summary>
    public sealed class Prepared
    {
        internal Task Work;
        internal volatile bool ContentMade;
    }

    /// <summary>
    /// Starts making the game's content (pictures, sounds, meshes, templates) and then building the main scene
    /// in <paramref name="world"/> on a worker thread, so that both overlap the window and graphics start-up
    /// instead of following it. Nothing else touches the content registry or the world until
    /// <see cref="Boot"/> waits for them.
    /// </summary>
    public static Prepared Prepare(World world)
    {
        var prepared = new Prepared();
        prepared.Work = Task.Run(() =>
        {
            Turnbuckle.GameSetup.RegisterContent();
            prepared.ContentMade = true;
            World.Current = world;
            Turnbuckle.GameSetup.BuildScene();
        });
        return prepared;
    }

    public static void Boot(World world, bool testScene, Prepared prepared = null)
    {
        if (testScene) { TestScene.Build(world); return; }
        bool built = false;
        if (prepared != null)
        {
            try { prepared.Work.Wait(); built = true; }
            catch (AggregateException e) when (!prepared.ContentMade)
            {
                Log.Warning("content made ahead failed, making it again: " + e.InnerException?.Message);
            }
            catch (AggregateException e)
            {
                // The scene itself failed: the same failure as building it here.
                ExceptionDispatchInfo.Capture(e.InnerException ?? e).Throw();
            }
        }
        World.Current = world;
        if (!built) Turnbuckle.GameSetup.Boot(world);
        // The music starts with the first frame, so the long sounds, made in the background, must be whole by
        // then: a clip played before it is filled in is heard as silence.
        try { Turnbuckle.SoundContent.WaitUntilSynthesised(); }
        catch (AggregateException e) { Log.Warning("some sounds could not be made: " + e.InnerException?.Message); }
        // The match figures of --stats (matches, best score, enemies) for every run, not only the bot's.
        Turnbuckle.MatchWatch.For(world);
    }
}
