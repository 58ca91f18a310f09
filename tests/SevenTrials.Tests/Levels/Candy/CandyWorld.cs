using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Levels;
using SevenTrials.Levels.Candy;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Candy;

/// <summary>The candy room with its parts found: reached from the boot scene through the chain, or
/// built alone with tuning of a test's own.</summary>
sealed class CandyWorld
{
    public readonly GameWorld w;
    public readonly Level_5_controller controller;
    public readonly Level_5_timer timer;
    public readonly Level_5_cam cam;
    public readonly List<Level_5_boxControl> boxes = new();

    CandyWorld(GameWorld w)
    {
        this.w = w;
        controller = engine.FindFirst<Level_5_controller>()!;
        timer = engine.FindFirst<Level_5_timer>()!;
        cam = engine.FindFirst<Level_5_cam>()!;
        engine.FindAll(boxes);
    }

    /// <summary>From the boot scene, the stored level being the candy's.</summary>
    public static CandyWorld Chain(ulong seed = 1, AutoplayMode? bot = null)
    {
        var w = ChainTests.AtLevel(LevelList.SceneOf(CandyLevel.entry), bot, null, seed);
        return new CandyWorld(w);
    }

    /// <summary>The room alone, with <paramref name="tuning"/>.</summary>
    public static CandyWorld Alone(CandyTuning tuning)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);
        var w = GameWorld.Of(e => CandyScene.Build(e, tuning), store: store);
        w.Frames(1);
        return new CandyWorld(w);
    }

    public Engine engine => w.engine;
    public Level_5_Control_Dalgona? candy => controller.control_dalgona_chosen;

    public void Hold() => engine.input.PointerDown(new Vector2(360, 900));
    public void Lift() => engine.input.PointerUp();

    /// <summary>A press and a release at <paramref name="screen"/>, a frame each.</summary>
    public void TapAt(Vector2 screen)
    {
        engine.input.PointerDown(screen);
        w.Frames(1);
        engine.input.PointerUp();
        w.Frames(1);
    }

    public void TapButton(string name)
    {
        var b = engine.ui.FindButton(name) ?? throw new InvalidOperationException($"no button {name} showing");
        TapAt(engine.ui.ScreenCentre(b));
    }

    /// <summary>Where box <paramref name="i"/> shows on the screen.</summary>
    public Vector2 BoxOnScreen(int i)
    {
        var p = controller.cam!.WorldToScreenPoint(CandyScene.BoxTop(i));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Box <paramref name="box"/> chosen (the choice is the start), the lid off and the countdown started.</summary>
    public Level_5_Control_Dalgona Cutting(int box = 1)
    {
        TapAt(BoxOnScreen(box));
        w.host.RunUntil(() => engine.ui.FindButton("btn_start_game") != null, 5);
        TapButton("btn_start_game");
        return candy!;
    }

    /// <summary>Puts the needle's tip on end point <paramref name="k"/> of the chosen candy, its path paused.</summary>
    public void NeedleAt(int k) => candy!.needle!.position = candy.list_dalgona_part_pos[k].position;

    public int Broken(Level_5_Control_Dalgona c)
    {
        int n = 0;
        foreach (var p in c.dalgona_break_parts) if (p.activeSelf) n++;
        return n;
    }

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
    public IEnumerable<string> Logs => w.Logs;
    public TraceEvent First(string ev) => w.events.First(e => e.ev == ev);
    public TraceEvent Log(string text) => w.events.First(e => e.ev == "log" && e.Get("text") == text);

    /// <summary>The lose card's reason, written in the card's first frame.</summary>
    public string LoseReason()
    {
        w.Frames(1);
        return Text(controller.lose_panel!, "reason");
    }

    static string Text(SceneObject panel, string name)
    {
        var labels = new List<Label>();
        Collect(panel.transform, name, labels);
        return labels.Count == 0 ? "" : labels[0].text;
    }

    static void Collect(Transform t, string name, List<Label> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name && c.gameObject.GetComponent<Label>() is { } l) into.Add(l);
            Collect(c, name, into);
        }
    }
}
