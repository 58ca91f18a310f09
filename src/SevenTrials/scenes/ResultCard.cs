using SevenTrials.Core;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>
/// The words on a result panel's card, written in the very frame the panel first shows (it watches
/// from an object of its own that is always active, so the card is never drawn blank): on a win, which trial was
/// survived; on a loss, why, and what the retry costs (the chances
/// left after it, the last one, or none: then the card is the out-of-chances screen and its button
/// starts the run over, by the retry's own rule). It only reads the game's state.
/// </summary>
public sealed class ResultCard : Component
{
    /// <summary>The result panel whose card this fills.</summary>
    public SceneObject? panel;
    public bool lost;
    public int trial;
    public int trials;
    public UiManager? hud;
    public Func<UiManager, string>? reason;
    public Label? trialLabel;
    public Label? reasonLabel;
    public Label? line;
    public Label? headline;
    public Label? button;

    SceneObject shown = null!;
    bool written;
    /// <summary>The words that hold numbers, made when the card is set up: the frame the card shows
    /// builds no text.</summary>
    string trialText = "";
    readonly string[] retryLines = new string[Progression.Chances];

    public override void Start()
    {
        shown = Wired(panel);
        trialText = $"Trial {trial} of {trials}";
        for (int left = 0; left < Progression.Chances; left++)
            retryLines[left] = left switch
            {
                0 => "No chances left: back to the first trial.",
                1 => "Retry on your LAST chance!",
                _ => $"Retry: {left} chances left.",
            };
    }

    // after the routines that show the panel, before the frame is drawn
    public override void LateUpdate()
    {
        if (written || !shown.activeInHierarchy) return;
        written = true;
        Write();
    }

    void Write()
    {
        if (!lost)
        {
            // the last trial's win is the champion's screen, which writes its own words
            if (trialLabel != null) trialLabel.text = trialText;
            if (line != null) line.text = "On to the next trial.";
            return;
        }
        if (reasonLabel != null && reason != null && hud != null) reasonLabel.text = reason(hud);
        int used = gamemanager.instance?.getlive() ?? 0;
        int leftAfterRetry = Progression.Chances - 1 - Math.Clamp(used, 0, Progression.Chances - 1);
        if (line != null) line.text = retryLines[leftAfterRetry];
        if (leftAfterRetry > 0) return;
        if (headline != null) headline.text = "OUT OF CHANCES";
        if (button != null) button.text = "START OVER";
    }
}
