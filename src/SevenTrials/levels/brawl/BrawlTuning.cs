namespace SevenTrials.Levels.Brawl;

/// <summary>
/// The values the brawl's rules leave to its scene. The arena's floor runs from −halfWidth to
/// halfWidth in x and −halfDepth to halfDepth in z, walled all round; the player stands near its
/// middle and may be pushed no further than playerBound from the walls. Rivals start spread round the
/// edge, run at rivalSpeed and stop stoppingDistance short of their target, well inside the kick range
/// of 1, so that their bodies touch the one they kick.
/// </summary>
public sealed record BrawlTuning
{
    public static readonly BrawlTuning standard = new();

    /// <summary>The HUD's countdown: the seconds the player must last.</summary>
    public float countdown { get; init; } = 40f;
    public int rivals { get; init; } = 7;
    public float halfWidth { get; init; } = 5.5f;
    public float halfDepth { get; init; } = 7f;
    /// <summary>How close to the walls the player may be pushed.</summary>
    public float playerBound { get; init; } = 0.6f;
    public float rivalSpeed { get; init; } = 2.4f;
    public float rivalAcceleration { get; init; } = 8f;
    public float stoppingDistance { get; init; } = 0.6f;
    /// <summary>A fighter's body: a box this wide and deep, 1.8 high.</summary>
    public float bodyWidth { get; init; } = 0.8f;
    /// <summary>How far rivals' starting places are shaken from their marks, each seed its own.</summary>
    public float startJitter { get; init; } = 0.8f;
}
