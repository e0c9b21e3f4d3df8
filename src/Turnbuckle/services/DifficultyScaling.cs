namespace Turnbuckle;

/// <summary>
/// How the difficulty setting scales the enemies' difficulty curve. The curve itself (an enemy's difficulty
/// from the score, its pause between planned attacks and its chance to react) is unchanged; easy and hard
/// multiply two of its outputs, and normal multiplies by exactly one, so normal plays the curve as designed.
/// <list type="table">
/// <item><term>easy</term><description>pause between attacks × 1.5, chance to react (counter, jump after the player) × 0.5</description></item>
/// <item><term>normal</term><description>× 1 and × 1</description></item>
/// <item><term>hard</term><description>pause between attacks × 0.75, chance to react × 1.5 (still at most 1)</description></item>
/// </list>
/// </summary>
public static class DifficultyScaling
{
    public const float EASY_ATTACK_PAUSE = 1.5f, HARD_ATTACK_PAUSE = 0.75f;
    public const float EASY_REACTION = 0.5f, HARD_REACTION = 1.5f;

    /// <summary>Factor on the least pause between an enemy's planned attacks.</summary>
    public static float AttackPause(Difficulty d) => d switch
    {
        Difficulty.Easy => EASY_ATTACK_PAUSE,
        Difficulty.Hard => HARD_ATTACK_PAUSE,
        _ => 1f,
    };

    /// <summary>Factor on an enemy's chance to react to the player (counters and jumps).</summary>
    public static float Reaction(Difficulty d) => d switch
    {
        Difficulty.Easy => EASY_REACTION,
        Difficulty.Hard => HARD_REACTION,
        _ => 1f,
    };
}
