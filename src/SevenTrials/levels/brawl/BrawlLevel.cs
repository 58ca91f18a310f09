using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Brawl;

/// <summary>The sixth trial: a brawl in a walled arena that the player wins by still standing when the countdown ends.</summary>
public sealed class BrawlLevel : ILevel
{
    public static readonly BrawlLevel entry = new();

    public string name => "brawl";
    public string title => "BRAWL";
    public string? startButton => "btnstart2";
    public void Build(Engine e) => BrawlScene.Build(e, BrawlTuning.standard);
    public ILevelBot CreateBot() => new BrawlBot();
}
