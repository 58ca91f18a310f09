using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>How the window is opened and what it should do besides playing.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    /// <summary>The title bar's text; the game gives its name.</summary>
    public string title { get; init; } = "";
    /// <summary>Frames a second to aim for; 0 runs as fast as it can.</summary>
    public int targetFps { get; init; } = 60;
    /// <summary>4x multisampling: smoother edges, about twice the cost on a software renderer.</summary>
    public bool msaa { get; init; }
    /// <summary>PNG files to save at game times, then go on.</summary>
    public IReadOnlyList<(string file, double at)> screenshots { get; init; } = [];
    /// <summary>Start-up milestones to fill in with the first frame and the first seconds' worst frame.</summary>
    public StartupTiming? timing { get; init; }
}

/// <summary>What a benchmark of one scene measured.</summary>
public readonly record struct BenchResult(int scene, int frames, double medianMs, double p99Ms, long bytesPerFrame)
{
    /// <summary>The median of an empty frame (clear and present) in the same window, taken between the
    /// scene's own frames; 0: not measured.</summary>
    public double floorMs { get; init; }
    /// <summary>Triangles drawn a frame, on average.</summary>
    public long triangles { get; init; }

    /// <summary>The line the bench prints: <c>scene 20: median 3.1 ms (2.4x the floor of 1.3 ms), p99 6.0 ms, 9800 triangles, 0 B/frame</c>.</summary>
    public override string ToString()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return floorMs > 0
            ? string.Create(inv, $"scene {scene}: median {medianMs:0.00} ms ({medianMs / floorMs:0.0}x the floor of {floorMs:0.00} ms), p99 {p99Ms:0.0} ms, {triangles} triangles, {bytesPerFrame} B/frame")
            : string.Create(inv, $"scene {scene}: median {medianMs:0.00} ms, p99 {p99Ms:0.0} ms, {triangles} triangles, {bytesPerFrame} B/frame");
    }
}

/// <summary>
/// The window host: a native window through raylib that shows the running scene, feeds real mouse,
/// touch and keyboard input into the engine and plays its sounds. Frames run through the same
/// <see cref="RunControl"/> as headless runs, so scripts, <c>--until</c> and <c>--max-time</c> work here
/// too; each frame lasts as long as it really took.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly Engine engine;
    readonly RunControl control;
    readonly WindowOptions options;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly AudioPlayer audio;
    readonly WindowInput input;
    readonly List<(string file, double at)> shots;
    int nextShot;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameAt, lastPresentAt;
    bool disposed, benchmarking;
    int appliedFps;

    /// <summary>Whether a window can be opened here; when not, <paramref name="why"/> says why in a few
    /// words. A display that answers stays connected until the window is open, so it cannot go away
    /// in between.</summary>
    public static bool CanOpen(out string why) => Native.DisplayAvailable(out why);

    /// <summary>Opens the window, or throws <see cref="WindowUnavailableException"/> saying why
    /// (no display, no OpenGL on it, or raylib could not make the window).</summary>
    public WindowHost(Engine engine, RunControl control, ArtLibrary art, WindowOptions? options = null)
    {
        this.engine = engine;
        this.control = control;
        this.options = options ?? new WindowOptions();
        // without a display, or one without OpenGL, raylib takes the process down: refuse first
        if (!Native.DisplayAvailable(out var why)) throw new WindowUnavailableException(why);
        Native.ShareAllocatorArenas();
        var flags = ConfigFlags.ResizableWindow;
        if (this.options.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Attach(engine.log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Raylib.InitWindow(this.options.width, this.options.height, this.options.title);
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("raylib could not create the window");
            if (!Native.GlContextAnswers()) throw new WindowUnavailableException("the window has no working OpenGL context");
        }
        finally { Native.ReleaseDisplay(); }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(this.options.targetFps);
        appliedFps = this.options.targetFps;
        this.options.timing?.Mark("window");
        scene = new SceneRenderer(engine, art);
        this.options.timing?.Mark("3D");
        ui = new UiRenderer(engine, art);
        this.options.timing?.Mark("fonts");
        audio = new AudioPlayer(engine);
        this.options.timing?.Mark("audio");
        input = new WindowInput(engine.input);
        // clicks quicker than a frame reach the game; without the hook the window polls as raylib does
        if (!ButtonEdges.Install()) engine.log.Warn("the window sees the mouse button once a frame: a click quicker than a frame may be lost");
        shots = new List<(string, double)>(this.options.screenshots);
        shots.Sort(static (a, b) => a.at.CompareTo(b.at));
        UpdateScreen();
        lastFrameAt = clock.Elapsed.TotalSeconds;
    }

    public bool audioReady => audio.ready;

    /// <summary>Runs frames until the control asks to stop or the window is closed.</summary>
    public StopReason Run()
    {
        while (!control.stopRequested)
        {
            if (Raylib.WindowShouldClose()) { control.Close(); break; }
            Step();
        }
        return control.stopReason;
    }

    /// <summary>One frame: input, the engine's frame, drawing, sound.</summary>
    public void Step()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        // a scene may ask for its own frame rate; a benchmark runs unpaced
        int fps = benchmarking ? 0 : engine.time.targetFrameRate > 0 ? engine.time.targetFrameRate : options.targetFps;
        if (fps != appliedFps) { Raylib.SetTargetFPS(fps); appliedFps = fps; }
        UpdateScreen();
        // a replay brings its own input; the window's is only looked at
        if (control.replay == null) input.Feed();
        control.BeforeFrame();
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrameAt);
        lastFrameAt = now;
        long f0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        engine.Frame(control.FrameTime(dt, exact: false));
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        profile[0] += Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        Draw();
        if (options.timing != null)
        {
            double presented = clock.Elapsed.TotalSeconds;
            options.timing.Frame((presented - lastPresentAt) * 1000.0);
            lastPresentAt = presented;
        }
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        simBytes += a1 - a0; drawBytes += a2 - a1;
        audio.Update();
        control.AfterFrame();
        if (engine.sceneLoads != tidiedAfter) TidyAfterSceneLoad();
    }

    int tidiedAfter;

    /// <summary>
    /// A scene load leaves the last scene's objects and its physics world (large arrays) as garbage,
    /// which a game that allocates nothing per frame would otherwise carry for many minutes before a
    /// full collection comes: it is collected now, the large-object heap compacted, and what the C
    /// allocator holds free handed back, so a long session stays the size of one scene.
    /// </summary>
    void TidyAfterSceneLoad()
    {
        tidiedAfter = engine.sceneLoads;
        if (benchmarking) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Native.TrimAllocator();
    }

    void UpdateScreen()
    {
        engine.screen.width = Math.Max(1, Raylib.GetScreenWidth());
        engine.screen.height = Math.Max(1, Raylib.GetScreenHeight());
    }

    Vector2 windowedSize, windowedPlace;

    /// <summary>Full screen and back: the window's own size and place are kept on the way in and
    /// given back on the way out (raylib's toggle alone leaves the monitor's size).</summary>
    void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            windowedPlace = Raylib.GetWindowPosition();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (windowedSize.X > 0)
            {
                Raylib.SetWindowSize((int)windowedSize.X, (int)windowedSize.Y);
                Raylib.SetWindowPosition((int)windowedPlace.X, (int)windowedPlace.Y);
            }
        }
    }

    /// <summary>Milliseconds spent so far in each part of the frame: simulation, 3D, UI, presenting.</summary>
    internal readonly double[] profile = new double[4];
    long simBytes, drawBytes;

    void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var cam = engine.mainCamera;
        var sky = cam?.backgroundColor ?? SevenTrials.Platform.Maths.Color.black;
        Raylib.ClearBackground(SceneRenderer.ToBytes(sky));
        if (cam != null)
        {
            scene.Draw(cam, Shake(), sky);
        }
        long t1 = Stopwatch.GetTimestamp();
        ui.Draw();
        TakeDueScreenshots();
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        profile[1] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        profile[2] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        profile[3] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
    }

    Vector3 Shake()
    {
        var s = engine.FindFirst<CameraShake>();
        if (s == null) return Vector3.Zero;
        float a = s.strength;
        if (a <= 0f) return Vector3.Zero;
        double t = engine.time.unscaledTime * 60.0;
        return new Vector3((float)Math.Sin(t * 1.7), (float)Math.Sin(t * 2.3 + 1.0), 0) * a;
    }

    void TakeDueScreenshots()
    {
        // what is batched so far must reach the screen before it is read back
        if (nextShot < shots.Count && engine.time.timeAsDouble >= shots[nextShot].at - 1e-9) Rlgl.DrawRenderBatchActive();
        while (nextShot < shots.Count && engine.time.timeAsDouble >= shots[nextShot].at - 1e-9)
        {
            SaveScreenshot(shots[nextShot].file);
            nextShot++;
        }
    }

    /// <summary>Saves what is drawn so far this frame as a PNG.</summary>
    public void SaveScreenshot(string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            engine.log.Warn($"screenshot {file}: {e.Message}");
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, file);
        Raylib.UnloadImage(img);
        if (!ok) engine.log.Warn($"screenshot {file}: could not be written");
    }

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
        while (clock.Elapsed.TotalSeconds - start < warmupSeconds && !Raylib.WindowShouldClose()) Step();
        Array.Clear(profile);
        simBytes = drawBytes = 0;
        scene.gatherMs = 0; scene.vertices = 0; scene.triangles = 0; scene.culled = scene.tested = 0; scene.figureTriangles = scene.meshTriangles = 0; GeometryStream.drawMs = 0;
        // only the level's own frames count: a frame that loads a scene (the bot may finish the level
        // and the chain go on, or retry it) is the load's cost, not the level's
        int level = reportAs ?? sceneIndex;
        long bytes = 0;
        start = clock.Elapsed.TotalSeconds;
        double last = start;
        int settling = 0, steps = 0;
        while (last - start < seconds && !Raylib.WindowShouldClose())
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
        return new BenchResult(reportAs ?? sceneIndex, n, times[n / 2], times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], bytes / n)
        {
            triangles = scene.triangles / Math.Max(1, steps),
            floorMs = floor.Count > 0 ? floor[floor.Count / 2] : 0,
        };
    }

    /// <summary>
    /// The floor of this machine: the median and p99 of an empty frame in this window at its size (clear
    /// and present, nothing drawn, no pacing), over <paramref name="seconds"/> after a short warm-up.
    /// A scene's frame can cost no less.
    /// </summary>
    public (double medianMs, double p99Ms) BenchFloor(double seconds = 2)
    {
        Raylib.SetTargetFPS(0);
        var times = new List<double>(4096);
        double start = clock.Elapsed.TotalSeconds, last = start;
        while (!Raylib.WindowShouldClose())
        {
            EmptyFrame();
            double now = clock.Elapsed.TotalSeconds;
            // the first quarter second warms the path up
            if (last - start > 0.25) times.Add((now - last) * 1000.0);
            last = now;
            if (now - start > seconds + 0.25) break;
        }
        Raylib.SetTargetFPS(appliedFps);
        lastFrameAt = clock.Elapsed.TotalSeconds;
        if (times.Count == 0) return (0, 0);
        times.Sort();
        int n = times.Count;
        return (times[n / 2], times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)]);
    }

    /// <summary>A frame with nothing in it: the clear and the present.</summary>
    static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndDrawing();
    }

    /// <summary>The most the process has held in memory so far, in bytes.</summary>
    public static long PeakResidentBytes() => Native.PeakResidentBytes();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        options.timing?.Report();
        audio.Dispose();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The window cannot be opened here; the message says why in a few words.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException() { }
    public WindowUnavailableException(string message) : base(message) { }
    public WindowUnavailableException(string message, Exception inner) : base(message, inner) { }
}
