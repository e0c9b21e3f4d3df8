/*
 * Turns float colours into bytes, clamping each channel to 0..1, while products of two colours
 * stay unclamped floats.
 */
namespace Turnbuckle.Raylib;

static class ColorConvert
{
    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128, not 127.
    /// </summary>
    static byte B(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public static RColor ToBytes(in Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    public static RColor ToBytes(in Color c, float alphaScale) => new(B(c.r), B(c.g), B(c.b), B(c.a * alphaScale));

    public static Color Multiply(in Color a, in Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
