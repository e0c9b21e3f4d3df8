namespace Turnbuckle.Platform;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (bodies, colliders, renderers) carry data;
/// <see cref="Behaviour"/> adds the lifecycle hooks.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject m_gameObject;
    /// <summary>The hooks this component's type overrides (none for plain components).</summary>
    [NonSerialized] internal readonly FrameHooks m_hooks;

    protected Component() { if (this is Behaviour) m_hooks = HookTable.For(GetType()); }

    public GameObject gameObject => m_gameObject;
    public Transform transform => m_gameObject.transform;
    public string name { get => m_gameObject.name; set => m_gameObject.name = value; }
    public string tag { get => m_gameObject.tag; set => m_gameObject.tag = value; }

    public T GetComponent<T>() where T : class => m_gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => (c = m_gameObject.GetComponent<T>()) != null;
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => m_gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called when the component joins a live scene (after all components of an instantiated copy exist).</summary>
    internal virtual void OnAttachedToWorld(World world) { }

    /// <summary>Called when the component leaves the scene for good.</summary>
    internal virtual void OnDetachedFromWorld(World world) { }

    /// <summary>Called by the scene when the owning object's active-in-hierarchy state may have changed.</summary>
    internal virtual void OnActiveChanged() { }

    /// <summary>Called on the copy after a template was instantiated, with every field already copied.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
