using System.Reflection;
using SevenTrials.Platform.Hosting;

namespace SevenTrials;

/// <summary>What the game tells the engine and the window about itself.</summary>
public static class GameIdentity
{
    /// <summary>The game's version, as the project file sets it (without the build's commit).</summary>
    public static string version { get; } =
        typeof(GameIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "0";

    /// <summary>The window's title bar: the name and the version a report should give.</summary>
    public static string windowTitle => "Seven Trials " + version;

    /// <summary>The folders, variables, default profile, probe name and house ad of the game.</summary>
    public static AppIdentity app { get; } = new()
    {
        folderName = "seven-trials",
        variablePrefix = "SEVENTRIALS_",
        defaultProfileName = "seventrials.game",
        userAgent = "SevenTrials/1.0",
        houseAd = new HouseAdCreative("seven-trials-house-1", "Seven Trials", "play all seven!", "Seven trials. One winner."),
    };
}
