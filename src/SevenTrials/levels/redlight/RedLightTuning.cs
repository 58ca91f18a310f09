namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The values the field's rules leave to its scene: the runner starts at z 0 and the finish line
/// stands at z 38; at 3.2 units a second (the runner's speed over 0.02 s steps) that is 12 s of
/// running, which the watcher's cycles (a first song of 5 s, then 3.9, 3.4, 2.9, 2.6 and 2.35 s, each
/// followed by a 4.5 s look and the turn back) spread over about 30 s for a careful player. The HUD's
/// countdown keeps its 65 s.
/// </summary>
public sealed record RedLightTuning
{
    /// <summary>The field as it is played.</summary>
    public static readonly RedLightTuning standard = new();

    public float finishZ { get; init; } = 38f;
    /// <summary>Units a second while the runner runs.</summary>
    public float runnerSpeed { get; init; } = 3.2f;
    /// <summary>How far the runner may stray from the middle of the field.</summary>
    public float maxX { get; init; } = 6.5f;
    public int rivals { get; init; } = 22;
    /// <summary>The watcher's first song, in seconds.</summary>
    public float firstSong { get; init; } = 5f;
    /// <summary>How quickly the camera closes in on the runner.</summary>
    public float cameraFollow { get; init; } = 3f;
}
