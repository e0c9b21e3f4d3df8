using System.Diagnostics;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// The physics step of the real game in a match held at six enemies (as in <see cref="FrameBench"/>), part by
/// part: syncing bodies and colliders, the solver, writing poses back, the trigger pass, handing out reports
/// (the game's hooks included); and the game's rays. Run as `physics match [game seconds (60)] [seed (1)] [file]`;
/// other work on the machine inflates every part alike, so the split is the figure to compare. With a file, every
/// step's parts go there too (see <see cref="WriteSteps"/>).
/// </summary>
public static class PhysicsMatchBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;
    const int WarmUpSeconds = 20;

    public static void Run(string[] args)
    {
        float seconds = BenchArgs.Float(args, 0, 60f);
        int seed = BenchArgs.Int(args, 1, 1);
        string stepFile = args.Length > 2 ? args[2] : null;

        var match = new HeadlessMatch(seed);
        match.FillTo(Enemies);
        for (int i = 0; i < WarmUpSeconds / HeadlessMatch.FrameTime; i++) match.HeldFrame(Enemies);
        var physics = match.World.Physics;
        var clock = new PhysicsStepClock();
        physics.Clock = clock;
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        int parts = (int)PhysicsStepClock.Part.Count;
        var times = new List<double>[parts + 1];
        for (int p = 0; p <= parts; p++) times[p] = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long before = clock.Steps;
            match.HeldFrame(Enemies);
            // One step a frame at most at this frame time; frames with fewer enemies are left out.
            if (clock.Steps == before || match.EnemyCount < Enemies) continue;
            long sum = 0;
            for (int p = 0; p < parts; p++) { times[p].Add(Us(clock.Last[p])); sum += clock.Last[p]; }
            times[parts].Add(Us(sum));
        }
        physics.Clock = null;
        if (stepFile != null) WriteSteps(stepFile, times);
        for (int p = 0; p <= parts; p++) times[p].Sort();
        Console.WriteLine($"physics in a match held at {Enemies} enemies: {clock.Steps} steps over {seconds:F0} game seconds, seed {seed}; {physics.ColliderCount} colliders, {physics.TriggerPairCount} trigger pairs at the end");
        Console.WriteLine($"  {"part",-10} {"p50 us",8} {"p90 us",8} {"mean us",8}   (steps with all {Enemies}: {times[parts].Count})");
        for (int p = 0; p <= parts; p++)
        {
            var t = times[p];
            if (t.Count == 0) continue;
            string name = p < parts ? ((PhysicsStepClock.Part)p).ToString() : "step";
            double mean = p < parts ? clock.Microseconds((PhysicsStepClock.Part)p) : 0;
            Console.WriteLine($"  {name,-10} {t[t.Count / 2],8:F1} {t[t.Count * 9 / 10],8:F1} {(p < parts ? mean.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : ""),8}");
        }
        Console.WriteLine($"  rays      {RayCost(match, out int hits):F2} us per ground ray from each body ({hits} of {RaySamples} hit)");
        World.Current = null;
    }

    /// <summary>
    /// Every step's parts, one step a line: the steps of a seed are the same from run to run, so the least time of
    /// each step over a few runs leaves out what other work on the machine added.
    /// </summary>
    static void WriteSteps(string path, List<double>[] times)
    {
        using var w = new StreamWriter(path);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < times[0].Count; i++)
        {
            for (int p = 0; p < times.Length; p++) w.Write((p > 0 ? " " : "") + times[p][i].ToString("F2", inv));
            w.WriteLine();
        }
    }

    static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    const int RaySamples = 200000;

    /// <summary>A fighter's ground ray (3.6 down from each body, "Default" layer) on the match's last poses.</summary>
    static double RayCost(HeadlessMatch match, out int hits)
    {
        var physics = match.World.Physics;
        int n = physics.RigidbodyCount;
        hits = 0;
        if (n == 0) return 0;
        var origins = new Vector3[n];
        for (int i = 0; i < n; i++) origins[i] = physics.RigidbodyAt(i).position;
        for (int i = 0; i < RaySamples; i++) Physics.Raycast(origins[i % n], -Vector3.UnitY, out _, 3.6f, 1);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < RaySamples; i++) if (Physics.Raycast(origins[i % n], -Vector3.UnitY, out _, 3.6f, 1)) hits++;
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / RaySamples;
    }
}
