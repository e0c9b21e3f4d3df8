namespace Turnbuckle.Platform;

/// <summary>Base of scene objects and components: a name and a destroyed flag that callers test with <see cref="Alive"/>.</summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool m_destroyed;

    /// <summary>True once destroyed (the object may still be reachable until the end of the frame).</summary>
    public bool IsDestroyed => m_destroyed;

    public static bool Alive(EngineObject o) => o != null && !o.m_destroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(this EngineObject o) => o != null && !o.m_destroyed;
}
