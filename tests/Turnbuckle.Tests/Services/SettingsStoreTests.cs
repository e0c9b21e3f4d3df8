/*
 * Takes settings through a change, a save, a simulated restart and a damaged stored value, using a
 * real preference file in a temporary folder. The table s_rows supplies the cases: Rows hands them
 * to the theory, which calls a row's Change and Changed around SettingsStore.Save and Restart.
 * Settings, bindings and the store are static, so the constructor and Dispose bring them back to a
 * known state. Warnings arrive through the log listener, which lets a test check how many were
 * given as well as the resulting values.
 */
namespace Turnbuckle.Tests.Services;

/// <summary>The player's settings in the preference file: one row per setting.</summary>
public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each gets a folder of its own and
    /// starts without a preference file.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tb-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_warnings = new();
    /// <summary>
    /// Takes lines that contain both "warning" and "setting", and locks the list while adding
    /// because log lines can come from worker threads.
    /// </summary>
    readonly Action<string> m_listen;
    /// <summary>
    /// Inside this class File means this path and hides System.IO.File, which has to be written in
    /// full if needed.
    /// </summary>
    string File => Path.Combine(m_dir, "prefs.json");

    public SettingsStoreTests()
    {
        Log.EchoToStderr = false;
        // Only the settings' own warnings: a line from elsewhere (a sound or a file lock on a worker an earlier
        // test started) is not this test's business and made it fail at random.
        m_listen = line => { if (line.Contains("warning") && line.Contains("setting")) lock (m_warnings) m_warnings.Add(line); };
        Log.LineWritten += m_listen;
        Preferences.Open(File);
        GameSettings.Reset();
    }

    public void Dispose()
    {
        Log.LineWritten -= m_listen;
        Preferences.Open(null);
        GameSettings.Reset();
        // Bindings are held by Controls and are not covered by the GameSettings reset in this
        // code, so both resets are called here and in Restart.
        Controls.ResetBindings();
        // A test that saved nothing may have no folder; the missing-folder exception is an
        // IOException and is swallowed too.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A setting: its key, a change away from the default, whether the game now reads the change,
    /// and a stored value that is bad (wrong type or out of range).</summary>
    public sealed record Row(string Key, Action Change, Func<bool> Changed, object Bad)
    {
        /// <summary>
        /// Names the case in test results, for example "key_strike = Escape"; the text a record
        /// generates would list the delegates instead.
        /// </summary>
        public override string ToString() => Key + " = " + Bad;
    }

    /// <summary>
    /// Changed must be false at the defaults, and Bad must be an int or a string. The volume rows
    /// cover both kinds of damage: 101 and -1 are out of range, "loud" and "70" have the wrong
    /// type, so a number kept as text is refused. "Never" is refused although the joystick mode has
    /// that name, so enum names are not simply accepted as stored texts.
    /// </summary>
    static readonly Row[] s_rows =
    {
        new(SettingsStore.MASTER_VOLUME_KEY, () => GameSettings.MasterVolume = 0.3f, () => GameSettings.MasterVolume == 0.3f, 101),
        new(SettingsStore.MASTER_VOLUME_KEY, () => GameSettings.MasterVolume = 0f, () => GameSettings.MasterVolume == 0f, "loud"),
        new(SettingsStore.MUSIC_VOLUME_KEY, () => GameSettings.MusicVolume = 0.5f, () => GameSettings.MusicVolume == 0.5f, -1),
        new(SettingsStore.EFFECTS_VOLUME_KEY, () => GameSettings.EffectsVolume = 0.7f, () => GameSettings.EffectsVolume == 0.7f, "70"),
        new(SettingsStore.FULLSCREEN_KEY, () => GameSettings.Fullscreen = true, () => GameSettings.Fullscreen, 1),
        new(SettingsStore.FULLSCREEN_KEY, () => GameSettings.Fullscreen = true, () => GameSettings.Fullscreen, "yes"),
        new(SettingsStore.SHAKE_KEY, () => GameSettings.Shake = ShakeLevel.Reduced, () => GameSettings.Shake == ShakeLevel.Reduced && GameSettings.ShakeScale == 0.5f, "wobbly"),
        new(SettingsStore.SHAKE_KEY, () => GameSettings.Shake = ShakeLevel.Off, () => GameSettings.ShakeScale == 0f, 0),
        new(SettingsStore.HIT_STOP_KEY, () => GameSettings.HitStop = false, () => !GameSettings.HitStop, "off"),
        new(SettingsStore.PAD_UNPLUG_PAUSE_KEY, () => GameSettings.PauseOnPadDisconnect = false, () => !GameSettings.PauseOnPadDisconnect, 0),
        new(SettingsStore.JOYSTICK_KEY, () => GameSettings.Joystick = JoystickMode.Never, () => GameSettings.Joystick == JoystickMode.Never, "Never"),
        new(SettingsStore.JOYSTICK_KEY, () => GameSettings.Joystick = JoystickMode.Always, () => GameSettings.Joystick == JoystickMode.Always, 1),
        new(SettingsStore.DIFFICULTY_KEY, () => GameSettings.Difficulty = Difficulty.Hard, () => GameSettings.Difficulty == Difficulty.Hard, "impossible"),
        new(SettingsStore.DIFFICULTY_KEY, () => GameSettings.Difficulty = Difficulty.Easy, () => GameSettings.Difficulty == Difficulty.Easy, ""),
        new("key_strike", () => Controls.Rebind(Controls.Actions[3], Key.P, out _), () => Controls.StrikeKeys[0] == Key.P, "Escape"),
        new("key_jump", () => Controls.Rebind(Controls.Actions[5], Key.I, out _), () => Controls.JumpKeys[0] == Key.I && Controls.MoveUpKeys[0] == Key.I, "Q W"),
        new("pad_grab", () => Controls.Rebind(Controls.Actions[4], PadButton.RightShoulder, out _), () => Controls.GrabButton == PadButton.RightShoulder, 3),
        new("pad_block", () => Controls.Rebind(Controls.Actions[6], PadButton.LeftTrigger, out _), () => Controls.BlockButton == PadButton.LeftTrigger, "Start"),
        // Pause has no key or button of its own by default (stored "None"); Esc and Start are never its own.
        new("key_pause", () => Controls.Rebind(Pause, Key.P, out _), () => Controls.PauseKeys[0] == Key.P, "Escape"),
        new("key_pause", () => Controls.Rebind(Pause, Key.F1, out _), () => Controls.PauseKeys[0] == Key.F1, "Count"),
        new("pad_pause", () => Controls.Rebind(Pause, PadButton.LeftShoulder, out _), () => Controls.PauseButton == PadButton.LeftShoulder, "Start"),
        new("pad_pause", () => Controls.Rebind(Pause, PadButton.RightTrigger, out _), () => Controls.PauseButton == PadButton.RightTrigger, "Count"),
    };

    /// <summary>
    /// Looked up by id, and Single throws if the id is missing or doubled. The rows above use
    /// positions in Controls.Actions instead (3 strike, 4 grab, 5 jump, 6 block), so reordering
    /// that list breaks them.
    /// </summary>
    static Controls.Rebindable Pause => Controls.Actions.Single(a => a.Id == "pause");

    public static TheoryData<Row> Rows()
    {
        var data = new TheoryData<Row>();
        foreach (var r in s_rows) data.Add(r);
        return data;
    }

    /// <summary>
    /// The resets come before Load because Load leaves a setting alone when nothing is stored for
    /// it; without them a value lost from the file would still be seen in memory.
    /// </summary>
    static void Restart(string file)
    {
        GameSettings.Reset();
        Controls.ResetBindings();
        Preferences.Open(file);
        SettingsStore.Load();
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Setting_ChangesSurvivesARestart_AndABadStoredValueGivesTheDefaultWithOneWarning(Row row)
    {
        // Guards the row itself: if the default already equalled the change, the checks after the
        // restart would prove nothing.
        Assert.False(row.Changed(), "the default already reads as the change");
        row.Change();
        Assert.True(row.Changed());
        SettingsStore.Save();

        Restart(File);
        Assert.True(row.Changed(), "lost in the restart");
        // What the game saves itself must load without complaint, which also leaves the list empty
        // for the single warning expected further down.
        Assert.Empty(m_warnings);

        // A hand-edited or damaged value: only this setting falls back, with one warning naming its key.
        Preferences.SetInt("high_score", 4);
        // Planted before the damaged file is loaded, so that the later Save has an unknown key and
        // the high score to preserve.
        Preferences.SetString("some_other_program_key", "kept");
        // The stored type is part of the case: 101 is written as a number and "70" as text.
        // Another type in Bad would make the cast throw.
        if (row.Bad is int i) Preferences.SetInt(row.Key, i);
        else Preferences.SetString(row.Key, (string)row.Bad);
        Preferences.Save();
        Restart(File);
        Assert.False(row.Changed(), "a bad value was taken");
        var warning = Assert.Single(m_warnings);
        Assert.Contains(row.Key, warning);

        // Saving again keeps what the game does not know.
        SettingsStore.Save();
        // Reopened so that the two checks read the file and not the store still in memory.
        Preferences.Open(File);
        Assert.Equal("kept", Preferences.GetString("some_other_program_key"));
        Assert.Equal(4, Preferences.GetInt("high_score"));
    }

    [Fact]
    public void FreshFile_LeavesTheSettingsAsTheyAre_WithoutAWarning()
    {
        Restart(File);
        Assert.Equal(1f, GameSettings.MasterVolume);
        Assert.Equal(Difficulty.Normal, GameSettings.Difficulty);
        Assert.True(GameSettings.HitStop);
        Assert.True(Controls.AtDefaults);

        // A seeded run that chose neutral feel before the game loads keeps it on a fresh file.
        GameSettings.HitStop = false;
        // Restart is not used here because its reset would turn HitStop on again before Load could
        // show that it leaves the value alone.
        Preferences.Open(null);
        SettingsStore.Load();
        Assert.False(GameSettings.HitStop);
        Assert.Empty(m_warnings);
    }

    [Fact]
    public void TwoActionsStoredOnOneKey_GiveTheDefaultControls()
    {
        // The two stored keys clash, so neither is kept: the bindings as a whole return to their
        // defaults, and one warning covers the pair.
        Preferences.SetString("key_strike", "K");
        Preferences.SetString("key_grab", "K");
        Preferences.Save();
        Restart(File);
        Assert.True(Controls.AtDefaults);
        Assert.Single(m_warnings);
    }

    /// <summary>
    /// One unusable side rejects the pair, as 100 by 900 and 1600 by 99999 show, and a refusal
    /// leaves at least one warning.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, true)]
    [InlineData(100, 900, false)]   // smaller than any usable window
    [InlineData(1600, 99999, false)]
    public void WindowSize_IsRememberedWhenSensible(int w, int h, bool kept)
    {
        Preferences.SetInt(SettingsStore.WINDOW_WIDTH_KEY, w);
        Preferences.SetInt(SettingsStore.WINDOW_HEIGHT_KEY, h);
        // Reads straight from the open store, so neither Save nor Load is needed first.
        Assert.Equal(kept, SettingsStore.TryGetWindowSize(out int gw, out int gh));
        if (kept) Assert.Equal((w, h), (gw, gh));
        else Assert.NotEmpty(m_warnings);
    }
}
