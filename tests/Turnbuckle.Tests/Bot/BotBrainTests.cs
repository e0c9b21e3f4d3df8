namespace Turnbuckle.Tests.Bot;

public class BotBrainTests
{
    const float NoJump = 1f; // a roll that never jumps

    static BotIntent Decide(FighterView player, float heldDamage = 0f, float heldSeconds = 0f, float roll = NoJump, params FighterView[] enemies) =>
        BotBrain.Decide(player, enemies, heldDamage, heldSeconds, roll);

    [Theory]
    // player x, held damage, seconds held, expected kind, expected side of the throw or carry (0 = none)
    [InlineData(5f, 60f, 0f, BotMoveKind.Slam, 0f)]      // not yet spent: slam it first
    [InlineData(10f, 95f, 0f, BotMoveKind.Walk, 1f)]     // spent, ropes far: carry it to the nearer (left, +x) ropes
    [InlineData(0f, 95f, 0f, BotMoveKind.Walk, -1f)]     // the middle counts as the right side
    [InlineData(36f, 95f, 0f, BotMoveKind.Throw, 1f)]    // close to the ropes: out it goes
    [InlineData(-36f, 95f, 0f, BotMoveKind.Throw, -1f)]  // ... toward the right (−x) ropes from the other half
    [InlineData(10f, 95f, 3.5f, BotMoveKind.Throw, 1f)]  // carried too long: throw from where it stands
    public void Holding_SlamsThenCarriesThenThrowsTowardNearerRopes(float px, float held, float seconds, BotMoveKind kind, float side)
    {
        var player = FighterView.At(px, 0, ActorState.GRABBING);
        var intent = Decide(player, held, seconds);
        Assert.Equal(kind, intent.Kind);
        if (kind == BotMoveKind.Walk) Assert.Equal(side, MathF.Sign(intent.WalkX));
        if (kind == BotMoveKind.Throw)
        {
            Assert.Equal(side, MathF.Sign(intent.Aim.X));
            Assert.True(intent.Aim.Y > 0f, "a throw lifts the enemy over the ropes");
            Assert.True(MathF.Abs(intent.Aim.X) > intent.Aim.Y, "a sideways swipe, not an upward one");
        }
    }

    [Fact]
    public void HoldingInTheAir_FreshEnemy_IsSlammedToo()
    {
        // A swipe down in the air is the pile driver, which hurts more the higher it starts.
        var player = FighterView.At(0, 8, ActorState.GRABBING);
        player.Grounded = false;
        Assert.Equal(BotMoveKind.Slam, Decide(player, heldDamage: 10f).Kind);
    }

    [Theory]
    // enemy x, enemy damage, player facing, expected kind, expected walk sign
    [InlineData(30f, 0f, 1f, BotMoveKind.Walk, 1f)]    // far: run to it
    [InlineData(-20f, 0f, 1f, BotMoveKind.Walk, -1f)]  // beyond reach the other way
    [InlineData(4f, 0f, 1f, BotMoveKind.Strike, 0f)]   // in reach, facing it, fresh: strike
    [InlineData(4f, 0f, -1f, BotMoveKind.Walk, 1f)]    // in reach but facing away: turn first
    [InlineData(12f, 0f, 1f, BotMoveKind.Strike, 0f)]  // closing in: stand and swing rather than walk into its reach
    [InlineData(-4f, 70f, 1f, BotMoveKind.Grab, 0f)]   // softened: grab (the swipe turns by itself)
    public void Free_ApproachesStrikesThenGrabs(float ex, float damage, float facing, BotMoveKind kind, float walkSign)
    {
        var player = FighterView.At(0, 0, facing: facing);
        var intent = Decide(player, enemies: FighterView.At(ex, 0, damage: damage));
        Assert.Equal(kind, intent.Kind);
        if (kind == BotMoveKind.Walk) Assert.Equal(walkSign, MathF.Sign(intent.WalkX));
        if (kind == BotMoveKind.Grab) Assert.Equal(MathF.Sign(ex), MathF.Sign(intent.Aim.X));
    }

    [Fact]
    public void FarEnemy_IsRunTo_NearOneWalkedTo()
    {
        var player = FighterView.At(0, 0);
        Assert.Equal(1f, Decide(player, enemies: FighterView.At(40, 0)).WalkX);
        float walk = Decide(player, enemies: FighterView.At(17, 0)).WalkX;
        Assert.True(walk > 0f && walk < Turnbuckle.Player.INPUT_RUN_THRESHOLD, "a short approach walks");
    }

    [Fact]
    public void EnemiesOutOfPlayOrHeld_AreNotTargeted()
    {
        var player = FighterView.At(0, 0);
        var enemies = new[]
        {
            FighterView.At(2, 0, ActorState.DEAD),
            FighterView.At(3, 0, ActorState.BEING_THROWN),
            FighterView.At(-3, 0, ActorState.GRABBED),
            FighterView.At(-25, 0, ActorState.STUNNED),
        };
        Assert.Equal(3, BotBrain.NearestTarget(player, enemies));
        var intent = BotBrain.Decide(player, enemies, 0f, 0f, NoJump);
        Assert.Equal(BotMoveKind.Walk, intent.Kind);
        Assert.Equal(3, intent.Target);
    }

    [Theory]
    [InlineData(ActorState.ATTACKING)]
    [InlineData(ActorState.DAMAGED)]
    [InlineData(ActorState.RECOVERING)]
    [InlineData(ActorState.GRABBED)]
    public void BusyPlayer_Waits(ActorState state)
    {
        var intent = Decide(FighterView.At(0, 0, state), enemies: FighterView.At(3, 0));
        Assert.Equal(BotMoveKind.Wait, intent.Kind);
    }

    [Fact]
    public void AgainstTheRopes_WithTheEnemyOutside_StepsBackIn()
    {
        var player = FighterView.At(40, 0);
        var intent = Decide(player, enemies: FighterView.At(46, 0));
        Assert.Equal(BotMoveKind.Walk, intent.Kind);
        Assert.True(intent.WalkX < 0f, "back toward the middle");
    }

    [Fact]
    public void NobodyToFight_DriftsToTheMiddle()
    {
        Assert.True(Decide(FighterView.At(30, 0)).WalkX < 0f);
        Assert.Equal(BotMoveKind.Wait, Decide(FighterView.At(5, 0)).Kind);
    }

    [Fact]
    public void EnemyOverhead_IsWaitedFor()
    {
        var intent = Decide(FighterView.At(0, 0), enemies: FighterView.At(2, 12));
        Assert.Equal(BotMoveKind.Wait, intent.Kind);
    }

    [Fact]
    public void LowRoll_JumpsAtAFreshEnemyInReach()
    {
        var intent = Decide(FighterView.At(0, 0), roll: 0f, enemies: FighterView.At(3, 0));
        Assert.Equal(BotMoveKind.Jump, intent.Kind);
    }

    [Fact]
    public void ScreenDirection_MirrorsWorldX()
    {
        Assert.Equal(new Vector2(-1, 0.5f), BotBrain.ScreenDirection(new Vector2(1, 0.5f)));
    }
}
