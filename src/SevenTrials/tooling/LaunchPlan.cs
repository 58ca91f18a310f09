using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;
using SevenTrials.Scenes;

namespace SevenTrials.Tooling;

/// <summary>
/// What a launch will run, worked out from its options: the scenes, the replay to play back (whose
/// seed, scene and options then stand for the command line's), the script, where the trace goes, which
/// progress store opens, the build's settings and the seed. Everything a flag names is checked here,
/// before anything is printed or touched (a run in the window opens the window meanwhile, and closes
/// it again on a problem); a problem the player can fix comes back as a
/// <see cref="CommandLine.UsageException"/>.
/// </summary>
public sealed class LaunchPlan
{
    /// <summary>The options as the run takes them: a replay's own in place of those it restates.</summary>
    public required LaunchOptions options { get; init; }
    public required SceneRegistry scenes { get; init; }
    public Replay? replay { get; init; }
    public Script? script { get; init; }
    /// <summary>The trace's stream, open already; the run closes it.</summary>
    public Stream? trace { get; init; }
    /// <summary>Opens the progress store the run plays with: a replay's, a fresh one, the file named, or the player's.</summary>
    public required Func<DebugLog, SettingsStore> openStore { get; init; }
    public required BuildSettings build { get; init; }
    public required AppIdentity app { get; init; }
    public required ulong seed { get; init; }

    /// <summary>Checks the options and works out the plan; a seed taken from the clock is said on
    /// <paramref name="stderr"/>, where the store's own warnings go too.</summary>
    public static LaunchPlan Make(LaunchOptions o, TextWriter stderr)
    {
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
        return new LaunchPlan
        {
            options = o, scenes = scenes, replay = replay, script = script, trace = traceStream,
            openStore = openStore, build = build, app = app, seed = seed,
        };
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
}
