namespace SevenTrials.Platform.Hosting;

/// <summary>
/// What the engine needs to know of the program it runs, given by the game: the folder its settings
/// live in, the prefix of its environment variables, the profile its follow link opens when the
/// build names none, what its connectivity probe calls itself and its own house advertisement.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>The folder under the user's configuration folder (<c>~/.config</c>, <c>%APPDATA%</c>)
    /// that holds the settings and the build settings; also names the temporary folder of a fresh store.</summary>
    public required string folderName { get; init; }
    /// <summary>Prefixes the build settings' environment variables: <c>{prefix}AD_SDK_KEY</c>,
    /// <c>{prefix}AD_UNIT</c>, <c>{prefix}PROBE_URL</c> and <c>{prefix}PROFILE</c>.</summary>
    public required string variablePrefix { get; init; }
    /// <summary>The follow link's profile when the build settings give none.</summary>
    public required string defaultProfileName { get; init; }
    /// <summary>The user agent of the connectivity probe; null sends the runtime's default.</summary>
    public string? userAgent { get; init; }
    /// <summary>The house interstitial's card.</summary>
    public HouseAdCreative houseAd { get; init; } = HouseAdCreative.Blank;

    public string keyVariable => variablePrefix + "AD_SDK_KEY";
    public string unitVariable => variablePrefix + "AD_UNIT";
    public string probeVariable => variablePrefix + "PROBE_URL";
    public string profileVariable => variablePrefix + "PROFILE";

    /// <summary>A program without a name of its own: what tests and bare engines run as.</summary>
    public static AppIdentity Unnamed { get; } = new()
    {
        folderName = "game",
        variablePrefix = "GAME_",
        defaultProfileName = "game",
    };
}

/// <summary>The card of a house interstitial: its identifier in ad events and its three lines.</summary>
public sealed record HouseAdCreative(string id, string title, string tagline, string line)
{
    /// <summary>A card with no texts.</summary>
    public static HouseAdCreative Blank { get; } = new("house-1", "", "", "");
}
