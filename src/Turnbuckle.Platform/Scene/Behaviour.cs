using System.Collections;

namespace Turnbuckle.Platform;

/// <summary>
/// A component with lifecycle hooks.
/// </summary>
/// <remarks>
/// Lifecycle contract, in the frame order of <see cref="World.Frame"/>:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the component first exists in an active object of the live scene
/// (for an instantiated template, after every object and component of the copy exists).</item>
/// <item><c>Start</c> once, at the start of the first frame after Awake, before any FixedUpdate or Update.</item>
/// <item><c>FixedUpdate</c> every physics step, then trigger and contact hooks of that step.</item>
/// <item><c>Update</c>, then due delayed calls and routines, then animation, then <c>LateUpdate</c>.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which the object or component was destroyed.</item>
/// <item><c>OnApplicationQuit</c> when the app closes.</item>
/// </list>
/// Per-frame hooks run only while <see cref="enabled"/> and the object is active in the hierarchy.
/// Delayed calls and routines of a destroyed component never run.
/// </remarks>
public abstract class Behaviour : Component
{
    bool m_enabled = true;
    [NonSerialized] internal bool m_awoken, m_started, m_inStartQueue;
    [NonSerialized] internal World m_world;
    [NonSerialized] Dictionary<string, Action> m_boundCalls;

    public bool enabled
    {
        get => m_enabled;
        set { if (m_enabled == value) return; m_enabled = value; if (value && Alive(this) && m_gameObject.activeInHierarchy) { if (!m_awoken) m_world?.RunAwake(this); OnEnable(); } else if (!value && m_awoken) OnDisable(); }
    }

    public bool isActiveAndEnabled => m_enabled && m_gameObject != null && m_gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal override void OnActiveChanged()
    {
        if (m_world == null || !m_enabled) return;
        if (m_gameObject.activeInHierarchy) { if (!m_awoken) m_world.RunAwake(this); }
    }

    // ---- delayed and repeating calls, by operation name, in game time ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after delay seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Require(m_world).Timers.Add(this, methodName, Bind(methodName), delay, -1f);

    /// <summary>Calls the method after delay, then every rate seconds of game time, until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        World.Require(m_world).Timers.Add(this, methodName, Bind(methodName), delay, MathF.Max(rate, 0.0001f));

    public void CancelInvoke() => m_world?.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => m_world?.Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => m_world != null && m_world.Timers.IsPending(this, methodName);
    public bool IsInvoking() => m_world != null && m_world.Timers.IsPending(this, null);

    Action Bind(string methodName)
    {
        m_boundCalls ??= new Dictionary<string, Action>();
        if (m_boundCalls.TryGetValue(methodName, out var a)) return a;
        a = MethodBinder.BindAction(this, methodName);
        m_boundCalls[methodName] = a;
        return a;
    }

    // ---- stepped routines ----

    /// <summary>Starts a stepped routine hosted by this component; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Require(m_world).Routines.Start(this, routine);
    public void StopCoroutine(Routine routine) => m_world?.Routines.Stop(routine);
    public void StopAllCoroutines() => m_world?.Routines.StopAll(this);
}
