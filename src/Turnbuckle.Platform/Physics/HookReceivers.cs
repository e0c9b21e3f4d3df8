namespace Turnbuckle.Platform;

/// <summary>The trigger and contact hook flags of a report kind.</summary>
internal static class PhysicsHookFlags
{
    public static FrameHooks Of(PhysicsEventKind kind) => (FrameHooks)((int)FrameHooks.TriggerEnter << (int)kind);
}

/// <summary>
/// The behaviours of one object that override a trigger or contact hook, in component order, so reports skip
/// the rest. Rebuilt when the object's component list changed: components are only ever appended, and removing
/// one shortens the list, so its length and last entry tell.
/// </summary>
internal sealed class HookReceivers
{
    const FrameHooks Physical = FrameHooks.TriggerEnter | FrameHooks.TriggerStay | FrameHooks.TriggerExit | FrameHooks.CollisionEnter | FrameHooks.CollisionExit;

    readonly GameObject m_go;
    Behaviour[] m_items = Array.Empty<Behaviour>();
    FrameHooks[] m_hooks = Array.Empty<FrameHooks>();
    int m_count;
    int m_seenCount = -1;
    Component m_seenLast;
    FrameHooks m_any;

    public HookReceivers(GameObject go) { m_go = go; }

    public int Count => m_count;
    /// <summary>The length of the object's component list when the receivers were last gathered.</summary>
    public int SeenComponents => m_seenCount;
    public Behaviour this[int i] => m_items[i];
    public FrameHooks HooksAt(int i) => m_hooks[i];

    /// <summary>Whether any behaviour of the object overrides the hook (gathering them again first if needed).</summary>
    public bool Listens(FrameHooks hook) => (Heard() & hook) != 0;

    /// <summary>The hooks some behaviour of the object overrides (gathering them again first if needed).</summary>
    public FrameHooks Heard()
    {
        var list = m_go.m_components;
        int n = list.Count;
        if (n != m_seenCount || (n > 0 && !ReferenceEquals(list[n - 1], m_seenLast))) Gather(list);
        return m_any;
    }

    void Gather(List<Component> list)
    {
        int n = list.Count;
        m_seenCount = n;
        m_seenLast = n > 0 ? list[n - 1] : null;
        m_count = 0;
        m_any = FrameHooks.None;
        for (int i = 0; i < n; i++)
        {
            var h = list[i].m_hooks & Physical;
            if (h == FrameHooks.None) continue;
            if (m_count == m_items.Length)
            {
                Array.Resize(ref m_items, Math.Max(4, m_count * 2));
                Array.Resize(ref m_hooks, m_items.Length);
            }
            m_items[m_count] = (Behaviour)list[i];
            m_hooks[m_count++] = h;
            m_any |= h;
        }
        for (int i = m_count; i < m_items.Length; i++) m_items[i] = null;
    }
}
