using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

/// <summary>The window's start-up builds the scene on a worker while the window opens; the result must not differ.</summary>
public class AppBootTests : IDisposable
{
    public void Dispose() => World.Current = null;

    static List<string> Names(World world)
    {
        var names = new List<string>();
        foreach (var go in world.Objects) if (!go.IsDestroyed) names.Add(go.name);
        return names;
    }

    [Fact]
    public void SceneBuiltAhead_IsTheSceneBuiltInPlace_AndEverySoundIsWholeBeforeTheFirstFrame()
    {
        Log.EchoToStderr = false;
        var inPlace = World.CreateCurrent();
        GameEntry.Boot(inPlace, testScene: false);
        var expected = Names(inPlace);

        var ahead = new World();
        var prepared = GameEntry.Prepare(ahead);
        GameEntry.Boot(ahead, testScene: false, prepared);

        Assert.Same(ahead, World.Current);
        Assert.True(SoundContent.IsSynthesised);
        Assert.Equal(expected, Names(ahead));
        Assert.NotNull(Camera.main);
        ahead.Frame(1f / 60f);
        Assert.Equal(0, ahead.ExceptionCount);
    }
}
