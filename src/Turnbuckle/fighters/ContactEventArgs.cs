namespace Turnbuckle;

/// <summary>A contact with a collider; kept for listeners that want one, raised by nobody yet.</summary>
public class ContactEventArgs : EventArgs
{
    private readonly Collider m_col;

    public ContactEventArgs(Collider col) => m_col = col;

    public Collider Collider => m_col;
}
