namespace Turnbuckle.Platform;

/// <summary>
/// Keeps presses a device reported between two frames, so a key or button pressed and released before the
/// frame looked still counts: it is shown down for one frame and up in the frame after. A press still held
/// when the frame looks needs nothing from here; the device's state says it all.
/// </summary>
public sealed class PressLatch
{
    readonly bool[] m_pressed;   // a press reported since the last frame
    readonly bool[] m_latched;   // shown down last frame only because of a press
    readonly bool[] m_waiting;   // a press that has to wait for the release frame of the one before
    readonly bool[] m_shown;     // what the last frame showed

    public PressLatch(int count)
    {
        m_pressed = new bool[count];
        m_latched = new bool[count];
        m_waiting = new bool[count];
        m_shown = new bool[count];
    }

    public int Count => m_shown.Length;

    /// <summary>The device reported a press of <paramref name="i"/> (its queue, its event stream).</summary>
    public void Press(int i)
    {
        if ((uint)i < (uint)m_pressed.Length) m_pressed[i] = true;
    }

    /// <summary>What this frame shows for <paramref name="i"/>, given whether the device holds it down now.</summary>
    public bool Resolve(int i, bool heldNow)
    {
        bool pressed = m_pressed[i] || m_waiting[i];
        m_pressed[i] = false;
        m_waiting[i] = false;
        bool shown;
        if (m_latched[i])
        {
            // The frame after a latched press shows the release, unless the button is held by now; a further
            // quick press waits one more frame, so the game sees an up between the two downs.
            m_latched[i] = false;
            shown = heldNow;
            if (!heldNow && pressed) m_waiting[i] = true;
        }
        else if (heldNow) shown = true;
        else if (pressed)
        {
            if (m_shown[i]) { m_waiting[i] = true; shown = false; } // released and tapped again in one frame
            else { m_latched[i] = true; shown = true; }
        }
        else shown = false;
        m_shown[i] = shown;
        return shown;
    }

    /// <summary>Forgets every press (focus lost, the device gone).</summary>
    public void Clear()
    {
        Array.Clear(m_pressed);
        Array.Clear(m_latched);
        Array.Clear(m_waiting);
        Array.Clear(m_shown);
    }
}
