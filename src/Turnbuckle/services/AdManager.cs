using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Orders and shows interstitial adverts between matches: at most one per 200 seconds of physics-step time
/// (so paused time does not count), and none for the rest of the run after one has failed to load.
/// The identifiers come from <see cref="AdSettings"/>, never from the code.
/// </summary>
public class AdManager : Singleton<AdManager>
{
    /// <summary>The application's identifier with the advert provider (a setting).</summary>
    public static string ANDROID_APP_ID => AdSettings.Current.AppId;
    /// <summary>The game's interstitial ad unit (a setting); every request uses it.</summary>
    public static string INTERSTITIAL_AD_ID => AdSettings.Current.UnitId;
    /// <summary>The provider's test unit (a setting); no request uses it.</summary>
    public static string TEST_INTERSTITIAL_AD_ID => AdSettings.Current.TestUnitId;

    public const float MIN_SECONDS_BETWEEN_ADS = 200f;

    /// <summary>The advert most recently ordered.</summary>
    [NonSerialized] public HouseInterstitial interstitial;
    /// <summary>Physics-step time of the last advert shown, or of initialisation.</summary>
    public float LastAdShownTime;
    /// <summary>Set once any ordered advert has failed to load; never cleared.</summary>
    public bool errorLoadingAd;

    protected AdManager() { }

    public void InitializeAds()
    {
        if (AdSettings.Current.Enabled) HouseAdService.Initialize(ANDROID_APP_ID);
        LastAdShownTime = Time.fixedTime;
    }

    /// <summary>Orders a new advert; the previous one is only replaced, not destroyed.</summary>
    public void RequestInterstitialAd()
    {
        interstitial = new HouseInterstitial(INTERSTITIAL_AD_ID);
        // With adverts switched off the order is kept but never loaded, so listeners still have an advert
        // to subscribe to and nothing is ever shown.
        if (!AdSettings.Current.Enabled) return;
        interstitial.LoadAd(HouseAdRequest.Build());
    }

    /// <summary>
    /// Waits frame by frame until the current advert has loaded, then shows it. A load still not done after
    /// <see cref="AdSettings.MAX_LOAD_SECONDS"/> of real time is given up as failed, so whoever waits on the
    /// advert (the next match) goes on.
    /// </summary>
    public IEnumerator ShowInterstitialAd()
    {
        double giveUpAt = Time.unscaledTime + AdSettings.MAX_LOAD_SECONDS;
        while (interstitial == null || !interstitial.IsLoaded())
        {
            if (Time.unscaledTime >= giveUpAt)
            {
                errorLoadingAd = true;
                interstitial?.GiveUp("the advert took longer than " + AdSettings.MAX_LOAD_SECONDS + " s to load");
                yield break;
            }
            yield return null;
        }
        LastAdShownTime = Time.fixedTime;
        interstitial.Show();
    }

    /// <summary>No load error so far and strictly more than 200 s of physics-step time since the last advert.</summary>
    public bool CanShowAd()
    {
        if (errorLoadingAd) return false;
        if (!AdSettings.Current.Enabled) return false;
        return Time.fixedTime - LastAdShownTime > MIN_SECONDS_BETWEEN_ADS;
    }

    // Loads finish in real time, so the provider is ticked every frame whatever the time scale.
    protected override void Update() => HouseAdService.Tick(Time.unscaledTime);
}
