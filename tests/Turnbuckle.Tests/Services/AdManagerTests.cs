/*
 * Tests when adverts may be shown and how one goes from order to load, card and closing. AdManager
 * decides on the interval and orders the advert, which raises events and puts a HouseAdCard in the
 * scene when shown. xUnit creates the class anew for each test, so the constructor and Dispose
 * wrap each one with fresh settings, service and world. Two clocks matter: the interval counts
 * step time, which stops in a pause, while loading runs in real time.
 */
namespace Turnbuckle.Tests.Services;

public class AdManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists when the service is
    /// reset.
    /// </summary>
    readonly TestWorld t = new();

    public AdManagerTests()
    {
        HouseAdService.Reset();
        // Half a second is short enough to wait out, yet long enough to look at an advert before
        // it has loaded; the 0.6 second waits below depend on it.
        AdSettings.Current = new AdSettings { LoadSeconds = 0.5f };
    }

    /// <summary>
    /// Settings and service are static and would leak into other tests, so they are restored before
    /// the world goes.
    /// </summary>
    public void Dispose()
    {
        AdSettings.Reload();
        HouseAdService.Reset();
        t.Dispose();
    }

    AdManager Ads()
    {
        var ads = AdManager.Instance;
        ads.InitializeAds();
        return ads;
    }

    /// <summary>
    /// The limit itself is excluded: with the last advert at 0, a time of 200.0 is refused and
    /// 200.02 allowed.
    /// </summary>
    [Theory]
    [InlineData(100.0, false)]
    [InlineData(200.0, false)]
    [InlineData(200.02, true)]
    [InlineData(5000.0, true)]
    public void CanShowAd_OnlyAfterMoreThan200SecondsOfStepTime(double stepTime, bool expected)
    {
        var ads = Ads();
        Assert.Equal(0f, ads.LastAdShownTime);
        t.World.Clock.FixedTime = stepTime;
        Assert.Equal(expected, ads.CanShowAd());
    }

    [Fact]
    public void PausedTime_DoesNotCount()
    {
        var ads = Ads();
        t.World.Clock.TimeScale = 0f;
        // 250 seconds would be enough if they counted, but with a time scale of 0 the step clock
        // stands still. The 201 seconds after it must do it alone.
        t.Seconds(250f, 0.1f);
        Assert.False(ads.CanShowAd());
        t.World.Clock.TimeScale = 1f;
        t.Seconds(201f, 0.1f);
        Assert.True(ads.CanShowAd());
    }

    [Fact]
    public void AfterAFailedLoad_NeverAgain()
    {
        var ads = Ads();
        ads.errorLoadingAd = true;
        // Far beyond the interval, so the error flag is the only thing left that can refuse.
        t.World.Clock.FixedTime = 100000;
        Assert.False(ads.CanShowAd());
    }

    [Fact]
    public void LoadFinishesInRealTime_EvenWhilePaused_AndOrderingAloneShowsNothing()
    {
        var ads = Ads();
        ads.RequestInterstitialAd();
        var ad = ads.interstitial;
        Assert.NotNull(ad);
        Assert.Equal(AdManager.INTERSTITIAL_AD_ID, ad.AdUnitId);
        Assert.False(ad.IsLoaded());

        t.World.Clock.TimeScale = 0f;
        // 0.6 seconds outlast the 0.5 second load although the time scale is 0. The card must
        // still be missing, as loading does not show it.
        t.Seconds(0.6f);
        Assert.True(ad.IsLoaded());
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
    }

    [Fact]
    public void NewOrder_ReplacesThePreviousAdvert()
    {
        var ads = Ads();
        ads.RequestInterstitialAd();
        var first = ads.interstitial;
        ads.RequestInterstitialAd();
        Assert.NotSame(first, ads.interstitial);
    }

    /// <summary>
    /// Starts the routine before the load is done, so it has to wait. Afterwards the interval
    /// counts from about 300, the step time at showing, and CanShowAd refuses again.
    /// </summary>
    [Fact]
    public void ShowRoutine_WaitsForTheLoad_ThenShowsTheCardAndRestartsTheInterval()
    {
        var ads = Ads();
        t.World.Clock.FixedTime = 300;
        ads.RequestInterstitialAd();
        var ad = ads.interstitial;
        var host = new GameObject("screen").AddComponent<Probe>();
        host.StartCoroutine(ads.ShowInterstitialAd());
        t.Frames(5);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));

        t.Seconds(0.6f);
        var card = GameObject.Find(HouseAdCard.ROOT_NAME);
        Assert.NotNull(card);
        Assert.True(ad.IsShowing);
        // A range is needed because the step clock moves on during the frames and the 0.6 seconds
        // waited.
        Assert.InRange(ads.LastAdShownTime, 300f, 301f);
        Assert.False(ads.CanShowAd());

        var texts = card.GetComponentsInChildren<Text>();
        Assert.Contains(texts, x => x.text == "A word from our sponsors");
        Assert.Contains(texts, x => x.text == "Close");
        Assert.Contains(texts, x => x.text == "Learn more");
        // Takes the first Image found under the card, so the backdrop has to come before any other
        // image there.
        var backdrop = card.GetComponentInChildren<Image>();
        Assert.True(backdrop.raycastTarget);
    }

    /// <summary>
    /// Exists only because a coroutine needs a Behaviour to run on.
    /// </summary>
    sealed class Probe : Behaviour { }

    /// <summary>
    /// Subscribes before waiting out the load, so a failure would be recorded too. It calls Show on
    /// the advert itself, which leaves the interval out of these tests.
    /// </summary>
    HouseInterstitial ShownAd(List<string> events)
    {
        var ads = Ads();
        ads.RequestInterstitialAd();
        var ad = ads.interstitial;
        ad.OnAdClosed += (s, e) => events.Add("closed");
        ad.OnAdLeavingApplication += (s, e) => events.Add("leaving");
        ad.OnAdFailedToLoad += (s, e) => events.Add("failed");
        t.Seconds(0.6f);
        ad.Show();
        return ad;
    }

    [Fact]
    public void CloseButton_RemovesTheCardAndReportsClosed()
    {
        var events = new List<string>();
        var ad = ShownAd(events);
        var card = GameObject.Find(HouseAdCard.ROOT_NAME).GetComponent<HouseAdCard>();
        card.closeButton.Click();
        // The card is looked for only after a frame, which gives its removal time to happen.
        t.Frames(1);
        Assert.Equal(new[] { "closed" }, events);
        Assert.False(ad.IsShowing);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
    }

    [Fact]
    public void LearnMore_ReportsLeavingAndOpensNothing()
    {
        var events = new List<string>();
        var ad = ShownAd(events);
        var card = GameObject.Find(HouseAdCard.ROOT_NAME).GetComponent<HouseAdCard>();
        card.learnMoreButton.Click();
        t.Frames(1);
        // Only the first event is fixed, so a closed event may follow it.
        Assert.Equal("leaving", events[0]);
        Assert.DoesNotContain("failed", events);
        Assert.Null(GameObject.Find(HouseAdCard.ROOT_NAME));
    }

    [Fact]
    public void FailSetting_ReportsFailedToLoadWithAMessage_AndNeverLoads()
    {
        AdSettings.Current = new AdSettings { LoadSeconds = 0.2f, FailLoads = true };
        var ads = Ads();
        ads.RequestInterstitialAd();
        string message = null; object sender = null;
        // Subscribing after the order is early enough because the failure is reported when the
        // load time of 0.2 seconds is over, not during the request.
        ads.interstitial.OnAdFailedToLoad += (s, e) => { sender = s; message = e.Message; };
        t.Seconds(0.3f);
        Assert.Same(ads.interstitial, sender);
        Assert.False(string.IsNullOrEmpty(message));
        Assert.False(ads.interstitial.IsLoaded());
    }

    /// <summary>
    /// An order still yields an advert object that can be subscribed to, but it neither loads nor
    /// reports a failure. The clock is set to 1000, past the interval, so the refusal comes from
    /// the switch.
    /// </summary>
    [Fact]
    public void AdvertsSwitchedOff_OrdersNeverLoadAndNothingIsAllowed()
    {
        AdSettings.Current = new AdSettings { Enabled = false, LoadSeconds = 0.1f };
        var ads = Ads();
        ads.RequestInterstitialAd();
        var events = 0;
        ads.interstitial.OnAdFailedToLoad += (s, e) => events++;
        t.Seconds(1f);
        t.World.Clock.FixedTime = 1000;
        Assert.False(ads.interstitial.IsLoaded());
        Assert.Equal(0, events);
        Assert.False(ads.CanShowAd());
    }

    [Fact]
    public void DestroyedAdvert_NeverFinishesLoading()
    {
        var ads = Ads();
        ads.RequestInterstitialAd();
        var ad = ads.interstitial;
        bool failed = false;
        ad.OnAdFailedToLoad += (s, e) => failed = true;
        // Destroyed before the 0.5 seconds are over, so the pending load must end without success
        // and without a failure event.
        ad.Destroy();
        t.Seconds(1f);
        Assert.False(ad.IsLoaded());
        Assert.False(failed);
    }
}
