namespace Turnbuckle.Platform;

/// <summary>
/// The one source of uniform draws. Unseeded in normal play; the command line may seed it for reproducible runs.
/// </summary>
public static class Rand
{
    static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);
    public static void Unseed() => s_random = new Random();

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float Value => (float)(s_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [a, b], both ends possible.</summary>
    public static float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A whole number in [a, b), the upper end excluded; a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : s_random.Next(a, b);

    /// <summary>A random version-4 GUID drawn from the same source, so seeded runs repeat.</summary>
    public static Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        s_random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
