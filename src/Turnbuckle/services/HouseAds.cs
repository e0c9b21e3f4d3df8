namespace Turnbuckle;

/// <summary>Empty event record of the advert provider's events.</summary>
public class AdEventArgs : EventArgs
{
    public static readonly new AdEventArgs Empty = new();
}

/// <summary>The failed-to-load event's record: why the advert could not be loaded.</summary>
public sealed class AdFailedToLoadEventArgs : AdEventArgs
{
    public readonly string Message;
    public AdFailedToLoadEventArgs(string message) => Message = message ?? "";
}

/// <summary>An advert request with no options.</summary>
public sealed class HouseAdRequest
{
    public static HouseAdRequest Build() => new();
}

/// <summary>
/// The game's own advert provider: no network, the adverts are house cards drawn by the game.
/// Loads finish after a short real-time delay (measured in unscaled time, so a paused match does not hold
/// them up) and can be made to fail by a setting, so both outcomes can be seen.
/// </summary>
public static class HouseAdService
{
    static readonly List<HouseInterstitial> s_loading = new();

    public static bool Initialized { get; private set; }
    public static string AppId { get; private set; }

    /// <summary>Initialises the provider for an application identifier; nothing to wait for.</summary>
    public static void Initialize(string appId)
    {
        AppId = appId;
        Initialized = true;
    }

    internal static void BeginLoad(HouseInterstitial ad)
    {
        if (!s_loading.Contains(ad)) s_loading.Add(ad);
    }

    internal static void Forget(HouseInterstitial ad) => s_loading.Remove(ad);

    /// <summary>Finishes loads that are due; called once a frame by the advert service's host.</summary>
    public static void Tick(double unscaledNow)
    {
        for (int i = s_loading.Count - 1; i >= 0; i--)
        {
            if (i >= s_loading.Count) continue;
            var ad = s_loading[i];
            if (unscaledNow < ad.LoadDoneAt) continue;
            s_loading.RemoveAt(i);
            ad.FinishLoad();
        }
    }

    /// <summary>Drops every pending load (a new run).</summary>
    public static void Reset()
    {
        s_loading.Clear();
        Initialized = false;
        AppId = null;
    }
}

/// <summary>
/// One full-screen advert for an ad unit: load it with a request, poll <see cref="IsLoaded"/>, then
/// <see cref="Show"/>. Shown, it covers the game with a card until the user closes it ("Close") or leaves
/// through it ("Learn more", which here opens nothing).
/// </summary>
public sealed class HouseInterstitial
{
    public readonly string AdUnitId;

    public event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
    public event EventHandler<AdEventArgs> OnAdLoaded;
    public event EventHandler<AdEventArgs> OnAdOpening;
    public event EventHandler<AdEventArgs> OnAdClosed;
    public event EventHandler<AdEventArgs> OnAdLeavingApplication;

    bool m_loaded, m_loading, m_shown, m_destroyed;
    internal double LoadDoneAt;
    HouseAdCard m_card;

    public HouseInterstitial(string adUnitId) => AdUnitId = adUnitId;

    public bool IsDestroyed => m_destroyed;
    public bool IsShowing => m_card != null && m_card.IsOpen;

    /// <summary>Starts loading in the background; the outcome comes by <see cref="IsLoaded"/> or the failed event.</summary>
    public void LoadAd(HouseAdRequest request)
    {
        if (m_destroyed || m_loading || m_loaded) return;
        m_loading = true;
        LoadDoneAt = Time.unscaledTime + AdSettings.Current.LoadSeconds;
        HouseAdService.BeginLoad(this);
    }

    internal void FinishLoad()
    {
        m_loading = false;
        if (m_destroyed) return;
        var settings = AdSettings.Current;
        if (settings.FailLoads) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill (advert loading switched to fail by TURNBUCKLE_AD_FAIL)")); return; }
        if (!HouseAdService.Initialized) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("Advert service not initialised")); return; }
        if (string.IsNullOrWhiteSpace(AdUnitId)) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("Invalid ad unit")); return; }
        m_loaded = true;
        OnAdLoaded?.Invoke(this, AdEventArgs.Empty);
    }

    public bool IsLoaded() => m_loaded && !m_destroyed;

    /// <summary>Stops waiting for a load that is overdue: it ends as failed, and listeners hear so.</summary>
    internal void GiveUp(string why)
    {
        if (IsLoaded()) return;
        m_loading = false;
        HouseAdService.Forget(this);
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(why));
    }

    /// <summary>Shows the card over the game (once); does nothing unless loaded.</summary>
    public void Show()
    {
        if (!IsLoaded() || m_shown) return;
        m_shown = true;
        m_card = HouseAdCard.Open(this);
        OnAdOpening?.Invoke(this, AdEventArgs.Empty);
    }

    internal void CardClosed()
    {
        m_card = null;
        OnAdClosed?.Invoke(this, AdEventArgs.Empty);
    }

    internal void CardLeftApplication()
    {
        OnAdLeavingApplication?.Invoke(this, AdEventArgs.Empty);
        // Leaving takes the user away from the card; when they come back it is gone.
        if (m_card != null) { var c = m_card; m_card = null; c.Remove(); OnAdClosed?.Invoke(this, AdEventArgs.Empty); }
    }

    /// <summary>Releases the advert: a pending load never finishes and a shown card goes away.</summary>
    public void Destroy()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        m_loaded = false;
        HouseAdService.Forget(this);
        if (m_card != null) { var c = m_card; m_card = null; c.Remove(); }
    }

    /// <summary>Clicks the card's "Close" button as a user would.</summary>
    public void ClickClose() => m_card?.Close();

    /// <summary>Clicks the card's "Learn more" button as a user would.</summary>
    public void ClickLearnMore() => m_card?.LearnMore();

    public override string ToString() => "HouseInterstitial(" + AdUnitId + ")";
}
