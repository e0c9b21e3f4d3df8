using Turnbuckle.Platform;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// A fingerprint of how seeded matches play out (<see cref="MatchFingerprint"/>), in the six-enemy match and
/// in a bot match. Two builds that print the same figures played the same matches; a change meant only to be
/// faster must leave them as they were.
/// Arguments: [six-enemy game seconds (60)] [bot game seconds (120)] [seed (1)].
/// </summary>
public static class FingerprintBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;

    public static void Run(string[] args)
    {
        var (heldSeconds, botSeconds, seed) = BenchArgs.TwoMatches(args, 60f, 120f);

        var held = new HeadlessMatch(seed);
        ulong h1 = MatchFingerprint.Play(held, heldSeconds, Enemies, out int objects1);
        var bot = new HeadlessMatch(seed, new BotPlayer());
        ulong h2 = MatchFingerprint.Play(bot, botSeconds, 0, out int objects2);
        Console.WriteLine($"fingerprint: seed {seed}; {heldSeconds:F0} s held at {Enemies} enemies: {h1:x16} ({objects1} objects); {botSeconds:F0} s bot match: {h2:x16} ({objects2} objects)");
        // Play alone, the UI left out: a HUD change must leave these as they were.
        ulong p1 = MatchFingerprint.Play(new HeadlessMatch(seed), heldSeconds, Enemies, out _, ui: false);
        ulong p2 = MatchFingerprint.Play(new HeadlessMatch(seed, new BotPlayer()), botSeconds, 0, out _, ui: false);
        Console.WriteLine($"fingerprint without UI objects: held {p1:x16}; bot match {p2:x16}");
        World.Current = null;
    }
}
