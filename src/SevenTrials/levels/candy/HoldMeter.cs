using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The bar that shows how long the screen has been held against the chosen candy's hold limit: it
/// fills while the needle cuts, empties when the player lets go, and turns red in the last 1.5 s,
/// when the needle shakes. It only reads the candy.
/// </summary>
public sealed class HoldMeter : Component
{
    /// <summary>Seconds before the limit in which the bar warns, as the needle does.</summary>
    const float WarningBand = 1.5f;

    public Level_5_controller? controller;
    public Image? fill;
    public Color safe;
    public Color warning;

    Level_5_controller choice = null!;
    Image bar = null!;

    public override void Start()
    {
        choice = Wired(controller);
        bar = Wired(fill);
    }

    public override void Update()
    {
        var candy = choice.control_dalgona_chosen;
        if (candy == null || !(candy.max_time > 0f)) return;
        bar.fillAmount = candy.timer / candy.max_time;
        bar.color = candy.timer >= candy.max_time - WarningBand ? warning : safe;
    }
}
