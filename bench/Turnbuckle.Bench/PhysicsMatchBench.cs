using System.Diagnostics;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// The physics step of the real game in a match held at six enemies (as in <see cref="FrameBench"/>), part by
/// part: syncing bodies and colliders, the solver, writing poses back, the trigger pass, handing out reports
/// (the game's hooks included); and the game's rays. Beside it, in the same run and on the same steps, two bare
/// solver worlds holding the same bodies (<see cref="BareMirror"/>): one with only the solid fixtures, one with the
/// trigger volumes as sensor fixtures too; our step over each is the figure. Run as
/// `physics match [game seconds (60)] [seed (1)] [file]`; other work on the machine inflates every part alike, so
/// the split and the ratios are the figures to compare. With a file, every step's parts go there too (see
/// <see cref="WriteSteps"/>).
/// </summary>
public static class PhysicsMatchBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;
    const int WarmUpSeconds = 20;
    static readonly string[] MirrorNames = { "bare", "bare+sensors", "bare+rebuilt" };

    public static void Run(string[] args)
    {
        float seconds = BenchArgs.Float(args, 0, 60f);
        int seed = BenchArgs.Int(args, 1, 1);
        string stepFile = args.Length > 2 ? args[2] : null;

        var match = new HeadlessMatch(seed);
        match.FillTo(Enemies);
        var physics = match.World.Physics;
        var mirrors = new[]
        {
            new BareMirror(physics, BareMirror.Sensors.None),
            new BareMirror(physics, BareMirror.Sensors.Held),
            new BareMirror(physics, BareMirror.Sensors.Rebuilt),
        };
        float dt = match.World.Clock.FixedDeltaTime;
        var clock = new PhysicsStepClock();
        physics.Clock = clock;
        // The mirrors step through the warm-up too, so that their code is as optimised as ours when timing starts.
        for (int i = 0; i < WarmUpSeconds / HeadlessMatch.FrameTime; i++)
        {
            long before = clock.Steps;
            match.HeldFrame(Enemies);
            if (clock.Steps == before) continue;
            foreach (var m in mirrors) { m.CopyFrom(physics); m.Step(physics, dt); }
        }
        clock = new PhysicsStepClock();
        physics.Clock = clock;
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        int parts = (int)PhysicsStepClock.Part.Count;
        // The parts, our whole step, then the bare worlds.
        var times = new List<double>[parts + 1 + mirrors.Length];
        var mirrorTicks = new long[mirrors.Length];
        for (int p = 0; p < times.Length; p++) times[p] = new List<double>(frames);
        int sensorsTouching = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = clock.Steps;
            match.HeldFrame(Enemies);
            // One step a frame at most at this frame time; frames with fewer enemies are left out.
            if (clock.Steps == before) continue;
            // From the state the match's step left: the same bodies, poses and contacts, stepped once more.
            for (int m = 0; m < mirrors.Length; m++)
            {
                mirrors[m].CopyFrom(physics);
                mirrorTicks[m] = mirrors[m].Step(physics, dt);
            }
            if (match.EnemyCount < Enemies) continue;
            long sum = 0;
            for (int p = 0; p < parts; p++) { times[p].Add(Us(clock.Last[p])); sum += clock.Last[p]; }
            times[parts].Add(Us(sum));
            for (int m = 0; m < mirrors.Length; m++) times[parts + 1 + m].Add(Us(mirrorTicks[m]));
            sensorsTouching = mirrors[1].SensorsTouching;
        }
        // Each step's own ratio, ours over each bare world's: noise that hits one step hits both sides of it.
        var perStep = new List<double>[mirrors.Length];
        for (int m = 0; m < mirrors.Length; m++)
        {
            perStep[m] = new List<double>(times[parts].Count);
            for (int i = 0; i < times[parts].Count; i++) perStep[m].Add(times[parts][i] / Math.Max(times[parts + 1 + m][i], 1e-3));
            perStep[m].Sort();
        }
        physics.Clock = null;
        if (stepFile != null) WriteSteps(stepFile, times);
        var means = new double[times.Length];
        for (int p = 0; p < times.Length; p++) { means[p] = times[p].Count > 0 ? times[p].Average() : 0; times[p].Sort(); }
        Console.WriteLine($"physics in a match held at {Enemies} enemies: {clock.Steps} steps over {seconds:F0} game seconds, seed {seed}; {physics.ColliderCount} colliders, {physics.TriggerPairCount} trigger pairs at the end");
        Console.WriteLine($"  {"part",-13} {"p50 us",8} {"p90 us",8} {"mean us",8}   (steps with all {Enemies}: {times[parts].Count})");
        for (int p = 0; p < times.Length; p++)
        {
            var t = times[p];
            if (t.Count == 0) continue;
            string name = p < parts ? ((PhysicsStepClock.Part)p).ToString() : p == parts ? "step" : MirrorNames[p - parts - 1];
            Console.WriteLine($"  {name,-13} {t[t.Count / 2],8:F1} {t[t.Count * 9 / 10],8:F1} {means[p],8:F1}");
        }
        if (times[parts].Count > 0)
        {
            int n = times[parts].Count;
            Console.WriteLine("  bare: a solver world of the same bodies and solid fixtures, no sensors; +sensors: every trigger volume a sensor");
            Console.WriteLine($"  fixture as well, held as first built (the solver's least cost) or rebuilt as it moves on its bone ({sensorsTouching} sensor fixture pairs touching at the end)");
            for (int m = 0; m < mirrors.Length; m++)
                Console.WriteLine($"  our step / {MirrorNames[m],-14}: {times[parts][n / 2] / times[parts + 1 + m][n / 2],6:F2}x (p50s), {means[parts] / means[parts + 1 + m],6:F2}x (means), {perStep[m][n / 2],6:F2}x (median of the steps' own)");
        }
        Console.WriteLine($"  rays      {RayCost(match, out int hits):F2} us per ground ray from each body ({hits} of {RaySamples} hit)");
        Console.WriteLine($"  at the end: ours {physics.Solver.BodyList.Count} bodies, {Fixtures(physics.Solver, out int filtered)} fixtures ({filtered} of them triggers' that are kept and filtered out), {physics.Solver.ContactCount} contacts; bare {mirrors[0].BodyCount} bodies, {mirrors[0].FixtureCount} fixtures, {mirrors[0].ContactCount} contacts");
        World.Current = null;
    }

    /// <summary>
    /// Every step's parts, one step a line (the parts, our whole step, then the bare worlds: none, held and rebuilt
    /// sensors), in microseconds: the steps of a seed are the same from run to run, so the least time of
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

    static int Fixtures(nkast.Aether.Physics2D.Dynamics.World w, out int filtered)
    {
        int n = 0;
        filtered = 0;
        foreach (var b in w.BodyList)
            foreach (var f in b.FixtureList)
            {
                n++;
                if (f.Tag is PhysicsCollider pc && !pc.FixturesSolid) filtered++;
            }
        return n;
    }

    /// <summary>
    /// `physics least FILE...`: step files of runs of one build with the same seed and seconds, combined step by
    /// step: each step's least time of each column over the runs (what other work on the machine added is mostly
    /// gone from it), then the median over the steps, and our step over each bare world.
    /// </summary>
    public static void Least(string[] files)
    {
        if (files.Length == 0)
        {
            Console.Error.WriteLine("usage: physics least FILE... (step files written by `physics match SECONDS SEED FILE`)");
            Environment.ExitCode = 2;
            return;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        double[][] least = null;
        foreach (var file in files)
        {
            var rows = File.ReadAllLines(file)
                .Where(l => l.Length > 0)
                .Select(l => l.Split(' ').Select(v => double.Parse(v, inv)).ToArray())
                .ToArray();
            if (least == null) { least = rows; continue; }
            int n = Math.Min(least.Length, rows.Length);
            if (n < least.Length) least = least[..n];
            for (int i = 0; i < n; i++)
                for (int c = 0; c < Math.Min(least[i].Length, rows[i].Length); c++)
                    least[i][c] = Math.Min(least[i][c], rows[i][c]);
        }
        int parts = (int)PhysicsStepClock.Part.Count;
        int columns = least.Length == 0 ? 0 : least[0].Length;
        var medians = new double[columns];
        for (int c = 0; c < columns; c++)
        {
            var col = least.Select(r => r[c]).OrderBy(v => v).ToArray();
            medians[c] = col[col.Length / 2];
        }
        Console.WriteLine($"physics steps: each step's least time over {files.Length} runs, {least.Length} steps; medians over the steps, us");
        for (int c = 0; c < columns; c++)
        {
            string name = c < parts ? ((PhysicsStepClock.Part)c).ToString() : c == parts ? "step" : c - parts - 1 < MirrorNames.Length ? MirrorNames[c - parts - 1] : "column " + c;
            Console.WriteLine($"  {name,-13} {medians[c],8:F2}");
        }
        for (int m = 0; m < MirrorNames.Length && parts + 1 + m < columns; m++)
            Console.WriteLine($"  our step / {MirrorNames[m],-14}: {medians[parts] / medians[parts + 1 + m],6:F2}x");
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
