namespace Turnbuckle.Bench;

/// <summary>
/// Where a frame goes, phase by phase of the frame loop: wall time and managed bytes per frame, first in the
/// six-enemy match of <see cref="FrameBench"/>, then in a bot match from the main menu. Hooks count where
/// they run (trigger and contact hooks in physics, animation events in animation, delayed calls in timers).
/// Arguments: [six-enemy game seconds (120)] [bot game seconds (300)] [seed (1)].
/// </summary>
public static class PhaseBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;
    const int WarmUpSeconds = 20; // long enough for the hot code to reach its final tier

    public static void Run(string[] args)
    {
        var (heldSeconds, botSeconds, seed) = BenchArgs.TwoMatches(args, 120f, 300f);

        var held = new HeadlessMatch(seed);
        held.FillTo(Enemies);
        var heldPhases = Measure(held, heldSeconds, Enemies);
        var bot = new HeadlessMatch(seed, new BotPlayer());
        var botPhases = Measure(bot, botSeconds, 0);

        Console.WriteLine($"phases: per frame, {heldSeconds:F0} s of a match held at {Enemies} enemies | {botSeconds:F0} s of a bot match; seed {seed}");
        Console.WriteLine($"  {"phase",-12} {"us",8} {"bytes",8} | {"us",8} {"bytes",8}");
        double ht = 0, bt = 0, hb = 0, bb = 0;
        for (var p = (FramePhase)0; p < FramePhase.Count; p++)
        {
            double hu = heldPhases.Microseconds(p) / heldPhases.Frames, bu = botPhases.Microseconds(p) / botPhases.Frames;
            double hy = (double)heldPhases.Bytes(p) / heldPhases.Frames, by = (double)botPhases.Bytes(p) / botPhases.Frames;
            ht += hu; bt += bu; hb += hy; bb += by;
            Console.WriteLine($"  {p,-12} {hu,8:F1} {hy,8:F1} | {bu,8:F1} {by,8:F1}");
        }
        Console.WriteLine($"  {"total",-12} {ht,8:F1} {hb,8:F1} | {bt,8:F1} {bb,8:F1}");
        World.Current = null;
    }

    static FramePhases Measure(HeadlessMatch match, float seconds, int keep)
    {
        int warm = (int)(WarmUpSeconds / HeadlessMatch.FrameTime);
        for (int i = 0; i < warm; i++) match.HeldFrame(keep);
        var phases = new FramePhases();
        match.World.Phases = phases;
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        for (int i = 0; i < frames; i++) match.HeldFrame(keep);
        match.World.Phases = null;
        return phases;
    }
}
