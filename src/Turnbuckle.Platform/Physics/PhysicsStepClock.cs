using System.Diagnostics;

namespace Turnbuckle.Platform;

/// <summary>
/// Time spent in each part of the physics step, summed over steps, for the bench; the step looks for one only
/// when it is set, so it costs a null test a part otherwise.
/// </summary>
internal sealed class PhysicsStepClock
{
    public enum Part { Sync, Solver, WriteBack, Triggers, Reports, Count }

    public readonly long[] Ticks = new long[(int)Part.Count];
    /// <summary>The last step's ticks, part by part.</summary>
    public readonly long[] Last = new long[(int)Part.Count];
    public long Steps;
    long m_last;

    public void Begin() { Steps++; m_last = Stopwatch.GetTimestamp(); }

    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        Ticks[(int)part] += now - m_last;
        Last[(int)part] = now - m_last;
        m_last = now;
    }

    public double Microseconds(Part part) => Steps == 0 ? 0 : Ticks[(int)part] * 1e6 / Stopwatch.Frequency / Steps;
}
