using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Tug;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Tug;

/// <summary>The tug of war reached from the boot scene, its parts found, play not yet started.</summary>
sealed class TugWorld
{
    public readonly GameWorld w;
    public readonly Level_3_Conroller control;
    public readonly Level_3_Arrow arrow;
    public readonly Level_3_Start start;
    public readonly UiManager hud;

    public TugWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null)
    {
        w = ChainTests.AtLevel(LevelList.SceneOf(TugLevel.entry), bot, script, seed);
        control = w.engine.FindFirst<Level_3_Conroller>()!;
        start = w.engine.FindFirst<Level_3_Start>()!;
        hud = w.engine.FindFirst<UiManager>()!;
        // the meter sits in a panel hidden until the start
        arrow = control.panel_arrow!.GetComponentInChildren<Level_3_Arrow>(includeInactive: true)!;
    }

    public Engine engine => w.engine;
    public float z => control.transform.position.Z;
    public static TugTuning tuning => TugTuning.standard;

    /// <summary>Starts play and runs one frame so that the meter has started.</summary>
    public void Begin()
    {
        start.btn_start();
        w.Frames(1);
    }

    /// <summary>Holds the rope still: the meter no longer writes the pull, and both speeds are 0.</summary>
    public void FreezeRope()
    {
        arrow.enabled = false;
        control.rope_back_speed = 0f;
        control.rope_forward_speed = 0f;
    }

    public SceneObject Front(List<SceneObject> team) => team[0];

    /// <summary>Puts a member, on its rope, in the middle of the gap: the next physics step reports it.</summary>
    public void IntoGap(SceneObject member)
    {
        var p = member.transform.position;
        member.transform.position = new Vector3(p.X, p.Y, 0f);
        w.Frames(2);
    }

    public void OutOfGap(SceneObject member, float z)
    {
        var p = member.transform.position;
        member.transform.position = new Vector3(p.X, p.Y, z);
        w.Frames(2);
    }

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
    public IEnumerable<string> Logs => w.Logs;
    public IEnumerable<TraceEvent> Anims(string state) => w.events.Where(e => e.ev == "anim" && e.Get("state") == state);
}
