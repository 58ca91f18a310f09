using SevenTrials.Levels;

namespace SevenTrials.Core;

/// <summary>The scenes of the chain by index: the stored level names one of the level scenes.</summary>
public static class SceneIndex
{
    /// <summary>The boot scene: the lasting services start here.</summary>
    public const int Boot = 0;
    /// <summary>The hand-over: steps the character on and loads the stored level.</summary>
    public const int HandOver = 1;
    /// <summary>The first trial; a fresh store and a chain that starts over play it.</summary>
    public const int FirstLevel = 2;
    /// <summary>The last trial, the last of the list of levels; winning it wraps the chain.</summary>
    public static int LastLevel => FirstLevel + LevelList.all.Count - 1;

    /// <summary>Whether a stored level names a level scene.</summary>
    public static bool IsLevel(int scene) => scene >= FirstLevel && scene <= LastLevel;
}
