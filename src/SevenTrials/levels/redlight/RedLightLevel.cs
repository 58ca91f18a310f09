/*
 * Supplies the trial's scene and bot through one shared entry, which the scene's HUD plan also
 * reads.
 */
using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.RedLight;

/// <summary>The first trial: run while the watcher sings, freeze while it looks.</summary>
public sealed class RedLightLevel : ILevel
{
    public static readonly RedLightLevel entry = new();

    public string name => "red light";
    public string title => "RED LIGHT";
    public string? startButton => "btnstart";
    /// <summary>
    /// A factor of 3 gives 66 rivals on a copy; standard itself stays unchanged.
    /// </summary>
    public void Build(Engine e) => RedLightScene.Build(e, BenchCrowd.factor > 1
        ? RedLightTuning.standard with { rivals = RedLightTuning.standard.rivals * BenchCrowd.factor }
        : RedLightTuning.standard);
    /// <summary>
    /// New on each call, because a bot caches its scene's objects.
    /// </summary>
    public ILevelBot CreateBot() => new RedLightBot();
}
