using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Candy;

/// <summary>The fourth trial: choose a box, then cut the candy's shape out with a needle before it cracks.</summary>
public sealed class CandyLevel : ILevel
{
    public static readonly CandyLevel entry = new();

    public string name => "candy";
    public string title => "CANDY CUTTING";
    public string? startButton => null;
    public void Build(Engine e) => CandyScene.Build(e, CandyTuning.standard);
    public ILevelBot CreateBot() => new CandyBot();
    public IEnumerable<AudioClip> sounds => [CandySounds.scratch, CandySounds.crack];
    public IEnumerable<(string name, MeshData mesh)> meshes => CandyShapes.Meshes();
    public IEnumerable<Clip> poses => NeedlePoses.Clips();
}
