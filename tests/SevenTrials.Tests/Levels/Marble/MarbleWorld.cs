using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Marble;

/// <summary>The marble yard reached from the boot scene, its parts found, play not yet started.</summary>
sealed class MarbleWorld
{
    public readonly GameWorld w;
    public readonly lvl5marbleinstant spot;
    public readonly lvl5cammove cam;
    public readonly UiManager hud;

    /// <param name="tuning">A yard built with other values; the boot scene and the hand-over lead to it.</param>
    public MarbleWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null, MarbleTuning? tuning = null)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);   // the follow prompt was answered long ago
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", LevelList.SceneOf(MarbleLevel.entry));
        if (tuning == null) w = ChainTests.Game(store, bot, script, seed);
        else
        {
            var scenes = new SceneRegistry();
            scenes.Add(SceneIndex.Boot, "boot", BootScene.Build);
            scenes.Add(SceneIndex.HandOver, "hand-over", HandOverScene.Build);
            scenes.Add(LevelList.SceneOf(MarbleLevel.entry), MarbleLevel.entry.name, e => MarbleScene.Build(e, tuning));
            w = new GameWorld(scenes, 0, script, store, seed: seed);
            if (bot is AutoplayMode m) w.host.control.player = new Autoplayer(m).Step;
        }
        w.host.RunUntil(() => w.engine.sceneIndex == LevelList.SceneOf(MarbleLevel.entry));
        w.Frames(1);
        spot = w.engine.FindFirst<lvl5marbleinstant>()!;
        cam = w.engine.FindFirst<lvl5cammove>()!;
        hud = w.engine.FindFirst<UiManager>()!;
    }

    public Engine engine => w.engine;
    /// <summary>The aim bar, sweeping from the scene's first frame.</summary>
    public barpwr bar => engine.FindFirst<barpwr>()!;

    /// <summary>Presses the start button and lets its frame pass.</summary>
    public void Start()
    {
        hud.btnstartlvl5();
        w.Frames(1);
    }

    /// <summary>The marble in play (the first tagged "marble").</summary>
    public SceneObject? marble => engine.FindWithTag("marble");
    public lvl5marblectr? ctr => marble?.GetComponent<lvl5marblectr>();

    /// <summary>Presses the throw with the needle put at <paramref name="x"/>.</summary>
    public void ThrowAt(float x)
    {
        bar.rec!.anchoredPosition = new Vector2(x, bar.rec.anchoredPosition.Y);
        bar.multicoins();
    }

    /// <summary>Throws the marble in play at <paramref name="x"/> and runs until it has been handled:
    /// in the goal, or at rest. Returns that marble.</summary>
    public lvl5marblectr Throw(float x, float timeout = 8f)
    {
        var m = ctr!;
        ThrowAt(x);
        w.host.RunUntil(() => m.inGoal || m.atRest, timeout);
        return m;
    }

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
    public int Sounds(string name) => w.events.Count(e => e.ev == "sound" && e.Get("op") == "play" && e.Get("name") == name);
    /// <summary>The time of the first trace event that passes <paramref name="match"/>.</summary>
    public double TimeOf(Func<TraceEvent, bool> match) => w.events.First(match).t;
    public double SoundTime(string name) => TimeOf(e => e.ev == "sound" && e.Get("op") == "play" && e.Get("name") == name);
    public int Spawned => w.events.Count(e => e.ev == "spawn" && e.Get("tag") == "marble");

    /// <summary>The needle places a zone's throw is pressed at.</summary>
    public const float Left = 100f, Centre = 330f, Right = 560f;

    /// <summary>Throws wide and runs until the marble is at rest and the next one, if any, lies ready.</summary>
    public lvl5marblectr Miss(float x = Left)
    {
        var m = Throw(x);
        Assert.True(m.atRest && !m.inGoal, "a wide throw that did not come to rest outside the goal");
        w.Frames(2);
        return m;
    }
}
