/*
 * Runs two headless matches one after the other and prints what each allocated. Run builds a match
 * and hands it to Measure, which warms it up, steps it and returns a Result; Report then prints
 * that beside the sampler's tally by type. The matches cannot be interleaved, because building a
 * HeadlessMatch resets the shared settings, preferences and random seed. Frames must run on the
 * thread that calls Measure, since both the byte count and the sampler follow that thread.
 */
namespace Turnbuckle.Bench;

/// <summary>
/// Managed bytes allocated per frame: in a match held at six enemies (the player idle), then over a bot
/// match of ten minutes of game time with its gen-2 collections. Allocation ticks sampled by type point at
/// the culprits. Arguments: [six-enemy game seconds (120)] [bot game seconds (600)] [seed (1)].
/// </summary>
public static class AllocBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;
    const int WarmUpSeconds = 5;

    public static void Run(string[] args)
    {
        var (heldSeconds, botSeconds, seed) = BenchArgs.TwoMatches(args, 120f, 600f);

        using var sampler = new AllocationSampler();

        var held = new HeadlessMatch(seed);
        // A match that never fills is still measured; the printed line says whether six were
        // reached.
        bool filled = held.FillTo(Enemies);
        var r1 = Measure(held, heldSeconds, sampler, keep: Enemies);
        Console.WriteLine($"alloc: match held at {Enemies} enemies ({(filled ? "reached" : "NOT reached")}), {heldSeconds:F0} game seconds, seed {seed}");
        Report(r1, sampler);

        sampler.Stop();
        // Start does not clear a sampler's tally, so the second match needs a sampler of its own.
        var sampler2 = new AllocationSampler();
        var driver = new BotPlayer();
        var bot = new HeadlessMatch(seed, driver);
        // With keep at 0, HeldFrame neither starts matches nor spawns enemies: the driver alone
        // runs the game.
        var r2 = Measure(bot, botSeconds, sampler2, keep: 0);
        Console.WriteLine($"alloc: bot match from the menu, {botSeconds:F0} game seconds, seed {seed}; " +
                          $"matches {Stats.Get("matches")}, best score {Stats.Get("best_score")}, enemies out {Stats.Get("enemies_out")}");
        Report(r2, sampler2);
        sampler2.Dispose();
        World.Current = null;
    }

    struct Result { public long Frames, Bytes; public int Gen0, Gen1, Gen2; public long ManagedStart, ManagedEnd; public int MaxObjects; }

    static Result Measure(HeadlessMatch match, float seconds, AllocationSampler sampler, int keep)
    {
        int warm = (int)(WarmUpSeconds / HeadlessMatch.FrameTime);
        // About 300 unmeasured frames keep first-use allocations out of the figures.
        for (int i = 0; i < warm; i++) match.HeldFrame(keep);
        // Passing true forces a collection, so this comes before the collection counts are read,
        // and its counterpart at the end comes after.
        var r = new Result { ManagedStart = GC.GetTotalMemory(true) };
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        // Started before the byte count is read, so that what Start itself allocates is left out.
        sampler.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            match.HeldFrame(keep);
            if (match.ObjectCount > r.MaxObjects) r.MaxObjects = match.ObjectCount;
        }
        r.Bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Stop();
        r.Frames = frames;
        r.Gen0 = GC.CollectionCount(0) - gen0;
        r.Gen1 = GC.CollectionCount(1) - gen1;
        r.Gen2 = GC.CollectionCount(2) - gen2;
        r.ManagedEnd = GC.GetTotalMemory(true);
        return r;
    }

    static void Report(Result r, AllocationSampler sampler)
    {
        Console.WriteLine($"  allocated : {r.Bytes / (double)r.Frames:F1} B/frame over {r.Frames} frames ({r.Bytes / 1024.0:F0} KB)");
        Console.WriteLine($"  collections: gen0 {r.Gen0}, gen1 {r.Gen1}, gen2 {r.Gen2}; managed heap {r.ManagedStart / 1024} KB -> {r.ManagedEnd / 1024} KB; at most {r.MaxObjects} scene objects");
        // Each tick credits its whole amount to one type, so these figures rank the culprits and
        // need not add up to the exact total above.
        var top = sampler.Top(12);
        if (top.Count == 0) { Console.WriteLine("  sampled   : nothing (under one sample per ~100 KB)"); return; }
        Console.WriteLine("  sampled by type (one tick per ~100 KB):");
        foreach (var (type, bytes) in top) Console.WriteLine($"    {bytes / 1024.0,8:F0} KB  {type}");
    }
}
