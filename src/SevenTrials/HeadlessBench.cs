using System.Diagnostics;
using SevenTrials.Autoplay;
using SevenTrials.Platform;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;
using SevenTrials.Scenes;

namespace SevenTrials;

/// <summary>
/// <c>--bench --headless</c>: plays each level with the winning bot from the boot scene and times the
/// simulation alone, frame by frame, after a warm-up (the JIT's first seconds are not the game's).
/// </summary>
public static class HeadlessBench
{
    public readonly record struct Result(int scene, int frames, double medianUs, double p99Us, long medianBytes, double meanBytes)
    {
        public override string ToString() =>
            $"scene {scene}: median {medianUs:0} us, p99 {p99Us:0} us, {medianBytes} B/frame (mean {meanBytes:0} B over {frames} frames)";
    }

    public static IEnumerable<Result> Run(IEnumerable<int> levels, ulong seed, double warmupSeconds = 10, double seconds = 20, int fps = 60)
    {
        foreach (var level in levels) yield return Level(level, seed, warmupSeconds, seconds, fps);
    }

    public static Result Level(int level, ulong seed, double warmupSeconds, double seconds, int fps)
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);
        var engine = new Engine(new EngineOptions
        {
            seed = seed,
            scenes = scenes,
            settings = store,
            services = GameServices.ForHeadless(BuildSettings.DefaultsFor(GameIdentity.app), GameIdentity.app),
            physicsFactory = PhysicsWorld.Factory,
        });
        engine.log.warningWriter = null;
        var control = new RunControl(engine) { player = new Autoplayer(AutoplayMode.Win).Step };
        var host = new HeadlessHost(engine, control, fps);
        engine.LoadSceneNow(Core.SceneIndex.Boot);
        engine.RedirectNextLoad(level);
        host.RunUntil(() => engine.sceneIndex == level, 5f);
        host.RunUntil(() => engine.sceneIndex != level || engine.time.unscaledTime >= warmupSeconds, (float)warmupSeconds + 5f);

        // only the level's own frames count: a trial the bot leaves early reports fewer, and a frame
        // that loads a scene (the chain going on, or a retry) and the starts after it are the load's
        int steps = (int)(seconds * fps), frames = 0, settling = 0;
        var times = new double[steps];
        var bytes = new long[steps];
        long total = 0;
        for (int i = 0; i < steps && engine.sceneIndex == level; i++)
        {
            int loads = engine.sceneLoads;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (engine.sceneLoads != loads) { settling = 3; continue; }
            if (settling > 0) { settling--; continue; }
            times[frames] = us;
            bytes[frames++] = used;
            total += used;
        }
        if (frames == 0) return new Result(level, 0, 0, 0, 0, 0);
        Array.Sort(times, 0, frames);
        Array.Sort(bytes, 0, frames);
        return new Result(level, frames, times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], bytes[frames / 2], total / (double)frames);
    }
}
