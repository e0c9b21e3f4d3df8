/*
 * Checks the how-to-play screen: paging through its four slides, when it opens by itself, and how
 * its overlays start up. AssertOnSlide is the shared check that title, picture, bubbles and
 * overlays agree on one index, and it relies on Overlays and Bubbles listing their parts in slide
 * order. Tests of the automatic opening build the scene with a high score of 0 and start a match,
 * while the others call Show directly.
 */
namespace Turnbuckle.Tests.Screens;

public class TutorialTests
{
    /// <summary>
    /// The position in this array is the slide index, so the order must match that of slides and
    /// SLIDE_TITLES.
    /// </summary>
    static TutorialSlide[] Overlays(HowToPlayScreen t) =>
        new TutorialSlide[] { t.tutorialSlideOneGraphics, t.tutorialSlideTwoGraphics, t.tutorialSlideThreeGraphics, t.tutorialSlideFourGraphics };

    static Image[] Bubbles(HowToPlayScreen t) => new[] { t.slideBubble1, t.slideBubble2, t.slideBubble3, t.slideBubble4 };

    /// <summary>
    /// Compares all four bubbles and overlays with the index, so a part left on from the slide
    /// before fails as surely as one that was not turned on.
    /// </summary>
    static void AssertOnSlide(HowToPlayScreen t, int index)
    {
        var filled = ResourceManager.Instance.FilledCircle;
        Assert.Equal(index, t.currentSlideIndex);
        Assert.Equal(HowToPlayScreen.SLIDE_TITLES[index], t.howToPlayText.text);
        Assert.Same(t.slides[index], t.displaySlide.sprite);
        var bubbles = Bubbles(t);
        for (int i = 0; i < 4; i++) Assert.Equal(i == index, ReferenceEquals(bubbles[i].sprite, filled));
        var overlays = Overlays(t);
        for (int i = 0; i < 4; i++) Assert.Equal(i == index, overlays[i].IsShown);
    }

    /// <summary>
    /// Walks 0 to 3 and back to 0, so each inner slide is entered from both sides and anything left
    /// over from either direction is noticed.
    /// </summary>
    [Fact]
    public void WalkingThroughTheSlides_OneFilledBubbleAndOneOverlayEach()
    {
        using var s = new ScreenScene();
        var t = s.Tutorial;
        Assert.All(t.slides, Assert.NotNull);
        t.Show(true);
        AssertOnSlide(t, 0);
        for (int i = 1; i < 4; i++) { t.nextSlideBtn.Click(); AssertOnSlide(t, i); }
        for (int i = 2; i >= 0; i--) { t.previousSlideBtn.Click(); AssertOnSlide(t, i); }
    }

    [Fact]
    public void NextOnTheLastAndPreviousOnTheFirst_ChangeNothing()
    {
        using var s = new ScreenScene();
        var t = s.Tutorial;
        t.Show(true);
        t.previousSlideBtn.Click();
        AssertOnSlide(t, 0);
        // Three clicks reach index 3, the last slide; the fourth must neither wrap to the first
        // slide nor run past the end.
        for (int i = 0; i < 3; i++) t.nextSlideBtn.Click();
        t.nextSlideBtn.Click();
        AssertOnSlide(t, 3);
    }

    /// <summary>
    /// Two clicks lead to index 2 before closing, so a remembered index would show up as slide
    /// three on the second Show.
    /// </summary>
    [Fact]
    public void ReopenedAfterClosingOnSlideThree_StartsAgainOnSlideOne()
    {
        using var s = new ScreenScene();
        var t = s.Tutorial;
        t.Show(true);
        t.nextSlideBtn.Click();
        t.nextSlideBtn.Click();
        t.closeBtn.Click();
        Assert.All(Overlays(t), o => Assert.False(o.IsShown));
        t.Show(true);
        AssertOnSlide(t, 0);
        Assert.Equal("HOW TO PLAY - CONTROLS", t.howToPlayText.text);
    }

    /// <summary>
    /// The high score of 0 makes this count as a first match. The HUD stays hidden and the game
    /// paused until the close button hands over to them.
    /// </summary>
    [Fact]
    public void FirstEverMatch_OpensTheTutorialPausedAndClosingItResumesThroughTheHud()
    {
        using var s = new ScreenScene(highScore: 0);
        s.StartMatch();
        Assert.True(s.Tutorial.IsShown);
        Assert.True(s.Manager.isPaused);
        Assert.False(s.Hud.IsShown);

        s.Tutorial.closeBtn.Click();
        Assert.True(s.Hud.IsShown);
        Assert.False(s.Manager.isPaused);
    }

    /// <summary>
    /// Both routes end with the close button, and after either the done flag must be stored.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("page to the end")]
    public void TutorialClosedOrReadToItsEnd_NoLongerOpensByItself(string how)
    {
        using var s = new ScreenScene(highScore: 0);
        s.StartMatch();
        Assert.True(s.Tutorial.IsShown);
        if (how == "close") s.Tutorial.closeBtn.Click();
        else
        {
            for (int i = 0; i < 3; i++) s.Tutorial.nextSlideBtn.Click();
            // Still open on its last page: the match waits until the player closes it.
            Assert.True(s.Tutorial.IsShown);
            s.Tutorial.closeBtn.Click();
        }
        Assert.True(Preferences.GetBool(SettingsStore.TUTORIAL_DONE_KEY));

        // The next match, and the next run (the store read again), start straight away, best score still 0.
        s.Manager.StartNewGame();
        Assert.False(s.Tutorial.IsShown);
        Assert.True(s.Hud.IsShown);
        Assert.False(s.Manager.isPaused);
        // Loading again takes the flag from the store, as a new run would. The high score is still
        // 0 at the end, so it is the flag and not a score that keeps the tutorial closed.
        GameDataManager.Instance.LoadGameData();
        s.Manager.StartNewGame();
        Assert.False(s.Tutorial.IsShown);
        Assert.Equal(0, GameDataManager.Instance.HighScore);
    }

    [Fact]
    public void TutorialLeftOnAnEarlyPage_StillOpensOnTheNextFirstMatch()
    {
        using var s = new ScreenScene(highScore: 0);
        s.StartMatch();
        s.Tutorial.nextSlideBtn.Click();
        // Quitting the match from under it (the tutorial was never closed nor read through).
        s.Tutorial.Hide();
        s.Manager.StartNewGame();
        Assert.True(s.Tutorial.IsShown);
        // HasKey is used so that even a stored false would fail: leaving early must write nothing.
        Assert.False(Preferences.HasKey(SettingsStore.TUTORIAL_DONE_KEY));
    }

    [Fact]
    public void OverlaysAtStartUp_AreHiddenAndEveryPartFound()
    {
        using var s = new ScreenScene();
        var two = s.Tutorial.tutorialSlideTwoGraphics;
        Assert.NotNull(two.swipeLeftArrowActionLabel);
        Assert.NotNull(two.touchSplatText);
        Assert.NotNull(s.Tutorial.tutorialSlideThreeGraphics.instructions3);
        Assert.NotNull(s.Tutorial.tutorialSlideOneGraphics.scoreArrowLabel);
        // Goes through the public fields by reflection and checks those of a Graphic type, so a
        // part added to an overlay later is covered without a change here. The message names the
        // overlay and the field that was not found.
        foreach (var o in Overlays(s.Tutorial))
            foreach (var f in o.GetType().GetFields())
                if (typeof(Graphic).IsAssignableFrom(f.FieldType))
                    Assert.True(f.GetValue(o) != null, $"{o.GetType().Name}.{f.Name} not found");
        Assert.All(Overlays(s.Tutorial), o => Assert.True(o.isReady()));
        Assert.All(Overlays(s.Tutorial), o => Assert.False(o.IsShown));
        Assert.False(two.swipeUpArrow.enabled);
        Assert.False(two.swipeUpArrowActionLabel.enabled);
    }

    /// <summary>
    /// Builds the objects by hand in a bare TestWorld, since the order in which screen and overlay
    /// start is the point of the test. The screen becomes ready while its overlay has not yet
    /// started, and the overlay must still end up hidden once its own first frame comes.
    /// </summary>
    [Fact]
    public void TutorialHiddenBeforeItsOverlaysStarted_LeavesThemToHideThemselves()
    {
        using var test = new TestWorld();
        PictureContent.RegisterAll();
        var root = new GameObject(HowToPlayScreen.OBJECT_NAME);
        var tutorial = root.AddComponent<HowToPlayScreen>();
        var overlayObject = new GameObject("Slide One");
        overlayObject.transform.SetParent(root.transform, false);
        var overlay = overlayObject.AddComponent<TutorialSlideOne>();
        // Disabling it holds back its start, so the single frame below readies the screen alone.
        overlay.enabled = false; // its first frame comes later
        test.Frames(1);
        Assert.True(tutorial.isReady());
        Assert.False(overlay.isReady());

        overlay.enabled = true;
        test.Frames(1);
        Assert.True(overlay.isReady());
        Assert.False(overlay.IsShown);
    }
}
