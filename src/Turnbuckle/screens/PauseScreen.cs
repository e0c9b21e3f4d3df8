/*
 * Shows a column of buttons as one group and hands over to another screen when one is pressed.
 * Start finds the parts and the other screens by object name, connects the clicks and ends hidden.
 * Handlers that lead elsewhere hide this menu before showing the next screen, so that two menus
 * are not up together; the sound button works in place. Switch is the one spot that changes
 * visibility, and it keeps m_shown, which the navigator reads, in step with what is drawn.
 */
namespace Turnbuckle;

/// <summary>
/// The menu over a paused match: resume, how to play, sound on/off, settings, credits and quit to the main menu.
/// Only resume (through the HUD) and quit (through the menu's clean-up) end the pause.
/// </summary>
public class PauseScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string OBJECT_NAME = "Pause Screen";
    public const string RESUME_BUTTON_NAME = "Resume Button";
    public const string HOW_TO_PLAY_BUTTON_NAME = "How To Play Button";
    public const string SOUND_BUTTON_NAME = "Sound Button";
    public const string CREDITS_BUTTON_NAME = "Credits Button";
    /// <summary>
    /// The main menu has buttons of this name and of the quit button's name; FindButton searches
    /// from this screen's own transform.
    /// </summary>
    public const string SETTINGS_BUTTON_NAME = "Settings Button";
    public const string QUIT_BUTTON_NAME = "Quit Button";
    public const string BLANKET_NAME = "Blanket";

    [NonSerialized] public bool ready;
    [NonSerialized] public GameHUD gameHUD;
    [NonSerialized] public HowToPlayScreen howToPlayScreen;
    [NonSerialized] public MainMenuScreen mainMenuScreen;
    [NonSerialized] public CreditsScreen creditsScreen;
    [NonSerialized] public Text pauseText;
    [NonSerialized] public GameObject resume;
    [NonSerialized] public Image resumeSprite;
    [NonSerialized] public Text resumeText;
    [NonSerialized] public Button resumeBtn;
    [NonSerialized] public GameObject howToPlay;
    [NonSerialized] public Image howToPlaySprite;
    [NonSerialized] public Text howToPlayText;
    [NonSerialized] public Button howToPlayBtn;
    [NonSerialized] public GameObject sound;
    [NonSerialized] public Image soundprite;
    [NonSerialized] public Text soundText;
    public const string SOUND_ON_TEXT = "SOUND: ON";
    public const string SOUND_OFF_TEXT = "SOUND: OFF";
    [NonSerialized] public Button soundBtn;
    [NonSerialized] public GameObject credits;
    [NonSerialized] public Image creditsSprite;
    [NonSerialized] public Text creditsText;
    [NonSerialized] public Button creditsBtn;
    [NonSerialized] public GameObject quit;
    [NonSerialized] public Image quitSprite;
    [NonSerialized] public Text quitText;
    [NonSerialized] public Button quitBtn;
    [NonSerialized] public Image blanket;
    [NonSerialized] public Button settingsBtn;
    [NonSerialized] public Image settingsSprite;
    [NonSerialized] public Text settingsText;
    [NonSerialized] public SettingsScreen settingsScreen;

    [NonSerialized] bool m_shown;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    /// <summary>
    /// Buttons in the order the arrow keys walk them, without nulls; filled once in Start.
    /// </summary>
    [NonSerialized] Button[] m_navigation = Array.Empty<Button>();

    protected override void Start()
    {
        gameHUD = GetComponentInParent<GameHUD>();
        howToPlayScreen = ScreenParts.OnSceneObject<HowToPlayScreen>(HowToPlayScreen.OBJECT_NAME);
        mainMenuScreen = ScreenParts.OnSceneObject<MainMenuScreen>(MainMenuScreen.OBJECT_NAME);
        creditsScreen = ScreenParts.OnSceneObject<CreditsScreen>(CreditsScreen.OBJECT_NAME);
        // Taken by type, not by name: the first Text found under this screen. Which text that is
        // depends on the order of the children, so adding a Text ahead of the heading would change
        // it.
        pauseText = GetComponentInChildren<Text>(true);

        FindButton(RESUME_BUTTON_NAME, out resume, out resumeSprite, out resumeBtn, out resumeText);
        ScreenParts.Listen(resumeBtn, ResumeClicked);
        FindButton(HOW_TO_PLAY_BUTTON_NAME, out howToPlay, out howToPlaySprite, out howToPlayBtn, out howToPlayText);
        ScreenParts.Listen(howToPlayBtn, HowToPlayClicked);
        FindButton(SOUND_BUTTON_NAME, out sound, out soundprite, out soundBtn, out soundText);
        // Has to follow the lookup of the sound button, which fills soundText; before that the
        // call would do nothing.
        ShowSoundSetting(IsSoundOn());
        ScreenParts.Listen(soundBtn, SoundToggleClicked);
        FindButton(CREDITS_BUTTON_NAME, out credits, out creditsSprite, out creditsBtn, out creditsText);
        ScreenParts.Listen(creditsBtn, CreditsClick);
        FindButton(SETTINGS_BUTTON_NAME, out _, out settingsSprite, out settingsBtn, out settingsText);
        ScreenParts.Listen(settingsBtn, SettingsClicked);
        settingsScreen = ScreenParts.OnSceneObject<SettingsScreen>(SettingsScreen.OBJECT_NAME);
        FindButton(QUIT_BUTTON_NAME, out quit, out quitSprite, out quitBtn, out quitText);
        ScreenParts.Listen(quitBtn, QuitClicked);

        blanket = ScreenParts.Find<Image>(transform, BLANKET_NAME);
        m_decor = ScreenDecor.Collect(transform);
        // This order, not the order of the lookups above, decides how the selection moves. The
        // navigator wraps round: with all six present, down from quit (5) gives 6 % 6 = 0, resume.
        m_navigation = NonNull(resumeBtn, howToPlayBtn, soundBtn, settingsBtn, creditsBtn, quitBtn);
        ready = true;
        // Puts the parts and m_shown into the hidden state, whatever the scene had switched on.
        Hide();
    }

    /// <summary>
    /// Returns the object and its parts through out parameters, so each button is resolved in one
    /// call. Callers allow for a missing button.
    /// </summary>
    void FindButton(string name, out GameObject obj, out Image image, out Button button, out Text caption)
    {
        obj = ScreenParts.Search(transform, name);
        button = ScreenParts.ButtonParts(obj, out image, out caption);
    }

    /// <summary>
    /// Drops missing buttons and keeps the order of the rest, so without a credits button the list
    /// has five entries and quit follows settings.
    /// </summary>
    static Button[] NonNull(params Button[] buttons)
    {
        var list = new List<Button>(buttons.Length);
        foreach (var b in buttons) if (b != null) list.Add(b);
        return list.ToArray();
    }

    public void Show()
    {
        // The sound may have been switched on the settings screen meanwhile.
        ShowSoundSetting(IsSoundOn());
        Switch(true);
    }

    public void Hide() => Switch(false);

    /// <summary>
    /// A button added to this screen needs a line here too, or it will not appear and vanish with
    /// the others.
    /// </summary>
    void Switch(bool on)
    {
        m_shown = on;
        ScreenParts.DrawAndTarget(blanket, on);
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.Draw(pauseText, on);
        ScreenParts.SwitchButton(resumeBtn, resumeSprite, resumeText, on);
        ScreenParts.SwitchButton(howToPlayBtn, howToPlaySprite, howToPlayText, on);
        ScreenParts.SwitchButton(soundBtn, soundprite, soundText, on);
        ScreenParts.SwitchButton(creditsBtn, creditsSprite, creditsText, on);
        ScreenParts.SwitchButton(settingsBtn, settingsSprite, settingsText, on);
        ScreenParts.SwitchButton(quitBtn, quitSprite, quitText, on);
    }

    public bool isReady() => ready;

    public bool IsShown => m_shown;

    /// <summary>
    /// Also reached by Esc, as resume is the back button.
    /// </summary>
    public void ResumeClicked()
    {
        Hide();
        if (gameHUD != null) gameHUD.Show();
    }

    public void HowToPlayClicked()
    {
        Hide();
        // True makes the tutorial's close button come back to this screen instead of resuming the
        // match.
        if (howToPlayScreen != null) howToPlayScreen.Show(true);
    }

    public void SoundToggleClicked()
    {
        var data = GameDataManager.Instance;
        if (data == null) return;
        // The returned state goes straight into the caption, so it matches the new setting without
        // a second read.
        bool on = data.ToggleSound();
        ShowSoundSetting(on);
        var sounds = SoundManager.Instance;
        if (sounds == null) return;
        // Stops what is playing before the music call, which is given the setting as it stands
        // after the toggle.
        sounds.StopAllSounds();
        sounds.PlayGameMusic(data.IsSound);
    }

    /// <summary>The settings over the paused match; back comes here, the sound caption brought up to date.</summary>
    public void SettingsClicked()
    {
        // Tested before hiding, so without a settings screen the pause menu stays up.
        if (settingsScreen == null) return;
        Hide();
        // Passes itself along as the screen to come back to.
        settingsScreen.Show(this);
    }

    public void CreditsClick()
    {
        Hide();
        if (creditsScreen != null) creditsScreen.Show();
    }

    /// <summary>
    /// Does not reset the match itself: the main menu's Show starts a coroutine that waits for the
    /// HUD and the camera, then cleans up the scene and moves the camera.
    /// </summary>
    public void QuitClicked()
    {
        Hide();
        if (mainMenuScreen != null) mainMenuScreen.Show();
    }

    /// <summary>
    /// Without a data manager the sound counts as off, so the caption reads SOUND: OFF.
    /// </summary>
    static bool IsSoundOn()
    {
        var data = GameDataManager.Instance;
        return data != null && data.IsSound;
    }

    /// <summary>
    /// Changes the caption only; the stored setting and the playing sounds are left alone.
    /// </summary>
    void ShowSoundSetting(bool on)
    {
        if (soundText != null) soundText.text = on ? SOUND_ON_TEXT : SOUND_OFF_TEXT;
    }

    /// <summary>
    /// Layer 30: above the HUD and main menu, below credits, settings and the tutorial, which open
    /// from here.
    /// </summary>
    int IScreenNavigation.NavigationLayer => ScreenLayers.Pause;
    Button[] IScreenNavigation.NavigationButtons => m_navigation;
    Button IScreenNavigation.DefaultButton => resumeBtn;
    Button IScreenNavigation.BackButton => resumeBtn;
    /// <summary>
    /// Leaves sideways presses to the navigator, which adds them to the vertical step: right acts
    /// as down and left as up, so right from resume selects how to play.
    /// </summary>
    bool IScreenNavigation.Step(int dx) => false;
}
