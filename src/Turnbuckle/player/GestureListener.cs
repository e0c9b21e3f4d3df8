namespace Turnbuckle;

/// <summary>
/// Turns this frame's touches into taps and swipes. The finger that went down on the on-screen controls is
/// left alone; of the other fingers the first one in the touch list is followed, one gesture at a time.
/// </summary>
public class GestureListener
{
    public delegate void GestureEventHandler(object sender, GestureEventArgs e);

    /// <summary>Pixels a finger may travel from where it first moved and still count as a tap.</summary>
    public const float FINGER_MOVE_BUFFER = 50.0f;

    private Gesture m_gesture;
    private GestureEventHandler m_gestureEvent;
    private int m_curCtrlFingerId = -1;

    public GestureListener() { }

    public GestureEventHandler GestureEvent { get => m_gestureEvent; set => m_gestureEvent = value; }

    /// <summary>The finger marked as working the on-screen controls, −1 for none.</summary>
    public int ControlFingerId => m_curCtrlFingerId;

    /// <summary>The gesture being followed, or null.</summary>
    public Gesture GestureInProgress => m_gesture;

    public void HandleTouchInput()
    {
        int count = Input.touchCount;
        if (count == 0)
        {
            m_curCtrlFingerId = -1;
            return;
        }

        // Every touch may mark the control finger; the first one that is not it is the candidate.
        bool haveCandidate = false;
        Touch candidate = default;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began && EventSystem.IsPointerOverGameObject(touch.fingerId))
                m_curCtrlFingerId = touch.fingerId;
            if (touch.fingerId != m_curCtrlFingerId && !haveCandidate)
            {
                candidate = touch;
                haveCandidate = true;
            }
        }
        if (haveCandidate) HandleGestures(candidate);
    }

    private void HandleGestures(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (m_gesture != null) return;
                m_gesture = new GestureTap(touch.position) { DownFrame = Time.frameCount };
                OnGesture(new GestureEventArgs(m_gesture, TouchPhase.Began, touch.fingerId));
                // A key or a button is a tap the moment it is pressed: it is raised now, not on the lift.
                if (SyntheticFinger.IsPressTapId(touch.fingerId))
                {
                    var tap = m_gesture;
                    m_gesture = null;
                    OnGesture(new GestureEventArgs(tap, TouchPhase.Ended, touch.fingerId));
                }
                break;

            case TouchPhase.Moved:
                if (m_gesture == null) return;
                if (m_gesture is GestureSwipe swipe)
                {
                    var d = touch.position - swipe.StartLocation;
                    if (MathF.Abs(d.X) > MathF.Abs(d.Y))
                        swipe.Direction = d.X > 0 ? GestureSwipeDirection.RIGHT : GestureSwipeDirection.LEFT;
                    else
                        swipe.Direction = d.Y > 0 ? GestureSwipeDirection.UP : GestureSwipeDirection.DOWN;
                }
                else
                {
                    // A swipe is measured from where the finger first moved, not from where it went down.
                    m_gesture = new GestureSwipe(touch.position) { DownFrame = m_gesture.DownFrame };
                }
                break;

            case TouchPhase.Stationary:
                break;

            case TouchPhase.Ended:
                if (m_gesture == null) return;
                if (m_gesture is GestureSwipe ended)
                {
                    ended.Length = Vector2.Distance(touch.position, ended.StartLocation);
                    ended.EndLocation = touch.position;
                    if (ended.Length <= FINGER_MOVE_BUFFER) m_gesture = new GestureTap(ended.StartLocation) { DownFrame = ended.DownFrame };
                }
                var e = new GestureEventArgs(m_gesture, TouchPhase.Ended, touch.fingerId);
                m_gesture = null;
                OnGesture(e);
                break;

            case TouchPhase.Canceled:
                m_gesture = null;
                break;
        }
    }

    private void OnGesture(GestureEventArgs e)
    {
        var handler = m_gestureEvent;
        if (handler != null) handler(this, e);
    }
}
