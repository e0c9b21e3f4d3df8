namespace Turnbuckle;

/// <summary>
/// The enemies' movement behaviours: the stick input (x) and jump request (y) a behaviour wants this frame.
/// A negative x drives a fighter toward +x.
/// </summary>
public static class ActorBehavior
{
    public static readonly float WALK_INPUT = 0.25f;
    public static readonly float RUN_INPUT = 1.0f;
    /// <summary>Half-width of the band around the keep-away distance where an avoiding enemy stands still.</summary>
    public const float RUN_BUFFER = 3.0f;

    /// <summary>Impulse of the hop an enemy makes at a player who holds someone in front of it.</summary>
    public const float GRAB_HOP_IMPULSE = 50f;
    /// <summary>How squarely the enemy must face the holding player before it hops.</summary>
    public const float GRAB_HOP_FACING = 0.7f;

    public static Vector2 Act(ActorBehaviorType behavior, Actor actor, Player target, float actDistance)
    {
        if (target == null || !target.IsAlive() || actor == null) return Vector2.Zero;
        switch (behavior)
        {
            case ActorBehaviorType.AVOID: return AvoidMove(actor, target, actDistance);
            case ActorBehaviorType.AGGRESSIVE: return AggressiveMove(actor, target, actDistance);
            default: return Vector2.Zero;
        }
    }

    public static Vector2 AggressiveMove(Actor actor, Player target, float actDistance)
    {
        var own = ControllerOf(actor);
        var ownSensors = own != null ? own.sensorManager : null;
        var playerManager = own != null ? own.PlayerManager : null;
        var playerSensors = playerManager != null ? playerManager.sensorManager : null;
        var ownFront = ownSensors != null ? ownSensors.Front : null;

        float speed = WALK_INPUT;
        if (GetDistToPlayer(target, actor) > actDistance || !actor.Grounded) speed = RUN_INPUT;

        var enemyPos = actor.transform.position;
        var playerPos = target.transform.position;
        float x = playerPos.X > enemyPos.X ? -speed : speed;

        bool enemyAhead = HasTag(ownFront, "Enemy");
        if (enemyAhead) x = 0f;

        // A blocked enemy jumps over the one in its way while the player has open space on one side.
        bool playerSideOpen = playerSensors == null || playerSensors.Front == null || playerSensors.Back == null;
        float y = enemyAhead && playerSideOpen ? 1f : 0f;

        if (HasTag(ownFront, "Player") && target.State == ActorState.GRABBING)
        {
            var toPlayer = playerPos - enemyPos;
            float len = toPlayer.Length();
            float c = len > 0f ? Vector3.Dot(actor.transform.forward, toPlayer / len) : 0f;
            bool playerBackFree = playerSensors == null || playerSensors.Back == null;
            if (c > GRAB_HOP_FACING && playerBackFree)
            {
                if (actor.Body != null) actor.Body.AddForce(MathX.Up * GRAB_HOP_IMPULSE, ForceMode.Impulse);
                y = 1f;
            }
        }
        return new Vector2(x, y);
    }

    public static Vector2 AvoidMove(Actor actor, Player target, float actDistance)
    {
        var own = ControllerOf(actor);
        var ownSensors = own != null ? own.sensorManager : null;
        var ownFront = ownSensors != null ? ownSensors.Front : null;
        var ownBack = ownSensors != null ? ownSensors.Back : null;

        float dist = GetDistToPlayer(target, actor);
        var enemyPos = actor.transform.position;
        var playerPos = target.transform.position;

        if (dist < actDistance - RUN_BUFFER)
        {
            float x = playerPos.X > enemyPos.X ? RUN_INPUT : -RUN_INPUT;
            float y = HasTag(ownFront, "Enemy") && actor.Grounded ? 1f : 0f;
            // With its back to the ropes an enemy stops retreating.
            if (NameHas(ownBack, "rope") || NameHas(ownFront, "rope")) return Vector2.Zero;
            return new Vector2(x, y);
        }
        if (dist > actDistance + RUN_BUFFER)
        {
            float x = enemyPos.X > playerPos.X ? WALK_INPUT : -WALK_INPUT;
            if (HasTag(ownFront, "Enemy")) x = 0f;
            return new Vector2(x, 0f);
        }
        return Vector2.Zero;
    }

    /// <summary>The enemy's controller, as its body keeps it (looked up only when the body has none).</summary>
    private static EnemyActionManager ControllerOf(Actor actor) =>
        actor.ActionManager is EnemyActionManager own && !own.IsDestroyed ? own : actor.GetComponent<EnemyActionManager>();

    public static float GetDistToPlayer(Player player, Actor actor) =>
        Vector3.Distance(player.transform.position, actor.transform.position);

    private static bool HasTag(GameObject go, string tag) => go != null && go.IsAlive() && go.tag == tag;

    private static bool NameHas(GameObject go, string word) => go != null && go.IsAlive() && go.name.Contains(word, StringComparison.Ordinal);
}
