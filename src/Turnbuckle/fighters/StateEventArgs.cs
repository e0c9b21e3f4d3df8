namespace Turnbuckle;

public delegate void StateEventHandler(object sender, StateEventArgs e);

/// <summary>Carries the state that was just set.</summary>
public class StateEventArgs : EventArgs
{
    private readonly ActorState m_state;

    public StateEventArgs(ActorState state) => m_state = state;

    public ActorState State => m_state;
}
