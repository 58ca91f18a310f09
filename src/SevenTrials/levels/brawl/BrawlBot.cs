using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Brawl;

/// <summary>The brawl bot: once the fight is on, the winning bot presses the kick control (one press
/// keeps the player kicking); the losing bot never kicks.</summary>
public sealed class BrawlBot : ILevelBot
{
    lvl2playerctr? pc;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        pc ??= e.FindFirst<lvl2playerctr>();
        if (pc == null || mode != AutoplayMode.Win) return;
        if (pc.GmRun && !pc.stay && !pc.die && !pc.win) finger.Tap("kicking");
    }
}
