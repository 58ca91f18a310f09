/*
 * Plays the game on the headless host and checks how it moves between scenes and what it stores.
 * Game builds a world from the registered scenes, and AtLevel prepares a store first so that the
 * run goes on to a chosen level. The tests then advance frames, call UiManager methods in place of
 * button presses, and read the outcome from the event trace, the settings store and the labels.
 * Stored values go in before the world is built, since the first scenes act on them.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Bridge;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game;

/// <summary>The whole game from the boot scene, on the headless host.</summary>
[Collection("game")]
public class ChainTests
{
    internal static GameWorld Game(SettingsStore? store = null, AutoplayMode? bot = null, Script? script = null, ulong seed = 1)
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        var w = new GameWorld(scenes, 0, script, store, seed: seed);
        if (bot is AutoplayMode m) w.host.control.player = new Autoplayer(m).Step;
        return w;
    }

    /// <summary>The game from the boot scene with a store that stands at level scene <paramref name="scene"/>
    /// (the follow prompt answered long ago), run to the level's first frame.</summary>
    internal static GameWorld AtLevel(int scene, AutoplayMode? bot = null, Script? script = null, ulong seed = 1)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("follow", 1);
        store.SetInt("level", scene);
        var w = Game(store, bot, script, seed);
        w.host.RunUntil(() => w.engine.sceneIndex == scene);
        w.Frames(1);
        return w;
    }

    /// <summary>
    /// Reads the scene indices from the trace in the order they were recorded, so a scene that
    /// lasts a single frame is still seen.
    /// </summary>
    static List<int> Scenes(GameWorld w) => w.events.Where(e => e.ev == "scene").Select(e => int.Parse(e.Get("index")!)).ToList();

    [Fact]
    public void WinningEveryLevelWalksTheChainAndWrapsToTheStart()
    {
        // With n levels the expected walk has n + 5 entries: boot and hand-over, the levels in
        // list order, then boot, hand-over and the first level again to prove the wrap.
        int[] chain = [SceneIndex.Boot, SceneIndex.HandOver, .. LevelList.all.Select(LevelList.SceneOf), SceneIndex.Boot, SceneIndex.HandOver, SceneIndex.FirstLevel];
        var w = Game(bot: AutoplayMode.Win);
        w.host.RunUntil(() => Scenes(w).Count >= chain.Length, timeout: 400);
        Assert.Equal(chain, Scenes(w).Take(chain.Length));
        Assert.Equal(SceneIndex.FirstLevel, w.engine.settings.GetInt("level"));
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        string[] Play(ulong seed)
        {
            var w = Game(bot: AutoplayMode.Win, seed: seed);
            w.RunFor(45f);
            return w.events.Select(e => e.ToJson()).ToArray();
        }
        var first = Play(7);
        // Two traces that never got as far as a win could match trivially, so this makes sure the
        // 45 seconds reach real play.
        Assert.Contains(first, l => l.Contains("\"ev\":\"win\"", StringComparison.Ordinal));
        Assert.Equal(first, Play(7));
        Assert.NotEqual(first, Play(8));
    }

    /// <summary>
    /// Reads the label on the first child of the livechance object, which must exist by then; the
    /// retry test waits for it before calling.
    /// </summary>
    static string Chances(GameWorld w) =>
        w.engine.FindFirst<livechance>()!.transform.GetChild(0).gameObject.GetComponent<Label>()!.text;

    [Fact]
    public void ThreeRetriesSpendTheChancesAndSendTheRunBackToTheFirstLevel()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        int bridge = LevelList.SceneOf(BridgeLevel.entry);
        store.SetInt("level", bridge);
        var w = Game(store);
        var labels = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            w.host.RunUntil(() => w.engine.sceneIndex == bridge && w.engine.FindFirst<livechance>() != null && w.engine.time.frameCount > 3);
            w.Frames(2);
            labels.Add(Chances(w));
            w.engine.FindFirst<UiManager>()!.btn_retry();
            w.Frames(1);
        }
        // The stored live value counts chances spent while the label shows those left. The third
        // retry sets live back to 0 and the level to the first, so the label starts at 3 again.
        Assert.Equal(["3", "2", "1"], labels);
        Assert.Equal(SceneIndex.HandOver, w.engine.sceneIndex);
        Assert.Equal(SceneIndex.FirstLevel, store.GetInt("level"));
        Assert.Equal(0, store.GetInt("live"));
        w.Frames(2);
        Assert.Equal(SceneIndex.FirstLevel, w.engine.sceneIndex);
        Assert.Equal("3", Chances(w));
        Assert.Equal(["0", "1", "2"], w.Logs.Where(l => l.Length == 1));
    }

    /// <summary>The scene past the last level, the hand-over (which would send scene 1 round in a
    /// loop), a number that names no scene at all, and the boot scene.</summary>
    public static TheoryData<int> NoLevelScenes() => new(SceneIndex.LastLevel + 1, SceneIndex.HandOver, -4, SceneIndex.Boot);

    [Theory]
    [MemberData(nameof(NoLevelScenes))]
    public void AStoredLevelThatNamesNoLevelSceneStartsTheChainOver(int stored)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", stored);
        // Two chances already spent must not carry over: starting the chain over has to clear live
        // as well as replace the level.
        store.SetInt("live", 2);
        var w = Game(store);
        w.Frames(3);
        Assert.Equal([SceneIndex.Boot, SceneIndex.HandOver, SceneIndex.FirstLevel], Scenes(w));
        Assert.Equal(SceneIndex.FirstLevel, store.GetInt("level"));
        Assert.Equal(0, store.GetInt("live"));
    }

    [Fact]
    public void TheCountdownTicksOnceASecondAndStopsAtZero()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", LevelList.SceneOf(MarbleLevel.entry));   // a level on the HUD countdown
        var w = Game(store);
        w.Frames(3);
        var ui = w.engine.FindFirst<UiManager>()!;
        ui.btnstartlvl5();
        double start = w.engine.time.timeAsDouble;
        int clicks() => w.events.Count(e => e.ev == "sound" && e.Get("name") == "click" && e.Get("op") == "play");
        int before = clicks();
        w.Frames(1);
        // The count starts at 65 s and the label drops the fraction. The next 0.97 s stops just
        // short of a full second, and 0.05 s more carries it past, to about 63.96 s, with the
        // first click.
        Assert.Equal("64", ui.timershow!.text);   // 64.98 s left
        w.RunFor(0.97f);
        Assert.Equal(before, clicks());
        w.RunFor(0.05f);
        Assert.Equal(before + 1, clicks());
        Assert.Equal("63", ui.timershow.text);
        Assert.Equal("", ui.txtpr!.text);   // written only while the stored level is 0 or less

        // The value t goes on falling below zero, which lets the test look just after the end and
        // again at two seconds past it: the label holds at 0 and no click is added.
        w.host.RunUntil(() => ui.t < -0.01f, timeout: 70);
        int atZero = clicks();
        Assert.Equal("0", ui.timershow.text);
        w.host.RunUntil(() => ui.t < -2f, timeout: 5);
        Assert.Equal(atZero, clicks());
        Assert.Equal("0", ui.timershow.text);
        // a tick resets the wait to a full second, so the gaps drift by the frame's overshoot
        var ticks = w.events.Where(e => e.ev == "sound" && e.Get("name") == "click" && e.t > start).Select(e => e.f).ToList();
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 60, 61));
        // 65 s is 3900 frames; at 61 frames a tick, 3900 / 61 is 63.9, so 63 clicks fit.
        Assert.Equal(63, ticks.Count);
    }
}
