using System.Diagnostics;

namespace Turnbuckle.Platform;

/// <summary>The phases of <see cref="World.Frame"/>, in their order.</summary>
public enum FramePhase { Input, Start, FixedUpdate, Physics, Update, Timers, Routines, Animation, Effects, LateUpdate, Audio, Destroy, Count }

/// <summary>
/// Wall time and managed bytes of the current thread spent in each phase of the frame, summed over frames.
/// For measuring: a world times its phases only while one is attached (<see cref="World.Phases"/>).
/// </summary>
public sealed class FramePhases
{
    readonly long[] m_ticks = new long[(int)FramePhase.Count];
    readonly long[] m_bytes = new long[(int)FramePhase.Count];
    long m_lastTicks, m_lastBytes;

    public int Frames { get; private set; }

    public double Microseconds(FramePhase p) => m_ticks[(int)p] * 1e6 / Stopwatch.Frequency;
    public long Bytes(FramePhase p) => m_bytes[(int)p];

    public void Reset()
    {
        Array.Clear(m_ticks);
        Array.Clear(m_bytes);
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Frames++;
        m_lastTicks = Stopwatch.GetTimestamp();
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time and bytes since the last mark to the phase that just ended.</summary>
    internal void End(FramePhase p)
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        m_ticks[(int)p] += t - m_lastTicks;
        m_bytes[(int)p] += b - m_lastBytes;
        m_lastTicks = t;
        m_lastBytes = b;
    }
}
