using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The values the candy's rules leave to its scene. The needle runs at 0.36 units a second, so a
/// shape's outline (6.7 to 8.9 units) takes 19 to 25 s of holding; in holds of about 3.5 s with short
/// breaks a careful player cuts it in 25 to 35 s, against a countdown of 55 s. A hold of 5 s cracks
/// the candy; the warning comes 1.5 s before.
/// </summary>
public sealed record CandyTuning
{
    public static readonly CandyTuning standard = new();

    /// <summary>Longest hold without a break, seconds.</summary>
    public float holdLimit { get; init; } = 5f;
    /// <summary>Units a second the needle runs along the outline while held.</summary>
    public float needleSpeed { get; init; } = 0.36f;
    /// <summary>Seconds between soft pulses while cutting, and between heavy ones in the warning band.</summary>
    public float softPulse { get; init; } = 0.3f;
    public float heavyPulse { get; init; } = 0.12f;
    /// <summary>The countdown's starting count and its step, seconds.</summary>
    public float countdown { get; init; } = 55f;
    public float countdownStep { get; init; } = 1f;
    /// <summary>Candies each box may hold, one of each shape.</summary>
    public IReadOnlyList<string> shapes { get; init; } = CandyShapes.all;
    public Ease openingEase { get; init; } = Ease.InOutQuad;
    /// <summary>The result moves start slowly, so the cut-out or cracked candy stays in view a moment.</summary>
    public Ease resultEase { get; init; } = Ease.InOutCubic;
    /// <summary>Seconds the camera stays on the cut-out or cracked candy before it flies to the result
    /// view; with its 1 s flight it lands well inside the rules' 3 s wait for the result.</summary>
    public float resultHold { get; init; } = 1.2f;
}
