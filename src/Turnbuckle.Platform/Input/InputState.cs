using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// This frame's input: touches, keys, gamepad and the virtual axes. Backends, bots and tests write it before
/// the frame (the Begin/Move/End calls), the game reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    struct Finger { public int id; public Vector2 pos, lastPos; public TouchPhase phase; public bool pendingEnd, pendingCancel, began; }

    readonly List<Finger> m_fingers = new(10);
    readonly Touch[] m_touches = new Touch[10];
    int m_touchCount;
    bool m_touchesBuilt;

    readonly bool[] m_keys = new bool[(int)Key.Count];
    readonly bool[] m_keysPrev = new bool[(int)Key.Count];
    readonly bool[] m_pad = new bool[(int)PadButton.Count];
    readonly bool[] m_padPrev = new bool[(int)PadButton.Count];

    /// <summary>Left stick of the gamepad, −1 to 1, y up.</summary>
    public Vector2 PadStick;
    public bool PadConnected;
    /// <summary>The connected pad's name as the device gives it (empty when none has been seen).</summary>
    public string PadName = "";

    /// <summary>The device the player pressed or pushed last, for hints that name its buttons.</summary>
    public InputDevice LastDevice;

    /// <summary>Axes written by the on-screen joystick while a finger holds it.</summary>
    public Vector2 JoystickAxes;
    public bool JoystickHeld;

    /// <summary>Axes from keyboard and pad, written by the desktop layer.</summary>
    public Vector2 DeviceAxes;

    /// <summary>Mouse position in pixels, y up.</summary>
    public Vector2 MousePosition;

    public bool QuitRequested;
    public bool FocusLost;

    // ---- writing (backends, bots, tests) ----

    public void BeginTouch(int id, Vector2 pos)
    {
        for (int i = 0; i < m_fingers.Count; i++) if (m_fingers[i].id == id) return;
        if (m_fingers.Count >= m_touches.Length) return; // more fingers than a screen reports: ignored
        m_fingers.Add(new Finger { id = id, pos = pos, lastPos = pos, phase = TouchPhase.Began, began = true });
        m_touchesBuilt = false;
    }

    public void MoveTouch(int id, Vector2 pos)
    {
        for (int i = 0; i < m_fingers.Count; i++)
            if (m_fingers[i].id == id) { var f = m_fingers[i]; f.pos = pos; m_fingers[i] = f; m_touchesBuilt = false; return; }
    }

    public void EndTouch(int id)
    {
        for (int i = 0; i < m_fingers.Count; i++)
            if (m_fingers[i].id == id) { var f = m_fingers[i]; f.pendingEnd = true; m_fingers[i] = f; m_touchesBuilt = false; return; }
    }

    public void CancelTouch(int id)
    {
        for (int i = 0; i < m_fingers.Count; i++)
            if (m_fingers[i].id == id) { var f = m_fingers[i]; f.pendingCancel = true; m_fingers[i] = f; m_touchesBuilt = false; return; }
    }

    /// <summary>Ends every finger (focus lost, a screen change).</summary>
    public void CancelAllTouches()
    {
        for (int i = 0; i < m_fingers.Count; i++) { var f = m_fingers[i]; f.pendingCancel = true; m_fingers[i] = f; }
        m_touchesBuilt = false;
    }

    public bool IsTouching(int id)
    {
        for (int i = 0; i < m_fingers.Count; i++) if (m_fingers[i].id == id && !m_fingers[i].pendingEnd && !m_fingers[i].pendingCancel) return true;
        return false;
    }

    public void SetKey(Key k, bool down) { m_keys[(int)k] = down; m_buttonsWritten = true; }
    public void SetPadButton(PadButton b, bool down) { m_pad[(int)b] = down; m_buttonsWritten = true; }

    // Keys and pad buttons equal last frame's until one is written, so the end of a frame copies them only then.
    bool m_buttonsWritten;

    // ---- reading ----

    public int touchCount { get { BuildTouches(); return m_touchCount; } }
    public Touch GetTouch(int i) { BuildTouches(); return m_touches[i]; }

    public bool GetKey(Key k) => m_keys[(int)k];
    public bool GetKeyDown(Key k) => m_keys[(int)k] && !m_keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !m_keys[(int)k] && m_keysPrev[(int)k];
    public bool GetPadButton(PadButton b) => m_pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => m_pad[(int)b] && !m_padPrev[(int)b];
    public bool GetPadButtonUp(PadButton b) => !m_pad[(int)b] && m_padPrev[(int)b];

    /// <summary>"Horizontal" or "Vertical", −1 to 1: the joystick while held, otherwise keyboard and pad.</summary>
    public float GetAxis(string name)
    {
        var v = JoystickHeld ? JoystickAxes : DeviceAxes;
        return name switch { "Horizontal" => MathX.Clamp(v.X, -1, 1), "Vertical" => MathX.Clamp(v.Y, -1, 1), _ => 0f };
    }

    void BuildTouches()
    {
        if (m_touchesBuilt) return;
        m_touchCount = 0;
        for (int i = 0; i < m_fingers.Count && m_touchCount < m_touches.Length; i++)
        {
            var f = m_fingers[i];
            // A finger that begins and lifts within one frame is still seen as Began first, then Ended next frame.
            var phase = f.began ? TouchPhase.Began : f.pendingCancel ? TouchPhase.Canceled : f.pendingEnd ? TouchPhase.Ended
                : (f.pos - f.lastPos).LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            m_touches[m_touchCount++] = new Touch { fingerId = f.id, position = f.pos, deltaPosition = f.pos - f.lastPos, phase = phase };
        }
        m_touchesBuilt = true;
    }

    /// <summary>End of frame: ended fingers leave, others carry their position on; key edges reset.</summary>
    internal void EndFrame()
    {
        BuildTouches();
        for (int i = m_fingers.Count - 1; i >= 0; i--)
        {
            var f = m_fingers[i];
            if ((f.pendingEnd || f.pendingCancel) && !f.began) { m_fingers.RemoveAt(i); continue; }
            f.began = false; f.lastPos = f.pos; m_fingers[i] = f;
        }
        m_touchesBuilt = false;
        if (m_buttonsWritten)
        {
            Array.Copy(m_keys, m_keysPrev, m_keys.Length);
            Array.Copy(m_pad, m_padPrev, m_pad.Length);
            m_buttonsWritten = false;
        }
        FocusLost = false;
    }
}
