using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object.
/// </summary>
/// <remarks>
/// On its first update it binds, once: each bone a clip keys to the first object of that exact name in its
/// subtree (depth-first, itself first), remembering the bone's local pose as the bind pose; and each event's
/// method on its object's components (no argument or one int). Each frame, in the animation phase, it
/// evaluates transitions (any-state ones first), advances the current state by scaled time, writes the
/// sampled (and cross-faded) pose, runs state-entry behaviours and fires every event whose frame it crossed.
/// Bones a state's clip does not key return to their bind pose.
/// </remarks>
public sealed partial class Animator : Component
{
    public AnimatorController runtimeAnimatorController;
    public float speed = 1f;
    public bool enabled = true;

    [NonSerialized] internal World m_world;
    [NonSerialized] CompiledController m_cc;
    [NonSerialized] AnimatorController m_ccSource;
    [NonSerialized] float[] m_values;

    // ---- parameters ----

    public void SetFloat(string name, float value) { int i = ParameterIndex(name); if (i >= 0) m_values[i] = value; }
    public void SetBool(string name, bool value) { int i = ParameterIndex(name); if (i >= 0) m_values[i] = value ? 1f : 0f; }
    public void SetInteger(string name, int value) { int i = ParameterIndex(name); if (i >= 0) m_values[i] = value; }
    public void SetTrigger(string name) { int i = ParameterIndex(name); if (i >= 0) m_values[i] = 1f; }
    public void ResetTrigger(string name) { int i = ParameterIndex(name); if (i >= 0) m_values[i] = 0f; }
    public float GetFloat(string name) { int i = ParameterIndex(name); return i >= 0 ? m_values[i] : 0f; }
    public bool GetBool(string name) { int i = ParameterIndex(name); return i >= 0 && m_values[i] != 0f; }
    public int GetInteger(string name) { int i = ParameterIndex(name); return i >= 0 ? (int)m_values[i] : 0; }
    public bool HasParameter(string name) => ParameterIndex(name) >= 0;

    /// <summary>Index of a parameter by name, or -1 (also without a controller).</summary>
    int ParameterIndex(string name)
    {
        if (name == null || !EnsureRuntime()) return -1;
        return m_cc.parameterIndex.TryGetValue(name, out int i) ? i : -1;
    }

    // ---- playback control ----

    /// <summary>Back to the default state at time 0, parameters to their defaults, bones to their bind pose.</summary>
    public void Rebind()
    {
        if (!EnsureRuntime()) return;
        Array.Copy(m_cc.defaults, m_values, m_values.Length);
        if (m_cc.defaultState >= 0) BeginState(m_cc.defaultState, 0f, true);
        if (m_bound) RestoreBindPose();
    }

    /// <summary>Jumps to a state at once, from its start; its entry hooks and frame-0 events run in the next animation phase.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Enters a state from its start, fading from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (stateName == null || !EnsureRuntime()) return;
        if (m_cc.stateIndex.TryGetValue(stateName, out int s)) BeginState(s, seconds, true);
    }

    public AnimatorState CurrentState => m_cc != null && m_state >= 0 ? m_cc.states[m_state] : null;
    public string CurrentStateName => CurrentState?.name;

    /// <summary>Time in the current state, in clip lengths (1 = one full play).</summary>
    public float NormalizedTime
    {
        get
        {
            if (m_cc == null || m_state < 0) return 0f;
            float n = ClipFrameCount(m_state);
            if (n <= 0f) return m_time > 0f ? 1f : 0f;
            return m_loops + m_time / n;
        }
    }

    /// <summary>Frame of the current clip being shown (wrapped for loops, held at the end otherwise).</summary>
    public float CurrentFrame => m_cc != null && m_state >= 0 ? SampleFrame(m_state) : 0f;

    /// <summary>True while a cross-fade into the current state is running.</summary>
    public bool IsInTransition => m_fading;

    /// <summary>This animator's own copy of a state behaviour (the first of that type in any state).</summary>
    public T GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureRuntime()) return null;
        foreach (var list in m_behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    internal override void OnAttachedToWorld(World world) { m_world = world; world.Animation.Add(this); }
    internal override void OnDetachedFromWorld(World world) { world.Animation.Remove(this); m_world = null; }

    /// <summary>
    /// Compiles the controller into per-animator state on first use (or when it was swapped).
    /// False when there is nothing to play.
    /// </summary>
    bool EnsureRuntime()
    {
        var c = runtimeAnimatorController;
        if (c == null) return false;
        if (m_cc != null && ReferenceEquals(m_ccSource, c)) return true;

        if (m_bound) RestoreBindPose();
        m_cc = CompiledController.For(c);
        m_ccSource = c;
        m_values = (float[])m_cc.defaults.Clone();
        m_behaviours = new StateMachineBehaviour[m_cc.states.Length][];
        for (int s = 0; s < m_behaviours.Length; s++)
        {
            var src = m_cc.states[s].behaviours;
            var copies = src.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[src.Count];
            for (int i = 0; i < src.Count; i++) copies[i] = src[i].CopyForAnimator();
            m_behaviours[s] = copies;
        }
        m_bound = false;
        m_enteredState = -1;
        m_state = -1;
        m_fading = false;
        if (m_cc.defaultState >= 0) BeginState(m_cc.defaultState, 0f, true);
        return true;
    }
}
