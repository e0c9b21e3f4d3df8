namespace Turnbuckle.Platform;

/// <summary>A transition with its parameters resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public AnimatorTransition source;
    public int destination;
    /// <summary>Parameter index per condition; -1 for an unknown parameter (the condition never holds).</summary>
    public int[] parameters;
    public AnimatorConditionMode[] modes;
    public float[] thresholds;
    public bool[] isTrigger;
    /// <summary>
    /// One of the conditions that asks a parameter to equal a value (most ask for a fighter state), or -1: a
    /// transition whose parameter differs cannot hold, which is seen before its other tests are made.
    /// </summary>
    public int equalsParameter = -1;
    public float equalsValue;
}

/// <summary>One layer's state machine with states, clips and transitions resolved to indices.</summary>
internal sealed class CompiledLayer
{
    public string name;
    public float defaultWeight;
    public AnimatorState[] states;
    public Dictionary<string, int> stateIndex;
    public int defaultState;
    public int[] clipOfState;
    public int[] speedParameterOfState;
    public CompiledTransition[][] transitionsOfState;
    public CompiledTransition[] anyStateTransitions;
}

/// <summary>
/// An animator controller flattened for playback, shared by every animator that plays it: parameter indices,
/// each layer's state and transition tables, compiled clips and the set of bones the clips move.
/// </summary>
internal sealed class CompiledController
{
    public readonly int stamp;
    public readonly string name;
    public readonly Dictionary<string, int> parameterIndex = new();
    public readonly float[] defaults;
    public readonly AnimatorParameterType[] parameterTypes;

    /// <summary>Layer 0 is the controller's own states; the rest are its extra layers, lowest first.</summary>
    public readonly CompiledLayer[] layers;

    public readonly CompiledClip[] clips;
    /// <summary>Every bone name any clip keys, once.</summary>
    public readonly string[] boneNames;
    /// <summary>Whether any clip keys a position on the bone; only those bones get positions written.</summary>
    public readonly bool[] boneHasPosition;
    /// <summary>Per clip, per bone: the track that keys it, or -1.</summary>
    public readonly int[][] trackOfBone;

    readonly List<CompiledClip> m_clipList = new();

    // The fighters write the same few parameters every step, each time by the same name string: the last names
    // looked up are kept by reference, which answers before the name is hashed. Shared by every animator
    // playing this controller, as the names' indices are.
    const int RecentNames = 8;
    readonly string[] m_recentNames = new string[RecentNames];
    readonly int[] m_recentIndices = new int[RecentNames];
    int m_recentNext;

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int ParameterIndexOf(string name)
    {
        var names = m_recentNames;
        for (int k = 0; k < names.Length; k++)
            if ((object)names[k] == name) return m_recentIndices[k];
        int i = parameterIndex.TryGetValue(name, out int found) ? found : -1;
        names[m_recentNext] = name;
        m_recentIndices[m_recentNext] = i;
        m_recentNext = (m_recentNext + 1) % RecentNames;
        return i;
    }

    public static CompiledController For(AnimatorController c)
    {
        int stamp = Stamp(c);
        var cc = c.m_compiled;
        if (cc != null && cc.stamp == stamp) return cc;
        cc = new CompiledController(c, stamp);
        c.m_compiled = cc;
        return cc;
    }

    /// <summary>A cheap fingerprint of the controller's shape, so a controller edited after compiling recompiles.</summary>
    static int Stamp(AnimatorController c)
    {
        var h = new HashCode();
        h.Add(c.parameters.Count);
        foreach (var p in c.parameters) { h.Add(p.name); h.Add(p.type); }
        StampLayer(ref h, c.states, c.anyStateTransitions, c.defaultState);
        h.Add(c.layers.Count);
        foreach (var l in c.layers) StampLayer(ref h, l.states, l.anyStateTransitions, l.defaultState);
        return h.ToHashCode();
    }

    static void StampLayer(ref HashCode h, List<AnimatorState> states, List<AnimatorTransition> any, AnimatorState def)
    {
        h.Add(states.Count); h.Add(any.Count); h.Add(def);
        foreach (var t in any) { h.Add(t.conditions.Count); h.Add(t.destination); }
        foreach (var s in states)
        {
            h.Add(s.clip); h.Add(s.transitions.Count); h.Add(s.behaviours.Count); h.Add(s.speedParameter);
            foreach (var t in s.transitions) { h.Add(t.conditions.Count); h.Add(t.destination); }
            if (s.clip == null) continue;
            h.Add(s.clip.tracks.Count); h.Add(s.clip.events.Count);
            foreach (var tr in s.clip.tracks) h.Add(tr.keys.Count);
        }
    }

    CompiledController(AnimatorController c, int stamp)
    {
        this.stamp = stamp;
        name = c.name;
        int np = c.parameters.Count;
        defaults = new float[np];
        parameterTypes = new AnimatorParameterType[np];
        for (int i = 0; i < np; i++)
        {
            var p = c.parameters[i];
            parameterTypes[i] = p.type;
            defaults[i] = p.type switch
            {
                AnimatorParameterType.Float => p.defaultFloat,
                AnimatorParameterType.Int => p.defaultInt,
                AnimatorParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f, // triggers start unset
            };
            parameterIndex.TryAdd(p.name ?? "", i);
        }

        layers = new CompiledLayer[1 + c.layers.Count];
        layers[0] = CompileLayer("base", 1f, c.states, c.anyStateTransitions, c.defaultState);
        for (int i = 0; i < c.layers.Count; i++)
        {
            var l = c.layers[i];
            layers[i + 1] = CompileLayer(l.name, l.defaultWeight, l.states, l.anyStateTransitions, l.defaultState);
        }
        clips = m_clipList.ToArray();

        var bones = new List<string>();
        var hasPosition = new List<bool>();
        foreach (var clip in clips)
            for (int t = 0; t < clip.trackBones.Length; t++)
            {
                int b = bones.IndexOf(clip.trackBones[t]);
                if (b < 0) { b = bones.Count; bones.Add(clip.trackBones[t]); hasPosition.Add(false); }
                if (clip.HasPosition(t)) hasPosition[b] = true;
            }
        boneNames = bones.ToArray();
        boneHasPosition = hasPosition.ToArray();
        trackOfBone = new int[clips.Length][];
        for (int k = 0; k < clips.Length; k++)
        {
            var map = new int[boneNames.Length];
            Array.Fill(map, -1);
            for (int t = 0; t < clips[k].trackBones.Length; t++)
                if (clips[k].HasRotation(t)) map[bones.IndexOf(clips[k].trackBones[t])] = t;
            trackOfBone[k] = map;
        }
    }

    CompiledLayer CompileLayer(string layerName, float weight, List<AnimatorState> stateList, List<AnimatorTransition> any, AnimatorState def)
    {
        var layer = new CompiledLayer
        {
            name = layerName,
            defaultWeight = weight,
            states = stateList.ToArray(),
            stateIndex = new Dictionary<string, int>(),
        };
        var states = layer.states;
        for (int i = 0; i < states.Length; i++) layer.stateIndex.TryAdd(states[i].name ?? "", i);
        layer.defaultState = def != null ? Array.IndexOf(states, def) : -1;
        if (layer.defaultState < 0 && states.Length > 0) layer.defaultState = 0;

        layer.clipOfState = new int[states.Length];
        layer.speedParameterOfState = new int[states.Length];
        layer.transitionsOfState = new CompiledTransition[states.Length][];
        for (int s = 0; s < states.Length; s++)
        {
            var st = states[s];
            layer.clipOfState[s] = st.clip != null ? ClipIndex(st.clip) : -1;
            layer.speedParameterOfState[s] = st.speedParameter != null && parameterIndex.TryGetValue(st.speedParameter, out int sp) ? sp : -1;
            layer.transitionsOfState[s] = CompileTransitions(st.transitions, states, st.name);
        }
        layer.anyStateTransitions = CompileTransitions(any, states, "any state");
        return layer;
    }

    int ClipIndex(AnimationClip clip)
    {
        for (int k = 0; k < m_clipList.Count; k++) if (m_clipList[k].source == clip) return k;
        m_clipList.Add(new CompiledClip(clip));
        return m_clipList.Count - 1;
    }

    CompiledTransition[] CompileTransitions(List<AnimatorTransition> list, AnimatorState[] states, string from)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            int dest = t.destination != null ? Array.IndexOf(states, t.destination) : -1;
            if (dest < 0)
            {
                Log.Warning($"animator controller '{name}': a transition from '{from}' leads to a state outside its layer; ignored");
                continue;
            }
            int n = t.conditions.Count;
            var ct = new CompiledTransition
            {
                source = t, destination = dest,
                parameters = new int[n], modes = new AnimatorConditionMode[n], thresholds = new float[n], isTrigger = new bool[n],
            };
            for (int i = 0; i < n; i++)
            {
                var cond = t.conditions[i];
                int p = cond.parameter != null && parameterIndex.TryGetValue(cond.parameter, out int pi) ? pi : -1;
                if (p < 0) Log.Warning($"animator controller '{name}': a transition from '{from}' tests unknown parameter '{cond.parameter}'; it never fires");
                ct.parameters[i] = p;
                ct.modes[i] = cond.mode;
                ct.thresholds[i] = cond.threshold;
                ct.isTrigger[i] = p >= 0 && parameterTypes[p] == AnimatorParameterType.Trigger;
                if (ct.equalsParameter < 0 && p >= 0 && cond.mode == AnimatorConditionMode.Equals) { ct.equalsParameter = p; ct.equalsValue = cond.threshold; }
            }
            result.Add(ct);
        }
        return result.ToArray();
    }
}
