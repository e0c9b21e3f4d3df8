using Turnbuckle.Tests.Player;

namespace Turnbuckle.Tests.Enemy;

/// <summary>
/// A holder that drops back to free without letting go (its throw timed out, a blow knocked it out of its
/// move) must not leave the fighter it held hanging, frozen and unable to act.
/// </summary>
public class LostHoldTests
{
    [Fact]
    public void EnemyThrowTimesOut_ThePlayerItHeldIsLetGo_AndPlaysOn()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        ai.Whole = 1;
        ai.RangePoint = 0f;
        rig.Player.MinumumHealthPercentage = 50f;
        rig.EnemyHoldsPlayer(ai);
        rig.Frames(1);
        // The timed throw starts, but its clip never reaches the release: the move times out.
        rig.Seconds(1.7f);
        Assert.Same(PlayerRig.Move("THROW"), ai.CurrentAttack);
        Assert.Equal(ActorState.GRABBED, rig.Player.State);

        rig.Seconds(Actor.ATTACK_TIMEOUT + 0.2f);
        Assert.NotEqual(ActorState.ATTACKING, body.State);
        Assert.Null(ai.Grabbee);
        Assert.NotEqual(ActorState.GRABBED, rig.Player.State);
        Assert.Null(rig.PlayerActions.Grabber);
        Assert.Null(rig.Player.transform.parent);
        Assert.False(rig.Player.Body.isKinematic);

        // Free again: the stick moves it.
        rig.Seconds(1f);
        rig.T.World.Input.SetKey(Key.D, true);
        rig.Frames(2);
        Assert.Equal(1f, rig.Player.x_Input);
    }

    [Fact]
    public void PlayerThrowTimesOut_TheEnemyItHeldIsLetGo_AndFightsOn()
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        ai.Grabber = rig.Player;
        rig.PlayerActions.Grabbee = body;
        rig.Frames(1);
        rig.PlayerActions.CurrentAttack = rig.PlayerActions.atkManager.DetermineAttack(AttackType.THROW_GRAPPLE, new Vector2(0.8f, 0.6f));
        Assert.Equal(ActorState.ATTACKING, rig.Player.State);

        rig.Seconds(Actor.ATTACK_TIMEOUT + 0.2f);
        Assert.Equal(ActorState.DEFAULT, rig.Player.State);
        Assert.NotEqual(ActorState.GRABBED, body.State);
        Assert.Null(ai.Grabber);
        Assert.Null(body.transform.parent);
        Assert.False(body.Body.isKinematic);
    }

    [Theory]
    [InlineData(true, ActorState.GRABBING, ActorState.GRABBED)]  // a sound hold stays
    [InlineData(true, ActorState.DAMAGED, ActorState.GRABBED)]   // hurt mid-throw but still holding: not yet
    [InlineData(false, ActorState.DEFAULT, ActorState.DEFAULT)]  // the holder let go of its half: released
    public void HeldEnemy_IsLetGoOnlyOnceItsHolderHoldsNobody(bool holderHolds, ActorState holderState, ActorState expected)
    {
        using var rig = new EnemyRig();
        var (body, ai) = rig.Enemy(new Vector3(-4f, 3.5f, 0f));
        rig.Frames(2);
        ai.Grabber = rig.Player;
        if (holderHolds) rig.PlayerActions.Grabbee = body;
        rig.Player.UpdateState(holderState);
        rig.PlayerActions.enabled = false; // its own bookkeeping would repair the holder's side first
        rig.Frames(1);
        Assert.Equal(expected, body.State);
        Assert.Equal(expected == ActorState.GRABBED, ai.Grabber != null);
    }
}
