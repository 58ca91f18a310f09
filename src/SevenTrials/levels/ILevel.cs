using SevenTrials.Autoplay;
using SevenTrials.Platform;

namespace SevenTrials.Levels;

/// <summary>
/// One trial of the chain, as the rest of the game sees it: the scene it is, what it is called, how
/// its scene is built, how a bot plays it and which button starts it. Each level implements this once
/// in its own folder; <see cref="LevelList"/> holds them all.
/// </summary>
public interface ILevel
{
    /// <summary>The scene index the level is loaded as.</summary>
    int scene { get; }
    /// <summary>The catalogue's name for the scene ("red light").</summary>
    string name { get; }
    /// <summary>The title its start panel shows ("RED LIGHT").</summary>
    string title { get; }
    /// <summary>The scene object name of the button that starts play, which the bots press; null for a
    /// level that starts otherwise (its bot's <see cref="ILevelBot.Prepare"/> does what starts it).</summary>
    string? startButton { get; }
    /// <summary>Builds the level's scene: its objects, tuning values, links and buttons.</summary>
    void Build(Engine e);
    /// <summary>A new bot that plays this level.</summary>
    ILevelBot CreateBot();
}
