/*
 * Turns parsed launch options into one finished run and its exit code. Run first checks the
 * script, scene, trace file and build settings, then either hands over to HeadlessBench or builds
 * an Engine with its services and a RunControl, which a headless or a window host drives. The
 * trace stream, settings, log and services are released in a fixed order by the finally block.
 * Problems the player can fix leave as UsageException, which Program turns into a message and exit
 * code 2.
 */
using SevenTrials.Platform;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;
using SevenTrials.Art;
using SevenTrials.Scenes;
using SevenTrials.Window;

namespace SevenTrials;

/// <summary>Puts the engine together from the launch options and runs it under the chosen host.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game; returns the process exit code. Problems the player can fix (a bad
    /// script, an unreadable file) come back as <see cref="CommandLine.UsageException"/>.</summary>
    public static int Run(LaunchOptions o, TextWriter stdout, TextWriter stderr)
    {
        // Sound export is a job of its own and returns before the other options are looked at, so
        // they have no effect beside it.
        if (o.exportSounds != null) return ExportSounds(o.exportSounds, stdout);

        // everything a flag names is checked before anything is printed, opened or touched
        Script? script = null;
        if (o.scriptPath != null)
        {
            try { script = Script.Load(o.scriptPath); }
            catch (ScriptException e) { throw new CommandLine.UsageException(e.Message); }
        }

        // The registry is filled before the scene option is checked, because both the check and
        // the list in the message read it. The engine later gets this same instance.
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        if (o.scene is int target && !scenes.Contains(target))
            throw new CommandLine.UsageException($"--scene {target}: the build has scenes {string.Join(", ", scenes.indices)}");

        Stream? traceStream = null;
        if (o.tracePath == "-") traceStream = Console.OpenStandardOutput();
        else if (o.tracePath != null)
        {
            // Create empties a file left by an earlier run, and FileShare.Read lets another
            // program follow the trace while it grows.
            try { traceStream = new FileStream(o.tracePath, FileMode.Create, FileAccess.Write, FileShare.Read); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                throw new CommandLine.UsageException($"--trace {o.tracePath}: {e.Message}");
            }
        }
        // Fresh settings win over an explicit path, which wins over the default path. These are
        // delegates, so no store is opened until the engine calls openStore with its log.
        Func<DebugLog, SettingsStore> open = o.fresh ? SettingsStore.Fresh
            : o.settingsPath != null ? log => SettingsStore.Open(o.settingsPath, log)
            : log => SettingsStore.Open(SettingsStore.DefaultPath(), log);
        // what the store says while it loads goes where every other warning goes
        SettingsStore openStore(DebugLog log) { log.warningWriter = stderr; return open(log); }
        BuildSettings build;
        try { build = BuildSettings.Load(); }
        catch (BuildSettingsException e) { throw new CommandLine.UsageException(e.Message); }

        // Without a given seed the clock supplies one, and it is printed so that the run can be
        // repeated. It goes to stderr, which keeps stdout for results and for a trace sent to "-".
        ulong seed = o.seed ?? (ulong)DateTime.UtcNow.Ticks;
        if (o.seed == null) stderr.WriteLine($"seed {seed}");
        // HeadlessBench builds an engine per level, so this path leaves before the signals,
        // services and main engine exist. Its Run yields lazily: each result is printed as its
        // level finishes, after at most 20 s * 60 fps = 1200 timed frames.
        if (o.bench && o.headless)
        {
            foreach (var r in HeadlessBench.Run(Levels, seed)) stdout.WriteLine(r.ToString());
            traceStream?.Dispose();
            return 0;
        }

        // from here on Ctrl+C and SIGTERM end the run cleanly instead of killing the process
        using var signals = new StopSignals();
        var services = o.headless ? GameServices.ForHeadless(build) : GameServices.ForDesktop(build);

        var engine = new Engine(new EngineOptions { seed = seed, scenes = scenes, openSettings = openStore, services = services, physicsFactory = PhysicsWorld.Factory });
        if (o.log) engine.log.AttachConsole(stderr);
        Core.gamemanager.developerKeys = o.dev;
        engine.log.warningWriter = stderr;

        // Attached before the first scene load, so that the trace can cover the boot scene too.
        if (traceStream != null) engine.trace.WriteTo(traceStream);

        var until = o.until != null ? UntilCondition.Parse(o.until) : null;
        // A missing time limit becomes infinity. The callbacks turn booleans into the words the
        // services take: network with false sends "network", "off".
        var control = new RunControl(engine, script, until, o.maxTime ?? double.PositiveInfinity)
        {
            network = on => services.RunScriptCommand("network", on ? "on" : "off"),
            probe = ok => services.RunScriptCommand("probe", ok ? "ok" : "fail"),
            adsFill = fill => services.RunScriptCommand("ads", fill ? "fill" : "nofill"),
        };
        if (o.autoplay is Autoplay.AutoplayMode mode) control.player = new Autoplay.Autoplayer(mode).Step;
        signals.OnSignal(control.Interrupt);

        try
        {
            // Scene 0 is loaded even when a scene is asked for. The redirect is set afterwards so
            // that it catches the next load: with scene 5 the run passes through the boot scene
            // and then arrives at 5.
            engine.LoadSceneNow(0);
            if (o.scene is int n) engine.RedirectNextLoad(n);

            StopReason why;
            if (o.headless)
            {
                var host = new HeadlessHost(engine, control, o.fps);
                why = host.Run();
            }
            else
            {
                // Asked before a WindowHost is built, so a machine without a display gets a reason
                // and exit code 1. The finally block still runs on this return.
                if (!WindowHost.CanOpen(out var noWindow))
                {
                    stderr.WriteLine($"seven-trials: cannot open a window: {noWindow}; run with --headless");
                    return 1;
                }
                // Scoped to this branch, so the window is disposed before the finally block
                // releases the services.
                using var window = new WindowHost(engine, control, GameArt.shared, new WindowOptions { screenshots = o.screenshots });
                if (o.bench)
                {
                    // each level from the boot scene with the winning bot, then the showcase's crowd
                    control.player ??= new Autoplay.Autoplayer(Autoplay.AutoplayMode.Win).Step;
                    foreach (var level in Levels)
                    {
                        // Set again for each level, because a redirect covers a single load. Bench
                        // then starts from scene 0 and reports under the level's number.
                        engine.RedirectNextLoad(level);
                        stdout.WriteLine(window.Bench(0, warmupSeconds: 4, reportAs: level).ToString());
                    }
                    stdout.WriteLine(window.Bench(ShowcaseScene.Index).ToString());
                    // The peak belongs to the whole process, so it covers the levels and the
                    // showcase together. Integer division rounds down to full megabytes.
                    stdout.WriteLine($"peak RSS {WindowHost.PeakResidentBytes() / (1024 * 1024)} MB");
                    return 0;
                }
                why = window.Run();
            }
            if (why == StopReason.Failed) stderr.WriteLine($"seven-trials: {control.failure}");
            else if (control.exitCode == 3) stderr.WriteLine($"seven-trials: --until {o.until} did not happen within {o.maxTime} s");
            return control.exitCode;
        }
        finally
        {
            // The log is flushed after the settings close, so anything logged by closing is still
            // written out. The trace must be flushed before its stream is disposed, or buffered
            // entries would have nowhere to go.
            engine.settings.Close();
            engine.log.Flush();
            engine.trace.Flush();
            traceStream?.Dispose();
            services.Dispose();
        }
    }

    /// <summary>The level scenes, in the order of the chain.</summary>
    static readonly int[] Levels = [2, 3, 4, 5, 6, 7, 8];

    /// <summary>Writes every synthesised clip as a WAV file; needs neither a display nor a sound device.</summary>
    static int ExportSounds(string dir, TextWriter stdout)
    {
        try
        {
            var files = WavFile.ExportAll(Sounds.All(), dir);
            stdout.WriteLine($"wrote {files.Count} sounds to {dir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandLine.UsageException($"--export-sounds {dir}: {e.Message}");
        }
    }
}
