namespace Turnbuckle;

/// <summary>
/// The in-match HUD: the score, the on-screen joystick and the pause button. Showing it always lets the
/// match run; hiding it leaves the pause state alone.
/// </summary>
/// <remarks>
/// The joystick follows <see cref="GameSettings.Joystick"/>. Automatic: it is drawn while the mouse or a
/// touch is the input in use, fades out after keyboard or pad input and comes back at the next mouse or
/// touch input; faded, its area still takes a press (which brings it back and drives it), so a mouse player
/// never loses the stick. Always: drawn whenever the HUD is. Never: neither drawn nor pressable.
/// </remarks>
public class GameHUD : Behaviour, UIScreen, IScreenNavigation
{
    public const string SCORE_NAME = "Score";
    public const string JOYSTICK_NAME = "MobileJoystick";
    public const string PAUSE_BUTTON_NAME = "Pause Button";

    [NonSerialized] public bool ready;
    [NonSerialized] public GameManager gameManager;
    [NonSerialized] public GameObject joystick;
    [NonSerialized] public Image joystickSprite;
    [NonSerialized] public GameObject score;
    [NonSerialized] public Text scoreText;
    [NonSerialized] public GameObject pause;
    [NonSerialized] public Image pauseSprite;
    [NonSerialized] public Button pauseBtn;
    [NonSerialized] public PauseScreen pauseScreen;

    /// <summary>Seconds the joystick takes to fade out after keyboard or pad input, and to come back.</summary>
    public const float JOYSTICK_FADE_OUT = 0.6f, JOYSTICK_FADE_IN = 0.12f;

    /// <summary>Until the player has dropped below this height (world units) at a match's start, the score box
    /// waits: the player falls in from above, right where it sits.</summary>
    public const float SCORE_REVEAL_HEIGHT = 12f;

    [NonSerialized] bool m_shown;
    [NonSerialized] bool m_scoreBoxDrawn;
    [NonSerialized] Player m_landedPlayer;
    [NonSerialized] Image[] m_joystickImages = Array.Empty<Image>();
    [NonSerialized] Color[] m_joystickColors = Array.Empty<Color>();
    [NonSerialized] VirtualJoystick m_stick;
    [NonSerialized] JoystickMode m_appliedMode;
    [NonSerialized] InputInUse m_inputInUse = new();
    [NonSerialized] float m_joystickAlpha = 1f;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    [NonSerialized] static readonly Button[] s_noButtons = Array.Empty<Button>();

    protected override void Start()
    {
        gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
        score = ScreenParts.Search(transform, SCORE_NAME);
        scoreText = score != null ? score.GetComponent<Text>() : null;
        joystick = ScreenParts.Search(transform, JOYSTICK_NAME);
        joystickSprite = joystick != null ? joystick.GetComponent<Image>() : null;
        // The knob is drawn with the base; it is no touch target of its own.
        if (joystick != null)
        {
            m_joystickImages = joystick.GetComponentsInChildren<Image>(true);
            m_joystickColors = new Color[m_joystickImages.Length];
            for (int i = 0; i < m_joystickImages.Length; i++) m_joystickColors[i] = m_joystickImages[i].color;
            m_stick = joystick.GetComponent<VirtualJoystick>();
        }
        pause = ScreenParts.Search(transform, PAUSE_BUTTON_NAME);
        if (pause != null)
        {
            pauseSprite = pause.GetComponent<Image>();
            pauseBtn = pause.GetComponent<Button>();
            ScreenParts.Listen(pauseBtn, PauseClicked);
        }
        pauseScreen = GetComponentInChildren<PauseScreen>(true);
        m_decor = ScreenDecor.Collect(transform);
        ready = true;
        Hide();
    }

    public void Show()
    {
        Switch(true);
        if (gameManager != null) gameManager.Resume();
    }

    public void Hide() => Switch(false);

    void Switch(bool on)
    {
        m_shown = on;
        // Shown with the HUD only once the player is in: at a match's start the HUD comes up before the
        // player is made, high above the ring.
        DrawScoreBox(on && gameManager != null && gameManager.player != null && PlayerHasDroppedIn());
        SwitchJoystick(on);
        ScreenParts.SwitchButton(pauseBtn, pauseSprite, null, on);
    }

    public bool isReady() => ready;

    /// <summary>True while the HUD is up.</summary>
    public bool IsShown => m_shown;

    /// <summary>Whether the score box is drawn now (it waits while the player drops in at a match's start).</summary>
    public bool ScoreBoxShown => m_scoreBoxDrawn;

    void DrawScoreBox(bool on)
    {
        m_scoreBoxDrawn = on;
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.Draw(scoreText, on);
    }

    /// <summary>True once this match's player has come down past the score box's height (or there is none).</summary>
    bool PlayerHasDroppedIn()
    {
        var player = gameManager != null ? gameManager.player : null;
        if (player == null || !player.IsAlive() || ReferenceEquals(player, m_landedPlayer)) return true;
        if (player.transform.position.Y > SCORE_REVEAL_HEIGHT) return false;
        m_landedPlayer = player;
        return true;
    }

    /// <summary>Whether the last input was the mouse or a touch (rather than keyboard or pad).</summary>
    public bool PointerInUse => m_inputInUse.Pointer;

    /// <summary>How much of the joystick shows, 0 (faded out) to 1.</summary>
    public float JoystickAlpha => m_joystickAlpha;

    protected override void Update()
    {
        var world = gameObject.world ?? World.Current;
        if (world == null) return;
        m_inputInUse.Update(world.Input);
        if (m_shown)
        {
            bool due = PlayerHasDroppedIn();
            if (due != m_scoreBoxDrawn) DrawScoreBox(due);
        }
        var mode = GameSettings.Joystick;
        if (mode != m_appliedMode)
        {
            m_appliedMode = mode;
            SwitchJoystick(m_shown);
        }
        float target = mode == JoystickMode.Always || (mode == JoystickMode.Automatic && m_inputInUse.Pointer) ? 1f : 0f;
        // Unscaled: the HUD fades the same in slow motion.
        float dt = Time.unscaledDeltaTime;
        m_joystickAlpha = target > m_joystickAlpha
            ? MathF.Min(target, m_joystickAlpha + dt / JOYSTICK_FADE_IN)
            : MathF.Max(target, m_joystickAlpha - dt / JOYSTICK_FADE_OUT);
        for (int i = 0; i < m_joystickImages.Length; i++)
        {
            var c = m_joystickColors[i];
            m_joystickImages[i].color = c.WithAlpha(c.a * m_joystickAlpha);
        }
    }

    void SwitchJoystick(bool shown)
    {
        bool on = shown && GameSettings.Joystick != JoystickMode.Never;
        ScreenParts.DrawAndTarget(joystickSprite, on);
        for (int i = 0; i < m_joystickImages.Length; i++)
            if (m_joystickImages[i] != joystickSprite) ScreenParts.Draw(m_joystickImages[i], on);
        var stick = m_stick;
        // A hidden joystick must neither catch a finger nor keep driving the wrestler.
        if (stick == null) return;
        stick.enabled = on;
        if (on) return;
        stick.fingerId = -1;
        stick.value = Vector2.Zero;
        var knob = stick.knob != null ? stick.knob.GetComponent<UIRect>() : null;
        if (knob != null) knob.anchoredPosition = Vector2.Zero;
    }

    void PauseClicked()
    {
        Hide();
        if (pauseScreen != null) pauseScreen.Show();
        if (gameManager != null) gameManager.Pause();
    }

    /// <summary>Pauses as the pause button would, if the button can be pressed now (a running match).</summary>
    public bool RequestPause()
    {
        if (!m_shown || pauseBtn == null || !pauseBtn.interactable) return false;
        pauseBtn.Click();
        return true;
    }

    int IScreenNavigation.NavigationLayer => ScreenLayers.HUD;
    Button[] IScreenNavigation.NavigationButtons => s_noButtons;
    Button IScreenNavigation.DefaultButton => null;
    Button IScreenNavigation.BackButton => pauseBtn;
    bool IScreenNavigation.Step(int dx) => false;
}
