namespace Turnbuckle.Tests;

/// <summary>A fresh current world stepped at a fixed frame time.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly World World;
    public TestWorld() : this(World.CreateCurrent()) { }

    /// <summary>Steps a world made elsewhere (a shared rig's), which is current.</summary>
    public TestWorld(World world)
    {
        World = world;
        World.Current = world;
        Log.EchoToStderr = false;
        // Settings are static: one test's choice must not reach the next.
        GameSettings.Reset();
    }

    /// <summary>Runs n frames of dt seconds each.</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    /// <summary>Runs frames until the given game time has passed.</summary>
    public void Seconds(float seconds, float dt = 1f / 60f)
    {
        double end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime < end - 1e-9) World.Frame(dt);
    }

    public void Dispose()
    {
        if (World.Current == World) World.Current = null;
        GameSettings.Reset();
    }
}
