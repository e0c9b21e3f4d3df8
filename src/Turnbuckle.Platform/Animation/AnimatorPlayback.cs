using System.Numerics;

namespace Turnbuckle.Platform;

// Per-frame playback: transitions, time, pose, entry hooks and clip events.
public sealed partial class Animator
{
    // A long frame at a high speed on a short loop could wrap many times; past this the older wraps are skipped.
    const int MaxLoopsPerFrame = 8;

    [NonSerialized] int m_state = -1;
    /// <summary>Frames into the current state's clip: wrapped to [0, frameCount) for loops, growing otherwise.</summary>
    [NonSerialized] float m_time;
    [NonSerialized] int m_loops;
    /// <summary>The state was (re)entered and has not yet run its entry hooks and frame-0 events.</summary>
    [NonSerialized] bool m_entryPending;
    /// <summary>The state whose entry hooks ran last, so its exit hooks run when it is left.</summary>
    [NonSerialized] int m_enteredState = -1;
    /// <summary>Bumped on every change of state, so a callback that changes it stops the rest of the old state's work.</summary>
    [NonSerialized] int m_generation;
    [NonSerialized] bool m_poseDirty;

    [NonSerialized] bool m_fading;
    [NonSerialized] bool m_fadeInterruptible;
    [NonSerialized] float m_fadeDuration, m_fadeElapsed;

    [NonSerialized] StateMachineBehaviour[][] m_behaviours;

    internal void Step(float dt)
    {
        if (!EnsureRuntime() || m_state < 0) return;
        if (!m_bound) Bind();
        float adt = dt * speed;
        if (!(adt > 0f)) return; // paused, speed 0 or negative: nothing advances, nothing fires

        if (!m_entryPending && (!m_fading || m_fadeInterruptible)) EvaluateTransitions();

        bool entering = m_entryPending;
        int state = m_state;
        float framesBefore = SampleFrame(state);
        float prev = m_time;
        float advance = adt * StateRate(state);
        bool wasFading = m_fading;
        if (m_fading)
        {
            m_fadeElapsed += adt;
            if (m_fadeElapsed >= m_fadeDuration) m_fading = false;
        }

        int clip = m_cc.clipOfState[state];
        float n = ClipFrameCount(state);
        int wraps = 0;
        if (clip >= 0 && m_cc.clips[clip].loop)
        {
            float end = prev + advance;
            wraps = (int)MathF.Floor(MathF.Min(end / n, 1e6f));
            float rem = end - wraps * n;
            // Keep the wrapped time in [0, n) whatever the rounding did.
            if (rem < 0f) { wraps--; rem += n; }
            if (rem >= n) { wraps++; rem -= n; }
            if (rem < 0f || rem >= n) rem = 0f;
            m_time = rem;
            m_loops += wraps;
        }
        else m_time = prev + advance;

        if (m_poseDirty || entering || wasFading || SampleFrame(state) != framesBefore)
            WritePose(state);

        int gen = m_generation;
        if (entering)
        {
            m_entryPending = false;
            if (!RunEntryHooks(state, gen)) return;
        }
        if (clip >= 0) FireEvents(clip, prev, wraps, m_time, entering, gen);
    }

    /// <summary>Frames per second of real (scaled) time the state plays at.</summary>
    float StateRate(int state)
    {
        var st = m_cc.states[state];
        float rate = st.speed;
        int sp = m_cc.speedParameterOfState[state];
        if (sp >= 0) rate *= m_values[sp];
        int clip = m_cc.clipOfState[state];
        rate *= clip >= 0 ? m_cc.clips[clip].frameRate : 30f;
        return float.IsFinite(rate) && rate > 0f ? rate : 0f;
    }

    float ClipFrameCount(int state)
    {
        int clip = m_cc.clipOfState[state];
        return clip >= 0 ? m_cc.clips[clip].frameCount : 0f;
    }

    float SampleFrame(int state)
    {
        int clip = m_cc.clipOfState[state];
        if (clip < 0) return 0f;
        var c = m_cc.clips[clip];
        return c.loop ? m_time : MathF.Min(m_time, c.frameCount);
    }

    // ---- transitions ----

    void EvaluateTransitions()
    {
        var any = m_cc.anyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.destination == m_state && !t.source.canTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = m_cc.transitionsOfState[m_state];
        for (int i = 0; i < own.Length; i++)
            if (Holds(own[i])) { Fire(own[i]); return; }
    }

    bool Holds(CompiledTransition t)
    {
        var src = t.source;
        if (src.hasExitTime && NormalizedTime < src.exitTime) return false;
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

    void Fire(CompiledTransition t)
    {
        for (int i = 0; i < t.parameters.Length; i++)
            if (t.isTrigger[i]) m_values[t.parameters[i]] = 0f;
        BeginState(t.destination, t.source.duration, t.source.canBeInterrupted);
    }

    /// <summary>Enters a state at frame 0, cross-fading from the pose shown now when fade > 0.</summary>
    void BeginState(int state, float fade, bool interruptible)
    {
        if (m_bound && fade > 0f && float.IsFinite(fade))
        {
            Array.Copy(m_curRot, m_fromRot, m_curRot.Length);
            Array.Copy(m_curPos, m_fromPos, m_curPos.Length);
            m_fading = true;
            m_fadeDuration = fade;
            m_fadeElapsed = 0f;
            m_fadeInterruptible = interruptible;
        }
        else m_fading = false;
        m_state = state;
        m_time = 0f;
        m_loops = 0;
        m_entryPending = true;
        m_poseDirty = true;
        m_generation++;
    }

    // ---- pose ----

    void WritePose(int state)
    {
        m_poseDirty = false;
        int clipIndex = m_cc.clipOfState[state];
        var clip = clipIndex >= 0 ? m_cc.clips[clipIndex] : null;
        var trackOf = clipIndex >= 0 ? m_cc.trackOfBone[clipIndex] : null;
        float frame = SampleFrame(state);
        float w = m_fading && m_fadeDuration > 0f ? m_fadeElapsed / m_fadeDuration : 1f;
        var hasPos = m_cc.boneHasPosition;
        for (int b = 0; b < m_bones.Length; b++)
        {
            var bone = m_bones[b];
            if (bone == null || bone.m_destroyed) continue;
            int track = trackOf != null ? trackOf[b] : -1;
            Quaternion rot = track >= 0 ? clip.SampleRotation(track, frame) : m_bindRot[b];
            if (w < 1f) rot = Quaternion.Slerp(m_fromRot[b], rot, w);
            m_curRot[b] = rot;
            bone.localRotation = rot;
            if (!hasPos[b]) continue;
            Vector3 pos = track >= 0 && clip.HasPosition(track) ? clip.SamplePosition(track, frame) : m_bindPos[b];
            if (w < 1f) pos = Vector3.Lerp(m_fromPos[b], pos, w);
            m_curPos[b] = pos;
            bone.localPosition = pos;
        }
    }

    // ---- hooks and events ----

    /// <summary>Exit hooks of the state left, then entry hooks of the state entered. False when a hook changed state.</summary>
    bool RunEntryHooks(int state, int gen)
    {
        int left = m_enteredState;
        m_enteredState = -1;
        if (left >= 0)
        {
            var exiting = m_behaviours[left];
            for (int i = 0; i < exiting.Length; i++)
            {
                try { exiting[i].OnStateExit(this, m_cc.states[left]); } catch (Exception e) { Report(e); }
                if (gen != m_generation) return false;
            }
        }
        m_enteredState = state;
        var entering = m_behaviours[state];
        for (int i = 0; i < entering.Length; i++)
        {
            try { entering[i].OnStateEnter(this, m_cc.states[state]); } catch (Exception e) { Report(e); }
            if (gen != m_generation) return false;
        }
        return true;
    }

    /// <summary>
    /// Fires each event whose frame playback passed, once per pass over it: from the frame <paramref name="from"/>
    /// (included on entry) over <paramref name="wraps"/> wraps of a loop to the frame <paramref name="to"/>.
    /// A loop fires its events again on every wrap; a clip that does not loop stops at its end.
    /// </summary>
    void FireEvents(int clipIndex, float from, int wraps, float to, bool includeFrom, int gen)
    {
        var clip = m_cc.clips[clipIndex];
        if (clip.eventFrames.Length == 0) return;
        if (m_gameObject.m_components.Count != m_boundComponentCount) BindEvents();
        float n = clip.frameCount;

        if (!clip.loop)
        {
            float lo = MathF.Min(from, n), hi = MathF.Min(to, n);
            if (hi > lo || includeFrom) FireRange(clipIndex, lo, hi, includeFrom, gen);
            return;
        }
        if (wraps <= 0) { FireRange(clipIndex, from, to, includeFrom, gen); return; }
        // The rest of this pass, the whole passes in between (each from its frame 0), then the start of the last.
        if (!FireRange(clipIndex, from, n, includeFrom, gen)) return;
        int whole = Math.Min(wraps - 1, MaxLoopsPerFrame);
        for (int k = 0; k < whole; k++)
            if (!FireRange(clipIndex, 0f, n, true, gen)) return;
        FireRange(clipIndex, 0f, to, true, gen);
    }

    /// <summary>Fires the events in (lo, hi], or [lo, hi] when inclusive. False once a receiver changed state.</summary>
    bool FireRange(int clipIndex, float lo, float hi, bool inclusive, int gen)
    {
        var frames = m_cc.clips[clipIndex].eventFrames;
        for (int e = 0; e < frames.Length; e++)
        {
            float f = frames[e];
            if (f > hi) break; // sorted
            if ((f > lo || (inclusive && f == lo)) && !Raise(clipIndex, e, gen)) return false;
        }
        return true;
    }

    /// <summary>Calls one event on every component that has its method. False once a receiver changed state.</summary>
    bool Raise(int clipIndex, int eventIndex, int gen)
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
        return gen == m_generation;
    }

    void Report(Exception e)
    {
        if (m_world != null) m_world.Report(e);
        else Log.Error("unhandled exception in animation: " + e);
    }
}
