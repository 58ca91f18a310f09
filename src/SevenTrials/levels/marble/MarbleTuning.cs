using System.Numerics;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// The values the marble level's rules leave to its scene. A throw's force acts over one 0.02 s
/// physics step, so a marble of <see cref="marbleMass"/> kilograms leaves the hand at force × 0.02 ÷
/// mass: the straight throw at 10 m/s forward and 1 m/s up, the wide ones at 8 to 10.5 m/s forward
/// and 1 to 1.5 m/s sideways (a tenth to a fifth of the forward speed). The straight throw comes down
/// in the mouth of the hole, so it is in before it touches the sand (the last marble too, which loses
/// at its first touch of the sand); a wide one passes the hole half a metre or more to the side. The
/// marble does not spin: on the sand it skids to a stop within a couple of metres.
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
    public float goalZ { get; init; } = 5.45f;
    /// <summary>Side of the square hole.</summary>
    public float holeSize { get; init; } = 0.6f;
    /// <summary>Half the sand pit's width, wall to wall.</summary>
    public float pitHalfWidth { get; init; } = 2.6f;
    /// <summary>Where the pit begins behind the thrower and ends beyond the hole.</summary>
    public float pitStart { get; init; } = -1.6f;
    public float pitEnd { get; init; } = 10f;
    /// <summary>Seconds of one sweep of the aim bar, empty to full.</summary>
    public float powertime { get; init; } = 1.2f;
}
