/*
 * Shows and hides the credits by switching the drawing of parts found by name under its own
 * transform. Start looks the parts up, wires the close button to Exit and hides everything, and
 * only then reports ready. Show and Hide both go through Switch, which keeps m_shown in step with
 * what is drawn. Exit hides this screen and hands over to the pause screen.
 */
namespace Turnbuckle;

/// <summary>The credits, reached from the pause screen; closing leads back to it with the match still paused.</summary>
public class CreditsScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string OBJECT_NAME = "Credits Screen";
    public const string TITLE_NAME = "Credits Title";
    public const string CREDITS_NAME = "Credits";
    public const string BLANKET_NAME = "Credits Blanket";
    public const string CLOSE_BUTTON_NAME = "Close Button";

    [NonSerialized] public bool m_isReady;
    [NonSerialized] public PauseScreen pauseScreen;
    [NonSerialized] public Text creditsTitle;
    [NonSerialized] public Text credits;
    [NonSerialized] public Image creditsBlanket;
    [NonSerialized] public Button closeBtn;
    [NonSerialized] public Image closeSprite;

    [NonSerialized] bool m_shown;
    [NonSerialized] Text m_closeCaption;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    [NonSerialized] Button[] m_navigation = Array.Empty<Button>();

    protected override void Start()
    {
        pauseScreen = ScreenParts.OnSceneObject<PauseScreen>(PauseScreen.OBJECT_NAME);
        creditsTitle = ScreenParts.Find<Text>(transform, TITLE_NAME);
        credits = ScreenParts.Find<Text>(transform, CREDITS_NAME);
        creditsBlanket = ScreenParts.Find<Image>(transform, BLANKET_NAME);
        closeBtn = ScreenParts.ButtonParts(ScreenParts.Search(transform, CLOSE_BUTTON_NAME), out closeSprite, out m_closeCaption);
        ScreenParts.Listen(closeBtn, Exit);
        m_decor = ScreenDecor.Collect(transform);
        // Without a close button the array stays empty, so navigation is never handed a null
        // entry.
        if (closeBtn != null) m_navigation = new[] { closeBtn };
        // Must follow the lookups, because Switch acts on the parts they found; the ready flag is
        // set last for the same reason.
        Hide();
        m_isReady = true;
    }

    public void Show() => Switch(true);

    public void Hide() => Switch(false);

    void Switch(bool on)
    {
        m_shown = on;
        // The blanket is switched as a target as well as drawn, unlike the title and text.
        ScreenParts.DrawAndTarget(creditsBlanket, on);
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.Draw(creditsTitle, on);
        ScreenParts.Draw(credits, on);
        ScreenParts.SwitchButton(closeBtn, closeSprite, m_closeCaption, on);
    }

    public void Exit()
    {
        Hide();
        // With no pause screen in the scene, closing just hides the credits.
        if (pauseScreen != null) pauseScreen.Show();
    }

    public bool isReady() => m_isReady;

    public bool IsShown => m_shown;

    int IScreenNavigation.NavigationLayer => ScreenLayers.Credits;
    Button[] IScreenNavigation.NavigationButtons => m_navigation;
    Button IScreenNavigation.DefaultButton => closeBtn;
    /// <summary>
    /// Default and back are the same button, the one Start wired to Exit.
    /// </summary>
    Button IScreenNavigation.BackButton => closeBtn;
    /// <summary>
    /// Returns false for any dx, as there is nothing here to step through.
    /// </summary>
    bool IScreenNavigation.Step(int dx) => false;
}
