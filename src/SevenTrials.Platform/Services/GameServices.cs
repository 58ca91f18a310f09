using System.Collections.Concurrent;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;

namespace SevenTrials.Platform.Services;

/// <summary>
/// A service that needs the engine: it is attached once when the engine is made, and ticked once a
/// frame on the game thread (after the UI events, before the updates; also while the game is paused),
/// which is where it delivers what it has to say to the game.
/// </summary>
public interface IEngineService
{
    void Attach(Engine engine);
    void Tick();
}

/// <summary>
/// The outside services the game talks to, each behind an interface with a built-in stand-in:
/// advertising, haptics, network reachability, the HTTP probe and the URL opener, plus the build
/// settings they are configured from. Headless runs use deterministic stand-ins; the window host
/// uses <see cref="ForDesktop"/>, which polls the machine's network, probes over HTTP and opens URLs
/// through the operating system.
/// </summary>
public sealed class GameServices : IDisposable
{
    public IAdNetwork ads { get; }
    public IHaptics haptics { get; }
    public INetworkReachability network { get; }
    public IHttpProbe probe { get; }
    public IUrlOpener urls { get; }
    /// <summary>The advertising key and unit, the probe URL and the profile name of this build.</summary>
    public BuildSettings build { get; }

    Engine? engine;
    readonly IEngineService?[] ticking;
    readonly ConcurrentQueue<Action> posted = new();

    public GameServices(BuildSettings build, IAdNetwork ads, IHaptics haptics, INetworkReachability network, IHttpProbe probe, IUrlOpener urls)
    {
        this.build = build;
        this.ads = ads;
        this.haptics = haptics;
        this.network = network;
        this.probe = probe;
        this.urls = urls;
        ticking = [ads as IEngineService, haptics as IEngineService, network as IEngineService, probe as IEngineService, urls as IEngineService];
    }

    /// <summary>Stand-ins for everything with the default build settings: house ads, recorded haptic
    /// pulses, a network that is up until a script says otherwise, a probe that answers, URLs traced only.</summary>
    public static GameServices StandIns() => ForHeadless(BuildSettings.Defaults);

    /// <summary>The deterministic stand-ins of headless runs: nothing touches the machine's network
    /// and no URL is really opened (the <c>url</c> trace event is all).</summary>
    public static GameServices ForHeadless(BuildSettings build, AppIdentity? app = null) =>
        new(build, new HouseAdNetwork(app?.houseAd), new HapticsStandIn(), new ScriptedReachability(), new ScriptedHttpProbe(), new TracingUrlOpener(BuildSettings.DeepLinkSchemes));

    /// <summary>What the window host runs with: house ads, haptics shown as a screen shake, the machine's
    /// network polled off the game thread, real HTTP probes (with <paramref name="app"/>'s user agent)
    /// and URLs opened through the operating system.</summary>
    public static GameServices ForDesktop(BuildSettings build, AppIdentity? app = null) =>
        new(build, new HouseAdNetwork(app?.houseAd), new HapticsStandIn(), new PolledReachability(), new HttpProbe(userAgent: app?.userAgent), new ProcessUrlOpener(BuildSettings.DeepLinkSchemes));

    /// <summary>The engine these services serve; set when the engine is made.</summary>
    public Engine attachedEngine => engine ?? throw new InvalidOperationException("the services are not attached to an engine yet");

    internal void Attach(Engine engine)
    {
        if (this.engine != null && this.engine != engine) throw new InvalidOperationException("these services already serve another engine");
        this.engine = engine;
        for (int i = 0; i < ticking.Length; i++) ticking[i]?.Attach(engine);
        // the house network needs no key, so a missing one is a note for the debug log, not a warning to every player
        for (int i = 0; i < build.warnings.Count; i++) engine.log.Log(build.warnings[i]);
    }

    /// <summary>Runs <paramref name="action"/> on the game thread during the next frame: how work that
    /// finishes on another thread reaches the game.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Once a frame, on the game thread.</summary>
    internal void Tick()
    {
        while (!posted.IsEmpty && posted.TryDequeue(out var a)) a();
        for (int i = 0; i < ticking.Length; i++) ticking[i]?.Tick();
    }

    /// <summary>
    /// The service commands of scripts: <c>network off|on</c>, <c>probe fail|ok</c>, <c>ads fill|nofill</c>.
    /// Returns false when <paramref name="verb"/> is not one of them; a bad argument throws.
    /// </summary>
    public bool RunScriptCommand(string verb, string argument)
    {
        switch (verb)
        {
            case "network":
                network.SetOverride(argument switch
                {
                    "off" => Reachability.NotReachable,
                    "on" => Reachability.ViaLocalAreaNetwork,
                    _ => throw BadArgument(verb, argument, "off or on"),
                });
                return true;
            case "probe":
                bool ok = argument switch
                {
                    "ok" => true,
                    "fail" => false,
                    _ => throw BadArgument(verb, argument, "fail or ok"),
                };
                var real = probe is LatchedProbe latched ? latched.source : probe;
                if (real is ScriptedHttpProbe s) s.scriptedResult = ok;
                else if (real is HttpProbe h) h.scriptedResult = ok;
                else throw new InvalidOperationException($"this build's HTTP probe ({probe.GetType().Name}) cannot be scripted");
                return true;
            case "ads":
                bool fill = argument switch
                {
                    "fill" => true,
                    "nofill" => false,
                    _ => throw BadArgument(verb, argument, "fill or nofill"),
                };
                if (ads is HouseAdNetwork house) house.fill = fill;
                else throw new InvalidOperationException($"this build's ad network ({ads.GetType().Name}) cannot be scripted");
                return true;
            default:
                return false;
        }
    }

    static ArgumentException BadArgument(string verb, string argument, string expected) =>
        new($"'{verb} {argument}': expected {verb} {expected}");

    public void Dispose()
    {
        (ads as IDisposable)?.Dispose();
        (haptics as IDisposable)?.Dispose();
        (network as IDisposable)?.Dispose();
        (probe as IDisposable)?.Dispose();
        (urls as IDisposable)?.Dispose();
    }
}
