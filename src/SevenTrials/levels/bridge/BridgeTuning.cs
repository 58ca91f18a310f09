using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The values the bridge's rules leave to its scene. The path lights up for 0.8 s a pane, slow
/// enough to follow pair by pair with the caption's count, so the preview takes 10 × 0.8 + 1 = 9 s
/// and the first pair is offered a second later. A jump takes
/// half a second with a clear arc; ten pairs and the finish are eleven jumps, about 6 s of jumping,
/// so a count of 30 one-second ticks leaves a careful player room and ends an idle one.
/// </summary>
public sealed record BridgeTuning
{
    /// <summary>The bridge as it is played.</summary>
    public static readonly BridgeTuning standard = new();

    /// <summary>Seconds each safe pane lights up in the preview.</summary>
    public float previewPerPane { get; init; } = 0.8f;
    public float jumpSeconds { get; init; } = 0.5f;
    /// <summary>How far above the straight line a jump rises.</summary>
    public float jumpHeight { get; init; } = 1.1f;
    /// <summary>The push down at a fall (the character weighs one unit).</summary>
    public float fallPower { get; init; } = 3f;
    /// <summary>Ticks of the count, and the length of one.</summary>
    public float countTicks { get; init; } = 30f;
    public float tickSeconds { get; init; } = 1f;
    /// <summary>Seconds of each run of the follow camera's tween.</summary>
    public float followSeconds { get; init; } = 0.45f;
    public Ease followEase { get; init; } = Ease.OutSine;
    public Ease cameraEase { get; init; } = Ease.InOutSine;
    /// <summary>Scale of the shards' burst.</summary>
    public float shardBurst { get; init; } = 0.35f;

    // ---- the layout: the deck's height, where the pairs stand, the panes' size --------------------
    public float deckY { get; init; } = 20f;
    public float firstPairZ { get; init; } = 2.6f;
    public float pairSpacing { get; init; } = 2.3f;
    /// <summary>How far each pane's middle stands from the bridge's middle.</summary>
    public float paneX { get; init; } = 1.0f;
    public float paneWidth { get; init; } = 1.5f;
    public float paneDepth { get; init; } = 1.6f;
    public float paneThickness { get; init; } = 0.06f;

    public float PairZ(int step) => firstPairZ + step * pairSpacing;
    /// <summary>Where the finish platform's landing point is.</summary>
    public float finishZ => PairZ(Level_4_Controller.Steps - 1) + pairSpacing + 0.6f;
}
