namespace SevenTrials.Levels.Brawl;

/// <summary>
/// The values the brawl's rules leave to its scene. The arena's floor runs from −halfWidth to
/// halfWidth in x and −halfDepth to halfDepth in z, walled all round; the player stands at
/// playerAt and may be pushed no further than playerBound from the walls. Rivals run at rivalSpeed
/// and stop stoppingDistance short of their target, well inside the kick range of 1, so that their
/// bodies touch the one they kick.
/// </summary>
/// <remarks>
/// Every rival goes for the fighter nearest to it when the fight starts and keeps to it until it
/// falls, so where they start shapes the whole fight. Two rush the player from the sides, nearer
/// to it than to anyone else; the other four stand in pairs at the ends, nearer to each other than
/// to the player, and duel first. A player who never kicks falls to the two rushers at about 20 s;
/// one who kicks from the start beats the rushers by about 14 s, and the duels' winners come for it
/// in the last seconds, worn down, as the clock runs out.
/// </remarks>
public sealed record BrawlTuning
{
    public static readonly BrawlTuning standard = new();

    /// <summary>The HUD's countdown: the seconds the player must last.</summary>
    public float countdown { get; init; } = 36f;
    public float halfWidth { get; init; } = 5.5f;
    public float halfDepth { get; init; } = 7f;
    /// <summary>Where the player stands (x, z).</summary>
    public (float x, float z) playerAt { get; init; } = (0f, -0.4f);
    /// <summary>How close to the walls the player may be pushed.</summary>
    public float playerBound { get; init; } = 0.6f;
    /// <summary>Each rival's mark (x, z): the two rushers, the far pair, the near pair.</summary>
    public (float x, float z)[] marks { get; init; } =
        [(-3.6f, -0.4f), (3.6f, -0.4f), (-1.3f, 5.2f), (1.3f, 5.2f), (-1.3f, -5.6f), (1.3f, -5.6f)];
    public int rivals => marks.Length;
    public float rivalSpeed { get; init; } = 2.4f;
    public float rivalAcceleration { get; init; } = 8f;
    public float stoppingDistance { get; init; } = 0.6f;
    /// <summary>A fighter's body: a box this wide and deep, 1.8 high.</summary>
    public float bodyWidth { get; init; } = 0.8f;
    /// <summary>How far rivals' starting places are shaken from their marks, each seed its own.</summary>
    public float startJitter { get; init; } = 0.4f;
}
