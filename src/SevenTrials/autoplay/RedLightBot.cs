using SevenTrials.Levels.RedLight;
using SevenTrials.Platform;

namespace SevenTrials.Autoplay;

/// <summary>The red-light bot: holds while the watcher sings and lets go just before each look;
/// the losing bot keeps holding and is caught.</summary>
public sealed class RedLightBot : ILevelBot
{
    /// <summary>Seconds of song left at which the bot lets go: a careful player's margin.</summary>
    public float margin = 0.25f;

    public bool Plays(Engine e) => e.FindFirst<PlayerController>() != null && e.FindFirst<enemCtr>() != null;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        var pc = e.FindFirst<PlayerController>();
        var watcher = e.FindFirst<enemCtr>();
        if (pc == null || watcher == null || !pc.GmRun || pc.win) { finger.Lift(); return; }
        if (mode == AutoplayMode.Lose) { finger.Hold(); return; }
        bool singing = watcher.firsttime && !watcher.endcount && !watcher.animcor;
        if (singing && watcher.mytimer > margin) finger.Hold();
        else finger.Lift();
    }
}
