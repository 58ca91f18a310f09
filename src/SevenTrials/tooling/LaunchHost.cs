using System.Globalization;
using SevenTrials.Art;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Showcase;
using SevenTrials.Window;

namespace SevenTrials.Tooling;

/// <summary>
/// The host a launch runs the engine under: headless frames of a fixed length, or the window; and the
/// benches, which time the levels under either. Each gives the process's exit code.
/// </summary>
public static class LaunchHost
{
    /// <summary><c>--bench --headless</c>: the simulation of each benched level, timed on its own.</summary>
    public static int BenchHeadless(LaunchPlan plan, TextWriter stdout)
    {
        foreach (var r in HeadlessBench.Run(BenchedLevels(plan.options).Select(LevelList.SceneOf), plan.seed)) stdout.WriteLine(r.ToString());
        return 0;
    }

    /// <summary>Runs the booted engine headless or in the window until the control stops it, and says
    /// on <paramref name="stderr"/> why a run that failed, departed from its replay, was cut off or
    /// never met its <c>--until</c> ended.</summary>
    public static int Run(LaunchPlan plan, Engine engine, RunControl control, TextWriter stdout, TextWriter stderr, StartupTiming? timing, string? noWindow = null)
    {
        var o = plan.options;
        StopReason why;
        if (o.headless)
        {
            var host = new HeadlessHost(engine, control, o.fps);
            why = host.Run();
        }
        else
        {
            if (noWindow != null || !WindowHost.CanOpen(out noWindow))
            {
                stderr.WriteLine($"seven-trials: cannot open a window: {noWindow}; run with --headless");
                return 1;
            }
            WindowHost opened;
            try { opened = new WindowHost(engine, control, GameArt.shared, WindowOptionsFor(o, engine, o.timing ? timing : null)); }
            catch (WindowUnavailableException e)
            {
                stderr.WriteLine($"seven-trials: cannot open a window: {e.Message}; run with --headless");
                return 1;
            }
            using var window = opened;
            if (o.bench) return BenchInWindow(o, engine, control, window, stdout);
            why = window.Run();
        }
        if (why is StopReason.Failed or StopReason.Departed) stderr.WriteLine($"seven-trials: {control.failure}");
        else if (why == StopReason.ReplayEnded && !plan.replay!.complete)
            stderr.WriteLine($"seven-trials: the replay was cut off: it played its {plan.replay.framesRead} whole frames");
        else if (control.exitCode == 3) stderr.WriteLine($"seven-trials: --until {o.until} did not happen within {o.maxTime} s");
        return control.exitCode;
    }

    /// <summary>Opens the window before the engine exists (<see cref="WindowHost.Open"/>); null when it
    /// is open, or why it cannot be, which the run then says as it would have said it opening the window.</summary>
    public static string? OpenWindowAhead(LaunchOptions o, StartupTiming? timing)
    {
        if (!WindowHost.CanOpen(out var why)) return why;
        try { WindowHost.Open(Opening(o, o.timing ? timing : null)); }
        catch (WindowUnavailableException e) { return e.Message; }
        return null;
    }

    /// <summary>What the window opens with, before the player's placement is read.</summary>
    static WindowOptions Opening(LaunchOptions o, StartupTiming? timing)
    {
        var w = new WindowOptions { title = GameIdentity.windowTitle, screenshots = o.screenshots, timing = timing, icon = DrawIcon() };
        return o.windowSize is var (width, height) ? w with { width = width, height = height } : w;
    }

    static WindowOptions WindowOptionsFor(LaunchOptions o, Engine engine, StartupTiming? timing)
    {
        var w = Opening(o, timing);
        // the window is remembered with the player's own progress: a fresh, a named or a replayed
        // store, or a bench, leaves the player's window as it was
        var file = o.fresh || o.settingsPath != null || o.replayPath != null || o.bench ? null : PlacementPath();
        if (file == null) return w;
        var place = WindowPlacement.Load(file, engine.log);
        // a size asked for on the command line stands over the remembered one
        if (place != null && o.windowSize is var (askedWidth, askedHeight)) place = place with { width = askedWidth, height = askedHeight };
        return w with { placement = place, placementFile = file };
    }

    const int IconSide = 64;
    static Task<(int side, byte[] rgba)>? icon;

    /// <summary>The window's icon, drawn on a worker from the moment a run that opens the window
    /// starts: drawing it took 70-80 ms, which the window's opening no longer waits for. The same
    /// picture serves every window of the process.</summary>
    public static Task<(int side, byte[] rgba)> DrawIcon() => icon ??= Task.Run(() => (IconSide, GameIcon.Render(IconSide)));

    /// <summary>The window's placement file, in the state folder beside the last session's replay; null
    /// where there is no state folder.</summary>
    static string? PlacementPath() => SessionReplay.LastSessionPath() is string last ? Path.Combine(Path.GetDirectoryName(last)!, "window-placement") : null;

    /// <summary><c>--bench</c> in the window: each level from the boot scene with the winning bot, then
    /// the showcase's crowd; then each level paced as it is played, for the processor time a second
    /// of play takes beside a bare raylib program's, and presses timed on their way to the screen.</summary>
    static int BenchInWindow(LaunchOptions o, Engine engine, RunControl control, WindowHost window, TextWriter stdout)
    {
        try
        {
            BenchCrowd.factor = o.benchCrowd;
            return BenchLevels(o, engine, control, window, stdout);
        }
        finally { BenchCrowd.factor = 1; }
    }

    static int BenchLevels(LaunchOptions o, Engine engine, RunControl control, WindowHost window, TextWriter stdout)
    {
        var inv = CultureInfo.InvariantCulture;
        control.player ??= new Autoplayer(AutoplayMode.Win).Step;
        // the floor (an empty frame in the same window) is measured among each scene's own
        // frames, so that a ratio compares figures taken under the same load on a shared machine
        var floor = window.BenchFloor();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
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
        if (o.scene != ShowcaseScene.Index)
        {
            var bare = window.Paced(-1);
            stdout.WriteLine(string.Create(inv, $"paced, a bare raylib program in the same window: {bare.cpuPerSecond:0.000} CPU s/s"));
            foreach (var level in BenchedLevels(o))
            {
                engine.RedirectNextLoad(LevelList.SceneOf(level));
                var p = window.Paced(SceneIndex.Boot, reportAs: LevelList.SceneOf(level), warmupSeconds: 4);
                stdout.WriteLine(string.Create(inv, $"paced, scene {LevelList.SceneOf(level)}: {p.cpuPerSecond:0.000} CPU s/s, frame {p.frameMedianMs:0.00} ms over {p.frames} frames"));
            }
            stdout.WriteLine(window.PressBench(LevelList.SceneOf(BenchedLevels(o).First())));
        }
        stdout.WriteLine($"peak RSS {WindowHost.PeakResidentBytes() / (1024 * 1024)} MB");
        return 0;
    }

    /// <summary>The levels a bench times: the one <c>--scene</c> names, or all of them (the showcase, when it is the one named, is timed on its own).</summary>
    static IEnumerable<ILevel> BenchedLevels(LaunchOptions o)
    {
        if (o.scene is not int n) return LevelList.all;
        var level = LevelList.At(n) ?? throw new CommandLine.UsageException($"--bench --scene {n}: scene {n} is not a level");
        return [level];
    }
}
