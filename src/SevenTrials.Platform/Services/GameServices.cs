namespace SevenTrials.Platform.Services;

/// <summary>The outside services the game talks to, each behind an interface with a built-in stand-in.</summary>
public sealed class GameServices
{
    /// <summary>Stand-ins for everything: house ads, no haptics device, the network as the machine sees it.</summary>
    public static GameServices StandIns() => new();

    internal void Attach(Engine engine) { _ = engine; }
}
