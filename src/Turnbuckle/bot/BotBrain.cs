namespace Turnbuckle;

/// <summary>What the bot sees of one fighter (world units; x–y plane).</summary>
public struct FighterView
{
    public Vector2 Position;
    public ActorState State;
    /// <summary>Damage percentage, 0 to 100.</summary>
    public float Damage;
    public bool Grounded;
    /// <summary>+1 when the fighter faces world +x, −1 when it faces −x.</summary>
    public float Facing;

    public static FighterView At(float x, float y, ActorState state = ActorState.DEFAULT, float damage = 0f, float facing = 1f) =>
        new() { Position = new Vector2(x, y), State = state, Damage = damage, Grounded = true, Facing = facing };
}

public enum BotMoveKind { Wait, Walk, Strike, Grab, Throw, Slam, Jump }

/// <summary>One decision: a walk along x (−1 to 1, world), or a gesture aimed in world directions.</summary>
public struct BotIntent
{
    public BotMoveKind Kind;
    /// <summary>World x drive for <see cref="BotMoveKind.Walk"/>; ±1 runs.</summary>
    public float WalkX;
    /// <summary>World direction of a grab or a throw.</summary>
    public Vector2 Aim;
    /// <summary>Index of the enemy the intent is about, −1 for none.</summary>
    public int Target;

    public static BotIntent Wait => new() { Kind = BotMoveKind.Wait, Target = -1 };
    public static BotIntent Walk(float x, int target = -1) => new() { Kind = BotMoveKind.Walk, WalkX = x, Target = target };
}

/// <summary>
/// The bot's rules, free of the scene so they can be checked on small fixtures: soften an enemy with
/// strikes, grab it once its damage is up and slam it until it is nearly spent, then carry it toward the
/// nearer ropes and throw it out; keep away from the ropes yourself.
/// </summary>
public static class BotBrain
{
    /// <summary>
    /// Horizontal distance inside which the bot stops closing in and swings. It is well beyond a punch's own
    /// reach on purpose: an enemy attacks from further than a punch lands, so walking into it loses the
    /// exchange, while standing and swinging lets the enemy walk into the blows and the grabs.
    /// </summary>
    public const float REACH_X = 16f;
    /// <summary>How far outside the player (toward the ropes) an enemy must stand before the bot steps back in.</summary>
    public const float OUTSIDE_GAP = 3.25f;
    /// <summary>Height difference beyond which the enemy is out of reach (in the air, or below).</summary>
    public const float REACH_Y = 4f;
    /// <summary>Beyond this distance the bot runs rather than walks.</summary>
    public const float RUN_DISTANCE = 18f;
    /// <summary>The bot keeps inside x = ±SAFE_X unless it is fighting: 34 with the ropes at ±50.</summary>
    public static float SAFE_X => ArenaLayout.ROPE_X - ArenaLayout.Definition.BotRopeMargin;
    /// <summary>Damage from which the bot grabs instead of striking (strikes are cheaper to land early).</summary>
    public const float GRAB_AT_DAMAGE = 45f;
    /// <summary>Damage from which a held enemy is thrown rather than slammed (a slam adds a quarter).</summary>
    public const float THROW_AT_DAMAGE = 80f;
    /// <summary>A softened enemy is carried toward the ropes until the player stands this far out.</summary>
    public static float THROW_FROM_X => ArenaLayout.ROPE_X - ArenaLayout.Definition.BotThrowMargin;
    /// <summary>Seconds a hold may last before the bot throws wherever it stands (holds do not last).</summary>
    public const float MAX_CARRY_SECONDS = 3f;
    /// <summary>
    /// A throw goes out nearly flat: the lift is at least the move's own and soon capped, so a low aim loses
    /// little height and keeps nearly all of the sideways force.
    /// </summary>
    public static readonly Vector2 THROW_AIM = Vector2.Normalize(new Vector2(0.97f, 0.25f));
    /// <summary>Chance per strike decision to jump instead (the kick comes from a tap in the air).</summary>
    public const float JUMP_CHANCE = 0.08f;

    /// <summary>The world side (±1) of the ropes nearer to x; the right ropes (−x) on a tie.</summary>
    public static float NearerRopesSide(float x) => x > 0f ? 1f : -1f;

    /// <summary>Whether an enemy in that state can be fought (not leaving play, not in someone's hands).</summary>
    public static bool IsTargetable(ActorState s) =>
        s != ActorState.DEAD && s != ActorState.BEING_THROWN && s != ActorState.GRABBED;

    /// <summary>The index of the nearest targetable enemy, or −1.</summary>
    public static int NearestTarget(in FighterView player, ReadOnlySpan<FighterView> enemies)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (!IsTargetable(enemies[i].State)) continue;
            float d = Vector2.DistanceSquared(enemies[i].Position, player.Position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// What to do now. heldDamage and heldSeconds describe the enemy the player holds (when GRABBING) and
    /// for how long; roll is a uniform draw in [0, 1] for the little variety the bot has.
    /// </summary>
    public static BotIntent Decide(in FighterView player, ReadOnlySpan<FighterView> enemies, float heldDamage, float heldSeconds, float roll)
    {
        float px = player.Position.X;
        if (player.State == ActorState.GRABBING)
        {
            float side = NearerRopesSide(px);
            if (heldDamage < THROW_AT_DAMAGE) return new BotIntent { Kind = BotMoveKind.Slam, Target = -1 };
            if (MathF.Abs(px) < THROW_FROM_X && heldSeconds < MAX_CARRY_SECONDS) return BotIntent.Walk(side);
            return new BotIntent { Kind = BotMoveKind.Throw, Aim = new Vector2(side * THROW_AIM.X, THROW_AIM.Y), Target = -1 };
        }
        if (player.State != ActorState.DEFAULT) return BotIntent.Wait;

        int target = NearestTarget(player, enemies);
        if (target < 0)
        {
            // Nobody to fight: wait near the middle, away from the ropes.
            if (MathF.Abs(px) > SAFE_X * 0.5f) return BotIntent.Walk(-MathF.Sign(px) * 0.6f);
            return BotIntent.Wait;
        }

        var e = enemies[target];
        float dx = e.Position.X - px;
        float dy = e.Position.Y - player.Position.Y;
        float dir = dx >= 0f ? 1f : -1f;

        // Backed against the ropes with the enemy on the outside: step back in first.
        if (MathF.Abs(px) > SAFE_X && MathF.Sign(dx) == MathF.Sign(px) && MathF.Abs(dx) > OUTSIDE_GAP)
            return BotIntent.Walk(-MathF.Sign(px), target);

        if (MathF.Abs(dx) > REACH_X)
            return BotIntent.Walk(MathF.Abs(dx) > RUN_DISTANCE ? dir : dir * 0.6f, target);

        // Within reach but the enemy is airborne or below: keep still under it rather than flail.
        if (MathF.Abs(dy) > REACH_Y) return BotIntent.Wait;

        // Grabs turn the wrestler by themselves; a punch goes where it faces, so turn first.
        bool grab = e.Damage >= GRAB_AT_DAMAGE && e.State != ActorState.DOWN;
        if (grab) return new BotIntent { Kind = BotMoveKind.Grab, Aim = new Vector2(dir, 0f), Target = target };
        if (player.Facing * dir < 0f) return BotIntent.Walk(dir * 0.6f, target);
        if (roll < JUMP_CHANCE && e.State == ActorState.DEFAULT) return new BotIntent { Kind = BotMoveKind.Jump, Target = target };
        return new BotIntent { Kind = BotMoveKind.Strike, Target = target };
    }

    /// <summary>
    /// A world direction as the screen direction a finger draws for it: the side view shows world +x on
    /// the left of the screen, and the gestures and the joystick read the screen that way.
    /// </summary>
    public static Vector2 ScreenDirection(Vector2 world) => new(-world.X, world.Y);
}
