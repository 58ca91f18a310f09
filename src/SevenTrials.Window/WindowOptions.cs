namespace SevenTrials.Window;

/// <summary>How the window is opened and what it should do besides playing.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    /// <summary>The title bar's text; the game gives its name.</summary>
    public string title { get; init; } = "";
    /// <summary>Frames a second to aim for; 0 runs as fast as it can.</summary>
    public int targetFps { get; init; } = 60;
    /// <summary>4x multisampling: smoother edges, about twice the cost on a software renderer.</summary>
    public bool msaa { get; init; }
    /// <summary>PNG files to save at game times, then go on.</summary>
    public IReadOnlyList<(string file, double at)> screenshots { get; init; } = [];
    /// <summary>Start-up milestones to fill in with the first frame and the first seconds' worst frame.</summary>
    public StartupTiming? timing { get; init; }
}
