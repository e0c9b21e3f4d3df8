using System.Numerics;
using System.Runtime.InteropServices;

using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Turnbuckle.Platform;

/// <summary>
/// Turns the solver's fixture contacts into collider-pair contacts. A capsule is three fixtures, so a pair
/// touches while any of its fixture pairs does. Endings wait until the step is over: a collider whose
/// fixtures were rebuilt this step (a turned fighter's box) touches again at once and reports nothing.
/// </summary>
internal sealed class ContactTracker
{
    struct Ended { public long Key; public Collider A, B; }

    readonly Dictionary<long, int> m_touching = new(64);
    readonly List<Ended> m_ended = new(16);
    readonly PhysicsEventQueue m_events;

    public readonly BeginContactDelegate OnBegin;
    public readonly EndContactDelegate OnEnd;

    public ContactTracker(PhysicsEventQueue events)
    {
        m_events = events;
        OnBegin = Begin;
        OnEnd = End;
    }

    bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not PhysicsCollider a || contact.FixtureB.Tag is not PhysicsCollider b) return true;
        long key = PairKey.Of(a.Id, b.Id);
        ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(m_touching, key, out bool existed);
        n++;
        if (existed) return true;
        for (int i = 0; i < m_ended.Count; i++)
            if (m_ended[i].Key == key) { m_ended[i] = m_ended[^1]; m_ended.RemoveAt(m_ended.Count - 1); return true; }

        contact.GetWorldManifold(out var normal, out nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var p = SolverUnits.ToGame(contact.Manifold.PointCount > 0 ? points[0] : contact.FixtureA.Body.Position);
        var bodyA = contact.FixtureA.Body; var bodyB = contact.FixtureB.Body;
        var rel = SolverUnits.ToGame(bodyA.LinearVelocity - bodyB.LinearVelocity);
        m_events.Add(PhysicsEventKind.CollisionEnter, a.C, b.C, new Vector3(p, 0f), new Vector3(normal.X, normal.Y, 0f), new Vector3(rel, 0f));
        return true;
    }

    void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not PhysicsCollider a || contact.FixtureB.Tag is not PhysicsCollider b) return;
        long key = PairKey.Of(a.Id, b.Id);
        if (!m_touching.TryGetValue(key, out int n)) return;
        if (n > 1) { m_touching[key] = n - 1; return; }
        m_touching.Remove(key);
        m_ended.Add(new Ended { Key = key, A = a.C, B = b.C });
    }

    /// <summary>Reports the pairs that stopped touching and did not touch again.</summary>
    public void FlushEnded()
    {
        for (int i = 0; i < m_ended.Count; i++) m_events.Add(PhysicsEventKind.CollisionExit, m_ended[i].A, m_ended[i].B);
        m_ended.Clear();
    }
}
