namespace Turnbuckle;

/// <summary>
/// Tells which kind of input the player is using from this frame's input: the mouse or a touch (the pointer),
/// or keyboard and pad. The keys' made-up finger (see <see cref="SyntheticFinger"/>) is no pointer input.
/// One per reader: it remembers where the mouse was.
/// </summary>
public sealed class InputInUse
{
    /// <summary>Mouse travel in pixels within a frame that counts as mouse input.</summary>
    public const float MOUSE_MOVE_PIXELS = 3f;
    /// <summary>Pad stick push that counts as pad input.</summary>
    public const float PAD_STICK_INPUT = 0.35f;

    Vector2 m_lastMouse;
    bool m_mouseSeen;

    /// <summary>True after pointer input, false after keyboard or pad input; as it was when neither came.</summary>
    public bool Pointer { get; private set; } = true;

    /// <summary>Reads this frame's input; call once a frame.</summary>
    public void Update(InputState input)
    {
        if (PointerInput(input)) Pointer = true;
        else if (DeviceInput(input)) Pointer = false;
    }

    bool PointerInput(InputState input)
    {
        bool moved = m_mouseSeen && (input.MousePosition - m_lastMouse).LengthSquared() > MOUSE_MOVE_PIXELS * MOUSE_MOVE_PIXELS;
        m_lastMouse = input.MousePosition;
        m_mouseSeen = true;
        if (moved) return true;
        int n = input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var t = input.GetTouch(i);
            if (SyntheticFinger.IsSyntheticId(t.fingerId)) continue;
            if (t.phase is TouchPhase.Began or TouchPhase.Moved) return true;
        }
        return false;
    }

    static bool DeviceInput(InputState input)
    {
        for (int k = 1; k < (int)Key.Count; k++) if (input.GetKeyDown((Key)k)) return true;
        for (int b = 0; b < (int)PadButton.Count; b++) if (input.GetPadButtonDown((PadButton)b)) return true;
        return input.PadStick.LengthSquared() > PAD_STICK_INPUT * PAD_STICK_INPUT;
    }
}
