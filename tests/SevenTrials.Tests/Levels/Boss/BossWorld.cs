using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Boss;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Boss;

/// <summary>The boss trial reached from the boot scene as the stored level, its parts found, the run not yet started.</summary>
sealed class BossWorld
{
    public readonly GameWorld w;
    public readonly endplayerctr pc;
    public readonly enemfight boss;
    public readonly UiManager hud;
    public readonly Image health, bossHealth;
    public readonly Transform cam;

    public static BossTuning tuning => BossTuning.standard;

    public BossWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null)
    {
        w = ChainTests.AtLevel(LevelList.SceneOf(BossLevel.entry), bot, script, seed);
        pc = w.engine.FindFirst<endplayerctr>()!;
        boss = w.engine.FindFirst<enemfight>()!;
        hud = w.engine.FindFirst<UiManager>()!;
        health = endplayerctr.HealthBarOf(pc.transform, 2)!;
        bossHealth = endplayerctr.HealthBarOf(pc.boss!, 1)!;
        cam = w.engine.mainCamera!.transform;
    }

    public Engine engine => w.engine;
    public Vector3 at => pc.transform.position;
    public string? state => pc.transform.GetChild(0).gameObject.GetComponent<Animator>()!.currentState;
    public string? bossState => boss.transform.GetChild(0).gameObject.GetComponent<Animator>()!.currentState;

    public void Press(float x) => engine.input.PointerDown(new Vector2(x, 900));
    public void Move(float x) => engine.input.PointerMove(new Vector2(x, 900));
    public void Lift() => engine.input.PointerUp();

    /// <summary>Touches the screen at <paramref name="x"/> until a physics step has seen the press
    /// (a 60 Hz frame has no 50 Hz step about one time in six); the finger stays down.</summary>
    public void SetOff(float x = 360)
    {
        for (int i = 0; i < 4 && !pc.gamerun; i++)
        {
            Lift();
            w.Frames(1);
            Press(x);
            w.Frames(1);
        }
    }

    /// <summary>Sets off and puts the player just short of the arena's entrance.</summary>
    public void ToTheGate()
    {
        SetOff();
        Lift();
        w.Frames(1);
        pc.transform.position = new Vector3(0, 0, tuning.entranceZ - 0.8f);
    }

    /// <summary>Sets off, goes through the gate and runs until the fight is on.</summary>
    public void ToTheFight()
    {
        ToTheGate();
        w.host.RunUntil(() => pc.stopfolow, 10);
    }

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
    public int Shown(string path) => w.events.Count(e => e.ev == "active" && e.Get("path") == path && e.Get("on") == "true");
}
