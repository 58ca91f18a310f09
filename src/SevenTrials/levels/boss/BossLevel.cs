using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Boss;

/// <summary>The last trial: a run steered by dragging, past food, into a kicking duel with the boss.</summary>
public sealed class BossLevel : ILevel
{
    public static readonly BossLevel entry = new();

    public string name => "boss";
    public string title => "THE BOSS";
    // the run starts on the first touch of the screen
    public string? startButton => null;
    public void Build(Engine e) => BossScene.Build(e, BossTuning.standard);
    public ILevelBot CreateBot() => new BossBot();
}
