namespace SevenTrials;

/// <summary>What the game tells the engine and the window about itself.</summary>
public static class GameIdentity
{
    /// <summary>The window's title bar.</summary>
    public const string windowTitle = "Seven Trials";
    /// <summary>What the connectivity probe calls itself to the server.</summary>
    public const string userAgent = "SevenTrials/1.0";
}
