using System.Runtime.InteropServices;
using Turnbuckle.Platform;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// The per-frame median (and tenth percentile) of each phase of the frame loop (and of the whole frame), in the six-enemy match and in
/// a bot match. On a busy machine the means of <see cref="PhaseBench"/> carry the frames the thread spent waiting
/// for a core; the medians do not, so two builds compare on them even while others run their own measurements.
/// Arguments: [six-enemy game seconds (60)] [bot game seconds (120)] [seed (1)].
/// </summary>
public static class PhaseMedianBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;
    const int WarmUpSeconds = 20;

    public static void Run(string[] args)
    {
        var (heldSeconds, botSeconds, seed) = BenchArgs.TwoMatches(args, 60f, 120f);

        var held = new HeadlessMatch(seed);
        held.FillTo(Enemies);
        var h = Measure(held, heldSeconds, Enemies);
        var bot = new HeadlessMatch(seed, new BotPlayer());
        var m = Measure(bot, botSeconds, 0);

        Console.WriteLine($"phase medians (and tenth percentiles): us per frame, {heldSeconds:F0} s held at {Enemies} enemies | {botSeconds:F0} s bot match; seed {seed}");
        for (int p = 0; p < h.Length; p++)
        {
            string name = p == (int)FramePhase.Count ? "frame" : p == (int)FramePhase.Count + 1 ? "frame cpu" : ((FramePhase)p).ToString();
            Console.WriteLine($"  {name,-12} {Quantile(h[p], 0.5),8:F2} {Quantile(h[p], 0.1),8:F2} | {Quantile(m[p], 0.5),8:F2} {Quantile(m[p], 0.1),8:F2}");
        }
        Console.WriteLine($"  {"cpu mean",-12} {Mean(h[^1]),8:F2} | {Mean(m[^1]),8:F2}");
        World.Current = null;
    }

    /// <summary>Per phase, then the frame, then the frame in this thread's processor time: the time of every frame.</summary>
    static double[][] Measure(HeadlessMatch match, float seconds, int keep)
    {
        int warm = (int)(WarmUpSeconds / HeadlessMatch.FrameTime);
        for (int i = 0; i < warm; i++) match.HeldFrame(keep);
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        var times = new double[(int)FramePhase.Count + 2][];
        for (int p = 0; p < times.Length; p++) times[p] = new double[frames];
        var phases = new FramePhases();
        match.World.Phases = phases;
        for (int i = 0; i < frames; i++)
        {
            phases.Reset();
            double cpu = ThreadCpuMicroseconds();
            match.HeldFrame(keep);
            times[(int)FramePhase.Count + 1][i] = ThreadCpuMicroseconds() - cpu;
            double total = 0;
            for (int p = 0; p < (int)FramePhase.Count; p++)
            {
                double us = phases.Microseconds((FramePhase)p);
                times[p][i] = us;
                total += us;
            }
            times[(int)FramePhase.Count][i] = total;
        }
        match.World.Phases = null;
        return times;
    }

    static double Mean(double[] values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    // The processor time of this thread alone: waiting for a core on a loaded machine does not count.
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    const int ThreadCpuClock = 3;

    static double ThreadCpuMicroseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }

    static double Quantile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[(int)(q * (sorted.Length - 1))];
    }
}
