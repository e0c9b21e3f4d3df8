using System.Globalization;

namespace Turnbuckle.Bench;

/// <summary>A bench's positional arguments: a number where one was given and reads as one, else its default.</summary>
static class BenchArgs
{
    public static float Float(string[] args, int index, float fallback) =>
        args.Length > index && float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static int Int(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
