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
        public TriggerOutline Outline;
    }

    struct Pair
    {
        public long Key;
        public Collider A, B;
        public int Seen;
    }

    Entry[] m_entries = new Entry[128];
    int[] m_order = new int[128];
    int m_count, m_orderCount;
    Pair[] m_pairs = new Pair[64];
    int m_pairCount;
    readonly PairIndex m_pairIndex = new();
    int m_stamp;

    public int PairCount => m_pairCount;

    public void Run(List<PhysicsCollider> colliders, HashSet<long> ignored, PhysicsEventQueue events)
    {
        m_stamp++;
        Gather(colliders, out bool anyTrigger);
        if (anyTrigger)
        {
            SortByMinX();
            Sweep(ignored, events);
        }
        ReportExits(events);
    }

    void Gather(List<PhysicsCollider> colliders, out bool anyTrigger)
    {
        anyTrigger = false;
        m_count = 0;
        if (m_entries.Length < colliders.Count)
        {
            m_entries = new Entry[colliders.Count * 2];
            m_order = new int[colliders.Count * 2];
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
            e.Outline.Reset(Shape2D.Of(pc.C));
            anyTrigger |= e.Trigger;
        }
        for (int i = m_count; i < m_orderCount; i++) m_entries[i] = default;
    }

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
            float key = entries[idx].Outline.Shape.Min.X;
            int j = i - 1;
            while (j >= 0 && entries[order[j]].Outline.Shape.Min.X > key) { order[j + 1] = order[j]; j--; }
            order[j + 1] = idx;
        }
    }

    void Sweep(HashSet<long> ignored, PhysicsEventQueue events)
    {
        var entries = m_entries;
        var order = m_order;
        bool anyIgnored = ignored.Count > 0;
        for (int i = 0; i < m_count; i++)
        {
            ref var a = ref entries[order[i]];
            float maxX = a.Outline.Shape.Max.X;
            for (int j = i + 1; j < m_count; j++)
            {
                ref var b = ref entries[order[j]];
                if (b.Outline.Shape.Min.X > maxX) break;
                if (!a.Trigger && !b.Trigger) continue;
                if (a.Owner == b.Owner) continue; // one body, or two static colliders
                if (a.Outline.Shape.Min.Y > b.Outline.Shape.Max.Y || b.Outline.Shape.Min.Y > a.Outline.Shape.Max.Y) continue;
                long key = PairKey.Of(a.C.Id, b.C.Id);
                if (anyIgnored && ignored.Contains(key)) continue;
                if (!TriggerOutline.Overlap(ref a.Outline, ref b.Outline)) continue;
                Touch(key, a.C, b.C, events);
            }
        }
    }

    void Touch(long key, PhysicsCollider a, PhysicsCollider b, PhysicsEventQueue events)
    {
        if (m_pairIndex.TryGet(key, out int idx))
        {
            ref var p = ref m_pairs[idx];
            p.Seen = m_stamp;
            events.Add(PhysicsEventKind.TriggerStay, p.A, p.B);
            return;
        }
        if (m_pairCount == m_pairs.Length) Array.Resize(ref m_pairs, m_pairs.Length * 2);
        var first = a.Id < b.Id ? a.C : b.C;
        var second = a.Id < b.Id ? b.C : a.C;
        m_pairs[m_pairCount] = new Pair { Key = key, A = first, B = second, Seen = m_stamp };
        m_pairIndex.Set(key, m_pairCount++);
        events.Add(PhysicsEventKind.TriggerEnter, first, second);
    }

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



