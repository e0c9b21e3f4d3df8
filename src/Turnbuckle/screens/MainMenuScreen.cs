using System.Collections;

namespace Turnbuckle;

/// <summary>
/// The main menu: start, settings and quit. Start moves the camera from the overhead view to the ring side
/// over <see cref="MENU_TRANSITION_TIME"/> and then starts the match; quit ends the application (the host
/// saves the preferences on the way out, as when the window is closed).
/// </summary>
public class MainMenuScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string OBJECT_NAME = "Main Menu Screen";
    public const string START_BUTTON_NAME = "Start New Game Button";
    public const string SETTINGS_BUTTON_NAME = "Settings Button";
    public const string QUIT_BUTTON_NAME = "Quit Button";
    public const string FRONT_ROPES_NAME = "ropes.front";

    [NonSerialized] public bool ready;
    public const float MENU_TRANSITION_TIME = 0.75f;
    [NonSerialized] public Button startNewGameBtn;
    [NonSerialized] public Image startNewGameBtnSprite;
    [NonSerialized] public Text startNewGameBtnText;
    [NonSerialized] public Button settingsBtn;
    [NonSerialized] public Image settingsBtnSprite;
    [NonSerialized] public Text settingsBtnText;
    [NonSerialized] public Button quitBtn;
    [NonSerialized] public Image quitBtnSprite;
    [NonSerialized] public Text quitBtnText;
    [NonSerialized] public SettingsScreen settingsScreen;
    [NonSerialized] public MeshRenderer frontRopesMeshRenderer;
    [NonSerialized] public GameCamera cam;
    [NonSerialized] public GameManager gameManager;
    [NonSerialized] public GameHUD mainGameHUD;

    [NonSerialized] bool m_shown;
    // Title, tagline and the other decoration of the menu: drawn with it, never touch targets.
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    [NonSerialized] Button[] m_navigation = Array.Empty<Button>();

    protected override void Start()
    {
        mainGameHUD = ScreenParts.OnSceneObject<GameHUD>(GameManager.HUD_OBJECT_NAME);
        gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
        var mainCamera = Camera.main;
        cam = mainCamera != null ? mainCamera.GetComponent<GameCamera>() : null;
        startNewGameBtn = ScreenParts.ButtonParts(ScreenParts.Search(transform, START_BUTTON_NAME), out startNewGameBtnSprite, out startNewGameBtnText);
        ScreenParts.Listen(startNewGameBtn, StartNewGame);
        settingsBtn = ScreenParts.ButtonParts(ScreenParts.Search(transform, SETTINGS_BUTTON_NAME), out settingsBtnSprite, out settingsBtnText);
        ScreenParts.Listen(settingsBtn, SettingsClicked);
        quitBtn = ScreenParts.ButtonParts(ScreenParts.Search(transform, QUIT_BUTTON_NAME), out quitBtnSprite, out quitBtnText);
        ScreenParts.Listen(quitBtn, QuitClicked);
        settingsScreen = ScreenParts.OnSceneObject<SettingsScreen>(SettingsScreen.OBJECT_NAME);
        frontRopesMeshRenderer = ScreenParts.OnSceneObject<MeshRenderer>(FRONT_ROPES_NAME);
        m_decor = ScreenDecor.Collect(transform);
        var nav = new List<Button>(3);
        if (startNewGameBtn != null) nav.Add(startNewGameBtn);
        if (settingsBtn != null) nav.Add(settingsBtn);
        if (quitBtn != null) nav.Add(quitBtn);
        m_navigation = nav.ToArray();
        ready = true;
        Show();
    }

    public void Show()
    {
        m_shown = true;
        StartCoroutine(MainMenuSetUp());
        SwitchParts(true);
    }

    public void Hide()
    {
        m_shown = false;
        SwitchParts(false);
    }

    void SwitchParts(bool on)
    {
        ScreenParts.SwitchButton(startNewGameBtn, startNewGameBtnSprite, startNewGameBtnText, on);
        ScreenParts.SwitchButton(settingsBtn, settingsBtnSprite, settingsBtnText, on);
        ScreenParts.SwitchButton(quitBtn, quitBtnSprite, quitBtnText, on);
        if (frontRopesMeshRenderer != null) frontRopesMeshRenderer.enabled = on;
        ScreenDecor.Draw(m_decor, on);
    }

    public bool isReady() => ready;

    public bool IsShown => m_shown;

    /// <summary>Waits for the HUD and the camera, then empties the scene and puts the camera over the ring.</summary>
    public IEnumerator MainMenuSetUp()
    {
        while (mainGameHUD == null || !mainGameHUD.isReady() || cam == null) yield return null;
        if (gameManager != null) gameManager.CleanUpScene();
        cam.SetMainMenuCamera();
    }

    /// <summary>The start button: hide, move the camera to the ring side, then begin the match.</summary>
    public void StartNewGame()
    {
        Hide();
        if (cam != null) StartCoroutine(cam.ZoomToGameStart(MENU_TRANSITION_TIME));
        Invoke(nameof(ShowGameControls), MENU_TRANSITION_TIME);
    }

    /// <summary>The settings over the menu; closing them comes back here.</summary>
    public void SettingsClicked()
    {
        if (settingsScreen == null) return;
        Hide();
        settingsScreen.Show(this);
    }

    /// <summary>
    /// A world whose quit button does nothing: the random input driver's, which presses whatever it finds and
    /// would otherwise end its own soak run at the first menu.
    /// </summary>
    [NonSerialized] public static World QuitIgnoredIn;

    /// <summary>Ends the application as closing the window does: the host quits the world and saves.</summary>
    public void QuitClicked()
    {
        var world = World.Current;
        if (world == null || ReferenceEquals(world, QuitIgnoredIn)) return;
        world.Input.QuitRequested = true;
    }

    void ShowGameControls()
    {
        if (gameManager != null) gameManager.StartNewGame();
    }

    int IScreenNavigation.NavigationLayer => ScreenLayers.MainMenu;
    Button[] IScreenNavigation.NavigationButtons => m_navigation;
    Button IScreenNavigation.DefaultButton => startNewGameBtn;
    Button IScreenNavigation.BackButton => null;
    bool IScreenNavigation.Step(int dx) => false;
}
