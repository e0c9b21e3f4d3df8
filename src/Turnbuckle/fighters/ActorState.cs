namespace Turnbuckle;

/// <summary>
/// A fighter's state. The numbers are also the animation parameter "state", so the
/// animation graph's transitions depend on them: never renumber.
/// </summary>
public enum ActorState : int
{
    DEFAULT = 0,
    DAMAGED = 1,
    STUNNED = 2,
    DOWN = 3,
    DEAD = 4,
    ATTACKING = 5,
    GRABBING = 6,
    GRABBED = 7,
    BEING_THROWN = 8,
    RECOVERING = 9,
}
