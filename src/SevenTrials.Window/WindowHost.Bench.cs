using System.Runtime.InteropServices;
using Raylib_cs;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Hosting;

namespace SevenTrials.Window;

/// <summary>
/// <c>--bench</c> in the window: whole frames of a scene timed as fast as they go, each beside the
/// floor of the same window (an empty clear and present) taken among the scene's own frames.
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>While a bench runs: frames go unpaced, and a scene load is not tidied after.</summary>
    bool benchmarking;

    /// <summary>Whether a bench should stop where it is: the window was closed, or the process was told to
    /// stop (SIGINT, SIGTERM); the rest of its scenes then go by at once.</summary>
    bool BenchStopped() => Raylib.WindowShouldClose() || control.stopReason == StopReason.Signal;
    /// <summary>Milliseconds spent so far in each part of the frame: simulation, 3D, UI, presenting.</summary>
    internal readonly double[] profile = new double[4];
    /// <summary>Bytes the game thread allocated so far in the simulation and in drawing.</summary>
    long simBytes, drawBytes;

    /// <summary>
    /// Measures whole frames of scene <paramref name="sceneIndex"/>: it loads the scene, lets it warm up
    /// for <paramref name="warmupSeconds"/>, then runs <paramref name="seconds"/> of frames as fast as
    /// they go (no frame pacing), timing those that run the level (<paramref name="reportAs"/>, or the
    /// scene loaded) from start to end and counting the bytes the game thread allocates in them.
    /// About one frame in eight, chosen at random, is an empty one instead (clear and present, the
    /// engine not run): the floor, measured under the very load the scene's frames met, which on a
    /// shared machine moves from second to second.
    /// </summary>
    public BenchResult Bench(int sceneIndex, double warmupSeconds = 3, double seconds = 10, int? reportAs = null)
    {
        benchmarking = true;
        engine.LoadSceneNow(sceneIndex);
        var times = new List<double>(4096);
        var floor = new List<double>(1024);
        uint pick = 2463534242;
        double start = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - start < warmupSeconds && !BenchStopped()) Step();
        Array.Clear(profile);
        simBytes = drawBytes = 0;
        scene.gatherMs = 0; scene.vertices = 0; scene.triangles = 0; scene.culled = scene.tested = 0; scene.figureTriangles = scene.meshTriangles = 0; GeometryStream.drawMs = 0;
        // only the level's own frames count: a frame that loads a scene (the bot may finish the level
        // and the chain go on, or retry it) is the load's cost, not the level's
        int level = reportAs ?? sceneIndex;
        long bytes = 0;
        double scaleSum = 0;
        start = clock.Elapsed.TotalSeconds;
        double last = start;
        int settling = 0, steps = 0;
        while (last - start < seconds && !BenchStopped())
        {
            pick ^= pick << 13; pick ^= pick >> 17; pick ^= pick << 5;
            if (pick % 8 == 0)
            {
                EmptyFrame();
                double done = clock.Elapsed.TotalSeconds;
                floor.Add((done - last) * 1000.0);
                last = done;
                continue;
            }
            steps++;
            int loadsBefore = engine.sceneLoads;
            long a = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - a;
            double now = clock.Elapsed.TotalSeconds;
            if (engine.sceneLoads == loadsBefore && engine.sceneIndex == level && settling == 0)
            {
                times.Add((now - last) * 1000.0);
                scaleSum += resolution.scale;
                bytes += used;
            }
            else if (settling > 0) settling--;
            // a load's first frames are its starts, not the level's steady cost: leave them out
            if (engine.sceneLoads != loadsBefore) settling = 3;
            if (engine.sceneIndex != level)
            {
                // the bot finished the level and the chain went on: play the level again
                engine.LoadSceneNow(level);
                settling = 3;
                now = clock.Elapsed.TotalSeconds;
            }
            last = now;
        }
        if (Environment.GetEnvironmentVariable("SEVEN_TRIALS_PROFILE") != null && times.Count > 0)
            Console.Error.WriteLine($"per frame: simulation {profile[0] / times.Count:0.00} ms, 3D {profile[1] / times.Count:0.00} ms, UI {profile[2] / times.Count:0.00} ms, present {profile[3] / times.Count:0.00} ms; gather {scene.gatherMs / times.Count:0.00} ms, {scene.vertices / times.Count} vertices, {scene.triangles / times.Count} triangles ({scene.figureTriangles / times.Count} of figures, {scene.meshTriangles / times.Count} of meshes), culled {scene.culled} of {scene.tested}, draw calls {GeometryStream.drawMs / times.Count:0.00} ms; allocated: simulation {simBytes}, drawing {drawBytes} B in all");
        benchmarking = false;
        times.Sort();
        int n = times.Count;
        if (n == 0) return new BenchResult(reportAs ?? sceneIndex, 0, 0, 0, 0);
        floor.Sort();
        var sorted = CollectionsMarshal.AsSpan(times);
        return new BenchResult(reportAs ?? sceneIndex, n, Percentiles.Median(sorted), Percentiles.P99(sorted), bytes / n)
        {
            triangles = scene.triangles / Math.Max(1, steps),
            floorMs = floor.Count > 0 ? floor[floor.Count / 2] : 0,
            sceneScale = scaleSum / n,
        };
    }

    /// <summary>
    /// The floor of this machine: the median and p99 of an empty frame in this window at its size (clear
    /// and present, nothing drawn, no pacing), over <paramref name="seconds"/> after a short warm-up.
    /// A scene's frame can cost no less.
    /// </summary>
    public (double medianMs, double p99Ms) BenchFloor(double seconds = 2)
    {
        int fps = pacer.fps;
        pacer.fps = 0;
        var times = new List<double>(4096);
        double start = clock.Elapsed.TotalSeconds, last = start;
        while (!BenchStopped())
        {
            EmptyFrame();
            double now = clock.Elapsed.TotalSeconds;
            // the first quarter second warms the path up
            if (last - start > 0.25) times.Add((now - last) * 1000.0);
            last = now;
            if (now - start > seconds + 0.25) break;
        }
        pacer.fps = fps;
        lastFrameAt = clock.Elapsed.TotalSeconds;
        if (times.Count == 0) return (0, 0);
        times.Sort();
        var sorted = CollectionsMarshal.AsSpan(times);
        return (Percentiles.Median(sorted), Percentiles.P99(sorted));
    }

    /// <summary>A frame with nothing in it: the clear and the present.</summary>
    void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Native.Clear(new Raylib_cs.Color(0, 0, 0, 255));
        pacer.EndFrame();
    }

    /// <summary>The most the process has held in memory so far, in bytes.</summary>
    public static long PeakResidentBytes() => Native.PeakResidentBytes();
}
