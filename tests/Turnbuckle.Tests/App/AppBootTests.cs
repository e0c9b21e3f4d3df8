using Turnbuckle.App;

namespace Turnbuckle.Tests.App;

/// <summary>The window's start-up builds the scene on a worker while the window opens; the result must not differ.</summary>
public class AppBootTests : IDisposable
{
    readonly string m_prefs = Path.Combine(Path.GetTempPath(), "turnbuckle-boot-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        World.Current = null;
        Preferences.Open(null);
        File.Delete(m_prefs);
        File.Delete(m_prefs + ".lock"); // the store's lock file, left beside the file as in play
    }

    static List<string> Names(World world)
    {
        var names = new List<string>();
        foreach (var go in world.Objects) if (!go.IsDestroyed) names.Add(go.name);
        return names;
    }

    [Fact]
    public void SceneBuiltAhead_IsTheSceneBuiltInPlace_WithThePreferencesReadAndEverySoundWhole()
    {
        Log.EchoToStderr = false;
        Preferences.Open(null);
        var inPlace = World.CreateCurrent();
        GameEntry.Boot(inPlace, testScene: false);
        var expected = Names(inPlace);

        File.WriteAllText(m_prefs, "{\"boot-test\": 7}");
        World made = null;
        var prepared = GameEntry.Prepare(m_prefs, () => made = new World());
        var ahead = GameEntry.Finish(prepared, out var failure);

        Assert.Null(failure);
        Assert.Same(made, ahead);
        Assert.Same(ahead, World.Current);
        Assert.Equal(7, Preferences.GetInt("boot-test"));
        Assert.True(SoundContent.IsSynthesised);
        Assert.Equal(expected, Names(ahead));
        Assert.NotNull(Camera.main);
        ahead.Frame(1f / 60f);
        Assert.Equal(0, ahead.ExceptionCount);
    }

    // The app, not a hidden initialiser of the game, offers the built-in players to "--bot" and "--fuzz";
    // each run gets a fresh one (they keep their own state).
    [Theory]
    [InlineData("bot", typeof(BotPlayer))]
    [InlineData("fuzz", typeof(InputFuzzer))]
    public void FlagNames_GiveAFreshBuiltInPlayerOnceTheAppRegistersThem(string name, Type type)
    {
        GameEntry.RegisterInputDrivers();
        var first = InputDrivers.Create(name);
        Assert.IsType(type, first);
        Assert.NotSame(first, InputDrivers.Create(name));
        Assert.Null(InputDrivers.Create("nobody"));
    }
}
