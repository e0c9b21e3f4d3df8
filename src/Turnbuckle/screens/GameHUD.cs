namespace Turnbuckle;

/// <summary>
/// The in-match HUD: the score, the on-screen joystick and the pause button. Showing it always lets the
/// match run; hiding it leaves the pause state alone.
/// </summary>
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

    [NonSerialized] bool m_shown;
    [NonSerialized] Image[] m_joystickImages = Array.Empty<Image>();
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
        if (joystick != null) m_joystickImages = joystick.GetComponentsInChildren<Image>(true);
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
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.Draw(scoreText, on);
        SwitchJoystick(on);
        ScreenParts.SwitchButton(pauseBtn, pauseSprite, null, on);
    }

    public bool isReady() => ready;

    /// <summary>True while the HUD is up.</summary>
    public bool IsShown => m_shown;

    void SwitchJoystick(bool on)
    {
        ScreenParts.DrawAndTarget(joystickSprite, on);
        for (int i = 0; i < m_joystickImages.Length; i++)
            if (m_joystickImages[i] != joystickSprite) ScreenParts.Draw(m_joystickImages[i], on);
        var stick = joystick != null ? joystick.GetComponent<VirtualJoystick>() : null;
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
