namespace Turnbuckle.Raylib;

/// <summary>
/// Which of the game's pad buttons an event device's button code stands for, for the presses read beside
/// the window library. The codes whose meaning the kernel's drivers agree on start mapped; the two upper
/// face buttons do not (drivers disagree which of them is the left one), and any code is learned, or
/// corrected, from the window library's own mapping the first time a press of it is held into a frame.
/// </summary>
sealed class PadCodeMap
{
    public const int FirstCode = 0x100, CodeCount = 0x200;
    readonly sbyte[] m_button = new sbyte[CodeCount];

    public PadCodeMap()
    {
        Array.Fill(m_button, (sbyte)-1);
        Set(0x130, PadButton.South);        // BTN_SOUTH
        Set(0x131, PadButton.East);         // BTN_EAST
        Set(0x136, PadButton.LeftShoulder); // BTN_TL
        Set(0x137, PadButton.RightShoulder);
        Set(0x138, PadButton.LeftTrigger);  // BTN_TL2
        Set(0x139, PadButton.RightTrigger);
        Set(0x13a, PadButton.Back);         // BTN_SELECT
        Set(0x13b, PadButton.Start);
        Set(0x13d, PadButton.LeftStick);    // BTN_THUMBL
        Set(0x13e, PadButton.RightStick);
        Set(0x220, PadButton.DPadUp);       // BTN_DPAD_UP
        Set(0x221, PadButton.DPadDown);
        Set(0x222, PadButton.DPadLeft);
        Set(0x223, PadButton.DPadRight);
    }

    void Set(int code, PadButton b) => m_button[code - FirstCode] = (sbyte)b;

    /// <summary>The game's button for <paramref name="code"/>, or -1 when not known yet.</summary>
    public int ButtonOf(int code)
    {
        int i = code - FirstCode;
        return (uint)i < CodeCount ? m_button[i] : -1;
    }

    /// <summary>
    /// One frame's evidence: exactly one code went down since the last frame and exactly one button became
    /// held in the window library's view, so that code is that button.
    /// </summary>
    public void Learn(int code, PadButton button)
    {
        int i = code - FirstCode;
        if ((uint)i < CodeCount && (uint)button < (uint)PadButton.Count) m_button[i] = (sbyte)button;
    }
}
