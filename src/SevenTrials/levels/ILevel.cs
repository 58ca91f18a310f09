using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels;

/// <summary>
/// One trial of the chain, as the rest of the game sees it: what it is called, how its scene is
/// built, how a bot plays it, which button starts it and what it brings to the shared art. Each level
/// implements this once in its own folder; <see cref="LevelList"/> holds them all, and a level's place
/// in that list is its scene index.
/// </summary>
public interface ILevel
{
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

    /// <summary>The clips the level's own sources play (its sound bed, its props' sounds), which the
    /// art library holds and the sound export writes.</summary>
    IEnumerable<AudioClip> sounds => [];
    /// <summary>The level's own meshes, by the names its scene gives its objects.</summary>
    IEnumerable<(string name, MeshData mesh)> meshes => [];
    /// <summary>The level's own animation states, added to the shared ones.</summary>
    IEnumerable<Clip> poses => [];
}
