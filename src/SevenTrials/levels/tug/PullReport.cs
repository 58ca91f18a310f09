using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// Keeps count, while the tug runs, of the frames the needle spent short of the green band (too few
/// taps) and past it (too many), so a lost tug can say which. It reads the meter and never moves it.
/// </summary>
public sealed class PullReport : Component
{
    Level_3_Arrow needle = null!;
    Level_3_Conroller rope = null!;

    public int shortFrames { get; private set; }
    public int pastFrames { get; private set; }
    /// <summary>More of the time out of the band was spent past it than short of it.</summary>
    public bool tooFast => pastFrames > shortFrames;

    public const string Slow = "Too slow: the needle fell short of the green";
    public const string Fast = "Too fast: the needle ran past the green";

    /// <summary>What the lose card says of the tug.</summary>
    public string verdict => tooFast ? Fast : Slow;

    public override void Start()
    {
        needle = Require<Level_3_Arrow>();
        rope = RequireFirst<Level_3_Conroller>();
    }

    public override void LateUpdate()
    {
        if (!rope.game_run) return;
        float band = needle.target!.transform.localPosition.X, at = needle.transform.localPosition.X;
        if (at < band - needle.dist_between_arrows) shortFrames++;
        else if (at > band + needle.dist_between_arrows) pastFrames++;
    }
}
