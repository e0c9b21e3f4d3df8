using System.Collections;

namespace Turnbuckle.Platform;

/// <summary>Wait this many seconds of game time inside a stepped routine.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait, checking once per frame, until the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Wait, checking once per frame, while the condition holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>A running stepped routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Behaviour Owner;
    internal IEnumerator Body;
    internal double WakeAt;
    internal int ResumeFrame;
    internal Func<bool> Until;
    internal bool UntilNegated;
    internal Routine WaitingFor;
    internal Routine Parent; // set when this routine was started as a nested wait
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Stepped routines hosted by components. A routine runs to its first wait when started, then is resumed
/// after the frame's updates when its wait is over: <c>null</c> waits one frame, <see cref="WaitForSeconds"/>
/// waits game time, <see cref="WaitUntil"/> checks once per frame, a yielded <see cref="Routine"/> or
/// <see cref="IEnumerator"/> waits for that routine.
/// </summary>
public sealed class RoutineRunner
{
    readonly World m_world;
    readonly List<Routine> m_routines = new(32);

    internal RoutineRunner(World world) => m_world = world;

    public int Count => m_routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Body = body };
        m_routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r == null) return;
        r.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < m_routines.Count; i++) if (m_routines[i].Owner == owner) m_routines[i].IsDone = true;
    }

    internal void RunDue()
    {
        double now = m_world.Clock.GameTime;
        int count = m_routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count && i < m_routines.Count; i++)
        {
            var r = m_routines[i];
            if (r.IsDone) continue;
            if (!OwnerAlive(r)) { r.IsDone = true; continue; }
            if (m_world.Clock.FrameCount < r.ResumeFrame) continue;
            if (r.WaitingFor != null) { if (!r.WaitingFor.IsDone) continue; r.WaitingFor = null; }
            else if (r.Until != null)
            {
                bool ok;
                try { ok = r.Until() != r.UntilNegated; }
                catch (Exception e) { m_world.Report(e); r.IsDone = true; continue; }
                if (!ok) continue;
                r.Until = null;
            }
            else if (now < r.WakeAt) continue;
            Advance(r);
        }
        m_routines.RemoveAll(static r => r.IsDone);
    }

    static bool OwnerAlive(Routine r) => r.Owner != null && !r.Owner.m_destroyed && r.Owner.m_gameObject != null && !r.Owner.m_gameObject.m_destroyed;

    void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) { m_world.Report(e); more = false; }
        if (!more) { r.IsDone = true; return; }
        r.WakeAt = double.NegativeInfinity;
        r.ResumeFrame = m_world.Clock.FrameCount + 1;
        switch (r.Body.Current)
        {
            case null: break;
            case WaitForSeconds w: r.WakeAt = m_world.Clock.GameTime + w.Seconds; break;
            case WaitUntil u: r.Until = u.Condition; r.UntilNegated = false; break;
            case WaitWhile u: r.Until = u.Condition; r.UntilNegated = true; break;
            case Routine other: r.WaitingFor = other; break;
            case IEnumerator nested: r.WaitingFor = Start(r.Owner, nested); break;
        }
    }

    internal void RemoveOwner(Behaviour owner) => StopAll(owner);
}
