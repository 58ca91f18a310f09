using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The network as the game reads it, taken once a frame from the source (the machine's measure, a
/// script's override, or a replay) when the services tick, so every read in a frame agrees and a
/// recording can say in which frame it changed.
/// </summary>
public sealed class LatchedReachability(INetworkReachability source) : INetworkReachability, IEngineService, IDisposable
{
    public readonly INetworkReachability source = source;
    Reachability latched = source.current;

    /// <summary>Told the value of every frame's read (a recorder writes it down when it changed).</summary>
    public Action<Reachability>? onTick;

    public Reachability current => latched;
    public void SetOverride(Reachability? value) => source.SetOverride(value);
    public Reachability? overrideValue => source.overrideValue;

    public void Attach(Engine engine) => (source as IEngineService)?.Attach(engine);

    public void Tick()
    {
        (source as IEngineService)?.Tick();
        latched = source.current;
        onTick?.Invoke(latched);
    }

    public void Dispose() => (source as IDisposable)?.Dispose();
}
