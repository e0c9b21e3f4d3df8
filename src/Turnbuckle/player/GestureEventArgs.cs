namespace Turnbuckle;

/// <summary>A gesture as the listener raised it: the gesture, the touch phase it was raised at, the finger.</summary>
public class GestureEventArgs : EventArgs
{
    private readonly Gesture m_gesture;
    private readonly TouchPhase m_touchPhase;
    private readonly int m_touchId;

    public GestureEventArgs(Gesture gesture, TouchPhase touchPhase, int touchId)
    {
        m_gesture = gesture;
        m_touchPhase = touchPhase;
        m_touchId = touchId;
        InputTime = Time.time;
    }

    /// <summary>Game time of the input that raised the gesture (for the strike-latency figure).</summary>
    public double InputTime { get; set; }

    /// <summary>Whether a key or a pad button made the gesture, through the synthetic finger.</summary>
    public bool FromKeysOrPad => SyntheticFinger.IsSyntheticId(m_touchId);

    public Gesture Gesture => m_gesture;
    public TouchPhase TouchPhase => m_touchPhase;
    public int TouchId => m_touchId;
}
