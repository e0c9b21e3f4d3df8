/*
 * Drives the settings screen, its controls page and the window settings as a player would, then
 * compares what is shown, what the game uses and what is stored. Most tests build a ScreenScene,
 * open the screen from the main or pause menu and fetch the live component through Settings. RowOf
 * finds a settings row by name, and Read gives the stored or effective value to set against the
 * row's label. Preferences, GameSettings and Controls are reached statically, so some tests put
 * them back in a finally block.
 */
namespace Turnbuckle.Tests.Screens;

/// <summary>The settings screen: every row changes what it says, by mouse and by keys; the controls page rebinds.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Looks the component up on each call, so it works only once a scene holding the screen has
    /// been built; tests keep the result in a local.
    /// </summary>
    static SettingsScreen Settings => GameObject.Find(SettingsScreen.OBJECT_NAME).GetComponent<SettingsScreen>();

    /// <summary>
    /// Single throws when the name is missing or used twice, so a lookup also proves that the row
    /// is unique.
    /// </summary>
    static SettingsScreen.Row RowOf(SettingsScreen sc, string name) => sc.rows.Single(r => r.Name == name);

    /// <summary>Row, what the game reads for it, the value after one click on the value button, after one "&lt;".</summary>
    public static TheoryData<string, string, string> Rows => new()
    {
        { SettingsScreen.SOUND_ROW, "OFF", "OFF" },
        { SettingsScreen.MASTER_ROW, "0%", "90%" },
        { SettingsScreen.MUSIC_ROW, "0%", "90%" },
        { SettingsScreen.EFFECTS_ROW, "0%", "90%" },
        { SettingsScreen.FULLSCREEN_ROW, "ON", "ON" },
        { SettingsScreen.SHAKE_ROW, "OFF", "REDUCED" },
        { SettingsScreen.HIT_STOP_ROW, "OFF", "OFF" },
        { SettingsScreen.JOYSTICK_ROW, "ALWAYS", "NEVER" },
        { SettingsScreen.DIFFICULTY_ROW, "HARD", "EASY" },
        { SettingsScreen.PAD_UNPLUG_ROW, "OFF", "OFF" },
    };

    /// <summary>
    /// Gives text that must differ once a setting is changed and stored. Unset volumes read as -1
    /// so that a stored 0 still counts as a change, and an unset hit stop reads as empty text so
    /// that it differs from a stored False. Fullscreen is read from the display, and the pad row
    /// joins the live value with the stored one. A row without a case here gives "" both times and
    /// fails the NotEqual check.
    /// </summary>
    static string Read(string row) => row switch
    {
        SettingsScreen.SOUND_ROW => Preferences.GetString(GameDataManager.SOUND_TOGGLE_KEY),
        SettingsScreen.MASTER_ROW => Preferences.GetInt(SettingsStore.MASTER_VOLUME_KEY, -1).ToString(),
        SettingsScreen.MUSIC_ROW => Preferences.GetInt(SettingsStore.MUSIC_VOLUME_KEY, -1).ToString(),
        SettingsScreen.EFFECTS_ROW => Preferences.GetInt(SettingsStore.EFFECTS_VOLUME_KEY, -1).ToString(),
        SettingsScreen.FULLSCREEN_ROW => World.Current.Display.Fullscreen.ToString(),
        SettingsScreen.SHAKE_ROW => Preferences.GetString(SettingsStore.SHAKE_KEY),
        SettingsScreen.HIT_STOP_ROW => (Preferences.HasKey(SettingsStore.HIT_STOP_KEY) ? Preferences.GetBool(SettingsStore.HIT_STOP_KEY).ToString() : ""),
        SettingsScreen.JOYSTICK_ROW => Preferences.GetString(SettingsStore.JOYSTICK_KEY),
        SettingsScreen.DIFFICULTY_ROW => Preferences.GetString(SettingsStore.DIFFICULTY_KEY),
        SettingsScreen.PAD_UNPLUG_ROW => GameSettings.PauseOnPadDisconnect + " " + Preferences.GetString(SettingsStore.PAD_UNPLUG_PAUSE_KEY),
        _ => "",
    };

    /// <summary>
    /// Both expected values are counted from the starting value. A volume row starts at 100%: one
    /// click wraps it to 0%, while one "&lt;" from 100% gives 90%. A row with two values shows the
    /// same text for both, as ON and OFF only change places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryRow_ChangesItsSetting_ShowsIt_AndStoresIt(string row, string afterClick, string afterLess)
    {
        using var s = new ScreenScene();
        s.Menu.settingsBtn.Click();
        var sc = Settings;
        var r = RowOf(sc, row);
        string before = r.valueText.text;
        string storedBefore = Read(row);
        r.value.Click();
        Assert.Equal(afterClick, r.valueText.text);
        Assert.NotEqual(storedBefore, Read(row));
        // ValueOf is asked by row name, apart from the label, so the two must agree.
        Assert.Equal(afterClick, SettingsScreen.ValueOf(row));

        // Back to where it was, then one step down with "<".
        while (r.valueText.text != before) r.value.Click();
        // The loop above ends only because the value button cycles through its values back to the
        // first one. A new row must cycle as well, or this test would not finish.
        r.less.Click();
        Assert.Equal(afterLess, r.valueText.text);
    }

    /// <summary>
    /// Opens settings from a paused match, so that leaving them can be seen to uncover the pause
    /// screen and not the match.
    /// </summary>
    [Fact]
    public void KeysDriveTheRows_AndEscGoesBackToThePause()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        s.Test.Seconds(0.5f);
        s.Pause.settingsBtn.Click();
        s.Test.Seconds(0.5f);
        var sc = Settings;
        // The selection starts on the sound row, so one Down reaches master volume and two Lefts
        // take it from 100% through 90% to 80%.
        Assert.Same(RowOf(sc, SettingsScreen.SOUND_ROW).value, s.Navigator.Selected);
        s.Press(Key.Down);
        s.Press(Key.Left);
        s.Press(Key.Left);
        Assert.Equal(0.8f, GameSettings.MasterVolume, 4);
        // The setting changes at the key press, but the audio level is checked only after the
        // world has run a frame.
        s.Test.Frames(1);
        Assert.Equal(0.8f, s.World.Audio.MasterVolume, 4);
        s.Press(Key.Escape);
        Assert.False(sc.IsShown);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);
    }

    /// <summary>
    /// The two volumes act in different places: effects are scaled in the volume passed to each
    /// play, music through the source's levelScale.
    /// </summary>
    [Fact]
    public void EffectsAndMusicVolumes_ScaleWhatIsPlayed()
    {
        using var s = new ScreenScene();
        var played = new List<float>();
        SoundManager.Instance.EffectPlayed += (_, _, v) => played.Add(v);
        var src = new GameObject("fighter").AddComponent<AudioSource>();
        GameSettings.EffectsVolume = 0.5f;
        SoundManager.Instance.SingleBellRing(src);
        // Assert.Single returns the one recorded volume, so a bell that played twice would fail
        // here too.
        Assert.Equal(SoundManager.SINGLE_BELL_RING_VOLUME * 0.5f, Assert.Single(played), 5);

        GameSettings.MusicVolume = 0.3f;
        SoundManager.Instance.PlayGameMusic(true);
        var music = Camera.main.GetComponent<AudioSource>();
        Assert.Equal(0.3f, music.levelScale, 5);
        Assert.Equal(1f, music.volume); // the scene's own level, which fades work on, is left alone
    }

    /// <summary>
    /// The steps build on each other: strike goes from J to P, then to K by swapping with grab,
    /// which is left with P. The later refusals and the cancelled wait are checked against exactly
    /// that state, so moving a step changes the values expected after it.
    /// </summary>
    [Fact]
    public void Remapping_TakesTheNextKey_SwapsAClash_RefusesAFixedKey_AndTheHintsFollow()
    {
        using var s = new ScreenScene();
        s.Menu.settingsBtn.Click();
        var sc = Settings;
        sc.controlsBtn.Click();
        Assert.Equal(1, sc.page);
        var strike = sc.controlRows.Single(r => r.Action.Id == "strike");
        var grab = sc.controlRows.Single(r => r.Action.Id == "grab");
        // Kept as a copy because ControlHints.STRIKE follows the current binding and reads
        // differently after the rebind.
        string slideHintBefore = ControlHints.STRIKE;
        Assert.Equal("J", strike.keyText.text);

        Assert.Equal(ControlHints.CONTROLS_KEYS, sc.KeyHintText);
        strike.key.Click();
        Assert.True(sc.IsAwaitingInput);
        // While a key is awaited the line under the panel offers no arrows: they would be taken as the key.
        Assert.Equal("", sc.KeyHintText);
        s.Press(Key.P);
        Assert.False(sc.IsAwaitingInput);
        Assert.Equal(ControlHints.CONTROLS_KEYS, sc.KeyHintText);
        Assert.Equal("P", strike.keyText.text);
        // Index 0 is the key that can be rebound; a fixed second key such as Z for strike stays in
        // place behind it.
        Assert.Equal(Key.P, Controls.StrikeKeys[0]);
        Assert.Equal("P", Preferences.GetString("key_strike"));
        // The tutorial's controls slide, built before, now shows the new key.
        var slide = s.Tutorial.tutorialSlideOneGraphics.transform.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        // The first check proves that the new hint is on the slide, the second that no text still
        // carries the old one.
        Assert.Contains(slide, t => t.Contains(ControlHints.STRIKE));
        Assert.DoesNotContain(slide, t => t.Contains(slideHintBefore));

        // Grab's key: swapped with strike's.
        strike.key.Click();
        s.Press(Key.K);
        // K was grab's key, so strike takes K and grab receives P, the key strike held until now.
        // Neither action is left without a key.
        Assert.Equal(Key.K, Controls.StrikeKeys[0]);
        Assert.Equal(Key.P, Controls.GrabKeys[0]);
        Assert.Contains("GRAB", sc.message.text);

        // A fixed second key of another action, and a key of the menus: refused, nothing changes.
        strike.key.Click();
        s.Press(Key.X);
        Assert.Equal(Key.K, Controls.StrikeKeys[0]);
        Assert.Contains("ALREADY", sc.message.text);
        strike.key.Click();
        s.Press(Key.Enter);
        Assert.Equal(Key.K, Controls.StrikeKeys[0]);
        Assert.Contains("KEPT", sc.message.text);

        // Escape cancels the wait without a change; the pad column swaps buttons too.
        grab.key.Click();
        s.Press(Key.Escape);
        Assert.False(sc.IsAwaitingInput);
        Assert.True(sc.IsShown);
        Assert.Equal(Key.P, Controls.GrabKeys[0]);
        grab.pad.Click();
        // The screen's message is passed as the failure text, so a failing run shows what the
        // screen said instead of waiting.
        Assert.True(sc.IsAwaitingInput, sc.message.text);
        s.Press(PadButton.South);
        Assert.Equal(PadButton.South, Controls.GrabButton);
        // South was strike's button, so grab takes it and strike gets East in exchange.
        Assert.Equal(PadButton.East, Controls.StrikeButton);
        Assert.True(Controls.BindingsAreDistinct());

        // A click anywhere gives up a wait too (a mouse player has no pad button to press).
        grab.pad.Click();
        Assert.True(sc.IsAwaitingInput);
        s.TapOn(sc.promptText.rectTransform);
        Assert.False(sc.IsAwaitingInput);
        Assert.Equal(PadButton.South, Controls.GrabButton);

        sc.resetBtn.Click();
        Assert.True(Controls.AtDefaults);
        Assert.Equal("J", strike.keyText.text);
        // Reads the slide again after the reset, since the list taken earlier holds only the old
        // strings. It picks the first text naming PAD A and expects the current strike hint in it.
        Assert.Contains(slide.Count > 0 ? ControlHints.STRIKE : "", s.Tutorial.tutorialSlideOneGraphics.transform.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).First(t => t.Contains("PAD A")));
    }

    /// <summary>
    /// Pause differs from the other actions: Esc and Start keep working, and the player's own key
    /// and button are added in front of them. The label therefore goes from "ESC" to "P / ESC", and
    /// the pad label to "PAD LB / START".
    /// </summary>
    [Fact]
    public void PauseRow_TakesAKeyAndAButtonBesideEscAndStart_AndTheTutorialFollows()
    {
        using var s = new ScreenScene();
        try
        {
            s.Menu.settingsBtn.Click();
            var sc = Settings;
            sc.controlsBtn.Click();
            var pause = sc.controlRows.Single(r => r.Action.Id == "pause");
            Assert.Equal("ESC", pause.keyText.text);
            Assert.Equal(ControlHints.Pad(PadButton.Start), pause.padText.text);
            string slideBefore = ControlHints.PAUSE;
            Assert.Equal("ESC  -  " + ControlHints.Pad(PadButton.Start), slideBefore);

            // Esc while waiting cancels: it is never pause's "own" key.
            pause.key.Click();
            s.Press(Key.Escape);
            Assert.False(sc.IsAwaitingInput);
            Assert.True(sc.IsShown);
            // Key.None in the first place means that pause has no key of its own.
            Assert.Equal(Key.None, Controls.PauseKeys[0]);

            pause.key.Click();
            s.Press(Key.P);
            Assert.Equal("P / ESC", pause.keyText.text);
            Assert.Equal("P", Preferences.GetString("key_pause"));
            pause.pad.Click();
            s.Press(PadButton.LeftShoulder);
            Assert.Equal(PadButton.LeftShoulder, Controls.PauseButton);
            Assert.Equal("LeftShoulder", Preferences.GetString("pad_pause"));
            Assert.Equal("PAD LB / START", pause.padText.text);

            // Strike's key for pause, while pause has one of its own: a plain swap.
            pause.key.Click();
            s.Press(Key.J);
            Assert.Equal(Key.J, Controls.PauseKeys[0]);
            // Pause held P from the step before, so strike receives P when pause takes J. Had
            // pause still been at Key.None, there would have been no key to hand back.
            Assert.Equal(Key.P, Controls.StrikeKeys[0]);

            var slide = s.Tutorial.tutorialSlideOneGraphics.transform.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
            Assert.Contains(slide, t => t.Contains("J  -  PAD LB"));
            Assert.DoesNotContain(slide, t => t.Contains(slideBefore));
            Assert.Contains(Controls.Table, b => b.Action == "Pause" && b.Keys == "J or Esc");

            sc.resetBtn.Click();
            Assert.Equal("ESC", pause.keyText.text);
            // A reset stores the word None for both bindings, so the text is compared and not the
            // absence of the key.
            Assert.Equal("None", Preferences.GetString("key_pause"));
            Assert.Equal("None", Preferences.GetString("pad_pause"));
            slide = s.Tutorial.tutorialSlideOneGraphics.transform.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
            Assert.Contains(slide, t => t.Contains(slideBefore));
        }
        finally { Controls.ResetBindings(); }
    }

    /// <summary>
    /// Checks that sideways movement stays in the row, for rows at different heights on the page.
    /// </summary>
    [Theory]
    [InlineData("strike")]
    [InlineData("grab")]
    [InlineData("jump")]
    [InlineData("block")]
    public void RightAndLeftOnTheControlsPage_CrossToTheOtherColumnOfTheSameRow(string id)
    {
        using var s = new ScreenScene();
        s.Menu.settingsBtn.Click();
        var sc = Settings;
        sc.controlsBtn.Click();
        s.Test.Seconds(0.5f);
        var row = sc.controlRows.Single(r => r.Action.Id == id);
        // Presses Down once for each row above the target, which counts on the selection starting
        // at the key column of the first row. The check after the loop confirms the arrival before
        // Left and Right are tried.
        for (int i = 0; i < Array.IndexOf(sc.controlRows, row); i++) s.Press(Key.Down);
        Assert.Same(row.key, s.Navigator.Selected);

        s.Press(Key.Right);
        Assert.Same(row.pad, s.Navigator.Selected);
        s.Press(Key.Left);
        Assert.Same(row.key, s.Navigator.Selected);
    }

    /// <summary>
    /// Covers one case in each column. The id must not be that of the first row, because the test
    /// steps to the row above it.
    /// </summary>
    [Theory]
    [InlineData("block", false)]
    [InlineData("jump", true)]
    public void ABindingClickedWithTheMouse_IsWhereTheKeysGoOnAfterTheWait(string id, bool pad)
    {
        using var s = new ScreenScene();
        s.Menu.settingsBtn.Click();
        var sc = Settings;
        sc.controlsBtn.Click();
        s.Test.Seconds(0.5f);
        var row = sc.controlRows.Single(r => r.Action.Id == id);
        var button = pad ? row.pad : row.key;
        // Guards the test itself: if the button were selected already, the click would prove
        // nothing.
        Assert.NotSame(button, s.Navigator.Selected);

        s.TapOn(button.GetComponent<UIRect>());
        Assert.True(sc.IsAwaitingInput);
        s.Press(Key.Escape);
        Assert.False(sc.IsAwaitingInput);
        Assert.Same(button, s.Navigator.Selected);
        // Up goes to the row above in the same column, not from the top of the page.
        s.Press(Key.Up);
        var above = sc.controlRows[Array.IndexOf(sc.controlRows, row) - 1];
        // A row whose action has no pad button offers only its key, so Up from the pad column is
        // expected to land there.
        Assert.Same(pad && above.Action.HasPad ? above.pad : above.key, s.Navigator.Selected);
    }

    /// <summary>
    /// Runs the window settings through start-up, a change while running, and quitting. A size from
    /// the command line blocks both the use and the overwriting of the stored size, but fullscreen
    /// is restored either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindow_TakesTheRememberedSizeAndFullscreen_UnlessTheCommandLineGaveASize(bool sizeGiven)
    {
        Preferences.Open(null);
        Preferences.SetInt(SettingsStore.WINDOW_WIDTH_KEY, 1000);
        Preferences.SetInt(SettingsStore.WINDOW_HEIGHT_KEY, 640);
        Preferences.SetBool(SettingsStore.FULLSCREEN_KEY, true);
        using var t = new TestWorld();
        t.World.Display.SizeFromCommandLine = sizeGiven;
        // The preferences and SizeFromCommandLine are set before this load and before the layout
        // is built, so that both find them in place.
        GameDataManager.Instance.LoadGameData();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        SettingsLayout.Build(canvas.transform);
        try
        {
            t.Frames(2);
            var d = t.World.Display;
            Assert.True(d.Fullscreen);
            // (0, 0) means that no size was requested, so the command line's size stands;
            // otherwise the stored 1000 by 640 is asked for.
            Assert.Equal(sizeGiven ? (0, 0) : (1000, 640), (d.RequestedWidth, d.RequestedHeight));

            // The fullscreen key (the backend reports the window as it now is) turns the setting with it.
            d.Fullscreen = false;
            t.Frames(1);
            Assert.False(GameSettings.Fullscreen);
            // The fallback of true makes a missing key fail the check, so false must really have
            // been stored.
            Assert.False(Preferences.GetBool(SettingsStore.FULLSCREEN_KEY, true));

            // On the way out the windowed size is kept, unless it came from the command line.
            d.WindowedWidth = 1100;
            d.WindowedHeight = 700;
            t.World.Quit();
            // With a size from the command line the stored width stays 1000; without one, quitting
            // replaces it with 1100.
            Assert.Equal(sizeGiven ? 1000 : 1100, Preferences.GetInt(SettingsStore.WINDOW_WIDTH_KEY));
        }
        finally { GameSettings.Reset(); }
    }

    /// <summary>
    /// Resets before taking the first text, because the bindings are static and another test may
    /// have changed them. The rebind replaces only J, so the line becomes "P or Z", and the last
    /// comparison shows that a reset restores the whole text.
    /// </summary>
    [Fact]
    public void DefaultBindings_GiveTheControlsTableAsFirstWritten_AndARebindingShowsInIt()
    {
        Controls.ResetBindings();
        string before = Controls.Describe();
        Assert.Contains("Strike: J or Z; pad: A (bottom button)", before);
        Controls.Rebind(Controls.Actions.Single(a => a.Id == "strike"), Key.P, out _);
        try { Assert.Contains("Strike: P or Z; pad: A (bottom button)", Controls.Describe()); }
        finally { Controls.ResetBindings(); }
        Assert.Equal(before, Controls.Describe());
    }
}
