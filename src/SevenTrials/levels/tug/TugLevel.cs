using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Tug;

/// <summary>The second trial: tap to keep the needle in the green and drag the rivals over the gap.</summary>
public sealed class TugLevel : ILevel
{
    public static readonly TugLevel entry = new();

    public string name => "tug of war";
    public string title => "TUG OF WAR";
    public string? startButton => "btn_start";
    public void Build(Engine e) => TugScene.Build(e, TugTuning.standard);
    public ILevelBot CreateBot() => new TugBot();
    public IEnumerable<AudioClip> sounds => [TugSounds.crowd];
    public IEnumerable<Clip> poses => TugPoses.Clips();
}
