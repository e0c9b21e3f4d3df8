namespace Turnbuckle;

/// <summary>
/// Plays gestures as touches of a made-up finger, so keys and buttons reach the game through the same
/// recogniser as a real finger. A tap goes down and up at once; a swipe goes down, makes a small first
/// move (where the recogniser measures from), travels, and lifts. Requests wait their turn.
/// </summary>
public sealed class SyntheticFinger
{
    /// <summary>Finger ids used here: far above what a mouse or a touch screen reports.</summary>
    public const int FIRST_ID = 100, ID_COUNT = 10;
    /// <summary>Taps go down on ids of their own, after the swipes': the recogniser raises those on the press.</summary>
    public const int FIRST_TAP_ID = FIRST_ID + ID_COUNT;

    /// <summary>Whether a finger id is one of this finger's (a key or a pad button, not a person's touch).</summary>
    public static bool IsSyntheticId(int id) => id >= FIRST_ID && id < FIRST_TAP_ID + ID_COUNT;

    /// <summary>Whether a finger id is a synthetic tap, which is whole the moment it goes down.</summary>
    public static bool IsPressTapId(int id) => id >= FIRST_TAP_ID && id < FIRST_TAP_ID + ID_COUNT;
    /// <summary>Travel of a synthetic swipe in pixels: well past the 50 that would make it a tap.</summary>
    public const float SWIPE_TRAVEL = 120f;
    const float FIRST_MOVE = 2f;
    const int MAX_PENDING = 8;

    struct Pending { public bool swipe; public Vector2 direction; public InputDevice source; }

    readonly Pending[] m_pending = new Pending[MAX_PENDING];
    int m_head, m_count;

    // The gesture being played: its finger, where it went down, which step comes next.
    int m_finger = -1, m_step, m_nextId;
    Vector2 m_origin, m_travel;
    bool m_swipe;

    // Which device each finger id last played for, so what a gesture started can be counted by source.
    static readonly InputDevice[] s_sources = new InputDevice[ID_COUNT];

    public bool Busy => m_finger >= 0 || m_count > 0;

    public void Tap(InputDevice source = InputDevice.Keyboard) => Enqueue(false, Vector2.Zero, source);

    /// <summary>A swipe along <paramref name="direction"/> (screen pixels, y up); its length is fixed.</summary>
    public void Swipe(Vector2 direction, InputDevice source = InputDevice.Keyboard)
    {
        if (direction.LengthSquared() < 1e-6f) direction = new Vector2(0f, 1f);
        Enqueue(true, Vector2.Normalize(direction), source);
    }

    /// <summary>The device behind a finger: a synthetic one's key or pad, otherwise the mouse or a touch.</summary>
    public static InputDevice SourceOf(int fingerId)
    {
        return IsSyntheticId(fingerId) ? s_sources[(fingerId - FIRST_ID) % ID_COUNT] : InputDevice.Mouse;
    }

    public void Clear()
    {
        m_count = 0;
        m_head = 0;
    }

    /// <summary>Drops what waits and takes the finger in play off the screen as a cancelled touch.</summary>
    public void Cancel(InputState input)
    {
        Clear();
        if (m_finger >= 0 && input.IsTouching(m_finger)) input.CancelTouch(m_finger);
        m_finger = -1;
    }

    void Enqueue(bool swipe, Vector2 direction, InputDevice source)
    {
        if (m_count == MAX_PENDING) return; // a key held down by a cat: drop the surplus
        m_pending[(m_head + m_count) % MAX_PENDING] = new Pending { swipe = swipe, direction = direction, source = source };
        m_count++;
    }

    /// <summary>One frame of the gesture in play, the next one starting at <paramref name="origin"/>.</summary>
    public void Step(InputState input, Vector2 origin)
    {
        // A swipe whose finger was taken away (focus lost, touches cancelled) is over.
        if (m_finger >= 0 && m_swipe && m_step > 0 && !input.IsTouching(m_finger)) m_finger = -1;
        if (m_finger < 0)
        {
            if (m_count == 0) return;
            var next = m_pending[m_head];
            m_head = (m_head + 1) % MAX_PENDING;
            m_count--;
            m_finger = (next.swipe ? FIRST_ID : FIRST_TAP_ID) + m_nextId;
            s_sources[m_nextId] = next.source;
            m_nextId = (m_nextId + 1) % ID_COUNT;
            m_origin = origin;
            m_swipe = next.swipe;
            m_travel = next.direction * SWIPE_TRAVEL;
            m_step = 0;
        }

        int step = m_step++;
        if (!m_swipe)
        {
            // Down and up together: the game sees it go down now and lift next frame, and only after that
            // frame may another finger go down (the recogniser looks at one finger a frame).
            if (step == 0)
            {
                input.BeginTouch(m_finger, m_origin);
                input.EndTouch(m_finger);
            }
            else m_finger = -1;
            return;
        }

        var firstMove = m_origin + Vector2.Normalize(m_travel) * FIRST_MOVE;
        switch (step)
        {
            case 0: input.BeginTouch(m_finger, m_origin); break;
            case 1: input.MoveTouch(m_finger, firstMove); break;
            case 2: input.MoveTouch(m_finger, firstMove + m_travel); break;
            default:
                input.EndTouch(m_finger);
                m_finger = -1;
                break;
        }
    }
}
