using SevenTrials.Platform;

namespace SevenTrials.Art;

/// <summary>
/// Puts the game's art together once per run: the characters' looks, the animation states, the
/// synthesised sounds and the font. The launcher hands it to the window; scene data reads clips and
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
        foreach (var clip in Sounds.All()) art.AddSound(clip);
        Levels.Bridge.BridgeSounds.StartMaking();
        foreach (var (name, icon) in Icons.All()) art.AddIcon(name, icon);
        foreach (var (name, mesh) in Levels.Candy.CandyShapes.Meshes()) art.AddMesh(name, mesh);
        (art.fontPath, art.boldFontPath) = Fonts.Find();
        return art;
    }
}
