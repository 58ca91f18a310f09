/*
 * Puts extreme or out-of-chain numbers into an in-memory settings store, runs the game on the
 * headless host, and checks which scenes load and what the store holds afterwards. Some tests
 * store the value before the world is built, to exercise the boot and hand-over scenes. Others
 * wait for a scene to stand and overwrite the value then, because the way through those scenes
 * would already have replaced it.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Bridge;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Game;

/// <summary>Stored levels and chance counters at the edges: values no level scene is named by, and
/// integers at the ends of their range, wherever the chain meets them.</summary>
[Collection("game")]
public class LevelFlowEdgeTests
{
    const int First = SceneIndex.FirstLevel;
    /// <summary>The level these tests stand in, in the middle of the chain.</summary>
    static int Bridge => LevelList.SceneOf(BridgeLevel.entry);

    /// <summary>
    /// Lists scene loads in order, repeats included, so a scene that loads itself again shows up as
    /// an extra entry.
    /// </summary>
    static List<int> Scenes(GameWorld w) => w.events.Where(e => e.ev == "scene").Select(e => int.Parse(e.Get("index")!)).ToList();

    /// <summary>
    /// Each call makes a separate store in memory, so no value carries over from one test to the
    /// next.
    /// </summary>
    static SettingsStore Stored(int level, int live = 0)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", level);
        store.SetInt("live", live);
        return store;
    }

    static void AssertSettlesInTheFirstLevel(GameWorld w, SettingsStore store)
    {
        w.host.RunUntil(() => w.engine.sceneIndex == First && w.engine.time.frameCount > 0, timeout: 20);
        // The count is taken before 30 more frames: a scene reloading itself would keep the same
        // index, and only a growing count gives it away.
        int loads = Scenes(w).Count;
        w.Frames(30);
        Assert.Equal(First, w.engine.sceneIndex);
        Assert.Equal(loads, Scenes(w).Count);   // no scene keeps loading itself
        Assert.Equal(First, store.GetInt("level"));
    }

    /// <summary>Stored levels that name no level scene: the hand-over itself, the boot scene, one
    /// before no scene at all, the scene past the last level, and the ends of the integers.</summary>
    public static TheoryData<int> NoLevelScenes() => new(1, 0, -7, SceneIndex.LastLevel + 1, int.MaxValue, int.MinValue);

    [Theory]
    [MemberData(nameof(NoLevelScenes))]
    public void TheHandOverStartsTheChainOverForAStoredLevelThatNamesNoLevelScene(int stored)
    {
        // straight into scene 1, past the boot scene's own check
        var store = Stored(stored);
        var w = new GameWorld(ChainTestsScenes(), first: 1, store: store);
        AssertSettlesInTheFirstLevel(w, store);
        Assert.Equal([SceneIndex.HandOver, First], Scenes(w));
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
        Assert.Equal([SceneIndex.Boot, SceneIndex.HandOver, First], Scenes(w));
    }

    [Fact]
    public void WinningALevelWhileTheStoredLevelIsZeroGoesOnToTheFirstLevel()
    {
        // what the chain's wrap leaves after the last trial, then --scene of the second trial
        var store = Stored(0);
        var w = ChainTests.Game(store);
        int second = LevelList.SceneOf(LevelList.all[1]);
        // The boot scene's own load is sent to the second trial instead, so the hand-over is
        // passed by and the stored level is still 0 when the trial starts.
        w.engine.RedirectNextLoad(second);
        w.host.RunUntil(() => w.engine.sceneIndex == second && w.engine.FindFirst<UiManager>() != null);
        w.Frames(2);
        // The button moves the stored level from 0 to 1, which names the hand-over scene and not a
        // level; the hand-over must then store and load the first level.
        w.engine.FindFirst<UiManager>()!.nextlvl();
        AssertSettlesInTheFirstLevel(w, store);
        Assert.Equal([SceneIndex.Boot, second, SceneIndex.HandOver, First], Scenes(w));
    }

    [Fact]
    public void WinningTheRedLightFieldWithTheStoredLevelAtZeroReachesTheFirstLevelAgain()
    {
        var store = Stored(0);
        var w = ChainTests.Game(store, bot: AutoplayMode.Win);
        int field = LevelList.SceneOf(RedLightLevel.entry);
        w.engine.RedirectNextLoad(field);
        // Four loads are the whole expected path: boot, field, hand-over, first level. The 30
        // frames after it would let an unwanted fifth load appear in the list.
        w.host.RunUntil(() => Scenes(w).Count >= 4, timeout: 200);
        w.Frames(30);
        Assert.Equal([SceneIndex.Boot, field, SceneIndex.HandOver, First], Scenes(w));
        Assert.Equal(First, store.GetInt("level"));
    }

    /// <summary>A stored level and what the next-level button leaves: past the last level the chain wraps to 0.</summary>
    public static TheoryData<int, int> NextLevels() => new()
    {
        { int.MaxValue, SceneIndex.Boot },
        { SceneIndex.LastLevel, SceneIndex.Boot },
        { SceneIndex.LastLevel - 1, SceneIndex.LastLevel },
        { int.MinValue, int.MinValue + 1 },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void TheNextLevelButtonNeverOverflowsTheStoredLevel(int stored, int expected)
    {
        var store = Stored(stored);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.FindFirst<UiManager>() != null);
        // Written again because booting replaces a level outside the chain: int.MaxValue would be
        // the first level by now, and the button would never meet the edge value.
        store.SetInt("level", stored);
        w.engine.FindFirst<UiManager>()!.nextlvl();
        Assert.Equal(expected, store.GetInt("level"));
    }

    [Fact]
    public void TheRetryAfterTheLargestChanceCounterStillStartsTheRunOver()
    {
        var store = Stored(Bridge);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == Bridge && w.engine.FindFirst<UiManager>() != null);
        // Set only once the level stands. One more than int.MaxValue would wrap round to
        // int.MinValue, which a check against an upper limit would take for a player with chances
        // left.
        store.SetInt("live", int.MaxValue);
        w.engine.FindFirst<UiManager>()!.btn_retry();
        // A single frame is enough to reach the hand-over; running on would let it load the first
        // level and the scene check below would miss it.
        w.Frames(1);
        Assert.Equal(SceneIndex.HandOver, w.engine.sceneIndex);
        Assert.Equal(0, store.GetInt("live"));
        Assert.Equal(First, store.GetInt("level"));
    }

    [Fact]
    public void TheSkipKeyOnEachTrialStoresTheNextAndOnTheLastEndsTheChainAsAWinDoes()
    {
        var stored = new List<int>();
        foreach (int level in LevelList.all.Select(LevelList.SceneOf))
        {
            var store = Stored(level);
            var w = ChainTests.Game(store);
            w.host.RunUntil(() => w.engine.sceneIndex == level && w.engine.FindFirst<UiManager>() != null);
            // Must follow the building of the world, whose constructor switches the developer keys
            // off.
            gamemanager.developerKeys = true;
            w.engine.input.KeyTap(Key.N);
            w.Frames(2);
            stored.Add(store.GetInt("level"));
        }
        // The expected list is the chain shifted by one: each trial stores its successor's scene,
        // and the last one stores the boot scene.
        Assert.Equal([.. LevelList.all.Skip(1).Select(LevelList.SceneOf), SceneIndex.Boot], stored);
    }

    [Fact]
    public void TheSkipKeyHoldsTheStoredLevelAtTheLargestInteger()
    {
        var store = Stored(Bridge);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == Bridge && w.engine.FindFirst<UiManager>() != null);
        gamemanager.developerKeys = true;
        store.SetInt("level", int.MaxValue);
        w.engine.input.KeyTap(Key.N);
        w.Frames(2);
        Assert.Equal(int.MaxValue, store.GetInt("level"));
        // With no higher level to store, the key must also leave the player in the current scene.
        Assert.Equal(Bridge, w.engine.sceneIndex);
    }

    /// <summary>
    /// The label shows 3 minus the stored counter, held within the integers: 0 gives 3, and
    /// int.MaxValue gives 3 - 2147483647 = -2147483644. For int.MinValue the difference is
    /// 2147483651, past the largest integer, so 2147483647 is shown.
    /// </summary>
    [Theory]
    [InlineData(0, "3")]
    [InlineData(int.MinValue, "2147483647")]
    [InlineData(int.MaxValue, "-2147483644")]
    public void TheChancesLabelNeverOverflows(int live, string shown)
    {
        var store = Stored(Bridge);
        var w = ChainTests.Game(store);
        w.host.RunUntil(() => w.engine.sceneIndex == Bridge && w.engine.FindFirst<livechance>() != null);
        store.SetInt("live", live);
        var lc = w.engine.FindFirst<livechance>()!;
        // Start is called by hand because the label was already filled in when the scene loaded,
        // before the counter was changed.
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
