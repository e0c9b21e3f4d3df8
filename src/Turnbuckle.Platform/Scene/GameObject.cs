using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A named node of the scene with a tag, a physics layer, an active flag, a transform and components.
/// An object belongs either to the live scene of a <see cref="World"/> or to a template (not simulated,
/// only copied by <see cref="Instantiate(GameObject, Vector3, Quaternion)"/>).
/// </summary>
public sealed class GameObject : EngineObject
{
    public string name;
    public string tag = "Untagged";
    int m_layer;
    bool m_activeSelf = true;
    [NonSerialized] internal readonly List<Component> m_components = new(4);
    [NonSerialized] internal World m_world;
    [NonSerialized] internal bool m_dontDestroyOnLoad;
    [NonSerialized] bool m_activeInHierarchy = true;
    public readonly Transform transform;

    /// <summary>
    /// Changes whenever a live object is re-parented, gains or loses a component, or leaves the scene: systems
    /// that keep a flattened view of the hierarchy (the UI) rebuild it only then.
    /// </summary>
    internal static int HierarchyVersion;
    /// <summary>Changes whenever any object is activated or deactivated.</summary>
    internal static int ActivationVersion;

    /// <summary>Creates an object in the current world's live scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    GameObject(string name, World world)
    {
        this.name = name;
        transform = new Transform();
        transform.m_gameObject = this;
        m_components.Add(transform);
        m_world = world;
        world?.Register(this);
    }

    /// <summary>Creates an object that belongs to no scene: a template, or part of one.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public World world => m_world;
    public bool isTemplate => m_world == null;
    public int layer { get => m_layer; set => m_layer = value; }
    public bool activeSelf => m_activeSelf;
    public bool activeInHierarchy => m_activeInHierarchy;
    public GameObject gameObject => this;
    /// <summary>The components in the order they were added, for backends that visit every one each frame
    /// without a look-up or an allocation (the renderer).</summary>
    public int ComponentCount => m_components.Count;
    /// <inheritdoc cref="ComponentCount"/>
    public Component GetComponentAt(int i) => m_components[i];

    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        ActivationVersion++;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var p = transform.m_parent;
        bool now = m_activeSelf && (p == null || p.m_gameObject.m_activeInHierarchy);
        if (now == m_activeInHierarchy) { return; }
        m_activeInHierarchy = now;
        if (m_world != null)
            for (int i = 0; i < m_components.Count; i++) m_components[i].OnActiveChanged();
        var ch = transform.m_children;
        for (int i = 0; i < ch.Count; i++) ch[i].m_gameObject.RefreshActive();
    }

    internal void OnParentChanged()
    {
        var p = transform.m_parent?.m_gameObject;
        // A subtree takes the ownership of its new parent: under a template it becomes template, under the scene live.
        if (p != null && p.m_world != m_world)
        {
            if (m_world != null) throw new InvalidOperationException($"cannot move live object '{name}' under template '{p.name}'");
            p.m_world.AdoptSubtree(this);
        }
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.m_gameObject != null) throw new InvalidOperationException("component already attached");
        c.m_gameObject = this;
        m_components.Add(c);
        HierarchyVersion++;
        m_world?.OnComponentAdded(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T c) where T : class => (c = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        for (int i = 0; i < m_components.Count; i++) if (m_components[i] is T t && !m_components[i].m_destroyed) r.Add(t);
        return r.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var ch = transform.m_children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].m_gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        for (int i = 0; i < m_components.Count; i++) if (m_components[i] is T t && !m_components[i].m_destroyed) into.Add(t);
        var ch = transform.m_children;
        for (int i = 0; i < ch.Count; i++) ch[i].m_gameObject.CollectInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.m_parent)
        {
            var c = t.m_gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- scene-wide look-ups (the current world's live scene) ----

    public static GameObject Find(string name) => World.Current?.FindByName(name);
    public static GameObject FindWithTag(string tag) => World.Current?.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current?.FindAllByTag(tag) ?? Array.Empty<GameObject>();
    public static T FindObjectOfType<T>() where T : class => World.Current?.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => World.Current?.FindObjectsOfType<T>() ?? Array.Empty<T>();

    // ---- creation and destruction ----

    /// <summary>Deep copy of a template (or of a live object) into the current scene at a world pose.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        World.Require(World.Current).Instantiate(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original) =>
        World.Require(World.Current).Instantiate(original, original.transform.position, original.transform.rotation, null);

    public static GameObject Instantiate(GameObject original, Transform parent) =>
        World.Require(World.Current).Instantiate(original, original.transform.localPosition, original.transform.localRotation, parent);

    /// <summary>Destroys the object (with its subtree) or component at the end of this frame, or after delay seconds of game time.</summary>
    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (obj == null) return;
        var w = obj switch { GameObject g => g.m_world, Component c => c.m_gameObject?.m_world, _ => null } ?? World.Current;
        if (w == null) { obj.m_destroyed = true; return; }
        w.Destroy(obj, delay);
    }

    public static void DontDestroyOnLoad(GameObject obj)
    {
        obj.transform.root.gameObject.m_dontDestroyOnLoad = true;
    }

    public override string ToString() => name;
}
