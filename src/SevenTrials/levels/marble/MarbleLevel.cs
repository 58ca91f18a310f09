using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Marble;

/// <summary>The fifth trial: five marbles, thrown one at a time at a hole through a sweeping aim bar.</summary>
public sealed class MarbleLevel : ILevel
{
    public static readonly MarbleLevel entry = new();

    public string name => "marbles";
    public string title => "MARBLES";
    public string? startButton => "btnstartlvl5";
    public void Build(Engine e) => MarbleScene.Build(e, MarbleTuning.standard);
    public ILevelBot CreateBot() => new MarbleBot();
}
