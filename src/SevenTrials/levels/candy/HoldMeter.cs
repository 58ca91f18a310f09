using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The bar that shows how long the screen has been held against the chosen candy's hold limit, as a
/// rising danger: it fills while the needle cuts and empties when the player lets go; green with
/// "HOLDING" at first, amber with "CAREFUL" a second before the warning, red with "LET GO!" in the
/// last 1.5 s, when the needle shakes. The word says it without the colour. It only reads the candy.
/// </summary>
public sealed class HoldMeter : Component
{
    /// <summary>Seconds before the limit in which the bar warns, as the needle does.</summary>
    const float WarningBand = 1.5f;
    /// <summary>Seconds of amber before the warning.</summary>
    const float CarefulBand = 1f;

    public const string Idle = "HOLD TO CUT";
    public const string Holding = "HOLDING";
    public const string Careful = "CAREFUL";
    public const string LetGo = "LET GO!";

    public Level_5_controller? controller;
    public Image? fill;
    public Label? word;
    public Color safe;
    public Color careful;
    public Color warning;

    Level_5_controller choice = null!;
    Image bar = null!;
    Label said = null!;

    public override void Start()
    {
        choice = Wired(controller);
        bar = Wired(fill);
        said = Wired(word);
    }

    public override void Update()
    {
        var candy = choice.control_dalgona_chosen;
        if (candy == null || !(candy.max_time > 0f)) return;
        float held = candy.timer, limit = candy.max_time;
        bar.fillAmount = held / limit;
        (bar.color, said.text) = held >= limit - WarningBand ? (warning, LetGo)
            : held >= limit - WarningBand - CarefulBand ? (careful, Careful)
            : held > 0f ? (safe, Holding)
            : (safe, Idle);
    }
}
