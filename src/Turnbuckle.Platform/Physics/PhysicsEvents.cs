using System.Numerics;

namespace Turnbuckle.Platform;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A, B;
    public Vector3 Point, Normal, RelativeVelocity; // contacts: normal from A towards B, velocity of A relative to B
}

/// <summary>
/// Events gathered during a step and handed out after it, when the solver and the trigger pass are done,
/// so that handlers may change bodies and colliders freely.
/// </summary>
internal sealed class PhysicsEventQueue
{
    PhysicsEvent[] m_items = new PhysicsEvent[64];
    int m_count;

    public int Count => m_count;

    public void Add(PhysicsEventKind kind, Collider a, Collider b) => Add(kind, a, b, default, default, default);

    public void Add(PhysicsEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        ref var e = ref m_items[m_count++];
        e.Kind = kind; e.A = a; e.B = b; e.Point = point; e.Normal = normal; e.RelativeVelocity = relativeVelocity;
    }

    /// <summary>Reports every gathered event to both sides, then forgets them.</summary>
    public void Dispatch(World world)
    {
        for (int i = 0; i < m_count; i++)
        {
            var e = m_items[i];
            Deliver(world, e.A, e.B, in e, false);
            Deliver(world, e.B, e.A, in e, true);
        }
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
    }

    /// <summary>To the behaviours on the collider's own object and, when it differs, on its body's object.</summary>
    static void Deliver(World world, Collider self, Collider other, in PhysicsEvent e, bool flipped)
    {
        var go = self.m_gameObject;
        if (go == null) return;
        var hook = PhysicsHookFlags.Of(e.Kind);
        Collision collision = null;
        var own = self.m_state?.Receivers;
        if (own == null || own.Listens(hook)) Send(world, go, own, other, hook, ref collision, in e, flipped);
        var rb = self.m_attached;
        if (rb == null || rb.m_gameObject == null || rb.m_gameObject == go) return;
        var atBody = rb.m_state?.Receivers;
        if (atBody == null || atBody.Listens(hook)) Send(world, rb.m_gameObject, atBody, other, hook, ref collision, in e, flipped);
    }

    /// <summary>Calls the hook on the object's behaviours that override it (on all behaviours when it has no receiver list).</summary>
    static void Send(World world, GameObject go, HookReceivers receivers, Collider other, FrameHooks hook, ref Collision collision, in PhysicsEvent e, bool flipped)
    {
        if (go.m_destroyed || !go.activeInHierarchy) return;
        var kind = e.Kind;
        if (kind >= PhysicsEventKind.CollisionEnter && collision == null)
            collision = new Collision
            {
                collider = other,
                contactPoint = e.Point,
                contactNormal = flipped ? e.Normal : -e.Normal,
                relativeVelocity = flipped ? -e.RelativeVelocity : e.RelativeVelocity,
            };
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
