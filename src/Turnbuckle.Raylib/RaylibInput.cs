namespace Turnbuckle.Raylib;

/// <summary>
/// Feeds the raw devices into the world's input each frame: the left mouse button as finger 0, every key
/// of <see cref="Key"/>, gamepad 0's buttons and left stick, focus changes. Presses that begin and end
/// between two frames are kept and shown a frame down, then a frame up. Mapping keys to gestures or axes
/// is the game's business, not this.
/// </summary>
sealed class RaylibInput : IDisposable
{
    const int MouseFinger = 0;
    const int Pad = 0;
    // Raylib's key codes run up to the keypad and media keys.
    const int RaylibKeyCount = 350;

    static readonly KeyboardKey[] s_keys = BuildKeyMap();
    static readonly GamepadButton[] s_buttons = BuildPadMap();
    static readonly Key[] s_fromRaylib = BuildReverseKeyMap();

    // Presses the frame would miss: the key queue, the X server's button events, the event devices.
    readonly PressLatch m_keyLatch = new((int)Key.Count);
    readonly PressLatch m_padLatch = new((int)PadButton.Count);
    readonly ClickQueue m_clicks = new();
    readonly X11Clicks m_x11 = X11Clicks.TryOpen();
    readonly EvdevPresses m_evdev = EvdevPresses.TryCreate();
    readonly PadCodeMap m_padCodes = new();
    readonly bool[] m_padHeld = new bool[(int)PadButton.Count];
    readonly bool[] m_padHeldBefore = new bool[(int)PadButton.Count];

    bool m_mouseDown;
    bool m_wasFocused = true;
    bool m_padWasConnected;

    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether clicks come from the X server's own button events (else the window library's state).</summary>
    public bool SeesQuickClicks => m_x11 != null;

    public void Poll(World world, int width, int height, bool swallowEnter)
    {
        var input = world.Input;

        bool focused = RL.IsWindowFocused();
        IsFocused = focused;
        if (m_wasFocused && !focused) input.FocusLost = true;
        m_wasFocused = focused;

        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        input.MousePosition = pos;
        PollMouse(input, pos, focused, width, height);
        PollKeys(input, focused, swallowEnter);
        PollPad(input, focused);
    }

    void PollMouse(InputState input, Vector2 pos, bool focused, int width, int height)
    {
        if (m_x11 != null)
        {
            var wp = RL.GetWindowPosition();
            m_x11.Drain(m_clicks, focused, (int)wp.X, (int)wp.Y, width, height);
        }
        else
        {
            bool down = RL.IsMouseButtonDown(MouseButton.Left);
            if (down != m_mouseDown) m_clicks.Push(down);
            m_mouseDown = down;
        }
        if (m_clicks.Pending > 0) input.LastDevice = InputDevice.Mouse;
        m_clicks.Apply(input, MouseFinger, pos);
        // A finger cannot stay down while the window is away; let it go cleanly.
        if (!focused && (m_clicks.IsDown || m_clicks.Pending > 0))
        {
            m_clicks.Cancel(input, MouseFinger);
            m_x11?.Reset();
        }
    }

    void PollKeys(InputState input, bool focused, bool swallowEnter)
    {
        // The queue holds every key that went down since the last frame, even one already let go.
        int code;
        while ((code = RL.GetKeyPressed()) != 0)
        {
            if ((uint)code >= (uint)s_fromRaylib.Length) continue;
            var k = s_fromRaylib[code];
            if (k == Key.None || !focused) continue;
            if (swallowEnter && k == Key.Enter) continue;
            m_keyLatch.Press((int)k);
            input.LastDevice = InputDevice.Keyboard;
        }
        for (int k = 1; k < s_keys.Length; k++)
        {
            var rk = s_keys[k];
            if (rk == KeyboardKey.Null) continue;
            bool isDown = focused && RL.IsKeyDown(rk);
            if (swallowEnter && (Key)k == Key.Enter) isDown = false;
            input.SetKey((Key)k, m_keyLatch.Resolve(k, isDown));
        }
        if (!focused) m_keyLatch.Clear();
    }

    void PollPad(InputState input, bool focused)
    {
        bool connected = RL.IsGamepadAvailable(Pad);
        input.PadConnected = connected;
        if (connected != m_padWasConnected)
        {
            if (connected)
            {
                input.PadName = RL.GetGamepadName_(Pad) ?? "";
                Log.Info("gamepad connected: " + input.PadName);
            }
            else Log.Info("gamepad disconnected");
            m_evdev?.Rescan();
            m_padLatch.Clear();
        }
        m_padWasConnected = connected;
        m_evdev?.Poll();

        int newlyHeld = -1, newlyHeldCount = 0;
        for (int b = 0; b < s_buttons.Length; b++)
        {
            bool held = connected && focused && RL.IsGamepadButtonDown(Pad, s_buttons[b]);
            m_padHeldBefore[b] = m_padHeld[b];
            m_padHeld[b] = held;
            if (held && !m_padHeldBefore[b]) { newlyHeld = b; newlyHeldCount++; }
        }
        if (m_evdev != null)
        {
            int pressed = m_evdev.PressedCount;
            // One code down and one button newly held: that is the press, shown by the window library
            // already, and it tells what the code means.
            if (pressed == 1 && newlyHeldCount == 1) { m_padCodes.Learn(m_evdev.PressedAt(0), (PadButton)newlyHeld); pressed = 0; }
            if (connected && focused)
                for (int i = 0; i < pressed; i++)
                {
                    int b = m_padCodes.ButtonOf(m_evdev.PressedAt(i));
                    if (b >= 0) m_padLatch.Press(b);
                }
            m_evdev.EndFrame();
        }
        bool any = false;
        for (int b = 0; b < s_buttons.Length; b++)
        {
            bool down = m_padLatch.Resolve(b, m_padHeld[b]);
            any |= down;
            input.SetPadButton((PadButton)b, down);
        }
        input.PadStick = connected && focused
            ? new Vector2(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        if (any || input.PadStick.LengthSquared() > 0.25f) input.LastDevice = InputDevice.Pad;
    }

    public void Dispose()
    {
        m_x11?.Dispose();
        m_evdev?.Dispose();
    }

    static Key[] BuildReverseKeyMap()
    {
        var map = new Key[RaylibKeyCount];
        for (int k = 1; k < s_keys.Length; k++)
            if (s_keys[k] != KeyboardKey.Null && (int)s_keys[k] < map.Length) map[(int)s_keys[k]] = (Key)k;
        return map;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Num0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    static GamepadButton[] BuildPadMap()
    {
        var map = new GamepadButton[(int)PadButton.Count];
        map[(int)PadButton.South] = GamepadButton.RightFaceDown;
        map[(int)PadButton.East] = GamepadButton.RightFaceRight;
        map[(int)PadButton.West] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.North] = GamepadButton.RightFaceUp;
        map[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        map[(int)PadButton.LeftTrigger] = GamepadButton.LeftTrigger2;
        map[(int)PadButton.RightTrigger] = GamepadButton.RightTrigger2;
        map[(int)PadButton.Back] = GamepadButton.MiddleLeft;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        map[(int)PadButton.LeftStick] = GamepadButton.LeftThumb;
        map[(int)PadButton.RightStick] = GamepadButton.RightThumb;
        map[(int)PadButton.DPadUp] = GamepadButton.LeftFaceUp;
        map[(int)PadButton.DPadDown] = GamepadButton.LeftFaceDown;
        map[(int)PadButton.DPadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)PadButton.DPadRight] = GamepadButton.LeftFaceRight;
        return map;
    }
}
