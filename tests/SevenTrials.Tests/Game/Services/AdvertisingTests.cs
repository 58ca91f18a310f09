/*
 * Runs adScript against the house ad network and judges it mostly by the events the world records.
 * The script step "ads nofill" makes loads fail from the start, and a test can turn the network's
 * fill on or off later. Showing an ad pauses the engine until its AdClose button is clicked, which
 * the tests do through the engine's pointer input. Together they cover retry delays, frozen time,
 * survival across scenes and a panel that triggers an ad.
 */
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Services;
using SevenTrials.Services;

namespace SevenTrials.Tests.Game.Services;

/// <summary>
/// adScript.Instance is static, and xUnit does not run tests of one collection at the same time, so
/// they cannot replace each other's instance.
/// </summary>
[Collection("game")]
public class AdvertisingTests
{
    static HouseAdNetwork House(GameWorld w) => (HouseAdNetwork)w.engine.services.ads;

    /// <summary>
    /// The delay doubles from 2 and stays at 64. The first six waits add up to 126 s, so 200 s
    /// leaves room for the seventh failure.
    /// </summary>
    [Fact]
    public void FailedLoadsRetryAfterGrowingDelaysUntilOneSucceeds()
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "boot", e => e.CreateObject("ads").AddComponent<adScript>());
        var w = new GameWorld(scenes, script: Script.Parse("at 0 ads nofill"), fps: 20);
        w.RunFor(200f);
        var delays = w.events.Where(e => e.ev == "ad" && e.Get("op") == "failed").Select(e => e.Get("delay")).ToList();
        Assert.Equal(["2", "4", "8", "16", "32", "64", "64"], delays.Take(7));

        // a success resets the count: the next failure waits 2 s again
        House(w).fill = true;
        // Longer than the longest wait of 64 s, so a pending retry falls inside it.
        w.RunFor(70f);
        Assert.Equal(0, adScript.Instance!.retryAttempt);
        Assert.True(House(w).IsInterstitialReady(adScript.Instance.adUnitId));
        // Turned off before the show, so the load that follows the closed ad fails.
        House(w).fill = false;
        adScript.Instance.ShowInterstitial();
        w.Frames(1);
        w.engine.input.PointerDown(w.engine.ui.ScreenCentre(w.engine.ui.FindButton("AdClose")!));
        w.engine.input.PointerUp();
        // Skipping the events counted here keeps the earlier failures, which also include a delay
        // of 2, out of the check.
        int before = w.events.Count;
        w.RunFor(5f);
        Assert.Equal("2", w.events.Skip(before).First(e => e.ev == "ad" && e.Get("op") == "failed").Get("delay"));
    }

    [Fact]
    public void RetriesWaitInGameTimeWhileTheGameIsFrozen()
    {
        var w = GameWorld.Of(e => e.CreateObject("ads").AddComponent<adScript>(), script: Script.Parse("at 0 ads nofill"));
        w.RunFor(1.5f);
        Assert.Single(w.events, e => e.Get("op") == "failed");
        w.engine.time.timeScale = 0;
        w.RunFor(10f);
        Assert.DoesNotContain(w.events, e => e.Get("op") == "load" && e.rt > 1.5);
        w.engine.time.timeScale = 1;
        // The wait began before the freeze, so at most 2 s of it remain and 2.1 s of game time
        // finishes it. The frozen stretch ended at 1.5 + 10 = 11.5 s.
        w.RunFor(2.1f);
        Assert.Contains(w.events, e => e.Get("op") == "load" && e.rt > 11.5);
    }

    [Fact]
    public void OneAdvertisingComponentSurvivesSceneLoadsAndAShowWithNothingReadyDoesNothing()
    {
        var scenes = new SceneRegistry();
        adScript first = null!;
        scenes.Add(0, "boot", e => first = e.CreateObject("ads").AddComponent<adScript>());
        scenes.Add(1, "next", e => e.CreateObject("ads again").AddComponent<adScript>());
        var w = new GameWorld(scenes, script: Script.Parse("at 0 ads nofill"));
        w.Frames(1);
        // With no ad loaded, the call must neither pause the engine nor record a show.
        first.ShowInterstitial();
        w.Frames(1);
        Assert.False(w.engine.paused);
        Assert.DoesNotContain(w.events, e => e.Get("op") == "show");

        w.engine.LoadScene(1);
        w.RunFor(1f);
        Assert.Same(first, adScript.Instance);
        // Scene 1 adds its own adScript, so a single live one means the newcomer went and the
        // first stayed.
        Assert.Single(w.engine.liveComponents.OfType<adScript>());
    }

    [Fact]
    public void AWatchedPanelAsksForOneInterstitialTheFirstTimeItShows()
    {
        SceneObject panel = null!;
        var w = GameWorld.Of(e =>
        {
            e.CreateObject("ads").AddComponent<adScript>();
            panel = e.CreateObject("losepanel");
            // Hidden from the start, so that turning it on later is its first showing.
            panel.SetActive(false);
            e.CreateObject("watch").AddComponent<showADwithObjectEnable>().objectNecessary = panel;
        });
        w.RunFor(2f);
        Assert.True(House(w).IsInterstitialReady(adScript.Instance!.adUnitId));
        panel.SetActive(true);
        w.Frames(2);
        Assert.Single(w.events, e => e.Get("op") == "show");
        Assert.True(w.engine.paused);
        w.engine.input.PointerDown(w.engine.ui.ScreenCentre(w.engine.ui.FindButton("AdClose")!));
        w.engine.input.PointerUp();
        w.RunFor(3f);
        // Off and on again makes a second showing; Single still finds only the first show event,
        // and the engine stays unpaused.
        panel.SetActive(false);
        panel.SetActive(true);
        w.RunFor(1f);
        Assert.Single(w.events, e => e.Get("op") == "show");
        Assert.False(w.engine.paused);
    }
}
