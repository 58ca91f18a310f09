using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// The window host: a native window through raylib that shows the running scene, feeds real mouse,
/// touch and keyboard input into the engine and plays its sounds. Frames run through the same
/// <see cref="RunControl"/> as headless runs, so scripts, <c>--until</c> and <c>--max-time</c> work here
/// too; each frame lasts as long as it really took.
/// </summary>
public sealed partial class WindowHost : IDisposable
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
    double lastFrameAt;
    long lastPresentAt;
    bool disposed;
    readonly FramePacer pacer;
    readonly SceneResolution resolution = new();
    readonly SceneTarget sceneTarget = new();
    PressLatency? latency;

    /// <summary>Whether a window can be opened here; when not, <paramref name="why"/> says why in a few
    /// words. A display that answers stays connected until the window is open, so it cannot go away
    /// in between.</summary>
    public static bool CanOpen(out string why)
    {
        why = "";
        return Raylib.IsWindowReady() || Native.DisplayAvailable(out why);
    }

    /// <summary>Opens the window, or throws <see cref="WindowUnavailableException"/> saying why
    /// (no display, no OpenGL on it, or raylib could not make the window).</summary>
    public WindowHost(Engine engine, RunControl control, ArtLibrary art, WindowOptions? options = null)
    {
        this.engine = engine;
        this.control = control;
        this.options = options ?? new WindowOptions();
        Open(this.options);
        RaylibLog.Attach(engine.log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(this.options.minWidth, this.options.minHeight);
        pendingIcon = this.options.icon;
        PutIconOnceDrawn();
        if (this.options.placement is WindowPlacement place) Restore(place);
        // the pacer waits for each frame's turn; raylib itself never does
        Raylib.SetTargetFPS(0);
        pacer = new FramePacer(this.options.targetFps);
        if (this.options.timing != null) latency = PressLatency.Open();
        scene = new SceneRenderer(engine, art);
        this.options.timing?.Mark("3D");
        ui = new UiRenderer(engine, art);
        this.options.timing?.Mark("fonts");
        audio = new AudioPlayer(engine);
        this.options.timing?.Mark("audio");
        input = new WindowInput(engine.input);
        // clicks quicker than a frame reach the game; without the hook the window polls as raylib does
        if (!ButtonEdges.Install()) engine.log.Warn("the window sees the mouse button once a frame: a click quicker than a frame may be lost");
        if (!KeyEdges.Install()) engine.log.Warn("the window sees the keys once a frame: a key tap quicker than a frame may be lost");
        shots = new List<(string, double)>(this.options.screenshots);
        shots.Sort(static (a, b) => a.at.CompareTo(b.at));
        UpdateScreen();
        engine.window.offersFullScreen = true;
        lastFrameAt = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Opens the native window and its OpenGL context, or throws
    /// <see cref="WindowUnavailableException"/> saying why. A launcher may open it ahead, before the
    /// engine exists, for the two take about as long to make; the host then takes the window that is
    /// open. raylib's lines wait for the engine's log meanwhile.</summary>
    public static void Open(WindowOptions options)
    {
        if (Raylib.IsWindowReady()) return;
        // without a display, or one without OpenGL, raylib takes the process down: refuse first
        if (!Native.DisplayAvailable(out var why)) throw new WindowUnavailableException(why);
        Native.ShareAllocatorArenas();
        // before the driver loads: it reads its thread count once, when it starts
        RasterThreads.Choose();
        var flags = ConfigFlags.ResizableWindow;
        if (options.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Hold();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Raylib.InitWindow(options.width, options.height, options.title);
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("raylib could not create the window");
            if (!Native.GlContextAnswers()) throw new WindowUnavailableException("the window has no working OpenGL context");
        }
        finally { Native.ReleaseDisplay(); }
        options.timing?.Mark("window");
    }

    /// <summary>Closes a window <see cref="Open"/> opened when no host came to take it.</summary>
    public static void CloseUntaken()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    public bool audioReady => audio.ready;

    Task<(int side, byte[] rgba)>? pendingIcon;

    /// <summary>Puts the icon on the window once it is drawn; until then the window goes without.</summary>
    void PutIconOnceDrawn()
    {
        if (pendingIcon is not { IsCompleted: true } drawn) return;
        pendingIcon = null;
        if (drawn.IsCompletedSuccessfully) SetIcon(drawn.Result.side, drawn.Result.rgba);
        else engine.log.Warn($"the window's icon could not be drawn: {drawn.Exception?.GetBaseException().Message}");
    }

    bool wasAway = true;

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
        // a scene may ask for its own frame rate; a benchmark runs unpaced
        int fps = benchmarking ? 0 : engine.time.targetFrameRate > 0 ? engine.time.targetFrameRate : options.targetFps;
        pacer.fps = fps;
        UpdateScreen();
        if (pendingIcon != null) PutIconOnceDrawn();
        // a replay brings its own input; the window's is only looked at
        long frameStartedAt = pacer.polledAt;
        bool fullScreenKey;
        if (control.replay == null)
        {
            input.Feed();
            latency?.Drain();
            latency?.Read(input.presses);
            fullScreenKey = input.fullScreenKey;
        }
        else fullScreenKey = Raylib.IsKeyPressed(KeyboardKey.F11);
        if (engine.window.TakeFullScreenAsk() | fullScreenKey) ToggleFullScreen();
        engine.window.fullScreen = Raylib.IsWindowFullscreen();
        // a window the player left (the focus gone elsewhere, or minimised) is heard as the Pause key,
        // so a replay holds it like any key; only once the window has had the focus, so one that
        // opens behind another is not held from its start, and never under a script or a bot, which
        // play on whatever has the focus
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (away && !wasAway && control.playerAlone) engine.input.KeyTap(Key.Pause);
        wasAway = away;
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
        latency?.Presented(frameStartedAt, pacer.presentedAt);
        if (engine.mainCamera != null) resolution.Observe(Stopwatch.GetElapsedTime(frameStartedAt, pacer.presentedAt).TotalMilliseconds);
        if (options.timing != null)
        {
            options.timing.Frame(Stopwatch.GetElapsedTime(lastPresentAt, pacer.presentedAt).TotalMilliseconds);
            lastPresentAt = pacer.presentedAt;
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

    void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var cam = engine.mainCamera;
        var sky = cam?.backgroundColor ?? SevenTrials.Platform.Maths.Color.black;
        resolution.SetWindow(engine.screen.width, engine.screen.height);
        if (cam != null && resolution.step > 0)
        {
            // the world at fewer pixels, laid over the window; the interface keeps the window's own
            var (w, h) = resolution.Size();
            sceneTarget.Begin(w, h, SceneRenderer.ToBytes(sky));
            scene.resolutionScale = h / (float)engine.screen.height;
            scene.Draw(cam, Shake(), sky);
            sceneTarget.End(engine.screen.width, engine.screen.height);
        }
        else
        {
            Native.Clear(SceneRenderer.ToBytes(sky));
            scene.resolutionScale = 1f;
            if (cam != null) scene.Draw(cam, Shake(), sky);
        }
        long t1 = Stopwatch.GetTimestamp();
        ui.Draw();
        TakeDueScreenshots();
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        pacer.EndFrame();
        long t3 = pacer.presentedAt;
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

    /// <summary>The window's picture in the title bar and the task bar (GLFW keeps its own copy).</summary>
    static unsafe void SetIcon(int side, byte[] rgba)
    {
        if (side <= 0 || rgba.Length != side * side * 4) return;
        var data = (byte*)Raylib.MemAlloc((uint)rgba.Length);
        try
        {
            rgba.CopyTo(new Span<byte>(data, rgba.Length));
            Raylib.SetWindowIcon(new Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Puts the window where the last session left it: its size (never under the smallest),
    /// its place when some of it would show on the monitor, and full screen.</summary>
    void Restore(WindowPlacement p)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int w = Math.Max(p.width, options.minWidth), h = Math.Max(p.height, options.minHeight);
        if (mw > 0 && mh > 0) { w = Math.Min(w, Math.Max(mw, options.minWidth)); h = Math.Min(h, Math.Max(mh, options.minHeight)); }
        Raylib.SetWindowSize(w, h);
        // a place off the monitor (another monitor gone since) is left to the window system
        bool shows = mw <= 0 || (p.x < mw - 40 && p.y < mh - 40 && p.x + w > 40 && p.y > -20);
        if (shows) Raylib.SetWindowPosition(p.x, p.y);
        if (p.fullScreen) ToggleFullScreen();
    }

    /// <summary>The window as it stands: the windowed size and place it goes back to when full.</summary>
    WindowPlacement Placement()
    {
        if (Raylib.IsWindowFullscreen() && windowedSize.X > 0)
            return new WindowPlacement((int)windowedPlace.X, (int)windowedPlace.Y, (int)windowedSize.X, (int)windowedSize.Y, true);
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFullscreen());
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (options.placementFile != null) Placement().Save(options.placementFile, engine.log);
        options.timing?.Report();
        if (latency != null)
        {
            if (options.timing?.report is { } say) say(latency.Line(pacer.fps));
            latency.Dispose();
        }
        audio.Dispose();
        ui.Dispose();
        sceneTarget.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}
