using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.RedLight;

/// <summary>The red-light bot: holds while the watcher sings and lets go just before each look;
/// the losing bot keeps holding and is caught.</summary>
public sealed class RedLightBot : ILevelBot
{
    /// <summary>Seconds of song left at which the bot lets go: a careful player's margin.</summary>
    public float margin = 0.25f;

    PlayerController? pc;
    enemCtr? watcher;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        // a bot lives as long as its scene: what it reads is found once
        pc ??= e.FindFirst<PlayerController>();
        watcher ??= e.FindFirst<enemCtr>();
        if (pc == null || watcher == null || !pc.GmRun || pc.win) { finger.Lift(); return; }
        if (mode == AutoplayMode.Lose) { finger.Hold(); return; }
        bool singing = watcher.firsttime && !watcher.endcount && !watcher.animcor;
        if (singing && watcher.mytimer > margin) finger.Hold();
        else finger.Lift();
    }
}
