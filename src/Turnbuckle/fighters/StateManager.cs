namespace Turnbuckle;

/// <summary>Holds one fighter's state; written only through <see cref="Actor.UpdateState"/>.</summary>
public class StateManager
{
    private ActorState m_state = ActorState.DEFAULT;
    private StateEventHandler m_stateEvent;

    public ActorState State => m_state;

    /// <summary>Listeners of state updates; nothing in the game listens yet.</summary>
    public event StateEventHandler StateEvent
    {
        add => m_stateEvent += value;
        remove => m_stateEvent -= value;
    }

    /// <summary>The current listener list (null when empty).</summary>
    public StateEventHandler StateEventListeners => m_stateEvent;

    /// <summary>
    /// Requests a state and returns the state held afterwards. A recovering fighter may not
    /// start an attack; every other request is taken, and raises the event even when it
    /// repeats the current state.
    /// </summary>
    public ActorState UpdateState(ActorState state)
    {
        if (m_state == ActorState.RECOVERING && state == ActorState.ATTACKING) return m_state;
        m_state = state;
        var handler = m_stateEvent;
        if (handler != null) handler(this, new StateEventArgs(state));
        return m_state;
    }
}
