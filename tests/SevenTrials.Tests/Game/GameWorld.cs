/*
 * Wires an engine, its game services and a headless host together for one test, and loads the
 * first scene before the constructor returns. A test then steps frames through the host and reads
 * the outcome from the recorded trace events or from the engine itself. The fields cleared at the
 * start are static, so building a second world also clears them for a world still in use.
 */
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;
using SevenTrials.Services;

namespace SevenTrials.Tests.Game;

/// <summary>The game's components keep process-wide instances, so the tests that build them run one at a time.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection;

/// <summary>An engine on the headless host with the scenes a test gives, and the game's
/// process-wide instances cleared first.</summary>
sealed class GameWorld
{
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly List<TraceEvent> events = new();

    public GameWorld(SceneRegistry scenes, int first = 0, Script? script = null, SettingsStore? store = null, int fps = 60, ulong seed = 1)
    {
        ResetStatics();
        // Built only after the reset, so nothing created from here on meets an instance left by an
        // earlier test.
        engine = new Engine(new EngineOptions { seed = seed, scenes = scenes, settings = store, services = GameServices.ForHeadless(BuildSettings.DefaultsFor(GameIdentity.app), GameIdentity.app), physicsFactory = PhysicsWorld.Factory });
        var services = engine.services;
        host = new HeadlessHost(engine, new RunControl(engine, script)
        {
            network = on => services.RunScriptCommand("network", on ? "on" : "off"),
            probe = ok => services.RunScriptCommand("probe", ok ? "ok" : "fail"),
            adsFill = fill => services.RunScriptCommand("ads", fill ? "fill" : "nofill"),
        }, fps);
        // Listening starts before the load, so the first scene's own "scene" event is recorded;
        // tests that compare the whole list of loaded scenes depend on it.
        engine.trace.AddListener(events.Add);
        engine.LoadSceneNow(first);
    }

    public static GameWorld Of(Action<Engine> scene, Script? script = null, SettingsStore? store = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "test", scene);
        return new GameWorld(scenes, 0, script, store);
    }

    public static void ResetStatics()
    {
        gamemanager.instance = null;
        gamemanager.developerKeys = false;
        SoundManager.instance = null;
        adScript.Instance = null;
        RunAccount.instance = null;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) host.Step(); }
    public void RunFor(float seconds) => host.RunFor(seconds);
    /// <summary>
    /// Evaluated anew on each enumeration, so it includes lines logged since the last look.
    /// </summary>
    public IEnumerable<string> Logs => events.Where(e => e.ev == "log").Select(e => e.Get("text")!);
}
