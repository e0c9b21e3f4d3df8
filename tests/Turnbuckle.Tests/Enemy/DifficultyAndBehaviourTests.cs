/*
 * Pins the numbers behind an enemy's tuning and the movement rules it follows. Each test builds an
 * EnemyRig, adds an enemy, runs a frame or more so that it is set up, then puts bodies and flags
 * in an exact state. It then calls Tune, AggressiveMove, AvoidMove, Act or Face directly and
 * checks the returned input or the changed state. Tests that depend on what stands in front or
 * behind refresh the sensors by hand first. Horizontal input runs against the world axis: negative
 * input moves toward +x.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Enemy;

public class DifficultyAndBehaviourTests
{
    /// <summary>
    /// The rows fit three formulas. The pause is 5 / d rounded to the nearest whole number, at
    /// least 1; the reaction is 0.025 × d, at most 1; the starting value is 80 − 5 × d, not below
    /// 0. For d = 3: 1.67 rounds to 2, 0.075, and 65.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0.025f, 75f)]
    [InlineData(2f, 2f, 0.05f, 70f)]    // 2.5 goes to the even 2
    [InlineData(3f, 2f, 0.075f, 65f)]
    [InlineData(4f, 1f, 0.1f, 60f)]
    [InlineData(6f, 1f, 0.15f, 50f)]
    [InlineData(10f, 1f, 0.25f, 30f)]   // 0.5 goes to 0; the floor of 1 applies
    [InlineData(15f, 1f, 0.375f, 5f)]
    [InlineData(16f, 1f, 0.4f, 0f)]     // nothing left to start with: the body keeps its 0
    [InlineData(40f, 1f, 1f, 0f)]
    [InlineData(55f, 1f, 1f, 0f)]
    public void Difficulty_TunesPauseReactionAndStartingDamage(float d, float aggression, float reaction, float health)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(1);
        // The first frame has already tuned the enemy at difficulty 1, which leaves 75. Zeroing it
        // here makes the value checked below the result of this Tune call alone.
        body.MinumumHealthPercentage = 0f;
        ai.Tune(d);
        Assert.Equal(d, ai.Difficulty);
        Assert.Equal(aggression, ai.Aggression);
        Assert.Equal(reaction, ai.Reaction, 6);
        Assert.Equal(health, body.HealthPercentage);
    }

    /// <summary>
    /// Easy multiplies the pause by 1.5 and the reaction by 0.5; Hard uses 0.75 and 1.5. The
    /// factors act after the curve's own floor of 1, so Hard at 40 gives a pause of 0.75, while its
    /// reaction of 1.5 is capped at 1 again.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Normal, 1f, 5f, 0.025f)]
    [InlineData(Difficulty.Easy, 1f, 7.5f, 0.0125f)]
    [InlineData(Difficulty.Hard, 1f, 3.75f, 0.0375f)]
    [InlineData(Difficulty.Normal, 40f, 1f, 1f)]
    [InlineData(Difficulty.Easy, 40f, 1.5f, 0.5f)]
    [InlineData(Difficulty.Hard, 40f, 0.75f, 1f)]   // the chance to react still stops at 1
    public void DifficultySetting_ScalesThePauseAndTheReaction_NormalLeavesTheCurve(Difficulty setting, float d, float aggression, float reaction)
    {
        using var rig = new EnemyRig();
        var (_, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(1);
        // The setting is static and outlives the rig, so the finally block resets it even when an
        // assert throws; otherwise later tests would be tuned with it.
        GameSettings.Difficulty = setting;
        try
        {
            ai.Tune(d);
            Assert.Equal(aggression, ai.Aggression, 5);
            Assert.Equal(reaction, ai.Reaction, 5);
        }
        finally { GameSettings.Reset(); }
    }

    [Fact]
    public void EnemyEnteringAtScoreZero_HasDifficultyOne_AndAKeepDistanceInItsRange()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        // RangePoint picks the place within a drawn range, and 1 is the upper end, so Keep comes
        // out at its maximum of 25. It is set before the first frame runs.
        ai.RangePoint = 1f;
        rig.Frames(1);
        Assert.Equal(1f, ai.Difficulty);
        Assert.Equal(5f, ai.Aggression);
        Assert.Equal(75f, body.HealthPercentage);
        Assert.Equal(25f, ai.Keep);
        Assert.Same(rig.Player, ai.Player);
        Assert.Same(rig.PlayerActions, ai.PlayerManager);
        Assert.NotEqual(Guid.Empty, body.ID);
    }

    [Theory]
    [InlineData(30f, 3.5f, 1f)]    // far: runs
    [InlineData(20f, 3.5f, 0.25f)] // near and grounded: walks
    [InlineData(20f, 40f, 1f)]     // near but airborne: runs
    public void Aggressive_RunsFromAfarAndInTheAir_WalksWhenNear(float distance, float height, float speed)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-distance, height, 0f));
        rig.Frames(2);
        // The two frames may have moved the enemy, so it is put back at the exact distance before
        // the rule is asked.
        body.transform.position = new Vector3(-distance, height, 0f);
        // The enemy is at smaller x than the player: toward the player is −input.
        var input = ActorBehavior.AggressiveMove(body, rig.Player, 25f);
        Assert.Equal(-speed, input.X);
        Assert.Equal(0f, input.Y);

        // Mirroring the enemy to the other side may change only the sign of the input, not the
        // speed.
        body.transform.position = new Vector3(distance, height, 0f);
        Assert.Equal(speed, ActorBehavior.AggressiveMove(body, rig.Player, 25f).X);
    }

    [Fact]
    public void Aggressive_BlockedByAnotherEnemy_StopsAndJumpsOnlyWhileThePlayerHasOpenSpace()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-20f, 3.5f, 0f));
        rig.Frames(2);
        body.transform.rotation = Actor.FACE_RIGHT; // facing +x, toward the player
        var blocker = FighterBuilder.Build("Blocker", new Vector3(-15f, 3.5f, 0f));
        // The built fighter is tagged by hand so that it counts as another enemy in the way.
        blocker.gameObject.tag = "Enemy";
        rig.Frames(2);
        ai.sensorManager.UpdateSensors();
        rig.PlayerActions.sensorManager.UpdateSensors();
        // Guards the premise: unless the front sensor really sees the blocker, the input below
        // would prove nothing about being blocked.
        Assert.Same(blocker.gameObject, ai.sensorManager.Front);

        var open = ActorBehavior.AggressiveMove(body, rig.Player, 25f);
        // X of 0 means it stops behind the blocker, and Y of 1 asks for a jump over it.
        Assert.Equal(new Vector2(0f, 1f), open);

        // Both of the player's rays blocked: no jump.
        FighterBuilder.Build("Left", new Vector3(-6f, 3.5f, 0f));
        FighterBuilder.Build("Right", new Vector3(6f, 3.5f, 0f));
        rig.Frames(2);
        ai.sensorManager.UpdateSensors();
        rig.PlayerActions.sensorManager.UpdateSensors();
        Assert.NotNull(rig.PlayerActions.sensorManager.Front);
        Assert.NotNull(rig.PlayerActions.sensorManager.Back);
        Assert.Equal(Vector2.Zero, ActorBehavior.AggressiveMove(body, rig.Player, 25f));
    }

    [Theory]
    [InlineData(false, 0f)] // the player holds away from the enemy: its back ray sees the enemy
    [InlineData(true, 1f)]  // the player holds toward the enemy: its back is free
    public void Aggressive_FacingAPlayerWhoHoldsSomeone_HopsOnlyWhileThePlayersBackIsFree(bool playerFacesEnemy, float hop)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-7f, 3.5f, 0f));
        rig.Frames(2);
        ai.enabled = false; // the behaviour is asked directly below
        body.transform.rotation = Actor.FACE_RIGHT;
        rig.Player.transform.rotation = playerFacesEnemy ? Actor.FACE_LEFT : Actor.FACE_RIGHT;
        // The held fighter goes 3 units to the side the player faces: between the two when the
        // player faces the enemy, beyond the player otherwise.
        var (held, heldAi) = rig.Enemy(new Vector3(playerFacesEnemy ? -3f : 3f, 3.5f, 0f), "Held");
        rig.Frames(2);
        // A hold is a pair of references, so both ends are set by hand: the held fighter's Grabber
        // and the player's Grabbee.
        heldAi.Grabber = rig.Player;
        rig.PlayerActions.Grabbee = held;
        rig.Frames(6);
        ai.sensorManager.UpdateSensors();
        rig.PlayerActions.sensorManager.UpdateSensors();
        // A held fighter is lifted off the floor, so rays pass through it.
        Assert.Same(rig.Player.gameObject, ai.sensorManager.Front);

        // Cleared so that the upward speed checked below comes from the hop alone: 5 when it hops,
        // 0 when it does not.
        body.Body.velocity = Vector3.Zero;
        var input = ActorBehavior.AggressiveMove(body, rig.Player, 25f);
        Assert.Equal(hop, input.Y);
        Assert.Equal(hop * 5f, body.Body.velocity.Y, 3);
    }

    /// <summary>
    /// With a keep distance of 20 the band is 3 to either side, edges included: 17 and 23 give no
    /// input, and a tenth of a unit beyond gives a move.
    /// </summary>
    [Theory]
    [InlineData(16.9f, 1f)]    // too close: full-speed retreat
    [InlineData(17f, 0f)]
    [InlineData(23f, 0f)]
    [InlineData(23.1f, -0.25f)] // too far: walks in
    public void Avoid_KeepsItsDistanceWithinTheBand(float distance, float expectedX)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-distance, 3.5f, 0f));
        rig.Frames(2);
        // Both fighters are put back in place, because rows differ by only 0.1 and any drift
        // during the frames could cross the edge of the band.
        body.transform.position = new Vector3(-distance, 3.5f, 0f);
        rig.Player.transform.position = new Vector3(0f, 3.5f, 0f);
        ai.sensorManager.UpdateSensors();
        // The enemy stands at smaller x: away from the player is +input, toward it −input.
        Assert.Equal(new Vector2(expectedX, 0f), ActorBehavior.AvoidMove(body, rig.Player, 20f));
    }

    /// <summary>
    /// At distance 10 the enemy is well inside the band's lower edge of 17 and would retreat at
    /// full speed. The rows differ only in the name of the object behind it, so that name decides
    /// whether it stops.
    /// </summary>
    [Theory]
    [InlineData("ropes.right", true)]
    [InlineData("Ring Post", false)]
    public void Avoid_TooCloseWithRopesBehind_StandsStill(string behind, bool stops)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-10f, 3.5f, 0f));
        rig.Frames(2);
        // Facing +x puts the object at x = -16 behind the enemy at -10, where the back sensor
        // looks.
        body.transform.rotation = Actor.FACE_RIGHT;
        EnemyRig.Post(behind, new Vector3(-16f, 3.5f, 0f));
        rig.Frames(1);
        ai.sensorManager.UpdateSensors();
        Assert.NotNull(ai.sensorManager.Back);
        var input = ActorBehavior.AvoidMove(body, rig.Player, 20f);
        Assert.Equal(stops ? Vector2.Zero : new Vector2(1f, 0f), input);
    }

    [Fact]
    public void Act_WithoutAPlayer_GivesNoInput()
    {
        using var rig = new EnemyRig();
        var (body, _) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(1);
        GameObject.Destroy(rig.Player.gameObject);
        rig.Frames(1);
        // The reference to the destroyed player is still handed in here, and a plain null further
        // down. Both must give zero input, so callers need no check of their own.
        Assert.Equal(Vector2.Zero, ActorBehavior.Act(ActorBehaviorType.AGGRESSIVE, body, rig.Player, 25f));
        Assert.Equal(Vector2.Zero, ActorBehavior.Act(ActorBehaviorType.AVOID, body, rig.Player, 25f));
        Assert.Equal(Vector2.Zero, ActorBehavior.Act(ActorBehaviorType.AVOID, body, null, 25f));
    }

    [Theory]
    [InlineData(-5f, ActorState.DEFAULT, true, true)]
    [InlineData(0f, ActorState.DEFAULT, true, false)]     // equal x faces −x
    [InlineData(-5f, ActorState.ATTACKING, true, false)]  // busy: unchanged
    [InlineData(-5f, ActorState.DEFAULT, false, false)]   // airborne: unchanged
    public void FacePlayer_TurnsOnlyAFreeGroundedEnemy(float enemyX, ActorState state, bool grounded, bool facesPlusX)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(enemyX, 3.5f, 0f));
        rig.Frames(2);
        // Starting turned to −x makes a turn to +x visible, and leaves the busy and airborne rows
        // with a known facing to keep.
        body.transform.rotation = Actor.FACE_LEFT;
        body.transform.position = new Vector3(enemyX, 3.5f, 0f);
        body.UpdateState(state);
        // No frame runs between these writes and Face, so the ground check cannot overwrite the
        // row's value.
        body.Grounded = grounded;
        ai.Face();
        Assert.True(MathX.Approximately(facesPlusX ? Actor.FACE_RIGHT : Actor.FACE_LEFT, body.transform.rotation));
    }
}
