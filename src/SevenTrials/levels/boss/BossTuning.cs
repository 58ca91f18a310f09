namespace SevenTrials.Levels.Boss;

/// <summary>
/// The values the boss trial's rules leave to its scene. The player starts at z 0 and runs at 7 units
/// a second; the arena's entrance stands at z 105, so the run lasts 15 s. Twenty pick-ups, one every
/// 4.6 units from z 12, fill the power bar exactly when every one is eaten. A drag gain of 8 moves the
/// player 0.0256 units a screen pixel (8 × 0.02 s, squared), so a drag across half of a 540-pixel
/// screen crosses the whole track.
/// </summary>
public sealed record BossTuning
{
    public static readonly BossTuning standard = new();

    /// <summary>The player's drag gain and smoothing rate.</summary>
    public float steer { get; init; } = 8f;
    /// <summary>Units a second along z while the player runs.</summary>
    public float runSpeed { get; init; } = 7f;
    /// <summary>Where the trigger at the arena's entrance stands.</summary>
    public float entranceZ { get; init; } = 105f;
    public int food { get; init; } = 20;
    public float firstFoodZ { get; init; } = 12f;
    public float foodGap { get; init; } = 4.6f;
    /// <summary>Where the boss stands, in the middle of its arena.</summary>
    public float bossX { get; init; } = -0.75f;
    public float bossZ { get; init; } = 121f;
    /// <summary>How much bigger than the player the boss stands.</summary>
    public float bossScale { get; init; } = 1.9f;
    /// <summary>How quickly the chase camera closes in on the player.</summary>
    public float cameraFollow { get; init; } = 5f;
}
