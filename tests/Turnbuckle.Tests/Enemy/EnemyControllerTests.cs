/*
 * Runs the enemy's controller frame by frame and checks what it decides: behaviour, jumps,
 * counters, planned attacks, and the slam or throw that follows a hold. The usual order is to
 * build an EnemyRig, add the enemy, run a few frames so it is set up and tuned, and only then
 * write the state under test. Chance is removed by fixing the draws through DefaultValue,
 * RangePoint and Whole. Time is steered by writing LastReact and LastAttack, or by running the rig
 * for a number of seconds. The results are read from the controller, the body and the shared move
 * objects that PlayerRig.Move returns.
 */
using Turnbuckle.Tests.Fighters;
using Turnbuckle.Tests.Player;

namespace Turnbuckle.Tests.Enemy;

public class EnemyControllerTests
{
    /// <summary>
    /// Attribute arguments must be constants, so a row names its situation and the switch in the
    /// test builds it.
    /// </summary>
    public enum Situation { Free, PlayerStunned, OutOfRing, PlayerHeldByAnother }

    /// <summary>
    /// An enemy keeps away only with difficulty above 5 and health of at least 75: 6 with 75
    /// avoids, while 6 with 74 or 5 with 90 attacks. A stunned player, or being out of the ring,
    /// turns that into attacking. A player held by another enemy makes it keep away even at
    /// difficulty 1.
    /// </summary>
    [Theory]
    [InlineData(6f, 75f, Situation.Free, ActorBehaviorType.AVOID)]
    [InlineData(6f, 74f, Situation.Free, ActorBehaviorType.AGGRESSIVE)]
    [InlineData(5f, 90f, Situation.Free, ActorBehaviorType.AGGRESSIVE)]
    [InlineData(6f, 75f, Situation.PlayerStunned, ActorBehaviorType.AGGRESSIVE)]
    [InlineData(6f, 75f, Situation.OutOfRing, ActorBehaviorType.AGGRESSIVE)]
    [InlineData(1f, 75f, Situation.PlayerHeldByAnother, ActorBehaviorType.AVOID)]
    public void BehaviourChoice_FollowsDamageDifficultyAndThePlayersPlight(float difficulty, float health, Situation situation, ActorBehaviorType expected)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(1);
        ai.Tune(difficulty);
        // Written after Tune, which sets a starting value of its own and would otherwise replace
        // the row's.
        body.MinumumHealthPercentage = health;
        switch (situation)
        {
            case Situation.PlayerStunned: rig.Player.Stun = 1f; rig.Player.UpdateState(ActorState.STUNNED); break;
            case Situation.OutOfRing: ai.OutOfRing = true; break;
            case Situation.PlayerHeldByAnother:
                var (_, holder) = rig.Enemy(new Vector3(4f, 3.5f, 0f), "Holder");
                rig.Frames(1);
                holder.enabled = false; // it just holds
                rig.EnemyHoldsPlayer(holder);
                break;
        }
        rig.Frames(1);
        Assert.Equal(expected, ai.Behavior);
    }

    /// <summary>
    /// The breakpoint is 40 and the comparison is strict: at exactly 40 the holder is already
    /// aggressive.
    /// </summary>
    [Theory]
    [InlineData(41f, ActorBehaviorType.AVOID)]
    [InlineData(40f, ActorBehaviorType.AGGRESSIVE)]
    public void HoldingEnemy_AvoidsOnlyWhileThePlayerIsAboveTheBreakpoint(float playerHealth, ActorBehaviorType expected)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(1);
        rig.Player.MinumumHealthPercentage = playerHealth;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        Assert.Equal(expected, ai.Behavior);
    }

    [Fact]
    public void AggressiveEnemyInRange_StandsAndTurnsToThePlayer()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-6f, 3.5f, 0f));
        rig.Frames(2);
        // Turned away after the first frames, so the single frame that follows has to do the
        // turning.
        body.transform.rotation = Actor.FACE_LEFT; // its back to the player
        rig.Frames(1);
        Assert.True(ai.InAttackRange);
        Assert.Equal(0f, ai.X_Input);
        Assert.True(MathX.Approximately(Actor.FACE_RIGHT, body.transform.rotation));
    }

    [Fact]
    public void EnemyOutOfPlay_StandsStill_WhenItOrThePlayerIsDisabled()
    {
        using var rig = new EnemyRig();
        var (_, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(2);
        // Shows that the enemy does move when nothing is disabled, so the zeros below come from
        // the flags.
        Assert.NotEqual(0f, ai.X_Input);
        rig.PlayerActions.Disabled = true;
        rig.Frames(1);
        Assert.Equal(0f, ai.X_Input);
        // Cleared before the enemy's own flag is set, so the second zero is caused by that flag
        // alone.
        rig.PlayerActions.Disabled = false;
        ai.Disabled = true;
        rig.Frames(1);
        Assert.Equal(0f, ai.X_Input);
    }

    [Fact]
    public void EnemyOutOfTheRing_TriesToJumpEveryFrame()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-30f, 3.5f, 0f));
        rig.Frames(5);
        ai.OutOfRing = true;
        rig.Frames(1);
        Assert.True(body.Body.velocity.Y > 20f);
        // Its own jump pacing is not what lifts it.
        Assert.True(ai.JumpReady);
    }

    /// <summary>
    /// At difficulty 1 the reaction is 0.025, so a draw of 0 jumps and a draw equal to the reaction
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.025f, false)] // the draw must be below the reaction of 0.025
    public void PlayerHighAbove_IsFollowedByAJump_ByTheReactionDraw_ThenJumpsArePaced(float draw, bool jumps)
    {
        using var rig = new EnemyRig(player: new Vector3(-20f, 20f, 0f));
        // The ledge holds the player up while the enemy stands on the floor. The height gap must
        // still be at least 8 after the settling frames, which the assert below confirms.
        var ledge = EnemyRig.Post("Ledge", new Vector3(-20f, 11f, 0f));
        ledge.GetComponent<BoxCollider>().size = new Vector3(6f, 10f, 4f);
        var (body, ai) = rig.Enemy(new Vector3(0f, 3.5f, 0f));
        rig.Frames(10);
        Assert.True(rig.Player.transform.position.Y - body.transform.position.Y >= 8f);
        ai.DefaultValue = draw;
        ai.RangePoint = 0.5f; // paced for 2 s
        // Leftover vertical speed is removed so that a reading above 20 can only come from a jump
        // in the next frame.
        body.Body.velocity = Vector3.Zero;
        rig.Frames(1);
        Assert.Equal(jumps, body.Body.velocity.Y > 20f);
        Assert.Equal(!jumps, ai.JumpReady);
        // Without a jump no pacing starts, so there is nothing more to time.
        if (!jumps) return;

        ai.DefaultValue = 0.99f; // no further jumps: the pacing alone is watched
        // 1.9 s and then 2.1 s after the jump bracket the 2 s pacing from both sides.
        rig.Seconds(1.9f);
        Assert.False(ai.JumpReady);
        rig.Seconds(0.2f);
        Assert.True(ai.JumpReady);
    }

    /// <summary>
    /// The answers form a ring: a block meets a punch, a hit meets a grab, and a grab meets a
    /// block.
    /// </summary>
    [Theory]
    [InlineData("PUNCH", AttackType.BLOCK)]
    [InlineData("GRND_GRAB", AttackType.HIT)]
    [InlineData("BLOCK", AttackType.GRAB)]
    public void AttackingPlayerInFront_IsCountered_ByTheAnswerToItsMove(string playerMove, AttackType answer)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-5f, 3.5f, 0f));
        rig.Frames(3);
        ai.Tune(40f); // reaction 1
        ai.DefaultValue = 0f;
        // Puts the last reaction far enough back that the two-second pause between counters is
        // over.
        ai.LastReact = -10f;
        // The player needs both the move and the ATTACKING state: the move selects the answer, the
        // state makes it an attack to counter.
        rig.PlayerActions.CurrentAttack = PlayerRig.Move(playerMove);
        rig.Player.UpdateState(ActorState.ATTACKING);
        rig.Frames(1);
        Assert.NotNull(ai.CurrentAttack);
        Assert.Equal(answer, ai.CurrentAttack.AttackType);
        Assert.Equal(ActorState.ATTACKING, body.State);
        // The reaction time is stamped in the same step that starts the counter, which is where
        // the next pause counts from.
        Assert.Equal(Time.fixedTime, ai.LastReact);
    }

    [Fact]
    public void CounterDraws_ComeAtMostEveryTwoSeconds_EvenWhenTheMoveHasNoAnswer()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-5f, 3.5f, 0f));
        rig.Frames(3);
        ai.Tune(40f);
        // Tuning to 40 lifts the difficulty above 5, where health of 75 or more would make the
        // enemy back off and leave counter range.
        body.MinumumHealthPercentage = 0f; // fresh enough not to keep away
        ai.DefaultValue = 0f;
        ai.LastReact = -10f;
        ai.LastAttack = 1000f; // no planned attacks in this test
        // A throw has no answer: the draw succeeds and restarts the pause, and no move is started.
        rig.PlayerActions.CurrentAttack = PlayerRig.Move("THROW");
        rig.Player.UpdateState(ActorState.ATTACKING);
        rig.Frames(1);
        float first = ai.LastReact;
        Assert.True(first > 0f);
        Assert.Null(ai.CurrentAttack);
        // Counting draws is stricter than looking for a move: an unchanged count proves that no
        // draw was made during the pause, not merely that none succeeded.
        int draws = ai.ValueDraws;

        rig.PlayerActions.CurrentAttack = PlayerRig.Move("PUNCH");
        rig.Player.UpdateState(ActorState.ATTACKING);
        rig.Seconds(1.8f);
        Assert.Equal(draws, ai.ValueDraws);
        Assert.Null(ai.CurrentAttack);

        // The state is set again so that the player is attacking when the pause runs out: 1.8 s
        // plus 0.4 s passes the 2 s mark.
        rig.Player.UpdateState(ActorState.ATTACKING);
        rig.Seconds(0.4f);
        Assert.NotNull(ai.CurrentAttack);
        Assert.Equal(AttackType.BLOCK, ai.CurrentAttack.AttackType);
        Assert.True(ai.LastReact - first >= 2f);
    }

    [Fact]
    public void HoldingAPlayerBelowForty_SlamsAtOnce()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        rig.Player.MinumumHealthPercentage = 39.9f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        Assert.Same(PlayerRig.Move("SUPLEX"), ai.CurrentAttack);
        // Initiated marks a throw that is waiting to happen. The slam needs no wait, so it stays
        // false.
        Assert.False(ai.Initiated);
    }

    /// <summary>
    /// Timeline from the grab with these draws: free until 2 s, standing still with Disabled set
    /// until 2.75 s, then the throw, and control back 1 s later at 3.75 s. The checks sit just
    /// before and after those moments.
    /// </summary>
    [Theory]
    [InlineData(-20f, false)] // nearer the ropes at −x: turns to −x
    [InlineData(20f, true)]   // nearer the ropes at +x: turns to +x
    public void HoldingAPlayerAtForty_WaitsStandsStillThenThrowsTowardTheNearerRopes(float x, bool facesPlusX)
    {
        using var rig = new EnemyRig(player: new Vector3(x + 2.5f, 3.5f, 0f));
        var (body, ai) = rig.Enemy(new Vector3(x, 3.5f, 0f));
        rig.Frames(3);
        ai.Whole = 2;          // waits 2 s on the ground
        // RangePoint is a fraction of the range from 0.5 s to 1 s here, so 0.5 gives 0.75 s.
        ai.RangePoint = 0.5f;  // then stands still 0.75 s
        rig.Player.MinumumHealthPercentage = 40f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        float t0 = rig.Now;
        Assert.True(ai.Initiated);
        Assert.Null(ai.CurrentAttack);
        Assert.Equal(ActorState.GRABBING, body.State);

        rig.Seconds(1.9f);
        Assert.False(ai.Disabled);
        rig.Seconds(0.2f);
        Assert.True(ai.Disabled);
        Assert.Equal(0f, ai.X_Input);
        Assert.Null(ai.CurrentAttack);

        // The wait is worked out from t0, so the small overshoots of earlier waits do not add up
        // and the check stays close behind the 2.75 s mark.
        rig.Seconds(t0 + 2.8f - rig.Now);
        Assert.Same(PlayerRig.Move("THROW"), ai.CurrentAttack);
        Assert.False(ai.Initiated);
        Assert.True(ai.Disabled);
        var pos = body.transform.position;
        // LEFT_ROPES_POS lies at +x and RIGHT_ROPES_POS at −x, so an enemy turned to +x aims at
        // the left ropes.
        var ropes = facesPlusX ? Ring.LEFT_ROPES_POS : Ring.RIGHT_ROPES_POS;
        // Both parts are absolute values, so the aim carries only the steepness. Left or right
        // comes from the facing checked below.
        var expected = Vector2.Normalize(new Vector2(MathF.Abs(pos.X - ropes.X), MathF.Abs(pos.Y - ropes.Y + 10f)));
        Assert.Equal(expected.X, ai.CurrentAttack.Aim.X, 4);
        Assert.Equal(expected.Y, ai.CurrentAttack.Aim.Y, 4);
        Assert.True(MathX.Approximately(facesPlusX ? Actor.FACE_RIGHT : Actor.FACE_LEFT, body.transform.rotation));

        rig.Seconds(t0 + 3.7f - rig.Now);
        Assert.True(ai.Disabled);
        rig.Seconds(0.1f);
        Assert.False(ai.Disabled);
    }

    [Fact]
    public void ThrowAim_RisesOverTheRopeCentre()
    {
        var aim = EnemyWrestlerManager.ThrowAim(new Vector3(-20f, 3.5f, 0f), Ring.RIGHT_ROPES_POS);
        // The ropes' centre is at x = -50 and y = 10: |-20 + 50| = 30 across and |3.5 − 10 + 10| =
        // 3.5 up, then scaled to length 1.
        Assert.Equal(Vector2.Normalize(new Vector2(30f, 3.5f)), aim);
        // Here both parts are 0. The result must be the zero vector, since dividing by a length of
        // 0 would give NaN.
        Assert.Equal(Vector2.Zero, EnemyWrestlerManager.ThrowAim(new Vector3(-50f, 0f, 0f), Ring.RIGHT_ROPES_POS));
    }

    [Fact]
    public void HoldingInTheAir_StartsTheThrowWindUpAtOnce()
    {
        // Both fighters start 80 up so that they are still falling when the checks run.
        using var rig = new EnemyRig(player: new Vector3(2.5f, 80f, 0f));
        var (body, ai) = rig.Enemy(new Vector3(0f, 80f, 0f));
        rig.Frames(2);
        Assert.False(body.Grounded);
        // On the ground this would mean a 2 s wait. Disabled is already set two frames after the
        // grab, which shows that the wait is skipped in the air.
        ai.Whole = 2;
        rig.Player.MinumumHealthPercentage = 60f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(2);
        Assert.False(body.Grounded);
        Assert.True(ai.Disabled);
    }

    /// <summary>
    /// Timeline from the grab: the wait ends at 1 s, the throw is due at 1.5 s after the shortest
    /// stand of 0.5 s, and control returns 1 s later whether or not the throw took place.
    /// </summary>
    [Fact]
    public void ThrowFallingDueWhileBusyWithAnotherMove_IsSkipped_AndTheEnemyTakesControlBack()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        ai.Whole = 1;
        ai.RangePoint = 0f;    // stands still 0.5 s
        rig.Player.MinumumHealthPercentage = 50f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        float t0 = rig.Now;
        rig.Seconds(1.1f);
        Assert.True(ai.Disabled);

        // Something else puts the enemy into a move before the throw is due.
        var block = PlayerRig.Move("BLOCK");
        ai.CurrentAttack = block;
        body.UpdateState(ActorState.ATTACKING);
        rig.Seconds(t0 + 1.6f - rig.Now);
        // The other move must survive the due time untouched, while the pending throw is dropped
        // and not put off.
        Assert.Same(block, ai.CurrentAttack);
        Assert.False(ai.Initiated);
        Assert.True(ai.Disabled);

        // Reaches about 2.7 s after the grab, past the 2.5 s at which the enemy is released.
        rig.Seconds(1.1f);
        Assert.False(ai.Disabled);
    }

    [Fact]
    public void HoldFollowUp_IsNotReplacedByAPlannedAttack_WhileThePlayerIsHeld()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        // A planned attack with this draw would be a punch, so finding SUPLEX below shows that the
        // hold's follow-up won.
        ai.DefaultValue = 0.9f;
        ai.LastAttack = -100f; // a planned attack is long overdue
        rig.Player.MinumumHealthPercentage = 10f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        Assert.Same(PlayerRig.Move("SUPLEX"), ai.CurrentAttack);

        // The same overdue attack is tried against a player healthy enough to be thrown. During
        // that wait CurrentAttack must stay null and the state GRABBING, or the hold would be
        // broken by a strike.
        using var rig2 = new EnemyRig();
        var (body2, ai2) = rig2.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig2.Frames(2);
        ai2.LastAttack = -100f;
        rig2.Player.MinumumHealthPercentage = 60f;
        rig2.EnemyHoldsPlayer(ai2);
        rig2.Frames(1);
        Assert.True(ai2.Initiated);
        Assert.Null(ai2.CurrentAttack);
        Assert.Equal(ActorState.GRABBING, body2.State);
    }

    [Theory]
    [InlineData(0.51f, "PUNCH")]
    [InlineData(0.5f, "GRND_GRAB")]
    public void PlannedAttack_IsAStrikeAboveOneHalf_ElseAGrab(float draw, string move)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-5f, 3.5f, 0f));
        rig.Frames(2);
        ai.DefaultValue = draw;
        // The pause at difficulty 1 is 5 s, and LastAttack starts at 0, so the first planned
        // attack comes shortly after 5 s.
        rig.Seconds(5.1f);
        Assert.Same(PlayerRig.Move(move), ai.CurrentAttack);
        Assert.True(ai.LastAttack > 5f);
    }

    [Fact]
    public void PlannedAttacks_ComeAtMostEveryFiveSecondsAtDifficultyOne()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-5f, 3.5f, 0f));
        rig.Frames(2);
        ai.DefaultValue = 0.9f;
        var starts = new List<float>();
        // Taking the starting value first keeps it out of the list; only later changes of
        // LastAttack count as attacks.
        float last = ai.LastAttack;
        while (rig.Now < 22f)
        {
            rig.Frames(1);
            if (ai.LastAttack != last) { last = ai.LastAttack; starts.Add(last); }
        }
        // Gaps of just over 5 s leave room for about four starts in 22 s. Requiring three makes
        // sure the loop below has gaps to compare.
        Assert.True(starts.Count >= 3);
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] > 5f);
    }

    [Fact]
    public void PlannedAttack_IsHeldBackByAnotherEnemyInFront()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-6f, 3.5f, 0f));
        var (other, otherAi) = rig.Enemy(new Vector3(-3f, 3.5f, 0f), "Other");
        // Walls on both of the player's sides: the blocked enemy has no reason to jump over.
        EnemyRig.Post("Wall", new Vector3(5f, 3.5f, 0f));
        rig.Frames(2);
        otherAi.enabled = false;
        // Kinematic, so the enemy behind cannot push it out of the line, and with its controller
        // off it does not walk away.
        other.Body.isKinematic = true;
        rig.Seconds(6f);
        Assert.Same(other.gameObject, ai.sensorManager.Front);
        Assert.Null(ai.CurrentAttack);
        // Six seconds is past the 5 s pause, so a LastAttack still at 0 means the attack was held
        // back and not just early.
        Assert.Equal(0f, ai.LastAttack);
    }

    [Fact]
    public void EnemyGrabbedWhileThrowingOrByAnotherEnemy_IsNotHeld()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        var (other, _) = rig.Enemy(new Vector3(-8f, 3.5f, 0f), "Other");
        rig.Frames(2);
        body.Damage(AttackType.GRAB, null, other, Vector3.Zero);
        Assert.Null(ai.Grabber);

        // The grabber is now the player, which would normally count; the running THROW alone is
        // what refuses the hold.
        ai.CurrentAttack = PlayerRig.Move("THROW");
        body.Damage(AttackType.GRAB, null, rig.Player, Vector3.Zero);
        Assert.Null(ai.Grabber);

        // Clearing the move is the only change from the case above, and now the hold is accepted
        // and both fighters change state.
        ai.CurrentAttack = null;
        body.Damage(AttackType.GRAB, null, rig.Player, Vector3.Zero);
        Assert.Same(rig.Player, ai.Grabber);
        Assert.Equal(ActorState.GRABBED, body.State);
        Assert.Equal(ActorState.GRABBING, rig.Player.State);
    }
}
