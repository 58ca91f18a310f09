using System.Numerics;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// The values the marble level's rules leave to its scene. A throw's force acts over one 0.02 s
/// physics step, so a marble of <see cref="marbleMass"/> kilograms leaves the hand at force × 0.02 ÷
/// mass: the straight throw at 10 m/s forward and 1 m/s up, the wide ones at 8 to 10.5 m/s forward
/// and 1 to 1.5 m/s sideways. The marble does not spin: it lands in the sand and skids to a stop
/// within a couple of metres, so the straight throw lands about a metre short of the hole and skids
/// in, while a wide one comes down 0.5 m or more to the side and stops 0.8 m or more wide of it.
/// </summary>
public sealed record MarbleTuning
{
    /// <summary>The level as it is played.</summary>
    public static readonly MarbleTuning standard = new();

    /// <summary>Where the marble waits in the thrower's hand.</summary>
    public Vector3 spot { get; init; } = new(0f, 0.9f, 0f);
    public float marbleMass { get; init; } = 2f;
    public float marbleRadius { get; init; } = 0.09f;
    /// <summary>Damping of a marble's speed in flight and on the sand, a second.</summary>
    public float sandDrag { get; init; } = 0.2f;
    /// <summary>The middle of the hole, on the line of the straight throw.</summary>
    public float goalZ { get; init; } = 6.5f;
    /// <summary>Side of the square hole.</summary>
    public float holeSize { get; init; } = 0.7f;
    /// <summary>Half the sand pit's width, wall to wall.</summary>
    public float pitHalfWidth { get; init; } = 2.6f;
    /// <summary>Where the pit begins behind the thrower and ends beyond the hole.</summary>
    public float pitStart { get; init; } = -1.6f;
    public float pitEnd { get; init; } = 10f;
    /// <summary>Seconds of one sweep of the aim bar, empty to full.</summary>
    public float powertime { get; init; } = 1.2f;
}
