namespace SevenTrials.Core;

/// <summary>
/// The arithmetic of the stored level and the chance counter: a step up that never overflows (a
/// hand-edited store may hold any integer), and the chances a counter leaves. Which stored levels
/// name a level scene is <see cref="SceneIndex.IsLevel"/>.
/// </summary>
public static class Progression
{
    /// <summary>The chances a run has; each retry spends one.</summary>
    public const int Chances = 3;

    /// <summary><paramref name="value"/> + 1, held at the largest integer instead of wrapping round to the smallest.</summary>
    public static int Up(int value) => value == int.MaxValue ? value : value + 1;

    /// <summary>The chances left for a chance counter: <see cref="Chances"/> minus it, held within the integers.</summary>
    public static int ChancesLeft(int live) => live <= int.MinValue + Chances ? int.MaxValue : Chances - live;
}
