using System.Numerics;

namespace Turnbuckle.Platform;

// Per-frame playback: transitions, time, pose, entry hooks and clip events.
public sealed partial class Animator
{
    // A long frame at a high speed on a short loop could wrap many times; past this the older wraps are skipped.
    const int MaxLoopsPerFrame = 8;

    [NonSerialized] LayerPlayback[] m_layers;
    [NonSerialized] bool m_poseDirty;

    internal void Step(float dt)
    {
        if (!EnsureRuntime() || m_layers.Length == 0) return;
        if (!m_bound) Bind();
        float adt = dt * speed;
        if (!(adt > 0f)) return; // paused, speed 0 or negative: nothing advances, nothing fires

        bool pose = m_poseDirty;
        for (int i = 0; i < m_layers.Length; i++) pose |= Advance(m_layers[i], adt);
        if (pose) ComposePose();

        for (int i = 0; i < m_layers.Length; i++)
        {
            var l = m_layers[i];
            if (l.stepState < 0 || l.stepGeneration != l.generation) continue; // changed by a callback meanwhile
            int gen = l.generation;
            if (l.stepEntering)
            {
                l.entryPending = false;
                if (!RunEntryHooks(l, l.stepState, gen)) continue;
            }
            int clip = l.def.clipOfState[l.stepState];
            if (clip >= 0) FireEvents(l, clip, l.stepFrom, l.stepWraps, l.time, l.stepEntering, gen);
        }
    }

    /// <summary>Transitions and time of one layer; true when its pose changes.</summary>
    bool Advance(LayerPlayback l, float adt)
    {
        l.stepState = -1;
        if (l.state < 0) return false;
        if (!l.entryPending && (!l.fading || l.fadeInterruptible)) EvaluateTransitions(l);

        int state = l.state;
        bool entering = l.entryPending;
        float framesBefore = SampleFrame(l, state);
        float prev = l.time;
        float advance = adt * StateRate(l, state);
        bool wasFading = l.fading;
        if (l.fading)
        {
            l.fadeElapsed += adt;
            if (l.fadeElapsed >= l.fadeDuration) l.fading = false;
        }

        int clip = l.def.clipOfState[state];
        int wraps = 0;
        if (clip >= 0 && m_cc.clips[clip].loop)
        {
            float n = m_cc.clips[clip].frameCount;
            float end = prev + advance;
            wraps = (int)MathF.Floor(MathF.Min(end / n, 1e6f));
            float rem = end - wraps * n;
            // Keep the wrapped time in [0, n) whatever the rounding did.
            if (rem < 0f) { wraps--; rem += n; }
            if (rem >= n) { wraps++; rem -= n; }
            if (rem < 0f || rem >= n) rem = 0f;
            l.time = rem;
            l.loops += wraps;
        }
        else l.time = prev + advance;

        l.stepState = state;
        l.stepEntering = entering;
        l.stepFrom = prev;
        l.stepWraps = wraps;
        l.stepGeneration = l.generation;
        return entering || wasFading || SampleFrame(l, state) != framesBefore;
    }

    /// <summary>Frames per second of real (scaled) time the state plays at.</summary>
    float StateRate(LayerPlayback l, int state)
    {
        float rate = l.def.states[state].speed;
        int sp = l.def.speedParameterOfState[state];
        if (sp >= 0) rate *= m_values[sp];
        int clip = l.def.clipOfState[state];
        rate *= clip >= 0 ? m_cc.clips[clip].frameRate : 30f;
        return float.IsFinite(rate) && rate > 0f ? rate : 0f;
    }

    float SampleFrame(LayerPlayback l, int state)
    {
        int clip = l.def.clipOfState[state];
        if (clip < 0) return 0f;
        var c = m_cc.clips[clip];
        return c.loop ? l.time : MathF.Min(l.time, c.frameCount);
    }

    float NormalizedTimeOf(LayerPlayback l)
    {
        int clip = l.def.clipOfState[l.state];
        float n = clip >= 0 ? m_cc.clips[clip].frameCount : 0f;
        if (n <= 0f) return l.time > 0f ? 1f : 0f;
        return l.loops + l.time / n;
    }

    // ---- transitions ----

    void EvaluateTransitions(LayerPlayback l)
    {
        var any = l.def.anyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.destination == l.state && !t.source.canTransitionToSelf) continue;
            if (!CannotHold(t) && Holds(l, t)) { Fire(l, t); return; }
        }
        var own = l.def.transitionsOfState[l.state];
        for (int i = 0; i < own.Length; i++)
            if (!CannotHold(own[i]) && Holds(l, own[i])) { Fire(l, own[i]); return; }
    }

    /// <summary>The cheap half of <see cref="Holds"/>: one of its equality conditions already fails.</summary>
    bool CannotHold(CompiledTransition t) => t.equalsParameter >= 0 && m_values[t.equalsParameter] != t.equalsValue;

    bool Holds(LayerPlayback l, CompiledTransition t)
    {
        var src = t.source;
        if (src.hasExitTime && NormalizedTimeOf(l) < src.exitTime) return false;
        for (int i = 0; i < t.parameters.Length; i++)
        {
            int p = t.parameters[i];
            if (p < 0) return false;
            float v = m_values[p], th = t.thresholds[i];
            bool ok = t.modes[i] switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > th,
                AnimatorConditionMode.Less => v < th,
                AnimatorConditionMode.Equals => v == th,
                AnimatorConditionMode.NotEqual => v != th,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(LayerPlayback l, CompiledTransition t)
    {
        for (int i = 0; i < t.parameters.Length; i++)
            if (t.isTrigger[i]) m_values[t.parameters[i]] = 0f;
        BeginState(l, t.destination, t.source.duration, t.source.canBeInterrupted);
    }

    /// <summary>Enters a state at frame 0, cross-fading from the layer's pose shown now when fade > 0.</summary>
    void BeginState(LayerPlayback l, int state, float fade, bool interruptible)
    {
        if (m_bound && fade > 0f && float.IsFinite(fade))
        {
            Array.Copy(l.outRot, l.fromRot, l.outRot.Length);
            Array.Copy(l.outPos, l.fromPos, l.outPos.Length);
            Array.Copy(l.outRotW, l.fromRotW, l.outRotW.Length);
            Array.Copy(l.outPosW, l.fromPosW, l.outPosW.Length);
            l.fading = true;
            l.fadeDuration = fade;
            l.fadeElapsed = 0f;
            l.fadeInterruptible = interruptible;
        }
        else l.fading = false;
        l.state = state;
        l.time = 0f;
        l.loops = 0;
        l.entryPending = true;
        l.generation++;
        m_poseDirty = true;
    }

    // ---- pose ----

    /// <summary>Samples every layer and writes the blended pose: each layer over the ones below by its weight.</summary>
    void ComposePose()
    {
        m_poseDirty = false;
        var hasPos = m_cc.boneHasPosition;
        int bones = m_bones.Length;
        for (int b = 0; b < bones; b++) { m_curRot[b] = m_bindRot[b]; m_curPos[b] = m_bindPos[b]; }

        for (int li = 0; li < m_layers.Length; li++)
        {
            var l = m_layers[li];
            if (l.state < 0) continue;
            bool isBase = li == 0;
            int clipIndex = l.def.clipOfState[l.state];
            var clip = clipIndex >= 0 ? m_cc.clips[clipIndex] : null;
            var trackOf = clipIndex >= 0 ? m_cc.trackOfBone[clipIndex] : null;
            float frame = SampleFrame(l, l.state);
            float f = l.fading && l.fadeDuration > 0f ? l.fadeElapsed / l.fadeDuration : 1f;
            float layerWeight = isBase ? 1f : l.weight;

            for (int b = 0; b < bones; b++)
            {
                int track = trackOf != null ? trackOf[b] : -1;
                // The base layer shows the bind pose where its clip is silent; upper layers show nothing there.
                Quaternion rot = track >= 0 ? clip.SampleRotation(track, frame, ref l.rotSegment[b]) : m_bindRot[b];
                float rotW = track >= 0 || isBase ? 1f : 0f;
                if (f < 1f) Blend(l.fromRot[b], l.fromRotW[b], ref rot, ref rotW, f);
                l.outRot[b] = rot; l.outRotW[b] = rotW;
                float w = rotW * layerWeight;
                if (w >= 1f) m_curRot[b] = rot;
                else if (w > 0f) m_curRot[b] = Quaternion.Slerp(m_curRot[b], rot, w);

                if (!hasPos[b]) continue;
                bool keyed = track >= 0 && clip.HasPosition(track);
                Vector3 pos = keyed ? clip.SamplePosition(track, frame, ref l.posSegment[b]) : m_bindPos[b];
                float posW = keyed || isBase ? 1f : 0f;
                if (f < 1f)
                {
                    float fw = l.fromPosW[b];
                    posW = fw + (posW - fw) * f;
                    if (fw > 0f) pos = keyed || isBase ? Vector3.Lerp(l.fromPos[b], pos, f) : l.fromPos[b];
                }
                l.outPos[b] = pos; l.outPosW[b] = posW;
                float pw = posW * layerWeight;
                if (pw >= 1f) m_curPos[b] = pos;
                else if (pw > 0f) m_curPos[b] = Vector3.Lerp(m_curPos[b], pos, pw);
            }
        }

        for (int b = 0; b < bones; b++)
        {
            var bone = m_bones[b];
            if (bone == null || bone.m_destroyed) continue;
            bone.localRotation = m_curRot[b];
            if (hasPos[b]) bone.localPosition = m_curPos[b];
        }
    }

    /// <summary>Fades from (fromRot, fromW) to (rot, w) by f; a side with no weight lends the other its rotation.</summary>
    static void Blend(Quaternion fromRot, float fromW, ref Quaternion rot, ref float w, float f)
    {
        if (fromW <= 0f) { w *= f; return; }
        if (w <= 0f) { rot = fromRot; w = fromW * (1f - f); return; }
        rot = Quaternion.Slerp(fromRot, rot, f);
        w = fromW + (w - fromW) * f;
    }

    // ---- hooks and events ----

    /// <summary>Exit hooks of the state left, then entry hooks of the state entered. False when a hook changed state.</summary>
    bool RunEntryHooks(LayerPlayback l, int state, int gen)
    {
        int left = l.enteredState;
        l.enteredState = -1;
        if (left >= 0)
        {
            var exiting = l.behaviours[left];
            for (int i = 0; i < exiting.Length; i++)
            {
                try { exiting[i].OnStateExit(this, l.def.states[left]); } catch (Exception e) { Report(e); }
                if (gen != l.generation) return false;
            }
        }
        l.enteredState = state;
        var entering = l.behaviours[state];
        for (int i = 0; i < entering.Length; i++)
        {
            try { entering[i].OnStateEnter(this, l.def.states[state]); } catch (Exception e) { Report(e); }
            if (gen != l.generation) return false;
        }
        return true;
    }

    /// <summary>
    /// Fires each event whose frame playback passed, once per pass over it: from the frame <paramref name="from"/>
    /// (included on entry) over <paramref name="wraps"/> wraps of a loop to the frame <paramref name="to"/>.
    /// A loop fires its events again on every wrap; a clip that does not loop stops at its end.
    /// </summary>
    void FireEvents(LayerPlayback l, int clipIndex, float from, int wraps, float to, bool includeFrom, int gen)
    {
        var clip = m_cc.clips[clipIndex];
        if (clip.eventFrames.Length == 0) return;
        if (m_gameObject.m_components.Count != m_boundComponentCount) BindEvents();
        float n = clip.frameCount;

        if (!clip.loop)
        {
            float lo = MathF.Min(from, n), hi = MathF.Min(to, n);
            if (hi > lo || includeFrom) FireRange(l, clipIndex, lo, hi, includeFrom, gen);
            return;
        }
        if (wraps <= 0) { FireRange(l, clipIndex, from, to, includeFrom, gen); return; }
        // The rest of this pass, the whole passes in between (each from its frame 0), then the start of the last.
        if (!FireRange(l, clipIndex, from, n, includeFrom, gen)) return;
        int whole = Math.Min(wraps - 1, MaxLoopsPerFrame);
        for (int k = 0; k < whole; k++)
            if (!FireRange(l, clipIndex, 0f, n, true, gen)) return;
        FireRange(l, clipIndex, 0f, to, true, gen);
    }

    /// <summary>Fires the events in (lo, hi], or [lo, hi] when inclusive. False once a receiver changed the layer's state.</summary>
    bool FireRange(LayerPlayback l, int clipIndex, float lo, float hi, bool inclusive, int gen)
    {
        var frames = m_cc.clips[clipIndex].eventFrames;
        for (int e = 0; e < frames.Length; e++)
        {
            float f = frames[e];
            if (f > hi) break; // sorted
            if (f > lo || (inclusive && f == lo))
            {
                Raise(clipIndex, e);
                if (gen != l.generation) return false;
            }
        }
        return true;
    }

    /// <summary>Calls one event on every component that has its method.</summary>
    void Raise(int clipIndex, int eventIndex)
    {
        var receivers = m_eventReceivers[clipIndex][eventIndex];
        int arg = m_cc.clips[clipIndex].eventArgs[eventIndex];
        for (int i = 0; i < receivers.Length; i++)
        {
            ref readonly var r = ref receivers[i];
            if (r.owner.m_destroyed) continue;
            try
            {
                if (r.withInt != null) r.withInt(arg);
                else r.noArg();
            }
            catch (Exception e) { Report(e); }
        }
    }

    void Report(Exception e)
    {
        if (m_world != null) m_world.Report(e);
        else Log.Exception("unhandled exception in animation", e);
    }
}
