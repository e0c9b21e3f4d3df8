namespace Turnbuckle.Platform;

/// <summary>The clocks of the current world. Game time is scaled and stands still at time scale 0.</summary>
public static class Time
{
    static Clock C => World.Current?.Clock ?? Clock.Idle;

    /// <summary>Game time in seconds (scaled).</summary>
    public static float time => (float)C.GameTime;
    /// <summary>Scaled duration of this frame; inside a physics step, the step's length.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float unscaledTime => (float)C.UnscaledTime;
    /// <summary>Game time of the latest physics step.</summary>
    public static float fixedTime => (float)C.FixedTime;
    public static float fixedDeltaTime => C.FixedDeltaTime;
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int frameCount => C.FrameCount;
    public static long physicsSteps => C.PhysicsSteps;
}

/// <summary>Holds the numbers behind <see cref="Time"/>; one per world, steppable by tests.</summary>
public sealed class Clock
{
    internal static readonly Clock Idle = new();

    public double GameTime;
    public double UnscaledTime;
    public double FixedTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float MaxFrameDelta = 0.1f;
    public int FrameCount;
    public long PhysicsSteps;
    public bool InFixedStep;
    internal double Accumulator;
    float m_timeScale = 1f;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameDelta);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * m_timeScale;
        GameTime += DeltaTime;
        FrameCount++;
        Accumulator += DeltaTime;
    }
}
