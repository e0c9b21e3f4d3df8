namespace Turnbuckle;

/// <summary>How an enemy moves relative to the player.</summary>
public enum ActorBehaviorType : int
{
    /// <summary>Close in and stand to fight once in range.</summary>
    AGGRESSIVE = 0,
    /// <summary>Keep at a chosen distance: back off when closer, walk in when further.</summary>
    AVOID = 1,
}
