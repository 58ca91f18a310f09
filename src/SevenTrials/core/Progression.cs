namespace SevenTrials.Core;

/// <summary>
/// The arithmetic of the stored level and the chance counter: which stored levels name a level
/// scene, and a step up that never overflows (a hand-edited store may hold any integer).
/// </summary>
public static class Progression
{
    /// <summary>The first level scene of the chain; a stored level of 0 stands for it.</summary>
    public const int FirstLevel = 2;
    /// <summary>The stored level past the last level scene: at or beyond it the chain starts over.</summary>
    public const int PastLastLevel = 9;

    /// <summary>Whether <paramref name="level"/> is the index of one of the chain's level scenes.</summary>
    public static bool NamesLevelScene(int level) => level >= FirstLevel && level < PastLastLevel;

    /// <summary><paramref name="value"/> + 1, held at the largest integer instead of wrapping round to the smallest.</summary>
    public static int Up(int value) => value == int.MaxValue ? value : value + 1;

    /// <summary>The chances left for a chance counter: 3 minus it, held within the integers.</summary>
    public static int ChancesLeft(int live) => live < int.MinValue + 4 ? int.MaxValue : 3 - live;
}
