using System.Globalization;

namespace Turnbuckle.Bench;

/// <summary>A bench's positional arguments: a number where one was given and reads as one, else its default.</summary>
static class BenchArgs
{
    /// <summary>The arguments of the benches that play a held match, then a bot match: their game seconds and the seed.</summary>
    public static (float HeldSeconds, float BotSeconds, int Seed) TwoMatches(string[] args, float heldDefault, float botDefault) =>
        (Float(args, 0, heldDefault), Float(args, 1, botDefault), Int(args, 2, 1));

    public static float Float(string[] args, int index, float fallback) =>
        args.Length > index && float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static int Int(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
