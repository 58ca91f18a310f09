using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The built-in ad network: it only ever has the game's own "house ad". Start-up and loads complete
/// after short latencies of real time (the engine's unscaled clock, so a frozen game still loads),
/// and every event is delivered on the game thread in the services' tick of a frame. A shown
/// interstitial is a full-screen overlay with a close button (<c>AdClose</c>); the network holds the
/// game paused while it shows (one pause owner among others), as a phone pauses a game under an
/// advertisement.
/// Traced: <c>ad</c> init, load, loaded, show, hidden. A failed load is traced by the game's
/// handler, which knows its retry delay (<c>engine.trace.AdFailed(delay)</c>).
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IEngineService
{
    /// <summary>Real seconds from <see cref="InitializeSdk"/> to <see cref="sdkInitialized"/>.</summary>
    public float initLatency = 0.2f;
    /// <summary>Real seconds from a load to its loaded or failed event.</summary>
    public float loadLatency = 0.5f;
    /// <summary>Whether loads find an advertisement; the script command <c>ads fill|nofill</c> sets it.
    /// Read when a load is asked for.</summary>
    public bool fill = true;
    /// <summary>Where verbose lines go when the game turns verbose logging on; null writes nothing.
    /// They never go to the debug log, whose texts are the game's own.</summary>
    public TextWriter? verboseOutput;

    public const string NetworkName = "House";
    /// <summary>The card the house interstitial shows, and the creative its events name.</summary>
    public HouseAdCreative creative { get; }

    public HouseAdNetwork(HouseAdCreative? creative = null) { this.creative = creative ?? HouseAdCreative.Blank; }

    Engine? engine_;
    string sdkKey = "";
    string userId = "";
    bool verbose;
    bool initRequested;
    readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);
    readonly Dictionary<string, HouseBanner> banners_ = new(StringComparer.Ordinal);
    readonly List<Pending> pending = new(8);
    readonly List<Pending> due = new(8);
    HouseAdOverlay? overlay;
    string? showingUnit;
    string showingPlacement = "";

    sealed class UnitState
    {
        public bool loading;
        public bool ready;
    }

    enum Kind : byte { Initialized, Loaded, LoadFailed, Displayed, FailedToDisplay, Clicked, Hidden, BannerLoaded, BannerLoadFailed, BannerClicked }

    readonly record struct Pending(double at, Kind kind, string unit, string placement);

    /// <summary>True once <see cref="sdkInitialized"/> has been raised.</summary>
    public bool isInitialized { get; private set; }
    /// <summary>Whether a key was set (the key itself is never shown).</summary>
    public bool hasSdkKey => sdkKey.Length > 0;
    public bool verboseLogging => verbose;
    /// <summary>The user identifier the game set.</summary>
    public string userIdentifier => userId;
    /// <summary>An interstitial is on screen.</summary>
    public bool isShowing => showingUnit != null;
    /// <summary>The overlay's root (a screen canvas that survives scene loads), once first shown.</summary>
    public SceneObject? overlayRoot => overlay?.root;
    /// <summary>The banners the game created, by unit; a host may draw the visible ones.</summary>
    public IReadOnlyDictionary<string, HouseBanner> banners => banners_;
    /// <summary>Events waiting for their time (for tests and tools).</summary>
    public int pendingEvents => pending.Count;

    Engine engine => engine_ ?? throw new InvalidOperationException("the house ad network is not attached to an engine");
    double now => engine.time.unscaledTime;

    public void Attach(Engine engine) => engine_ = engine;

    // ---- start-up ---------------------------------------------------------------------------

    public event Action<AdSdkConfiguration>? sdkInitialized;

    public void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        this.sdkKey = sdkKey;
        Verbose("sdk key set");
    }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        this.userId = userId;
    }

    public void InitializeSdk()
    {
        if (initRequested) return;
        initRequested = true;
        engine.trace.Ad("init");
        Verbose(hasSdkKey ? "initialising" : "initialising without an sdk key: house ads only");
        Queue(initLatency, Kind.Initialized, "", "");
    }

    public void SetVerboseLogging(bool enabled) => verbose = enabled;

    // ---- interstitials ------------------------------------------------------------------------

    public event Action<string, AdInfo>? interstitialLoaded;
    public event Action<string, AdErrorInfo>? interstitialLoadFailed;
    public event Action<string, AdInfo>? interstitialDisplayed;
    public event Action<string, AdErrorInfo, AdInfo>? interstitialFailedToDisplay;
    public event Action<string, AdInfo>? interstitialClicked;
    public event Action<string, AdInfo>? interstitialHidden;

    public void LoadInterstitial(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var unit = Unit(adUnitId);
        // one request at a time per unit, as the SDK does
        if (unit.loading) return;
        unit.loading = true;
        engine.trace.Ad("load");
        Verbose("loading interstitial " + adUnitId);
        Queue(loadLatency, fill || unit.ready ? Kind.Loaded : Kind.LoadFailed, adUnitId, "");
    }

    public bool IsInterstitialReady(string adUnitId) =>
        adUnitId != null && units.TryGetValue(adUnitId, out var u) && u.ready;

    public void ShowInterstitial(string adUnitId, string placement = "", string customData = "")
    {
        if (!IsInterstitialReady(adUnitId)) return;
        placement ??= "";
        if (showingUnit != null)
        {
            Queue(0, Kind.FailedToDisplay, adUnitId, placement);
            return;
        }
        units[adUnitId].ready = false;
        showingUnit = adUnitId;
        showingPlacement = placement;
        engine.trace.Ad("show");
        Verbose("showing interstitial " + adUnitId);

        if (overlay == null || !overlay.root.alive)
        {
            // built active, so the trace hears of it here; later showings are traced by SetActive
            overlay = HouseAdOverlay.Build(engine, creative, CloseInterstitial, ClickInterstitial);
            engine.trace.Active(overlay.root);
        }
        else overlay.root.SetActive(true);

        engine.Pause(this);
        Queue(0, Kind.Displayed, adUnitId, placement);
    }

    /// <summary>Closes the interstitial on screen, as its close button does: hidden follows and the game runs again.</summary>
    public void CloseInterstitial()
    {
        if (showingUnit == null) return;
        string unit = showingUnit;
        showingUnit = null;
        if (overlay != null && overlay.root.alive) overlay.root.SetActive(false);
        engine.Resume(this);
        engine.trace.Ad("hidden");
        Verbose("interstitial hidden " + unit);
        Queue(0, Kind.Hidden, unit, showingPlacement);
    }

    void ClickInterstitial()
    {
        if (showingUnit != null) Queue(0, Kind.Clicked, showingUnit, showingPlacement);
    }

    // ---- banners ---------------------------------------------------------------------------------

    public event Action<string, AdInfo>? bannerLoaded;
    public event Action<string, AdErrorInfo>? bannerLoadFailed;
    public event Action<string, AdInfo>? bannerClicked;
    // the house banner earns nothing and never expands, but the game registers for these all the same
#pragma warning disable CS0067
    public event Action<string, AdInfo>? bannerRevenuePaid;
    public event Action<string, AdInfo>? bannerExpanded;
    public event Action<string, AdInfo>? bannerCollapsed;
#pragma warning restore CS0067

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        banners_[adUnitId] = new HouseBanner(position);
        Queue(loadLatency, fill ? Kind.BannerLoaded : Kind.BannerLoadFailed, adUnitId, "");
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (banners_.TryGetValue(adUnitId, out var b)) b.backgroundColor = color;
    }

    public void ShowBanner(string adUnitId) { if (banners_.TryGetValue(adUnitId, out var b)) b.visible = true; }
    public void HideBanner(string adUnitId) { if (banners_.TryGetValue(adUnitId, out var b)) b.visible = false; }
    public void DestroyBanner(string adUnitId) => banners_.Remove(adUnitId);

    /// <summary>A click on a banner, as the window host reports one.</summary>
    public void ClickBanner(string adUnitId)
    {
        if (banners_.TryGetValue(adUnitId, out var b) && b.visible && b.loaded) Queue(0, Kind.BannerClicked, adUnitId, "");
    }

    // ---- delivery -----------------------------------------------------------------------------------

    UnitState Unit(string id)
    {
        if (!units.TryGetValue(id, out var u)) units[id] = u = new UnitState();
        return u;
    }

    void Queue(float delay, Kind kind, string unit, string placement) => pending.Add(new Pending(now + delay, kind, unit, placement));

    public void Tick()
    {
        if (pending.Count == 0) return;
        double t = now;
        // take what is due first: handlers may queue more (a reload after hidden), which waits its turn
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].at > t) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
            i--;
        }
        for (int i = 0; i < due.Count; i++) Deliver(due[i]);
        due.Clear();
    }

    void Deliver(Pending p)
    {
        switch (p.kind)
        {
            case Kind.Initialized:
                isInitialized = true;
                Verbose("initialised");
                sdkInitialized?.Invoke(new AdSdkConfiguration(true));
                break;
            case Kind.Loaded:
                {
                    var u = Unit(p.unit);
                    u.loading = false;
                    u.ready = true;
                    engine.trace.Ad("loaded");
                    Verbose("interstitial loaded " + p.unit);
                    interstitialLoaded?.Invoke(p.unit, Info(p));
                    break;
                }
            case Kind.LoadFailed:
                Unit(p.unit).loading = false;
                Verbose("interstitial failed to load (no fill) " + p.unit);
                interstitialLoadFailed?.Invoke(p.unit, new AdErrorInfo(AdErrorCode.NoFill, "No Fill"));
                break;
            case Kind.Displayed:
                interstitialDisplayed?.Invoke(p.unit, Info(p));
                break;
            case Kind.FailedToDisplay:
                interstitialFailedToDisplay?.Invoke(p.unit, new AdErrorInfo(AdErrorCode.AlreadyShowing, "Another advertisement is showing"), Info(p));
                break;
            case Kind.Clicked:
                interstitialClicked?.Invoke(p.unit, Info(p));
                break;
            case Kind.BannerClicked:
                bannerClicked?.Invoke(p.unit, Info(p));
                break;
            case Kind.Hidden:
                interstitialHidden?.Invoke(p.unit, Info(p));
                break;
            case Kind.BannerLoaded:
                if (banners_.TryGetValue(p.unit, out var b))
                {
                    b.loaded = true;
                    bannerLoaded?.Invoke(p.unit, Info(p));
                }
                break;
            case Kind.BannerLoadFailed:
                if (banners_.ContainsKey(p.unit)) bannerLoadFailed?.Invoke(p.unit, new AdErrorInfo(AdErrorCode.NoFill, "No Fill"));
                break;
        }
    }

    AdInfo Info(Pending p) => new(p.unit, NetworkName, p.placement, creative.id);

    void Verbose(string line)
    {
        if (!verbose || verboseOutput == null) return;
        verboseOutput.WriteLine("[house ads] " + line);
    }
}

/// <summary>A banner the game created.</summary>
public sealed class HouseBanner
{
    public readonly BannerPosition position;
    public Color backgroundColor = Color.clear;
    public bool visible;
    public bool loaded;

    internal HouseBanner(BannerPosition position) { this.position = position; }
}
