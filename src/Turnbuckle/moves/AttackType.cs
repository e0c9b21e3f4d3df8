namespace Turnbuckle;

/// <summary>What kind of move an attack is. The number is also the animation parameter "atk_Type".</summary>
public enum AttackType : int
{
    HIT = 0,
    GRAB = 1,
    THROW_GRAPPLE = 2,
    STRIKE_GRAPPLE = 3,
    BLOCK = 4,
}
