using SevenTrials.Platform;

namespace SevenTrials.Autoplay;

/// <summary>A trial still being built is passed, or failed, with its sign's buttons.</summary>
public sealed class ComingSoonBot : ILevelBot
{
    public void Play(Engine e, Finger finger, AutoplayMode mode) =>
        finger.Tap(mode == AutoplayMode.Win ? "placeholderWin" : "placeholderLose");
}
