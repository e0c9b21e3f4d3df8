/*
 * Pins the rules by which StateManager accepts a requested state and reports it. UpdateState
 * returns the state actually in force, which may differ from the one asked for, and raises
 * StateEvent when a request is taken. The tests that watch events get a manager and a recording
 * list from WithListener, drive it through UpdateState and compare the list.
 */
namespace Turnbuckle.Tests.Fighters;

public class StateManagerTests
{
    static (StateManager sm, List<ActorState> raised) WithListener()
    {
        var sm = new StateManager();
        var raised = new List<ActorState>();
        // The list keeps the states in the order raised, so a test can check both how often and
        // with what the event fired.
        sm.StateEvent += (sender, e) => { Assert.Same(sm, sender); raised.Add(e.State); };
        return (sm, raised);
    }

    [Fact]
    public void NewManager_IsDefaultWithNoListeners()
    {
        var sm = new StateManager();
        Assert.Equal(ActorState.DEFAULT, sm.State);
        Assert.Null(sm.StateEventListeners);
    }

    [Fact]
    public void RecoveringAskedToAttack_StaysRecoveringSilently()
    {
        var (sm, raised) = WithListener();
        sm.UpdateState(ActorState.RECOVERING);
        // Drops the event raised by entering RECOVERING, leaving only what the next request
        // raises.
        raised.Clear();

        Assert.Equal(ActorState.RECOVERING, sm.UpdateState(ActorState.ATTACKING));
        Assert.Equal(ActorState.RECOVERING, sm.State);
        Assert.Empty(raised);
    }

    [Theory]
    [InlineData(ActorState.DEFAULT)]
    [InlineData(ActorState.DAMAGED)]
    [InlineData(ActorState.GRABBED)]
    [InlineData(ActorState.RECOVERING)]
    public void RecoveringAskedForAnythingElse_TakesItAndRaises(ActorState next)
    {
        var (sm, raised) = WithListener();
        sm.UpdateState(ActorState.RECOVERING);
        raised.Clear();

        // RECOVERING is among the cases: asking for the state already held is still taken and
        // raised, and only ATTACKING is refused.
        Assert.Equal(next, sm.UpdateState(next));
        Assert.Equal(new[] { next }, raised);
    }

    [Fact]
    public void RepeatedRequest_RaisesAgain()
    {
        var (sm, raised) = WithListener();
        sm.UpdateState(ActorState.ATTACKING);
        sm.UpdateState(ActorState.ATTACKING);
        Assert.Equal(new[] { ActorState.ATTACKING, ActorState.ATTACKING }, raised);
    }

    [Fact]
    public void NoListener_StillChangesState()
    {
        var sm = new StateManager();
        Assert.Equal(ActorState.DEAD, sm.UpdateState(ActorState.DEAD));
        Assert.Equal(ActorState.DEAD, sm.State);
    }

    [Fact]
    public void StateValues_MatchTheAnimationGraph()
    {
        // The numeric values are a contract, so inserting or reordering a member of ActorState
        // must fail here.
        int[] expected = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        ActorState[] states =
        {
            ActorState.DEFAULT, ActorState.DAMAGED, ActorState.STUNNED, ActorState.DOWN, ActorState.DEAD,
            ActorState.ATTACKING, ActorState.GRABBING, ActorState.GRABBED, ActorState.BEING_THROWN, ActorState.RECOVERING,
        };
        for (int i = 0; i < states.Length; i++) Assert.Equal(expected[i], (int)states[i]);
    }
}
