using System.Numerics;
using Turnbuckle.Platform;
using World = Turnbuckle.Platform.World;

namespace Turnbuckle.Bench;

/// <summary>
/// A fingerprint of how seeded matches play out: every frame, the pose and activity of every object in scene
/// order is folded into a hash, in the six-enemy match and in a bot match. Two builds that print the same
/// figures played the same matches; a change meant only to be faster must leave them as they were.
/// Arguments: [six-enemy game seconds (60)] [bot game seconds (120)] [seed (1)].
/// </summary>
public static class FingerprintBench
{
    const int Enemies = HeadlessMatch.HeldEnemies;

    public static void Run(string[] args)
    {
        var (heldSeconds, botSeconds, seed) = BenchArgs.TwoMatches(args, 60f, 120f);

        var held = new HeadlessMatch(seed);
        ulong h1 = Play(held, heldSeconds, Enemies, out int objects1);
        var bot = new HeadlessMatch(seed, new BotPlayer());
        ulong h2 = Play(bot, botSeconds, 0, out int objects2);
        Console.WriteLine($"fingerprint: seed {seed}; {heldSeconds:F0} s held at {Enemies} enemies: {h1:x16} ({objects1} objects); {botSeconds:F0} s bot match: {h2:x16} ({objects2} objects)");
        World.Current = null;
    }

    static ulong Play(HeadlessMatch match, float seconds, int keep, out int objects)
    {
        ulong h = 14695981039346656037UL;
        int frames = (int)(seconds / HeadlessMatch.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            match.HeldFrame(keep);
            var all = match.World.Objects;
            h = Mix(h, (uint)all.Count);
            for (int k = 0; k < all.Count; k++)
            {
                var go = all[k];
                if (!go.IsAlive()) continue;
                var t = go.transform;
                h = Mix(h, t.localPosition);
                h = Mix(h, t.localRotation);
                h = Mix(h, t.localScale);
                h = Mix(h, go.activeSelf ? 1u : 0u);
            }
        }
        objects = match.World.ObjectCount;
        return h;
    }

    static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, Bits(v.X)), Bits(v.Y)), Bits(v.Z));
    static ulong Mix(ulong h, Quaternion q) => Mix(Mix(Mix(Mix(h, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));
    static uint Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);
    static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;
}
