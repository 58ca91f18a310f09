using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Selection;

/// <summary>Writes the name of the look the carousel shows on its label, in the frame the choice
/// changes. It only reads the carousel.</summary>
public sealed class LookName : Component
{
    public GameObjectSwitcher? carousel;
    public Label? label;
    /// <summary>One name a look, in the carousel's order.</summary>
    public IReadOnlyList<string> names = [];

    GameObjectSwitcher shown = null!;
    Label target = null!;
    int written = -1;

    // the carousel has shown its look when it woke (it was made first): the scene's first frame is
    // drawn before anything starts, and it shows the name already
    public override void Awake()
    {
        shown = Wired(carousel);
        target = Wired(label);
        Write();
    }

    // after the buttons have stepped the carousel, before the frame is drawn
    public override void LateUpdate() => Write();

    void Write()
    {
        int i = shown.currentIndex;
        if (i == written || i < 0 || i >= names.Count) return;
        written = i;
        target.text = names[i];
    }
}
