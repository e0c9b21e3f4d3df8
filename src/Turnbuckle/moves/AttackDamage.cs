namespace Turnbuckle;

/// <summary>A named scale of damage amounts, kept for tuning new moves.</summary>
public static class AttackDamage
{
    public const float VERY_LIGHT = 15.0f;
    public const float UP = 30.0f;
    public const float DOWN = 40.0f;
    public const float LIGHT = 35.0f;
    public const float STRONG = 45.0f;
    public const float VERY_STRONG = 65.0f;
}
