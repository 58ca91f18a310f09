using System.Diagnostics;
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;

namespace SevenTrials.Tooling;

/// <summary>
/// <c>--bench --headless</c>: plays each level with the winning bot from the boot scene and times the
/// simulation alone, frame by frame, after ten seconds of play. Those ten seconds take some 25 ms of
/// real time, so the headline figures are those of a level's first visit in a process, while the JIT
/// is still compiling its code at the higher tiers (what the window's first seconds of a level cost).
/// The levels are then visited again in turn until a round of visits compiles no more methods, and
/// each level's median in that round is given as settled: what it costs once its code is fully compiled.
/// </summary>
public static class HeadlessBench
{
    public readonly record struct Result(int scene, int frames, double medianUs, double p99Us, long medianBytes, double meanBytes,
        double settledUs = double.NaN, int visits = 0)
    {
        public override string ToString() =>
            $"scene {scene}: median {medianUs:0} us, p99 {p99Us:0} us, {medianBytes} B/frame (mean {meanBytes:0} B over {frames} frames)"
            + (double.IsNaN(settledUs) ? "" : $"; settled median {settledUs:0} us (visit {visits})");
    }

    public static IEnumerable<Result> Run(IEnumerable<int> levels, ulong seed, double warmupSeconds = 10, double seconds = 20, int fps = 60)
    {
        var firsts = new List<Result>();
        foreach (var level in levels) firsts.Add(Level(level, seed, warmupSeconds, seconds, fps));
        var settled = Settle(firsts, seed, warmupSeconds, seconds, fps);
        for (int i = 0; i < firsts.Count; i++) yield return settled[i];
    }

    /// <summary>Visits the levels again, all of them in turn, until a round compiles no more methods
    /// (at least three seconds after the first visits, at most twelve), and adds each level's median
    /// of that last round.</summary>
    static List<Result> Settle(List<Result> firsts, ulong seed, double warmupSeconds, double seconds, int fps)
    {
        var clock = Stopwatch.StartNew();
        var last = new double[firsts.Count];
        int rounds = 0;
        while (clock.Elapsed.TotalSeconds < 12)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < firsts.Count; i++)
                if (firsts[i].frames > 0) last[i] = Level(firsts[i].scene, seed, warmupSeconds, seconds, fps).medianUs;
            rounds++;
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled && clock.Elapsed.TotalSeconds >= 3) break;
        }
        var settled = new List<Result>(firsts.Count);
        for (int i = 0; i < firsts.Count; i++)
            settled.Add(firsts[i].frames > 0 ? firsts[i] with { settledUs = last[i], visits = rounds + 1 } : firsts[i]);
        return settled;
    }

    public static Result Level(int level, ulong seed, double warmupSeconds, double seconds, int fps)
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        var store = SettingsStore.InMemory();
        SettingsKeys.follow.Write(store, 1);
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
        var sorted = times.AsSpan(0, frames);
        return new Result(level, frames, Percentiles.Median(sorted), Percentiles.P99(sorted), bytes[frames / 2], total / (double)frames);
    }
}
