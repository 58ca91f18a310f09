using SevenTrials.Autoplay;
using SevenTrials.Levels;
using SevenTrials.Platform;

namespace SevenTrials.Scenes;

/// <summary>A trial still being built: its place in the chain holds a sign with a pass and a fail button.</summary>
public sealed class ComingSoonLevel(int scene, string name, string title) : ILevel
{
    public int scene { get; } = scene;
    public string name { get; } = name;
    public string title { get; } = title;
    public string startButton => "btnstartlvl5";
    public void Build(Engine e) => ComingSoonScene.Build(e, this);
    public ILevelBot CreateBot() => new ComingSoonBot();
}
