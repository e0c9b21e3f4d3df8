using System.Runtime.InteropServices;

namespace Turnbuckle.Platform;

/// <summary>
/// Delayed and repeating calls by operation name, counted in game time. Due calls run after the frame's
/// updates, in the order they fall due; a call of a destroyed or cancelled owner never runs.
/// </summary>
public sealed class TimerQueue
{
    struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Call;
        public EngineObject DestroyTarget;
        public double Due;
        public float Repeat; // < 0: once
        public long Id;
    }

    readonly World m_world;
    readonly List<Entry> m_entries = new(64);
    long m_nextId;
    // No entry falls due before this; most frames nothing is due and the queue is not searched.
    double m_earliest = double.PositiveInfinity;

    internal TimerQueue(World world) => m_world = world;

    public int Count => m_entries.Count;

    internal void Add(Behaviour owner, string name, Action call, float delay, float repeat)
    {
        Enqueue(new Entry { Owner = owner, Name = name, Call = call, Due = m_world.Clock.GameTime + MathF.Max(0, delay), Repeat = repeat, Id = m_nextId++ });
    }

    internal void AddDestroy(EngineObject target, float delay)
    {
        Enqueue(new Entry { DestroyTarget = target, Due = m_world.Clock.GameTime + MathF.Max(0, delay), Repeat = -1, Id = m_nextId++ });
    }

    void Enqueue(in Entry e)
    {
        m_entries.Add(e);
        if (e.Due < m_earliest) m_earliest = e.Due;
    }

    internal void Cancel(Behaviour owner, string name)
    {
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            var e = m_entries[i];
            if (e.Owner == owner && (name == null || e.Name == name)) m_entries.RemoveAt(i);
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            if (e.Owner == owner && (name == null || e.Name == name)) return true;
        }
        return false;
    }

    /// <summary>Runs every call due by now; calls that fall due again (repeating) run again in a later frame.</summary>
    internal void RunDue()
    {
        double now = m_world.Clock.GameTime;
        if (now < m_earliest) return;
        // Pick the earliest due entry each time so calls run in due order; the queue is short.
        while (true)
        {
            int best = -1;
            double bestDue = 0, earliest = double.PositiveInfinity;
            long bestId = 0;
            var entries = CollectionsMarshal.AsSpan(m_entries);
            for (int i = 0; i < entries.Length; i++)
            {
                ref readonly var e = ref entries[i];
                if (e.Due < earliest) earliest = e.Due;
                if (e.Due <= now && (best < 0 || e.Due < bestDue || (e.Due == bestDue && e.Id < bestId))) { best = i; bestDue = e.Due; bestId = e.Id; }
            }
            m_earliest = earliest;
            if (best < 0) return;
            var entry = m_entries[best];
            if (entry.Repeat >= 0 && entry.Owner != null)
            {
                entry.Due += entry.Repeat;
                if (entry.Due <= now) entry.Due = now + entry.Repeat * 0.5; // never catch up in a burst after a long stall
                m_entries[best] = entry;
            }
            else m_entries.RemoveAt(best);

            if (entry.DestroyTarget != null) { GameObject.Destroy(entry.DestroyTarget); continue; }
            var owner = entry.Owner;
            if (owner == null || owner.m_destroyed || owner.m_gameObject == null || owner.m_gameObject.m_destroyed) continue;
            m_world.Guard(entry.Call);
            if (entry.Repeat >= 0 && entry.Due <= now) break; // a repeat faster than the frame runs once a frame
        }
    }

    internal void RemoveOwner(Behaviour owner) => Cancel(owner, null);
}
