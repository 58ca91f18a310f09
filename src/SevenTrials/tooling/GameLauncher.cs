using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Physics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Services;
using SevenTrials.Window;

namespace SevenTrials.Tooling;

/// <summary>Puts the engine together from the launch options and runs it under the chosen host: the
/// <see cref="LaunchPlan"/> says what to run, <see cref="LaunchServices"/> starts what it talks to, and
/// <see cref="LaunchHost"/> runs it.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game; returns the process exit code. Problems the player can fix (a bad
    /// script, an unreadable file) come back as <see cref="CommandLine.UsageException"/>.</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, StartupTiming? timing = null)
    {
        if (options.exportSounds != null) return ExportSounds(options.exportSounds, stdout);
        if (options.exportIcon != null) return ExportIcon(options.exportIcon, stdout);

        LaunchPlan plan;
        Booted booted;
        if (options.replayPath != null ? options.replayInWindow : !options.headless)
        {
            // from here on Ctrl+C and SIGTERM end the run cleanly instead of killing the process
            using var signals = new StopSignals();
            // the window and its OpenGL context open while a worker checks the flags' files, makes the
            // engine and loads the boot scene: each takes about a tenth of a second, and they came one
            // after the other; a flag that names a file it cannot use closes the window again
            var booting = Task.Run(() =>
            {
                var p = LaunchPlan.Make(options, stderr);
                return (p, Boot(p, stderr, timing));
            });
            var noWindow = LaunchHost.OpenWindowAhead(options, timing);
            bool ok = false;
            try { (plan, booted) = booting.GetAwaiter().GetResult(); ok = true; }
            finally { if (!ok) WindowHost.CloseUntaken(); }
            return Play(plan, booted, signals, stdout, stderr, timing, noWindow);
        }

        plan = LaunchPlan.Make(options, stderr);
        if (plan.options.bench && plan.options.headless)
        {
            int code = LaunchHost.BenchHeadless(plan, stdout);
            plan.trace?.Dispose();
            return code;
        }
        using (var signals = new StopSignals())
        {
            booted = Boot(plan, stderr, timing);
            return Play(plan, booted, signals, stdout, stderr, timing, null);
        }
    }

    /// <summary>Runs the booted game under its host, then closes what the run opened.</summary>
    static int Play(LaunchPlan plan, Booted booted, StopSignals signals, TextWriter stdout, TextWriter stderr, StartupTiming? timing, string? noWindow)
    {
        var (services, engine, control) = booted;
        signals.OnSignal(control.Interrupt);
        try { return LaunchHost.Run(plan, engine, control, stdout, stderr, timing, noWindow); }
        finally { End(plan, booted); }
    }

    sealed record Booted(GameServices services, Engine engine, RunControl control);

    /// <summary>The services, the engine and the run's control, with the boot scene loaded and the scene
    /// <c>--scene</c> names next. Everything it makes is used by one thread at a time: the one that
    /// makes it, then the one that runs the frames.</summary>
    static Booted Boot(LaunchPlan plan, TextWriter stderr, StartupTiming? timing)
    {
        var o = plan.options;
        var services = LaunchServices.Start(plan);

        var engine = new Engine(new EngineOptions { seed = plan.seed, scenes = plan.scenes, openSettings = plan.openStore, services = services, physicsFactory = PhysicsWorld.Factory });
        timing?.Mark("engine");
        if (o.log) engine.log.AttachConsole(stderr);
        Core.gamemanager.developerKeys = o.dev;
        engine.log.warningWriter = stderr;

        if (plan.trace != null) engine.trace.WriteTo(plan.trace);

        var booted = new Booted(services, engine, LaunchServices.Control(plan, engine, services));
        bool ok = false;
        try
        {
            engine.LoadSceneNow(SceneIndex.Boot);
            timing?.Mark("boot scene");
            if (o.scene is int n)
            {
                // the trial played is the stored one: a retry plays it again and the next one follows it
                bool stores = plan.replay != null ? plan.replay.header.options.Contains(SessionReplay.SceneStoresLevel) : SceneIndex.IsLevel(n);
                if (stores) SettingsKeys.level.Write(engine.settings, n);
                engine.RedirectNextLoad(n);
            }
            ok = true;
            return booted;
        }
        finally { if (!ok) End(plan, booted); }
    }

    /// <summary>Closes what the run opened: the recording, the replay, the store, the trace, the services.</summary>
    static void End(LaunchPlan plan, Booted booted)
    {
        var (services, engine, control) = booted;
        control.recorder?.Dispose();
        plan.replay?.Dispose();
        engine.settings.Close();
        engine.log.Flush();
        engine.trace.Flush();
        plan.trace?.Dispose();
        services.Dispose();
    }

    /// <summary>A run that opens the window starts drawing the window's icon on a worker, and compiles the game's, the engine's, the window's and the
    /// physics' code on background threads while the window opens, so that its first frames do not
    /// stop to compile; the physics first, since a scene's first physics step needs most of it.
    /// Headless runs skip it (nothing of theirs waits on a frame), and so does the published build
    /// compiled ahead (ReadyToRun): what little it compiles as it goes costs its first frames less
    /// than the warm-up's own work would (first frame 300 ms against 319, worst early frame 19.3 ms
    /// against 20.1, medians of six launches each).</summary>
    public static void WarmUpForWindow(LaunchOptions o)
    {
        bool window = o.exportSounds == null && o.exportIcon == null && (o.replayPath != null ? o.replayInWindow : !o.headless);
        if (!window) return;
        LaunchHost.DrawIcon();
        // whether the build was compiled ahead is read from the assembly file's headers, which took
        // 6-8 ms of the start: a worker reads them, and starts the warm-up where there is none
        Task.Run(static () =>
        {
            if (JitWarmUp.IsCompiledAhead(typeof(GameLauncher).Assembly)) return;
            JitWarmUp.Start([typeof(Jitter2.World).Assembly], [typeof(Platform.Frame.Engine).Assembly],
                [typeof(GameLauncher).Assembly], [typeof(WindowHost).Assembly]);
        });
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
