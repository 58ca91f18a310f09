using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Brawl;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.Brawl;

/// <summary>The brawl reached from the boot scene as the stored level, its fighters found, play not yet started.</summary>
sealed class BrawlWorld
{
    public readonly GameWorld w;
    public readonly lvl2playerctr pc;
    public readonly List<lvl2playerAi> rivals = new();
    public readonly UiManager hud;
    public readonly Image health;

    public static BrawlTuning tuning => BrawlTuning.standard;

    public BrawlWorld(ulong seed = 1, AutoplayMode? bot = null, Script? script = null)
    {
        w = ChainTests.AtLevel(LevelList.SceneOf(BrawlLevel.entry), bot, script, seed);
        pc = w.engine.FindFirst<lvl2playerctr>()!;
        var all = new List<SceneObject>();
        w.engine.FindAllWithTag("Player", all);
        foreach (var o in all) if (o.GetComponent<lvl2playerAi>() is { } r) rivals.Add(r);
        hud = w.engine.FindFirst<UiManager>()!;
        health = lvl2playerctr.HealthBar(pc.transform)!;
    }

    public Engine engine => w.engine;
    public Vector3 at => pc.transform.position;

    public static Image Bar(Component fighter) => lvl2playerctr.HealthBar(fighter.transform)!;
    public static string? State(Component fighter) => fighter.transform.GetChild(0).gameObject.GetComponent<Animator>()!.currentState;

    /// <summary>Presses the HUD's start button.</summary>
    public void Start()
    {
        hud.btnstart2();
        w.Frames(1);
    }

    /// <summary>Leaves in the arena only the rivals given (the others are taken out) and stands the
    /// player at the middle.</summary>
    public void Only(params int[] keep)
    {
        for (int i = 0; i < rivals.Count; i++)
            if (Array.IndexOf(keep, i) < 0) rivals[i].gameObject.SetActive(false);
        pc.transform.position = Vector3.Zero;
    }

    /// <summary>Takes a rival's own mind and legs away and stands it at <paramref name="where"/>: it is
    /// only a body the player can touch and kick.</summary>
    public lvl2playerAi Dummy(int rival, Vector3 where)
    {
        var r = rivals[rival];
        r.enabled = false;
        r.GetComponent<NavMeshAgent>()!.enabled = false;
        r.transform.position = where;
        return r;
    }

    /// <summary>Puts a rival at <paramref name="where"/> standing still on its agent, its mind left on.</summary>
    public lvl2playerAi Stand(int rival, Vector3 where)
    {
        var r = rivals[rival];
        var agent = r.GetComponent<NavMeshAgent>()!;
        agent.Warp(where);
        agent.isStopped = true;
        return r;
    }

    public int Count(string ev) => w.events.Count(e => e.ev == ev);
}
