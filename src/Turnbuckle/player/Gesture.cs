namespace Turnbuckle;

/// <summary>A recognised touch gesture: where it started.</summary>
public abstract class Gesture
{
    private Vector2 m_startLocation;

    /// <summary>The frame on which the gesture's finger went down (−1 when not known).</summary>
    public int DownFrame { get; set; } = -1;

    public Vector2 StartLocation { get => m_startLocation; set => m_startLocation = value; }
}

/// <summary>A finger put down and lifted without travelling far.</summary>
public class GestureTap : Gesture
{
    private float m_duration;

    public GestureTap(Vector2 location) => StartLocation = location;

    /// <summary>Kept for the record; the recogniser never times taps.</summary>
    public float Duration { get => m_duration; set => m_duration = value; }
}

/// <summary>A finger dragged across the screen in one of four directions.</summary>
public class GestureSwipe : Gesture
{
    private GestureSwipeDirection m_direction;
    private float m_length;
    private Vector2 m_endLocation;

    public GestureSwipe(Vector2 location) => StartLocation = location;

    public GestureSwipeDirection Direction { get => m_direction; set => m_direction = value; }
    public float Length { get => m_length; set => m_length = value; }
    public Vector2 EndLocation { get => m_endLocation; set => m_endLocation = value; }
}
