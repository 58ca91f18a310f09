using SevenTrials.Platform.Maths;

namespace SevenTrials.Platform.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>What the network says about an advertisement it loaded or showed.</summary>
public sealed record AdInfo(string adUnitIdentifier, string networkName, string placement, string creativeIdentifier);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdErrorInfo(AdErrorCode code, string message);

public enum AdErrorCode
{
    Unspecified = -1,
    /// <summary>The network had no advertisement to give.</summary>
    NoFill = 204,
    /// <summary>Another advertisement is already on screen.</summary>
    AlreadyShowing = -5201,
}

/// <summary>What the network reports once it has started; the game does not read it.</summary>
public sealed record AdSdkConfiguration(bool isSuccessfullyInitialized);

/// <summary>
/// An advertising network as the game uses a mobile ad SDK: start-up (callback, key, user, initialise,
/// verbose logging), interstitials (load, ready, show and six events) and banners (create, colour,
/// show, hide, destroy and six events). Every event is raised on the game thread during a frame,
/// never from another thread and never inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    // ---- start-up ---------------------------------------------------------------------------
    /// <summary>Raised once, after <see cref="InitializeSdk"/> has completed.</summary>
    event Action<AdSdkConfiguration>? sdkInitialized;
    /// <summary>The build's SDK key. It is kept to the network itself: never logged nor traced.</summary>
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    /// <summary>Starts the SDK (no list of ad units); <see cref="sdkInitialized"/> follows. Later calls do nothing.</summary>
    void InitializeSdk();
    void SetVerboseLogging(bool enabled);
    bool isInitialized { get; }

    // ---- interstitials ------------------------------------------------------------------------
    /// <summary>Asks for an interstitial for the unit; loaded or loadFailed follows.</summary>
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    /// <summary>Shows the unit's loaded interstitial, which is used up by it; with nothing ready, does nothing.</summary>
    void ShowInterstitial(string adUnitId, string placement = "", string customData = "");

    event Action<string, AdInfo>? interstitialLoaded;
    /// <summary>A load failed. The network traces nothing for it: the game's handler knows its retry
    /// delay and reports it with <c>engine.trace.AdFailed(delay)</c>.</summary>
    event Action<string, AdErrorInfo>? interstitialLoadFailed;
    event Action<string, AdInfo>? interstitialDisplayed;
    event Action<string, AdErrorInfo, AdInfo>? interstitialFailedToDisplay;
    event Action<string, AdInfo>? interstitialClicked;
    /// <summary>The player closed the interstitial; the game runs again.</summary>
    event Action<string, AdInfo>? interstitialHidden;

    // ---- banners ---------------------------------------------------------------------------------
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);

    event Action<string, AdInfo>? bannerLoaded;
    event Action<string, AdErrorInfo>? bannerLoadFailed;
    event Action<string, AdInfo>? bannerClicked;
    event Action<string, AdInfo>? bannerRevenuePaid;
    event Action<string, AdInfo>? bannerExpanded;
    event Action<string, AdInfo>? bannerCollapsed;
}
