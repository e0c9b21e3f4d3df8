namespace Turnbuckle.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object.
/// </summary>
/// <remarks>
/// On its first update it binds, once: each bone a clip keys to the first object of that exact name in its
/// subtree (depth-first, itself first), remembering the bone's local pose as the bind pose; and each event's
/// method on its object's components (no argument or one int). Each frame, in the animation phase, every layer
/// evaluates its transitions (any-state ones first), advances its state by scaled time and samples its clip;
/// the layers' poses are written (the base layer returns bones its clip does not key to the bind pose, upper
/// layers override only what their clip keys); then each layer runs its state-entry behaviours and fires every
/// event whose frame it crossed. Members without a layer argument speak of the base layer.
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
        return m_cc.ParameterIndexOf(name);
    }

    // ---- playback control ----

    /// <summary>Back to the default states at time 0, parameters and layer weights to their defaults, bones to their bind pose.</summary>
    public void Rebind()
    {
        if (!EnsureRuntime()) return;
        Array.Copy(m_cc.defaults, m_values, m_values.Length);
        for (int i = 0; i < m_layers.Length; i++)
        {
            var l = m_layers[i];
            l.weight = l.def.defaultWeight;
            if (l.def.defaultState >= 0) BeginState(l, l.def.defaultState, 0f, true);
        }
        if (m_bound) RestoreBindPose();
    }

    /// <summary>Jumps to a state at once, from its start; its entry hooks and frame-0 events run in the next animation phase.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f, -1);

    /// <summary>Like <see cref="Play(string)"/> on one layer (-1: the first layer that has a state of that name).</summary>
    public void Play(string stateName, int layer) => CrossFade(stateName, 0f, layer);

    /// <summary>Enters a state from its start, fading from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (stateName == null || !EnsureRuntime()) return;
        for (int i = 0; i < m_layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var l = m_layers[i];
            if (l.def.stateIndex.TryGetValue(stateName, out int s)) { BeginState(l, s, seconds, true); return; }
        }
    }

    public AnimatorState CurrentState => GetCurrentState(0);
    public string CurrentStateName => CurrentState?.name;
    /// <summary>Time in the current state, in clip lengths (1 = one full play).</summary>
    public float NormalizedTime => GetNormalizedTime(0);
    /// <summary>Frame of the current clip being shown (wrapped for loops, held at the end otherwise).</summary>
    public float CurrentFrame => Layer(0) is { state: >= 0 } l ? SampleFrame(l, l.state) : 0f;
    /// <summary>True while a cross-fade into the base layer's current state is running.</summary>
    public bool IsInTransition => Layer(0) is { fading: true };

    public int layerCount => EnsureRuntime() ? m_layers.Length : 0;
    public AnimatorState GetCurrentState(int layer) => Layer(layer) is { state: >= 0 } l ? l.def.states[l.state] : null;
    public string GetCurrentStateName(int layer) => GetCurrentState(layer)?.name;
    public float GetNormalizedTime(int layer) => Layer(layer) is { state: >= 0 } l ? NormalizedTimeOf(l) : 0f;
    public float GetLayerWeight(int layer) => Layer(layer)?.weight ?? 0f;
    public void SetLayerWeight(int layer, float weight)
    {
        // The base layer always weighs 1: it is what the others blend over.
        if (layer <= 0 || Layer(layer) is not { } l) return;
        l.weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        m_poseDirty = true;
    }

    /// <summary>This animator's own copy of a state behaviour (the first of that type in any state).</summary>
    public T GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureRuntime()) return null;
        foreach (var l in m_layers)
            foreach (var list in l.behaviours)
                foreach (var b in list)
                    if (b is T t) return t;
        return null;
    }

    internal override void OnAttachedToWorld(World world) { m_world = world; world.Animation.Add(this); }
    internal override void OnDetachedFromWorld(World world) { world.Animation.Remove(this); m_world = null; }

    LayerPlayback Layer(int i) => EnsureRuntime() && i >= 0 && i < m_layers.Length ? m_layers[i] : null;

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
        m_bound = false;
        int bones = m_cc.boneNames.Length;
        m_layers = new LayerPlayback[m_cc.layers.Length];
        for (int i = 0; i < m_layers.Length; i++)
        {
            var l = new LayerPlayback(m_cc.layers[i], bones);
            m_layers[i] = l;
            if (l.def.defaultState >= 0) BeginState(l, l.def.defaultState, 0f, true);
        }
        return true;
    }
}
