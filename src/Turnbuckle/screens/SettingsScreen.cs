namespace Turnbuckle;

/// <summary>
/// The settings, opened from the main menu and the pause screen; back returns to whichever opened it. The
/// general page changes a setting per row (the value button steps forward, the arrow buttons and the left
/// and right keys step either way); the controls page takes a new key or pad button for an action. Every
/// change is applied at once and stored. It also keeps the window in step with the settings: fullscreen from
/// the settings at start and from the fullscreen key later, and the window size remembered on the way out.
/// </summary>
public class SettingsScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string OBJECT_NAME = "Settings Screen";
    public const string BLANKET_NAME = "Settings Blanket";
    public const string TITLE_NAME = "Settings Title";
    public const string GENERAL_PAGE_NAME = "General Page";
    public const string CONTROLS_PAGE_NAME = "Controls Page";
    public const string PROMPT_NAME = "Binding Prompt";
    public const string PROMPT_TEXT_NAME = "Prompt Text";
    public const string MESSAGE_NAME = "Binding Message";
    public const string KEY_HINT_NAME = "Key Hint";
    public const string PAUSE_ROW_NAME = "Control Row Pause";
    /// <summary>The controls page's line while no rebinding has anything to say.</summary>
    public const string CONTROLS_NOTE = "THROW, SLAM AND LET GO FOLLOW GRAB, BLOCK AND STRIKE";
    public const string LESS_BUTTON_NAME = "Less Button";
    public const string MORE_BUTTON_NAME = "More Button";
    public const string VALUE_BUTTON_NAME = "Value Button";
    public const string KEY_BUTTON_NAME = "Key Button";
    public const string PAD_BUTTON_NAME = "Pad Button";
    public const string CONTROLS_BUTTON_NAME = "Controls Button";
    public const string BACK_BUTTON_NAME = "Back Button";
    public const string RESET_BUTTON_NAME = "Reset Button";
    public const string CONTROLS_BACK_BUTTON_NAME = "Controls Back Button";

    public const string SOUND_ROW = "SOUND", MASTER_ROW = "MASTER VOLUME", MUSIC_ROW = "MUSIC VOLUME", EFFECTS_ROW = "EFFECTS VOLUME",
        FULLSCREEN_ROW = "FULLSCREEN", SHAKE_ROW = "SCREEN SHAKE", HIT_STOP_ROW = "HIT-STOP", JOYSTICK_ROW = "ON-SCREEN STICK", DIFFICULTY_ROW = "DIFFICULTY",
        PAD_UNPLUG_ROW = "PAUSE ON PAD UNPLUG";

    /// <summary>The general page's rows, top to bottom.</summary>
    public static readonly string[] GENERAL_ROWS =
        { SOUND_ROW, MASTER_ROW, MUSIC_ROW, EFFECTS_ROW, FULLSCREEN_ROW, SHAKE_ROW, HIT_STOP_ROW, JOYSTICK_ROW, DIFFICULTY_ROW, PAD_UNPLUG_ROW };

    /// <summary>A volume step of the arrows and the value button.</summary>
    public const float VOLUME_STEP = 0.1f;

    public static string RowName(int i) => "Setting Row " + i;
    public static string ControlRowName(int i) =>
        i < Controls.Actions.Length && Controls.Actions[i].MayBeUnbound ? PAUSE_ROW_NAME : "Control Row " + i;

    /// <summary>One row of the general page: its buttons and caption.</summary>
    public sealed class Row
    {
        public string Name;
        public Button less, value, more;
        public Text valueText;
    }

    /// <summary>One row of the controls page.</summary>
    public sealed class ControlRow
    {
        public Controls.Rebindable Action;
        public Button key, pad;
        public Text keyText, padText;
    }

    [NonSerialized] public bool ready;
    [NonSerialized] public Row[] rows = Array.Empty<Row>();
    [NonSerialized] public ControlRow[] controlRows = Array.Empty<ControlRow>();
    [NonSerialized] public Button controlsBtn, backBtn, resetBtn, controlsBackBtn;
    [NonSerialized] public Text message, promptText;
    /// <summary>0: the general page; 1: the controls.</summary>
    [NonSerialized] public int page;

    [NonSerialized] bool m_shown;
    [NonSerialized] UIScreen m_openedFrom;
    [NonSerialized] Image m_blanket;
    [NonSerialized] Text m_title;
    [NonSerialized] Text m_keyHint;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    [NonSerialized] Graphic[] m_generalParts = Array.Empty<Graphic>(), m_controlsParts = Array.Empty<Graphic>(), m_promptParts = Array.Empty<Graphic>();
    [NonSerialized] Button[] m_generalButtons = Array.Empty<Button>(), m_controlsButtons = Array.Empty<Button>();
    [NonSerialized] Button[] m_generalNav = Array.Empty<Button>(), m_keyNav = Array.Empty<Button>(), m_padNav = Array.Empty<Button>();
    [NonSerialized] int m_column;
    [NonSerialized] ControlRow m_awaiting;
    [NonSerialized] bool m_awaitingPad;
    [NonSerialized] int m_awaitFrom;
    [NonSerialized] int m_quietFrame = -1;
    [NonSerialized] ScreenNavigator m_navigator;
    [NonSerialized] bool m_displaySynced;

    /// <summary>True while a new key or pad button is awaited.</summary>
    public bool IsAwaitingInput => m_awaiting != null;

    // While awaiting, and in the frame the wait ended, the navigator gets nothing to press.
    bool Quiet => m_awaiting != null || m_quietFrame == Time.frameCount;

    protected override void Start()
    {
        m_navigator = GetComponentInParent<ScreenNavigator>();
        m_blanket = ScreenParts.Find<Image>(transform, BLANKET_NAME);
        m_title = ScreenParts.Find<Text>(transform, TITLE_NAME);
        m_decor = ScreenDecor.Collect(transform);
        m_keyHint = ScreenParts.Find<Text>(transform, KEY_HINT_NAME);

        var general = ScreenParts.Search(transform, GENERAL_PAGE_NAME);
        var list = new List<Row>();
        for (int i = 0; i < GENERAL_ROWS.Length; i++)
        {
            var r = ScreenParts.Search(transform, RowName(i));
            if (r == null) continue;
            var row = new Row { Name = GENERAL_ROWS[i] };
            row.less = ScreenParts.Find<Button>(r.transform, LESS_BUTTON_NAME);
            row.more = ScreenParts.Find<Button>(r.transform, MORE_BUTTON_NAME);
            row.value = ScreenParts.ButtonParts(ScreenParts.Search(r.transform, VALUE_BUTTON_NAME), out _, out row.valueText);
            ScreenParts.Listen(row.less, () => Change(row, -1, wrap: false));
            ScreenParts.Listen(row.more, () => Change(row, +1, wrap: false));
            ScreenParts.Listen(row.value, () => Change(row, +1, wrap: true));
            list.Add(row);
        }
        rows = list.ToArray();
        controlsBtn = ScreenParts.Find<Button>(transform, CONTROLS_BUTTON_NAME);
        backBtn = ScreenParts.Find<Button>(transform, BACK_BUTTON_NAME);
        ScreenParts.Listen(controlsBtn, () => ShowPage(1));
        ScreenParts.Listen(backBtn, Exit);

        var controls = ScreenParts.Search(transform, CONTROLS_PAGE_NAME);
        var crows = new List<ControlRow>();
        for (int i = 0; i < Controls.Actions.Length; i++)
        {
            var r = ScreenParts.Search(transform, ControlRowName(i));
            if (r == null) continue;
            var row = new ControlRow { Action = Controls.Actions[i] };
            row.key = ScreenParts.ButtonParts(ScreenParts.Search(r.transform, KEY_BUTTON_NAME), out _, out row.keyText);
            row.pad = ScreenParts.ButtonParts(ScreenParts.Search(r.transform, PAD_BUTTON_NAME), out _, out row.padText);
            ScreenParts.Listen(row.key, () => Await(row, pad: false));
            ScreenParts.Listen(row.pad, () => Await(row, pad: true));
            crows.Add(row);
        }
        controlRows = crows.ToArray();
        message = ScreenParts.Find<Text>(transform, MESSAGE_NAME);
        resetBtn = ScreenParts.Find<Button>(transform, RESET_BUTTON_NAME);
        controlsBackBtn = ScreenParts.Find<Button>(transform, CONTROLS_BACK_BUTTON_NAME);
        ScreenParts.Listen(resetBtn, ResetControls);
        ScreenParts.Listen(controlsBackBtn, () => ShowPage(0));

        var prompt = ScreenParts.Search(transform, PROMPT_NAME);
        promptText = prompt != null ? ScreenParts.Find<Text>(prompt.transform, PROMPT_TEXT_NAME) : null;
        m_generalParts = Parts(general);
        m_controlsParts = Parts(controls);
        m_promptParts = Parts(prompt);
        m_generalButtons = general != null ? general.GetComponentsInChildren<Button>(true) : Array.Empty<Button>();
        m_controlsButtons = controls != null ? controls.GetComponentsInChildren<Button>(true) : Array.Empty<Button>();

        var nav = new List<Button>();
        foreach (var r in rows) if (r.value != null) nav.Add(r.value);
        if (controlsBtn != null) nav.Add(controlsBtn);
        if (backBtn != null) nav.Add(backBtn);
        m_generalNav = nav.ToArray();
        var keys = new List<Button>();
        var pads = new List<Button>();
        foreach (var r in controlRows) { if (r.key != null) keys.Add(r.key); if (r.pad != null && r.Action.HasPad) pads.Add(r.pad); }
        foreach (var b in new[] { resetBtn, controlsBackBtn }) if (b != null) { keys.Add(b); pads.Add(b); }
        m_keyNav = keys.ToArray();
        m_padNav = pads.ToArray();
        ready = true;
        Hide();
    }

    static Graphic[] Parts(GameObject page) => page != null ? page.GetComponentsInChildren<Graphic>(true) : Array.Empty<Graphic>();

    public bool isReady() => ready;
    public bool IsShown => m_shown;

    /// <summary>Opens on the general page; back goes to from (the menu or the pause screen).</summary>
    public void Show(UIScreen from)
    {
        m_openedFrom = from;
        Show();
    }

    public void Show()
    {
        m_shown = true;
        ScreenParts.DrawAndTarget(m_blanket, true);
        ScreenDecor.Draw(m_decor, true);
        ScreenParts.Draw(m_title, true);
        ShowPage(0);
    }

    public void Hide()
    {
        m_shown = false;
        m_awaiting = null;
        ScreenParts.DrawAndTarget(m_blanket, false);
        ScreenDecor.Draw(m_decor, false);
        ScreenParts.Draw(m_title, false);
        SwitchPage(m_generalParts, m_generalButtons, false);
        SwitchPage(m_controlsParts, m_controlsButtons, false);
        SwitchParts(m_promptParts, false);
    }

    /// <summary>Shows page 0 (general) or 1 (controls) with the current values.</summary>
    public void ShowPage(int which)
    {
        page = which;
        m_column = 0;
        m_awaiting = null;
        SwitchPage(m_generalParts, m_generalButtons, which == 0);
        SwitchPage(m_controlsParts, m_controlsButtons, which == 1);
        SwitchParts(m_promptParts, false);
        if (message != null) message.text = CONTROLS_NOTE;
        if (m_keyHint != null) m_keyHint.text = which == 0 ? ControlHints.SETTINGS_KEYS : ControlHints.CONTROLS_KEYS;
        Refresh();
    }

    static void SwitchPage(Graphic[] parts, Button[] buttons, bool on)
    {
        SwitchParts(parts, on);
        for (int i = 0; i < buttons.Length; i++) ScreenParts.Interact(buttons[i], on);
    }

    static void SwitchParts(Graphic[] parts, bool on)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var g = parts[i];
            if (g == null) continue;
            g.enabled = on;
            // Button faces catch touches; stripes and frames never do.
            if (g is Image img) img.raycastTarget = on && g.GetComponent<Button>() != null;
        }
    }

    public void Exit()
    {
        Hide();
        var back = m_openedFrom;
        m_openedFrom = null;
        back?.Show();
    }

    // ---- the general page ----

    /// <summary>The row's value as shown.</summary>
    public static string ValueOf(string row) => row switch
    {
        SOUND_ROW => GameDataManager.Instance != null && GameDataManager.Instance.IsSound ? "ON" : "OFF",
        MASTER_ROW => Percent(GameSettings.MasterVolume),
        MUSIC_ROW => Percent(GameSettings.MusicVolume),
        EFFECTS_ROW => Percent(GameSettings.EffectsVolume),
        FULLSCREEN_ROW => GameSettings.Fullscreen ? "ON" : "OFF",
        SHAKE_ROW => GameSettings.Shake.ToString().ToUpperInvariant(),
        HIT_STOP_ROW => GameSettings.HitStop ? "ON" : "OFF",
        JOYSTICK_ROW => GameSettings.Joystick.ToString().ToUpperInvariant(),
        DIFFICULTY_ROW => GameSettings.Difficulty.ToString().ToUpperInvariant(),
        PAD_UNPLUG_ROW => GameSettings.PauseOnPadDisconnect ? "ON" : "OFF",
        _ => "",
    };

    static string Percent(float v) => ScreenParts.Digits((int)MathF.Round(v * 100f)) + "%";

    /// <summary>Steps the row's setting by one either way (wrap: past the end starts again), applies and stores it.</summary>
    public void Change(Row row, int step, bool wrap)
    {
        Step(row.Name, step, wrap);
        Refresh();
    }

    /// <summary>Steps a setting by name: the work of a row, without the screen.</summary>
    public static void Step(string row, int step, bool wrap)
    {
        switch (row)
        {
            case SOUND_ROW:
                var data = GameDataManager.Instance;
                if (data == null) return;
                data.ToggleSound();
                var sounds = SoundManager.Instance;
                if (sounds == null) return;
                sounds.StopAllSounds();
                sounds.PlayGameMusic(data.IsSound);
                return;
            case MASTER_ROW: GameSettings.MasterVolume = Volume(GameSettings.MasterVolume, step, wrap); Store(SettingsStore.MASTER_VOLUME_KEY); break;
            case MUSIC_ROW:
                GameSettings.MusicVolume = Volume(GameSettings.MusicVolume, step, wrap);
                SoundManager.Instance?.ApplyMusicVolume();
                Store(SettingsStore.MUSIC_VOLUME_KEY);
                break;
            case EFFECTS_ROW: GameSettings.EffectsVolume = Volume(GameSettings.EffectsVolume, step, wrap); Store(SettingsStore.EFFECTS_VOLUME_KEY); break;
            case FULLSCREEN_ROW:
                GameSettings.Fullscreen = !GameSettings.Fullscreen;
                var world = World.Current;
                if (world != null) world.Display.Fullscreen = GameSettings.Fullscreen;
                Store(SettingsStore.FULLSCREEN_KEY);
                break;
            case SHAKE_ROW: GameSettings.Shake = Cycle(GameSettings.Shake, step); Store(SettingsStore.SHAKE_KEY); break;
            case HIT_STOP_ROW: GameSettings.HitStop = !GameSettings.HitStop; Store(SettingsStore.HIT_STOP_KEY); break;
            case JOYSTICK_ROW: GameSettings.Joystick = Cycle(GameSettings.Joystick, step); Store(SettingsStore.JOYSTICK_KEY); break;
            case DIFFICULTY_ROW: GameSettings.Difficulty = Cycle(GameSettings.Difficulty, step); Store(SettingsStore.DIFFICULTY_KEY); break;
            case PAD_UNPLUG_ROW: GameSettings.PauseOnPadDisconnect = !GameSettings.PauseOnPadDisconnect; Store(SettingsStore.PAD_UNPLUG_PAUSE_KEY); break;
        }
    }

    static void Store(string key) => SettingsStore.Save(key);

    /// <summary>Tenths of the whole: the arrows stop at 0 and 100 %, the value button goes round.</summary>
    static float Volume(float v, int step, bool wrap)
    {
        int tenths = (int)MathF.Round(MathX.Clamp01(v) * 10f) + step;
        if (wrap) tenths = ((tenths % 11) + 11) % 11;
        return Math.Clamp(tenths, 0, 10) / 10f;
    }

    static T Cycle<T>(T v, int step) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        int i = Array.IndexOf(values, v);
        return values[((i + step) % values.Length + values.Length) % values.Length];
    }

    // ---- the controls page ----

    void Await(ControlRow row, bool pad)
    {
        if (pad && !row.Action.HasPad)
        {
            if (message != null) message.text = row.Action.Name + " USES THE STICK";
            return;
        }
        m_awaiting = row;
        m_awaitingPad = pad;
        // A click opened the prompt where the keys' selection may not be: after the wait, keys go on from here.
        m_column = pad ? 1 : 0;
        m_navigator?.SelectOnTop(pad ? row.pad : row.key);
        // The press that opened the prompt (Enter, pad South, a click) is not the new binding.
        m_awaitFrom = Time.frameCount + 1;
        if (promptText != null) promptText.text = (pad ? "PRESS A PAD BUTTON FOR\n" : "PRESS A KEY FOR\n") + row.Action.Name;
        // The prompt stands alone in the panel meanwhile: the rows are hidden (and catch no clicks), but keep
        // their state, so the selection stays put.
        SwitchParts(m_controlsParts, false);
        SwitchParts(m_promptParts, true);
        // The page's key line would offer the arrows and Esc as usual, but the next key is the new binding.
        if (m_keyHint != null) m_keyHint.text = "";
    }

    /// <summary>The line of keys under the panel, as shown now (empty while a new key is awaited).</summary>
    public string KeyHintText => m_keyHint != null ? m_keyHint.text : null;

    void EndAwait(string text)
    {
        if (string.IsNullOrEmpty(text)) text = CONTROLS_NOTE;
        m_awaiting = null;
        // The key that ended the wait (Escape, Enter) must not also back out or press a button this frame.
        m_quietFrame = Time.frameCount;
        SwitchParts(m_promptParts, false);
        if (page == 1 && m_shown) SwitchParts(m_controlsParts, true);
        if (m_keyHint != null) m_keyHint.text = page == 0 ? ControlHints.SETTINGS_KEYS : ControlHints.CONTROLS_KEYS;
        if (message != null && text != null) message.text = text;
        Refresh();
    }

    /// <summary>Takes the key for the awaited action (the prompt's work; Escape cancels).</summary>
    public void Offer(Key key)
    {
        if (m_awaiting == null) return;
        if (key == Key.Escape) { EndAwait(""); return; }
        if (m_awaitingPad) return;
        Controls.Rebind(m_awaiting.Action, key, out var text);
        StoreControls();
        EndAwait(text);
    }

    /// <summary>Takes the pad button for the awaited action (Start cancels).</summary>
    public void Offer(PadButton button)
    {
        if (m_awaiting == null) return;
        if (button == PadButton.Start) { EndAwait(""); return; }
        if (!m_awaitingPad) return;
        Controls.Rebind(m_awaiting.Action, button, out var text);
        StoreControls();
        EndAwait(text);
    }

    public void ResetControls()
    {
        Controls.ResetBindings();
        StoreControls();
        if (message != null) message.text = "DEFAULT CONTROLS BACK";
        Refresh();
    }

    static void StoreControls()
    {
        SettingsStore.SaveBindings();
        ControlHints.Refresh();
    }

    /// <summary>Writes every row's current value into its caption.</summary>
    public void Refresh()
    {
        foreach (var r in rows)
            if (r.valueText != null) r.valueText.text = ValueOf(r.Name);
        foreach (var r in controlRows)
        {
            if (r.keyText != null) r.keyText.text = r.Action.MayBeUnbound ? ControlHints.PauseKey : ControlHints.KeyName(r.Action.Key);
            if (r.padText != null) r.padText.text = r.Action.MayBeUnbound ? ControlHints.PausePad : r.Action.HasPad ? ControlHints.Pad(r.Action.Pad) : "STICK";
            if (r.pad != null && !r.Action.HasPad) ScreenParts.Interact(r.pad, false);
        }
    }

    protected override void Update()
    {
        KeepDisplay();
        if (m_awaiting == null || Time.frameCount < m_awaitFrom) return;
        for (int k = 1; k < (int)Key.Count; k++)
            if (Input.GetKeyDown((Key)k)) { Offer((Key)k); return; }
        for (int b = 0; b < (int)PadButton.Count; b++)
            if (Input.GetPadButtonDown((PadButton)b)) { Offer((PadButton)b); return; }
        // A click (or touch) anywhere gives up the wait: the mouse's way out, with no key to press.
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) { EndAwait(""); return; }
    }

    /// <summary>
    /// The window follows the settings at start (fullscreen, and the remembered size unless the command line
    /// gave one); later the fullscreen key's change is taken into the setting and stored.
    /// </summary>
    void KeepDisplay()
    {
        var world = World.Current;
        if (world == null) return;
        var display = world.Display;
        if (!m_displaySynced)
        {
            m_displaySynced = true;
            display.Fullscreen = GameSettings.Fullscreen;
            if (!display.SizeFromCommandLine && SettingsStore.TryGetWindowSize(out int w, out int h))
            {
                display.RequestedWidth = w;
                display.RequestedHeight = h;
            }
            return;
        }
        if (display.Fullscreen != GameSettings.Fullscreen)
        {
            GameSettings.Fullscreen = display.Fullscreen;
            SettingsStore.Save(SettingsStore.FULLSCREEN_KEY);
            if (m_shown) Refresh();
        }
    }

    protected override void OnApplicationQuit()
    {
        var world = World.Current;
        if (world == null) return;
        var d = world.Display;
        // A size the command line chose is for that run only (screenshots, checks): the player's stays.
        if (d.SizeFromCommandLine) return;
        if (d.WindowedWidth > 0 && d.WindowedHeight > 0) SettingsStore.StoreWindowSize(d.WindowedWidth, d.WindowedHeight);
    }

    int IScreenNavigation.NavigationLayer => ScreenLayers.Settings;

    Button[] IScreenNavigation.NavigationButtons =>
        Quiet ? Array.Empty<Button>() : page == 0 ? m_generalNav : m_column == 0 ? m_keyNav : m_padNav;

    Button IScreenNavigation.DefaultButton
    {
        get
        {
            if (page == 0) return m_generalNav.Length > 0 ? m_generalNav[0] : null;
            var nav = m_column == 0 ? m_keyNav : m_padNav;
            return nav.Length > 0 ? nav[0] : null;
        }
    }

    Button IScreenNavigation.BackButton => Quiet ? null : page == 0 ? backBtn : controlsBackBtn;

    bool IScreenNavigation.Step(int dx)
    {
        if (Quiet) return true;
        var selected = m_navigator != null ? m_navigator.Selected : null;
        if (page == 0)
        {
            foreach (var r in rows)
                if (ReferenceEquals(r.value, selected)) { Change(r, dx, wrap: false); return true; }
            return false;
        }
        // Controls: left and right cross between the key and the pad column of the same row.
        int column = dx > 0 ? 1 : 0;
        if (column == m_column) return true;
        foreach (var r in controlRows)
        {
            if (!ReferenceEquals(r.key, selected) && !ReferenceEquals(r.pad, selected)) continue;
            if (column == 1 && !r.Action.HasPad) return true;
            m_column = column;
            m_navigator?.SelectOnTop(column == 0 ? r.key : r.pad);
            return true;
        }
        return false;
    }
}
