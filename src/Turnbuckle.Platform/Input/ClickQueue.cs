using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// A mouse button's presses and releases in the order the device reported them, played to one finger a step
/// a frame: a click whose press and release fell between two frames goes down in the next frame and lifts in
/// the frame after, and a second quick click follows after that.
/// </summary>
public sealed class ClickQueue
{
    const int Capacity = 32;
    readonly bool[] m_events = new bool[Capacity];
    readonly Vector2[] m_at = new Vector2[Capacity];
    readonly bool[] m_hasAt = new bool[Capacity];
    int m_head, m_count;
    bool m_down;        // the finger is on the screen
    bool m_lifting;     // it went down and up in the last frame, so this frame it is still seen leaving

    public int Pending => m_count;
    public bool IsDown => m_down;

    public void Push(bool down) => Push(down, default, false);

    /// <summary>A press or release where the device saw it (pixels, y up): a press goes down there rather than
    /// where the frame finds the pointer, which may not have caught up with the press yet.</summary>
    public void Push(bool down, Vector2 at) => Push(down, at, true);

    void Push(bool down, Vector2 at, bool hasAt)
    {
        if (m_count == Capacity) return; // a frame that long has lost its clicks anyway; keep the first ones
        int i = (m_head + m_count) % Capacity;
        m_events[i] = down;
        m_at[i] = at;
        m_hasAt[i] = hasAt;
        m_count++;
    }

    bool Pop() => Pop(out _, out _);

    bool Pop(out Vector2 at, out bool hasAt)
    {
        at = m_at[m_head];
        hasAt = m_hasAt[m_head];
        bool e = m_events[m_head];
        m_head = (m_head + 1) % Capacity;
        m_count--;
        return e;
    }

    /// <summary>One frame: moves the finger to <paramref name="pos"/> and plays the next press or release.</summary>
    public void Apply(InputState input, int finger, Vector2 pos)
    {
        if (m_lifting) { m_lifting = false; return; }
        if (m_down)
        {
            input.MoveTouch(finger, pos);
            while (m_count > 0)
            {
                if (Pop()) continue; // a second press while down says nothing new
                input.EndTouch(finger);
                m_down = false;
                return;
            }
            return;
        }
        while (m_count > 0)
        {
            if (!Pop(out var at, out bool hasAt)) continue; // a release with no press seen (it began outside the window)
            input.BeginTouch(finger, hasAt ? at : pos);
            m_down = true;
            if (m_count > 0 && !m_events[m_head])
            {
                Pop();
                input.EndTouch(finger);
                m_down = false;
                m_lifting = true;
            }
            return;
        }
    }

    /// <summary>Drops what waits and lets a finger that is down go (focus lost).</summary>
    public void Cancel(InputState input, int finger)
    {
        m_count = 0;
        m_head = 0;
        if (m_down) input.EndTouch(finger);
        m_down = false;
    }
}
