using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The tick the rules show after a look (the HUD's <c>green</c>) counts the looks the runner has come
/// through still standing, so it never reads as a "go" light during a later look.
/// </summary>
public sealed class LooksSurvived : Component
{
    public Label? count;

    enemCtr watcher = null!;
    PlayerController runner = null!;
    Label label = null!;
    bool looking;
    int survived;

    public override void Start()
    {
        watcher = RequireFirst<enemCtr>();
        runner = RequireFirst<PlayerController>();
        label = Wired(count);
    }

    public override void LateUpdate()
    {
        if (watcher.animcor) { looking = true; return; }
        if (!looking) return;
        looking = false;
        if (runner.die) return;
        survived++;
        label.text = IntText.Of(survived);
    }
}
