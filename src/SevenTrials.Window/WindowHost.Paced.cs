using System.Diagnostics;
using Raylib_cs;

namespace SevenTrials.Window;

/// <summary>
/// The bench's paced figures in the window: what a second of play as a player sees it costs the
/// processor, beside a bare raylib program's, and how long a press takes to reach the screen.
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>What paced play of a scene costs: the process's processor seconds a second (every thread,
    /// the software renderer's too) and the median frame from reading the events to the present.</summary>
    public readonly record struct PacedResult(double cpuPerSecond, double frameMedianMs, int frames);

    /// <summary>
    /// Plays scene <paramref name="sceneIndex"/> (or the level it leads to, <paramref name="reportAs"/>)
    /// paced as a player sees it, at the scene's frame rate or the window's, and reads the processor
    /// time the process used over <paramref name="seconds"/>. With <paramref name="sceneIndex"/> -1 the
    /// frames are empty ones (clear and present): a bare program's cost in the same window.
    /// </summary>
    public PacedResult Paced(int sceneIndex, double seconds = 6, int? reportAs = null, double warmupSeconds = 3)
    {
        bool bare = sceneIndex < 0;
        if (!bare) engine.LoadSceneNow(sceneIndex);
        int level = reportAs ?? sceneIndex;
        var frames = new List<double>(1024);
        double start = clock.Elapsed.TotalSeconds;
        pacer.fps = options.targetFps;
        // a bare program is paced by raylib itself, as any raylib program is
        if (bare) Raylib.SetTargetFPS(options.targetFps);
        while (clock.Elapsed.TotalSeconds - start < warmupSeconds && !BenchStopped()) { if (bare) BareFrame(); else Step(); }
        double cpu0 = ProcessCpu.Seconds();
        start = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - start < seconds && !BenchStopped())
        {
            long began = pacer.polledAt;
            if (bare) { BareFrame(); pacer.polledAt = pacer.presentedAt = Stopwatch.GetTimestamp(); }
            else
            {
                Step();
                if (engine.sceneIndex != level) engine.LoadSceneNow(level);
            }
            frames.Add(Stopwatch.GetElapsedTime(began, pacer.presentedAt).TotalMilliseconds);
        }
        double wall = clock.Elapsed.TotalSeconds - start;
        double cpu = ProcessCpu.Seconds() - cpu0;
        if (bare) Raylib.SetTargetFPS(0);
        frames.Sort();
        return new PacedResult(cpu / wall, frames.Count > 0 ? frames[frames.Count / 2] : 0, frames.Count);
    }

    /// <summary>
    /// Times presses on their way to the screen in paced play of scene <paramref name="sceneIndex"/>: a
    /// finger from outside (the display's test extension) presses and releases over the middle of the
    /// window at random moments for <paramref name="seconds"/>, with no bot playing. The line says what
    /// was measured, or why nothing was.
    /// </summary>
    public string PressBench(int sceneIndex, double seconds = 15)
    {
        engine.LoadSceneNow(sceneIndex);
        var bot = control.player;
        control.player = null;
        latency ??= PressLatency.Open();
        if (latency == null) { control.player = bot; return "press to screen: not measured (no X11 input extension here)"; }
        pacer.fps = options.targetFps;
        double start = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - start < 1 && !BenchStopped()) Step();
        latency.Clear();
        var at = Raylib.GetWindowPosition();
        using (var finger = PressInjector.Start((int)at.X + engine.screen.width / 2, (int)at.Y + engine.screen.height / 2, 0x9E3779B9u))
        {
            if (finger == null) { control.player = bot; return "press to screen: not measured (the display has no test extension)"; }
            start = clock.Elapsed.TotalSeconds;
            while (clock.Elapsed.TotalSeconds - start < seconds && !BenchStopped()) Step();
        }
        control.player = bot;
        return latency.Line(pacer.fps);
    }

    /// <summary>The frame of a bare raylib program: a clear, and raylib's own end of the frame.</summary>
    static void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndDrawing();
    }
}
