namespace SevenTrials.Tooling;

/// <summary>How the game was asked to run, read from the command line.</summary>
public sealed record LaunchOptions
{
    public bool headless { get; init; }
    public int fps { get; init; } = 60;
    /// <summary>Null: from the clock, printed at start.</summary>
    public ulong? seed { get; init; }
    public string? settingsPath { get; init; }
    public bool fresh { get; init; }
    public int? scene { get; init; }
    public string? scriptPath { get; init; }
    /// <summary>A file, or "-" for standard output.</summary>
    public string? tracePath { get; init; }
    public string? until { get; init; }
    public double? maxTime { get; init; }
    public bool log { get; init; }
    /// <summary>The level bots play, or null for a person (or a script).</summary>
    public Autoplay.AutoplayMode? autoplay { get; init; }
    public bool dev { get; init; }
    public IReadOnlyList<(string file, double at)> screenshots { get; init; } = [];
    public bool bench { get; init; }
    public string? exportSounds { get; init; }
    public string? exportIcon { get; init; }
    /// <summary>Where this session's replay goes besides the last-session file.</summary>
    public string? recordPath { get; init; }
    /// <summary>A replay to play back instead of a session.</summary>
    public string? replayPath { get; init; }
    public bool replayInWindow { get; init; }
    /// <summary>Print the start-up's milestones and the worst frame of the first ten seconds.</summary>
    public bool timing { get; init; }
    /// <summary>The window's size in pixels; null: the window's default.</summary>
    public (int width, int height)? windowSize { get; init; }
    /// <summary>The bench's crowd, as a multiple of a level's own (1: as played).</summary>
    public int benchCrowd { get; init; } = 1;
}
