/*
 * Checks the game's stored progress as gamemanager reads and writes it: the values of a first run,
 * the keys behind its getters and setters, the reset, the level content switched on, the developer
 * keys and the scene to load. A test prepares an in-memory store, builds a GameWorld over it and
 * then looks at the store, the scene index or a count of scene builds. The store has to be filled
 * before the world, because gamemanager acts on it while the scene is starting. The instance and
 * developerKeys are static, so the class belongs to the "game" collection, whose classes xUnit
 * does not run in parallel with each other.
 */
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Game.Core;

[Collection("game")]
public class ProgressTests
{
    /// <summary>
    /// Compared with the store's snapshot as a sequence, so order counts as well as content: a new
    /// first-run key belongs at the place where the snapshot lists it, which here is sorted by
    /// name.
    /// </summary>
    static readonly (string key, int value)[] firstRun =
    [
        ("activSkin", 0), ("coin", 0), ("count", 1), ("firsttimeloaded", 0), ("level", 2), ("live", 0), ("playerCounter", 0), ("pourcentage", 0),
        ("skin0", 1), ("skin1", 0), ("skin2", 0), ("skin3", 0), ("skin4", 0), ("skin5", 0), ("skin6", 0), ("skin7", 0), ("skin8", 0),
    ];

    /// <summary>
    /// Scene builder for the tests. The contents start inactive, so one found active later was
    /// switched on by gamemanager.
    /// </summary>
    static gamemanager Store(Engine e, int contents = 0)
    {
        var gm = e.CreateObject("gamemanager").AddComponent<gamemanager>();
        for (int i = 0; i < contents; i++)
        {
            var c = e.CreateObject($"level{i}");
            c.SetActive(false);
            gm.LevelsContenu.Add(c);
        }
        return gm;
    }

    [Fact]
    public void AFreshStoreGetsExactlyTheFirstRunValuesOnceAndASecondStoreChangesNothing()
    {
        var store = SettingsStore.InMemory();
        var w = GameWorld.Of(e => Store(e), store: store);
        // Equality of the whole sequence also catches a key too many, not only a missing or wrong
        // one.
        Assert.Equal(firstRun, store.Snapshot().Select(kv => (kv.Key, kv.Value)));
        store.SetInt("level", 5);
        store.SetInt("coin", 9);
        // The second component takes over as the instance, yet 5 and 9 survive: the first-run
        // values are not written again once the store holds them.
        var second = w.engine.CreateObject("again").AddComponent<gamemanager>();
        Assert.Same(second, gamemanager.instance);
        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("coin"));
    }

    [Fact]
    public void GettersAndSettersUseTheirKeysAndDefaults()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);   // keep the first run out of the way
        gamemanager gm = null!;
        GameWorld.Of(e => gm = Store(e), store: store);
        // Nothing was stored for the level, so 2 is the getter's own default here.
        Assert.Equal(2, gm.getLevel());
        Assert.Equal(0, gm.getlive());
        gm.setskin(3, 1);
        Assert.Equal(1, store.GetInt("skin3"));
        // Skin 12 lies beyond the nine first-run skins: the key is formed from the index, an
        // absent one reads as 0, and no upper bound stops the write below.
        Assert.Equal(0, gm.getskin(12));
        gm.setskin(12, 4);
        Assert.Equal(4, store.GetInt("skin12"));
        gm.setMenuActive(7);
        Assert.Equal(7, store.GetInt("menu"));
        // A negative count is stored and read back as it is, without clamping.
        gm.setlive(-3);
        Assert.Equal(-3, gm.getlive());
    }

    [Fact]
    public void ResetAllZeroesTheLevelKeepsThePlayerCounterAndReloadsTheScene()
    {
        var store = SettingsStore.InMemory();
        int builds = 0;
        gamemanager gm = null!;
        // The builder runs once for the first scene and again for a reload, so builds reaching 2
        // proves the reload. It also points gm at the newest component.
        var w = GameWorld.Of(e => { builds++; gm = Store(e); }, store: store);
        gm.setplayerCounter(12);
        gm.setLevel(6);
        store.SetInt("follow", 1);
        gm.resetall();
        w.Frames(1);
        Assert.Equal(2, builds);
        // Level is 0, not the first-run 2: the rebuilt scene finds the first-run mark still stored
        // and leaves the reset value alone.
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(12, store.GetInt("playerCounter"));
        Assert.Equal(1, store.GetInt("follow"));
        Assert.Equal(1, store.GetInt("count"));
    }

    [Fact]
    public void TheStoredLevelActivatesItsContentAndOnlyThat()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", 3);
        gamemanager gm = null!;
        var w = GameWorld.Of(e => gm = Store(e, contents: 5), store: store);
        w.Frames(1);
        // The stored level is a zero-based index into the contents: 3 switches on the fourth of
        // five.
        Assert.Equal([false, false, false, true, false], gm.LevelsContenu.Select(o => o.activeSelf));
    }

    [Theory]
    [InlineData(false, 9, 9, 1)]    // without --dev the keys do nothing
    [InlineData(true, 9, 10, 1)]    // ten contents, level 9: N stores 10 and does not reload
    [InlineData(true, 5, 6, 2)]     // within the contents N reloads the current scene
    public void DeveloperKeyNSkipsALevel(bool dev, int stored, int after, int builds)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", stored);
        // Counts scene builds: 1 means no reload, 2 means one.
        int n = 0;
        var w = GameWorld.Of(e => { n++; Store(e, contents: 10); }, store: store);
        gamemanager.developerKeys = dev;
        w.engine.input.KeyTap(Key.N);
        w.Frames(2);
        Assert.Equal(after, store.GetInt("level"));
        Assert.Equal(builds, n);
    }

    [Fact]
    public void KeysAAndNInOneFrameResetFirstThenSkip()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("level", 5);
        var w = GameWorld.Of(e => Store(e, contents: 10), store: store);
        gamemanager.developerKeys = true;
        w.engine.input.KeyTap(Key.A);
        w.engine.input.KeyTap(Key.N);
        w.Frames(1);
        // Reset takes the level to 0 and the skip then makes it 1. In the other order the reset
        // would come last and leave 0.
        Assert.Equal(1, store.GetInt("level"));
    }

    [Fact]
    public void LevelToLoadFollowsTheCapitalLevelKeyOrGoesToScene1()
    {
        var scenes = new SceneRegistry();
        gamemanager gm = null!;
        scenes.Add(0, "a", e => gm = Store(e));
        scenes.Add(1, "b", e => { });
        scenes.Add(4, "c", e => { });
        var store = SettingsStore.InMemory();
        store.SetInt("level", 4);
        var w = new GameWorld(scenes, store: store);
        gm.LevelToLoad();
        w.Frames(1);
        // Only the lower-case "level" holds 4 so far. Keys are case-sensitive, so "Level" is
        // absent and the fallback, scene 1, is loaded.
        Assert.Equal(1, w.engine.sceneIndex);
        store.SetInt("Level", 4);
        // Building scene 0 again gives gm a component of the current scene before the second call.
        w.engine.LoadScene(0);
        w.Frames(1);
        gm.LevelToLoad();
        w.Frames(1);
        Assert.Equal(4, w.engine.sceneIndex);
    }
}
