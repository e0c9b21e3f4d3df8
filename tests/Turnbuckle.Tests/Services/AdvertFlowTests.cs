/*
 * Boots the whole game in a TestWorld, ends a match, clicks try again, and checks whether the
 * advert card appears and when the next match starts. The constructor sets up the static state
 * (advert settings, preferences, log listener) and Dispose undoes it, since it outlives the world.
 * A test may replace AdSettings.Current before calling EndMatchAndTryAgain, then lets simulated
 * time run. gm.m_gameOver is the sign to read: true while the match still waits for the advert,
 * false once the next one has begun.
 */
namespace Turnbuckle.Tests.Services;

/// <summary>The house advert through the real game over screen: try again, the card, and the next match.</summary>
public class AdvertFlowTests : IDisposable
{
    readonly TestWorld t;
    readonly GameManager gm;
    readonly List<string> log = new();
    readonly Action<string> logHandler;

    public AdvertFlowTests()
    {
        HouseAdService.Reset();
        // A load of 0.3 s is still pending after the single frame run by EndMatchAndTryAgain and
        // has ended by the time a test has stepped 0.5 s.
        AdSettings.Current = new AdSettings { LoadSeconds = 0.3f };
        Preferences.Open(null);
        Preferences.SetInt("high_score", 4);
        Preferences.SetString("sound_toggle", "on");
        t = new TestWorld();
        GameSetup.Boot(t.World);
        gm = GameObject.Find("Game Manager").GetComponent<GameManager>();
        t.Frames(5);
        // Kept in a field for Dispose to remove; a listener left on the static event would go on
        // collecting lines from later tests.
        logHandler = log.Add;
        Log.LineWritten += logHandler;
    }

    public void Dispose()
    {
        Log.LineWritten -= logHandler;
        AdSettings.Reload();
        HouseAdService.Reset();
        Preferences.Open(null);
        t.Dispose();
    }

    AudioSource Music => Camera.main.GetComponent<AudioSource>();

    /// <summary>
    /// With longAgo the last advert is dated to -500 before the click, so one is due however short
    /// the match was; without it the interval has not passed and the match restarts without an
    /// advert.
    /// </summary>
    void EndMatchAndTryAgain(bool longAgo = true)
    {
        gm.StartNewGame();
        t.Seconds(1f);
        if (longAgo) AdManager.Instance.LastAdShownTime = -500f;
        gm.GameOver();
        t.Frames(1);
        gm.gameOverScreen.tryAgainBtn.Click();
        t.Frames(1);
    }

    [Fact]
    public void LoadThatNeverEnds_TryAgainWaitsNoLongerThanTheCap()
    {
        AdSettings.Current = new AdSettings { LoadSeconds = 1e30f };
        EndMatchAndTryAgain();
        Assert.True(gm.m_gameOver);
        t.Seconds(AdSettings.MAX_LOAD_SECONDS + 0.5f);
        Assert.False(gm.m_gameOver);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
        Assert.False(AdManager.Instance.CanShowAd());
    }

    [Fact]
    public void TryAgainWithinTheInterval_StartsTheNextMatchAtOnce()
    {
        EndMatchAndTryAgain(longAgo: false);
        Assert.False(gm.m_gameOver);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
    }

    [Fact]
    public void AdvertDue_CardShowsOverASilentGame_ClosingItStartsTheMatchWithMusic()
    {
        EndMatchAndTryAgain();
        Assert.True(gm.m_gameOver);
        Assert.False(Music.isPlaying);
        t.Seconds(0.5f);
        var card = GameObject.Find(HouseAdCard.ROOT_NAME);
        Assert.NotNull(card);
        t.Seconds(2f);
        Assert.True(gm.m_gameOver); // the match waits for the advert

        card.GetComponent<HouseAdCard>().closeButton.Click();
        t.Frames(3);
        Assert.False(gm.m_gameOver);
        Assert.True(Music.isPlaying);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
        Assert.False(AdManager.Instance.CanShowAd());
    }

    [Fact]
    public void LeavingThroughTheAdvert_DestroysItAndStartsTheMatch()
    {
        EndMatchAndTryAgain();
        t.Seconds(0.5f);
        // Taken before the click, so the advert that was on show can be checked whatever the
        // manager holds afterwards.
        var ad = AdManager.Instance.interstitial;
        GameObject.Find(HouseAdCard.ROOT_NAME).GetComponent<HouseAdCard>().learnMoreButton.Click();
        t.Frames(3);
        Assert.True(ad.IsDestroyed);
        Assert.False(gm.m_gameOver);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
    }

    [Fact]
    public void FailedLoad_LogsTwoLinesSwitchesAdvertsOffAndStartsTheMatch()
    {
        AdSettings.Current = new AdSettings { LoadSeconds = 0.3f, FailLoads = true };
        EndMatchAndTryAgain();
        t.Seconds(0.5f);
        Assert.False(gm.m_gameOver);
        Assert.True(AdManager.Instance.errorLoadingAd);
        Assert.Contains("info: Error from: HouseInterstitial(" + AdManager.INTERSTITIAL_AD_ID + ")", log);
        // The prefix is 35 characters long, so a length above 36 demands a reason of at least two
        // characters after it.
        Assert.Contains(log, l => l.StartsWith("info: Interstitial failed to load: ", StringComparison.Ordinal) && l.Length > 36);
        // Dating the last advert far back rules out the interval as the cause, which leaves the
        // failed load as what keeps CanShowAd false.
        AdManager.Instance.LastAdShownTime = -5000f;
        Assert.False(AdManager.Instance.CanShowAd());
    }
}
