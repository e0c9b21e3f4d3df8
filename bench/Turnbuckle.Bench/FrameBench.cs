using System.Diagnostics;

namespace Turnbuckle.Bench;

/// <summary>
/// One frame update of a headless match with six enemies, no rendering: time per frame and seconds of game
/// time per wall second. The player stands still; lost matches start again, the allowance stays at six and
/// missing enemies are spawned at once; the figures are taken over the frames with all six in play.
/// Arguments: [game seconds to measure (120)] [seed (1)].
/// </summary>
public static class FrameBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;

    public static void Run(string[] args)
    {
        float seconds = BenchArgs.Float(args, 0, 120f);
        int seed = BenchArgs.Int(args, 1, 1);

        var match = new HeadlessMatch(seed);
        bool filled = match.FillTo(Enemies);
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        var times = new double[frames];
        int fullFrames = 0;
        double fullTicks = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            match.EnsureMatch();
            match.HoldEnemies(Enemies);
            bool full = match.EnemyCount >= Enemies;
            long t0 = Stopwatch.GetTimestamp();
            match.Frame();
            long dt = Stopwatch.GetTimestamp() - t0;
            if (!full) { times[i] = -1; continue; }
            times[fullFrames++] = dt * 1e6 / Stopwatch.Frequency;
            fullTicks += dt;
        }
        wall.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double gameSeconds = frames * HeadlessMatch.FrameTime;
        Console.WriteLine($"frame: headless match, {Enemies} enemies held ({(filled ? "reached" : "NOT reached")}; {100.0 * fullFrames / frames:F0}% of frames with all {Enemies}), {gameSeconds:F0} game seconds, seed {seed}");
        if (fullFrames > 0)
        {
            Array.Sort(times, 0, fullFrames);
            double mean = fullTicks * 1e6 / Stopwatch.Frequency / fullFrames;
            Console.WriteLine($"  per frame with all {Enemies}: mean {mean:F1} us, p50 {times[fullFrames / 2]:F1} us, p99 {times[(int)(fullFrames * 0.99)]:F1} us, max {times[fullFrames - 1]:F0} us");
            Console.WriteLine($"  speed with all {Enemies}  : {HeadlessMatch.FrameTime * 1e6 / mean:F0} game seconds per wall second");
        }
        Console.WriteLine($"  speed overall   : {gameSeconds / wall.Elapsed.TotalSeconds:F0} game seconds per wall second (including the frames with fewer enemies)");
        Console.WriteLine($"  allocated : {bytes / (double)frames:F1} B/frame; gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}; {match.ObjectCount} scene objects at the end");
        World.Current = null;
    }
}
