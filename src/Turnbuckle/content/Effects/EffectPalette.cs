/*
 * Fixed RGBA colours for the fight's effects, from which EffectTemplates takes its spark, flash,
 * guard and confetti colours.
 */
namespace Turnbuckle;

/// <summary>The colours of the fight's effects.</summary>
internal static class EffectPalette
{
    public static readonly Color PlayerTrail = new(0.25f, 0.75f, 1f, 0.55f);
    public static readonly Color EnemyTrail = new(1f, 0.32f, 0.18f, 0.55f);

    public static readonly Color PlayerDust = new(0.86f, 0.86f, 0.92f, 0.7f);
    public static readonly Color EnemyDust = new(0.92f, 0.82f, 0.74f, 0.7f);

    public static readonly Color SparkHot = new(1f, 0.97f, 0.75f, 1f);
    public static readonly Color SparkWarm = new(1f, 0.78f, 0.25f, 1f);
    /// <summary>
    /// Alpha is 0 because HitSpark uses this unchanged as the end colour, so sparks fade out; the
    /// guard ring's end colour gets its zero alpha through WithAlpha.
    /// </summary>
    public static readonly Color SparkEnd = new(1f, 0.35f, 0.05f, 0f);
    public static readonly Color Flash = new(1f, 1f, 0.95f, 0.9f);

    public static readonly Color GuardBright = new(0.5f, 0.8f, 1f, 0.75f);
    public static readonly Color GuardCold = new(0.2f, 0.5f, 1f, 1f);

    /// <summary>The tells: warm for an enemy's strike, cold green-blue for its grab.</summary>
    public static readonly Color StrikeTell = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color GrabTell = new(0.35f, 1f, 0.85f, 1f);

    /// <summary>
    /// Read in pairs: confetti system i takes entries 2i and 2i + 1, so the third (i = 2) uses 4
    /// and 5, and fewer than six entries would overrun the array.
    /// </summary>
    public static readonly Color[] Confetti =
    {
        new(0.95f, 0.2f, 0.3f), new(0.2f, 0.6f, 1f),
        new(1f, 0.85f, 0.15f), new(0.3f, 0.85f, 0.35f),
        new(0.75f, 0.35f, 0.95f), new(1f, 0.55f, 0.1f),
    };

    /// <summary>
    /// Indexed in the same pairs when highScore is set, so it needs six entries too.
    /// </summary>
    public static readonly Color[] Gold =
    {
        new(1f, 0.84f, 0.2f), new(1f, 0.95f, 0.6f),
        new(0.9f, 0.65f, 0.1f), new(1f, 1f, 0.85f),
        new(1f, 0.75f, 0.3f), new(0.85f, 0.7f, 0.35f),
    };
}
