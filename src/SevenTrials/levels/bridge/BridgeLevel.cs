using SevenTrials.Autoplay;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Bridge;

/// <summary>The third trial: remember the safe path, then cross the glass bridge pane by pane.</summary>
public sealed class BridgeLevel : ILevel
{
    public static readonly BridgeLevel entry = new();

    public string name => "glass bridge";
    public string title => "GLASS BRIDGE";
    public string? startButton => "btn_start";
    public void Build(Engine e) => BridgeScene.Build(e, BridgeTuning.standard);
    public ILevelBot CreateBot() => new BridgeBot();
    public IEnumerable<AudioClip> sounds => [BridgeSounds.wind, BridgeSounds.shatter, BridgeSounds.fall];
}
