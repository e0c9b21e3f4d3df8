/*
 * Pages through four tutorial slides by keeping one number, currentSlideIndex, and redrawing what
 * depends on it: the picture, the title, the four bubbles and the overlay belonging to that slide.
 * Start finds the parts by object name, wires the buttons and ends hidden, so a Show that came
 * before it would be undone. Show resets the index and records in resumeGameOnClose where Exit
 * leads. The buttons and the arrow keys share NextSlide and PreviousSlide, so the limits at both
 * ends are kept in one place.
 */
namespace Turnbuckle;

/// <summary>
/// The four-slide tutorial over a paused match. Opens by itself on a first match (until it has once been
/// paged to its end or closed) and from the pause screen; always opens on slide 1; closing returns to where
/// it was opened from.
/// </summary>
public class HowToPlayScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string OBJECT_NAME = "How To Play Screen";
    public static readonly string[] SLIDE_TITLES =
    {
        "HOW TO PLAY - CONTROLS",
        "HOW TO PLAY - ATTACKING",
        "HOW TO PLAY - GRABBING",
        "HOW TO PLAY - SCORING",
    };

    [NonSerialized] public bool ready;
    [NonSerialized] public GameHUD gameHUD;
    /// <summary>
    /// True makes Exit show the HUD, false the pause screen; set anew by each Show.
    /// </summary>
    [NonSerialized] public bool resumeGameOnClose;
    /// <summary>
    /// Same order as SLIDE_TITLES. The length is 4 even before Start, and entries are null when
    /// there is no resource manager, so the paging limits hold without any pictures.
    /// </summary>
    [NonSerialized] public Sprite[] slides = new Sprite[4];
    [NonSerialized] public int currentSlideIndex;
    [NonSerialized] public TutorialSlideOne tutorialSlideOneGraphics;
    [NonSerialized] public TutorialSlideTwo tutorialSlideTwoGraphics;
    [NonSerialized] public TutorialSlideThree tutorialSlideThreeGraphics;
    [NonSerialized] public TutorialSlideFour tutorialSlideFourGraphics;
    [NonSerialized] public PauseScreen pauseScreen;
    [NonSerialized] public Text howToPlayText;
    [NonSerialized] public Image blanket;
    [NonSerialized] public Image displaySlide;
    [NonSerialized] public Button nextSlideBtn;
    [NonSerialized] public Image nextSlideSprite;
    [NonSerialized] public Button previousSlideBtn;
    [NonSerialized] public Image previousSlideSprite;
    [NonSerialized] public Button closeBtn;
    [NonSerialized] public Image closeSprite;
    [NonSerialized] public Image slideBubble1;
    [NonSerialized] public Image slideBubble2;
    [NonSerialized] public Image slideBubble3;
    [NonSerialized] public Image slideBubble4;

    /// <summary>
    /// Written only by SwitchParts and read through IsShown, by which the navigator decides which
    /// screen the keys drive.
    /// </summary>
    [NonSerialized] bool m_shown;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    /// <summary>
    /// Captions of the three buttons, kept apart because SwitchParts passes null as the caption to
    /// SwitchButton and draws these itself. Holds only captions that were found, so an index here
    /// does not identify a button.
    /// </summary>
    [NonSerialized] Text[] m_buttonCaptions = Array.Empty<Text>();
    /// <summary>
    /// Selection order for the up and down keys: previous, next, close, with missing buttons left
    /// out.
    /// </summary>
    [NonSerialized] Button[] m_navigation = Array.Empty<Button>();

    protected override void Start()
    {
        gameHUD = GetComponentInParent<GameHUD>();
        var resources = ResourceManager.Instance;
        slides = new[]
        {
            resources?.TutorialImageControls,
            resources?.TutorialImageNoControls,
            resources?.TutorialImageGrabbing,
            resources?.TutorialImageHowToScore,
        };
        tutorialSlideOneGraphics = GetComponentInChildren<TutorialSlideOne>(true);
        tutorialSlideTwoGraphics = GetComponentInChildren<TutorialSlideTwo>(true);
        tutorialSlideThreeGraphics = GetComponentInChildren<TutorialSlideThree>(true);
        tutorialSlideFourGraphics = GetComponentInChildren<TutorialSlideFour>(true);
        pauseScreen = ScreenParts.OnSceneObject<PauseScreen>(PauseScreen.OBJECT_NAME);
        howToPlayText = ScreenParts.Find<Text>(transform, "How To Play Text");
        blanket = ScreenParts.Find<Image>(transform, "Blanket");
        displaySlide = ScreenParts.Find<Image>(transform, "Display Slide");

        // Filled by the three FindButton calls below, and copied to the array only after the last
        // of them.
        var captions = new List<Text>(3);
        nextSlideBtn = FindButton("Next Slide Button", NextSlide, out nextSlideSprite, captions);
        previousSlideBtn = FindButton("Previous Slide Button", PreviousSlide, out previousSlideSprite, captions);
        closeBtn = FindButton("Close Button", Exit, out closeSprite, captions);
        m_buttonCaptions = captions.ToArray();

        slideBubble1 = ScreenParts.Find<Image>(transform, "Slide 1 Bubble");
        slideBubble2 = ScreenParts.Find<Image>(transform, "Slide 2 Bubble");
        slideBubble3 = ScreenParts.Find<Image>(transform, "Slide 3 Bubble");
        slideBubble4 = ScreenParts.Find<Image>(transform, "Slide 4 Bubble");
        m_decor = ScreenDecor.Collect(transform);

        var nav = new List<Button>(3);
        if (previousSlideBtn != null) nav.Add(previousSlideBtn);
        if (nextSlideBtn != null) nav.Add(nextSlideBtn);
        if (closeBtn != null) nav.Add(closeBtn);
        m_navigation = nav.ToArray();
        // Set only once the parts are looked up. The Hide that follows then switches off whatever
        // the scene had visible.
        ready = true;
        Hide();
    }

    /// <summary>
    /// Finds one button by object name, connects its click to the listener and adds its caption, if
    /// it has one, to the shared list.
    /// </summary>
    Button FindButton(string name, Action listener, out Image image, List<Text> captions)
    {
        var button = ScreenParts.ButtonParts(ScreenParts.Search(transform, name), out image, out var caption);
        ScreenParts.Listen(button, listener);
        if (caption != null) captions.Add(caption);
        return button;
    }

    /// <summary>Opens on slide 1; fromPause says whether closing returns to the pause screen or the match.</summary>
    public void Show(bool fromPause)
    {
        // Opened from the pause screen, closing must not resume the match; opened over a first
        // match, it must.
        resumeGameOnClose = !fromPause;
        currentSlideIndex = 0;
        if (displaySlide != null) displaySlide.sprite = slides[0];
        // Switches on the screen's own parts only; the call after it shows overlay 1 and hides the
        // other three.
        SwitchParts(true);
        UpdateDisplayGraphicsBySlideIndex();
    }

    /// <summary>
    /// Without an argument the screen counts as opened from pause, so closing leads to the pause
    /// screen.
    /// </summary>
    public void Show() => Show(true);

    /// <summary>
    /// The overlays are not part of SwitchParts, so they are hidden separately; otherwise the
    /// current one would stay drawn after the screen is gone.
    /// </summary>
    public void Hide()
    {
        SwitchParts(false);
        // Overlays that have not run their first frame yet hide themselves when they do.
        HideIfReady(tutorialSlideOneGraphics);
        HideIfReady(tutorialSlideTwoGraphics);
        HideIfReady(tutorialSlideThreeGraphics);
        HideIfReady(tutorialSlideFourGraphics);
    }

    public bool isReady() => ready;

    public bool IsShown => m_shown;

    /// <summary>The screen's own parts, without the slide overlays.</summary>
    void SwitchParts(bool on)
    {
        m_shown = on;
        ScreenParts.DrawAndTarget(blanket, on);
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.DrawAndTarget(displaySlide, on);
        ScreenParts.Draw(howToPlayText, on);
        ScreenParts.SwitchButton(nextSlideBtn, nextSlideSprite, null, on);
        ScreenParts.SwitchButton(previousSlideBtn, previousSlideSprite, null, on);
        ScreenParts.SwitchButton(closeBtn, closeSprite, null, on);
        for (int i = 0; i < m_buttonCaptions.Length; i++) ScreenParts.Draw(m_buttonCaptions[i], on);
        SwitchBubbles(on);
    }

    /// <summary>
    /// Skips an overlay that is missing or not ready. SwitchOverlay, used while paging, checks only
    /// for a missing one.
    /// </summary>
    static void HideIfReady(TutorialSlide slide)
    {
        if (slide != null && slide.isReady()) slide.Hide();
    }

    void SwitchBubbles(bool on)
    {
        ScreenParts.Draw(slideBubble1, on);
        ScreenParts.Draw(slideBubble2, on);
        ScreenParts.Draw(slideBubble3, on);
        ScreenParts.Draw(slideBubble4, on);
    }

    void NextSlide()
    {
        // With four slides the last index is 3: from 2 the test is 3 > 3, so it moves on; from 3
        // it is 4 > 3, so it stays.
        if (currentSlideIndex + 1 > slides.Length - 1) return;
        currentSlideIndex++;
        if (displaySlide != null) displaySlide.sprite = slides[currentSlideIndex];
        UpdateDisplayGraphicsBySlideIndex();
        // Reaching the last slide is enough to count as done, even if the player never presses
        // close. Runs after the index has moved, so stepping from 2 to 3 triggers it.
        if (currentSlideIndex == slides.Length - 1) SettingsStore.MarkTutorialDone();
    }

    void PreviousSlide()
    {
        // On slide 0 this gives -1 and nothing changes; paging does not wrap round to the last
        // slide.
        if (currentSlideIndex - 1 < 0) return;
        currentSlideIndex--;
        if (displaySlide != null) displaySlide.sprite = slides[currentSlideIndex];
        UpdateDisplayGraphicsBySlideIndex();
    }

    void Exit()
    {
        // Closing early, on any slide, also marks the tutorial done.
        SettingsStore.MarkTutorialDone();
        // Hidden before the next screen is shown: this one has the higher navigation layer, so
        // while it counted as shown it would keep the keys.
        Hide();
        if (resumeGameOnClose)
        {
            if (gameHUD != null) gameHUD.Show();
        }
        else if (pauseScreen != null) pauseScreen.Show();
    }

    void UpdateDisplayGraphicsBySlideIndex()
    {
        int i = currentSlideIndex;
        // The titles, bubbles and overlays exist for 0 to 3 only; any other index leaves the
        // display as it was.
        if (i < 0 || i > 3) return;
        if (howToPlayText != null) howToPlayText.text = SLIDE_TITLES[i];
        var resources = ResourceManager.Instance;
        // Both sprites are null without a resource manager, and the bubbles are then given a null
        // sprite.
        var filled = resources?.FilledCircle;
        var empty = resources?.EmptyCircle;
        // Each bubble is set on every change, so the previous slide's mark is cleared without
        // remembering which it was. For i = 2 only the third bubble gets the filled circle.
        SetBubble(slideBubble1, i == 0 ? filled : empty);
        SetBubble(slideBubble2, i == 1 ? filled : empty);
        SetBubble(slideBubble3, i == 2 ? filled : empty);
        SetBubble(slideBubble4, i == 3 ? filled : empty);
        // Exactly one of these conditions is true for an index of 0 to 3, so showing one overlay
        // also hides the one before it, whichever way the player paged.
        SwitchOverlay(tutorialSlideOneGraphics, i == 0);
        SwitchOverlay(tutorialSlideTwoGraphics, i == 1);
        SwitchOverlay(tutorialSlideThreeGraphics, i == 2);
        SwitchOverlay(tutorialSlideFourGraphics, i == 3);
    }

    static void SetBubble(Image bubble, Sprite sprite)
    {
        if (bubble != null) bubble.sprite = sprite;
    }

    static void SwitchOverlay(TutorialSlide slide, bool on)
    {
        if (slide == null) return;
        if (on) slide.Show();
        else slide.Hide();
    }

    /// <summary>The slide shown, 0 to 3.</summary>
    public int CurrentSlide => currentSlideIndex;

    /// <summary>
    /// Layer 50, above the pause screen's 30, so the tutorial gets the keys if both are shown.
    /// </summary>
    int IScreenNavigation.NavigationLayer => ScreenLayers.HowToPlay;
    Button[] IScreenNavigation.NavigationButtons => m_navigation;
    // Enter walks forward through the slides, and closes from the last one.
    Button IScreenNavigation.DefaultButton => currentSlideIndex >= slides.Length - 1 && closeBtn != null ? closeBtn : nextSlideBtn;
    /// <summary>
    /// Esc clicks the close button, so backing out goes through Exit and marks the tutorial done
    /// too.
    /// </summary>
    Button IScreenNavigation.BackButton => closeBtn;

    /// <summary>
    /// Returns true for any sideways press, even when the first or last slide stops it from moving.
    /// On false the navigator would turn the press into a move of the button selection.
    /// </summary>
    bool IScreenNavigation.Step(int dx)
    {
        if (dx > 0) NextSlide();
        else if (dx < 0) PreviousSlide();
        return dx != 0;
    }
}
