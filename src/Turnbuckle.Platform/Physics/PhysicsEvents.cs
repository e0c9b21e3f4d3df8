using System.Numerics;

namespace Turnbuckle.Platform;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    /// <summary>No behaviour heard the hook when the report was gathered (see <see cref="PhysicsEventQueue.AddUnheard"/>).</summary>
    public bool Unheard;
    public Collider A, B;
    public int Contact; // contacts: where their details are kept
}

/// <summary>Where two colliders began or stopped touching: normal from A towards B, velocity of A relative to B.</summary>
internal struct ContactDetails
{
    public Vector3 Point, Normal, RelativeVelocity;
}

/// <summary>
/// Events gathered during a step and handed out after it, when the solver and the trigger pass are done,
/// so that handlers may change bodies and colliders freely.
/// </summary>
internal sealed class PhysicsEventQueue
{
    PhysicsEvent[] m_items = new PhysicsEvent[256];
    ContactDetails[] m_contacts = new ContactDetails[16];
    int m_count, m_contactCount;
    int m_unheardVersion = -1;

    public int Count => m_count;

    public void Add(PhysicsEventKind kind, Collider a, Collider b)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        ref var e = ref m_items[m_count++];
        e.Kind = kind; e.Unheard = false; e.A = a; e.B = b; e.Contact = 0;
    }

    /// <summary>
    /// A report that no behaviour on either side overrides the hook for, as of the object hierarchy's version given:
    /// it stays in its place in the queue and is handed out only if some object gained or lost a component since
    /// (a hook of an earlier report may add a listener, which then hears this one as well).
    /// </summary>
    public void AddUnheard(PhysicsEventKind kind, Collider a, Collider b, int hierarchyVersion)
    {
        Add(kind, a, b);
        m_items[m_count - 1].Unheard = true;
        m_unheardVersion = hierarchyVersion;
    }

    public void Add(PhysicsEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (m_contactCount == m_contacts.Length) Array.Resize(ref m_contacts, m_contacts.Length * 2);
        ref var c = ref m_contacts[m_contactCount];
        c.Point = point; c.Normal = normal; c.RelativeVelocity = relativeVelocity;
        Add(kind, a, b);
        m_items[m_count - 1].Contact = m_contactCount++;
    }

    /// <summary>Reports every gathered event to both sides, then forgets them.</summary>
    public void Dispatch(World world)
    {
        for (int i = 0; i < m_count; i++)
        {
            // Read through the array each time: a hook may grow the queue (and so replace the array).
            var items = m_items;
            if (items[i].Unheard && GameObject.HierarchyVersion == m_unheardVersion) continue;
            var a = items[i].A;
            var b = items[i].B;
            var kind = items[i].Kind;
            int contact = items[i].Contact;
            Deliver(world, a, b, kind, contact, false);
            Deliver(world, b, a, kind, contact, true);
        }
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_contactCount = 0;
    }

    /// <summary>To the behaviours on the collider's own object and, when it differs, on its body's object.</summary>
    void Deliver(World world, Collider self, Collider other, PhysicsEventKind kind, int contact, bool flipped)
    {
        var go = self.m_gameObject;
        if (go == null) return;
        var hook = PhysicsHookFlags.Of(kind);
        Collision collision = null;
        var state = self.m_state;
        // A trigger report to sides whose listeners are known and unchanged skips asking the receiver lists.
        if (kind <= PhysicsEventKind.TriggerExit && state != null && state.TryHeardTriggerHooks(out var ownHeard, out var bodyHeard))
        {
            if ((ownHeard & hook) != 0) Send(world, go, state.Receivers, other, hook, ref collision, kind, contact, flipped);
            if ((bodyHeard & hook) != 0)
            {
                var body = self.m_attached;
                Send(world, body.m_gameObject, body.m_state?.Receivers, other, hook, ref collision, kind, contact, flipped);
            }
            return;
        }
        var own = state?.Receivers;
        if (own == null || own.Listens(hook)) Send(world, go, own, other, hook, ref collision, kind, contact, flipped);
        var rb = self.m_attached;
        if (rb == null || rb.m_gameObject == null || rb.m_gameObject == go) return;
        var atBody = rb.m_state?.Receivers;
        if (atBody == null || atBody.Listens(hook)) Send(world, rb.m_gameObject, atBody, other, hook, ref collision, kind, contact, flipped);
    }

    /// <summary>Calls the hook on the object's behaviours that override it (on all behaviours when it has no receiver list).</summary>
    void Send(World world, GameObject go, HookReceivers receivers, Collider other, FrameHooks hook, ref Collision collision, PhysicsEventKind kind, int contact, bool flipped)
    {
        if (go.m_destroyed || !go.activeInHierarchy) return;
        if (kind >= PhysicsEventKind.CollisionEnter && collision == null)
        {
            var c = m_contacts[contact];
            collision = new Collision
            {
                collider = other,
                contactPoint = c.Point,
                contactNormal = flipped ? c.Normal : -c.Normal,
                relativeVelocity = flipped ? -c.RelativeVelocity : c.RelativeVelocity,
            };
        }
        int from = 0;
        if (receivers != null)
        {
            int n = receivers.Count;
            from = receivers.SeenComponents;
            for (int i = 0; i < n; i++)
                if ((receivers.HooksAt(i) & hook) != 0) Call(world, receivers[i], other, kind, collision);
        }
        // Behaviours added by a hook while this report goes round hear it too.
        var list = go.m_components;
        for (int i = from; i < list.Count; i++)
            if ((list[i].m_hooks & hook) != 0) Call(world, (Behaviour)list[i], other, kind, collision);
    }

    static void Call(World world, Behaviour b, Collider other, PhysicsEventKind kind, Collision collision)
    {
        if (b.m_destroyed || !b.m_awoken) return;
        try
        {
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: b.OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(collision); break;
                case PhysicsEventKind.CollisionExit: b.OnCollisionExit(collision); break;
            }
        }
        catch (Exception ex) { world.Report(ex); }
    }
}

internal static class PairKey
{
    public static long Of(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
