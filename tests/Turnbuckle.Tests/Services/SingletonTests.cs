/*
 * Follows services reached through a static Instance: created on first use, kept when the scene
 * unloads, refused after a quit or the destruction of their host, and available again in a new
 * world. Each test makes its own TestWorld before touching an Instance. The refusal tests use
 * CaptureLog to compare the warnings word for word.
 */
namespace Turnbuckle.Tests.Services;

public class SingletonTests
{
    /// <summary>
    /// The returned list keeps growing until stop is called. Callers do that in a finally block, as
    /// the listener sits on a static event and would outlive a failed test.
    /// </summary>
    static List<string> CaptureLog(out Action stop)
    {
        var lines = new List<string>();
        Action<string> h = lines.Add;
        Log.LineWritten += h;
        stop = () => Log.LineWritten -= h;
        return lines;
    }

    [Fact]
    public void FirstUse_CreatesNamedHostThatSurvivesSceneLoads()
    {
        using var t = new TestWorld();
        var data = GameDataManager.Instance;
        Assert.NotNull(data);
        Assert.Equal("GameDataManager (Singleton)", data.gameObject.name);
        Assert.Same(data, GameDataManager.Instance);

        t.World.UnloadScene();
        Assert.True(data.IsAlive());
        Assert.Same(data, GameDataManager.Instance);
    }

    [Fact]
    public void InstancePlacedInScene_IsAdoptedWithoutNewHost()
    {
        using var t = new TestWorld();
        var host = new GameObject("Sound Service");
        // The nonPublic flag lets Activator use a constructor that is not public. Instance must
        // not be read before this point, or it would create a host of its own.
        var placed = (SoundManager)host.AddComponent((SoundManager)Activator.CreateInstance(typeof(SoundManager), nonPublic: true));
        Assert.Same(placed, SoundManager.Instance);
        Assert.Null(GameObject.Find("SoundManager (Singleton)"));
        Assert.Equal("Sound Service", SoundManager.Instance.gameObject.name);
    }

    [Fact]
    public void AfterQuit_EveryCallWarnsAndReturnsNull()
    {
        using var t = new TestWorld();
        // Creates the service before the quit; capturing starts afterwards, so lines logged during
        // creation do not upset the count of two.
        Assert.NotNull(AdManager.Instance);
        var lines = CaptureLog(out var stop);
        try
        {
            t.Frames(1);
            t.World.Quit();
            Assert.Null(AdManager.Instance);
            Assert.Null(AdManager.Instance);
        }
        finally { stop(); }
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("warning: [Singleton] Instance 'AdManager' already destroyed. Returning null.", l));
    }

    [Fact]
    public void DestroyedHost_SwitchesOffOnlyThatService()
    {
        using var t = new TestWorld();
        var sound = SoundManager.Instance;
        var data = GameDataManager.Instance;
        GameObject.Destroy(sound.gameObject);
        // Runs a frame so the destruction has taken effect before Instance is read again.
        t.Frames(1);

        var lines = CaptureLog(out var stop);
        try
        {
            Assert.Null(SoundManager.Instance);
            Assert.Same(data, GameDataManager.Instance);
            // This service was not used earlier in the test, so new ones can still be created
            // after another was destroyed.
            Assert.NotNull(ResourceManager.Instance);
        }
        finally { stop(); }
        Assert.Equal(new[] { "warning: [Singleton] Instance 'SoundManager' already destroyed. Returning null." }, lines);
    }

    [Fact]
    public void NewRun_StartsWithoutTheOldShutdown()
    {
        using (var first = new TestWorld())
        {
            Assert.NotNull(GameDataManager.Instance);
            first.Frames(1);
            first.World.Quit();
            Assert.Null(GameDataManager.Instance);
        }
        // Built after the first world is disposed; the manager must then belong to this world and
        // not be refused because of the earlier quit.
        using var second = new TestWorld();
        var data = GameDataManager.Instance;
        Assert.NotNull(data);
        Assert.Same(second.World, data.gameObject.world);
    }
}
