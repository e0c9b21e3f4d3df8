namespace Turnbuckle;

/// <summary>
/// Keyboard and gamepad play. At the start of every frame, before anything reads input, it writes the
/// movement axes from the keys and the left stick, and turns action presses into gestures played by a
/// synthetic finger, so they take the same road as a finger on the screen. The mouse needs nothing here:
/// the backend already reports its left button as a finger.
/// </summary>
public class DesktopInput : Behaviour
{
    public const string OBJECT_NAME = "Desktop Input";

    /// <summary>Default throw arc from the keyboard and a sideways stick: up and over, toward the side.</summary>
    public static readonly Vector2 THROW_ARC = new(0.8f, 0.6f);

    [NonSerialized] private SyntheticFinger m_finger = new();
    [NonSerialized] private PadDisconnectPause m_padPause = new();
    [NonSerialized] private World m_world;
    [NonSerialized] private Action m_onFrame;
    [NonSerialized] private GameObject m_player;
    [NonSerialized] private GameManager m_gameManager;
    [NonSerialized] private ScreenNavigator m_navigator;
    [NonSerialized] private IScreenNavigation[] m_screens;

    /// <summary>The synthetic finger (for tests and diagnostics).</summary>
    public SyntheticFinger Finger => m_finger;

    /// <summary>The pause a pad's unplugging makes (for tests and diagnostics).</summary>
    public PadDisconnectPause PadPause => m_padPause;

    /// <summary>Puts the desktop layer into the current world once; later calls return the one there.</summary>
    public static DesktopInput Install()
    {
        var existing = GameObject.FindObjectOfType<DesktopInput>();
        if (existing != null) return existing;
        var go = new GameObject(OBJECT_NAME);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<DesktopInput>();
    }

    protected override void Awake()
    {
        m_world = gameObject.world ?? World.Current;
        m_onFrame = OnFrameStarted;
        if (m_world != null) m_world.FrameStarted += m_onFrame;
    }

    protected override void OnDestroy()
    {
        if (m_world != null && m_onFrame != null) m_world.FrameStarted -= m_onFrame;
    }

    private void OnFrameStarted()
    {
        if (!isActiveAndEnabled || IsDestroyed) return;
        var input = m_world.Input;
        m_padPause.Observe(input);
        var style = PadButtonNames.Current;
        if (PadButtonNames.Update(input))
        {
            PadButtonNames.RestyleScreens(m_world, style);
            Log.Info("key hints name the pad's buttons by " + (PadButtonNames.Current == PadStyle.Shapes ? "shapes" : "letters"));
        }
        var axes = ReadAxes(input);
        input.DeviceAxes = axes;
        ReadActions(input);
        if (!m_finger.Busy) return;
        // A gesture still being played when a menu comes up is called off: its finger would land on the menu.
        if (MenuOnTop()) m_finger.Cancel(input);
        else m_finger.Step(input, FreePoint());
    }

    /// <summary>Keys win over the stick; a full push or a move key runs, a held walk key halves it.</summary>
    public static Vector2 ReadAxes(InputState input)
    {
        float kx = KeySide(input), ky = KeyHeight(input);
        if (kx != 0f && Controls.Any(input, Controls.WalkKeys)) kx *= Controls.WALK_DEFLECTION;
        var pad = DeadZone(input.PadStick);
        float padX = pad.X;
        // A stick pushed all the way runs even while it leans a little up or down: how far it is pushed, not
        // its horizontal share, decides walk or run.
        if (MathF.Abs(pad.X) >= MathF.Abs(pad.Y)) padX = MathF.CopySign(pad.Length(), pad.X);
        return new Vector2(kx != 0f ? kx : padX, ky != 0f ? ky : pad.Y);
    }

    /// <summary>The side the move keys hold: −1 left, +1 right, 0 for none or both.</summary>
    static float KeySide(InputState input) => KeyAxis(input, Controls.MoveLeftKeys, Controls.MoveRightKeys);

    /// <summary>The way the up and down keys hold: +1 up, −1 down, 0 for none or both.</summary>
    static float KeyHeight(InputState input) => KeyAxis(input, Controls.MoveDownKeys, Controls.MoveUpKeys);

    static float KeyAxis(InputState input, Key[] negative, Key[] positive)
    {
        float v = 0f;
        if (Controls.Any(input, negative)) v -= 1f;
        if (Controls.Any(input, positive)) v += 1f;
        return v;
    }

    /// <summary>Rest inside the dead zone; beyond it the deflection is rescaled so full is still 1.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float len = stick.Length();
        if (len <= Controls.PAD_DEAD_ZONE) return Vector2.Zero;
        float scaled = MathF.Min((len - Controls.PAD_DEAD_ZONE) / (1f - Controls.PAD_DEAD_ZONE), 1f);
        return stick / len * scaled;
    }

    private void ReadActions(InputState input)
    {
        bool strikePad = input.GetPadButtonDown(Controls.StrikeButton);
        bool strike = Controls.AnyDown(input, Controls.StrikeKeys) || strikePad;
        bool grabKey = Controls.AnyDown(input, Controls.GrabKeys);
        bool grabPad = input.GetPadButtonDown(Controls.GrabButton);
        bool jumpPad = input.GetPadButtonDown(Controls.JumpButton);
        bool jump = Controls.AnyDown(input, Controls.JumpKeys) || jumpPad;
        bool blockPad = input.GetPadButtonDown(Controls.BlockButton);
        bool block = Controls.AnyDown(input, Controls.BlockKeys) || blockPad;
        if (!strike && !grabKey && !grabPad && !jump && !block) return;

        // Presses while paused, under a menu or with no wrestler in play are not kept for later: the arrows
        // and the pad's South also drive the screens.
        var player = FindPlayer();
        if (player == null || MenuOnTop()) return;

        if (strike) { m_finger.Tap(Source(strikePad)); MoveCounts.StrikePress(Source(strikePad)); }
        if (grabKey || grabPad) m_finger.Swipe(GrabSwipe(player, input, grabPad), Source(grabPad && !grabKey));
        if (jump) m_finger.Swipe(new Vector2(0f, 1f), Source(jumpPad));
        if (block) m_finger.Swipe(new Vector2(0f, -1f), Source(blockPad));
    }

    static InputDevice Source(bool pad) => pad ? InputDevice.Pad : InputDevice.Keyboard;

    /// <summary>
    /// A grab goes toward the held direction, or ahead when none is held. Holding someone, it is a throw:
    /// the stick aims it (a stick pushed down slams, as a downward swipe does); a sideways push or the
    /// keyboard throws up and over.
    /// </summary>
    public static Vector2 GrabSwipe(Actor player, InputState input, bool fromPad)
    {
        float keyX = KeySide(input);
        var stick = DeadZone(input.PadStick);
        float side = keyX != 0f ? keyX
            : fromPad && stick.X != 0f ? MathF.Sign(stick.X)
            : FacingSide(player);
        bool holding = player.State == ActorState.GRABBING;
        if (!holding) return new Vector2(side, 0f);
        if (fromPad && keyX == 0f && stick != Vector2.Zero)
        {
            var aim = Vector2.Normalize(stick);
            bool sideways = MathF.Abs(aim.X) > MathF.Abs(aim.Y);
            if (!sideways || aim.Y >= THROW_ARC.Y) return aim;
        }
        return new Vector2(side * THROW_ARC.X, THROW_ARC.Y);
    }

    /// <summary>Which way on screen the wrestler faces: +1 right, −1 left (world −x is the screen's right).</summary>
    public static float FacingSide(Actor actor) => actor.transform.forward.X < 0f ? 1f : -1f;

    private Actor FindPlayer()
    {
        if (m_player == null || !m_player.IsAlive() || !m_player.activeInHierarchy) m_player = GameObject.FindWithTag("Player");
        return m_player != null ? m_player.GetComponent<Actor>() : null;
    }

    /// <summary>
    /// True while the match is paused or over, or a screen above the HUD is up (menu, tutorial, credits,
    /// game over): then the keys belong to the screens.
    /// </summary>
    public bool MenuOnTop()
    {
        if (Time.timeScale <= 0f) return true;
        if (m_gameManager == null || !m_gameManager.IsAlive())
        {
            var gm = GameObject.Find(GameManager.OBJECT_NAME);
            m_gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        }
        if (m_gameManager != null && (m_gameManager.isPaused || m_gameManager.IsGameOver)) return true;

        if (m_navigator == null || !m_navigator.IsAlive())
        {
            m_navigator = GameObject.FindObjectOfType<ScreenNavigator>();
            m_screens = m_navigator != null ? m_navigator.GetComponentsInChildren<IScreenNavigation>(true) : null;
        }
        if (m_screens == null) return false;
        for (int i = 0; i < m_screens.Length; i++)
            if (m_screens[i].IsShown && m_screens[i].NavigationLayer > ScreenLayers.HUD) return true;
        return false;
    }

    // Where synthetic fingers go down: the middle of the screen unless the UI has something there.
    private static readonly Vector2[] s_candidates =
    {
        new(0.5f, 0.5f), new(0.5f, 0.62f), new(0.62f, 0.5f), new(0.38f, 0.5f), new(0.5f, 0.38f), new(0.7f, 0.7f),
    };

    private Vector2 FreePoint()
    {
        float w = m_world.ScreenWidth, h = m_world.ScreenHeight;
        for (int i = 0; i < s_candidates.Length; i++)
        {
            var p = new Vector2(s_candidates[i].X * w, s_candidates[i].Y * h);
            if (m_world.UI.TopTargetAt(p) == null) return p;
        }
        return new Vector2(0.5f * w, 0.5f * h);
    }
}
