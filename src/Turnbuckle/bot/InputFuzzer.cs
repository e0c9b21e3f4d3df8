namespace Turnbuckle;

/// <summary>
/// Random input through the player's own path (--fuzz), every draw from the seeded <see cref="Rand"/>:
/// several fingers at once, strokes of every length, direction and speed, cancelled touches, fingers on
/// the joystick, keys, pad buttons and stick noise, and presses of whatever buttons the screens show.
/// It looks for crashes and leaks, not for points; but now and then it lets the bot play for a while under
/// lighter noise, so that long runs also reach the crowded, high-scoring part of a match.
/// </summary>
public sealed class InputFuzzer : IInputDriver
{
    const int FirstFingerId = 10;
    const int Fingers = 6;
    const float StrokeChance = 0.06f;
    const float KeyChance = 0.03f;
    const float PadChance = 0.02f;
    const float ButtonChance = 1f / 45f;
    /// <summary>Of the button draws that land on the HUD's pause button, the share that presses it (a match needs time to develop).</summary>
    const float PauseShare = 0.04f;
    const float AxesChance = 0.02f;
    const float UpsetChance = 1f / 4000f;
    /// <summary>Share of phases in which the bot plays, and how long phases last (frames).</summary>
    const float BotPhaseShare = 0.4f;
    const int MinPhaseFrames = 20 * 60, MaxPhaseFrames = 120 * 60;
    /// <summary>During the bot's phases the random strokes come this much less often.</summary>
    const float BotPhaseNoise = 0.1f;

    static readonly Key[] s_keys =
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.J, Key.K, Key.L, Key.P,
        Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Backspace, Key.LeftShift, Key.Z, Key.X,
    };

    readonly StrokePlayer m_strokes = new(Fingers);
    readonly ButtonFinder m_buttons = new();
    readonly int[] m_keyFrames = new int[(int)Key.Count];
    readonly int[] m_padFrames = new int[(int)PadButton.Count];
    readonly BotPlayer m_bot = new();
    World m_world;
    VirtualJoystick m_joystick;
    int m_phaseFrames;
    bool m_botPhase;

    public void BeforeFrame(World world)
    {
        if (m_world != world)
        {
            m_world = world;
            // Random presses reach the main menu's quit too; the run is meant to go on to its end.
            MainMenuScreen.QuitIgnoredIn = world;
            MatchWatch.For(world);
            m_buttons.Refresh(world, force: true);
        }
        m_buttons.Refresh(world);
        var input = world.Input;
        NextPhase(input);

        float noise = m_botPhase ? BotPhaseNoise : 1f;
        if (m_botPhase) m_bot.BeforeFrame(world);
        if (Rand.Value < StrokeChance * noise) StartStroke(world);
        if (!m_botPhase && Rand.Value < ButtonChance) PressRandomButton(world);
        if (Rand.Value < KeyChance) PressKey();
        if (Rand.Value < PadChance) PressPad();
        if (Rand.Value < AxesChance) NudgeAxes(input);
        if (Rand.Value < UpsetChance)
        {
            // The device lost the fingers, or the window its focus.
            m_strokes.LiftAll(input);
            input.CancelAllTouches();
            input.FocusLost = true;
        }
        ReleaseDue(input);
        m_strokes.Step(input);
    }

    void NextPhase(InputState input)
    {
        if (--m_phaseFrames > 0) return;
        m_phaseFrames = Rand.Range(MinPhaseFrames, MaxPhaseFrames);
        bool bot = Rand.Value < BotPhaseShare;
        if (m_botPhase && !bot) m_bot.LiftFingers(input);
        m_botPhase = bot;
    }

    void StartStroke(World world)
    {
        int id = -1;
        for (int k = 0; k < Fingers; k++)
        {
            int candidate = FirstFingerId + Rand.Range(0, Fingers);
            if (!m_strokes.IsBusy(candidate) && !world.Input.IsTouching(candidate)) { id = candidate; break; }
        }
        if (id < 0) return;

        float w = world.ScreenWidth, h = world.ScreenHeight;
        Vector2 from;
        float where = Rand.Value;
        var stick = Joystick(world);
        if (where < 0.2f && stick != null) from = stick.GetComponent<UIRect>().screenRect.center;
        else if (where < 0.25f) from = new Vector2(Rand.Range(-0.05f, 1.05f) * w, Rand.Range(-0.05f, 1.05f) * h); // at or past the edges
        else from = new Vector2(Rand.Value * w, Rand.Value * h);

        // Lengths from a wobble under the tap buffer to more than the screen's width.
        float length = Rand.Value < 0.3f ? Rand.Range(0f, 60f) : Rand.Range(0f, 1.3f * w);
        float angle = Rand.Range(0f, MathF.PI * 2f);
        var s = new Stroke
        {
            FingerId = id,
            From = from,
            To = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length,
            MoveFrames = Rand.Value < 0.2f ? 0 : Rand.Range(1, 40),
            HoldFrames = Rand.Value < 0.7f ? 0 : Rand.Range(1, 90),
            Cancel = Rand.Value < 0.1f,
        };
        m_strokes.Play(s);
    }

    void PressRandomButton(World world)
    {
        int count = m_buttons.ClickableCount(world);
        if (count == 0) return;
        var b = m_buttons.ClickableAt(world, Rand.Range(0, count));
        if (b == null) return;
        if (string.Equals(b.gameObject.name, GameHUD.PAUSE_BUTTON_NAME, StringComparison.Ordinal) && Rand.Value >= PauseShare) return;
        int id = FirstFingerId + Rand.Range(0, Fingers);
        if (m_strokes.IsBusy(id) || world.Input.IsTouching(id)) return;
        var s = Stroke.Tap(id, ButtonFinder.CentreOf(b));
        s.HoldFrames = Rand.Value < 0.2f ? Rand.Range(1, 30) : 0;
        m_strokes.Play(s);
    }

    void PressKey()
    {
        var k = s_keys[Rand.Range(0, s_keys.Length)];
        m_world.Input.SetKey(k, true);
        m_keyFrames[(int)k] = Rand.Range(1, 60);
    }

    void PressPad()
    {
        var b = (PadButton)Rand.Range(0, (int)PadButton.Count);
        var input = m_world.Input;
        input.PadConnected = true;
        input.SetPadButton(b, true);
        m_padFrames[(int)b] = Rand.Range(1, 60);
    }

    static void NudgeAxes(InputState input)
    {
        float r = Rand.Value;
        if (r < 0.3f) { input.PadStick = Vector2.Zero; input.DeviceAxes = Vector2.Zero; return; }
        var v = new Vector2(Rand.Range(-1.2f, 1.2f), Rand.Range(-1.2f, 1.2f));
        if (r < 0.65f) input.PadStick = v;
        else input.DeviceAxes = v;
    }

    void ReleaseDue(InputState input)
    {
        for (int i = 0; i < m_keyFrames.Length; i++)
            if (m_keyFrames[i] > 0 && --m_keyFrames[i] == 0) input.SetKey((Key)i, false);
        for (int i = 0; i < m_padFrames.Length; i++)
            if (m_padFrames[i] > 0 && --m_padFrames[i] == 0) input.SetPadButton((PadButton)i, false);
    }

    VirtualJoystick Joystick(World world)
    {
        if (!m_joystick.IsAlive())
        {
            var go = world.FindByName(GameHUD.JOYSTICK_NAME);
            m_joystick = go != null ? go.GetComponent<VirtualJoystick>() : null;
        }
        return m_joystick != null && m_joystick.isActiveAndEnabled ? m_joystick : null;
    }
}
