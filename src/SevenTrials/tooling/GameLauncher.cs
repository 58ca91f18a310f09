using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Services;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;
using SevenTrials.Showcase;
using SevenTrials.Window;

namespace SevenTrials.Tooling;

/// <summary>Puts the engine together from the launch options and runs it under the chosen host.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game; returns the process exit code. Problems the player can fix (a bad
    /// script, an unreadable file) come back as <see cref="CommandLine.UsageException"/>.</summary>
    public static int Run(LaunchOptions o, TextWriter stdout, TextWriter stderr, StartupTiming? timing = null)
    {
        if (o.exportSounds != null) return ExportSounds(o.exportSounds, stdout);
        if (o.exportIcon != null) return ExportIcon(o.exportIcon, stdout);

        // everything a flag names is checked before anything is printed, opened or touched
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        // a replay plays what it recorded: its seed, its scene, its options, its store and its input
        Replay? replay = o.replayPath != null ? SessionReplay.Load(o.replayPath, scenes, stderr) : null;
        if (replay != null)
            o = o with
            {
                seed = replay.header.seed,
                scene = replay.header.scene >= 0 ? replay.header.scene : null,
                dev = replay.header.options.Contains("dev"),
                headless = !o.replayInWindow,
            };

        Script? script = null;
        if (o.scriptPath != null)
        {
            try { script = Script.Load(o.scriptPath); }
            catch (ScriptException e) { throw new CommandLine.UsageException(e.Message); }
        }

        if (o.scene is int target && !scenes.Contains(target))
            throw new CommandLine.UsageException($"--scene {target}: the build has scenes {string.Join(", ", scenes.indices)}");

        Stream? traceStream = null;
        if (o.tracePath == "-") traceStream = Console.OpenStandardOutput();
        else if (o.tracePath != null)
        {
            try { traceStream = new FileStream(o.tracePath, FileMode.Create, FileAccess.Write, FileShare.Read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                throw new CommandLine.UsageException($"--trace {o.tracePath}: {e.Message}");
            }
        }
        var app = GameIdentity.app;
        Func<DebugLog, SettingsStore> open = replay != null ? log => ReplayStore(replay, log)
            : o.fresh ? log => SettingsStore.Fresh(app.folderName, log)
            : o.settingsPath != null ? log => SettingsStore.Open(o.settingsPath, log)
            : log => SettingsStore.Open(SettingsStore.DefaultPath(app.folderName), log);
        // what the store says while it loads goes where every other warning goes
        SettingsStore openStore(DebugLog log) { log.warningWriter = stderr; return open(log); }
        BuildSettings build;
        try { build = BuildSettings.Load(app); }
        catch (BuildSettingsException e) { throw new CommandLine.UsageException(e.Message); }

        ulong seed = o.seed ?? (ulong)DateTime.UtcNow.Ticks;
        if (o.seed == null) stderr.WriteLine($"seed {seed}");
        if (o.bench && o.headless)
        {
            foreach (var r in HeadlessBench.Run(BenchedLevels(o).Select(LevelList.SceneOf), seed)) stdout.WriteLine(r.ToString());
            traceStream?.Dispose();
            return 0;
        }

        // from here on Ctrl+C and SIGTERM end the run cleanly instead of killing the process
        using var signals = new StopSignals();
        var services = Services(o, build, app, replaying: replay != null);

        var engine = new Engine(new EngineOptions { seed = seed, scenes = scenes, openSettings = openStore, services = services, physicsFactory = PhysicsWorld.Factory });
        timing?.Mark("engine");
        if (o.log) engine.log.AttachConsole(stderr);
        Core.gamemanager.developerKeys = o.dev;
        engine.log.warningWriter = stderr;

        if (traceStream != null) engine.trace.WriteTo(traceStream);

        var until = o.until != null ? UntilCondition.Parse(o.until) : null;
        var control = new RunControl(engine, script, until, o.maxTime ?? double.PositiveInfinity)
        {
            network = on => services.RunScriptCommand("network", on ? "on" : "off"),
            probe = ok => services.RunScriptCommand("probe", ok ? "ok" : "fail"),
            adsFill = fill => services.RunScriptCommand("ads", fill ? "fill" : "nofill"),
        };
        if (o.autoplay is Autoplay.AutoplayMode mode) control.player = new Autoplay.Autoplayer(mode).Step;
        if (replay != null)
            control.replay = new ReplayPlayer(replay, (LatchedReachability)services.network, (LatchedProbe)services.probe, control.adsFill);
        else if (!o.bench && SessionReplay.Open(o.recordPath, engine.log) is Stream replayStream)
            Record(control, engine, services, SessionReplay.Header(seed, o, engine.settings, services.network), replayStream);
        signals.OnSignal(control.Interrupt);

        try
        {
            engine.LoadSceneNow(SceneIndex.Boot);
            timing?.Mark("boot scene");
            if (o.scene is int n)
            {
                // the trial played is the stored one: a retry plays it again and the next one follows it
                bool stores = replay != null ? replay.header.options.Contains(SessionReplay.SceneStoresLevel) : SceneIndex.IsLevel(n);
                if (stores) SettingsKeys.level.Write(engine.settings, n);
                engine.RedirectNextLoad(n);
            }

            StopReason why;
            if (o.headless)
            {
                var host = new HeadlessHost(engine, control, o.fps);
                why = host.Run();
            }
            else
            {
                timing?.Mark("services");
                if (!WindowHost.CanOpen(out var noWindow))
                {
                    stderr.WriteLine($"seven-trials: cannot open a window: {noWindow}; run with --headless");
                    return 1;
                }
                WindowHost opened;
                try { opened = new WindowHost(engine, control, GameArt.shared, new WindowOptions { title = GameIdentity.windowTitle, screenshots = o.screenshots, timing = o.timing ? timing : null }); }
                catch (WindowUnavailableException e)
                {
                    stderr.WriteLine($"seven-trials: cannot open a window: {e.Message}; run with --headless");
                    return 1;
                }
                using var window = opened;
                if (o.bench)
                {
                    // each level from the boot scene with the winning bot, then the showcase's crowd
                    control.player ??= new Autoplay.Autoplayer(Autoplay.AutoplayMode.Win).Step;
                    // the floor (an empty frame in the same window) is measured among each scene's own
                    // frames, so that a ratio compares figures taken under the same load on a shared machine
                    var floor = window.BenchFloor();
                    stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"floor (clear and present, {engine.screen.width} x {engine.screen.height}): median {floor.medianMs:0.00} ms, p99 {floor.p99Ms:0.0} ms"));
                    foreach (var level in o.scene == ShowcaseScene.Index ? [] : BenchedLevels(o))
                    {
                        engine.RedirectNextLoad(LevelList.SceneOf(level));
                        stdout.WriteLine(window.Bench(SceneIndex.Boot, warmupSeconds: 4, reportAs: LevelList.SceneOf(level)).ToString());
                    }
                    if (o.scene is null or ShowcaseScene.Index)
                    {
                        stdout.WriteLine(window.Bench(ShowcaseScene.Index).ToString());
                    }
                    stdout.WriteLine($"peak RSS {WindowHost.PeakResidentBytes() / (1024 * 1024)} MB");
                    return 0;
                }
                why = window.Run();
            }
            if (why is StopReason.Failed or StopReason.Departed) stderr.WriteLine($"seven-trials: {control.failure}");
            else if (why == StopReason.ReplayEnded && !replay!.complete)
                stderr.WriteLine($"seven-trials: the replay was cut off: it played its {replay.framesRead} whole frames");
            else if (control.exitCode == 3) stderr.WriteLine($"seven-trials: --until {o.until} did not happen within {o.maxTime} s");
            return control.exitCode;
        }
        finally
        {
            control.recorder?.Dispose();
            replay?.Dispose();
            engine.settings.Close();
            engine.log.Flush();
            engine.trace.Flush();
            traceStream?.Dispose();
            services.Dispose();
        }
    }

    /// <summary>The services of a run. The network and the probe are read through latches, so that
    /// what the game sees of them changes only between frames and a replay can give it back; a replay
    /// plays with stand-ins that never touch the machine's network nor open a URL.</summary>
    static GameServices Services(LaunchOptions o, BuildSettings build, AppIdentity app, bool replaying)
    {
        if (replaying || o.headless)
            return new GameServices(build, new HouseAdNetwork(app.houseAd), new HapticsStandIn(), new LatchedReachability(new ScriptedReachability()),
                new LatchedProbe(replaying ? null : new ScriptedHttpProbe()), new TracingUrlOpener(BuildSettings.DeepLinkSchemes));
        return new GameServices(build, new HouseAdNetwork(app.houseAd), new HapticsStandIn(), new LatchedReachability(new PolledReachability()),
            new LatchedProbe(new HttpProbe(userAgent: app.userAgent)), new ProcessUrlOpener(BuildSettings.DeepLinkSchemes));
    }

    /// <summary>A replay's progress store: what the recording started from, in memory only, so playing
    /// one back never touches the player's own progress.</summary>
    static SettingsStore ReplayStore(Replay replay, DebugLog log)
    {
        var store = SettingsStore.InMemory(log);
        foreach (var (key, value) in replay.header.store) store.SetInt(key, value);
        store.FlushIfChanged();
        return store;
    }

    /// <summary>Writes the session down as it runs: the input the hosts report, the frame times, and
    /// what the network, the probe and the ad network did.</summary>
    static void Record(RunControl control, Engine engine, GameServices services, ReplayHeader header, Stream stream)
    {
        var recorder = new ReplayRecorder(stream, header, log: engine.log, name: "the session's replay");
        control.recorder = recorder;
        engine.input.observer = recorder;
        ((LatchedReachability)services.network).onTick = recorder.Network;
        ((LatchedProbe)services.probe).onAnswer = (now, ok) => { if (now) recorder.ProbeAnswered(ok); else recorder.ProbeDelivered(ok); };
        var fill = control.adsFill;
        control.adsFill = on => { recorder.AdFill(on); fill?.Invoke(on); };
    }

    /// <summary>A run that opens the window compiles the game's, the engine's, the window's and the
    /// physics' code on background threads while the window opens, so that its first frames do not
    /// stop to compile; the physics first, since a scene's first physics step needs most of it.
    /// Headless runs skip it (nothing of theirs waits on a frame), and so does the published build
    /// compiled ahead (ReadyToRun): what little it compiles as it goes costs its first frames less
    /// than the warm-up's own work would (first frame 300 ms against 319, worst early frame 19.3 ms
    /// against 20.1, medians of six launches each).</summary>
    public static void WarmUpForWindow(LaunchOptions o)
    {
        bool window = o.exportSounds == null && o.exportIcon == null && (o.replayPath != null ? o.replayInWindow : !o.headless);
        if (!window || JitWarmUp.IsCompiledAhead(typeof(GameLauncher).Assembly)) return;
        JitWarmUp.Start([typeof(Jitter2.World).Assembly], [typeof(Platform.Frame.Engine).Assembly],
            [typeof(GameLauncher).Assembly], [typeof(WindowHost).Assembly]);
    }

    /// <summary>The levels a bench times: the one <c>--scene</c> names, or all of them (the showcase, when it is the one named, is timed on its own).</summary>
    static IEnumerable<ILevel> BenchedLevels(LaunchOptions o)
    {
        if (o.scene is not int n) return LevelList.all;
        var level = LevelList.At(n) ?? throw new CommandLine.UsageException($"--bench --scene {n}: scene {n} is not a level");
        return [level];
    }

    /// <summary>Writes the game's icon files (for the player builds); needs no display.</summary>
    static int ExportIcon(string dir, TextWriter stdout)
    {
        try
        {
            foreach (var file in GameIcon.Export(dir)) stdout.WriteLine($"wrote {file}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandLine.UsageException($"--export-icon {dir}: {e.Message}");
        }
    }

    /// <summary>Writes every synthesised clip as a WAV file; needs neither a display nor a sound device.</summary>
    static int ExportSounds(string dir, TextWriter stdout)
    {
        try
        {
            var files = WavFile.ExportAll(Art.GameArt.EverySound(), dir);
            stdout.WriteLine($"wrote {files.Count} sounds to {dir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandLine.UsageException($"--export-sounds {dir}: {e.Message}");
        }
    }
}
