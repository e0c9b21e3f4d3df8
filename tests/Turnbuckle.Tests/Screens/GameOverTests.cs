/*
 * Covers the game over screen: its score texts, and the way from Try Again to the next match with
 * or without an advert. AtGameOver plays a scene up to that screen and can make an advert due. The
 * tests then click Try Again and follow isAdShowing, the loading text, the sound and the HUD,
 * whose return marks the start of the next match.
 */
namespace Turnbuckle.Tests.Screens;

public class GameOverTests
{
    static ScreenScene AtGameOver(bool soundOn = true, bool advertDue = false)
    {
        var s = new ScreenScene(soundOn);
        s.StartMatch();
        // Puts the last advert one second further back than the minimum gap, so the next one is
        // due without waiting in the test.
        if (advertDue) AdManager.Instance.LastAdShownTime = Time.fixedTime - AdManager.MIN_SECONDS_BETWEEN_ADS - 1f;
        s.Manager.GameOver();
        return s;
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234, "1234")]
    public void Scores_ShowAsPlainDigits(int score, string shown)
    {
        using var s = new ScreenScene();
        s.GameOver.SetPlayerScore(score);
        s.GameOver.SetHighScore(score);
        Assert.Equal(shown, s.GameOver.playerScoreText.text);
        Assert.Equal(shown, s.GameOver.highScoreText.text);
    }

    [Fact]
    public void TryAgainWithNoAdvertDue_StartsTheNextMatchAtOnce()
    {
        using var s = AtGameOver();
        Assert.True(s.GameOver.IsShown);
        s.GameOver.tryAgainBtn.Click();
        Assert.False(s.GameOver.isAdShowing);
        Assert.False(s.GameOver.IsShown);
        Assert.False(s.GameOver.loadingText.enabled);
        Assert.True(s.Hud.IsShown);
    }

    [Fact]
    public void TryAgainAfterAFailedLoad_ShowsNoAdvertWhateverTheTime()
    {
        using var s = AtGameOver(advertDue: true);
        // The advert is due by time, so only this flag can be what holds it back.
        AdManager.Instance.errorLoadingAd = true;
        s.GameOver.tryAgainBtn.Click();
        Assert.False(s.GameOver.isAdShowing);
        Assert.True(s.Hud.IsShown);
    }

    /// <summary>
    /// The music plays from the source on the main camera, apart from any effect sources.
    /// </summary>
    static AudioSource Music => Camera.main.GetComponent<AudioSource>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TryAgainWithAnAdvertDue_WaitsOnPanelAndLoadingTextInSilence_ThenMusicFollowsTheSetting(bool soundOn)
    {
        using var s = AtGameOver(soundOn, advertDue: true);
        var effect = new GameObject("Effect").AddComponent<AudioSource>();
        // 44100 samples at 44100 per second make one second of sound. No frame runs before the
        // check, so the clip cannot have ended by itself.
        effect.clip = new AudioClip("beep", new float[44100], 44100);
        effect.Play();
        var g = s.GameOver;
        g.tryAgainBtn.Click();
        Assert.True(g.isAdShowing);
        Assert.True(g.loadingText.enabled);
        Assert.True(g.scorePanel.enabled);
        // The panel stays a raycast target, so it goes on catching presses while the wait lasts.
        Assert.True(g.scorePanel.raycastTarget);
        Assert.False(g.gameOverText.enabled);
        Assert.False(g.playerScoreText.enabled);
        Assert.False(g.tryAgainBtn.interactable);
        Assert.False(effect.isPlaying);
        Assert.False(Music.isPlaying);

        s.Test.Seconds(0.3f);
        var ad = AdManager.Instance.interstitial;
        Assert.True(ad.IsShowing);
        Assert.False(s.Hud.IsShown);

        // Closing the advert is what lets the match start; a few frames are run for the screens to
        // follow.
        ad.ClickClose();
        s.Test.Frames(3);
        Assert.False(g.isAdShowing);
        Assert.True(s.Hud.IsShown);
        Assert.False(g.loadingText.enabled);
        // Music returns only if the sound setting was on, so the silence during the advert must
        // not be undone blindly.
        Assert.Equal(soundOn, Music.isPlaying);
    }

    [Fact]
    public void AdvertFailingToLoadWhileAwaited_LogsSwitchesAdvertsOffAndGoesOn()
    {
        using var s = AtGameOver(advertDue: true);
        AdSettings.Current.FailLoads = true;
        var lines = new List<string>();
        // The log event outlives the scene, so the handler is removed in the finally whatever the
        // assertions do.
        Log.LineWritten += lines.Add;
        try
        {
            s.GameOver.tryAgainBtn.Click();
            s.Test.Seconds(0.3f);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.True(AdManager.Instance.errorLoadingAd);
        // A failed load must end the wait as closing an advert does, or the player would be stuck
        // on the loading text.
        Assert.False(s.GameOver.isAdShowing);
        Assert.True(s.Hud.IsShown);
        Assert.Contains(lines, l => l.Contains("Error from: HouseInterstitial("));
        Assert.Contains(lines, l => l.Contains("Interstitial failed to load: "));
    }
}
