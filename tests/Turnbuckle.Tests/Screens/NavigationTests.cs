/*
 * Drives the screens through simulated keys, pad, mouse, touch and loss of focus, and checks which
 * screen shows, which button is selected and whether the match is paused. Each test builds its own
 * ScreenScene and, unless it concerns the menu or opens the tutorial directly, starts a match
 * first. Press runs one frame with the key down and one with it up, so its effect can be asserted
 * straight after. Navigator.Selected is the button Enter would press, while a button's isSelected
 * tells whether the focus frame shows on it; the two can differ.
 */
namespace Turnbuckle.Tests.Screens;

public class NavigationTests
{
    [Fact]
    public void EscapeDuringAMatch_PausesAndEscapeAgainResumes()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);

        s.Test.Seconds(0.5f);
        s.Press(Key.Escape);
        Assert.False(s.Pause.IsShown);
        Assert.True(s.Hud.IsShown);
        Assert.False(s.Manager.isPaused);
    }

    [Fact]
    public void EscapeInCreditsOrTutorial_BacksOutToThePauseScreen()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        s.Pause.creditsBtn.Click();
        s.Test.Frames(1);
        // The first Escape paused the match; this one closes only the top screen. Were it also to
        // reach the pause screen, the match would resume and the next assertion would fail.
        s.Press(Key.Escape);
        Assert.True(s.Pause.IsShown);

        s.Pause.howToPlayBtn.Click();
        s.Test.Frames(1);
        s.Press(Key.Escape);
        Assert.True(s.Pause.IsShown);
        Assert.False(s.Tutorial.IsShown);
        Assert.True(s.Manager.isPaused);
    }

    [Fact]
    public void TheFocusFrame_ShowsWhileKeysDrive_AndAMouseHidesItWithoutLosingTheSelection()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        s.Test.Seconds(0.5f);
        Assert.True(s.Pause.resumeBtn.isSelected);

        // The mouse moves (or clicks): no frame, but Enter still presses what was selected.
        s.World.Input.MousePosition += new Vector2(60, 20);
        s.Test.Frames(1);
        // Moving the mouse clears the frame but not the selection, so both are checked: Selected
        // is still Resume while its isSelected is false.
        Assert.Same(s.Pause.resumeBtn, s.Navigator.Selected);
        Assert.False(s.Pause.resumeBtn.isSelected);
        // Credits is opened by touch here, not by keys, so after Escape the frame is expected on
        // Resume, not on the button that was tapped.
        s.TapOn(s.Pause.creditsBtn.GetComponent<UIRect>());
        s.Press(Key.Escape);
        s.Test.Seconds(0.5f);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Pause.resumeBtn.isSelected, "keys brought the frame back");
        s.World.Input.MousePosition += new Vector2(60, 20);
        s.Test.Frames(1);
        Assert.False(s.Pause.resumeBtn.isSelected);

        // Which button Down lands on is left open; only the return of the frame matters here.
        s.Press(Key.Down);
        Assert.True(s.Navigator.Selected.isSelected);
    }

    [Fact]
    public void ArrowsAndEnterInThePauseScreen_PressTheSelectedButton()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        s.Test.Seconds(0.5f);
        Assert.Same(s.Pause.resumeBtn, s.Navigator.Selected);
        Assert.True(s.Pause.resumeBtn.isSelected);

        // Credits is four steps below Resume, the same count the "credits from pause" row uses.
        // Adding or reordering pause buttons changes both.
        s.Press(Key.Down);
        s.Press(Key.Down);
        s.Press(Key.Down);
        s.Press(Key.Down);
        Assert.Same(s.Pause.creditsBtn, s.Navigator.Selected);
        Assert.False(s.Pause.resumeBtn.isSelected);
        s.Press(Key.Enter);
        Assert.True(s.Credits.IsShown);
    }

    /// <summary>Where the keys go to open a screen over the menu or the pause screen: (from pause, Downs from the default).</summary>
    public static TheoryData<string, bool, int> Openers => new()
    {
        { "settings from the menu", false, 1 },
        { "how to play from pause", true, 1 },
        { "settings from pause", true, 3 },
        { "credits from pause", true, 4 },
    };

    /// <summary>
    /// The name labels the case and its failure message; the other two values steer it. For
    /// "settings from pause", the match is paused, three Downs move from Resume to the settings
    /// button, and Enter opens the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void BackingOutOfAScreen_SelectsTheButtonThatOpenedIt_OnceOnly(string name, bool fromPause, int downs)
    {
        using var s = new ScreenScene();
        if (fromPause) { s.StartMatch(); s.Press(Key.Escape); }
        s.Test.Seconds(0.5f);
        for (int i = 0; i < downs; i++) s.Press(Key.Down);
        var opener = s.Navigator.Selected;
        Assert.NotNull(opener);
        s.Press(Key.Enter);
        // The opened screen must take the selection over, or finding the opener selected after
        // Escape would prove nothing.
        Assert.NotSame(opener, s.Navigator.Selected);
        s.Test.Seconds(0.5f);

        s.Press(Key.Escape);
        s.Test.Frames(1);
        Assert.True(fromPause ? s.Pause.IsShown : s.Menu.IsShown, name);
        Assert.Same(opener, s.Navigator.Selected);

        // The memory is spent: the next time the screen comes back by another road, its default is selected.
        if (fromPause)
        {
            // The first Escape resumes the match and the second pauses it again, so the pause
            // screen returns without another screen having closed over it.
            s.Press(Key.Escape);
            s.Test.Seconds(0.5f);
            s.Press(Key.Escape);
            s.Test.Frames(1);
            Assert.Same(s.Pause.resumeBtn, s.Navigator.Selected);
        }
        else
        {
            // Click bypasses the navigator, so the selection is not moved to the start button by
            // keys. The menu then returns by quitting a match, and its default must be selected,
            // not the remembered opener.
            s.Menu.startNewGameBtn.Click();
            s.Test.Seconds(MainMenuScreen.MENU_TRANSITION_TIME + 0.1f);
            s.Press(Key.Escape);
            s.Pause.quitBtn.Click();
            s.Test.Frames(2);
            Assert.True(s.Menu.IsShown);
            Assert.Same(s.Menu.startNewGameBtn, s.Navigator.Selected);
        }
    }

    [Fact]
    public void SelectionWrapsAroundTheButtons()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        s.Press(Key.Escape);
        // Resume is first and Quit last, so Up from the first wraps to the last and Down wraps
        // back.
        s.Press(Key.Up);
        Assert.Same(s.Pause.quitBtn, s.Navigator.Selected);
        s.Press(Key.Down);
        Assert.Same(s.Pause.resumeBtn, s.Navigator.Selected);
    }

    [Fact]
    public void EnterOnTheMenu_StartsTheMatchAndPadButtonsDoTheSame()
    {
        using var s = new ScreenScene();
        s.Test.Seconds(0.5f);
        // No arrow is pressed before this, so Enter acts on the menu's default button, the one
        // that starts a match.
        s.Press(Key.Enter);
        Assert.False(s.Menu.IsShown);
        s.Test.Seconds(1f);
        Assert.True(s.Hud.IsShown);

        // Start on the pad pauses a running match, as Escape does.
        s.Press(PadButton.Start);
        Assert.True(s.Pause.IsShown);
    }

    [Fact]
    public void ArrowsInTheTutorial_TurnThePagesAndEnterClosesFromTheLast()
    {
        using var s = new ScreenScene();
        s.Tutorial.Show(true);
        s.Test.Seconds(0.5f);
        // Slides count from zero: two Rights lead to 2, Left goes back to 1, and two Enters
        // advance to 3, the last. There the close button is selected, so one more Enter closes the
        // tutorial instead of turning a page.
        s.Press(Key.Right);
        s.Press(Key.Right);
        Assert.Equal(2, s.Tutorial.currentSlideIndex);
        s.Press(Key.Left);
        Assert.Equal(1, s.Tutorial.currentSlideIndex);
        s.Press(Key.Enter);
        s.Press(Key.Enter);
        Assert.Equal(3, s.Tutorial.currentSlideIndex);
        Assert.Same(s.Tutorial.closeBtn, s.Navigator.Selected);
        s.Press(Key.Enter);
        Assert.False(s.Tutorial.IsShown);
    }

    [Fact]
    public void FocusLostDuringAMatch_PausesAndLowersTheVolumeUntilThePlayerIsBack()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        // Set before focus is lost, so the lowered volume can be worked out as 0.8 times the
        // background share, and the later return to 0.8 shows that the player's own setting was
        // kept.
        GameSettings.MasterVolume = 0.8f;
        s.World.Input.FocusLost = true;
        s.Test.Frames(1);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);
        Assert.True(s.Navigator.Unfocused);
        Assert.Equal(0.8f * ScreenNavigator.BACKGROUND_VOLUME_SHARE, s.World.Audio.MasterVolume, 4);

        // Time alone must not end the unfocused state; it takes input from the player.
        s.Test.Frames(10);
        Assert.True(s.Navigator.Unfocused);
        s.Press(Key.Space);
        Assert.False(s.Navigator.Unfocused);
        Assert.Equal(0.8f, s.World.Audio.MasterVolume, 4);
        // The key that brings the player back restores the volume only. The match stays paused
        // until it is resumed on purpose.
        Assert.True(s.Manager.isPaused);
    }

    [Fact]
    public void FocusLostOnTheMenu_LeavesTheMenuAlone()
    {
        using var s = new ScreenScene();
        // Losing focus pauses only a running match; on the menu there is none, so no pause screen
        // may appear over it.
        s.World.Input.FocusLost = true;
        s.Test.Frames(2);
        Assert.True(s.Menu.IsShown);
        Assert.False(s.Pause.IsShown);
        Assert.False(s.Manager.isPaused);
    }
}
