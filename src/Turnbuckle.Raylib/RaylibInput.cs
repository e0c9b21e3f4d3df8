namespace Turnbuckle.Raylib;

/// <summary>
/// Feeds the raw devices into the world's input each frame: the left mouse button as finger 0, every key
/// of <see cref="Key"/>, gamepad 0's buttons and left stick, focus changes. Mapping keys to gestures or axes
/// is the game's business, not this.
/// </summary>
sealed class RaylibInput
{
    const int MouseFinger = 0;
    const int Pad = 0;

    static readonly KeyboardKey[] s_keys = BuildKeyMap();
    static readonly GamepadButton[] s_buttons = BuildPadMap();

    bool m_mouseDown;
    bool m_wasFocused = true;
    bool m_padWasConnected;

    public bool IsFocused { get; private set; } = true;

    public void Poll(World world, int height, bool swallowEnter)
    {
        var input = world.Input;

        bool focused = RL.IsWindowFocused();
        IsFocused = focused;
        if (m_wasFocused && !focused) input.FocusLost = true;
        m_wasFocused = focused;

        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, height - m.Y);
        input.MousePosition = pos;
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_mouseDown) input.BeginTouch(MouseFinger, pos);
        else if (down) input.MoveTouch(MouseFinger, pos);
        else if (m_mouseDown) { input.MoveTouch(MouseFinger, pos); input.EndTouch(MouseFinger); }
        m_mouseDown = down;
        // A finger cannot stay down while the window is away; let it go cleanly.
        if (!focused && m_mouseDown) { input.EndTouch(MouseFinger); m_mouseDown = false; }

        for (int k = 1; k < s_keys.Length; k++)
        {
            var rk = s_keys[k];
            if (rk == KeyboardKey.Null) continue;
            bool isDown = focused && RL.IsKeyDown(rk);
            if (swallowEnter && (Key)k == Key.Enter) isDown = false;
            input.SetKey((Key)k, isDown);
        }

        bool connected = RL.IsGamepadAvailable(Pad);
        input.PadConnected = connected;
        if (connected != m_padWasConnected) Log.Info(connected ? "gamepad connected" : "gamepad disconnected");
        m_padWasConnected = connected;
        for (int b = 0; b < s_buttons.Length; b++)
            input.SetPadButton((PadButton)b, connected && focused && RL.IsGamepadButtonDown(Pad, s_buttons[b]));
        input.PadStick = connected && focused
            ? new Vector2(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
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
