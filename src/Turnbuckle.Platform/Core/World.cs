using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// The live scene and its frame loop.
/// </summary>
/// <remarks>
/// One frame (<see cref="Frame"/>), in this order:
/// 1. input was polled by the host; the clock clamps the frame to <see cref="Clock.MaxFrameDelta"/>; the UI
///    turns presses into clicks;
/// 2. <see cref="FrameStarted"/>, then <c>Start</c> of components that have not started;
/// 3. physics steps of <see cref="Clock.FixedDeltaTime"/> while the accumulated scaled time allows:
///    <c>FixedUpdate</c> of every component, then the physics world's step with its trigger and contact hooks;
/// 4. <c>Update</c>;
/// 5. due delayed and repeating calls, then due stepped routines;
/// 6. animation: controllers advance by scaled time and fire clip events;
/// 7. particles and trails;
/// 8. <c>LateUpdate</c>;
/// 9. audio, then destruction of what was destroyed this frame (<c>OnDestroy</c>). The host renders afterwards.
/// Additions during a frame join the per-frame lists at the next start phase; removals happen only in phase 9.
/// </remarks>
public sealed class World
{
    /// <summary>The world that static look-ups (<see cref="GameObject.Find"/>, <see cref="Time"/>) refer to.</summary>
    public static World Current { get; set; }

    public readonly Clock Clock = new();
    public readonly TimerQueue Timers;
    public readonly RoutineRunner Routines;
    public readonly PhysicsWorld Physics;
    public readonly AnimationSystem Animation;
    public readonly InputState Input = new();
    public readonly AudioSystem Audio;
    public readonly UISystem UI;
    public readonly ParticleSimulator Particles;
    public readonly TrailSystem Trails = new();

    /// <summary>Fullscreen and window size, asked for by the game and reported by a windowed backend.</summary>
    public readonly DisplayState Display = new();

    /// <summary>Window (or virtual screen) size in pixels, set by the host.</summary>
    public int ScreenWidth = 1280, ScreenHeight = 720;

    readonly List<GameObject> m_objects = new(256);
    readonly List<Behaviour> m_behaviours = new(256);
    // Only components that override a per-frame hook are called for it: most components (UI pieces, the crowd's
    // pictures) have none, and hundreds of empty virtual calls a frame add up.
    readonly List<Behaviour> m_fixedUpdaters = new(64);
    readonly List<Behaviour> m_updaters = new(128);
    readonly List<Behaviour> m_lateUpdaters = new(32);
    readonly List<Behaviour> m_toStart = new(64);
    readonly List<EngineObject> m_toDestroy = new(32);
    bool m_behavioursDirty;

    /// <summary>Unhandled exceptions caught in hooks, calls and routines.</summary>
    public int ExceptionCount { get; private set; }
    public event Action<Exception> ExceptionRaised;

    /// <summary>Raised at the start of every frame after input, before components start (systems hook in here).</summary>
    public event Action FrameStarted;

    /// <summary>When set, each phase of every frame is timed into it (benchmarks); null in play.</summary>
    public FramePhases Phases;

    public World()
    {
        Timers = new TimerQueue(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem();
        UI = new UISystem(this);
        Particles = new ParticleSimulator(this);
    }

    /// <summary>Creates a world and makes it current.</summary>
    public static World CreateCurrent()
    {
        var w = new World();
        Current = w;
        return w;
    }

    internal static World Require(World w) => w ?? throw new InvalidOperationException("no live world: the object is a template or has been destroyed");

    public int ObjectCount => m_objects.Count;
    public IReadOnlyList<GameObject> Objects => m_objects;

    // ---- the frame ----

    /// <summary>Runs one frame of realDelta seconds (clamped to the clock's maximum frame time).</summary>
    public void Frame(float realDelta)
    {
        var previous = Current;
        Current = this;
        try
        {
            var phases = Phases;
            phases?.BeginFrame();
            Clock.BeginFrame(realDelta);
            UI.ProcessInput();
            phases?.End(FramePhase.Input);
            FrameStarted?.Invoke();
            RunStarts();
            phases?.End(FramePhase.Start);

            while (Clock.Accumulator >= Clock.FixedDeltaTime - 1e-9)
            {
                Clock.Accumulator -= Clock.FixedDeltaTime;
                Clock.FixedTime += Clock.FixedDeltaTime;
                Clock.PhysicsSteps++;
                Clock.InFixedStep = true;
                try
                {
                    var list = m_fixedUpdaters;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var b = list[i];
                        if (Runs(b)) { try { b.FixedUpdate(); } catch (Exception e) { Report(e); } }
                    }
                    phases?.End(FramePhase.FixedUpdate);
                    Physics.Step(Clock.FixedDeltaTime);
                    phases?.End(FramePhase.Physics);
                }
                finally { Clock.InFixedStep = false; }
            }

            {
                var list = m_updaters;
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (Runs(b)) { try { b.Update(); } catch (Exception e) { Report(e); } }
                }
            }
            phases?.End(FramePhase.Update);

            Timers.RunDue();
            phases?.End(FramePhase.Timers);
            Routines.RunDue();
            phases?.End(FramePhase.Routines);
            Animation.Update(Clock.DeltaTime);
            phases?.End(FramePhase.Animation);
            Particles.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Trails.Update(Clock.GameTime);
            phases?.End(FramePhase.Effects);

            {
                var list = m_lateUpdaters;
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (Runs(b)) { try { b.LateUpdate(); } catch (Exception e) { Report(e); } }
                }
            }
            phases?.End(FramePhase.LateUpdate);

            Audio.Update(Clock.UnscaledDeltaTime);
            phases?.End(FramePhase.Audio);
            FlushDestroyed();
            Input.EndFrame();
            phases?.End(FramePhase.Destroy);
        }
        finally { Current = previous ?? this; }
    }

    static bool Runs(Behaviour b) => b.m_started && b.enabled && !b.m_destroyed && b.m_gameObject.activeInHierarchy;

    void RunStarts()
    {
        if (m_behavioursDirty)
        {
            m_behaviours.RemoveAll(static b => b.m_destroyed);
            m_fixedUpdaters.RemoveAll(static b => b.m_destroyed);
            m_updaters.RemoveAll(static b => b.m_destroyed);
            m_lateUpdaters.RemoveAll(static b => b.m_destroyed);
            m_behavioursDirty = false;
        }
        // Start may create objects whose components join the queue; they start in this same pass.
        for (int i = 0; i < m_toStart.Count; i++)
        {
            var b = m_toStart[i];
            if (b.m_destroyed || b.m_started) continue;
            if (!b.enabled || !b.m_gameObject.activeInHierarchy) continue; // stays queued until enabled
            b.m_started = true;
            m_behaviours.Add(b);
            var hooks = b.m_hooks;
            if ((hooks & FrameHooks.FixedUpdate) != 0) m_fixedUpdaters.Add(b);
            if ((hooks & FrameHooks.Update) != 0) m_updaters.Add(b);
            if ((hooks & FrameHooks.LateUpdate) != 0) m_lateUpdaters.Add(b);
            try { b.Start(); } catch (Exception e) { Report(e); }
        }
        m_toStart.RemoveAll(static b => b.m_started || b.m_destroyed);
    }

    /// <summary>Runs an action, counting and logging any exception instead of letting it end the frame.</summary>
    internal void Guard(Action a)
    {
        try { a(); } catch (Exception e) { Report(e); }
    }

    internal void Report(Exception e)
    {
        ExceptionCount++;
        Log.Exception("unhandled exception", e);
        ExceptionRaised?.Invoke(e);
    }

    // ---- registration ----

    internal void Register(GameObject go)
    {
        m_objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAttachedToWorld(this);
        if (c is Behaviour b)
        {
            b.m_world = this;
            if (b.m_gameObject.activeInHierarchy && b.enabled) RunAwake(b);
        }
    }

    internal void RunAwake(Behaviour b)
    {
        if (b.m_awoken) return;
        b.m_awoken = true;
        try { b.Awake(); } catch (Exception e) { Report(e); }
        if (b.m_destroyed) return;
        try { b.OnEnable(); } catch (Exception e) { Report(e); }
        if (!b.m_inStartQueue) { b.m_inStartQueue = true; m_toStart.Add(b); }
    }

    /// <summary>Takes a template subtree (just copied, or re-parented under a live object) into the live scene.</summary>
    internal void AdoptSubtree(GameObject root)
    {
        var all = RentList();
        try { AdoptSubtree(all, root); }
        finally { ReturnList(all); }
    }

    void AdoptSubtree(List<GameObject> all, GameObject root)
    {
        CollectSubtree(root, all);
        GameObject.HierarchyVersion++;
        foreach (var go in all) { go.m_world = this; Register(go); }
        foreach (var go in all)
            for (int i = 0; i < go.m_components.Count; i++)
            {
                var c = go.m_components[i];
                c.OnAttachedToWorld(this);
                if (c is Behaviour b) b.m_world = this;
            }
        // Awake only after every component of the copy is attached, so look-ups in Awake find siblings.
        foreach (var go in all)
            for (int i = 0; i < go.m_components.Count; i++)
                if (go.m_components[i] is Behaviour b && b.enabled && go.activeInHierarchy) RunAwake(b);
    }

    // Subtree lists for adopting and destroying, reused: hooks run in between may adopt or destroy in turn.
    readonly Stack<List<GameObject>> m_listPool = new();
    List<GameObject> RentList() => m_listPool.Count > 0 ? m_listPool.Pop() : new List<GameObject>(16);
    void ReturnList(List<GameObject> list) { list.Clear(); m_listPool.Push(list); }

    static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var ch = go.transform.m_children;
        for (int i = 0; i < ch.Count; i++) CollectSubtree(ch[i].m_gameObject, into);
    }

    // ---- instantiate ----

    internal GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        var copy = TemplateCloner.CloneDetached(original);
        copy.name = original.name + "(Clone)";
        if (parent != null)
        {
            copy.transform.localPosition = position;
            copy.transform.localRotation = rotation;
            copy.transform.SetParent(parent, false); // adopts into the parent's world
        }
        else
        {
            copy.transform.localPosition = position;
            copy.transform.localRotation = rotation;
            AdoptSubtree(copy);
        }
        return copy;
    }

    // ---- destroy ----

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj.m_destroyed) return;
        if (delay > 0f) { Timers.AddDestroy(obj, delay); return; }
        if (!m_toDestroy.Contains(obj)) m_toDestroy.Add(obj);
    }

    /// <summary>Destroys at once what was destroyed this frame; the frame loop calls it at the end of each frame.</summary>
    public void FlushDestroyed()
    {
        for (int n = 0; n < m_toDestroy.Count; n++)
        {
            var obj = m_toDestroy[n];
            if (obj.m_destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        m_toDestroy.Clear();
    }

    void DestroyNow(GameObject go)
    {
        var all = RentList();
        try { DestroyNow(all, go); }
        finally { ReturnList(all); }
    }

    void DestroyNow(List<GameObject> all, GameObject go)
    {
        CollectSubtree(go, all);
        // Mark first so that hooks running below see the whole subtree as gone.
        foreach (var o in all) { o.m_destroyed = true; foreach (var c in o.m_components) c.m_destroyed = true; }
        foreach (var o in all)
            foreach (var c in o.m_components)
                if (c is Behaviour b)
                {
                    Timers.RemoveOwner(b); Routines.RemoveOwner(b);
                    if (b.m_awoken) { try { b.OnDestroy(); } catch (Exception e) { Report(e); } }
                }
        foreach (var o in all)
            foreach (var c in o.m_components) c.OnDetachedFromWorld(this);
        go.transform.m_parent?.m_children.Remove(go.transform);
        go.transform.m_parent = null;
        // One pass keeping the order, rather than a search of the scene per object of the subtree.
        m_objects.RemoveAll(static o => o.m_destroyed);
        GameObject.HierarchyVersion++;
        m_behavioursDirty = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c is Transform) return;
        c.m_destroyed = true;
        if (c is Behaviour b)
        {
            Timers.RemoveOwner(b); Routines.RemoveOwner(b);
            if (b.m_awoken) { try { b.OnDestroy(); } catch (Exception e) { Report(e); } }
        }
        c.OnDetachedFromWorld(this);
        c.m_gameObject.m_components.Remove(c);
        GameObject.HierarchyVersion++;
        m_behavioursDirty = true;
    }

    /// <summary>Destroys every root object not kept across scene loads, at once.</summary>
    public void UnloadScene()
    {
        foreach (var go in m_objects.ToArray())
            if (!go.m_destroyed && go.transform.m_parent == null && !go.m_dontDestroyOnLoad) m_toDestroy.Add(go);
        FlushDestroyed();
    }

    /// <summary>Calls <c>OnApplicationQuit</c> on every live component.</summary>
    public void Quit()
    {
        var prev = Current; Current = this;
        // Every awoken component hears it, started or not: a service made this frame still gets to save.
        foreach (var go in m_objects.ToArray())
            foreach (var c in go.m_components.ToArray())
                if (c is Behaviour b && b.m_awoken && !b.m_destroyed) { try { b.OnApplicationQuit(); } catch (Exception e) { Report(e); } }
        Current = prev;
    }

    // ---- look-ups ----

    public GameObject FindByName(string name)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (!o.m_destroyed && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    /// <summary>Like <see cref="FindByName"/> but also finds inactive objects.</summary>
    public GameObject FindByNameIncludingInactive(string name)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (!o.m_destroyed && o.name == name) return o;
        }
        return null;
    }

    public GameObject FindByTag(string tag)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (!o.m_destroyed && o.activeInHierarchy && o.tag == tag) return o;
        }
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var r = new List<GameObject>();
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (!o.m_destroyed && o.activeInHierarchy && o.tag == tag) r.Add(o);
        }
        return r.ToArray();
    }

    public T FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (o.m_destroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var r = new List<T>();
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (o.m_destroyed || !o.activeInHierarchy) continue;
            for (int k = 0; k < o.m_components.Count; k++) if (o.m_components[k] is T t && !o.m_components[k].m_destroyed) r.Add(t);
        }
        return r.ToArray();
    }

    /// <summary>Allocation-free visit of every live component of type T (for backends and systems).</summary>
    public void ForEach<T>(Action<T> visit) where T : class
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var o = m_objects[i];
            if (o.m_destroyed || !o.activeInHierarchy) continue;
            for (int k = 0; k < o.m_components.Count; k++) if (o.m_components[k] is T t && !o.m_components[k].m_destroyed) visit(t);
        }
    }

    internal Camera m_mainCamera;
    public Camera MainCamera => Camera.main;
}
