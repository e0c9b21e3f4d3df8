namespace Turnbuckle;

/// <summary>
/// Base of the game's services: one instance per service class, found or created on first use through
/// <see cref="Instance"/>. A created host object survives scene loads. Once the application quits or an
/// instance is destroyed, the accessor refuses (with a warning) for the rest of the run, so late callers
/// during shutdown do not resurrect a service.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    static bool m_ShuttingDown;
    static readonly object m_Lock = new();
    static T m_Instance;

    // A run is one world: a fresh world (a new app session, or a test) starts with a clean shutdown flag.
    static World s_runWorld;

    protected Singleton() { }

    /// <summary>The one live instance, or null after shutdown.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            if (!ReferenceEquals(world, s_runWorld)) { s_runWorld = world; m_ShuttingDown = false; m_Instance = null; }
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (!IsLive(m_Instance))
                {
                    m_Instance = GameObject.FindObjectOfType<T>();
                    if (m_Instance == null && world != null)
                    {
                        var host = new GameObject(typeof(T).Name + " (Singleton)");
                        m_Instance = (T)host.AddComponent((T)Activator.CreateInstance(typeof(T), nonPublic: true));
                        GameObject.DontDestroyOnLoad(host);
                    }
                }
                return m_Instance;
            }
        }
    }

    static bool IsLive(T t) => t.IsAlive() && t.gameObject.IsAlive() && ReferenceEquals(t.gameObject.world, World.Current);

    /// <summary>True once this service class has shut down in the current run.</summary>
    public static bool IsShuttingDown => ReferenceEquals(World.Current, s_runWorld) && m_ShuttingDown;

    /// <summary>The live instance, or null once shut down, quietly: for callers that simply do without it then.</summary>
    public static T Available => IsShuttingDown ? null : Instance;

    protected override void OnApplicationQuit() => MarkShutDown();

    protected override void OnDestroy() => MarkShutDown();

    void MarkShutDown()
    {
        // Only an instance of the current run ends it; a stale world's objects must not switch off a new run.
        if (ReferenceEquals(gameObject?.world, World.Current)) { s_runWorld = World.Current; m_ShuttingDown = true; }
    }
}
