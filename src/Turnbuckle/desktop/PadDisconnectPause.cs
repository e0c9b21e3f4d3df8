namespace Turnbuckle;

/// <summary>
/// A pad unplugged in the middle of a match pauses it, as the pause button would, and the pause screen's
/// key line says the controller was disconnected; once it is plugged back in the line says so, and the
/// player resumes from the pause screen (Start or A on the pad, or the keys). A match the player already
/// paused shows the same line. Off with <see cref="GameSettings.PauseOnPadDisconnect"/>.
/// </summary>
public sealed class PadDisconnectPause
{
    public const string DISCONNECTED_TEXT = "CONTROLLER DISCONNECTED  -  PLUG IT BACK IN";
    public const string RECONNECTED_TEXT = "CONTROLLER CONNECTED  -  PAD START  RESUME";
    /// <summary>--stats figure: matches paused because the pad went away.</summary>
    public const string STAT = "pad_disconnect_pauses";

    bool m_wasConnected;
    bool m_pending;     // unplugged while the pause button was away (the heavy-hit view): pause when it is back
    bool m_showing;     // the pause screen carries the controller line
    GameHUD m_hud;
    GameManager m_gameManager;
    Text m_hint;
    string m_hintText;  // the usual line, in letters
    Color m_hintColor;

    /// <summary>The pause screen's key line while it speaks of the controller, else null (for tests).</summary>
    public string Message => m_showing && m_hint != null ? PadButtonNames.LettersOf(m_hint) : null;

    public void Observe(InputState input)
    {
        bool connected = input.PadConnected;
        bool unplugged = m_wasConnected && !connected, plugged = !m_wasConnected && connected;
        m_wasConnected = connected;
        if (!GameSettings.PauseOnPadDisconnect) { m_pending = false; Restore(); return; }
        // Nothing to do in a frame without a plug, an unplug or a pause of ours: the scene is not searched.
        if (!unplugged && !plugged && !m_pending && !m_showing) return;
        if (!Find()) return;

        var pause = m_hud.pauseScreen;
        if (unplugged)
        {
            if (IsMatchRunning()) m_pending = true;
            else if (pause != null && pause.IsShown) Say(DISCONNECTED_TEXT);
        }
        if (m_pending && connected) m_pending = false;
        if (m_pending && IsMatchRunning() && m_hud.RequestPause())
        {
            m_pending = false;
            Stats.Increment(STAT);
            Log.Info("match paused: the controller was disconnected");
            Say(DISCONNECTED_TEXT);
        }
        if (plugged && m_showing)
        {
            Log.Info("controller reconnected: the match waits on the pause screen");
            Say(RECONNECTED_TEXT);
        }
        // The pause is over (resumed, or quit to the menu): the key line is the usual one again.
        if (m_showing && (pause == null || !pause.IsShown)) Restore();
    }

    bool IsMatchRunning() =>
        m_hud.IsShown && m_gameManager != null && !m_gameManager.isPaused && !m_gameManager.IsGameOver;

    bool Find()
    {
        if (m_gameManager == null || !m_gameManager.IsAlive())
        {
            var go = GameObject.Find(GameManager.OBJECT_NAME);
            m_gameManager = go != null ? go.GetComponent<GameManager>() : null;
        }
        if (m_hud == null || !m_hud.IsAlive())
        {
            var go = GameObject.Find(GameManager.HUD_OBJECT_NAME);
            m_hud = go != null ? go.GetComponent<GameHUD>() : null;
            m_hint = null;
        }
        return m_hud != null && m_gameManager != null;
    }

    void Say(string line)
    {
        if (m_hint == null) m_hint = FindHint(m_hud.pauseScreen);
        if (m_hint == null) return;
        if (!m_showing)
        {
            m_hintText = PadButtonNames.LettersOf(m_hint);
            m_hintColor = m_hint.color;
        }
        m_showing = true;
        PadButtonNames.Show(m_hint, line);
        m_hint.color = UiKit.Gold;
    }

    void Restore()
    {
        if (!m_showing) return;
        m_showing = false;
        if (m_hint == null) return;
        // In the pad's style of now, which may have changed while the line was away.
        PadButtonNames.Show(m_hint, m_hintText);
        m_hint.color = m_hintColor;
    }

    /// <summary>The pause screen's line of keys, found by its text.</summary>
    static Text FindHint(PauseScreen pause)
    {
        if (pause == null) return null;
        var texts = pause.GetComponentsInChildren<Text>(true);
        for (int i = 0; i < texts.Length; i++)
            if (PadButtonNames.LettersOf(texts[i]) == ControlHints.PAUSE_KEYS) return texts[i];
        return null;
    }
}
