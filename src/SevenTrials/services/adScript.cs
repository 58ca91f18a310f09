/*
 * Passes the ad network's events to one lasting component and other scripts' requests to the
 * network. Start picks the surviving instance, subscribes and starts the SDK; its initialized
 * event registers the interstitial handlers and asks for the first load. From then on the handlers
 * keep the cycle going: a failed load is tried again after a delay, and a closed or undisplayable
 * ad leads to a new load. Callers reach it through the static Instance and may call
 * ShowInterstitial whenever they like, once Start has set the network.
 */
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Services;

namespace SevenTrials.Services;

/// <summary>
/// The game's one advertising component: starts the ad network once per process, keeps one
/// interstitial loaded (reloading after every showing, retrying failed loads after 2, 4, 8, 16, 32
/// and then 64 s of game time) and shows it on request when one is ready.
/// </summary>
public sealed class adScript : Component
{
    /// <summary>
    /// The component that stays across scene loads. Start replaces it when its object is no longer
    /// alive, so a destroyed holder does not block a new one.
    /// </summary>
    public static adScript? Instance;

    public string bannerAdUnitId = "YOUR_ANDROID_BANNER_AD_UNIT_ID";
    /// <summary>The interstitial unit; scene data leaves it empty to take the build's setting.</summary>
    public string adUnitId = "";
    public int retryAttempt;

    IAdNetwork ads = null!;
    bool handlersRegistered;

    public override void Start()
    {
        ads = engine.services.ads;
        if (string.IsNullOrEmpty(adUnitId)) adUnitId = engine.services.build.interstitialUnit;
        if (Instance == null || !Instance.gameObject.alive)
        {
            DontDestroyOnLoad(gameObject);
            Instance = this;
        }
        else Destroy(gameObject);

        // Subscribed before InitializeSdk, so the event finds its handler even if it is raised
        // during that call.
        ads.sdkInitialized += OnSdkInitialized;
        var key = engine.services.build.adSdkKey;
        if (key != null) ads.SetSdkKey(key);
        ads.SetUserId("USER_ID");
        ads.InitializeSdk();
        ads.SetVerboseLogging(true);
    }

    void OnSdkInitialized(AdSdkConfiguration _)
    {
        // a copy that removed itself takes no part once it is gone
        if (!gameObject.alive) return;
        InitializeInterstitialAds();
    }

    public override void OnDestroy()
    {
        // The network is still null if the object is destroyed before Start has run, and then
        // there is nothing to unsubscribe.
        if (ads == null) return;
        ads.sdkInitialized -= OnSdkInitialized;
        if (!handlersRegistered) return;
        ads.interstitialLoaded -= OnInterstitialLoadedEvent;
        ads.interstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        ads.interstitialDisplayed -= OnInterstitialDisplayedEvent;
        ads.interstitialFailedToDisplay -= OnInterstitialAdFailedToDisplayEvent;
        ads.interstitialClicked -= OnInterstitialClickedEvent;
        ads.interstitialHidden -= OnInterstitialHiddenEvent;
    }

    public void InitializeInterstitialAds()
    {
        // The flag keeps a repeated call from adding the handlers twice, which would start two
        // loads for each closed ad. A repeated call still requests a load. OnDestroy reads the
        // same flag.
        if (!handlersRegistered)
        {
            handlersRegistered = true;
            ads.interstitialLoaded += OnInterstitialLoadedEvent;
            ads.interstitialLoadFailed += OnInterstitialLoadFailedEvent;
            ads.interstitialDisplayed += OnInterstitialDisplayedEvent;
            ads.interstitialFailedToDisplay += OnInterstitialAdFailedToDisplayEvent;
            ads.interstitialClicked += OnInterstitialClickedEvent;
            ads.interstitialHidden += OnInterstitialHiddenEvent;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial() => ads.LoadInterstitial(adUnitId);

    /// <summary>
    /// With no ad ready the request is dropped, not queued, so callers carry on at once and must
    /// not wait for an ad to appear.
    /// </summary>
    public void ShowInterstitial()
    {
        if (ads.IsInterstitialReady(adUnitId)) ads.ShowInterstitial(adUnitId);
    }

    /// <summary>
    /// A success starts the delays over, so the next failure waits 2 s again.
    /// </summary>
    void OnInterstitialLoadedEvent(string unit, AdInfo info) => retryAttempt = 0;

    void OnInterstitialLoadFailedEvent(string unit, AdErrorInfo error)
    {
        retryAttempt++;
        // The count is raised first, so the first failure gives 2^1 = 2 s; from the sixth on the
        // exponent stays at 6 and the delay at 64 s.
        float delay = MathF.Pow(2, Math.Min(6, retryAttempt));
        engine.trace.AdFailed(delay);
        StartRoutine(LoadAfter(delay));
    }

    IEnumerator<Wait> LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadInterstitial();
    }

    void OnInterstitialDisplayedEvent(string unit, AdInfo info) { }
    /// <summary>
    /// An ad that failed to display is replaced just as a closed one is; without this load the
    /// cycle would stop here.
    /// </summary>
    void OnInterstitialAdFailedToDisplayEvent(string unit, AdErrorInfo error, AdInfo info) => LoadInterstitial();
    void OnInterstitialClickedEvent(string unit, AdInfo info) { }
    void OnInterstitialHiddenEvent(string unit, AdInfo info) => LoadInterstitial();

    /// <summary>
    /// Creates the banner and its backing only; ShowBanner is a separate call. The handlers are
    /// static and do nothing, so they hold no reference to this component.
    /// </summary>
    public void InitializeBannerAds()
    {
        ads.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(bannerAdUnitId, new Color(1, 1, 1, 1));
        ads.bannerLoaded += static (_, _) => { };
        ads.bannerLoadFailed += static (_, _) => { };
        ads.bannerClicked += static (_, _) => { };
        ads.bannerRevenuePaid += static (_, _) => { };
        ads.bannerExpanded += static (_, _) => { };
        ads.bannerCollapsed += static (_, _) => { };
    }

    public void ShowBanner() => ads.ShowBanner(bannerAdUnitId);
    public void HideBanner() => ads.HideBanner(bannerAdUnitId);
    public void DestroyBanner() => ads.DestroyBanner(bannerAdUnitId);
}
