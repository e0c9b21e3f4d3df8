using System.Runtime.CompilerServices;
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// Finds overlaps of trigger volumes after each step on the colliders' current world poses (hit volumes ride
/// animated bones the solver knows nothing about): a sweep along x over bounding boxes, then the exact outline
/// test. A pair needs a trigger on at least one side and a body on at least one side; colliders of one body never
/// pair. Pairs are remembered between steps to tell enter, stay and exit apart.
/// </summary>
internal sealed class TriggerPass
{
    const int TriggerFlag = 1, IgnoresFlag = 2, HeardStayFlag = 4;

    struct Entry
    {
        public PhysicsCollider C;
        public float MinX;
        public int Owner; // the body's place + 1; 0 for a static collider
        public int Flags;
    }

    /// <summary>What the sweep reads of every candidate, laid out in sweep order (two to a cache line).</summary>
    struct Hot
    {
        public float MinX, MaxX, MinY, MaxY;
        public int Owner, Id;
        public int Flags;
        public PhysicsCollider C;
    }

    struct Pair
    {
        public long Key;
        public Collider A, B;
        public int Seen;
    }

    Entry[] m_entries = new Entry[128];
    int[] m_order = new int[128];
    Hot[] m_hot = new Hot[128];
    int m_hotCount;
    int m_count, m_orderCount;
    Pair[] m_pairs = new Pair[64];
    int m_pairCount;
    readonly PairIndex m_pairIndex = new();
    int m_stamp;
    int m_hierarchyVersion;

    public int PairCount => m_pairCount;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(List<PhysicsCollider> colliders, HashSet<long> ignored, PhysicsEventQueue events)
    {
        m_stamp++;
        m_hierarchyVersion = GameObject.HierarchyVersion;
        Gather(colliders, out bool anyTrigger);
        if (anyTrigger)
        {
            SortByMinX();
            Sweep(ignored, events);
        }
        ReportExits(events);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Gather(List<PhysicsCollider> colliders, out bool anyTrigger)
    {
        int any = 0;
        m_count = 0;
        if (m_entries.Length < colliders.Count)
        {
            m_entries = new Entry[colliders.Count * 2];
            m_order = new int[colliders.Count * 2];
            m_hot = new Hot[colliders.Count * 2];
            m_hotCount = 0;
            m_orderCount = 0;
        }
        var entries = m_entries;
        for (int i = 0; i < colliders.Count; i++)
        {
            var pc = colliders[i];
            if (!pc.InSimulation) continue;
            var owner = pc.Owner;
            if (owner != null && !owner.Active) continue;
            ref var e = ref entries[m_count++];
            e.C = pc;
            e.Owner = owner == null ? 0 : owner.Index + 1;
            int flags = pc.C.isTrigger ? TriggerFlag : 0;
            if (pc.IgnoredWith != null && pc.IgnoredWith.Count > 0) flags |= IgnoresFlag;
            if ((pc.HeardTriggerHooks() & FrameHooks.TriggerStay) != 0) flags |= HeardStayFlag;
            e.Flags = flags;
            any |= flags;
            ref readonly var shape = ref pc.WorldShape.Get(pc.C);
            // What the pair tests work out of an outline is kept with it while it stays the same.
            if (pc.OutlineStamp != pc.WorldShape.Stamp)
            {
                pc.Outline.Reset(in shape);
                pc.OutlineStamp = pc.WorldShape.Stamp;
            }
            e.MinX = shape.Min.X;
        }
        for (int i = m_count; i < m_orderCount; i++) entries[i] = default;
        anyTrigger = (any & TriggerFlag) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SortByMinX()
    {
        // The order of the last step is nearly right for this one, so insertion sort does little work.
        if (m_orderCount != m_count)
        {
            for (int i = 0; i < m_count; i++) m_order[i] = i;
            m_orderCount = m_count;
        }
        var entries = m_entries;
        var order = m_order;
        for (int i = 1; i < m_count; i++)
        {
            int idx = order[i];
            float key = entries[idx].MinX;
            int j = i - 1;
            while (j >= 0 && entries[order[j]].MinX > key) { order[j + 1] = order[j]; j--; }
            order[j + 1] = idx;
        }
        var hot = m_hot;
        for (int i = 0; i < m_count; i++)
        {
            ref var e = ref entries[order[i]];
            ref var h = ref hot[i];
            var pc = e.C;
            ref readonly var shape = ref pc.Outline.Shape;
            h.MinX = shape.Min.X; h.MaxX = shape.Max.X;
            h.MinY = shape.Min.Y; h.MaxY = shape.Max.Y;
            h.Owner = e.Owner;
            h.Id = pc.Id;
            h.Flags = e.Flags;
            h.C = pc;
        }
        if (m_hotCount > m_count) Array.Clear(m_hot, m_count, m_hotCount - m_count);
        m_hotCount = m_count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Sweep(HashSet<long> ignored, PhysicsEventQueue events)
    {
        var hot = m_hot;
        int count = Math.Min(m_count, hot.Length);
        for (int i = 0; i < count; i++)
        {
            ref var ha = ref hot[i];
            float maxX = ha.MaxX, minY = ha.MinY, maxY = ha.MaxY;
            int owner = ha.Owner, flags = ha.Flags;
            for (int j = i + 1; j < count; j++)
            {
                ref var hb = ref hot[j];
                if (hb.MinX > maxX) break;
                // A trigger on either side, not one body (nor two static colliders), overlapping along y: tested
                // all at once, as these come out either way without a pattern the branch predictor could learn.
                if (!((((flags | hb.Flags) & TriggerFlag) != 0) & (owner != hb.Owner) & !(minY > hb.MaxY) & !(hb.MinY > maxY))) continue;
                long key = PairKey.Of(ha.Id, hb.Id);
                if ((flags & hb.Flags & IgnoresFlag) != 0 && ignored.Contains(key)) continue;
                var a = ha.C;
                var b = hb.C;
                if (!TriggerOutline.Overlap(ref a.Outline, ref b.Outline)) continue;
                Touch(key, a, b, ((flags | hb.Flags) & HeardStayFlag) != 0, events);
            }
        }
    }

    void Touch(long key, PhysicsCollider a, PhysicsCollider b, bool heard, PhysicsEventQueue events)
    {
        if (m_pairIndex.TryGet(key, out int idx))
        {
            ref var p = ref m_pairs[idx];
            p.Seen = m_stamp;
            if (heard) events.Add(PhysicsEventKind.TriggerStay, p.A, p.B);
            else events.AddUnheard(PhysicsEventKind.TriggerStay, p.A, p.B, m_hierarchyVersion);
            return;
        }
        if (m_pairCount == m_pairs.Length) Array.Resize(ref m_pairs, m_pairs.Length * 2);
        var first = a.Id < b.Id ? a.C : b.C;
        var second = a.Id < b.Id ? b.C : a.C;
        m_pairs[m_pairCount] = new Pair { Key = key, A = first, B = second, Seen = m_stamp };
        m_pairIndex.Set(key, m_pairCount++);
        events.Add(PhysicsEventKind.TriggerEnter, first, second);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ReportExits(PhysicsEventQueue events)
    {
        for (int i = m_pairCount - 1; i >= 0; i--)
        {
            if (m_pairs[i].Seen == m_stamp) continue;
            events.Add(PhysicsEventKind.TriggerExit, m_pairs[i].A, m_pairs[i].B);
            m_pairIndex.Remove(m_pairs[i].Key);
            int last = --m_pairCount;
            if (i != last)
            {
                m_pairs[i] = m_pairs[last];
                m_pairIndex.Set(m_pairs[i].Key, i);
            }
            m_pairs[last] = default;
        }
    }
}
