/*
 * Drives the house advertisement network through whole life cycles: start-up, loading, showing,
 * clicking and closing interstitials, plus banners. Events and readiness change as ServiceHost
 * steps frames, so tests call the network, run the host past initLatency or loadLatency, then
 * compare the handlers' records and the traced operations from host.AdOps. Showing needs a ready
 * advertisement and pauses the engine with the network as owner; closing releases that hold and
 * hides an overlay that the next show reuses. Tests that start from a ready advertisement get it
 * from WithLoadedAd.
 */
using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform.Services;

public class HouseAdNetworkTests
{
    const string Unit = "5e7a3c19d2b84f60";

    /// <summary>
    /// Makes a pause measurable: the count stands still while the engine is paused and climbs again
    /// once it resumes.
    /// </summary>
    sealed class UpdateCounter : Component
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void StartUpCallsBackOnceDuringAFrameAfterItsLatency()
    {
        var host = new ServiceHost();
        var ads = host.house;
        int calls = 0;
        int gameThread = Environment.CurrentManagedThreadId;
        // The assertion sits inside the handler so that it checks the thread the callback arrives
        // on, which must be the one stepping the frames.
        ads.sdkInitialized += _ => { Assert.Equal(gameThread, Environment.CurrentManagedThreadId); calls++; };
        ads.SetSdkKey(new string('k', 86));
        ads.SetUserId("USER_ID");
        ads.InitializeSdk();
        // A repeated call must add neither a second callback nor a second "init" in the trace.
        ads.InitializeSdk();
        ads.SetVerboseLogging(true);
        Assert.Equal(0, calls);

        // Stops 0.05 s short of the latency, then runs 0.1 s more to end about 0.05 s past it, so
        // the check brackets the moment without relying on an exact frame.
        host.RunFor(ads.initLatency - 0.05f);
        Assert.False(ads.isInitialized, "start-up takes its latency");
        host.RunFor(0.1f);
        Assert.Equal(1, calls);
        host.RunFor(1f);
        Assert.Equal(1, calls);
        Assert.Equal(["init"], host.AdOps());
    }

    [Fact]
    public void ALoadIsReadyAfterItsLatencyInRealTimeEvenWhileTheGameIsFrozen()
    {
        var host = new ServiceHost();
        var ads = host.house;
        var loaded = new List<string>();
        ads.interstitialLoaded += (unit, info) => { loaded.Add(unit); Assert.Equal(unit, info.adUnitIdentifier); };
        ads.interstitialLoadFailed += (_, _) => Assert.Fail("a filled load must not fail");
        host.engine.time.timeScale = 0f;   // the connectivity gate froze the game: loads still arrive

        ads.LoadInterstitial(Unit);
        ads.LoadInterstitial(Unit);   // a second ask while one is in flight changes nothing
        Assert.False(ads.IsInterstitialReady(Unit));
        host.RunFor(ads.loadLatency - 0.05f);
        Assert.False(ads.IsInterstitialReady(Unit), "not before the load latency");
        Assert.Empty(loaded);

        host.RunFor(0.1f);
        Assert.True(ads.IsInterstitialReady(Unit));
        Assert.False(ads.IsInterstitialReady("0000000000000000"), "readiness is per unit");
        Assert.Equal([Unit], loaded);
        // Two calls were made but only one "load" is traced, so the repeated ask is dropped before
        // it reaches the trace.
        Assert.Equal(["load", "loaded"], host.AdOps());
    }

    [Fact]
    public void NoFillFailsTheLoadAndLeavesTheFailureTraceToTheGame()
    {
        var host = new ServiceHost();
        var ads = host.house;
        Assert.True(host.services.RunScriptCommand("ads", "nofill"));
        var errors = new List<AdErrorInfo>();
        ads.interstitialLoadFailed += (_, error) =>
        {
            errors.Add(error);
            // The network traces "load" only; the single "failed" expected below is written by
            // this call. If the network traced failures as well, the game's own trace would count
            // each one twice.
            host.engine.trace.AdFailed(2f);   // as the game's handler does, with its retry delay
        };
        int loaded = 0;
        ads.interstitialLoaded += (_, _) => loaded++;

        ads.LoadInterstitial(Unit);
        host.RunFor(ads.loadLatency + 0.1f);

        Assert.Equal(AdErrorCode.NoFill, Assert.Single(errors).code);
        Assert.Equal(0, loaded);
        Assert.False(ads.IsInterstitialReady(Unit));
        Assert.Equal(["load", "failed"], host.AdOps());
        Assert.Equal("2", host.events.Find(e => e.Get("op") == "failed")!.Get("delay"));

        // fill returns: the next load succeeds
        host.services.RunScriptCommand("ads", "fill");
        ads.LoadInterstitial(Unit);
        host.RunFor(ads.loadLatency + 0.1f);
        Assert.True(ads.IsInterstitialReady(Unit));
        Assert.Equal(1, loaded);
        // The handlers stay attached across both loads, so one error and one loaded event in total
        // show that each load ended in exactly one outcome.
        Assert.Single(errors);
    }

    [Fact]
    public void ShowWithNothingReadyDoesNothing()
    {
        var host = new ServiceHost();
        var ads = host.house;
        int events = 0;
        ads.interstitialDisplayed += (_, _) => events++;
        ads.interstitialFailedToDisplay += (_, _, _) => events++;
        ads.interstitialHidden += (_, _) => events++;

        ads.ShowInterstitial(Unit);
        host.RunFor(1f);

        Assert.False(host.engine.paused);
        Assert.False(ads.isShowing);
        // The overlay isn't built until there is something to show, so even a lookup by name finds
        // nothing.
        Assert.Null(host.engine.FindByName("HouseAd"));
        Assert.Null(host.engine.ui.FindButton("AdClose"));
        Assert.Equal(0, events);
        // The second that was run delivers events already queued; this checks that none is left
        // waiting either.
        Assert.Equal(0, ads.pendingEvents);
        Assert.Empty(host.AdOps());
    }

    /// <summary>
    /// Gives a host whose scene 0 holds an update counter and a full-screen button, with an
    /// interstitial for Unit already loaded. The scene callback fills locals first, since a lambda
    /// can't capture out parameters. The click count is a one-element array so that the button's
    /// handler and the caller share the same number.
    /// </summary>
    static ServiceHost WithLoadedAd(out UpdateCounter counter, out Button sceneButton, out int[] sceneClicks)
    {
        UpdateCounter? c = null;
        Button? b = null;
        var clicks = new int[1];
        var host = new ServiceHost(scene0: e =>
        {
            c = e.CreateObject("counter").AddComponent<UpdateCounter>();
            // a full-screen button of the scene, under wherever the ad's close button lands
            var canvas = e.CreateObject("hud");
            canvas.AddComponent<Canvas>();
            var o = e.CreateObject("btn_under", canvas.transform);
            o.AddComponent<UiRect>().Fill();
            o.AddComponent<Image>();
            b = o.AddComponent<Button>();
            b.onClick = () => clicks[0]++;
        });
        host.house.LoadInterstitial(Unit);
        host.RunFor(host.house.loadLatency + 0.1f);
        Assert.True(host.house.IsInterstitialReady(Unit));
        counter = c!;
        sceneButton = b!;
        sceneClicks = clicks;
        return host;
    }

    [Fact]
    public void ShowingPausesTheGameBehindAnOverlayAndClosingItResumes()
    {
        var host = WithLoadedAd(out var counter, out _, out var sceneClicks);
        var ads = host.house;
        var seen = new List<string>();
        ads.interstitialDisplayed += (_, _) => seen.Add("displayed");
        // Asks for the next advertisement from inside the hidden event, so the network must accept
        // a load while it is still reporting the close.
        ads.interstitialHidden += (unit, _) => { seen.Add("hidden"); ads.LoadInterstitial(unit); };

        ads.ShowInterstitial(Unit, "", "");
        // Checked with no frame in between: the pause holds as soon as ShowInterstitial returns,
        // so no further scene update slips in.
        Assert.True(host.engine.paused);
        Assert.False(ads.IsInterstitialReady(Unit), "showing uses the advertisement up");
        // The reference is kept because the same object is looked at again after the close, when
        // it must be inactive.
        var close = host.engine.FindByName("AdClose");
        Assert.NotNull(close);
        Assert.True(close!.activeInHierarchy);
        var canvas = host.engine.FindByName("HouseAd")!.GetComponent<Canvas>()!;
        // The engine is paused while the advertisement is up, so without this flag the close
        // button couldn't be pressed and the game would stay paused.
        Assert.True(canvas.answersWhilePaused);

        int before = counter.updates;
        host.RunFor(1f);
        Assert.Equal(before, counter.updates);
        Assert.Equal(["displayed"], seen);

        // a tap on the dim panel, outside the card, neither closes the ad nor reaches the scene
        host.TapAt(new Vector2(30, 30));
        Assert.True(ads.isShowing);
        Assert.Equal(0, sceneClicks[0]);

        host.Tap("AdClose");
        Assert.False(host.engine.paused);
        Assert.False(ads.isShowing);
        Assert.False(close.activeInHierarchy);
        Assert.Equal(["displayed", "hidden"], seen);
        Assert.Equal(0, sceneClicks[0]);
        host.RunFor(0.2f);
        Assert.True(counter.updates > before, "the game runs again once the ad is closed");
        // The last "load" comes from the hidden handler; no "loaded" follows it because only 0.2 s
        // have run since the close.
        Assert.Equal(["load", "loaded", "show", "hidden", "load"], host.AdOps());
    }

    [Theory]
    // another owner (a pause menu) holds the game before the ad shows, or takes it while the ad shows
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingTheAdLeavesTheGamePausedWhileAnotherOwnerStillHoldsIt(bool heldBefore)
    {
        var host = WithLoadedAd(out var counter, out _, out _);
        var ads = host.house;
        var menu = new object();
        // Pauses are held per owner, and both orders of taking them must end the same way: the
        // engine stays paused until the last owner lets go.
        if (heldBefore) host.engine.Pause(menu);
        ads.ShowInterstitial(Unit);
        if (!heldBefore) host.engine.Pause(menu);
        host.RunFor(0.2f);
        int updates = counter.updates;

        host.Tap("AdClose");
        Assert.False(ads.isShowing);
        Assert.True(host.engine.paused);
        // The network is the owner of its own pause, so closing gives up that hold and leaves the
        // menu's untouched.
        Assert.False(host.engine.IsPausedBy(ads));
        host.RunFor(0.5f);
        Assert.Equal(updates, counter.updates);

        host.engine.Resume(menu);
        host.RunFor(0.2f);
        Assert.True(counter.updates > updates);
    }

    [Fact]
    public void PlayOnTheCardCountsAsAClickAndTakesThePlayerBackToTheGame()
    {
        var host = WithLoadedAd(out _, out _, out var sceneClicks);
        var ads = host.house;
        var seen = new List<string>();
        ads.interstitialClicked += (_, _) => seen.Add("clicked");
        ads.interstitialHidden += (_, _) => seen.Add("hidden");
        ads.ShowInterstitial(Unit);
        host.RunFor(0.2f);
        host.Tap("AdPlay");
        host.RunFor(0.2f);
        // One tap raises both events, and the click must come before the hide, so a handler for
        // hidden can rely on the click having been reported.
        Assert.Equal(["clicked", "hidden"], seen);
        Assert.False(ads.isShowing);
        Assert.False(host.engine.paused);
        Assert.Equal(0, sceneClicks[0]);
    }

    [Fact]
    public void TheOverlaySurvivesASceneLoadAskedForInTheSameFrameAndIsReusedForTheNextAd()
    {
        var host = WithLoadedAd(out _, out _, out _);
        var ads = host.house;
        // the hand-over asks for an ad and loads the level in one frame
        ads.ShowInterstitial(Unit);
        host.engine.LoadScene(1);
        // The scene change is carried out by this frame, after the overlay has gone up; an overlay
        // belonging to the old scene would be lost here with the engine still paused.
        host.Frame();
        Assert.Equal(1, host.engine.sceneIndex);
        var root = host.engine.FindByName("HouseAd");
        Assert.NotNull(root);
        Assert.True(host.engine.FindByName("AdClose")!.activeInHierarchy);

        host.Tap("AdClose");
        Assert.False(host.engine.paused);

        ads.LoadInterstitial(Unit);
        host.RunFor(ads.loadLatency + 0.1f);
        ads.ShowInterstitial(Unit);
        // The second show must switch the first overlay back on; building another would leave two
        // objects of the same name.
        Assert.Same(root, host.engine.FindByName("HouseAd"));
        Assert.True(host.engine.FindByName("AdClose")!.activeInHierarchy);
        Assert.True(host.engine.paused);

        // tools see the overlay come and go, once each time
        var shown = host.events.Where(e => e.ev == "active" && e.Get("path") == "HouseAd").Select(e => e.Get("on"));
        // Two shows with one close between them give on, off, on. An extra entry would mean the
        // scene load had toggled the overlay.
        Assert.Equal(["true", "false", "true"], shown);
    }

    [Fact]
    public void TheSdkKeyNeverReachesTheTraceTheLogOrTheVerboseOutput()
    {
        const string key = "Zq9-_Xv3LmN8pQ2rS7tU1wY4aB6cD0eF5gH9iJ3kL8mN2oP7qR1sT6uV0wX5yZ4aB8cD3eF7gH2iJ6kL1mN5Qz";
        Assert.Equal(86, key.Length);
        var lines = new List<string>();
        var host = new ServiceHost();
        // Attached before the key is set, so the collected lines cover each step from there to the
        // close.
        host.engine.trace.AddListener(e => lines.Add(e.ToJson()));
        var verbose = new StringWriter();
        var ads = host.house;
        ads.verboseOutput = verbose;
        ads.SetVerboseLogging(true);
        ads.SetSdkKey(key);
        ads.SetUserId("USER_ID");
        ads.InitializeSdk();
        ads.LoadInterstitial(Unit);
        // Has to outlast the load latency, or the show would do nothing and there would be no
        // close button to tap.
        host.RunFor(1f);
        ads.ShowInterstitial(Unit);
        host.Tap("AdClose");

        Assert.True(ads.hasSdkKey);
        // This and the check above keep the test from passing emptily: the key was taken in, and
        // there is verbose text to search.
        Assert.NotEmpty(verbose.ToString());
        Assert.DoesNotContain(key, verbose.ToString());
        Assert.DoesNotContain(key, host.services.build.ToString());
        foreach (var line in lines) Assert.DoesNotContain(key, line);
        Assert.DoesNotContain(key, ads.ToString() ?? "");
    }

    [Fact]
    public void BannersLoadAndReportClicksOnlyWhenShown()
    {
        var host = new ServiceHost();
        var ads = host.house;
        var seen = new List<string>();
        ads.bannerLoaded += (u, _) => seen.Add("loaded " + u);
        ads.bannerClicked += (u, _) => seen.Add("clicked " + u);
        ads.CreateBanner("banner", BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor("banner", Color.white);
        host.RunFor(ads.loadLatency + 0.1f);
        // Made before the banner is shown, so it must leave no trace; the single "clicked"
        // expected below belongs to the call after ShowBanner.
        ads.ClickBanner("banner");
        host.Frame();
        ads.ShowBanner("banner");
        ads.ClickBanner("banner");
        host.Frame();
        Assert.Equal(["loaded banner", "clicked banner"], seen);
        Assert.Equal(Color.white, ads.banners["banner"].backgroundColor);
        ads.DestroyBanner("banner");
        Assert.Empty(ads.banners);
        // Banner activity adds nothing to the traced advertisement operations, unlike
        // interstitials.
        Assert.Empty(host.AdOps());
    }

    [Fact]
    public void TheServicesTickAllocatesNothingWhileIdleOrWaiting()
    {
        var host = new ServiceHost();
        host.house.LoadInterstitial(Unit);
        // Lets one load finish first, so the tick has been through its whole path before the
        // measurement.
        host.RunFor(1f);
        // Far longer than the measurement lasts, so the next load stays pending and the ticks
        // measured are those of a network that is waiting.
        host.house.loadLatency = 1000f;
        host.house.LoadInterstitial("0000000000000000");   // in flight for the whole measurement
        host.services.Tick();
        Assert.Equal(0, SteadyAllocations.Bytes(() => { for (int i = 0; i < 10_000; i++) host.services.Tick(); }));
    }

    [Fact]
    public void TheCardShowsTheCreativeTheGameGave()
    {
        var app = SevenTrials.GameIdentity.app;
        // The same app value supplies the build settings and the creative; the card's three lines
        // and the identifier below are expected to come from it.
        var host = new ServiceHost(GameServices.ForHeadless(BuildSettings.DefaultsFor(app), app));
        var ads = host.house;
        AdInfo? shown = null;
        ads.interstitialDisplayed += (_, info) => shown = info;
        ads.LoadInterstitial(Unit);
        host.RunFor(ads.loadLatency + 0.1f);
        ads.ShowInterstitial(Unit);
        host.Frame();
        string Line(string name) => host.engine.FindByName(name)!.GetComponent<Label>()!.text;
        Assert.Equal(["Seven Trials", "play all seven!", "Seven trials. One winner."], [Line("AdTitle"), Line("AdTagline"), Line("AdLine")]);
        Assert.Equal("seven-trials-house-1", shown!.creativeIdentifier);
    }
}
