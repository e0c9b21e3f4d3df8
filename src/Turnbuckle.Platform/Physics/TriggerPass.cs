using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    /// <summary>
    /// What the sweep reads of every candidate, in sweep order, one flat array a field: eight candidates' bounds
    /// are tested at once. Each array runs <see cref="Lanes"/> past the candidates, with a lower x bound beyond any
    /// other, so a block never reads past its end and the run past the last candidate stops the scan.
    /// </summary>
    const int Lanes = 8;
    float[] m_minX = new float[128 + Lanes], m_maxX = new float[128 + Lanes];
    float[] m_minY = new float[128 + Lanes], m_maxY = new float[128 + Lanes];
    int[] m_ownerOf = new int[128 + Lanes], m_flagsOf = new int[128 + Lanes], m_idOf = new int[128 + Lanes];
    PhysicsCollider[] m_colliderOf = new PhysicsCollider[128 + Lanes];

    struct Pair
    {
        public long Key;
        public Collider A, B;
        public int Seen;
    }

    Entry[] m_entries = new Entry[128];
    int[] m_order = new int[128];
    int m_hotCount;
    int m_count, m_orderCount;
    Pair[] m_pairs = new Pair[64];
    int m_pairCount;
    readonly PairIndex m_pairIndex = new();
    int m_stamp;
    int m_hierarchyVersion;

    public int PairCount => m_pairCount;

    /// <summary>Takes the sweep's one-at-a-time path even where wide vectors are accelerated (for the tests).</summary>
    internal static bool OneAtATime;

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
            int capacity = colliders.Count * 2;
            m_entries = new Entry[capacity];
            m_order = new int[capacity];
            m_minX = new float[capacity + Lanes]; m_maxX = new float[capacity + Lanes];
            m_minY = new float[capacity + Lanes]; m_maxY = new float[capacity + Lanes];
            m_ownerOf = new int[capacity + Lanes]; m_flagsOf = new int[capacity + Lanes]; m_idOf = new int[capacity + Lanes];
            m_colliderOf = new PhysicsCollider[capacity + Lanes];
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
        for (int i = 0; i < m_count; i++)
        {
            ref var e = ref entries[order[i]];
            var pc = e.C;
            ref readonly var shape = ref pc.Outline.Shape;
            m_minX[i] = shape.Min.X; m_maxX[i] = shape.Max.X;
            m_minY[i] = shape.Min.Y; m_maxY[i] = shape.Max.Y;
            m_ownerOf[i] = e.Owner;
            m_idOf[i] = pc.Id;
            m_flagsOf[i] = e.Flags;
            m_colliderOf[i] = pc;
        }
        if (m_hotCount > m_count) Array.Clear(m_colliderOf, m_count, m_hotCount - m_count);
        m_hotCount = m_count;
        // The run past the last candidate: beyond every bound, so the scan stops there.
        for (int i = m_count; i < m_count + Lanes; i++) m_minX[i] = float.PositiveInfinity;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Sweep(HashSet<long> ignored, PhysicsEventQueue events)
    {
        int count = m_count;
        if (Vector256.IsHardwareAccelerated && !OneAtATime) SweepBlocks(count, ignored, events);
        else SweepEach(count, ignored, events);
    }

    /// <summary>
    /// Candidate i against every later one whose lower x bound is within i's upper one: a trigger on either side,
    /// not one body (nor two static colliders), overlapping along y, then the exact test. Later candidates are taken
    /// in order, so pairs are met, and reported, in the same order however they are found.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SweepEach(int count, HashSet<long> ignored, PhysicsEventQueue events)
    {
        for (int i = 0; i < count; i++)
        {
            float maxX = m_maxX[i], minY = m_minY[i], maxY = m_maxY[i];
            int owner = m_ownerOf[i], flags = m_flagsOf[i];
            for (int j = i + 1; j < count; j++)
            {
                if (m_minX[j] > maxX) break;
                // Tested all at once, as these come out either way without a pattern the branch predictor could learn.
                if (!((((flags | m_flagsOf[j]) & TriggerFlag) != 0) & (owner != m_ownerOf[j]) & !(minY > m_maxY[j]) & !(m_minY[j] > maxY))) continue;
                TestPair(i, j, ignored, events);
            }
        }
    }

    /// <summary><see cref="SweepEach"/> eight later candidates at a time; the same pairs in the same order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SweepBlocks(int count, HashSet<long> ignored, PhysicsEventQueue events)
    {
        ref float minX0 = ref MemoryMarshal.GetArrayDataReference(m_minX);
        ref float minY0 = ref MemoryMarshal.GetArrayDataReference(m_minY);
        ref float maxY0 = ref MemoryMarshal.GetArrayDataReference(m_maxY);
        ref int owner0 = ref MemoryMarshal.GetArrayDataReference(m_ownerOf);
        ref int flags0 = ref MemoryMarshal.GetArrayDataReference(m_flagsOf);
        var trigger = Vector256.Create(TriggerFlag);
        for (int i = 0; i < count; i++)
        {
            var maxX = Vector256.Create(m_maxX[i]);
            var minY = Vector256.Create(m_minY[i]);
            var maxY = Vector256.Create(m_maxY[i]);
            var owner = Vector256.Create(m_ownerOf[i]);
            bool isTrigger = (m_flagsOf[i] & TriggerFlag) != 0;
            // The arrays run Lanes past the candidates, so a block starting at any candidate may be read whole.
            for (int j = i + 1; j < count; j += Lanes)
            {
                var bMinX = Vector256.LoadUnsafe(ref minX0, (nuint)j);
                // Sorted by lower x bound: from the first one beyond i's upper bound on, none can pair.
                uint beyond = Vector256.GreaterThan(bMinX, maxX).ExtractMostSignificantBits();
                uint within = beyond == 0 ? 0xFFu : (beyond & (0u - beyond)) - 1u;
                // As in SweepEach: a comparison with a non-finite bound lets the pair through to the exact test.
                var apartY = Vector256.GreaterThan(minY, Vector256.LoadUnsafe(ref maxY0, (nuint)j))
                           | Vector256.GreaterThan(Vector256.LoadUnsafe(ref minY0, (nuint)j), maxY);
                var sameOwner = Vector256.Equals(Vector256.LoadUnsafe(ref owner0, (nuint)j), owner);
                var refused = apartY.AsInt32() | sameOwner;
                if (!isTrigger) refused |= Vector256.Equals(Vector256.LoadUnsafe(ref flags0, (nuint)j) & trigger, Vector256<int>.Zero);
                uint pass = within & ~refused.ExtractMostSignificantBits();
                while (pass != 0)
                {
                    int k = j + BitOperations.TrailingZeroCount(pass);
                    pass &= pass - 1;
                    if (k >= count) break;
                    TestPair(i, k, ignored, events);
                }
                if (beyond != 0) break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void TestPair(int i, int j, HashSet<long> ignored, PhysicsEventQueue events)
    {
        int fa = m_flagsOf[i], fb = m_flagsOf[j];
        long key = PairKey.Of(m_idOf[i], m_idOf[j]);
        if ((fa & fb & IgnoresFlag) != 0 && ignored.Contains(key)) return;
        var a = m_colliderOf[i];
        var b = m_colliderOf[j];
        if (!TriggerOutline.Overlap(ref a.Outline, ref b.Outline)) return;
        Touch(key, a, b, ((fa | fb) & HeardStayFlag) != 0, events);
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
