using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Turnbuckle.App;

/// <summary>
/// Figures of one run, gathered after every frame without allocating, printed as one JSON line on exit
/// together with whatever the game put into <see cref="Stats"/>.
/// </summary>
public sealed class RunStats
{
    const double AllocWindowStartSeconds = 5.0;

    readonly World m_world;
    readonly Stopwatch m_wall = Stopwatch.StartNew();
    long m_framesStart = Stopwatch.GetTimestamp(), m_framesEnd = -1;
    double m_framesCpuStart = ThreadCpuSeconds(), m_framesCpuEnd = -1;
    double m_bootSeconds = -1;
    readonly FrameTimeHistogram m_frameTimes = new();
    long m_allocStart = -1;
    int m_allocStartFrame;
    int m_gen2AtStart;
    int m_maxObjects;
    long m_nanPositions;
    double m_startupSeconds = -1;
    static double s_windowSeconds = -1;

    /// <summary>Exceptions that escaped a frame (the world counts those inside it).</summary>
    public int HostExceptions;

    public RunStats(World world) => m_world = world;

    /// <summary>
    /// Call just before the first frame: the boot ends here, and the frames' own wall time (what the speed of play
    /// is measured over) starts.
    /// </summary>
    public void BeginFrames()
    {
        m_bootSeconds = SecondsSinceProcessStart();
        m_framesStart = Stopwatch.GetTimestamp();
        m_framesEnd = -1;
        m_framesCpuStart = ThreadCpuSeconds();
        m_framesCpuEnd = -1;
    }

    /// <summary>Call after the last frame, before quitting and saving, which are not play either.</summary>
    public void EndFrames()
    {
        m_framesEnd = Stopwatch.GetTimestamp();
        m_framesCpuEnd = ThreadCpuSeconds();
    }

    // The processor time of the frame loop's thread alone: on a shared machine, time spent waiting for a core is
    // in the wall time but not here, so this one tells what the frames themselves cost. Linux only (NaN elsewhere).
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    const int ThreadCpuClock = 3;

    static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }

    public void AfterFrame()
    {
        var clock = m_world.Clock;
        if (m_allocStart < 0 && (clock.UnscaledTime >= AllocWindowStartSeconds))
        {
            m_allocStart = GC.GetAllocatedBytesForCurrentThread();
            m_allocStartFrame = clock.FrameCount;
            m_gen2AtStart = GC.CollectionCount(2);
        }
        int objects = m_world.ObjectCount;
        if (objects > m_maxObjects) m_maxObjects = objects;
        // Only bodies can go non-finite: the physics world's list, not a search of every object.
        var physics = m_world.Physics;
        for (int i = 0; i < physics.RigidbodyCount; i++)
        {
            var rb = physics.RigidbodyAt(i);
            var p = rb.position;
            var v = rb.velocity;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) ||
                !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) m_nanPositions++;
        }
    }

    /// <summary>Call when the window is open: start-up's share that is the window library's and the GL driver's.</summary>
    public static void WindowOpened() => s_windowSeconds = SecondsSinceProcessStart();

    public void FramePresented(double frameMs)
    {
        m_frameTimes.Add(frameMs);
        if (m_startupSeconds < 0) m_startupSeconds = SecondsSinceProcessStart();
    }

    static double SecondsSinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch { return -1; }
    }

    public string ToJson(bool windowed)
    {
        var clock = m_world.Clock;
        double wall = m_wall.Elapsed.TotalSeconds;
        double allocPerFrame;
        if (m_allocStart >= 0 && clock.FrameCount > m_allocStartFrame)
            allocPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - m_allocStart) / (clock.FrameCount - m_allocStartFrame);
        else allocPerFrame = double.NaN;

        long framesEnd = m_framesEnd >= 0 ? m_framesEnd : Stopwatch.GetTimestamp();
        double framesWall = Stopwatch.GetElapsedTime(m_framesStart, framesEnd).TotalSeconds;
        double framesCpu = (m_framesCpuEnd >= 0 ? m_framesCpuEnd : ThreadCpuSeconds()) - m_framesCpuStart;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long managed = GC.GetTotalMemory(false);
        // What is still reachable: managed_bytes also counts garbage not yet collected, so it cannot show growth.
        long live = GC.GetTotalMemory(forceFullCollection: true);

        var sb = new StringBuilder(640);
        sb.Append('{');
        Field(sb, "game_seconds", clock.UnscaledTime);
        Field(sb, "scaled_game_seconds", clock.GameTime);
        Field(sb, "frames", clock.FrameCount);
        Field(sb, "physics_steps", clock.PhysicsSteps);
        Field(sb, "wall_seconds", wall);
        Field(sb, "exceptions", m_world.ExceptionCount + HostExceptions);
        Field(sb, "alloc_bytes_per_frame", allocPerFrame);
        Field(sb, "gc_gen0", gen0);
        Field(sb, "gc_gen1", gen1);
        Field(sb, "gc_gen2", gen2);
        // Over the same window as the allocation figure: what play costs, without start-up's.
        Field(sb, "gc_gen2_in_play", m_allocStart >= 0 ? gen2 - m_gen2AtStart : double.NaN);
        Field(sb, "managed_bytes", managed);
        Field(sb, "live_heap_bytes", live);
        Field(sb, "startup_seconds", m_startupSeconds >= 0 ? m_startupSeconds : double.NaN);
        Field(sb, "boot_seconds", m_bootSeconds >= 0 ? m_bootSeconds : double.NaN);
        if (windowed) Field(sb, "window_open_seconds", s_windowSeconds >= 0 ? s_windowSeconds : double.NaN);
        Field(sb, "frames_wall_seconds", framesWall);
        Field(sb, "frames_cpu_seconds", framesCpu);
        Field(sb, "frame_ms_p50", m_frameTimes.Percentile(0.5));
        Field(sb, "frame_ms_p99", m_frameTimes.Percentile(0.99));
        Field(sb, "frame_ms_max", m_frameTimes.MaxMs);
        Field(sb, "steps_per_wall_second", wall > 0 ? clock.PhysicsSteps / wall : 0);
        // Over the frames alone; the whole-run figure (the earlier measure, which counts the boot of a headless run
        // and the quit) beside it, so that the change of measure is not taken for a change of speed.
        Field(sb, "game_seconds_per_wall_second", framesWall > 0 ? clock.UnscaledTime / framesWall : 0);
        Field(sb, "game_seconds_per_wall_second_whole_run", wall > 0 ? clock.UnscaledTime / wall : 0);
        Field(sb, "game_seconds_per_cpu_second", framesCpu > 0 ? clock.UnscaledTime / framesCpu : double.NaN);
        Field(sb, "max_objects", m_maxObjects);
        Field(sb, "nan_positions", m_nanPositions);
        Field(sb, "windowed", windowed);
        for (int i = 0; i < Stats.Count; i++) Field(sb, Stats.NameAt(i), Stats.ValueAt(i));
        sb.Length--; // the last comma
        sb.Append('}');
        return sb.ToString();
    }

    static void Field(StringBuilder sb, string name, double value)
    {
        Name(sb, name);
        if (!double.IsFinite(value)) sb.Append("null");
        else if (value == Math.Floor(value) && Math.Abs(value) < 1e15) sb.Append(((long)value).ToString(CultureInfo.InvariantCulture));
        else sb.Append(value.ToString("0.######", CultureInfo.InvariantCulture));
        sb.Append(',');
    }

    static void Field(StringBuilder sb, string name, bool value)
    {
        Name(sb, name);
        sb.Append(value ? "true" : "false").Append(',');
    }

    static void Name(StringBuilder sb, string name)
    {
        sb.Append('"');
        foreach (char c in name)
        {
            if (c == '"' || c == '\\') sb.Append('\\');
            if (c >= ' ') sb.Append(c);
        }
        sb.Append("\":");
    }
}
