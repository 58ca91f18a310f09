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
    /// <summary>The smallest window the player may make: below it the interface's words no longer read.</summary>
    public int minWidth { get; init; } = 360;
    public int minHeight { get; init; } = 640;
    /// <summary>The window's icon: a square picture, rows of 8-bit RGBA from the top; the game draws it
    /// while the window opens, and the window puts it on at the first frame it is ready for.</summary>
    public Task<(int side, byte[] rgba)>? icon { get; init; }
    /// <summary>Where the window goes as it opens (the last session's place), or null for the default.</summary>
    public WindowPlacement? placement { get; init; }
    /// <summary>Where the window's placement is written as it closes, or null to keep none.</summary>
    public string? placementFile { get; init; }
    /// <summary>Start-up milestones to fill in with the first frame and the first seconds' worst frame.</summary>
    public StartupTiming? timing { get; init; }
}
