/*
 * Checks what the pause screen's buttons do to the screens, the match, the saved sound setting and
 * the audio sources. Most tests get their scene from Paused, which starts a match and clicks the
 * HUD's pause button. Buttons are then clicked directly, without going through the navigator.
 * Credits and the tutorial take the place of the pause screen and must bring it back with the
 * match still paused, whereas Resume and Quit end the pause.
 */
namespace Turnbuckle.Tests.Screens;

public class PauseAndCreditsTests
{
    /// <summary>
    /// The sound setting is saved before the screens are built, so they start from it. The caller
    /// owns the scene returned and must dispose it, which resets the shared settings and bindings
    /// for the next test.
    /// </summary>
    static ScreenScene Paused(bool soundOn = true)
    {
        var s = new ScreenScene(soundOn);
        s.StartMatch();
        s.Hud.pauseBtn.Click();
        return s;
    }

    [Fact]
    public void Resume_ShowsTheHudAndTheMatchRuns()
    {
        using var s = Paused();
        s.Pause.resumeBtn.Click();
        Assert.False(s.Pause.IsShown);
        Assert.True(s.Hud.IsShown);
        Assert.False(s.Manager.isPaused);
    }

    [Fact]
    public void CreditsOpenedFromPause_CloseBackToPauseStillPaused()
    {
        using var s = Paused();
        s.Pause.creditsBtn.Click();
        Assert.True(s.Credits.IsShown);
        Assert.False(s.Pause.IsShown);
        Assert.True(s.Credits.creditsBlanket.raycastTarget);

        s.Test.Frames(3);
        s.Credits.closeBtn.Click();
        Assert.False(s.Credits.IsShown);
        Assert.False(s.Credits.creditsBlanket.enabled);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);
        Assert.False(s.Hud.IsShown);
    }

    [Fact]
    public void TutorialOpenedFromPause_ClosesBackToPauseStillPaused()
    {
        using var s = Paused();
        s.Pause.howToPlayBtn.Click();
        Assert.True(s.Tutorial.IsShown);
        // With this flag false, closing leads back to the pause screen instead of into the match.
        Assert.False(s.Tutorial.resumeGameOnClose);

        s.Tutorial.closeBtn.Click();
        Assert.False(s.Tutorial.IsShown);
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);
    }

    [Fact]
    public void Quit_ShowsTheMenuEmptiesTheMatchAndEndsThePause()
    {
        using var s = Paused();
        s.Pause.quitBtn.Click();
        s.Test.Frames(2);
        Assert.False(s.Pause.IsShown);
        Assert.True(s.Menu.IsShown);
        Assert.True(s.FrontRopes.enabled);
        Assert.False(s.Manager.isPaused);
        // A time scale left at zero by the pause would freeze whatever is played next, so it must
        // be back at 1.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Equal(s.Camera.MAIN_MENU_VIEW_POS, s.Camera.transform.position);
    }

    /// <summary>
    /// The caption tells the present state. With sound saved as off, it starts as the off text; one
    /// click shows the on text and saves "on", and a second click brings the off text back.
    /// </summary>
    [Theory]
    [InlineData(true, PauseScreen.SOUND_ON_TEXT, PauseScreen.SOUND_OFF_TEXT, "off")]
    [InlineData(false, PauseScreen.SOUND_OFF_TEXT, PauseScreen.SOUND_ON_TEXT, "on")]
    public void SoundCaption_FollowsTheSavedSetting(bool savedOn, string first, string afterToggle, string saved)
    {
        using var s = Paused(savedOn);
        Assert.Equal(first, s.Pause.soundText.text);

        s.Pause.soundBtn.Click();
        Assert.Equal(afterToggle, s.Pause.soundText.text);
        Assert.Equal(saved, Preferences.GetString(GameDataManager.SOUND_TOGGLE_KEY));
        Assert.True(s.Pause.IsShown);
        Assert.True(s.Manager.isPaused);

        s.Pause.soundBtn.Click();
        Assert.Equal(first, s.Pause.soundText.text);
    }

    [Fact]
    public void SoundSwitchedBackOn_RestartsTheMusicFromItsBeginning()
    {
        using var s = Paused(soundOn: false);
        var music = Camera.main.GetComponent<AudioSource>();
        music.clip = new AudioClip("track", new float[44100 * 4], 44100);
        music.loop = true;
        music.Play();
        // Half-way through the track (88,200 of 176,400 samples), so that a position of 0 after
        // the click can only come from a restart, not from carrying on.
        music.m_position = 44100 * 2;

        s.Pause.soundBtn.Click();
        Assert.True(music.isPlaying);
        Assert.Equal(0, music.m_position);
        s.Pause.soundBtn.Click();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void SoundSwitchedOff_SilencesEffectsAlreadySounding()
    {
        using var s = Paused(soundOn: true);
        // This source sits on an object of its own, so switching sound off has to reach more than
        // the camera's music.
        var src = new GameObject("Effect").AddComponent<AudioSource>();
        src.clip = new AudioClip("beep", new float[44100], 44100);
        src.Play();
        Assert.True(src.isPlaying);

        s.Pause.soundBtn.Click();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void HiddenPauseScreen_ButtonsCannotBeClickedAndBlanketCatchesNothing()
    {
        using var s = new ScreenScene();
        var p = s.Pause;
        Assert.False(p.IsShown);
        foreach (var b in new[] { p.resumeBtn, p.howToPlayBtn, p.soundBtn, p.creditsBtn, p.quitBtn })
            Assert.False(b.interactable);
        Assert.False(p.blanket.raycastTarget);
        // Rectangles must be laid out before the hit test. The point is the centre of a 1280 by
        // 720 window, where a blanket still catching clicks would be found.
        s.World.UI.Layout();
        Assert.Null(s.World.UI.TopTargetAt(new Vector2(640, 360)));
    }
}
