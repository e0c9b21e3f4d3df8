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
}

/// <summary>
/// An animator controller flattened for playback, shared by every animator that plays it: parameter indices,
/// state and transition tables, compiled clips and the set of bones the clips move.
/// </summary>
internal sealed class CompiledController
{
    public readonly int stamp;
    public readonly Dictionary<string, int> parameterIndex = new();
    public readonly float[] defaults;
    public readonly AnimatorParameterType[] parameterTypes;

    public readonly AnimatorState[] states;
    public readonly Dictionary<string, int> stateIndex = new();
    public readonly int defaultState;
    public readonly int[] clipOfState;
    public readonly int[] speedParameterOfState;
    public readonly CompiledTransition[][] transitionsOfState;
    public readonly CompiledTransition[] anyStateTransitions;

    public readonly CompiledClip[] clips;
    /// <summary>Every bone name any clip keys, once.</summary>
    public readonly string[] boneNames;
    /// <summary>Whether any clip keys a position on the bone; only those bones get positions written.</summary>
    public readonly bool[] boneHasPosition;
    /// <summary>Per clip, per bone: the track that keys it, or -1.</summary>
    public readonly int[][] trackOfBone;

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
        h.Add(c.parameters.Count); h.Add(c.states.Count); h.Add(c.anyStateTransitions.Count);
        h.Add(c.defaultState == null ? -1 : c.states.IndexOf(c.defaultState));
        foreach (var p in c.parameters) { h.Add(p.name); h.Add(p.type); }
        foreach (var t in c.anyStateTransitions) { h.Add(t.conditions.Count); h.Add(t.destination); }
        foreach (var s in c.states)
        {
            h.Add(s.clip); h.Add(s.transitions.Count); h.Add(s.behaviours.Count);
            foreach (var t in s.transitions) { h.Add(t.conditions.Count); h.Add(t.destination); }
            if (s.clip == null) continue;
            h.Add(s.clip.tracks.Count); h.Add(s.clip.events.Count);
            foreach (var tr in s.clip.tracks) h.Add(tr.keys.Count);
        }
        return h.ToHashCode();
    }

    CompiledController(AnimatorController c, int stamp)
    {
        this.stamp = stamp;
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

        states = c.states.ToArray();
        for (int i = 0; i < states.Length; i++) stateIndex.TryAdd(states[i].name ?? "", i);
        defaultState = c.defaultState != null ? Array.IndexOf(states, c.defaultState) : (states.Length > 0 ? 0 : -1);
        if (defaultState < 0 && states.Length > 0) defaultState = 0;

        var clipList = new List<CompiledClip>();
        clipOfState = new int[states.Length];
        speedParameterOfState = new int[states.Length];
        transitionsOfState = new CompiledTransition[states.Length][];
        for (int s = 0; s < states.Length; s++)
        {
            var st = states[s];
            clipOfState[s] = -1;
            if (st.clip != null)
            {
                int found = -1;
                for (int k = 0; k < clipList.Count; k++) if (clipList[k].source == st.clip) { found = k; break; }
                if (found < 0) { found = clipList.Count; clipList.Add(new CompiledClip(st.clip)); }
                clipOfState[s] = found;
            }
            speedParameterOfState[s] = st.speedParameter != null && parameterIndex.TryGetValue(st.speedParameter, out int sp) ? sp : -1;
            transitionsOfState[s] = CompileTransitions(st.transitions, c.name, st.name);
        }
        anyStateTransitions = CompileTransitions(c.anyStateTransitions, c.name, "any state");
        clips = clipList.ToArray();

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
            {
                int b = bones.IndexOf(clips[k].trackBones[t]);
                if (clips[k].HasRotation(t)) map[b] = t;
            }
            trackOfBone[k] = map;
        }
    }

    CompiledTransition[] CompileTransitions(List<AnimatorTransition> list, string controller, string from)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            int dest = t.destination != null ? Array.IndexOf(states, t.destination) : -1;
            if (dest < 0)
            {
                Log.Warning($"animator controller '{controller}': a transition from '{from}' leads to a state it does not hold; ignored");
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
                if (p < 0) Log.Warning($"animator controller '{controller}': a transition from '{from}' tests unknown parameter '{cond.parameter}'; it never fires");
                ct.parameters[i] = p;
                ct.modes[i] = cond.mode;
                ct.thresholds[i] = cond.threshold;
                ct.isTrigger[i] = p >= 0 && parameterTypes[p] == AnimatorParameterType.Trigger;
            }
            result.Add(ct);
        }
        return result.ToArray();
    }
}
