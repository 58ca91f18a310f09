using SevenTrials.Core;
using SevenTrials.Platform;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>
/// The words on a result panel's card, written when the panel first shows: on a win, which trial was
/// survived; on a loss, why, and what the retry costs (the chances left after it, the last one, or
/// none, when the retry sends the player back to the first trial). It only reads the game's state.
/// </summary>
public sealed class ResultCard : Component
{
    public bool lost;
    public int trial;
    public int trials;
    public UiManager? hud;
    public Func<UiManager, string>? reason;
    public Label? trialLabel;
    public Label? reasonLabel;
    public Label? line;

    /// <summary>Chances a run has; the retry spends one.</summary>
    const int Chances = 3;

    public override void Start()
    {
        if (!lost)
        {
            if (trialLabel != null) trialLabel.text = $"Trial {trial} of {trials}";
            if (line != null) line.text = trial >= trials ? "Every trial survived!" : "On to the next trial.";
            return;
        }
        if (reasonLabel != null && reason != null && hud != null) reasonLabel.text = reason(hud);
        int used = gamemanager.instance?.getlive() ?? 0;
        int leftAfterRetry = Chances - 1 - Math.Clamp(used, 0, Chances - 1);
        if (line != null)
            line.text = leftAfterRetry switch
            {
                0 => "Out of chances: back to the first trial.",
                1 => "Retry on your LAST chance!",
                _ => $"Retry: {leftAfterRetry} chances left.",
            };
    }
}
