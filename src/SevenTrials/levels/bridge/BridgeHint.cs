using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Bridge;

/// <summary>The in-play hint: it asks for a pane while a pair is on offer, for the finish once the
/// finish is offered, and goes blank once the finish is taken. It only reads the bridge's state.</summary>
public sealed class BridgeHint : Component
{
    public const string PaneText = "Tap the pane you remember";
    public const string FinishText = "Tap the finish!";

    public Label? label;
    public Image? backing;
    public SceneObject? finish;

    Label shown = null!;
    Image back = null!;
    SceneObject offered = null!;
    Color backColor;
    bool wasOffered;

    public override void Start()
    {
        shown = Wired(label);
        back = Wired(backing);
        offered = Wired(finish);
        backColor = back.color;
    }

    public override void Update()
    {
        if (offered.activeSelf) wasOffered = true;
        string want = offered.activeSelf ? FinishText : wasOffered ? "" : PaneText;
        if (ReferenceEquals(shown.text, want)) return;
        shown.text = want;
        back.color = want.Length == 0 ? Color.clear : backColor;
    }
}
