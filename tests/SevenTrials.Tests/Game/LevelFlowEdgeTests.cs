/*
 * Runs whole games in process on an in-memory store seeded with one odd value, then checks which
 * scenes loaded and what the store holds. Each test seeds the store with Stored, builds a world on
 * it and steps the host until the scene or component it needs is there. Tests of the way back to
 * the first level finish with the exact list of scene loads, because the final scene alone would
 * not show a detour. A test that needs an extreme level inside a running scene writes it after
 * loading, since a boot replaces such a value with 2.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Game;

/// <summary>Stored levels and chance counters at the edges: values no level scene is named by, and
/// integers at the ends of their range, wherever the chain meets them.</summary>
[Collection("game")]
public class LevelFlowEdgeTests
{
    static List<int> Scenes(GameWorld w) => w.events.Where(e => e.ev == "scene").Select(e => int.Parse(e.Get("index")!)).ToList();

    static SettingsStore Stored(int level, int live = 0)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", level);
        store.SetInt("live", live);
        return store;
    }

    /// <summary>
    /// Counts the loads on arrival and again 30 frames later: a first level that reloaded itself
    /// would still report scene 2, so only the count gives it away.
    /// </summary>
    static void AssertSettlesInTheFirstLevel(GameWorld w, SettingsStore store)
    {
        w.host.RunUntil(() => w.engine.sceneIndex == 2 && w.engine.time.frameCount > 0, timeout: 20);
        int loads = Scenes(w).Count;
        w.Frames(30);
        Assert.Equal(2, w.engine.sceneIndex);
        Assert.Equal(loads, Scenes(w).Count);   // no scene keeps loading itself
        Assert.Equal(2, store.GetInt("level"));
    }

    /// <summary>
    /// Level scenes are 2 to 8. So 1 is the hand-over scene itself, 0 the boot scene, 9 one past
    /// the end, and the rest lie far outside on either side.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void TheHandOverStartsTheChainOverForAStoredLevelThatNamesNoLevelScene(int stored)
    {
        // straight into scene 1, past the boot scene's own check
        var store = Stored(stored);
        var w = new GameWorld(ChainTestsScenes(), first: 1, store: store);
        AssertSettlesInTheFirstLevel(w, store);
        Assert.Equal([1, 2], Scenes(w));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(1)]
    public void ABootWithAStoredLevelAtEitherEndOfTheIntegersStartsTheChainOver(int stored)
    {
        var store = Stored(stored);
        var w = ChainTests.Game(store);
        AssertSettlesInTheFirstLevel(w, store);
        Assert.Equal([0, 1, 2], Scenes(w));
    }

    [Fact]
    public void WinningALevelWhileTheStoredLevelIsZeroGoesOnToTheFirstLevel()
    {
        // what the chain's wrap leaves after the last trial, then --scene 3
        var store = Stored(0);
        var w = ChainTests.Game(store);
        // Takes the place of the load the boot scene asks for, so the history runs 0, 3. The win
        // then raises the stored 0 to 1, which leads through scene 1 to scene 2.
        w.engine.RedirectNextLoad(3);
        w.host.RunUntil(() => w.engine.sceneIndex == 3 && w.engine.FindFirst<UiManager>() != null);
        w.Frames(2);
        w.engine.FindFirst<UiManager>()!.nextlvl();
        AssertSettlesInTheFirstLevel(w, store);
        Assert.Equal([0, 3, 1, 2], Scenes(w));
    }

    [Fact]
    public void WinningTheRedLightFieldWithTheStoredLevelAtZeroReachesTheFirstLevelAgain()
    {
        var store = Stored(0);
        var w = ChainTests.Game(store, bot: AutoplayMode.Win);
        w.engine.RedirectNextLoad(2);
        // Waits for the fourth load, not for scene 2, which the redirect already reaches on the
        // second load, before the bot has won anything.
        w.host.RunUntil(() => Scenes(w).Count >= 4, timeout: 200);
        w.Frames(30);
        Assert.Equal([0, 2, 1, 2], Scenes(w));
        Assert.Equal(2, store.GetInt("level"));
    }

    /// <summary>
    /// The button adds one and wraps to 0 from 8 upwards, so the largest integer gives 0 too. The
    /// smallest only gains one, to -2147483647.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(8, 0)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    public void TheNextLevelButtonNeverOverflowsTheStoredLevel(int stored, int expected)
    {
        var store = Stored(stored);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.FindFirst<UiManager>() != null);
        // Written again because the boot has already turned an out-of-range level into 2.
        store.SetInt("level", stored);
        w.engine.FindFirst<UiManager>()!.nextlvl();
        Assert.Equal(expected, store.GetInt("level"));
    }

    [Fact]
    public void TheRetryAfterTheLargestChanceCounterStillStartsTheRunOver()
    {
        var store = Stored(4);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == 4 && w.engine.FindFirst<UiManager>() != null);
        // Adding one to this value unchecked would wrap to a negative count, which would read as
        // chances still left instead of a run that is over.
        store.SetInt("live", int.MaxValue);
        w.engine.FindFirst<UiManager>()!.btn_retry();
        w.Frames(1);
        Assert.Equal(1, w.engine.sceneIndex);
        Assert.Equal(0, store.GetInt("live"));
        Assert.Equal(2, store.GetInt("level"));
    }

    [Fact]
    public void TheSkipKeyHoldsTheStoredLevelAtTheLargestInteger()
    {
        var store = Stored(4);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == 4 && w.engine.FindFirst<UiManager>() != null);
        gamemanager.developerKeys = true;
        // The skip key differs from the next-level button here: it keeps the largest integer
        // instead of wrapping to 0, and no load follows, so scene 4 stays.
        store.SetInt("level", int.MaxValue);
        w.engine.input.KeyTap(Key.N);
        w.Frames(2);
        Assert.Equal(int.MaxValue, store.GetInt("level"));
        Assert.Equal(4, w.engine.sceneIndex);
    }

    /// <summary>
    /// The label shows 3 minus the stored count. For the largest integer that is -2147483644, which
    /// fits; for the smallest it would be 2147483651, so the label stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, "3")]
    [InlineData(int.MinValue, "2147483647")]
    [InlineData(int.MaxValue, "-2147483644")]
    public void TheChancesLabelNeverOverflows(int live, string shown)
    {
        var store = Stored(4);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == 4 && w.engine.FindFirst<livechance>() != null);
        store.SetInt("live", live);
        var lc = w.engine.FindFirst<livechance>()!;
        // Called by hand so that the label is written from the count stored just above.
        lc.Start();
        Assert.Equal(shown, lc.transform.GetChild(0).gameObject.GetComponent<Label>()!.text);
    }

    static SceneRegistry ChainTestsScenes()
    {
        var scenes = new SceneRegistry();
        SevenTrials.Scenes.SceneCatalog.Register(scenes);
        return scenes;
    }
}
