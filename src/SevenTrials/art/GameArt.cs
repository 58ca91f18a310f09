using SevenTrials.Levels;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>
/// Puts the game's art together once per run: the characters' looks, the animation states, the
/// synthesised sounds, the meshes the levels bring and the font. The launcher hands it to the window; scene data reads clips and
/// sounds from it.
/// </summary>
public static class GameArt
{
    static ArtLibrary? built;
    static readonly object gate = new();

    /// <summary>The art library, built on first use.</summary>
    public static ArtLibrary shared
    {
        get
        {
            lock (gate) return built ??= Build();
        }
    }

    public static ArtLibrary Build()
    {
        var art = new ArtLibrary { poses = Animations.instance };
        foreach (var rig in CharacterLooks.Build()) art.AddRig(rig);
        foreach (var clip in EverySound()) art.AddSound(clip);
        foreach (var (name, icon) in Icons.All()) art.AddIcon(name, icon);
        foreach (var level in LevelList.all)
            foreach (var (name, mesh) in level.meshes) art.AddMesh(name, mesh);
        (art.fontPath, art.boldFontPath) = Fonts.Find();
        return art;
    }

    /// <summary>Every clip the game can play: the named sounds of the sound catalogue, then each
    /// level's own, in the order of the list of levels. Each starts being synthesised when it is made.</summary>
    public static IEnumerable<AudioClip> EverySound()
    {
        foreach (var clip in Sounds.All()) yield return clip;
        foreach (var level in LevelList.all)
            foreach (var clip in level.sounds) yield return clip;
    }
}
