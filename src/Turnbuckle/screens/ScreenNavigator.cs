namespace Turnbuckle;

/// <summary>
/// Keyboard and gamepad for the screens: Esc / Start (or pause's own key or button) backs out (and pauses a running match), Enter / South
/// presses the selected button, the arrows / d-pad move the selection between the top screen's buttons.
/// Also pauses a running match and lowers the volume while the window has lost focus.
/// </summary>
/// <remarks>Lives on the UI canvas; the screens below it are collected once on its first frame.</remarks>
public class ScreenNavigator : Behaviour
{
    /// <summary>Master volume while the window is in the background, as a share of the volume before.</summary>
    public const float BACKGROUND_VOLUME_SHARE = 0.2f;
    /// <summary>Real seconds after a screen comes on top during which confirm is ignored, so a press meant for
    /// the match (a punch on the pad's South) does not hit the button of a screen that just appeared.</summary>
    public const float CONFIRM_GUARD_SECONDS = 0.35f;

    [NonSerialized] IScreenNavigation[] m_screens = Array.Empty<IScreenNavigation>();
    // Per screen (same order as m_screens): what was selected when a screen opened over it, handed back once
    // when the player backs out to it, so settings, credits or the tutorial return to the button that opened them.
    [NonSerialized] Button[] m_coveredSelection = Array.Empty<Button>();
    [NonSerialized] GameHUD m_hud;
    [NonSerialized] GameManager m_gameManager;
    [NonSerialized] IScreenNavigation m_top;
    [NonSerialized] Button m_selected;
    [NonSerialized] Button m_lastDefault;
    [NonSerialized] float m_sinceTopChanged;
    [NonSerialized] bool m_unfocused;
    [NonSerialized] bool m_pauseOnFocusLoss;
    [NonSerialized] float m_volumeBefore = 1f;
    // The focus frame shows only while keys or a pad drive the screens; the mouse hides it (the selection stays).
    [NonSerialized] InputInUse m_inputInUse = new();

    protected override void Start()
    {
        m_screens = GetComponentsInChildren<IScreenNavigation>(true);
        m_coveredSelection = new Button[m_screens.Length];
        m_hud = ScreenParts.OnSceneObject<GameHUD>(GameManager.HUD_OBJECT_NAME);
        m_gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
    }

    /// <summary>The screen the keys drive now, or null.</summary>
    public IScreenNavigation Top => m_top;

    /// <summary>The button Enter would press now, or null.</summary>
    public Button Selected => m_selected;

    /// <summary>True from a focus loss until focus comes back.</summary>
    public bool Unfocused => m_unfocused;

    protected override void Update()
    {
        var world = World.Current;
        if (world == null) return;
        var input = world.Input;
        TrackFocus(world, input);
        m_inputInUse.Update(input);
        RefreshTop();
        if (m_selected != null) m_selected.isSelected = !m_inputInUse.Pointer;
        m_sinceTopChanged += Time.unscaledDeltaTime;
        if (m_top == null) return;

        if (Controls.BackPressed(input))
        {
            var back = m_top.BackButton;
            if (back != null) back.Click();
            return;
        }
        var buttons = m_top.NavigationButtons;
        if (buttons.Length == 0) return;

        int dx = (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight) ? 1 : 0)
               - (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft) ? 1 : 0);
        int dy = (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DPadDown) ? 1 : 0)
               - (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DPadUp) ? 1 : 0);
        if (dx != 0 && !m_top.Step(dx)) dy += dx;
        if (dy != 0) MoveSelection(buttons, dy);

        if ((input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South)) && m_sinceTopChanged >= CONFIRM_GUARD_SECONDS)
        {
            var target = m_selected ?? m_top.DefaultButton;
            if (target != null) target.Click();
        }
        FollowDefault();
    }

    /// <summary>The highest shown screen; a change of screen selects its default button.</summary>
    void RefreshTop()
    {
        IScreenNavigation top = null;
        for (int i = 0; i < m_screens.Length; i++)
        {
            var s = m_screens[i];
            if (!s.IsShown) continue;
            if (top == null || s.NavigationLayer > top.NavigationLayer) top = s;
        }
        if (ReferenceEquals(top, m_top)) { FollowDefault(); return; }
        var below = m_top;
        m_top = top;
        m_sinceTopChanged = 0f;
        m_lastDefault = top?.DefaultButton;
        if (below != null && top != null && top.NavigationLayer > below.NavigationLayer)
            Remember(below, m_selected);
        Select(TakeCoveredSelection(top, below) ?? m_lastDefault);
    }

    void Remember(IScreenNavigation screen, Button selected)
    {
        int i = Array.IndexOf(m_screens, screen);
        if (i >= 0) m_coveredSelection[i] = selected;
    }

    /// <summary>The button the screen had selected when one opened over it, if the player backs out to it now.</summary>
    Button TakeCoveredSelection(IScreenNavigation top, IScreenNavigation below)
    {
        int i = top != null ? Array.IndexOf(m_screens, top) : -1;
        if (i < 0) return null;
        var b = m_coveredSelection[i];
        m_coveredSelection[i] = null;
        // Only on the way back down, and only to a button of that screen that can still be pressed.
        if (b == null || below == null || below.NavigationLayer <= top.NavigationLayer) return null;
        if (!b.interactable || !b.isActiveAndEnabled || Array.IndexOf(top.NavigationButtons, b) < 0) return null;
        return b;
    }

    // A screen may change its default (the tutorial's last slide defaults to close): follow it.
    void FollowDefault()
    {
        if (m_top == null) { Select(null); return; }
        // A screen that has just gone (a press opened another over it) keeps its selection for the way back.
        if (!m_top.IsShown) return;
        var d = m_top.DefaultButton;
        if (!ReferenceEquals(d, m_lastDefault)) { m_lastDefault = d; Select(d); }
        if (m_selected != null && !m_selected.interactable) Select(d);
    }

    /// <summary>Selects a button of the top screen (a screen that moves the selection sideways itself).</summary>
    public void SelectOnTop(Button button)
    {
        Select(button);
        // The screen may have changed its default with the same move (the controls page's column): that
        // change must not take the selection back to the default.
        if (m_top != null) m_lastDefault = m_top.DefaultButton;
    }

    void MoveSelection(Button[] buttons, int step)
    {
        int at = Array.IndexOf(buttons, m_selected);
        int n = buttons.Length;
        for (int k = 1; k <= n; k++)
        {
            int i = at < 0 ? (step > 0 ? k - 1 : n - k) : ((at + step * k) % n + n) % n;
            if (buttons[i] != null && buttons[i].interactable) { Select(buttons[i]); return; }
        }
    }

    void Select(Button b)
    {
        if (ReferenceEquals(b, m_selected)) { if (b != null) b.isSelected = !m_inputInUse.Pointer; return; }
        if (m_selected != null) m_selected.isSelected = false;
        m_selected = b;
        if (b != null) b.isSelected = !m_inputInUse.Pointer;
    }

    void TrackFocus(World world, InputState input)
    {
        if (input.FocusLost && !m_unfocused)
        {
            m_unfocused = true;
            m_volumeBefore = GameSettings.MasterVolume;
            world.Audio.MasterVolume = m_volumeBefore * BACKGROUND_VOLUME_SHARE;
            m_pauseOnFocusLoss = true;
        }
        else if (m_unfocused && FocusReturned(input))
        {
            m_unfocused = false;
            m_pauseOnFocusLoss = false;
            world.Audio.MasterVolume = m_volumeBefore;
        }
        // In the foreground the mix follows the master volume setting, changed or not.
        if (!m_unfocused) world.Audio.MasterVolume = GameSettings.MasterVolume;
        // A match running without the player pauses as its pause button would. During the heavy-hit view the
        // button is away; the pause waits until the HUD is back.
        if (m_pauseOnFocusLoss && IsMatchRunning() && m_hud.RequestPause()) m_pauseOnFocusLoss = false;
    }

    bool IsMatchRunning() =>
        m_hud != null && m_hud.IsShown && m_gameManager != null && !m_gameManager.m_gamePaused && !m_gameManager.m_gameOver;

    /// <summary>The window has focus again: the backend reports it, or the player is using it.</summary>
    static bool FocusReturned(InputState input)
    {
        if (input.touchCount > 0) return true;
        for (int k = 1; k < (int)Key.Count; k++) if (input.GetKeyDown((Key)k)) return true;
        for (int b = 0; b < (int)PadButton.Count; b++) if (input.GetPadButtonDown((PadButton)b)) return true;
        return false;
    }
}
