using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Settings;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.RedLight;

/// <summary>The red-light field reached from the boot scene, its parts found, play not yet started.</summary>
sealed class RedLightWorld
{
    public readonly GameWorld w;
    public readonly PlayerController pc;
    public readonly enemCtr watcher;
    public readonly UiManager hud;
    public readonly List<aiplayer> rivals = new();

    public RedLightWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);   // the follow prompt was answered long ago
        w = ChainTests.Game(store, bot, script, seed);
        w.host.RunUntil(() => w.engine.sceneIndex == LevelList.SceneOf(RedLightLevel.entry));
        w.Frames(1);
        pc = w.engine.FindFirst<PlayerController>()!;
        watcher = w.engine.FindFirst<enemCtr>()!;
        hud = w.engine.FindFirst<UiManager>()!;
        w.engine.FindAll(rivals);
    }

    public Engine engine => w.engine;
    public float z => pc.transform.position.Z;

    public void Hold() => engine.input.PointerDown(new System.Numerics.Vector2(360, 900));
    public void Lift() => engine.input.PointerUp();

    /// <summary>Runs until the watcher starts turning to look (the first frame its flag is up).</summary>
    public void UntilLook() => w.host.RunUntil(() => watcher.animcor, 30);
    public void UntilSong() => w.host.RunUntil(() => !watcher.animcor && watcher.firsttime, 30);

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
}
