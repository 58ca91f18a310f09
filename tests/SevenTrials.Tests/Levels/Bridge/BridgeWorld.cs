using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Bridge;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.Settings;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Bridge;

/// <summary>The glass bridge reached from the boot scene, its parts found, the path preview under way.</summary>
sealed class BridgeWorld
{
    public readonly GameWorld w;
    public readonly Level_4_Controller ctrl;
    public readonly Level_4_Timer timer;
    public readonly Level_4_cam follow;
    public readonly Camera cam;
    public readonly UiManager hud;

    public BridgeWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null, bool dev = false)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", LevelList.SceneOf(BridgeLevel.entry));
        store.SetInt("follow", 1);   // the follow prompt was answered long ago
        w = ChainTests.Game(store, bot, script, seed);
        gamemanager.developerKeys = dev;
        w.host.RunUntil(() => w.engine.sceneIndex == LevelList.SceneOf(BridgeLevel.entry));
        w.Frames(1);
        ctrl = w.engine.FindFirst<Level_4_Controller>()!;
        timer = w.engine.FindFirst<Level_4_Timer>()!;
        follow = w.engine.FindFirst<Level_4_cam>()!;
        cam = ctrl.cam!;
        hud = w.engine.FindFirst<UiManager>()!;
    }

    public Engine engine => w.engine;
    public Level_4_Glass[] panes => ctrl.list_glasses;
    public SceneObject startPanel => ctrl.Level_4_start_panel!;

    /// <summary>Runs through the preview until the first pair is offered and the start panel shows.</summary>
    public void UntilOffered() => Assert.True(w.host.RunUntil(() => ctrl.actual_step == 1 && startPanel.activeSelf, 15));

    /// <summary>Through the preview, then the start button as a player presses it.</summary>
    public void Started()
    {
        UntilOffered();
        var b = engine.ui.FindButton("btn_start")!;
        engine.input.PointerDown(engine.ui.ScreenCentre(b));
        engine.input.PointerUp();
        w.Frames(2);
        Assert.True(ctrl.start_game);
    }

    /// <summary>A tap on the screen where a world point shows.</summary>
    public void TapAt(Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        engine.input.PointerDown(new Vector2(p.X, p.Y));
        engine.input.PointerUp();
        w.Frames(1);
    }

    public void Tap(Level_4_Glass pane) => TapAt(pane.transform.position);

    /// <summary>The pane of pair <paramref name="step"/> of that type.</summary>
    public Level_4_Glass Pane(int step, glass_type type) => panes[2 * step].type == type ? panes[2 * step] : panes[2 * step + 1];

    /// <summary>Jumps safely across <paramref name="pairs"/> pairs from pair <paramref name="from"/>
    /// (the first unless told), each jump landed.</summary>
    public void Cross(int pairs, int from = 0)
    {
        for (int k = from; k < from + pairs; k++)
        {
            Tap(Pane(k, glass_type.true_glass));
            // a landing offers the next pair, or after the last one the finish
            int step = k;
            Assert.True(w.host.RunUntil(() => step == Level_4_Controller.Steps - 1 ? ctrl.finish_pos!.activeSelf : ctrl.actual_step == step + 2, 2));
        }
    }

    public double TimeOf(string ev, string? key = null, string? value = null) =>
        w.events.First(e => e.ev == ev && (key == null || e.Get(key) == value)).t;

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
}
