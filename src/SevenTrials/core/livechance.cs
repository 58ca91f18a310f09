using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Core;

/// <summary>Shows the chances left (3 minus the chance counter) on the label of its first child.</summary>
public sealed class livechance : Component
{
    public override void Start()
    {
        var gm = gamemanager.instance!;
        if (gm.getLevel() == 0) gm.setlive(0);
        var label = transform.GetChild(0).gameObject.GetComponent<Label>();
        if (label != null) label.text = IntText.Of(Progression.ChancesLeft(gm.getlive()));
    }
}
