using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The caption over the path's preview: "Remember the path!" and which pair is lit ("Pair 3 of 10",
/// then "The whole path"), shown until the start panel comes. It only reads the bridge's panes.
/// </summary>
public sealed class BridgePreviewCaption : Component
{
    public const string Title = "Remember the path!";
    public const string Whole = "The whole path";

    public Level_4_Controller? controller;
    /// <summary>The caption's card, hidden once the start panel shows.</summary>
    public SceneObject? card;
    public Label? pairLine;

    Level_4_Controller ctrl = null!;
    Label line = null!;
    SceneObject shown = null!;
    /// <summary>"Pair N of 10" for every N, made once.</summary>
    string[] pairTexts = [];

    public override void Start()
    {
        ctrl = Wired(controller);
        line = Wired(pairLine);
        shown = Wired(card);
        pairTexts = new string[Level_4_Controller.Steps];
        for (int i = 0; i < pairTexts.Length; i++) pairTexts[i] = $"Pair {i + 1} of {Level_4_Controller.Steps}";
    }

    public override void Update()
    {
        if (!shown.activeSelf) return;
        if (ctrl.show_start || ctrl.start_game)
        {
            shown.SetActive(false);
            return;
        }
        line.text = LitText();
    }

    /// <summary>Which of the safe panes is lit: one of them, all of them, or none (the view moving on).</summary>
    string LitText()
    {
        var path = ctrl.list_true_glasses;
        var lit = ctrl.mats.Length > 2 ? ctrl.mats[2] : null;
        int count = 0, at = -1;
        for (int i = 0; i < path.Count; i++)
            if (ReferenceEquals(path[i].material, lit)) { count++; at = i; }
        if (count == 0) return "";
        if (count > 1) return Whole;
        return at < pairTexts.Length ? pairTexts[at] : "";
    }
}
