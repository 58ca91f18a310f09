using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Random;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.Tweens;
using SevenTrials.Platform.UI;

namespace SevenTrials.Platform.Frame;

/// <summary>
/// The engine: the objects of the running scene and the survivors, the frame loop, the clock, input,
/// random source, debug log, trace, settings store and services. A host (headless or window) feeds
/// input and calls <see cref="Frame"/> once per frame; nothing in here knows about levels.
/// </summary>
public sealed partial class Engine
{
    public readonly GameTime time;
    public readonly InputState input = new();
    public readonly GameRandom random;
    public readonly DebugLog log;
    public readonly Trace trace;
    public readonly SettingsStore settings;
    public readonly GameServices services;
    public readonly SceneRegistry scenes;
    public readonly TweenRunner tweens;
    /// <summary>The volumes every audio source plays at: master, by group, and the mute.</summary>
    public readonly AudioMixer audio = new();
    /// <summary>The screen in pixels: the window's client area, or the headless virtual screen.</summary>
    public readonly ScreenInfo screen = new();
    /// <summary>The window the game runs in (focus, minimised, full screen) and what the game asks of it.</summary>
    public readonly HostWindow window = new();
    internal readonly RoutineRunner routines;
    /// <summary>The event system: what the pointer is over, and the buttons by name.</summary>
    public readonly UiEvents ui;

    /// <summary>Creates the physics world of each scene; null runs scenes without physics.</summary>
    public Func<Engine, IPhysicsWorld>? physicsFactory;
    /// <summary>The current scene's physics world, rebuilt at every scene load.</summary>
    public IPhysicsWorld? physics { get; private set; }

    public Engine(EngineOptions options)
    {
        time = new GameTime(this);
        trace = new Trace(this);
        log = new DebugLog(trace);
        random = new GameRandom(options.seed);
        // nothing can listen yet: what the store says as it loads is kept for the trace's outputs
        trace.BeginStartup();
        settings = options.settings ?? options.openSettings?.Invoke(log) ?? SettingsStore.InMemory(log);
        trace.EndStartup();
        services = options.services ?? GameServices.StandIns();
        scenes = options.scenes ?? new SceneRegistry();
        routines = new RoutineRunner(this);
        tweens = new TweenRunner(this);
        ui = new UiEvents(this);
        physicsFactory = options.physicsFactory;
        settings.AttachTrace(trace);
        services.Attach(this);
    }
}

/// <summary>What an engine is made with.</summary>
public sealed class EngineOptions
{
    public ulong seed;
    public SettingsStore? settings;
    /// <summary>Opens the store with the engine's own log, so problems found while loading are
    /// traced (e.g. <c>log => SettingsStore.Open(path, log)</c>); used when <see cref="settings"/> is null.</summary>
    public Func<DebugLog, SettingsStore>? openSettings;
    public GameServices? services;
    public SceneRegistry? scenes;
    public Func<Engine, IPhysicsWorld>? physicsFactory;
}

/// <summary>The screen the game draws on, in pixels.</summary>
public sealed class ScreenInfo
{
    public int width = 720;
    public int height = 1280;
}

/// <summary>The physics world of one scene, stepped by the frame loop.</summary>
public interface IPhysicsWorld : IDisposable
{
    /// <summary>Advances the world by one fixed step and then reports its contacts and trigger entries.</summary>
    void Step(float dt);

    /// <summary>Once a new scene's first starts have run (what they spawn included): a chance to make
    /// room for everything the scene holds, the objects still hidden too, so that what shows up in
    /// play finds its room ready.</summary>
    void SceneStarted() { }
}
