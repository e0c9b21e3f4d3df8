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
    struct Entry
    {
        public PhysicsCollider C;
        public PhysicsBody Owner;
        public bool Trigger;
        public bool HeardStay; // some behaviour of its side hears stays
        public float MinX;
    }

    /// <summary>What the sweep reads of every candidate, laid out in sweep order.</summary>
    struct Hot
    {
        public float MinX, MaxX, MinY, MaxY;
        public PhysicsBody Owner;
        public int Entry, Id;
        public bool Trigger;
        public bool Ignores; // has pairs set to be ignored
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
        anyTrigger = false;
        m_count = 0;
        if (m_entries.Length < colliders.Count)
        {
            m_entries = new Entry[colliders.Count * 2];
            m_order = new int[colliders.Count * 2];
            m_hot = new Hot[colliders.Count * 2];
            m_hotCount = 0;
            m_orderCount = 0;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var pc = colliders[i];
            if (!pc.InSimulation) continue;
            if (pc.Owner != null && !pc.Owner.Active) continue;
            ref var e = ref m_entries[m_count++];
            e.C = pc;
            e.Owner = pc.Owner;
            e.Trigger = pc.C.isTrigger;
            e.HeardStay = (pc.HeardTriggerHooks() & FrameHooks.TriggerStay) != 0;
            ref readonly var shape = ref pc.WorldShape.Get(pc.C);
            // What the pair tests work out of an outline is kept with it while it stays the same.
            if (pc.OutlineStamp != pc.WorldShape.Stamp)
            {
                pc.Outline.Reset(in shape);
                pc.OutlineStamp = pc.WorldShape.Stamp;
            }
            e.MinX = shape.Min.X;
            anyTrigger |= e.Trigger;
        }
        for (int i = m_count; i < m_orderCount; i++) m_entries[i] = default;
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
        for (int i = 0; i < m_count; i++)
        {
            ref var e = ref entries[order[i]];
            ref var h = ref m_hot[i];
            ref readonly var shape = ref e.C.Outline.Shape;
            h.MinX = shape.Min.X; h.MaxX = shape.Max.X;
            h.MinY = shape.Min.Y; h.MaxY = shape.Max.Y;
            h.Owner = e.Owner;
            h.Entry = order[i];
            h.Id = e.C.Id;
            h.Trigger = e.Trigger;
            h.Ignores = e.C.IgnoredWith != null && e.C.IgnoredWith.Count > 0;
        }
        if (m_hotCount > m_count) Array.Clear(m_hot, m_count, m_hotCount - m_count);
        m_hotCount = m_count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Sweep(HashSet<long> ignored, PhysicsEventQueue events)
    {
        var entries = m_entries;
        var hot = m_hot;
        int count = m_count;
        for (int i = 0; i < count; i++)
        {
            ref var ha = ref hot[i];
            float maxX = ha.MaxX;
            for (int j = i + 1; j < count; j++)
            {
                ref var hb = ref hot[j];
                if (hb.MinX > maxX) break;
                // A trigger on either side, not one body (nor two static colliders), overlapping along y: tested
                // all at once, as these come out either way without a pattern the branch predictor could learn.
                if (!((ha.Trigger | hb.Trigger) & (ha.Owner != hb.Owner) & !(ha.MinY > hb.MaxY) & !(hb.MinY > ha.MaxY))) continue;
                long key = PairKey.Of(ha.Id, hb.Id);
                if (ha.Ignores && hb.Ignores && ignored.Contains(key)) continue;
                ref var a = ref entries[ha.Entry];
                ref var b = ref entries[hb.Entry];
                if (!TriggerOutline.Overlap(ref a.C.Outline, ref b.C.Outline)) continue;
                Touch(key, a.C, b.C, a.HeardStay | b.HeardStay, events);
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
